using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The layout rectangle of a UI object, placed in its parent's rectangle by anchors (fractions 0..1 of the
/// parent), a pivot (fraction of its own size), an anchored position (pivot offset from the anchors'
/// reference point, canvas units) and a size delta (size beyond the anchors' span, canvas units).
/// It keeps <see cref="Transform.LocalPosition"/> in step, so a UI object's world
/// <see cref="Transform.Position"/> is its pivot in screen pixels (bottom-left origin): moving the Transform
/// (a tween, a world position copied from another element) moves the anchored position with it.
/// The object's LocalScale and rotation apply around the pivot when drawing and hit testing.
/// Changes take effect at once for readers; the canvas also lays out its whole tree each frame.
/// On a root canvas the rectangle is driven by the canvas (the screen), and setting it has no effect.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private RectF _rect = new(-50, -50, 100, 100);
    private Vector2 _anchorRef;
    private Vector3 _written;
    private bool _hasWritten;

    /// <summary>Own units (relative to the pivot) to screen pixels (bottom-left origin), as of the last layout.</summary>
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;

    /// <summary>Lower-left anchor, fractions of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { Absorb(); _anchorMin = value; Refresh(); } }

    /// <summary>Upper-right anchor, fractions of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { Absorb(); _anchorMax = value; Refresh(); } }

    /// <summary>The point that position, scale and rotation refer to, as fractions of the own rectangle. Default (0.5, 0.5).</summary>
    public Vector2 Pivot { get => _pivot; set { Absorb(); _pivot = value; Refresh(); } }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units. Default (0, 0).</summary>
    public Vector2 AnchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Refresh(); }
    }

    /// <summary><see cref="AnchoredPosition"/> with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set
        {
            Absorb();
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            _written.Z = value.Z;
            _anchoredPosition = new Vector2(value.X, value.Y);
            Refresh();
        }
    }

    /// <summary>Size beyond the span of the anchors, in canvas units; with both anchors equal it is the size. Default (100, 100).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { Absorb(); _sizeDelta = value; Refresh(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor, canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>The rectangle in own units (canvas units before this object's scale), relative to the pivot.</summary>
    public RectF Rect { get { Refresh(); return _rect; } }

    /// <summary>The rectangle's width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The bounds of the drawn rectangle in screen pixels (bottom-left origin), scale and rotation included.</summary>
    public RectF ScreenRect
    {
        get
        {
            Refresh();
            return UiMath.Bounds(_rect, ToScreen);
        }
    }

    /// <summary>The bounds of the drawn rectangle in units of the root canvas, from its bottom-left corner.</summary>
    public RectF CanvasRect
    {
        get
        {
            var r = ScreenRect;
            float s = RootCanvas?.ScaleFactor ?? 1f;
            return new RectF(r.X / s, r.Y / s, r.Width / s, r.Height / s);
        }
    }

    /// <summary>The outermost canvas above (or on) this object, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets the whole layout at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Absorb();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Refresh();
    }

    /// <summary>Fills the four corners (bottom-left, top-left, top-right, bottom-right) in screen pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        Refresh();
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), ToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), ToScreen);
    }

    /// <summary>A screen point (pixels, bottom-left origin) in own units relative to the pivot; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Refresh();
        return UiMath.ToLocal(ToScreen, screenPoint, out local);
    }

    /// <summary>A point in own units (relative to the pivot) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Refresh();
        return Vector2.Transform(local, ToScreen);
    }

    /// <summary>Whether the screen point falls inside the drawn rectangle (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && _rect.Contains(local);

    /// <summary>Lays out this object and the chain above it now, so every reading is current.</summary>
    internal void Refresh()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            canvas.LayoutRoot();
            return;
        }
        var parent = Parent;
        if (parent is null)
        {
            LayoutIn(default, Matrix3x2.Identity);
            return;
        }
        parent.Refresh();
        LayoutIn(parent);
    }

    internal RectTransform? Parent => Transform.Parent is { } p ? Of(p.GameObject) : null;

    internal RectF LocalRect => _rect;

    internal void LayoutIn(RectTransform parent) => LayoutIn(parent._rect, parent.ToScreen);

    private void LayoutIn(in RectF parentRect, in Matrix3x2 parentToScreen)
    {
        Absorb();
        var pMin = new Vector2(parentRect.X, parentRect.Y);
        var pSize = new Vector2(parentRect.Width, parentRect.Height);
        var aMin = pMin + _anchorMin * pSize;
        var aMax = pMin + _anchorMax * pSize;
        var size = aMax - aMin + _sizeDelta;
        _anchorRef = aMin + (aMax - aMin) * _pivot;
        _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var lp = t.LocalPosition;
        var want = new Vector3(_anchorRef + _anchoredPosition, lp.Z);
        if (lp != want) t.LocalPosition = want;
        _written = want;
        _hasWritten = true;
        ToScreen = UiMath.Local2D(t) * parentToScreen;
    }

    /// <summary>A root canvas's rectangle: the screen in canvas units.</summary>
    internal void SetRootLayout(Vector2 size, Matrix3x2 toScreen)
    {
        _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        _hasWritten = false;
        ToScreen = toScreen;
    }

    /// <summary>Takes over a move made through the Transform since the last layout.</summary>
    private void Absorb()
    {
        if (!_hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
        _written = lp;
    }

    /// <summary>The object's live rect transform, or null.</summary>
    internal static RectTransform? Of(GameObject go)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is RectTransform r && r.IsAlive) return r;
        return null;
    }
}
