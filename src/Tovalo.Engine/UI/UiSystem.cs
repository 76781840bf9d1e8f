using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The canvases of the app: hit testing, pointer events for widgets, and painting.
/// Each frame, right after input, every canvas is laid out and the pointer is tested against it:
/// canvases from the highest <see cref="Canvas.RenderOrder"/> down, and inside a canvas from the
/// last-drawn graphic back (children over parents, later siblings over earlier ones). The first graphic
/// hit with <see cref="Graphic.RaycastTarget"/> under groups that block touches stops the search.
/// The nearest <see cref="Selectable"/> on or above that graphic gets the touch: pressed when the touch
/// goes down, dragged while held, released when it comes up, and clicked when it comes up over the same
/// widget. A widget that is not interactable takes nothing but still hides what is below.
/// </summary>
public sealed class UiSystem
{
    private readonly App _app;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<Selectable> _selectables = new();
    private readonly UiDrawContext _draw = new();
    private readonly PointerEventData _pointer = new();
    private Selectable[] _selectableSnapshot = new Selectable[16];
    private Graphic? _hover;
    private int _hoverFrame = -1;
    private Selectable? _pressed;
    private int _clickFrame = -1;

    internal UiSystem(App app)
    {
        _app = app;
        Focus = new FocusNavigator(app, this);
    }

    /// <summary>The keyboard's and the gamepad's focus over the widgets; see <see cref="FocusNavigator"/>.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Canvases enabled now, in the order enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Whether the pointer is over a UI graphic that blocks touches, this frame.</summary>
    public bool IsPointerOverUi => GraphicUnderPointer is not null;

    /// <summary>The topmost blocking graphic under the pointer this frame, or null (also while the pointer is away).</summary>
    public Graphic? GraphicUnderPointer
    {
        get
        {
            if (_hoverFrame != _app.Input.Frame) UpdateHover(_app.Input);
            return _hover;
        }
    }

    /// <summary>The widget held down by the touch now, or null.</summary>
    public Selectable? PressedSelectable => _pressed;

    /// <summary>Whether a widget was clicked this frame; a key that would act in the same frame can stand back, so one thing happens.</summary>
    public bool ClickedThisFrame => _clickFrame == _app.Input.Frame;

