using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The room each scene keeps for the banner at the bottom of the screen: a strip that the banner controller
/// gives the banner's height (0 as built), with a soft plate behind the banner.
/// </summary>
internal static class BannerAreaBuilder
{
    private static readonly Color Plate = Color.Hex("#FFFFFF").WithAlpha(0.55f);

    /// <summary>The main menu's banner canvas and ad panel; the menu's layout stands on the panel.</summary>
    public static void BuildMainMenu(Canvas canvas, RectTransform layout)
    {
        var area = Ui.CreateRect(canvas, "Main Menu Ad Banner Canvas").Stretch();
        area.GameObject.Tag = "MainMenuAdBannerCanvas";
        var panel = Strip(area, "Main Menu Ad Panel");
        panel.GameObject.Tag = "MainMenuAdPanel";
        layout.GameObject.AddComponent(new BannerClearance { _target = layout, _bannerArea = panel.RectTransform });
    }

    /// <summary>The level's banner area under the booster bar.</summary>
    public static Image BuildLevel(Canvas canvas)
    {
        var panel = Strip(canvas, "Banner Ad Panel");
        panel.GameObject.Tag = "BrindleAdPanel";
        return panel;
    }

    private static Image Strip(Component parent, string name)
    {
        var strip = Ui.CreateImage(parent, name, Plate);
        strip.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        strip.RaycastTarget = false;
        return strip;
    }
}
