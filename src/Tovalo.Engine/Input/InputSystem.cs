using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The frame's pointer and keys, read once at the start of each frame, and the touch action maps.
/// The pointer is the primary touch (the left mouse button on the desktop). Positions are screen
/// pixels with the origin at the bottom-left, y up. Every value holds for the whole frame.
/// </summary>
public sealed class InputSystem
{
    private readonly App _app;
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _previousKeys = new bool[InputState.KeyCount];
    private readonly List<InputActionMap> _enabledMaps = new();
    private InputActionMap[] _mapSnapshot = new InputActionMap[4];
    // A tap that came within one frame is played as a press in that frame and a release in the next.
    private bool _tapReleaseDue;
    private bool _tapWaiting;

    internal InputSystem(App app) => _app = app;

    /// <summary>Input updates run so far; the first frame is 1. Used for the "this frame" questions.</summary>
    public int Frame { get; private set; }

    /// <summary>Where the pointer is, in screen pixels (bottom-left origin). Keeps its last value while the pointer is away.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>False while the pointer is outside the game area.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The primary touch is down (held) this frame.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary touch went down this frame.</summary>
    public bool PrimaryPressedThisFrame { get; private set; }

    /// <summary>The primary touch came up this frame.</summary>
    public bool PrimaryReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement of this frame, in notches; positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The gamepads: which are plugged in, which one is in use, and its buttons.</summary>
    public GamepadInput Gamepads { get; } = new();

    /// <summary>What the player used last; the pointer until a key or a pad moves. Keys and pads show the focus.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The key is held down this frame (also when the pad in use presses it; see <see cref="GamepadInput"/>).</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    /// <summary>A new, disabled action map that this input system will drive once enabled. The caller owns it.</summary>
    public InputActionMap CreateMap(string name) => new(this, name);

    /// <summary>Maps currently enabled, in the order they were enabled.</summary>
    public int EnabledMapCount => _enabledMaps.Count;

    internal double Now => _app.Time.UnscaledTime;

    /// <summary>Takes the frame's raw input, then lets every enabled action map react to it.</summary>
    internal void Update(InputState raw)
    {
        Frame++;
        var previous = PointerPosition;
        PointerPresent = raw.PointerPresent;
        if (raw.PointerPresent) PointerPosition = raw.PointerPosition;
        PointerDelta = PointerPosition - previous;

        bool wasHeld = PrimaryHeld;
        PrimaryHeld = PrimaryThisFrame(raw, wasHeld);
        PrimaryPressedThisFrame = PrimaryHeld && !wasHeld;
        PrimaryReleasedThisFrame = !PrimaryHeld && wasHeld;
        ScrollDelta = raw.ScrollDelta;

        if (raw.PointerPresent && (PointerDelta != Vector2.Zero || PrimaryPressedThisFrame)) LastDevice = InputDevice.Pointer;
        bool padMoved = Gamepads.Update(raw);
        Array.Copy(_keys, _previousKeys, _keys.Length);
        bool keyPressed = false;
        for (int k = 0; k < _keys.Length; k++)
        {
            bool down = raw.IsKeyDown((Key)k);
            keyPressed |= down && !_previousKeys[k];
            _keys[k] = down || Gamepads.PressesKey((Key)k);
        }
        if (keyPressed) LastDevice = InputDevice.Keyboard;
        if (padMoved) LastDevice = InputDevice.Gamepad;

        // Over a snapshot: a callback may enable or disable maps.
        int n = _enabledMaps.Count;
        if (_mapSnapshot.Length < n) _mapSnapshot = new InputActionMap[Math.Max(n, _mapSnapshot.Length * 2)];
        _enabledMaps.CopyTo(_mapSnapshot);
        for (int i = 0; i < n; i++)
        {
            var map = _mapSnapshot[i];
            _mapSnapshot[i] = null!;
            if (map.Enabled) map.Update();
        }
    }

    /// <summary>
    /// The primary touch's state for this frame. A tap reported within one frame is held for this frame and let go
    /// in the next, so that buttons click and the board taps as for any press; one that comes while the touch is
    /// held (or is being let go) waits a frame for its turn.
    /// </summary>
    private bool PrimaryThisFrame(InputState raw, bool wasHeld)
    {
        bool tapped = raw.PrimaryTapped || _tapWaiting;
        raw.PrimaryTapped = false;
        _tapWaiting = false;
        if (_tapReleaseDue)
        {
            _tapReleaseDue = false;
            _tapWaiting = tapped;
            return false;
        }
        if (!tapped || raw.PrimaryDown) return raw.PrimaryDown;
        if (wasHeld)
        {
            _tapWaiting = true;
            return false;
        }
        _tapReleaseDue = true;
        return true;
    }

    internal float ReadButton(in InputBinding binding) => binding.Control switch
    {
        InputControl.PrimaryPress => PrimaryHeld ? 1f : 0f,
        InputControl.Key => _keys[(int)binding.Key] ? 1f : 0f,
        _ => 0f,
    };

    internal Vector2 ReadVector(in InputBinding binding) =>
        binding.Control == InputControl.PrimaryPosition ? PointerPosition : new Vector2(ReadButton(binding), 0);

    internal void MapEnabled(InputActionMap map)
    {
        if (!_enabledMaps.Contains(map)) _enabledMaps.Add(map);
    }

    internal void MapDisabled(InputActionMap map) => _enabledMaps.Remove(map);

    internal void ReportError(Exception e) => _app.ReportError(e, null);
}