    /// <summary>The topmost blocking graphic at a screen point (pixels, bottom-left origin), with the UI as it is now.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        RebuildAll();
        return HitTest(screenPoint);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every blocking graphic at the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        RebuildAll();
        for (int c = _ordered.Count - 1; c >= 0; c--)
        {
            var items = _ordered[c].Items;
            for (int i = items.Count - 1; i >= 0; i--)
                if (Hits(items[i], screenPoint)) results.Add(items[i].Graphic);
        }
    }

    /// <summary>The widget that would take a touch at the point (interactable or not), or null.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint) => HandlerOf(Raycast(screenPoint));

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (_pressed == s) _pressed = null;
    }

    /// <summary>Once per frame after input: presses, drags, releases and clicks of widgets.</summary>
    internal void ProcessPointer(InputSystem input)
    {
        UpdateHover(input);
        var pos = input.PointerPosition;
        var handler = HandlerOf(_hover);
        _pointer.Position = pos;
        _pointer.Delta = input.PointerDelta;

        if (_pressed is not null && !_pressed.IsInteractable())
        {
            // Hidden, destroyed or switched off while held: the press ends without a click.
            var lost = _pressed;
            _pressed = null;
            lost.SetPressedLook(false);
            _pointer.IsOverPressed = false;
            Guard(lost, static (s, e) => s.OnPointerUp(e));
        }

        if (input.PrimaryPressedThisFrame && input.PointerPresent && handler is not null && handler.IsInteractable())
        {
            _pressed = handler;
            _pointer.PressPosition = pos;
            _pointer.IsOverPressed = true;
            handler.SetPressedLook(true);
            Guard(handler, static (s, e) => s.OnPointerDown(e));
        }
        else if (_pressed is not null && input.PrimaryHeld)
        {
            _pointer.IsOverPressed = handler == _pressed;
            _pressed.SetPressedLook(_pointer.IsOverPressed);
            if (input.PointerDelta != Vector2.Zero) Guard(_pressed, static (s, e) => s.OnDrag(e));
        }
        else if (_pressed is not null && !input.PrimaryHeld)
        {
            var released = _pressed;
            _pressed = null;
            _pointer.IsOverPressed = handler == released;
            released.SetPressedLook(false);
            Guard(released, static (s, e) => s.OnPointerUp(e));
            if (_pointer.IsOverPressed && released.IsInteractable())
            {
                _clickFrame = input.Frame;
                Guard(released, static (s, e) => s.OnPointerClick(e));
            }
        }

        RefreshLooks();
        Focus.Update(input);
    }

    /// <summary>A key acted as a click would: the frame's other keys stand back, as after a click.</summary>
    public void MarkClicked() => _clickFrame = _app.Input.Frame;

    /// <summary>
    /// Fills the list (cleared first) with the enabled widgets that a touch at their centre would reach now, in the
    /// order they were enabled: shown, on screen, not under another graphic that blocks touches, and under no group
    /// that has switched its buttons off.
    /// </summary>
    internal void CollectFocusable(List<Selectable> into)
    {
        into.Clear();
        RebuildAll();
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            // A group switched off above it means a panel has the screen (a widget switched off itself still counts).
            if (!s.IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(s.GameObject) || RectTransform.Of(s.GameObject) is not { } rt) continue;
            var r = rt.ScreenRect;
            if (r.Width < 1 || r.Height < 1) continue;
            if (HandlerOf(HitTest(r.Center)) == s) into.Add(s);
        }
    }

    /// <summary>Widgets show their disabled look when they or a group above stop being interactable.</summary>
    private void RefreshLooks()
    {
        int n = _selectables.Count;
        if (_selectableSnapshot.Length < n) _selectableSnapshot = new Selectable[Math.Max(n, _selectableSnapshot.Length * 2)];
        _selectables.CopyTo(_selectableSnapshot);
        for (int i = 0; i < n; i++)
        {
            _selectableSnapshot[i].RefreshLook(_selectableSnapshot[i] == _pressed && _pointer.IsOverPressed);
            _selectableSnapshot[i] = null!;
        }
    }

    private void Guard(Selectable s, Action<Selectable, PointerEventData> hook)
    {
        try { hook(s, _pointer); }
        catch (Exception e) { _app.ReportError(e, s); }
    }

    private void UpdateHover(InputSystem input)
    {
        RebuildAll();
        _hover = input.PointerPresent ? HitTest(input.PointerPosition) : null;
        _hoverFrame = input.Frame;
    }

    private void RebuildAll()
    {
        // Stable by order, so equal orders keep the order enabled, as the renderer draws them.
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _ordered.Count;
            _ordered.Add(c);
            while (j > 0 && _ordered[j - 1].RenderOrder > c.RenderOrder)
            {
                _ordered[j] = _ordered[j - 1];
                j--;
            }
            _ordered[j] = c;
        }
        for (int i = 0; i < _ordered.Count; i++) _ordered[i].Rebuild();
    }

    private Graphic? HitTest(Vector2 p)
    {
        for (int c = _ordered.Count - 1; c >= 0; c--)
        {
            var items = _ordered[c].Items;
            for (int i = items.Count - 1; i >= 0; i--)
                if (Hits(items[i], p)) return items[i].Graphic;
        }
        return null;
    }

    private static bool Hits(in UiDrawItem item, Vector2 p)
    {
        var g = item.Graphic;
        if (!item.Blocks || !g.RaycastTarget || !g.IsAlive) return false;
        return UiMath.ToLocal(item.Rect.ToScreen, p, out var local) && g.HitTest(local, item.Rect.LocalRect);
    }

    /// <summary>The nearest live, enabled widget on or above the graphic's object.</summary>
    private static Selectable? HandlerOf(Graphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    /// <summary>Paints a canvas's graphics; upright ones straight in pixels, turned ones through a pushed transform.</summary>
    internal void PaintItems(List<UiDrawItem> items, IPainter painter)
    {
        for (int i = 0; i < items.Count; i++) PaintItem(items[i], painter);
    }

    /// <summary>Paints one graphic of a canvas; see <see cref="PaintItems"/>.</summary>
    internal void PaintItem(in UiDrawItem item, IPainter painter)
    {
        if (item.Alpha <= 0) return;
        float screenH = _app.Screen.Height;
        var d = _draw;
        d.Painter = painter;
        var m = item.Rect.ToScreen;
        var r = item.Rect.LocalRect;
        d.Alpha = item.Alpha;
        d.TintColor = item.Graphic.Tint;
        bool pushed = false;
        if (UiMath.IsUpright(m))
        {
            float x = r.X * m.M11 + m.M31;
            float yBottom = r.Y * m.M22 + m.M32;
            float w = r.Width * m.M11, h = r.Height * m.M22;
            if (w < 0.01f || h < 0.01f) return;
            d.Rect = new RectF(x, screenH - (yBottom + h), w, h);
            d.Scale = new Vector2(m.M11, m.M22);
        }
        else
        {
            if (MathF.Abs(m.GetDeterminant()) < 1e-8f) return;
            // Own units with y down → own units y up → screen y up → screen y down.
            var flipLocal = new Matrix3x2(1, 0, 0, -1, 0, 0);
            var flipScreen = new Matrix3x2(1, 0, 0, -1, 0, screenH);
            painter.PushTransform(flipLocal * m * flipScreen);
            pushed = true;
            d.Rect = new RectF(r.X, -(r.Y + r.Height), r.Width, r.Height);
            d.Scale = Vector2.One;
        }
        try { item.Graphic.OnPaint(d); }
        catch (Exception e) { _app.ReportError(e, item.Graphic); }
        finally { if (pushed) painter.PopTransform(); }
    }
}

/// <summary>The touch as a widget sees it. One instance, reused.</summary>
public sealed class PointerEventData
{
    internal PointerEventData() { }

    /// <summary>Where the pointer is, screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the touch went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Whether the pointer is over the pressed widget now.</summary>
    public bool IsOverPressed { get; internal set; }
}
