using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The bot's hands on the keyboard or on a gamepad: it only presses keys (or a pad's buttons) into the frame's
/// input, and watches the focus ring and the board's cursor to see where it is, as a player would. To press a
/// button it steps the focus towards it with the arrows (the d-pad) and presses Enter (south); to take an object
/// it steps the board's cursor onto it the same way. A press lasts one frame, and the next key waits a frame for
/// the focus to move.
/// </summary>
internal sealed class KeyHands
{
    /// <summary>Arrow presses a goal may take before the bot gives it up.</summary>
    public const int StepLimit = 60;

    private static readonly Key[] Arrows = { Key.Right, Key.Left, Key.Up, Key.Down };
    private readonly App _app;
    private readonly bool _pad;
    private readonly Queue<Key> _steps = new();
    private readonly HashSet<(object, Key)> _tried = new();
    private Key _down;
    private Selectable? _button;
    private SingleObject? _object;
    private bool _dropAfterPick;
    private int _stepsTaken;

    public KeyHands(App app, bool gamepad)
    {
        _app = app;
        _pad = gamepad;
    }

    /// <summary>Keys still to press, or a goal still to reach.</summary>
    public bool Busy => _steps.Count > 0 || _button is not null || _object is not null;

    /// <summary>What the hands are doing, for the bot's last decision.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Presses one key now (a booster's number, Esc).</summary>
    public void PressKey(Key key)
    {
        _steps.Enqueue(key);
        _steps.Enqueue(Key.None);
    }

    /// <summary>Steps the focus onto the button, then presses it.</summary>
    public void PressButton(Selectable button) => StartGoal(button, null, false);

    /// <summary>Steps the board's cursor onto the object and presses Enter: a tap, or in game mode 2 a pick-up and a drop onto the slot area.</summary>
    public void TakeObject(SingleObject o, bool dropOnSlots) => StartGoal(null, o, dropOnSlots);

    private void StartGoal(Selectable? button, SingleObject? o, bool drop)
    {
        _button = button;
        _object = o;
        _dropAfterPick = drop;
        _stepsTaken = 0;
        _tried.Clear();
    }

    /// <summary>Runs before each frame's input update: plans the next key when none is waiting, and holds it for the frame.</summary>
    public void Drive(InputState input)
    {
        if (_steps.Count == 0) Plan();
        var key = _steps.Count > 0 ? _steps.Dequeue() : Key.None;
        Hold(input, key);
    }

    private void Hold(InputState input, Key key)
    {
        if (_pad)
        {
            var pad = input.Gamepads[0];
            pad.Connected = true;
            pad.Clear();
            if (PadButton(key) is var b and not GamepadButton.None) pad.SetButton(b, true);
            return;
        }
        if (_down != Key.None) input.SetKey(_down, false);
        if (key != Key.None) input.SetKey(key, true);
        _down = key;
    }

    private static GamepadButton PadButton(Key key) => key switch
    {
        Key.Left => GamepadButton.DPadLeft,
        Key.Right => GamepadButton.DPadRight,
        Key.Up => GamepadButton.DPadUp,
        Key.Down => GamepadButton.DPadDown,
        Key.Enter => GamepadButton.South,
        Key.Escape => GamepadButton.East,
        Key.D1 => GamepadButton.LeftShoulder,
        Key.D2 => GamepadButton.RightShoulder,
        Key.D3 => GamepadButton.LeftTrigger,
        _ => GamepadButton.None,
    };

    private void Plan()
    {
        if (!Busy) return;
        // Every key of a goal counts, the ones that only show the ring too: a goal that cannot be reached ends.
        if (++_stepsTaken > StepLimit) { GiveUp("no way there after " + StepLimit + " keys"); return; }
        if (_button is not null) PlanButton(_button);
        else if (_object is not null) PlanObject(_object);
    }

    private void PlanButton(Selectable target)
    {
        var focus = _app.Ui.Focus;
        if (!target.IsAlive || !target.GameObject.ActiveInHierarchy || focus.IsYielded) { GiveUp("the button went"); return; }
        if (!focus.IsShown) { Tap(Key.Down); return; } // the first key only shows the ring
        if (focus.Current == target)
        {
            Doing = "pressing " + target.GameObject.Name;
            Tap(Key.Enter);
            _button = null;
            return;
        }
        if (!focus.Focusable.Contains(target)) { GiveUp(target.GameObject.Name + " cannot take the focus"); return; }
        var from = focus.Current!;
        Doing = $"focus on {from.GameObject.Name}, going to {target.GameObject.Name}";
        Toward(from, FocusNavigator.CentreOf(from), FocusNavigator.CentreOf(target), canTab: !_pad);
    }

    private void PlanObject(SingleObject target)
    {
        var cursor = BoardCursorOf();
        if (cursor is not { IsActive: true }) { GiveUp("no round to play"); return; }
        if (_dropAfterPick && cursor.Held == target.GameObject)
        {
            Doing = "dropping " + target.GameObject.Name + " onto the slots";
            Tap(Key.Enter);
            _object = null;
            return;
        }
        var cam = _app.Graphics.MainCamera;
        if (cam is null || BoardSight.SeenAt(_app, cam, target, BoardSight.TutorialGrid(_app)) is not { } at) { GiveUp(target.GameObject.Name + " went out of reach"); return; }
        if (cursor.Current is not { } from || !cursor.IsShown) { Tap(Key.Down); return; }
        if (from == target)
        {
            Doing = "taking " + target.GameObject.Name;
            Tap(Key.Enter);
            if (!_dropAfterPick) _object = null;
            return;
        }
        var fs = cam.WorldToScreenPoint(from.Transform.Position);
        Doing = $"cursor on {from.GameObject.Name}, going to {target.GameObject.Name}";
        Toward(from, new Vector2(fs.X, fs.Y), at, canTab: false);
    }

    /// <summary>
    /// One arrow towards the target: along the longer way first, then the shorter; an arrow already tried from
    /// here is not tried again, so a layout that turns the greedy way into a loop is walked out of.
    /// </summary>
    private void Toward(object from, Vector2 at, Vector2 to, bool canTab)
    {
        var d = to - at;
        Key h = d.X >= 0 ? Key.Right : Key.Left, v = d.Y >= 0 ? Key.Up : Key.Down;
        bool wide = MathF.Abs(d.X) >= MathF.Abs(d.Y);
        foreach (var k in new[] { wide ? h : v, wide ? v : h })
        {
            if (MathF.Abs(k is Key.Left or Key.Right ? d.X : d.Y) < 1f) continue;
            if (_tried.Add((from, k))) { Tap(k); return; }
        }
        if (canTab && _tried.Add((from, Key.Tab))) { Tap(Key.Tab); return; }
        foreach (var k in Arrows)
            if (_tried.Add((from, k))) { Tap(k); return; }
        GiveUp("every way tried");
    }

    private void Tap(Key key)
    {
        _steps.Enqueue(key);
        _steps.Enqueue(Key.None);
    }

    private void GiveUp(string why)
    {
        Doing = "gave up: " + why;
        _button = null;
        _object = null;
    }

    private BoardCursor? BoardCursorOf()
    {
        foreach (var go in _app.Scenes.ActiveScene.Objects)
            if (go.IsAlive && go.GetComponent<BoardCursor>() is { } c) return c;
        return null;
    }
}
