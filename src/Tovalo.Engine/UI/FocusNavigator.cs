using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The keyboard's and the gamepad's way through the UI: one widget has the focus, the arrows (and the d-pad or
/// the left stick, which press them) move it to the nearest pressable widget in that direction, Tab and
/// Shift+Tab step through them in reading order, and Enter or Space (the pad's south button) presses it as a
/// click would. A widget can take the focus when it is shown and is what a touch at its centre would reach,
/// so a panel with a shade over the rest keeps the focus inside itself; a widget that is not interactable
/// still takes the focus, and pressing it does what a click on it does: nothing, or what the game says then.
/// When a panel opens, the focus goes to its <see cref="Selectable.IsDefaultFocus"/> widget; when it closes,
/// back to where it was before. The ring around the focus is painted over everything, only while the last
/// input was a key or a pad: the pointer hides it. Runs once a frame, right after the pointer's UI events.
/// </summary>
public sealed class FocusNavigator : IScreenPaintable
{
    private const int HistoryLimit = 16;
    private readonly App _app;
    private readonly UiSystem _ui;
    private readonly List<Selectable> _focusable = new();
    private readonly List<Selectable> _history = new();
    private readonly List<Component> _yielded = new();
    private readonly List<Selectable> _order = new();
    private Selectable? _current;
    private bool _shown, _painting;
    private Vector2 _heldDirection;
    private double _repeatAt;

    internal FocusNavigator(App app, UiSystem ui)
    {
        _app = app;
        _ui = ui;
    }

    /// <summary>Seconds an arrow is held before the focus moves on by itself, then seconds between moves.</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.12f;

    /// <summary>The ring: its colour, its thickness and its gap around the widget, pixels.</summary>
    public Color RingColor { get; set; } = Color.Hex("#FFC83D");
    public float RingThickness { get; set; } = 6f;
    public float RingGap { get; set; } = 7f;

    /// <summary>Over every canvas.</summary>
    public int RenderOrder => int.MaxValue;

    /// <summary>The widget with the focus; null until a key or a pad is first used, or while there is nothing to focus.</summary>
    public Selectable? Current => _current is { IsAlive: true } ? _current : null;

    /// <summary>The ring is showing this frame: keys or a pad in use, something focused, and no component holding the keys.</summary>
    public bool IsShown => _shown && Current is not null;

    /// <summary>
    /// A component (the board's cursor) takes the arrows and Enter for itself while it holds this: the focus
    /// neither moves nor presses nor shows. It ends with <see cref="Resume"/>, or when the component goes away.
    /// </summary>
    public void Yield(Component owner)
    {
        if (!_yielded.Contains(owner)) _yielded.Add(owner);
    }

    public void Resume(Component owner) => _yielded.Remove(owner);

    /// <summary>Whether a component holds the keys now.</summary>
    public bool IsYielded
    {
        get
        {
            for (int i = _yielded.Count - 1; i >= 0; i--)
                if (!_yielded[i].IsActiveAndEnabled) _yielded.RemoveAt(i);
            return _yielded.Count > 0;
        }
    }

    /// <summary>Widgets that can take the focus now (filled fresh), in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Focusable
    {
        get
        {
            _ui.CollectFocusable(_focusable);
            return _focusable;
        }
    }

    /// <summary>Gives the focus to a widget (for a panel that wants another start than its default).</summary>
    public void Focus(Selectable s) => _current = s;

    internal void Update(InputSystem input)
    {
        bool keys = input.LastDevice != InputDevice.Pointer;
        if (!keys || IsYielded)
        {
            _shown = false;
            SetPainting(false);
            return;
        }
        bool wasShown = _shown;
        _shown = true;
        Refresh();
        SetPainting(_current is not null);
        if (_current is null) return;

        if (input.GetKeyDown(Key.Tab))
        {
            if (wasShown) Step(input.GetKey(Key.Shift) ? -1 : 1);
            return;
        }
        var dir = Direction(input);
        if (dir != Vector2.Zero && dir != _heldDirection)
        {
            _heldDirection = dir;
            _repeatAt = input.Now + RepeatDelay;
            // The first key after the pointer only shows where the focus is.
            if (wasShown) MoveOrSlide(dir);
        }
        else if (dir != Vector2.Zero && input.Now >= _repeatAt)
        {
            _repeatAt = input.Now + RepeatInterval;
            MoveOrSlide(dir);
        }
        else if (dir == Vector2.Zero) _heldDirection = Vector2.Zero;

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
    }

    /// <summary>The arrows held now as a direction (y up), one axis at a time; the board's cursor reads them the same way.</summary>
    public static Vector2 Direction(InputSystem input)
    {
        var d = Vector2.Zero;
        if (input.GetKey(Key.Left)) d.X -= 1;
        if (input.GetKey(Key.Right)) d.X += 1;
        if (input.GetKey(Key.Up)) d.Y += 1;
        if (input.GetKey(Key.Down)) d.Y -= 1;
        // One axis at a time: two arrows at once go the way of the horizontal one.
        if (d.X != 0) d.Y = 0;
        return d;
    }

    /// <summary>Left and right slide a focused slider a tenth of its range; every other arrow moves the focus.</summary>
    private void MoveOrSlide(Vector2 dir)
    {
        if (dir.Y == 0 && _current is Slider slider && slider.IsInteractable())
        {
            float step = slider.WholeNumbers ? 1 : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += dir.X * step;
            return;
        }
        Move(dir);
    }

    /// <summary>
    /// Moves the focus to the nearest widget whose centre lies in the direction (screen pixels, y up); a widget
    /// off to the side counts as twice as far, so a row or a column is followed first. False when none lies that way.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        Refresh();
        if (_current is null || direction == Vector2.Zero) return false;
        var d = Vector2.Normalize(direction);
        var from = CentreOf(_current);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _focusable)
        {
            if (s == _current) continue;
            var v = CentreOf(s) - from;
            float along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is null) return false;
        _current = best;
        return true;
    }

    /// <summary>Steps the focus through the widgets in reading order (rows top to bottom, each left to right), wrapping.</summary>
    public void Step(int by)
    {
        Refresh();
        if (_current is null || _focusable.Count == 0) return;
        _order.Clear();
        _order.AddRange(_focusable);
        _order.Sort(ReadingOrder);
        int i = _order.IndexOf(_current);
        int n = _order.Count;
        _current = _order[((i < 0 ? 0 : i + by) % n + n) % n];
        _order.Clear();
    }

    /// <summary>Presses the focused widget as a click would: a button clicks when it is interactable.</summary>
    public bool Press()
    {
        if (Current is not Button b) return false;
        _ui.MarkClicked();
        b.Click();
        return true;
    }

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var pa = CentreOf(a);
        var pb = CentreOf(b);
        // Within a few pixels counts as one row.
        if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    /// <summary>The centre of a widget on screen, pixels from the bottom-left; where the focus measures from.</summary>
    public static Vector2 CentreOf(Selectable s) => RectTransform.Of(s.GameObject) is { } rt ? rt.ScreenRect.Center : Vector2.Zero;

    /// <summary>
    /// Keeps the focus on something that can take it. A focus that is lost (a panel came over it or hid it, or its
    /// own panel closed) is remembered; the last remembered widget that can take the focus again gets it back (the
    /// panel over it went away), else the main action of what is up now (a panel opened), else its first widget.
    /// </summary>
    private void Refresh()
    {
        _ui.CollectFocusable(_focusable);
        if (_current is { IsAlive: true } && _focusable.Contains(_current)) return;
        if (_current is { IsAlive: true } lost)
        {
            _history.Remove(lost);
            _history.Add(lost);
            if (_history.Count > HistoryLimit) _history.RemoveAt(0);
        }
        _current = FromHistory() ?? DefaultFocus() ?? First();
    }

    private Selectable? DefaultFocus()
    {
        foreach (var s in _focusable)
            if (s.IsDefaultFocus) return s;
        return null;
    }

    private Selectable? FromHistory()
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var s = _history[i];
            if (!s.IsAlive) { _history.RemoveAt(i); continue; }
            if (!_focusable.Contains(s)) continue;
            _history.RemoveAt(i);
            return s;
        }
        return null;
    }

    private Selectable? First()
    {
        Selectable? first = null;
        foreach (var s in _focusable)
            if (first is null || ReadingOrder(s, first) < 0) first = s;
        return first;
    }

    private void SetPainting(bool on)
    {
        if (on == _painting) return;
        _painting = on;
        if (on) _app.Graphics.AddScreen(this);
        else _app.Graphics.RemoveScreen(this);
    }

    /// <summary>The ring: a white band with the gold one inside it, so it reads on any colour; rounded like the buttons.</summary>
    public void Paint(IPainter painter)
    {
        if (!IsShown || RectTransform.Of(_current!.GameObject) is not { } rt) return;
        var r = rt.ScreenRect;
        float h = _app.Screen.Height;
        float g = RingGap, t = RingThickness;
        var outer = new RectF(r.X - g - t, h - r.YMax - g - t, r.Width + 2 * (g + t), r.Height + 2 * (g + t));
        float radius = MathF.Min(outer.Width, outer.Height) * 0.3f;
        painter.StrokeRoundedRect(outer, radius, t + 4, Color.White);
        var inner = new RectF(outer.X + 2, outer.Y + 2, outer.Width - 4, outer.Height - 4);
        painter.StrokeRoundedRect(inner, MathF.Max(0, radius - 2), t, RingColor);
    }
}
