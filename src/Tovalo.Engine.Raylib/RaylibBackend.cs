using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tovalo.Engine;

/// <summary>
/// The desktop window: a resizable portrait window titled "Tovalo" that shows the game's fixed
/// 720 × 1280 area scaled into it at 9:16 with bars around it (3D passes, 2D painting, screenshots and
/// the mouse all go through one <see cref="WindowMapping"/>, worked out again every frame), mouse and
/// keys, sound, focus changes as app-pause notices, and a fullscreen that is a borderless window the
/// monitor's size. All calls on the frame loop's thread.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string Title = "Tovalo";
    private static readonly RlColor BarColor = new(42, 38, 56, 255);

    private readonly RaylibAudioDevice _audio = new();
    private readonly FocusWatcher _focus = new();
    private App? _app;
    private LitShader? _shader;
    private GpuMeshCache? _meshes;
    private SpriteTextures? _sprites;
    private CameraPassRenderer? _cameraPasses;
    private readonly StillView _stillView = new();
    private readonly StillViewPicture _stillPicture = new();
    // Stand-ins for the still view's pass on a frame that draws part of it live: its kept draws, and its live ones.
    private readonly CameraPass _bakedPass = new(), _livePass = new();
    private RaylibPainter? _painter;
    private Font _font;
    private bool _ownsFont;
    private WindowMapping _window;
    private bool _fullscreen;
    private (int X, int Y, int Width, int Height) _windowed;
    private int _targetFps = -1;
    private bool _windowOpen;

    public bool IsHeadless => false;
    public bool CloseRequested { get; private set; }
    public IAudioDevice Audio => _audio;

    /// <summary>The font file the UI draws with, or "raylib default".</summary>
    public string FontSource { get; private set; } = "";

    /// <summary>Whether the last asked-for screenshot was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when there is no display to open it on.</summary>
    public void Initialize(App app)
    {
        _app = app;
        // The check's X connection stays open until the window has its own (see DisplayCheck).
        using var display = DisplayCheck.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The font needs no window until its upload: it is rasterised while the window opens.
        var font = FontLoader.Prepare();
        Raylib.InitWindow(720, 1280, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened (no OpenGL 3.3?).");
        _windowOpen = true;
        if (Icon is { } icon) WindowIcon.Set(icon.GetAwaiter().GetResult());
        WindowPlacement.FitToMonitor();
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back and pause key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);

        _shader = new LitShader();
        _meshes = new GpuMeshCache();
        _sprites = new SpriteTextures();
        _cameraPasses = new CameraPassRenderer(_shader, _meshes);
        (_font, FontSource) = FontLoader.Load(font);
        _ownsFont = FontSource != FontLoader.DefaultFontName;
        _painter = new RaylibPainter(_sprites, _font);
        _audio.Open();
        UpdateWindow();
    }

    /// <summary>The window's icon, set when the window opens (waited for then, if it is still being drawn); none keeps the system's.</summary>
    public Task<Sprite>? Icon { get; init; }

    /// <summary>Ignores the target frame rate and draws as fast as it can, to measure what a frame costs.</summary>
    public bool Uncapped { get; set; }

    public WindowMapping Window => _window;

    public bool IsFullscreen => _fullscreen;

    /// <summary>
    /// Fills the monitor with an undecorated window, or gives the window back its old size and place.
    /// Not raylib's exclusive fullscreen: on X11 without a window manager that leaves the window at its
    /// old size, and it changes the framebuffer under the window's back.
    /// </summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == _fullscreen || !_windowOpen) return;
        if (fullscreen)
        {
            var at = Raylib.GetWindowPosition();
            _windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            if (mw <= 0 || mh <= 0) return;
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
            Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
            Raylib.SetWindowSize(mw, mh);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        _fullscreen = fullscreen;
    }

    public float BeginFrame(InputState input)
    {
        var app = _app ?? throw new InvalidOperationException("The backend was not initialised.");
        int target = Uncapped ? 0 : app.Time.TargetFrameRate;
        if (target != _targetFps)
        {
            _targetFps = target;
            Raylib.SetTargetFPS(Math.Max(0, _targetFps));
        }
        UpdateWindow();
        InputReader.Read(input, _window);
        _focus.Update(app);
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        return Raylib.GetFrameTime();
    }

    /// <summary>When set, each part of every frame is timed into it (a measuring run only: it stalls the GPU between parts).</summary>
    internal PassTimings? PassTimes
    {
        get => _passTimes;
        set { _passTimes = value; if (_cameraPasses is not null) _cameraPasses.Timings = value; }
    }
    private PassTimings? _passTimes;

    /// <summary>Draws every camera and clears as if nothing came after: for the benchmark's comparison with the usual frame.</summary>
    internal bool DrawAll { get; set; }

    /// <summary>The painter the canvases draw with, for the benchmark's replay of a frame's 2D drawing.</summary>
    internal RaylibPainter Painter => _painter ?? throw new InvalidOperationException("The backend was not initialised.");

    /// <summary>The frame drawn last, for the benchmark's look at what a slow frame drew.</summary>
    internal RenderFrame? LastFrame { get; private set; }

    public void Render(RenderFrame frame, string? capturePath)
    {
        LastFrame = frame;
        var timings = _passTimes;
        var passes = frame.Passes;
        Raylib.BeginDrawing();
        timings?.Start();
        // The first camera over the fresh window may show much the same picture as the frames before: then its copy,
        // bars, depth and all, is put back in place of the window clear and the still part of the view, and only what
        // moved is drawn over it.
        int still = StillCandidate(passes);
        var step = StillViewStep.Draw;
        if (still >= 0)
        {
            ReadyStillCopies(((CameraPass)passes[still]).Camera);
            _stillView.KeepsDepth = _stillPicture.KeepsDepth;
            step = _stillView.Next((CameraPass)passes[still], frame.Lighting, _window, _stillPicture.Holds(_window));
        }
        else _stillView.Forget();
        if (step == StillViewStep.PutBack)
        {
            // A picture of the whole view needs no depth: nothing is drawn over it.
            _stillPicture.PutBack(_window, depth: _stillView.LiveCount > 0);
            KeepUploaded((CameraPass)passes[still]);
            timings?.Lap("camera " + ((CameraPass)passes[still]).Camera.GameObject.Name + " put back");
        }
        else
        {
            Raylib.ClearBackground(BarColor);
            timings?.Lap("window clear");
        }
        // Canvases draw without face culling; camera passes turn it on for their meshes.
        Rlgl.DisableBackfaceCulling();
        // Up to here a camera's clear has nothing to wipe: the window clear left depth cleared everywhere.
        bool windowFresh = !DrawAll && step != StillViewStep.PutBack;
        for (int i = 0; i < passes.Count; i++)
        {
            switch (passes[i])
            {
                case CameraPass camera:
                    if (i == still && step != StillViewStep.Draw)
                    {
                        DrawStill(camera, frame.Lighting, step, windowFresh);
                        windowFresh = false;
                        break;
                    }
                    if (DrawAll || !CameraPassRenderer.DrawsNothing(camera) || KeepsDepthForLater(passes, i))
                    {
                        _cameraPasses!.Draw(camera, frame.Lighting, _window, windowFresh);
                        windowFresh = false;
                    }
                    break;
                case CanvasPass canvas:
                    _painter!.Begin(_window);
                    // A canvas that throws is reported and skipped like any failing hook; the frame goes on.
                    try { canvas.Source.Paint(_painter); }
                    catch (Exception e) when (!_app!.ThrowOnError) { _app.ReportError(e, canvas.Source as Component); }
                    finally { _painter.End(); }
                    windowFresh = false;
                    timings?.Lap("canvas " + ((canvas.Source as Component)?.GameObject.Name ?? canvas.Source.GetType().Name));
                    break;
            }
        }
        if (capturePath is not null) LastCaptureSucceeded = ScreenCapture.Write(capturePath, _window);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
        if (timings is not null) { timings.Lap("swap"); timings.EndFrame(); }
        _meshes!.EndFrame();
        _painter!.EndFrame();
    }

    /// <summary>
    /// The still view's camera on a frame that keeps or has put back its picture: on a keep, the view without its live
    /// draws, then the copy; then the live draws over it, with the depth test and no clear.
    /// </summary>
    private void DrawStill(CameraPass pass, Lighting lighting, StillViewStep step, bool windowFresh)
    {
        var name = pass.Camera.GameObject.Name;
        if (_stillView.LiveCount == 0)
        {
            if (step == StillViewStep.DrawAndKeep)
            {
                _cameraPasses!.Draw(pass, lighting, _window, windowFresh);
                _stillPicture.Keep(_window, depth: false);
                _passTimes?.Lap("camera " + name + " kept");
            }
            return;
        }
        SplitLive(pass);
        if (step == StillViewStep.DrawAndKeep)
        {
            _cameraPasses!.Draw(_bakedPass, lighting, _window, windowFresh);
            // Without its depth the copy cannot take live draws over it: this frame is right, the next draws afresh.
            if (!_stillPicture.Keep(_window, depth: true)) _stillView.Forget();
            _passTimes?.Lap("camera " + name + " kept");
        }
        _cameraPasses!.Draw(_livePass, lighting, _window, clears: false);
        _bakedPass.Meshes.Clear();
        _livePass.Meshes.Clear();
    }

    /// <summary>Fills the two stand-in passes with the still view's kept draws and its live ones, each in the pass's order.</summary>
    private void SplitLive(CameraPass pass)
    {
        foreach (var into in (ReadOnlySpan<CameraPass>)[_bakedPass, _livePass])
        {
            into.Camera = pass.Camera;
            into.Order = pass.Order;
            into.View = pass.View;
            into.Projection = pass.Projection;
            into.EyePosition = pass.EyePosition;
            into.PixelRect = pass.PixelRect;
            into.Mirrored = pass.Mirrored;
            into.Meshes.Clear();
        }
        var meshes = pass.Meshes;
        for (int i = 0; i < meshes.Count; i++) (_stillView.IsLive(i) ? _livePass : _bakedPass).Meshes.Add(meshes[i]);
    }

    /// <summary>
    /// Puts back the 3D view drawn first over the window when it has not changed (see <see cref="StillView"/>).
    /// Default on; the benchmark turns it off to time the frame that draws it every time.
    /// </summary>
    internal bool KeepsStillView { get; set; } = true;

    /// <summary>
    /// Whether the copies of the 3D view are readied on the run's first frame that could keep one. A run that starts at a
    /// scene whose view never stands still (the main menu's toys turn) turns this off: the copies are then readied on the
    /// first frame of the next scene with a view, where a scene change pauses anyway, and the first frame comes sooner.
    /// </summary>
    public bool ReadiesStillCopiesAtStart { get; init; } = true;

    private Camera? _lastStillCamera;

    /// <summary>Readies the copies (once) when a scene's first view that could be kept appears, as set by <see cref="ReadiesStillCopiesAtStart"/>.</summary>
    private void ReadyStillCopies(Camera camera)
    {
        if (camera == _lastStillCamera) return;
        // The run's first scene with a view readies them only when asked to; every later one does (once, in all).
        if (_lastStillCamera is not null || ReadiesStillCopiesAtStart) _stillPicture.WarmUp(_window);
        _lastStillCamera = camera;
    }

    /// <summary>How often the first view was put back, kept and looked at, for the benchmark's report.</summary>
    internal StillView StillView => _stillView;

    /// <summary>
    /// The camera pass that can be put back this frame: the first pass that draws, when it is a camera drawn over the
    /// fresh window, and no later camera draws over its depth (a copy holds only colours). -1 when there is none.
    /// </summary>
    private int StillCandidate(List<RenderPass> passes)
    {
        if (DrawAll || !KeepsStillView || !_stillPicture.CanKeep) return -1;
        for (int i = 0; i < passes.Count; i++)
        {
            if (passes[i] is not CameraPass camera) return -1;
            if (KeepsDepthForLater(passes, i)) return -1;
            if (!CameraPassRenderer.DrawsNothing(camera)) return i;
        }
        return -1;
    }

    /// <summary>The meshes of a view put back stay uploaded, as if drawn: the next change must not upload them again.</summary>
    private void KeepUploaded(CameraPass pass)
    {
        var meshes = pass.Meshes;
        for (int i = 0; i < meshes.Count; i++) _meshes!.Keep(meshes[i].Mesh);
    }

    /// <summary>Whether a later camera that does not clear draws over this camera's depth.</summary>
    private static bool KeepsDepthForLater(List<RenderPass> passes, int index)
    {
        for (int i = index + 1; i < passes.Count; i++)
            if (passes[i] is CameraPass { Camera.Clear: CameraClear.Nothing }) return true;
        return false;
    }

    /// <summary>
    /// Where the game area sits in the window this frame, in framebuffer pixels (what the 3D viewports,
    /// the scissors and the screenshot count in). The game's own screen never changes with it.
    /// </summary>
    private void UpdateWindow() =>
        _window = WindowMapping.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _app!.Screen);

    public void Dispose()
    {
        _audio.Dispose();
        if (!_windowOpen) return;
        _meshes?.Dispose();
        _stillPicture.Dispose();
        _painter?.Dispose();
        _sprites?.Dispose();
        _shader?.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
