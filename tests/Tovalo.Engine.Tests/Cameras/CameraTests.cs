using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Cameras;

public class CameraTests
{
    private static Camera MakeCamera(TestApp t)
    {
        t.App.Screen.Width = 720;
        t.App.Screen.Height = 1280;
        var cam = t.Spawn<Camera>("cam");
        cam.Transform.Position = new Vector3(0, 2, 1);
        cam.Transform.EulerAngles = new Vector3(-60, 0, 0); // looking down at the tray
        return cam;
    }

    private static void Near(Vector3 e, Vector3 a, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(e, a) < eps, $"expected {e}, got {a}");

    [Theory]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(1f, 0.25f, 5f)]
    [InlineData(0.1f, 0.9f, 2.5f)]
    public void ViewportWorld_RoundTrip(float x, float y, float depth)
    {
        using var t = new TestApp();
        var cam = MakeCamera(t);
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, depth));
        Near(new Vector3(x, y, depth), cam.WorldToViewportPoint(world));
        var screen = cam.WorldToScreenPoint(world);
        Near(new Vector3(x * 720, y * 1280, depth), screen, 0.05f);
        Near(world, cam.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void ScreenCentreRay_GoesAlongForward_AndThroughThePoint()
    {
        using var t = new TestApp();
        var cam = MakeCamera(t);
        var ray = cam.ScreenPointToRay(new Vector2(360, 640));
        Near(cam.Transform.Forward, ray.Direction);
        var corner = cam.ViewportToWorldPoint(new Vector3(0.9f, 0.1f, 3));
        var r2 = cam.ScreenPointToRay(new Vector2(0.9f * 720, 0.1f * 1280));
        var toCorner = Vector3.Normalize(corner - r2.Origin);
        Near(toCorner, r2.Direction);
    }

    [Fact]
    public void NearCorners_AreOnTheNearPlane_InOrder_WithThePortraitAspect()
    {
        using var t = new TestApp();
        var cam = MakeCamera(t);
        Span<Vector3> c = stackalloc Vector3[4];
        cam.GetFrustumCorners(c);
        foreach (var p in c)
            Assert.Equal(cam.NearClip, Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), 1e-4f);
        float width = Vector3.Distance(c[1], c[2]);
        float height = Vector3.Distance(c[0], c[1]);
        Assert.Equal(720f / 1280f, width / height, 1e-4f);
        Assert.True(Vector3.Dot(c[1] - c[0], cam.Transform.Up) > 0); // bottom-left, then top-left
        Assert.True(Vector3.Dot(c[2] - c[1], cam.Transform.Right) > 0); // then top-right
    }

    [Fact]
    public void FrustumPlanes_HoldPointsInView_AndRejectOthers()
    {
        using var t = new TestApp();
        var cam = MakeCamera(t);
        var planes = new Plane[6];
        cam.GetFrustumPlanes(planes);
        bool Inside(Vector3 p)
        {
            foreach (var pl in planes)
                if (Plane.DotCoordinate(pl, p) < 0) return false;
            return true;
        }
        Assert.True(Inside(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 2))));
        Assert.True(Inside(cam.ViewportToWorldPoint(new Vector3(0.05f, 0.95f, 10))));
        Assert.False(Inside(cam.Transform.Position - cam.Transform.Forward)); // behind
        Assert.False(Inside(cam.ViewportToWorldPoint(new Vector3(1.2f, 0.5f, 2)))); // right of view
        Assert.False(Inside(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.1f)))); // before the near plane
        Assert.False(Inside(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 2000)))); // past the far plane
    }
}
