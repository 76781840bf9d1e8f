using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Tweens of UI widgets, made on the widget's app engine with the widget as target, so they stop quietly
/// when it is destroyed. Durations in seconds; alpha 0 to 1.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Fades the graphic's colour alpha to <paramref name="endAlpha"/>, keeping its red, green and blue.</summary>
    public static Tweener<float> DoFade(this Graphic graphic, float endAlpha, float duration) =>
        graphic.App.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, endAlpha, duration, graphic);

    /// <summary>Turns the graphic's colour, alpha included, to <paramref name="end"/>.</summary>
    public static Tweener<Color> DoColor(this Graphic graphic, Color end, float duration) =>
        graphic.App.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration, graphic);

    /// <summary>Fades the group's alpha (which multiplies its widgets') to <paramref name="endAlpha"/>.</summary>
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        group.App.Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration, group);

    /// <summary>Tweens the size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoSize(this RectTransform rt, Vector2 end, float duration) =>
        rt.App.Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration, rt);

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        rt.App.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration, rt);

    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float end, float duration) =>
        rt.App.Tweens.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration, rt);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float end, float duration) =>
        rt.App.Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration, rt);

    /// <summary>Punches the anchored position toward <paramref name="punch"/> and back; ends on the start exactly.</summary>
    public static OffsetTweener<Vector2> DoPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration,
        float vibrato = 10f, float elasticity = 1f) =>
        rt.App.Tweens.Punch(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector3(punch, 0f), duration,
            vibrato, elasticity, rt);
}
