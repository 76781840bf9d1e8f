using System.Numerics;

namespace Tovalo.Engine;

/// <summary>How a canvas turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale follows the screen against <see cref="Canvas.ReferenceResolution"/> (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
    /// <summary>Scale is <see cref="Canvas.ConstantScaleFactor"/> whatever the screen.</summary>
    ConstantScale,
}

/// <summary>
/// A screen-space overlay of UI drawn over the cameras. Put it on a root object (it drives that
/// object's transform: position at the screen point of its pivot, scale = <see cref="ScaleFactor"/>);
/// UI objects go under it, each with a <see cref="RectTransform"/>. While enabled it is painted in
/// <see cref="RenderOrder"/> among the camera passes and takes touches. A canvas under another canvas
/// is drawn as part of the outer one, in hierarchy order; its own order and scaling are ignored.
/// </summary>
public sealed class Canvas : Component, IScreenPaintable
{
    private readonly List<UiDrawItem> _items = new();
    private RectTransform? _rect;
    private Vector2 _lastSize;
    private CanvasLayer? _layer;

    /// <summary>Sort order among canvases and cameras; higher draws later (on top) and is hit first. Default 0.</summary>
    public int RenderOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size, in pixels, that the layout was made for. Default 720 × 1280 (portrait).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);

    /// <summary>
    /// 0 follows the screen width, 1 the height, between blends them (in log space). Default 0.5:
    /// on the letterboxed 9:16 game area both give the same scale, and on other shapes the layout
    /// neither spills sideways nor shrinks too far.
    /// </summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit with <see cref="CanvasScaleMode.ConstantScale"/>. Default 1.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float ScaleFactor => ComputeScale(App.Screen.Width, App.Screen.Height);

    /// <summary>The canvas's size in canvas units (the screen divided by the scale).</summary>
    public Vector2 Size { get { LayoutRoot(); return _lastSize; } }

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsAlive: true }) return _rect;
            _rect = RectTransform.Of(GameObject) ?? GameObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    /// <summary>True unless another canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    internal List<UiDrawItem> Items => _items;

    /// <summary>The scale for a screen size; see <see cref="MatchWidthOrHeight"/>.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        float s;
        if (ScaleMode == CanvasScaleMode.ConstantScale) s = ConstantScaleFactor;
        else
        {
            var reference = ReferenceResolution;
            if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
            float logW = MathF.Log2(screenWidth / reference.X);
            float logH = MathF.Log2(screenHeight / reference.Y);
            s = MathF.Pow(2, MathUtil.Lerp(logW, logH, MathUtil.Clamp01(MatchWidthOrHeight)));
        }
        return s > 1e-4f && float.IsFinite(s) ? s : 1f;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        App.Graphics.AddScreen(this);
        App.Ui.AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        App.Graphics.RemoveScreen(this);
        App.Ui.RemoveCanvas(this);
        _items.Clear();
    }

    /// <summary>
    /// Draws the canvas: lays it out as it is now, then paints its graphics in order. A painter that keeps layers gets
    /// the still graphics once, as a layer, and the changing ones every frame (see <see cref="CanvasLayer"/>).
    /// </summary>
    public void Paint(IPainter painter)
    {
        if (!IsAlive || !IsRoot) return;
        Rebuild();
        if (painter is IPaintLayers layers && !App.Graphics.DrawAll)
            (_layer ??= new CanvasLayer()).Paint(_items, layers, App.Ui, App.Time.UnscaledTime);
        else
            App.Ui.PaintItems(_items, painter);
    }

    /// <summary>What the canvas keeps in its painter's layer, once a painter that keeps layers has painted it.</summary>
    internal CanvasLayer? Layer => _layer;

    /// <summary>Places the canvas object over the screen and sizes its rectangle.</summary>
    internal void LayoutRoot()
    {
        float w = App.Screen.Width, h = App.Screen.Height;
        float s = ComputeScale(w, h);
        var rt = RectTransform;
        var pivot = rt.Pivot;
        var t = Transform;
        var pos = new Vector3(w * pivot.X, h * pivot.Y, 0);
        var scale = new Vector3(s, s, 1);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        _lastSize = new Vector2(w / s, h / s);
        rt.SetRootLayout(_lastSize, new Matrix3x2(s, 0, 0, s, pos.X, pos.Y));
    }

    /// <summary>Lays out the whole tree and lists its graphics in draw order with their group state.</summary>
    internal void Rebuild()
    {
        _items.Clear();
        if (!IsRoot || !GameObject.ActiveInHierarchy) return;
        LayoutRoot();
        Visit(GameObject, RectTransform, new GroupState(1f, true, true));
    }

    private void Visit(GameObject go, RectTransform rt, GroupState state)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is CanvasGroup g && g.IsAlive && g.Enabled)
                state = new GroupState(state.Alpha * g.Alpha, state.Interactable && g.Interactable, state.Blocks && g.BlocksRaycasts);
        }
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Graphic gr && gr.IsAlive && gr.Enabled)
                _items.Add(new UiDrawItem(gr, rt, state.Alpha, state.Interactable, state.Blocks));
        }
        var tr = go.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).GameObject;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var crt = RectTransform.Of(child);
            if (crt is null) continue;
            crt.LayoutIn(rt);
            Visit(child, crt, state);
        }
    }

    private readonly record struct GroupState(float Alpha, bool Interactable, bool Blocks);
}

/// <summary>One graphic of a canvas in draw order, with what its canvas groups say.</summary>
internal readonly record struct UiDrawItem(Graphic Graphic, RectTransform Rect, float Alpha, bool Interactable, bool Blocks);
