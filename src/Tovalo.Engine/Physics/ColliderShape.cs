using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// A collider's Jitter shape, placed within its body, that knows its collider: filters, ray casts
/// and trigger checks get from a Jitter proxy back to the engine's component without a look-up.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix linear)
        : base(inner, translation, linear)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
