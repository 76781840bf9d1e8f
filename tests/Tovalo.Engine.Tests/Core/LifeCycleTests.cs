/*
 * Pins down the order in which components receive their hooks: creation, frames, hiding,
 * destruction, application pause, quitting and failing hooks. Recorder writes each hook it gets to
 * a list, and the tests step a TestApp frame by frame and compare that list with the expected
 * sequence. Recorders that share one list and have different ids show the order between objects.
 * OnUpdateDo lets a test act from inside a running frame.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared log.</summary>
public class Recorder : Component
{
    public List<string> Log = new();
    public string Id = "r";
    /// <summary>
    /// Runs inside Update, after "update" is logged, so a test can quit, destroy, create or throw
    /// while the frame is still going through the other components.
    /// </summary>
    public Action<Recorder>? OnUpdateDo;

    /// <summary>
    /// Reads Id and Log at the moment of the hook, so a change to either affects later entries
    /// only.
    /// </summary>
    private void Add(string hook) => Log.Add($"{Id}.{hook}");
    protected internal override void Awake() => Add("awake");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void Start() => Add("start");
    protected internal override void Update()
    {
        Add("update");
        OnUpdateDo?.Invoke(this);
    }
    protected internal override void LateUpdate() => Add("late");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnApplicationPause(bool paused) => Add($"pause:{paused}");
}

public class LifeCycleTests
{
    [Fact]
    public void Build_CreatesThenEnablesEachObjectInOrder_ThenStartsBeforeFirstUpdate()
    {
        using var t = new TestApp();
        var log = new List<string>();
        // Inside Build the hooks wait until the callback has returned; that is why Log and Id can
        // be set before Awake writes to them.
        t.Scene.Build(() =>
        {
            var a = t.Scene.CreateObject("a").AddComponent<Recorder>();
            a.Log = log; a.Id = "a";
            var b = t.Scene.CreateObject("b").AddComponent<Recorder>();
            b.Log = log; b.Id = "b";
            Assert.Empty(log); // fields can be set before any hook
        });
        // The first object is created and enabled before the second is created, so it can register
        // itself for the others to find.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable" }, log);
        t.Frames(1);
        // The phases run across all objects: both starts, then both updates, then both late
        // updates, not one object's whole frame after the other's.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, log);
        t.Frames(1);
        Assert.Single(log, s => s == "a.start");
    }

    [Fact]
    public void HideAndShow_DisablesAndEnablesWithoutSecondStart()
    {
        using var t = new TestApp();
        var r = t.Spawn<Recorder>();
        t.Frames(1);
        r.GameObject.SetActive(false);
        // The frame spent hidden adds nothing to the log: between disable and the second enable
        // there is no update or late entry.
        t.Frames(1);
        r.GameObject.SetActive(true);
        t.Frames(1);
        Assert.Equal(new[] { "r.awake", "r.enable", "r.start", "r.update", "r.late", "r.disable", "r.enable", "r.update", "r.late" }, r.Log);
    }

    [Fact]
    public void HidingParent_DisablesChildren_AndChildAddedToHiddenParentWaitsForAwake()
    {
        using var t = new TestApp();
        var parent = t.Scene.CreateObject("parent");
        var child = t.Scene.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        parent.SetActive(false);
        // The child's own flags were not touched; the hidden parent alone makes it inactive.
        Assert.False(child.IsActiveAndEnabled);
        var late = t.Scene.CreateObject("late", parent.Transform).AddComponent<Recorder>();
        Assert.Empty(late.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.awake", "r.enable" }, late.Log);
        // The child was awake before its parent was hidden, so showing it again gives only another
        // enable. The late one gets its first awake at that point.
        Assert.Equal(new[] { "r.awake", "r.enable", "r.disable", "r.enable" }, child.Log);
    }

    [Fact]
    public void Quit_FromInsideAnUpdate_PausesEveryone_AndTheRestOfTheFrameStillUpdates()
    {
        using var t = new TestApp();
        var log = new List<string>();
        // Spawn has already run awake and enable by the time it returns. Those entries go to each
        // recorder's own list, so the shared log, set afterwards, begins with the starts.
        var a = t.Spawn<Recorder>();
        var b = t.Spawn<Recorder>();
        (a.Log, a.Id, b.Log, b.Id) = (log, "a", log, "b");
        a.OnUpdateDo = r => r.App.Quit();
        t.Frames(1);
        // The pause goes to both components at once, in the middle of a's update. Thus b is told
        // to pause before its own update, which still comes.
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "a.pause:True", "b.pause:True", "b.update", "a.late", "b.late" }, log);
        Assert.True(t.App.QuitRequested);
    }

    [Fact]
    public void Destroy_DuringUpdate_IsSafe_AndDestroysChildren()
    {
        using var t = new TestApp();
        var parent = t.Spawn<Recorder>("parent");
        var child = t.Scene.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        var other = t.Spawn<Recorder>("other");
        // The parent was spawned first and so updates first. Its callback destroys itself, its
        // child by way of the hierarchy, and a component still waiting for its update.
        parent.OnUpdateDo = self =>
        {
            self.GameObject.Destroy();
            other.GameObject.Destroy();
        };
        t.Frames(2);
        Assert.False(parent.GameObject.IsAlive);
        Assert.False(child.GameObject.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal("r.destroy", child.Log[^1]);
        Assert.Contains("r.disable", child.Log);
        Assert.DoesNotContain("r.update", other.Log); // destroyed before its turn in the same frame
        Assert.DoesNotContain(t.Scene.Objects, o => o.Name is "parent" or "child" or "other");
    }

    [Fact]
    public void CreateDuringUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        using var t = new TestApp();
        var spawner = t.Spawn<Recorder>();
        Recorder? made = null;
        spawner.OnUpdateDo = self =>
        {
            // The null check limits this to one object; without it the spawner would make another
            // in every frame.
            if (made is null) made = self.GameObject.Scene.CreateObject("made").AddComponent<Recorder>();
        };
        t.Frames(1);
        // Awake and enable ran at once, within the spawner's update, but start and the first
        // update wait for the next frame.
        Assert.Equal(new[] { "r.awake", "r.enable" }, made!.Log);
        t.Frames(1);
        Assert.Equal(new[] { "r.awake", "r.enable", "r.start", "r.update", "r.late" }, made.Log);
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameHooks()
    {
        using var t = new TestApp();
        var r = t.Spawn<Recorder>();
        t.Frames(1);
        r.Log.Clear();
        r.Enabled = false;
        t.Frames(3);
        Assert.Equal(new[] { "r.disable" }, r.Log);
    }

    [Fact]
    public void AppPause_ReachesLiveComponents_OncePerChange_AndQuitSendsPauseFirst()
    {
        using var t = new TestApp();
        var r = t.Spawn<Recorder>();
        var hidden = t.Spawn<Recorder>("hidden");
        hidden.GameObject.SetActive(false);
        t.App.NotifyApplicationPause(true);
        // A repeated value is no change and sends nothing, so three calls give only two entries.
        t.App.NotifyApplicationPause(true);
        t.App.NotifyApplicationPause(false);
        Assert.Equal(new[] { "r.pause:True", "r.pause:False" }, r.Log.Where(s => s.Contains("pause")));
        Assert.DoesNotContain(hidden.Log, s => s.Contains("pause"));
        t.App.Quit();
        // The last notice was False, so quitting is a change to True and is sent as one more
        // pause.
        Assert.Equal("r.pause:True", r.Log[^1]);
        Assert.True(t.App.QuitRequested);
    }

    [Fact]
    public void FailingHook_IsReported_AndOthersGoOn_WhenNotThrowing()
    {
        // With ThrowOnError off, an exception in a hook goes to ErrorReported instead of ending
        // RunFrames.
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = Path.GetTempPath(), ThrowOnError = false });
        var errors = new List<Exception>();
        app.ErrorReported += (e, _) => errors.Add(e);
        var scene = app.Scenes.ActiveScene;
        var bad = scene.CreateObject("bad").AddComponent<Recorder>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        var good = scene.CreateObject("good").AddComponent<Recorder>();
        // Console.Error belongs to the whole process, so the old writer must be put back even if
        // RunFrames throws.
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try { app.RunFrames(2); }
        finally { Console.SetError(stderr); }
        // One error for each of the two frames: a component that throws is not switched off, and
        // the one after it still gets both updates.
        Assert.Equal(2, errors.Count);
        Assert.Equal(2, good.Log.Count(s => s == "r.update"));
    }
}
