using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

public class CoarseMeshTests
{
    /// <summary>A mesh with a lighter copy is drawn with the copy only while it is small on screen.</summary>
    [Theory]
    [InlineData(2f, false)]   // close to the camera: large on screen
    [InlineData(40f, true)]   // far away: a few pixels
    public void Frame_DrawsTheCoarseCopy_OnlyWhileTheMeshIsSmallOnScreen(float distance, bool coarseDrawn)
    {
        using var t = new TestApp();
        t.Scene.CreateObject("cam").AddComponent<Camera>();
        var full = Primitives.Sphere(0.5f, 32, 16);
        full.Coarse = Primitives.Sphere(0.5f, 8, 4);
        var r = t.Scene.CreateObject("ball").AddComponent<MeshRenderer>();
        r.Mesh = full;
        r.Transform.Position = new Vector3(0, 0, -distance);
        t.Frames(1);

        var draw = t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single().Meshes.Single();
        Assert.Same(coarseDrawn ? full.Coarse : full, draw.Mesh);
    }

    [Fact]
    public void PixelsAcross_FollowsDistanceAndScale()
    {
        var mesh = Primitives.Sphere(0.5f, 16, 8);
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 0.5625f, 0.1f, 100f);
        float halfHeight = 1280 / 2f * projection.M22;
        float At(float z, float scale) => Graphics.PixelsAcross(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, -z), view * projection, halfHeight);

        // The bounds' diagonal of a unit ball is sqrt(3): about 1.73 units across, over a view 2 * tan(30°) * 10 units tall at 10.
        Assert.Equal(1280 * MathF.Sqrt(3) / (2 * MathF.Tan(MathF.PI / 6) * 10), At(10, 1), 1f);
        Assert.Equal(At(10, 1) / 2, At(20, 1), 0.5f);
        Assert.Equal(At(10, 1) * 3, At(10, 3), 1f);
        Assert.Equal(float.MaxValue, At(-5, 1)); // behind the eye
    }
}
