using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Reads the mouse as the primary touch and the keyboard into the frame's input, in game-area
/// pixels with the origin at the bottom-left, mapped back from the window through its letterbox.
/// </summary>
internal static class InputReader
{
    // Opened with the first frame, once the window is up; null where raw button events cannot be had.
    private static RawClicks? _clicks;
    private static bool _clicksTried;

    public static void Read(InputState input, WindowMapping window)
    {
        // The mapping is in framebuffer pixels; the mouse comes in window points, which differ on a dense screen.
        float perPoint = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        var mouse = Raylib.GetMousePosition() * perPoint;
        input.PointerPosition = window.ToGame(mouse);
        input.PointerPresent = Raylib.IsCursorOnScreen() && window.InGameArea(mouse);
        input.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click that came whole between two polls left raylib's button up at both ends: raylib saw neither a
        // press nor a release, but the server's raw events did. A click raylib saw is down now or released now.
        if (Clicks()?.TakeClickWithin() == true && input.PointerPresent
            && !input.PrimaryDown && !Raylib.IsMouseButtonReleased(MouseButton.Left))
            input.PrimaryTapped = true;
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        for (int k = 1; k < InputState.KeyCount; k++) input.SetKey((Key)k, KeyMap.IsDown((Key)k));
    }

    private static RawClicks? Clicks()
    {
        if (!_clicksTried)
        {
            _clicksTried = true;
            _clicks = RawClicks.Open();
        }
        return _clicks;
    }
}
