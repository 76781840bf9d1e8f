using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Six thin solid walls along the edges of the camera's view, so nothing leaves the picture.</summary>
public sealed class PlanesAlongFrustumController : Component
{
    internal Camera _mainCamera = null!;
    internal float _planeSize = 10f;
    internal float _planeThickness = 0.2f;

    protected override void Awake()
    {
        var planes = new Plane[6];
        _mainCamera.GetFrustumPlanes(planes);
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            var go = GameObject.Scene.CreateObject("Plane " + i);
            go.Tag = "Plane";
            go.Layer = Layers.IgnoreRaycast;
            // The plane's inner face lies on the frustum plane; the slab stands outside the view.
            go.Transform.Position = -p.Normal * p.D - p.Normal * (_planeThickness / 2);
            go.Transform.Rotation = FromUpTo(p.Normal);
            go.AddComponent(new BoxCollider { Size = new Vector3(_planeSize, _planeThickness, _planeSize) });
            go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        }
    }

    /// <summary>The rotation that turns +y onto <paramref name="normal"/>.</summary>
    private static Quaternion FromUpTo(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float dot = Vector3.Dot(Vector3.UnitY, n);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
