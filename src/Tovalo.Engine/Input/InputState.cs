using System.Numerics;

namespace Tovalo.Engine;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Either shift key (Shift+Tab steps the focus back).</summary>
    Shift,
}

/// <summary>
/// The raw input of one frame, filled by the backend: the primary touch (the left mouse button)
/// and the keys held down. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.Shift + 1;
    /// <summary>Gamepad slots the backend fills (raylib reads four).</summary>
    public const int GamepadSlots = 4;
    private readonly bool[] _keys = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryDown { get; set; }

    /// <summary>
    /// The primary touch went down and came up again since the last frame, both between two reads (a touchpad's
    /// tap-to-click, a click sent all at once), so <see cref="PrimaryDown"/> never saw it. The frame's input update
    /// takes it once and clears it; the frame sees a press, the next one its release.
    /// </summary>
    public bool PrimaryTapped { get; set; }
    /// <summary>False when the pointer is outside the game area (or there is none).</summary>
    public bool PointerPresent { get; set; } = true;
    public float ScrollDelta { get; set; }

    /// <summary>The gamepad slots; a slot whose pad is pulled out reads as disconnected.</summary>
    public GamepadState[] Gamepads { get; } = CreatePads();

    public bool IsKeyDown(Key key) => _keys[(int)key];
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void ClearKeys() => Array.Clear(_keys);

    private static GamepadState[] CreatePads()
    {
        var pads = new GamepadState[GamepadSlots];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadState();
        return pads;
    }
}
