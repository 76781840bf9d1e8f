using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>The raylib key behind each engine key (keypad Enter counts as Enter).</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] Primary = Build();

    private static KeyboardKey[] Build()
    {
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
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }

    public static bool IsDown(Key key)
    {
        var k = Primary[(int)key];
        if (k == KeyboardKey.Null) return false;
        return Raylib.IsKeyDown(k) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
    }
}
