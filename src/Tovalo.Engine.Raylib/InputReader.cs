using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Reads the mouse as the primary touch, the keyboard and the gamepads into the frame's input, in game-area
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
        ReadGamepads(input);
    }

    /// <summary>
    /// Every slot, every frame: raylib (through GLFW and its mapping database) notices a pad plugged in or
    /// pulled out while the game runs, so a pad that comes later works at once and one that leaves lets go.
    /// </summary>
    private static void ReadGamepads(InputState input)
    {
        for (int i = 0; i < InputState.GamepadSlots; i++)
        {
            var pad = input.Gamepads[i];
            pad.Connected = Raylib.IsGamepadAvailable(i);
            if (!pad.Connected) { pad.Clear(); continue; }
            for (int b = 1; b < GamepadState.ButtonCount; b++)
                pad.SetButton((GamepadButton)b, Raylib.IsGamepadButtonDown(i, KeyMap.Buttons[b]));
            pad.SetAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.LeftX));
            // raylib's stick y grows downwards; ours grows up, as the screen's does here.
            pad.SetAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.LeftY));
            pad.SetAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.RightX));
            pad.SetAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.RightY));
            // Triggers rest at −1 in raylib: only the far half counts.
            pad.SetAxis(GamepadAxis.LeftTrigger, MathF.Max(0, Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.LeftTrigger)));
            pad.SetAxis(GamepadAxis.RightTrigger, MathF.Max(0, Raylib.GetGamepadAxisMovement(i, Raylib_cs.GamepadAxis.RightTrigger)));
        }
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
