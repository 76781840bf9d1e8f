using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The keyboard's and the gamepad's hand on the board. While the round runs it takes the arrows and Enter from
/// the UI's focus: the arrows (the d-pad, the left stick) move it to the nearest object in that direction among
/// those a finger could reach (see <see cref="BoardSight"/>), and a ring shows which. Enter (the pad's south
/// button) taps it in game mode 1, through the same tap a touch makes; in game mode 2 it picks it up, a second
/// press drops it onto the slot area and Esc puts it back. It never rests on a seated or a flying object, and
/// the ring shows only while keys or a pad are in use.
/// </summary>
public sealed class BoardCursor : Component, IScreenPaintable
{
    /// <summary>Game mode 1's tap, or null in game mode 2.</summary>
    internal PlayerController? _player;
    /// <summary>Game mode 2's drag, or null in game mode 1.</summary>
    internal DragDropController? _dragDrop;
    internal Camera _camera = null!;
    /// <summary>Seconds an arrow is held before the cursor moves on by itself, then seconds between moves.</summary>
    internal float _repeatDelay = 0.4f, _repeatInterval = 0.12f;
    /// <summary>Where on screen the cursor starts (fractions of the screen, from the bottom-left): the middle of the heap.</summary>
    internal Vector2 _start = new(0.5f, 0.62f);
    internal Color _ringColor = Color.Hex("#FFC83D");
    /// <summary>The ring's radius around an object, world units: a little wider than most objects. Default 0.075.</summary>
    internal float _ringWorldRadius = 0.075f;
    /// <summary>The ring while an object is held (game mode 2): the primary green.</summary>
    internal Color _heldColor = Color.Hex("#3CC86E");

    private readonly List<BoardSight.Seen> _seen = new();
    private SingleObject? _current;
    private Vector2 _lastScreen;
    private GameObject? _held;
    private Vector3 _heldAt;
    private bool _painting, _shown;
    private Vector2 _heldDirection;
    private double _repeatAt;
    private InputActionMap? _escape;
    private Action<InputAction.CallbackContext>? _onEscape;

    /// <summary>Over the HUD and the seated objects, under the UI's focus ring.</summary>
    public int RenderOrder { get; set; } = 1000;

    /// <summary>The object under the cursor, or null (none chosen yet, or it went).</summary>
    public SingleObject? Current => _current is { IsAlive: true } ? _current : null;

    /// <summary>The object picked up by a key in game mode 2 and not yet dropped, or null.</summary>
    public GameObject? Held => _held is { IsAlive: true } && DragDropController.DraggedObject == _held ? _held : null;

    /// <summary>The ring is showing: the cursor has the keys, and keys or a pad are in use.</summary>
    public bool IsShown => _shown && IsActive;

    /// <summary>The round runs and touches are on: the cursor has the keys.</summary>
    public bool IsActive => GameManager.IsGameRunning && (_player?.controls.Gameplay.Enabled ?? _dragDrop?.Controls.Match3DGameplay.Enabled ?? false);

    /// <summary>Makes the level's cursor over the board, for whichever game mode the scene holds.</summary>
    public static BoardCursor Create(Scene scene, Camera camera)
    {
        var cursor = new BoardCursor { _camera = camera };
        foreach (var go in scene.Objects)
        {
            cursor._player ??= go.GetComponent<PlayerController>();
            cursor._dragDrop ??= go.GetComponent<DragDropController>();
        }
        scene.CreateObject("Board Cursor").AddComponent(cursor);
        return cursor;
    }

    protected override void Awake()
    {
        // Esc is read as an action, in the frame's input update, so that putting an object back wins over the
        // pause menu, which reads Esc later in the same frame and stands back after a click or a key that acted.
        _escape = App.Input.CreateMap("Board Cursor");
        _escape.AddAction("Back", InputActionKind.Button, InputBinding.KeyPress(Key.Escape));
    }

    protected override void OnEnable()
    {
        _onEscape ??= OnEscape;
        _escape!["Back"].Started += _onEscape;
        _escape.Enable();
    }

    protected override void OnDisable()
    {
        _escape!["Back"].Started -= _onEscape;
        _escape.Disable();
        App.Ui.Focus.Resume(this);
        SetPainting(false);
    }

    protected override void OnDestroy() => _escape?.Dispose();

    private void OnEscape(InputAction.CallbackContext context)
    {
        if (Held is null || _dragDrop is null) return;
        _dragDrop.PutBackFromKeys();
        _held = null;
        App.Ui.MarkClicked();
    }

    /// <summary>Runs every frame: takes the keys from the UI while the round runs, and moves, taps or holds.</summary>
    protected override void Update()
    {
        if (!IsActive)
        {
            App.Ui.Focus.Resume(this);
            _shown = false;
            SetPainting(false);
            return;
        }
        App.Ui.Focus.Yield(this);
        if (_held is not null && Held is null) _held = null; // dropped or thrown back some other way (a pause, the mouse)
        if (Held is { } held) KeepStill(held);

        var input = App.Input;
        bool keys = input.LastDevice != InputDevice.Pointer;
        bool wasShown = _shown;
        _shown = keys;
        if (!keys)
        {
            SetPainting(false);
            return;
        }
        if (Current is { } c && !IsOnBoard(c)) ChooseNear(ScreenOf(c), except: c);

        var dir = FocusNavigator.Direction(input);
        if (dir != Vector2.Zero && dir != _heldDirection)
        {
            _heldDirection = dir;
            _repeatAt = Time.UnscaledTime + _repeatDelay;
            // The first key after the pointer shows the cursor where it is, or puts it on the heap.
            if (Current is null) ChooseNear(StartPoint(), except: null);
            else if (wasShown) Move(dir);
        }
        else if (dir != Vector2.Zero && Time.UnscaledTime >= _repeatAt)
        {
            _repeatAt = Time.UnscaledTime + _repeatInterval;
            Move(dir);
        }
        else if (dir == Vector2.Zero) _heldDirection = Vector2.Zero;

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
        SetPainting(Current is not null || Held is not null);
    }

