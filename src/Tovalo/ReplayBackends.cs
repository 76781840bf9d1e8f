using Tovalo.Engine;

namespace Tovalo;

/// <summary>
/// A backend that hands everything to the run's own backend but its frame start (and, where it says so, its
/// close request): the recording and the replay each change only that.
/// </summary>
internal abstract class BackendWrapper : IBackend
{
    private protected readonly IBackend _inner;

    protected BackendWrapper(IBackend inner) => _inner = inner;

    public IBackend Inner => _inner;
    public bool IsHeadless => _inner.IsHeadless;
    public virtual bool CloseRequested => _inner.CloseRequested;
    public IAudioDevice Audio => _inner.Audio;
    public WindowMapping Window => _inner.Window;
    public bool IsFullscreen => _inner.IsFullscreen;
    public void SetFullscreen(bool fullscreen) => _inner.SetFullscreen(fullscreen);
    public void Initialize(App app) => _inner.Initialize(app);
    public void Render(RenderFrame frame, string? capturePath) => _inner.Render(frame, capturePath);
    public abstract float BeginFrame(InputState input);
    public virtual void Dispose() => _inner.Dispose();
}

/// <summary>
/// Wraps the run's backend and writes down, each frame, the time step and the raw input the engine read from it.
/// The window's steps are written as the clock takes them (after its clamp), so that a replay without the window,
/// which takes steps as they come, advances the same.
/// </summary>
internal sealed class RecordingBackend : BackendWrapper
{
    private readonly float _maxDelta;
    private ReplayWriter? _writer;
    private ReplayFrame? _pending;

    public RecordingBackend(IBackend inner, float maxDelta) : base(inner) => _maxDelta = maxDelta;

    /// <summary>Called once the app is up and before its first frame: the header needs the window's size.</summary>
    public void Start(ReplayWriter writer) => _writer = writer;

    public override float BeginFrame(InputState input)
    {
        // The frame before is written now that its end is known: whether the window was asked to close after it.
        WritePending();
        float dt = _inner.BeginFrame(input);
        if (!_inner.IsHeadless) dt = Math.Min(dt, _maxDelta);
        _pending = ReplayFrame.From(dt, input, false);
        return dt;
    }

    private void WritePending()
    {
        if (_pending is { } p && _writer is not null) _writer.Add(p with { CloseRequested = _inner.CloseRequested });
        _pending = null;
    }

    /// <summary>Ends the recording at the end of the run: the last frame, then the end mark.</summary>
    public void Stop()
    {
        WritePending();
        _writer?.Dispose();
        _writer = null;
    }

    public override void Dispose()
    {
        Stop();
        base.Dispose();
    }
}

/// <summary>
/// Plays a recording back: each frame takes the recorded step and input instead of the backend's, and after the
/// last recorded frame (or one after which the window was closed) the backend asks to close. The backend it wraps
/// still draws, and in the window still handles the window's events; its own input is read and dropped.
/// </summary>
internal sealed class ReplayBackend : BackendWrapper
{
    private readonly IReadOnlyList<ReplayFrame> _frames;
    private readonly InputState _dropped = new();
    private int _next;
    private bool _closed;

    public ReplayBackend(IBackend inner, IReadOnlyList<ReplayFrame> frames) : base(inner) => _frames = frames;

    /// <summary>Frames played so far.</summary>
    public int Played => _next;
    public override bool CloseRequested => _closed || (!_inner.IsHeadless && _inner.CloseRequested);

    public override float BeginFrame(InputState input)
    {
        _inner.BeginFrame(_dropped);
        if (_next >= _frames.Count)
        {
            // Past the end (only if the run ignored the close): a frame that takes no time and nothing new.
            _closed = true;
            return 0f;
        }
        var f = _frames[_next++];
        f.Fill(input);
        if (f.CloseRequested || _next == _frames.Count) _closed = true;
        return f.Dt;
    }
}
