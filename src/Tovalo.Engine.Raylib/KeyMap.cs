/*
 * Translates the engine's key and gamepad button numbers into raylib's through two lookup arrays,
 * each filled once when the class is initialised and indexed by the engine enum's value.
 * InputReader polls every frame: it calls IsDown for each key number from 1 up, and indexes
 * Buttons itself before asking raylib about a pad. Second physical keys for one engine key are not
 * in the tables; IsDown adds them.
 */
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>The raylib key behind each engine key (keypad Enter counts as Enter, either shift as Shift), and raylib's button behind each gamepad button.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] Primary = Build();

    private static KeyboardKey[] Build()
    {
        // Entries not assigned below stay 0, which is KeyboardKey.Null, and IsDown reports those
        // keys as up.
        var map = new KeyboardKey[InputState.KeyCount];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        // Relies on both enums numbering their letters consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.C. The digit and function key loops need the same.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Shift] = KeyboardKey.LeftShift;
        return map;
    }

    /// <summary>raylib's gamepad buttons (its mapping database names them by place, as ours are).</summary>
    public static readonly Raylib_cs.GamepadButton[] Buttons = BuildButtons();

    private static Raylib_cs.GamepadButton[] BuildButtons()
    {
        var map = new Raylib_cs.GamepadButton[GamepadState.ButtonCount];
        map[(int)GamepadButton.DPadUp] = Raylib_cs.GamepadButton.LeftFaceUp;
        map[(int)GamepadButton.DPadDown] = Raylib_cs.GamepadButton.LeftFaceDown;
        map[(int)GamepadButton.DPadLeft] = Raylib_cs.GamepadButton.LeftFaceLeft;
        map[(int)GamepadButton.DPadRight] = Raylib_cs.GamepadButton.LeftFaceRight;
        map[(int)GamepadButton.South] = Raylib_cs.GamepadButton.RightFaceDown;
        map[(int)GamepadButton.East] = Raylib_cs.GamepadButton.RightFaceRight;
        map[(int)GamepadButton.West] = Raylib_cs.GamepadButton.RightFaceLeft;
        map[(int)GamepadButton.North] = Raylib_cs.GamepadButton.RightFaceUp;
        // raylib calls the shoulder buttons Trigger1 and the triggers below them Trigger2. These
        // entries give the triggers' on/off state; InputReader reads their travel separately as
        // axes.
        map[(int)GamepadButton.LeftShoulder] = Raylib_cs.GamepadButton.LeftTrigger1;
        map[(int)GamepadButton.RightShoulder] = Raylib_cs.GamepadButton.RightTrigger1;
        map[(int)GamepadButton.LeftTrigger] = Raylib_cs.GamepadButton.LeftTrigger2;
        map[(int)GamepadButton.RightTrigger] = Raylib_cs.GamepadButton.RightTrigger2;
        map[(int)GamepadButton.Select] = Raylib_cs.GamepadButton.MiddleLeft;
        map[(int)GamepadButton.Start] = Raylib_cs.GamepadButton.MiddleRight;
        map[(int)GamepadButton.LeftStick] = Raylib_cs.GamepadButton.LeftThumb;
        map[(int)GamepadButton.RightStick] = Raylib_cs.GamepadButton.RightThumb;
        return map;
    }

    public static bool IsDown(Key key)
    {
        var k = Primary[(int)key];
        // Returns before the second keys are tried, so Enter and Shift need their table entries
        // for keypad Enter and right Shift to count.
        if (k == KeyboardKey.Null) return false;
        return Raylib.IsKeyDown(k) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter))
            || (key == Key.Shift && Raylib.IsKeyDown(KeyboardKey.RightShift));
    }
}
