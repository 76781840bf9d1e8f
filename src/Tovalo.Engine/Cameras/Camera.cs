using System.Numerics;

namespace Tovalo.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear { Gradient, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A perspective camera looking down its object's -z axis, or its +z axis when <see cref="LeftHanded"/>.
/// Viewport points run from (0,0) at the bottom-left to (1,1) at the top-right of the camera's
/// rectangle; screen points are pixels with the same origin; the z of a viewport or screen point is
/// the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees. Default 60.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>The part of the screen the camera draws into, normalised. Default the whole screen.</summary>
    public RectF ViewportRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Layers drawn by this camera. Default all.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;
    /// <summary>Passes (cameras and canvases) draw in increasing order; cameras first on a tie.</summary>
    public int RenderOrder { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Gradient;
    public Color BackgroundTop { get; set; } = Color.Hex("#FFE3EC");
    public Color BackgroundBottom { get; set; } = Color.Hex("#D9F0FF");

    /// <summary>
    /// Views a left-handed world: the camera looks along its object's +z axis with +x to the right of
    /// the screen, so positions and rotations written for such a world show as meant. The picture is
    /// the mirror of a right-handed view; the backend flips face culling for it. Default false.
    /// </summary>
    public bool LeftHanded { get; set; }

    /// <summary>The direction the camera looks along, in world space.</summary>
    public Vector3 ViewDirection => Vector3.Transform(LeftHanded ? Vector3.UnitZ : -Vector3.UnitZ, Transform.Rotation);

    /// <summary>Tag "MainCamera" makes a camera the one <see cref="Graphics.MainCamera"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    protected internal override void OnEnable() => App.Graphics.Add(this);
    protected internal override void OnDisable() => App.Graphics.Remove(this);

    public RectF PixelRect
    {
        get
        {
            var s = App.Screen;
            return new RectF(ViewportRect.X * s.Width, ViewportRect.Y * s.Height, ViewportRect.Width * s.Width, ViewportRect.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1 : r.Width / r.Height;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, rot);
            if (!LeftHanded) return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(-Vector3.UnitZ, rot), up);
            // View space looks down -z with x to the right: x = along right, y = along up, z = against forward.
            var right = Vector3.Transform(Vector3.UnitX, rot);
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            return new Matrix4x4(
                right.X, up.X, -fwd.X, 0,
                right.Y, up.Y, -fwd.Y, 0,
                right.Z, up.Z, -fwd.Z, 0,
                -Vector3.Dot(right, pos), -Vector3.Dot(up, pos), Vector3.Dot(fwd, pos), 1);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float d = viewport.Z;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        float x = (viewport.X * 2 - 1) * d * tan * Aspect;
        float y = (viewport.Y * 2 - 1) * d * tan;
        return Transform.Position + Vector3.Transform(new Vector3(x, y, LeftHanded ? d : -d), Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through a viewport point, direction normalised.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        var dir = Vector3.Normalize(near - Transform.Position);
        return new Ray(near, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>The four corners of the view at <paramref name="depth"/> (the near plane by default): bottom-left, top-left, top-right, bottom-right, in world space.</summary>
    public void GetFrustumCorners(Span<Vector3> corners, float? depth = null)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners needed.", nameof(corners));
        float d = depth ?? NearClip;
        corners[0] = ViewportToWorldPoint(new Vector3(0, 0, d));
        corners[1] = ViewportToWorldPoint(new Vector3(0, 1, d));
        corners[2] = ViewportToWorldPoint(new Vector3(1, 1, d));
        corners[3] = ViewportToWorldPoint(new Vector3(1, 0, d));
    }

    /// <summary>The six planes bounding the view: left, right, bottom, top, near, far. Normals point inward.</summary>
    public void GetFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Room for six planes needed.", nameof(planes));
        var m = ViewMatrix * ProjectionMatrix;
        // Row-vector clip = v·M, so plane i is built from the matrix columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c3); // depth 0..1 projection: near is z ≥ 0
        planes[5] = Make(c4 - c3);

        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }
}

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
