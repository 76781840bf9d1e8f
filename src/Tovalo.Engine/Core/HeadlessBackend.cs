namespace Tovalo.Engine;

/// <summary>
/// No window: every frame lasts <see cref="FrameSeconds"/> (1/60 s unless set), nothing is drawn,
/// and input is whatever a test puts into <see cref="Input"/>.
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

    /// <summary>No screen to fill: the switch is only remembered, so tests can see it flip.</summary>
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void Initialize(App app) { }

    public float BeginFrame(InputState input)
    {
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
