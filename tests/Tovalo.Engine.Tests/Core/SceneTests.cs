/*
 * Tests how scenes are loaded, replaced and searched by tag. A load is only requested by
 * LoadSceneAsync and carried out at the end of the frame, so the tests step frames before they
 * look at the result. The order of teardown, build and notice is read from a log that the
 * recorders of both scenes share.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The caller owns the returned TestApp and must dispose it. Each builder sets Log and Id
    /// before the hooks of its object run, so even the awake entry carries the scene's id.
    /// </summary>
    private static (TestApp t, List<string> log) WithTwoScenes()
    {
        var t = new TestApp();
        var log = new List<string>();
        void Build(Scene s, string id)
        {
            var r = s.CreateObject("obj-" + id).AddComponent<Recorder>();
            r.Log = log;
            r.Id = id;
            r.GameObject.Tag = "Thing";
        }
        t.App.Scenes.Register(new SceneDefinition("Menu", 10, s => Build(s, "menu")));
        t.App.Scenes.Register(new SceneDefinition("Level", 11, s => Build(s, "level")));
        return (t, log);
    }

    [Fact]
    public void LoadAsync_TakesEffectAtEndOfFrame_AndReplacesTheScene()
    {
        var (t, log) = WithTwoScenes();
        using var _ = t;
        var op = t.App.Scenes.LoadSceneAsync(10);
        Assert.False(op.IsDone);
        Assert.Equal("Test", t.App.Scenes.ActiveScene.Name);
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Menu", t.App.Scenes.ActiveScene.Name);
        var menuObj = t.App.Scenes.FindWithTag("Thing");
        Assert.NotNull(menuObj);

        t.App.Scenes.LoadSceneAsync("Level");
        // The first frame ends with the load; the second is the new scene's first full frame.
        t.Frames(2);
        Assert.Equal(11, t.App.Scenes.ActiveScene.BuildIndex);
        Assert.False(menuObj!.IsAlive); // an old reference never passes for a live one
        Assert.Equal("obj-level", t.App.Scenes.FindWithTag("Thing")!.Name);
        int disable = log.IndexOf("menu.disable"), destroy = log.IndexOf("menu.destroy"), awake = log.IndexOf("level.awake");
        Assert.True(disable < destroy && destroy < awake, string.Join(",", log));
    }

    [Fact]
    public void SceneLoadedNotice_CarriesNameAndIndex_AfterEnablesBeforeStarts_AndReachesKeptObjects()
    {
        var (t, log) = WithTwoScenes();
        using var _ = t;
        var kept = t.Spawn<Recorder>("kept");
        kept.Log = log;
        kept.Id = "kept";
        // Moves the object into the Persistent scene, which the load does not tear down.
        t.App.Scenes.KeepAcrossLoads(kept.GameObject);
        t.App.Scenes.SceneLoaded += s => log.Add($"loaded:{s.Name}:{s.BuildIndex}");
        t.App.Scenes.LoadSceneAsync(11);
        t.Frames(2);
        Assert.True(kept.GameObject.IsAlive);
        int enable = log.IndexOf("level.enable"), loaded = log.IndexOf("loaded:Level:11"), start = log.IndexOf("level.start");
        Assert.True(enable >= 0 && enable < loaded && loaded < start, string.Join(",", log));
        Assert.Same(t.App.Scenes.Persistent, kept.GameObject.Scene);
    }

    [Fact]
    public void UnknownScene_Throws()
    {
        using var t = new TestApp();
        // The call itself throws, before any frame runs. Assert.Throws wants the exact type, so a
        // bad index and a bad name must stay distinct.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.App.Scenes.LoadSceneAsync(99));
        Assert.Throws<ArgumentException>(() => t.App.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void FindWithTag_SkipsInactiveAndDestroyed()
    {
        using var t = new TestApp();
        var a = t.Scene.CreateObject("a");
        a.Tag = "Object";
        var b = t.Scene.CreateObject("b");
        b.Tag = "Object";
        a.SetActive(false);
        // The hidden object was created first, so the search has to pass over it to reach b.
        Assert.Same(b, t.App.Scenes.FindWithTag("Object"));
        b.Destroy();
        // No frame is stepped after Destroy: the lookup must ignore the object at once.
        Assert.Null(t.App.Scenes.FindWithTag("Object"));
        var all = new List<GameObject>();
        a.SetActive(true);
        t.App.Scenes.FindAllWithTag("Object", all);
        Assert.Equal(new[] { a }, all);
    }
}
