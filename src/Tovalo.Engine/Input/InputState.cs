using System.Numerics;

namespace Tovalo.Engine;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// The raw input of one frame, filled by the backend: the primary touch (the left mouse button)
/// and the keys held down. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.F12 + 1;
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

    public bool IsKeyDown(Key key) => _keys[(int)key];
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void ClearKeys() => Array.Clear(_keys);
}
