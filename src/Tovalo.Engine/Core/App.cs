using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Tovalo.Engine;

/// <summary>Settings of one app run.</summary>
public sealed class AppOptions
{
    /// <summary>Where every file of the run lives. Default: the per-user data folder (see <see cref="DataFolder.Default"/>).</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Tests set this: an exception in a hook fails the frame instead of being reported and skipped.</summary>
    public bool ThrowOnError { get; init; }
    /// <summary>The local date and time at start (read in <see cref="TimeZone"/>); default the system clock.</summary>
    public DateTime? LocalNow { get; init; }
    /// <summary>The instant at start; default the system clock. Wins over <see cref="LocalNow"/>.</summary>
    public DateTime? UtcNow { get; init; }
    /// <summary>The zone local time is shown in; default the system's.</summary>
    public TimeZoneInfo? TimeZone { get; init; }
    /// <summary>Longest frame the clock accepts, in seconds, so a stall does not jump the game. Default 0.25.</summary>
    public float MaxDeltaTime { get; init; } = 0.25f;
    /// <summary>The run seed of every random draw (see <see cref="RandomStreams"/>); default one from the system clock.</summary>
    public int? Seed { get; init; }
}

/// <summary>
/// One run of the program: the frame loop and every engine system. One frame runs:
/// input → starts → physics steps (with their routines and trigger hooks) → updates →
/// async continuations and routines → tweens → late updates → drawing → end-of-frame routines → a pending scene load.
/// </summary>
public sealed class App : IDisposable
{
    private readonly InputState _rawInput = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly FrameLoopContext _syncContext;
    private readonly float _maxDelta;
    private double _fixedAccumulator;
    private bool _paused;
    private string? _capturePath;

