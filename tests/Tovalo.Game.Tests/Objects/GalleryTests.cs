/*
 * Covers the object gallery from its command-line flag to its two scenes. The flag tests only
 * parse arguments, while the scene tests use Open to run a scene in a headless app and then
 * inspect its objects by name, tag and component.
 */
using Tovalo;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Objects;

public class GalleryTests
{
    [Theory]
    [InlineData(new[] { "--gallery" }, false)]
    [InlineData(new[] { "--gallery", "heap", "--frames", "10" }, true)]
    public void GalleryFlag_IsParsed(string[] args, bool heap)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal((true, heap), (o.Gallery, o.GalleryHeap));
    }

    /// <summary>
    /// Each row's strings become one argument list. The last row names no other scene: an unknown
    /// word after the flag is refused too.
    /// </summary>
    [Theory]
    [InlineData("--gallery", "--sandbox")]
    [InlineData("--gallery", "--level", "3", "--data-dir", "/tmp/x")]
    [InlineData("--gallery", "pile")]
    public void GalleryFlag_WithAnotherScene_IsAUsageError(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    /// <summary>
    /// Every call gets its own data folder, and the scene has run two frames when the app is
    /// returned. The caller disposes the app.
    /// </summary>
    private static App Open(SceneDefinition scene)
    {
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "tovalo-gallery-" + Guid.NewGuid().ToString("N")), ThrowOnError = true });
        app.Scenes.Register(scene);
        app.Scenes.LoadSceneAsync(scene.BuildIndex);
        app.RunFrames(2);
        return app;
    }

    [Fact]
    public void Grid_ShowsEveryKind_WithItsLabel_InFrontOfTheCamera()
    {
        using var app = Open(GalleryScene.Definition());
        var cam = app.Graphics.MainCamera!;
        foreach (var t in ObjectTemplates.All)
        {
            // Single fails on a missing object and on a duplicate, so each key must name exactly
            // one object.
            var go = app.Scenes.ActiveScene.Objects.Single(o => o.Name == t.Key);
            Assert.Same(t.Mesh, go.GetComponent<MeshRenderer>()!.Mesh);
            var v = cam.WorldToViewportPoint(go.Transform.Position);
            // Viewport coordinates run from 0 to 1 across the picture, so this leaves a 2% margin
            // at each edge. A positive Z means in front of the camera.
            Assert.True(v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f && v.Z > 0, $"{t.Key} at viewport {v}");
            Assert.Equal(t.Key, app.Scenes.ActiveScene.Objects.Single(o => o.Name == "Label " + t.Key).GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void Heap_DropsThreeOfFortyKinds_AndCalmsDown()
    {
        using var app = Open(GalleryScene.Definition(heap: true));
        var objects = app.Scenes.ActiveScene.Objects.Where(o => o.Tag == ObjectTemplates.Tag).ToList();
        Assert.Equal(GalleryScene.HeapKinds * GalleryScene.HeapCopies, objects.Count);
        // With the total fixed above and each name present HeapCopies times, the number of
        // different names must be HeapKinds.
        Assert.All(objects.GroupBy(o => o.Name), g => Assert.Equal(GalleryScene.HeapCopies, g.Count()));
        var watch = app.Scenes.ActiveScene.Objects.Single(o => o.Name == "Heap Watch").GetComponent<HeapWatch>()!;
        // Negative means the heap is not calm yet; after the run the value must lie within the
        // three seconds simulated.
        Assert.True(watch.CalmSince < 0);
        app.RunSeconds(3);
        Assert.InRange(watch.CalmSince, 0.2f, 3f);
    }
}
