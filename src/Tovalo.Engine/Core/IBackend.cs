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
    /// pointer and keys in game-area pixels (mapped from the window through <see cref="Window"/>), and
    /// returns the unscaled seconds since the last frame. It never changes <see cref="App.Screen"/>.
    /// </summary>
    float BeginFrame(InputState input);

    /// <summary>Draws the frame. <paramref name="capturePath"/>, when set, asks for a PNG of it.</summary>
    void Render(RenderFrame frame, string? capturePath);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    IAudioDevice Audio { get; }

    /// <summary>The window's size now and where the game area sits in it; a backend without a window shows the game area one to one.</summary>
    WindowMapping Window => new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>Whether the window fills the screen; a backend without a window is never fullscreen unless it fakes one.</summary>
    bool IsFullscreen => false;

    /// <summary>Switches between a window and the full screen; a backend without a window ignores it.</summary>
    void SetFullscreen(bool fullscreen) { }
}
