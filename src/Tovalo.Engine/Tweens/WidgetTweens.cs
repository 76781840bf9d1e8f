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
        graphic.App.Tweens.To(GetAlpha, graphic, SetAlpha, graphic, endAlpha, duration, graphic);

    /// <summary>Turns the graphic's colour, alpha included, to <paramref name="end"/>.</summary>
    public static Tweener<Color> DoColor(this Graphic graphic, Color end, float duration) =>
        graphic.App.Tweens.To(GetColor, graphic, SetColor, graphic, end, duration, graphic);

    /// <summary>Fades the group's alpha (which multiplies its widgets') to <paramref name="endAlpha"/>.</summary>
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        group.App.Tweens.To(GetGroupAlpha, group, SetGroupAlpha, group, endAlpha, duration, group);

    /// <summary>Tweens the size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoSize(this RectTransform rt, Vector2 end, float duration) =>
        rt.App.Tweens.To(GetSize, rt, SetSize, rt, end, duration, rt);

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        rt.App.Tweens.To(GetAnchorPos, rt, SetAnchorPos, rt, end, duration, rt);

    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float end, float duration) =>
        rt.App.Tweens.To(GetAnchorX, rt, SetAnchorX, rt, end, duration, rt);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float end, float duration) =>
        rt.App.Tweens.To(GetAnchorY, rt, SetAnchorY, rt, end, duration, rt);

    /// <summary>Punches the anchored position toward <paramref name="punch"/> and back; ends on the start exactly.</summary>
    public static OffsetTweener<Vector2> DoPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration,
        float vibrato = 10f, float elasticity = 1f) =>
        rt.App.Tweens.Punch(GetAnchorPos, rt, SetAnchorPos, rt, new Vector3(punch, 0f), duration, vibrato, elasticity, rt);

    // The widget is the state of static delegates: a tween of a widget makes no closure.
    private static readonly Func<object, float> GetAlpha = static s => ((Graphic)s).Color.A;
    private static readonly Action<object, float> SetAlpha = static (s, a) =>
    {
        var g = (Graphic)s;
        g.Color = g.Color with { A = a };
    };
    private static readonly Func<object, Color> GetColor = static s => ((Graphic)s).Color;
    private static readonly Action<object, Color> SetColor = static (s, c) => ((Graphic)s).Color = c;
    private static readonly Func<object, float> GetGroupAlpha = static s => ((CanvasGroup)s).Alpha;
    private static readonly Action<object, float> SetGroupAlpha = static (s, a) => ((CanvasGroup)s).Alpha = a;
    private static readonly Func<object, Vector2> GetSize = static s => ((RectTransform)s).SizeDelta;
    private static readonly Action<object, Vector2> SetSize = static (s, v) => ((RectTransform)s).SizeDelta = v;
    private static readonly Func<object, Vector2> GetAnchorPos = static s => ((RectTransform)s).AnchoredPosition;
    private static readonly Action<object, Vector2> SetAnchorPos = static (s, v) => ((RectTransform)s).AnchoredPosition = v;
    private static readonly Func<object, float> GetAnchorX = static s => ((RectTransform)s).AnchoredPosition.X;
    private static readonly Action<object, float> SetAnchorX = static (s, x) =>
    {
        var rt = (RectTransform)s;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
    };
    private static readonly Func<object, float> GetAnchorY = static s => ((RectTransform)s).AnchoredPosition.Y;
    private static readonly Action<object, float> SetAnchorY = static (s, y) =>
    {
        var rt = (RectTransform)s;
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
    };
}
