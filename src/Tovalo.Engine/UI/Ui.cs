using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Builds UI in code. Every call makes a child object (layer <see cref="Layers.Ui"/>) under
/// <paramref name="parent"/> (a canvas or any UI component) and returns its main component, which the
/// <see cref="UiLayout"/> calls then place:
/// <code>
/// var canvas = Ui.CreateCanvas(scene, "Menu");
/// var panel = Ui.CreatePanel(canvas, "Settings").Place(UiAnchor.Center, 0, 0, 600, 420);
/// Ui.CreateText(panel, "Title", "Settings", 48).Place(UiAnchor.Top, 0, -30, 560, 60);
/// var volume = Ui.CreateSlider(panel, "Volume", 0.5f).Place(UiAnchor.Center, 0, 0, 440, 36);
/// Ui.CreateButton(panel, "Close", "Close", onClick: Close).Place(UiAnchor.Bottom, 0, 30, 240, 90);
/// </code>
/// New rectangles are 100 × 100 at the parent's centre until placed; texts fill their parent.
/// </summary>
public static class Ui
{
    /// <summary>A root screen canvas; higher <paramref name="renderOrder"/> draws on top.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int renderOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = Layers.Ui;
        go.AddComponent(new RectTransform());
        var canvas = go.AddComponent(new Canvas { RenderOrder = renderOrder });
        return canvas;
    }

    /// <summary>An empty UI object (a container).</summary>
    public static RectTransform CreateRect(Component parent, string name) => CreateRect(parent.GameObject, name);

    public static RectTransform CreateRect(GameObject parent, string name)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Layer = Layers.Ui;
        return go.AddComponent(new RectTransform());
    }

    /// <summary>A plain colour or sprite image.</summary>
    public static Image CreateImage(Component parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var rt = CreateRect(parent, name);
        return rt.GameObject.AddComponent(new Image { Color = color ?? Color.White, Sprite = sprite });
    }

    /// <summary>A rounded panel with a soft shadow (white at 95% unless told).</summary>
    public static Image CreatePanel(Component parent, string name, Color? color = null, float cornerRadius = 28, bool shadow = true)
    {
        var img = CreateImage(parent, name, color ?? Color.White.WithAlpha(0.95f));
        img.CornerRadius = cornerRadius;
        img.Shadow = shadow;
        return img;
    }

    /// <summary>A full-screen shade behind a modal panel; it catches touches so nothing below takes them.</summary>
    public static Image CreateShade(Component parent, string name, Color? color = null)
    {
        var img = CreateImage(parent, name, color ?? new Color(0, 0, 0, 0.5f));
        img.Stretch();
        return img;
    }

    /// <summary>A text that fills its parent (place it to change that).</summary>
    public static Text CreateText(Component parent, string name, string text, float fontSize = 36,
        Color? color = null, TextAlign align = TextAlign.Center)
    {
        var rt = CreateRect(parent, name);
        var t = rt.GameObject.AddComponent(new Text { Value = text, FontSize = fontSize, Alignment = align });
        if (color is { } c) t.Color = c;
        t.Stretch();
        return t;
    }

    /// <summary>
    /// A rounded button with an optional centred label (child "Label"), 240 × 90 until placed.
    /// <paramref name="onClick"/> is added as a listener.
    /// </summary>
    public static Button CreateButton(Component parent, string name, string? label = null, Color? color = null,
        Action? onClick = null, float cornerRadius = 24, float fontSize = 40, Color? labelColor = null)
    {
        var img = CreateImage(parent, name, color ?? Color.Hex("#3CC86E"));
        img.CornerRadius = cornerRadius;
        img.Shadow = true;
        img.ShadowOffset = new Vector2(0, -6);
        img.ShadowSoftness = 4;
        img.RectTransform.SizeDelta = new Vector2(240, 90);
        var button = img.GameObject.AddComponent(new Button());
        button.TargetGraphic = img;
        if (label is not null) CreateText(img, "Label", label, fontSize, labelColor ?? Color.White);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A horizontal slider, 400 × 36 until placed: a rounded track (the slider's image), a fill ("Fill")
    /// and a round handle ("Handle") that stands out above and below the track.
    /// </summary>
    public static Slider CreateSlider(Component parent, string name, float value = 0, Color? track = null,
        Color? fill = null, Color? handle = null, float min = 0, float max = 1)
    {
        var bg = CreateImage(parent, name, track ?? Color.Hex("#E6E1EE"));
        bg.RectTransform.SizeDelta = new Vector2(400, 36);
        bg.CornerRadius = 18;

        var fillImg = CreateImage(bg, "Fill", fill ?? Color.Hex("#4DA3FF"));
        fillImg.CornerRadius = 18;
        fillImg.RaycastTarget = false;
        var fillRt = fillImg.RectTransform;
        fillRt.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);

        var knob = CreateImage(bg, "Handle", handle ?? Color.White);
        knob.CornerRadius = 1000;
        knob.Shadow = true;
        knob.ShadowOffset = new Vector2(0, -3);
        knob.ShadowSoftness = 4;
        knob.OutlineWidth = 2;
        knob.OutlineColor = Color.Hex("#D0C8DC");
        var knobRt = knob.RectTransform;
        knobRt.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 20));

        var slider = bg.GameObject.AddComponent(new Slider());
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.TargetGraphic = knob;
        slider.FillRect = fillRt;
        slider.HandleRect = knobRt;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>Adds (or returns) the object's canvas group.</summary>
    public static CanvasGroup Group(this Component c) =>
        c.GameObject.GetComponent<CanvasGroup>() ?? c.GameObject.AddComponent(new CanvasGroup());
}