    /// <summary>
    /// Moves to the nearest reachable object whose screen point lies in the direction (y up); one off to the side
    /// counts as twice as far. With none chosen yet it starts on the heap. False when nothing lies that way.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        if (Current is not { } from) return ChooseNear(StartPoint(), except: null);
        if (direction == Vector2.Zero) return false;
        var d = Vector2.Normalize(direction);
        var origin = ScreenOf(from);
        BoardSight.FindVisible(App, _seen);
        SingleObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _seen)
        {
            if (s.Object == from) continue;
            // Measured between centres, where the ring is drawn, not where a side of the object happens to be seen.
            var v = ScreenOf(s.Object) - origin;
            float along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            float score = along + 2f * MathF.Abs(v.X * d.Y - v.Y * d.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = s.Object;
            }
        }
        if (best is null) return false;
        SetCurrent(best);
        return true;
    }

    /// <summary>
    /// Enter: game mode 1 taps the object under the cursor; game mode 2 picks it up, or drops the held one onto
    /// the slot area. An object that a finger could no longer reach is not taken: the cursor moves off it instead.
    /// </summary>
    public bool Press()
    {
        if (!IsActive) return false;
        if (_dragDrop is not null && Held is not null)
        {
            _dragDrop.DropOnSlotsFromKeys();
            _held = null;
            ChooseNear(_lastScreen, except: null);
            return true;
        }
        if (Current is not { } c) return false;
        if (BoardSight.SeenAt(App, _camera, c, GridOfTutorial()) is not { } at)
        {
            ChooseNear(ScreenOf(c), except: c);
            return false;
        }
        if (_player is not null)
        {
            _player.CollectAt(at);
            ChooseNear(at, except: c);
            return true;
        }
        if (_dragDrop is null || !_dragDrop.PickUpFromKeys(c.GameObject, at)) return false;
        _held = c.GameObject;
        var p = c.Transform.Position;
        _heldAt = new Vector3(p.X, _dragDrop._yPosition, p.Z);
        _current = null;
        return true;
    }

    /// <summary>The held object waits where it was lifted, on the drag plane, for the next press.</summary>
    private void KeepStill(GameObject held)
    {
        held.Transform.Position = _heldAt;
        if (held.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        _lastScreen = ScreenOf(held.Transform);
    }

    private bool ChooseNear(Vector2 point, SingleObject? except)
    {
        BoardSight.FindVisible(App, _seen);
        SingleObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in _seen)
        {
            if (s.Object == except) continue;
            float dist = Vector2.DistanceSquared(ScreenOf(s.Object), point);
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = s.Object;
            }
        }
        _current = null;
        if (best is null) return false;
        SetCurrent(best);
        return true;
    }

    private void SetCurrent(SingleObject o)
    {
        _current = o;
        _lastScreen = ScreenOf(o);
    }

    /// <summary>Still on the board: not gone, not seated, not on its way (a still body off the tutorial grid is flying somewhere).</summary>
    private bool IsOnBoard(SingleObject o)
    {
        var go = o.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy || go.Layer == BoardBuilder.SeatLayer || o.IsObjectAvailableInSlot) return false;
        if (o.GetComponent<Rigidbody>() is { IsKinematic: true } && GridOfTutorial()?.Contains(o.Transform) != true) return false;
        return true;
    }

    private IReadOnlyCollection<Transform>? GridOfTutorial() => BoardSight.TutorialGrid(App);

    private Vector2 StartPoint() => new(App.Screen.Width * _start.X, App.Screen.Height * _start.Y);

    private Vector2 ScreenOf(SingleObject o) => ScreenOf(o.Transform);

    private Vector2 ScreenOf(Transform t)
    {
        var s = _camera.WorldToScreenPoint(t.Position);
        return new Vector2(s.X, s.Y);
    }

    private void SetPainting(bool on)
    {
        if (on == _painting) return;
        _painting = on;
        if (on) App.Graphics.AddScreen(this);
        else App.Graphics.RemoveScreen(this);
    }

    /// <summary>A ring around the object, sized to it as it looks from the camera: white outside, gold (green while held) inside.</summary>
    public void Paint(IPainter painter)
    {
        if (!IsAlive) return;
        Transform? t = Held?.Transform ?? Current?.Transform;
        if (t is null) return;
        var centre = ScreenOf(t);
        var edge = _camera.WorldToScreenPoint(t.Position + new Vector3(_ringWorldRadius, 0, 0));
        float r = Math.Clamp(Vector2.Distance(centre, new Vector2(edge.X, edge.Y)), 22f, 110f);
        float h = App.Screen.Height;
        var outer = new RectF(centre.X - r - 5, h - centre.Y - r - 5, 2 * r + 10, 2 * r + 10);
        painter.StrokeRoundedRect(outer, outer.Width / 2, 10, Color.White);
        var inner = new RectF(outer.X + 2, outer.Y + 2, outer.Width - 4, outer.Height - 4);
        painter.StrokeRoundedRect(inner, inner.Width / 2, 6, Held is not null ? _heldColor : _ringColor);
    }
}
