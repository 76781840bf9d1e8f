namespace Tovalo.Engine;

/// <summary>
/// What the app needs from a platform: a frame clock, input, drawing and sound.
/// The headless backend serves tests and benchmarks; the raylib backend opens the window.
/// All calls come from the frame loop's thread.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>True when there is no window: the clock is stepped and nothing is drawn.</summary>
    bool IsHeadless { get; }

    /// <summary>Called once by the app before its first frame.</summary>
    void Initialize(App app);

    /// <summary>
    /// Starts a frame: handles window events, fills <paramref name="input"/> with this frame's
    /// pointer and keys, updates <see cref="App.Screen"/>, and returns the unscaled seconds since the last frame.
    /// </summary>
    float BeginFrame(InputState input);

    /// <summary>Draws the frame. <paramref name="capturePath"/>, when set, asks for a PNG of it.</summary>
    void Render(RenderFrame frame, string? capturePath);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    IAudioDevice Audio { get; }

    /// <summary>Whether the window fills the screen; a backend without a window is never fullscreen unless it fakes one.</summary>
    bool IsFullscreen => false;

    /// <summary>Switches between a window and the full screen; a backend without a window ignores it.</summary>
    void SetFullscreen(bool fullscreen) { }
}
