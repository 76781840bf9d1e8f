using System.Numerics;

namespace Tovalo.Engine;

/// <summary>A point of the parent's rectangle, for anchoring and pivoting at once.</summary>
public enum UiAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Short layout calls on any UI component, returning the component for chaining:
/// <c>Ui.CreateButton(panel, "Play", "Play").Place(UiAnchor.Bottom, 0, 40, 300, 100)</c>.
/// Lengths are canvas units; y goes up.
/// </summary>
public static class UiLayout
{
    /// <summary>The fractions (x, y) of a rectangle at an anchor point; y up.</summary>
    public static Vector2 Point(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => new(0, 1),
        UiAnchor.Top => new(0.5f, 1),
        UiAnchor.TopRight => new(1, 1),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 0),
        UiAnchor.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };

    public static RectTransform Rect(this Component c) =>
        c as RectTransform ?? RectTransform.Of(c.GameObject) ?? c.GameObject.AddComponent(new RectTransform());

    /// <summary>
    /// A fixed-size box at a point of the parent: anchors and pivot at <paramref name="anchor"/>, the pivot
    /// offset by (x, y) from it (towards the inside: negative y from a top anchor), size w × h.
    /// </summary>
    public static T Place<T>(this T c, UiAnchor anchor, float x, float y, float width, float height) where T : Component
    {
        var p = Point(anchor);
        c.Rect().Set(p, p, p, new Vector2(x, y), new Vector2(width, height));
        return c;
    }

    /// <summary>Fills the parent, inset by the four margins.</summary>
    public static T Stretch<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    {
        var rt = c.Rect();
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));
        return c;
    }

    /// <summary>
    /// Spans a part of the parent given in fractions (x from the left, y from the bottom), inset by
    /// <paramref name="inset"/> on every side: <c>.Span(0, 0.88f, 1, 1)</c> is the top 12%.
    /// </summary>
    public static T Span<T>(this T c, float xMin, float yMin, float xMax, float yMax, float inset = 0) where T : Component
    {
        c.Rect().Set(new Vector2(xMin, yMin), new Vector2(xMax, yMax), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        return c;
    }

    /// <summary>Spans the part of the parent between two fractions of its height measured from the top.</summary>
    public static T Band<T>(this T c, float fromTop, float toTop, float inset = 0) where T : Component =>
        c.Span(0, 1 - toTop, 1, 1 - fromTop, inset);

    public static T At<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().AnchoredPosition = new Vector2(x, y);
        return c;
    }

    public static T Sized<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().SizeDelta = new Vector2(width, height);
        return c;
    }

    public static T WithAnchors<T>(this T c, Vector2 min, Vector2 max) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        return c;
    }

    public static T WithPivot<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Sets the object's scale (a popup opening from 0.5).</summary>
    public static T Scaled<T>(this T c, float scale) where T : Component
    {
        c.Transform.LocalScale = new Vector3(scale, scale, 1);
        return c;
    }

    /// <summary>Shows or hides the object.</summary>
    public static T Shown<T>(this T c, bool active) where T : Component
    {
        c.GameObject.SetActive(active);
        return c;
    }
}