    public App(IBackend backend, AppOptions? options = null)
    {
        options ??= new AppOptions();
        EngineStatics.ResetAll();
        Backend = backend;
        ThrowOnError = options.ThrowOnError;
        _maxDelta = options.MaxDeltaTime;
        _syncContext = new FrameLoopContext(this);
        Time = new Clock(options.UtcNow is { } utc ? DateTime.SpecifyKind(utc, DateTimeKind.Utc) : options.LocalNow ?? DateTime.UtcNow, options.TimeZone);
        Random = new RandomStreams(options.Seed ?? RandomStreams.SeedFromClock());
        Data = options.DataDirectory is { } dir ? new DataFolder(dir) : DataFolder.Default();
        Life = new LifeCycle(this);
        RoutineRunner = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Graphics = new Graphics(this);
        Input = new InputSystem(this);
        // Jitter's first world takes tens of milliseconds to make (its code is compiled on first use). In the window it
        // is made on a worker while the backend opens the window, and nothing else makes physics objects meanwhile.
        var physics = backend.IsHeadless ? Task.FromResult(new PhysicsWorld(this)) : Task.Run(() => new PhysicsWorld(this));
        Physics2D = new Physics2D(this);
        Tweens = new TweenEngine(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(backend.Audio);
        Prefs = new KeyValueStore(Data, Post);
        Platform = new PlatformServices(Post);
        try { backend.Initialize(this); }
        catch
        {
            physics.GetAwaiter().GetResult().Dispose();
            throw;
        }
        Physics = physics.GetAwaiter().GetResult();
    }

    public IBackend Backend { get; }
    public Clock Time { get; }
    /// <summary>The run seed and the random streams every draw of the run comes from.</summary>
    public RandomStreams Random { get; }
    public ScreenInfo Screen { get; } = new();
    public DataFolder Data { get; }
    public SceneManager Scenes { get; }
    public Graphics Graphics { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public Physics2D Physics2D { get; }
    public TweenEngine Tweens { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public KeyValueStore Prefs { get; }
    public PlatformServices Platform { get; }
    public bool ThrowOnError { get; }

    internal LifeCycle Life { get; }
    internal RoutineRunner RoutineRunner { get; }

    /// <summary>Set by <see cref="Quit"/>; the run loop stops before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the app is in the background (focus lost or minimised).</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Runs after the backend filled the frame's raw input and before anything reads it: a bot (or a
    /// test) can take the pointer and keys over here, in the window as headless. Null for none.
    /// </summary>
    public Action<InputState>? InputOverride { get; set; }

    /// <summary>
    /// The benchmark's probe: called at the end of each part of every frame, in order, on the frame loop (what the
    /// benchmark counts there is the part's allocation). Null, the default, for none.
    /// </summary>
    internal Action<FramePhase>? PhaseEnded { get; set; }

    /// <summary>Exceptions from hooks, reported and skipped when <see cref="ThrowOnError"/> is off.</summary>
    public event Action<Exception, Component?>? ErrorReported;

    /// <summary>Runs an action on the frame loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Asks the backend for a PNG of the next frame drawn.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>The backend reports going to the background (true) or coming back (false); components hear it once per change.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        Life.BroadcastPause(paused);
    }

    /// <summary>Ends the run: components hear app pause (true) first, as on a phone going to the background.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        NotifyApplicationPause(true);
        Prefs.Flush();
        QuitRequested = true;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (QuitRequested) return;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try { RunFrame(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private void RunFrame()
    {
        // Only what was posted before this frame: an action posted from a posted action waits a frame, so a retry loop cannot spin.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--) Invoke(action);

        float dt = Backend.BeginFrame(_rawInput);
        if (!Backend.IsHeadless) dt = Math.Min(dt, _maxDelta); // a stall in the window must not jump the game
        Time.Advance(dt);

        InputOverride?.Invoke(_rawInput);
        Input.Update(_rawInput);
        Ui.ProcessPointer(Input);
        Life.RunStarts();
        PhaseEnded?.Invoke(FramePhase.Input);

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Physics.Step(fixedDt);
            RoutineRunner.RunFixedPhase();
        }
        if (steps == Time.MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDt);
        PhaseEnded?.Invoke(FramePhase.Physics);

        Life.RunUpdates();
        PhaseEnded?.Invoke(FramePhase.Updates);
        Time.Scheduler.RunDue(Time.UnscaledTime);
        PhaseEnded?.Invoke(FramePhase.RealtimeWaits);
        RoutineRunner.RunFramePhase();
        PhaseEnded?.Invoke(FramePhase.Routines);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        PhaseEnded?.Invoke(FramePhase.Tweens);
        Physics2D.Update();
        Life.RunLateUpdates();
        PhaseEnded?.Invoke(FramePhase.LateUpdates);

        var frame = Graphics.BuildFrame();
        var capture = _capturePath;
        _capturePath = null;
        Backend.Render(frame, capture);
        PhaseEnded?.Invoke(FramePhase.Drawing);

        RoutineRunner.RunEndOfFramePhase();
        Scenes.ApplyPendingLoad();
        PhaseEnded?.Invoke(FramePhase.EndOfFrame);

        if (Backend.CloseRequested) Quit();
    }

    /// <summary>Runs frames until <see cref="Quit"/> or the window closes.</summary>
    public void Run()
    {
        while (!QuitRequested) Step();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until the clock's unscaled time has advanced by <paramref name="seconds"/>.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Time.UnscaledTime + seconds - 1e-9;
        while (Time.UnscaledTime < end && !QuitRequested) Step();
    }

    internal void Invoke(Action action)
    {
        try { action(); }
        catch (Exception e) { ReportError(e, null); }
    }

    internal void ReportError(Exception e, Component? source)
    {
        if (ThrowOnError) ExceptionDispatchInfo.Throw(e);
        ErrorReported?.Invoke(e, source);
        Console.Error.WriteLine($"[{source?.GetType().Name ?? "app"}] {e}");
    }

    public void Dispose()
    {
        Prefs.Flush();
        Physics.Dispose();
        Backend.Dispose();
    }
}

/// <summary>Sends continuations of awaited tasks back to the frame loop.</summary>
internal sealed class FrameLoopContext : SynchronizationContext
{
    private readonly App _app;
    public FrameLoopContext(App app) => _app = app;
    public override void Post(SendOrPostCallback d, object? state) => _app.Post(() => d(state));
    public override void Send(SendOrPostCallback d, object? state) => _app.Post(() => d(state));
    public override SynchronizationContext CreateCopy() => this;
}
