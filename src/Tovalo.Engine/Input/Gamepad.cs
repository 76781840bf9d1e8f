using System.Numerics;

namespace Tovalo.Engine;

/// <summary>A gamepad's buttons, named by place (south is the bottom face button: A on one layout, cross on another).</summary>
public enum GamepadButton
{
    None, DPadUp, DPadDown, DPadLeft, DPadRight, South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Select, Start, LeftStick, RightStick,
}

/// <summary>A gamepad's axes, each −1..1 (triggers 0..1). Stick y is positive up, as screen pixels are here.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>One gamepad slot of the frame's raw input, filled by the backend (or by a test that fakes a pad).</summary>
public sealed class GamepadState
{
    public const int ButtonCount = (int)GamepadButton.RightStick + 1;
    public const int AxisCount = (int)GamepadAxis.RightTrigger + 1;
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];

    /// <summary>A pad is plugged into this slot. A slot without one reads as all released.</summary>
    public bool Connected { get; set; }

    public bool IsDown(GamepadButton b) => Connected && _buttons[(int)b];
    public void SetButton(GamepadButton b, bool down) => _buttons[(int)b] = down;
    public float GetAxis(GamepadAxis a) => Connected ? _axes[(int)a] : 0f;
    public void SetAxis(GamepadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>The left stick, (x right, y up).</summary>
    public Vector2 LeftStick => new(GetAxis(GamepadAxis.LeftX), GetAxis(GamepadAxis.LeftY));

    /// <summary>Takes another slot's state (a backend handing its pads to the frame).</summary>
    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Array.Copy(other._buttons, _buttons, ButtonCount);
        Array.Copy(other._axes, _axes, AxisCount);
    }

    /// <summary>Everything let go (a pad pulled out keeps nothing held).</summary>
    public void Clear()
    {
        Array.Clear(_buttons);
        Array.Clear(_axes);
    }
}

/// <summary>What the player used last: the pointer, the keyboard or a gamepad. The focus ring shows only for the last two.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
