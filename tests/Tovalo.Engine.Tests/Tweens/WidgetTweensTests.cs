/*
 * Runs four widget tweens side by side for their full 0.5 s, four frames of 0.125 s, checks the
 * exact end values, then checks that a tween on a destroyed widget does not stay in the engine.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

public class WidgetTweensTests
{
    [Fact]
    public void WidgetTweens_ReachTheirEndValues()
    {
        using var t = new TestApp(0.125f);
        var go = t.Scene.CreateObject("w");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        // Uses the RectTransform already on the object if there is one, and adds it only
        // otherwise.
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);

        image.DoFade(0f, 0.5f);
        group.DoFade(0.25f, 0.5f);
        rt.DoSize(new Vector2(40f, 20f), 0.5f);
        rt.DoAnchorPos(new Vector2(5f, -5f), 0.5f);
        t.Frames(4);

        // The fade may change alpha only; the unequal red, green and blue would reveal a mix-up.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Vector2(40f, 20f), rt.SizeDelta);
        Assert.Equal(new Vector2(5f, -5f), rt.AnchoredPosition);

        go.Destroy();
        image.DoColor(Color.White, 0.5f);   // a destroyed widget: dropped quietly
        t.Frames(2);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }
}
