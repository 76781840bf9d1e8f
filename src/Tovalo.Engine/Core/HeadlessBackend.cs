namespace Tovalo.Engine;

/// <summary>
/// No window: every frame lasts <see cref="FrameSeconds"/> (1/60 s unless set), nothing is drawn,
/// and input is whatever a test puts into <see cref="Input"/> (game-area pixels) or, for a test that
/// plays through a window of some size, into <see cref="WindowPointer"/> (window pixels).
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly InputState _synthetic = new();

    public HeadlessBackend(float frameSeconds = 1f / 60f) => FrameSeconds = frameSeconds;

    public bool IsHeadless => true;
    public float FrameSeconds { get; set; }
    public bool CloseRequested { get; set; }
    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    /// <summary>The input the next frames see; tests write it.</summary>
    public InputState Input => _synthetic;

    /// <summary>Frames rendered so far; drawing itself is skipped.</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>The last frame handed to <see cref="Render"/>, for tests that check what would be drawn.</summary>
    public RenderFrame? LastFrame { get; private set; }

    /// <summary>No screen to fill: the switch is remembered, and the pretend window takes <see cref="MonitorSize"/> and gives its old size back.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>The size of the pretend monitor a fullscreen window fills. Default 1920 × 1080.</summary>
    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    /// <summary>The pretend window's size in pixels; a test resizes it at any frame. Default the game area's own size.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>
    /// When set, the pointer is here in the pretend window (top-left origin, y down) and each frame maps
    /// it into the game area as the window's backend would; null leaves <see cref="Input"/>'s position as it is.
    /// </summary>
    public System.Numerics.Vector2? WindowPointer { get; set; }

    private App? _app;
    private (int Width, int Height) _windowedSize;

    public WindowMapping Window => _app is null
        ? new(WindowSize.Width, WindowSize.Height, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight)
        : WindowMapping.For(WindowSize.Width, WindowSize.Height, _app.Screen);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (fullscreen) (_windowedSize, WindowSize) = (WindowSize, MonitorSize);
        else WindowSize = _windowedSize;
        IsFullscreen = fullscreen;
    }

    public void Initialize(App app) => _app = app;

    public float BeginFrame(InputState input)
    {
        if (WindowPointer is { } at)
        {
            var window = Window;
            _synthetic.PointerPosition = window.ToGame(at);
            _synthetic.PointerPresent = window.InGameArea(at);
        }
        input.PointerPosition = _synthetic.PointerPosition;
        input.PrimaryDown = _synthetic.PrimaryDown;
        input.PointerPresent = _synthetic.PointerPresent;
        input.ScrollDelta = _synthetic.ScrollDelta;
        for (int k = 0; k < InputState.KeyCount; k++) input.SetKey((Key)k, _synthetic.IsKeyDown((Key)k));
        for (int i = 0; i < InputState.GamepadSlots; i++) input.Gamepads[i].CopyFrom(_synthetic.Gamepads[i]);
        return FrameSeconds;
    }

    public void Render(RenderFrame frame, string? capturePath)
    {
        RenderedFrames++;
        LastFrame = frame;
    }

    public void Dispose() { }
}
