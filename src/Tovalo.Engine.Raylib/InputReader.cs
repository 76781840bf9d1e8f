using System.Numerics;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Reads the mouse as the primary touch and the keyboard into the frame's input, in game-area
/// pixels with the origin at the bottom-left (raylib's window pixels start top-left).
/// </summary>
internal static class InputReader
{
    public static void Read(InputState input, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var local = new Vector2(mouse.X - box.X, box.Height - (mouse.Y - box.Y));
        input.PointerPosition = local;
        input.PointerPresent = Raylib.IsCursorOnScreen()
            && local.X >= 0 && local.X <= box.Width && local.Y >= 0 && local.Y <= box.Height;
        input.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        for (int k = 1; k < InputState.KeyCount; k++) input.SetKey((Key)k, KeyMap.IsDown((Key)k));
    }
}
