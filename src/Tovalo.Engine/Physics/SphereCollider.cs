using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovalo.Engine;

/// <summary>A sphere collider. Under a non-uniform scale it takes the largest axis, so it stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, before the object's scale. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereShape(RadiusAt(scale));
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = RadiusAt(scale);
        return true;
    }

    private float RadiusAt(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return Extent(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
