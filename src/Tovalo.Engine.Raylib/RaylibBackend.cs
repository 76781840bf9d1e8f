using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tovalo.Engine;

/// <summary>
/// The desktop window: a resizable portrait window titled "Tovalo" whose game area keeps 9:16 with
/// bars around it, lit 3D drawing, the UI's 2D painting, mouse and keys, sound, and focus changes as
/// app-pause notices. All calls on the frame loop's thread.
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
    private RaylibPainter? _painter;
    private Font _font;
    private bool _ownsFont;
    private Letterbox _box;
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
        DisplayCheck.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(720, 1280, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened (no OpenGL 3.3?).");
        _windowOpen = true;
        if (Icon is { } icon) WindowIcon.Set(icon);
        WindowPlacement.FitToMonitor();
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back and pause key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);

        _shader = new LitShader();
        _meshes = new GpuMeshCache();
        _sprites = new SpriteTextures();
        _cameraPasses = new CameraPassRenderer(_shader, _meshes);
        (_font, FontSource) = FontLoader.Load();
        _ownsFont = FontSource != FontLoader.DefaultFontName;
        _painter = new RaylibPainter(_sprites, _font);
        _audio.Open();
        UpdateScreen(app);
    }

    /// <summary>The window's icon, set when the window opens; none keeps the system's.</summary>
    public Sprite? Icon { get; init; }

    /// <summary>Ignores the target frame rate and draws as fast as it can, to measure what a frame costs.</summary>
    public bool Uncapped { get; set; }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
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
        UpdateScreen(app);
        InputReader.Read(input, _box);
        _focus.Update(app);
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        return Raylib.GetFrameTime();
    }

    public void Render(RenderFrame frame, string? capturePath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        // Canvases draw without face culling; camera passes turn it on for their meshes.
        Rlgl.DisableBackfaceCulling();
        foreach (var pass in frame.Passes)
        {
            switch (pass)
            {
                case CameraPass camera:
                    _cameraPasses!.Draw(camera, frame.Lighting, _box);
                    break;
                case CanvasPass canvas:
                    _painter!.Begin(_box);
                    // A canvas that throws is reported and skipped like any failing hook; the frame goes on.
                    try { canvas.Source.Paint(_painter); }
                    catch (Exception e) when (!_app!.ThrowOnError) { _app.ReportError(e, canvas.Source as Component); }
                    finally { _painter.End(); }
                    break;
            }
        }
        if (capturePath is not null) LastCaptureSucceeded = ScreenCapture.Write(capturePath, _box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
        _meshes!.EndFrame();
    }

    private void UpdateScreen(App app)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Asking the monitor costs a round trip to the display server: only when the window changed.
        if (box != _box) app.Screen.Dpi = WindowPlacement.MonitorDpi();
        _box = box;
        app.Screen.Width = box.Width;
        app.Screen.Height = box.Height;
    }

    public void Dispose()
    {
        _audio.Dispose();
        if (!_windowOpen) return;
        _meshes?.Dispose();
        _sprites?.Dispose();
        _shader?.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
