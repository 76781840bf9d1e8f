using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovalo.Engine;

/// <summary>
/// A capsule collider: a cylinder with half-sphere caps. Its length follows the scale along its axis,
/// its radius the larger scale of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    /// <summary>Whole length, caps included, in local units; never less than two radii. Default 2.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    /// <summary>The local axis the length runs along. Default Y.</summary>
    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        var (radius, length) = SizeAt(scale, out rotation);
        return new CapsuleShape(radius, length);
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale, out Quaternion rotation)
    {
        var (radius, length) = SizeAt(scale, out rotation);
        if (shape is not CapsuleShape capsule) return false;
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    private (float Radius, float Length) SizeAt(Vector3 scale, out Quaternion rotation)
    {
        var a = Vector3.Abs(scale);
        // Jitter's capsule runs along y; turn it onto the chosen axis.
        (float along, float across, rotation) = _axis switch
        {
            CapsuleAxis.X => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            CapsuleAxis.Z => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float radius = Extent(_radius * across);
        return (radius, Math.Max(0, _height * along - 2 * radius));
    }
}
