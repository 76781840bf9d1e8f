namespace Tovalo.Engine;

/// <summary>
/// Something drawn on a canvas inside its <see cref="RectTransform"/>: the base of images and texts.
/// Draw order is the hierarchy's (parent before children, later siblings on top).
/// Derive from it to draw something of your own in <see cref="OnPaint"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>Colour, multiplied into a sprite. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches hit this graphic (and stop there). Default true for images, false for texts.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>A widget's colour change (pressed look), multiplied into <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsAlive: true }) return _rect;
            _rect = RectTransform.Of(GameObject) ?? GameObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws the graphic into <see cref="UiDrawContext.Rect"/>; called while the canvas paints.</summary>
    protected internal abstract void OnPaint(UiDrawContext context);

    /// <summary>Whether a point (own units, relative to the pivot) hits the graphic; its rectangle by default.</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 local, RectF rect) => rect.Contains(local);
}
