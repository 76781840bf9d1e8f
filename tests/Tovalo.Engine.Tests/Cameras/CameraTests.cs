/*
 * Checks the camera's conversions between world, viewport, screen and rays, and the frustum it
 * reports. The first class uses the default handedness, the second a left-handed camera set up
 * like the board's. Each test places a camera through its class's helper on a 720 by 1280 screen,
 * then converts points there and back or compares them with the camera's own axes. The last test
 * also renders a frame, to see that the handedness reaches the camera pass.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Cameras;

public class CameraTests
{
    private static Camera MakeCamera(TestApp t)
    {
        // The screen size sets both the aspect and the pixel conversions. The tests repeat 720 and
        // 1280 as plain numbers, so they have to change together with these.
        t.App.Screen.Width = 720;
        t.App.Screen.Height = 1280;
        var cam = t.Spawn<Camera>("cam");
        cam.Transform.Position = new Vector3(0, 2, 1);
        // Negative pitch looks down here, while the left-handed camera below looks down with a
        // positive one.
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
        // Screen y runs the same way as viewport y and depth passes through unchanged: (1, 0.25,
        // 5) becomes (720, 320, 5). The tolerance is wider because rounding errors grow with
        // pixel-sized numbers.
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
        // Normalising drops the depth of 3, so any point on the ray would serve. Measuring from
        // the ray's own origin makes no assumption about where along its line it starts.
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
        // The dot product with forward is a corner's depth, which must equal the near distance at
        // the corners too, although their straight-line distance is longer.
        foreach (var p in c)
            Assert.Equal(cam.NearClip, Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), 1e-4f);
        // Corners 1 and 2 are the two top ones, 0 and 1 the two on the left, so the ratio should
        // be 720 / 1280 = 0.5625.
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
        // Plane normals point inwards, so a point is inside when no plane gives a negative value.
        // Only the sign counts, so the planes need not be normalised.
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
        // The helper leaves the clip distances at their defaults, so this group needs a near plane
        // between 0.1 and 2 and a far plane between 10 and 2000.
        Assert.False(Inside(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.1f)))); // before the near plane
        Assert.False(Inside(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 2000)))); // past the far plane
    }
}

public class LeftHandedCameraTests
{
    /// <summary>The board's set-up: looking down at 52° along +z, in a world where x grows to the right of the screen.</summary>
    private static Camera BoardCamera(TestApp t)
    {
        t.App.Screen.Width = 720;
        t.App.Screen.Height = 1280;
        var cam = t.Spawn<Camera>("cam");
        // This turns the pitch and the sideways axis round compared with the first class: positive
        // pitch now looks down, and +x is on the right while facing +z.
        cam.LeftHanded = true;
        cam.FieldOfView = 60;
        cam.NearClip = 0.1f;
        cam.Transform.Position = new System.Numerics.Vector3(0, 1.0f, 0.6f);
        cam.Transform.EulerAngles = new System.Numerics.Vector3(52, 0, 0);
        return cam;
    }

    [Fact]
    public void PointWithPositiveX_LandsRightOfCentre_AndHigherZ_LandsHigherOnScreen()
    {
        using var t = new TestApp();
        var cam = BoardCamera(t);
        // The view axis meets the floor at about z = 0.6 + 1 / tan 52° = 1.38. The points at z 2.2
        // and 2.8 therefore lie about 20° and 28° above it, in that order up the screen.
        var centre = cam.WorldToViewportPoint(new System.Numerics.Vector3(0, 0, 2.2f));
        var right = cam.WorldToViewportPoint(new System.Numerics.Vector3(0.2f, 0, 2.2f));
        var up = cam.WorldToViewportPoint(new System.Numerics.Vector3(0, 0, 2.8f));
        Assert.True(right.X > 0.5f + 0.01f, $"{right}");
        Assert.True(up.Y > centre.Y + 0.01f, $"{up} vs {centre}");
        Assert.InRange(centre.X, 0.49f, 0.51f);
        // A point behind the camera could also project to a believable x and y, so the depth has
        // to be positive as well.
        Assert.True(centre.Z > 0);
    }

    [Theory]
    [InlineData(0.8f, 0.2f, 1.3f)]
    [InlineData(0.25f, 0.7f, 0.5f)]
    public void Conversions_RoundTrip_AndRaysGoThroughTheirPoint(float x, float y, float depth)
    {
        using var t = new TestApp();
        var cam = BoardCamera(t);
        var world = cam.ViewportToWorldPoint(new System.Numerics.Vector3(x, y, depth));
        var back = cam.WorldToViewportPoint(world);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(x, y, depth), back) < 1e-3f, $"{back}");
        var ray = cam.ViewportPointToRay(new System.Numerics.Vector2(x, y));
        var along = System.Numerics.Vector3.Normalize(world - ray.Origin);
        // A dot product of 0.9999 allows less than one degree between the two directions.
        Assert.True(System.Numerics.Vector3.Dot(along, ray.Direction) > 0.9999f);
        Assert.True(System.Numerics.Vector3.Dot(cam.ViewDirection, ray.Direction) > 0);
    }

    [Fact]
    public void NearCorners_BottomLeftHasNegativeX_AndFrustumHoldsTheView()
    {
        using var t = new TestApp();
        var cam = BoardCamera(t);
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        cam.GetFrustumCorners(c);
        // The camera stands at x = 0 without yaw, so the sign of x alone tells left from right.
        // Corner 0 is bottom-left and corner 2 top-right.
        Assert.True(c[0].X < 0 && c[2].X > 0, $"{c[0]} {c[2]}");
        Assert.True(c[2].Z > c[0].Z); // the top of the screen is further up world z
        var planes = new System.Numerics.Plane[6];
        cam.GetFrustumPlanes(planes);
        var inView = cam.ViewportToWorldPoint(new System.Numerics.Vector3(0.3f, 0.6f, 1.2f));
        Assert.All(planes, p => Assert.True(System.Numerics.Plane.DotCoordinate(p, inView) > 0));
        // The pass exists only once a frame has been drawn. It has to carry the flag because a
        // change of handedness reverses the winding of triangles on screen.
        t.Frames(1);
        var pass = (CameraPass)t.Backend.LastFrame!.Passes.First(p => p is CameraPass);
        Assert.True(pass.Mirrored);
    }
}
