/*
 * Turns a local box size and a world scale into a Jitter box, newly built or resized in place,
 * with SizeAt giving both paths the same dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units, before the object's scale. Default (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new BoxShape(SizeAt(scale));
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (shape is not BoxShape box) return false;
        box.Size = SizeAt(scale);
        return true;
    }

    private JVector SizeAt(Vector3 scale)
    {
        // Mirrored or flat boxes stay valid because Extent drops the sign and enforces a minimum:
        // size (2, 0, 1) at scale (-3, 1, 1) gives (6, 0.0001, 1).
        var s = _size * scale;
        return new JVector(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}
