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
        Box = inner as BoxShape;
    }

    public Collider Owner { get; }

    /// <summary>The box inside, for the broad-phase filter's test against it; null for any other shape.</summary>
    public BoxShape? Box { get; }

    /// <summary>
    /// For a box: its axes and its centre in the world as the step starts (<see cref="PlaceBox"/>), which the
    /// broad-phase filter tests every candidate pair against, and its half size along its axes.
    /// </summary>
    public JMatrix BoxAxes;
    public JVector BoxCentre;
    public JVector BoxHalf;

    /// <summary>Works out where the box is in the world, from its body's pose; just before each step.</summary>
    public void PlaceBox()
    {
        if (Box is null || RigidBody is not { } body) return;
        // The body's turn, then the box's turn within the body (a box is only turned, never scaled there).
        JMatrix.Multiply(JMatrix.CreateFromQuaternion(body.Orientation), Transformation, out BoxAxes);
        BoxCentre = body.Position + JVector.Transform(Translation, body.Orientation);
        BoxHalf = Box.Size * 0.5f;
    }
}
