namespace Tovalo.Engine;

/// <summary>
/// The gamepads as the game sees them: pads come and go at any moment, and the one that moves
/// (a button, or a stick pushed past <see cref="StickThreshold"/>) takes over, and the others are ignored until
/// one of them moves; a pad pulled out lets go of everything it held. The pad in use also presses keys, so every key the game reads works from the pad:
/// the d-pad and the left stick are the arrows, south is Enter, east and start are Esc, the shoulders and
/// the left trigger are 1, 2 and 3, west is C and north is A.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>How far a stick must lean to count as an arrow, 0..1.</summary>
    public const float StickThreshold = 0.5f;

    private readonly bool[] _connected = new bool[InputState.GamepadSlots];
    private readonly bool[] _buttons = new bool[GamepadState.ButtonCount];
    private readonly bool[] _previous = new bool[GamepadState.ButtonCount];
    private readonly bool[][] _seen = CreateSeen();

    /// <summary>The slot of the pad in use, or −1 (none plugged in, or none moved since the last one left).</summary>
    public int Active { get; private set; } = -1;

    /// <summary>Pads plugged in now.</summary>
    public int ConnectedCount { get; private set; }

    /// <summary>Whether a pad is plugged into the slot now.</summary>
    public bool IsConnected(int slot) => slot >= 0 && slot < _connected.Length && _connected[slot];

    /// <summary>The pad in use holds the button this frame (the left stick counts as the d-pad).</summary>
    public bool GetButton(GamepadButton b) => _buttons[(int)b];

    /// <summary>The button went down this frame, on the pad in use.</summary>
    public bool GetButtonDown(GamepadButton b) => _buttons[(int)b] && !_previous[(int)b];

    /// <summary>The button came up this frame (also when its pad was pulled out).</summary>
    public bool GetButtonUp(GamepadButton b) => !_buttons[(int)b] && _previous[(int)b];

    /// <summary>Takes the frame's pads; true when the pad in use moved this frame.</summary>
    internal bool Update(InputState raw)
    {
        Array.Copy(_buttons, _previous, _buttons.Length);
        bool moved = false;
        int count = 0;
        for (int i = 0; i < raw.Gamepads.Length && i < _connected.Length; i++)
        {
            var pad = raw.Gamepads[i];
            bool now = pad.Connected;
            if (now != _connected[i])
            {
                _connected[i] = now;
                Array.Clear(_seen[i]);
                if (!now && Active == i) Active = -1;
            }
            if (!now) continue;
            count++;
            // A press or a push that is new on this pad: the first pad that moves takes over.
            bool padMoved = false;
            for (int b = 1; b < GamepadState.ButtonCount; b++)
            {
                bool down = Read(pad, (GamepadButton)b);
                if (down && !_seen[i][b]) padMoved = true;
                _seen[i][b] = down;
            }
            if (!padMoved) continue;
            Active = i;
            moved = true;
        }
        ConnectedCount = count;
        Array.Clear(_buttons);
        if (Active >= 0)
            for (int b = 1; b < GamepadState.ButtonCount; b++) _buttons[b] = _seen[Active][b];
        return moved;
    }

    /// <summary>A button, with the left stick leaning past the threshold read as the d-pad.</summary>
    private static bool Read(GamepadState pad, GamepadButton b)
    {
        var stick = pad.LeftStick;
        return pad.IsDown(b) || b switch
        {
            GamepadButton.DPadLeft => stick.X <= -StickThreshold,
            GamepadButton.DPadRight => stick.X >= StickThreshold,
            GamepadButton.DPadUp => stick.Y >= StickThreshold,
            GamepadButton.DPadDown => stick.Y <= -StickThreshold,
            GamepadButton.LeftTrigger => pad.GetAxis(GamepadAxis.LeftTrigger) >= StickThreshold,
            GamepadButton.RightTrigger => pad.GetAxis(GamepadAxis.RightTrigger) >= StickThreshold,
            _ => false,
        };
    }

    /// <summary>Whether the pad in use presses the key now.</summary>
    internal bool PressesKey(Key key) => Active >= 0 && key switch
    {
        Key.Left => _buttons[(int)GamepadButton.DPadLeft],
        Key.Right => _buttons[(int)GamepadButton.DPadRight],
        Key.Up => _buttons[(int)GamepadButton.DPadUp],
        Key.Down => _buttons[(int)GamepadButton.DPadDown],
        Key.Enter => _buttons[(int)GamepadButton.South],
        Key.Escape => _buttons[(int)GamepadButton.East] || _buttons[(int)GamepadButton.Start],
        Key.D1 => _buttons[(int)GamepadButton.LeftShoulder],
        Key.D2 => _buttons[(int)GamepadButton.RightShoulder],
        Key.D3 => _buttons[(int)GamepadButton.LeftTrigger],
        Key.C => _buttons[(int)GamepadButton.West],
        Key.A => _buttons[(int)GamepadButton.North],
        _ => false,
    };

    private static bool[][] CreateSeen()
    {
        var seen = new bool[InputState.GamepadSlots][];
        for (int i = 0; i < seen.Length; i++) seen[i] = new bool[GamepadState.ButtonCount];
        return seen;
    }
}
