/*
 * Builds the gear button on the menu's layout and the settings panel on a separate canvas, then
 * passes the controls to one SettingsController. Build only creates, places and styles the
 * controls; apart from the press animation, it attaches no click handling, so each control reaches
 * its behaviour through the controller's fields. The menu's layout and canvas-group references are
 * copied during the call and must be set by then. GearIcon, the button's picture, is painted from
 * plain shapes at whatever size its rectangle has.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's gear button and the settings panel it opens, on a canvas of its own over the menu's
/// popups: the volume row, the game mode, the fullscreen and ads switches, and the reset link with its question.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// One above RatingPanelBuilder.RatingOrder, so settings draw over the rating panel as well as
    /// the menu's popups.
    /// </summary>
    public const int SettingsOrder = MainMenuScene.PopupOrder + 3;

    public static SettingsController Build(Scene scene, GameAssets assets, GameManager gm, MainMenuController menu, RectTransform layout)
    {
        // A corner radius of 43 is half of the 86 side, which makes the button a circle.
        var gear = Ui.CreateButton(layout, "Settings Button", null, Palette.Chip, cornerRadius: 43)
            .Place(UiAnchor.TopRight, -36, -1126, 86, 86);
        Ui.CreateRect(gear, "Gear").Stretch(14, 14, 14, 14).GameObject.AddComponent(new GearIcon { Color = Palette.Text });
        SceneKit.PunchOnPress(gear);

        var canvas = Ui.CreateCanvas(scene, "Settings Canvas", renderOrder: SettingsOrder);
        var shade = Ui.CreateShade(canvas, "Settings Shade", Color.Black.WithAlpha(0.45f));
        var root = Ui.CreateRect(canvas, "Settings").Stretch();
        var panel = SceneKit.PopupPanel(root, "Settings Panel", 620, 760);
        var title = Ui.CreateText(panel, "Settings Title", "Settings", 60, Palette.Text).Place(UiAnchor.Top, 0, -60, 400, 80);
        title.Shadow = true;
        var close = PauseMenuBuilder.CloseButton(panel, "Settings Close Button");

        var row = Ui.CreateRect(panel, "Settings Sound Row").Place(UiAnchor.Top, 0, -170, 520, 90);
        var on = Ui.CreateRect(row, "Settings Sound On Icon").Place(UiAnchor.Left, 0, 0, 76, 76);
        on.GameObject.AddComponent(new MenuIcon { Kind = MenuIconKind.SoundOn, Color = Palette.Secondary });
        // Takes the same spot as the sound-on icon, so the two overlap unless one is hidden; the
        // controller gets both objects.
        var off = Ui.CreateRect(row, "Settings Sound Off Icon").Place(UiAnchor.Left, 0, 0, 76, 76);
        off.GameObject.AddComponent(new MenuIcon { Kind = MenuIconKind.SoundOff, Color = Color.Hex("#B9B2C9") });
        var slider = Ui.CreateSlider(row, "Settings Sound Slider", 0.5f, fill: Palette.Secondary).Place(UiAnchor.Right, -10, 0, 400, 36);

        // Starts empty, as do the fullscreen and ads texts below; the controller gets all three to
        // fill in.
        var modeText = Ui.CreateText(panel, "Settings Mode Text", "", 32, Palette.Text).Place(UiAnchor.Top, 0, -290, 560, 50);
        var mode = Ui.CreateButton(panel, "Settings Mode Button", "Switch mode", Palette.Secondary, cornerRadius: 30, fontSize: 36)
            .Place(UiAnchor.Top, 0, -345, 340, 84);
        SceneKit.PunchOnPress(mode);

        var fullText = Ui.CreateText(panel, "Settings Fullscreen Text", "", 32, Palette.Text).Place(UiAnchor.Top, -60, -470, 420, 50);
        // Offsets run to the top edges, so the taller button starts 8 higher to share the text's
        // middle: 462 + 33 = 470 + 25 = 495. The ads row does the same at 585.
        var full = Ui.CreateButton(panel, "Settings Fullscreen Button", "F11", Palette.Primary, cornerRadius: 30, fontSize: 34)
            .Place(UiAnchor.Top, 200, -462, 130, 66);
        SceneKit.PunchOnPress(full);

        var adsText = Ui.CreateText(panel, "Settings Ads Text", "", 32, Palette.Text).Place(UiAnchor.Top, -60, -560, 420, 50);
        var ads = Ui.CreateButton(panel, "Settings Ads Button", "Turn off", Palette.Secondary, cornerRadius: 30, fontSize: 28)
            .Place(UiAnchor.Top, 200, -552, 130, 66);
        SceneKit.PunchOnPress(ads);

        // Painted in the panel's own colour, so only its label stands out and it reads as a link.
        var reset = Ui.CreateButton(panel, "Settings Reset Button", "Reset progress", Palette.Popup, cornerRadius: 20, fontSize: 32)
            .Place(UiAnchor.Bottom, 0, 50, 340, 64);
        // The label is a child object made by CreateButton, so it has to be looked up to be
        // recoloured.
        reset.GameObject.GetComponentInChildren<Text>()!.Color = Palette.Warning;
        Ui.CreateText(panel, "Settings Version Text", "Version " + GameVersion.Text, 22, Palette.Text.WithAlpha(0.5f)).Place(UiAnchor.Bottom, 0, 12, 300, 30);

        // The question covers the panel, so nothing else can be pressed while it is asked.
        var confirm = Ui.CreatePanel(panel, "Settings Reset Confirm", Palette.Popup, 48).Stretch();
        Ui.CreateText(confirm, "Settings Reset Question", "Start again from level 1?", 40, Palette.Text).Place(UiAnchor.Top, 0, -200, 560, 60);
        Ui.CreateText(confirm, "Settings Reset Note", "Your old save is kept in the data folder.", 28, Palette.Text.WithAlpha(0.7f)).Place(UiAnchor.Top, 0, -270, 560, 44);
        var yes = Ui.CreateButton(confirm, "Settings Reset Yes Button", "Reset", Palette.Warning, cornerRadius: 30, fontSize: 36).Place(UiAnchor.Top, -130, -380, 220, 84);
        var no = Ui.CreateButton(confirm, "Settings Reset No Button", "Keep", Palette.Primary, cornerRadius: 30, fontSize: 36).Place(UiAnchor.Top, 130, -380, 220, 84);
        // Keep holds the default focus, so a confirm press made without choosing leaves the
        // progress alone.
        no.IsDefaultFocus = true;

        var settings = new SettingsController
        {
            _soundSlider = slider,
            _soundOnIcon = on.GameObject,
            _soundOffIcon = off.GameObject,
            _openSettingsButton = gear,
            _closeSettingsButton = close,
            _settingsRectTransform = panel.RectTransform,
            _settingsCanvas = root.GameObject,
            _firstLayoutCanvas = menu.firstLayoutSubCanvas,
            _firstLayoutCanvasGroup = menu.firstLayoutCanvasGroup,
            _topElementsCanvasGroup = menu.topElementsCanvasGroup,
            _adBannerCanvasGroup = menu.bannerAdCanvasGroup,
            _shadeBackgroundImage = shade.GameObject,
            _assets = assets,
            _gameManager = gm,
            _mainMenu = menu,
            _modeButton = mode,
            _modeText = modeText,
            _fullscreenButton = full,
            _fullscreenText = fullText,
            _adsButton = ads,
            _adsText = adsText,
            _adsButtonText = ads.GameObject.GetComponentInChildren<Text>(),
            _resetButton = reset,
            _resetConfirm = confirm.GameObject,
            _resetYesButton = yes,
            _resetNoButton = no,
        };
        // The controller joins the scene only once its fields are filled, so nothing it runs from
        // then on finds a control missing.
        scene.CreateObject("Settings Controller").AddComponent(settings);
        return settings;
    }
}

/// <summary>A gear: a ring of teeth around a disc with a hole.</summary>
public sealed class GearIcon : Graphic
{
    /// <summary>
    /// The gear lies on top of its button, so it lets pointer hits through to the button beneath.
    /// </summary>
    public GearIcon() : base(raycastTarget: false) { }

    /// <summary>
    /// Paints back to front: the teeth, the disc over their inner ends, then the hole, so the order
    /// of the calls matters.
    /// </summary>
    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var c = ctx.Rect.Center;
        // Half the shorter side, so the gear stays round in a rectangle that isn't square. In the
        // 86 button with insets of 14, the side is 58 and s is 29.
        float s = MathF.Min(ctx.Rect.Width, ctx.Rect.Height) / 2f;
        var color = ctx.Apply(Color);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, an eighth of a turn (45 degrees) apart.
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at 0.5 s, well inside the disc's 0.72 s, so no gap shows at its
            // root; it ends at 0.98 s, about 28.4 for an s of 29.
            p.DrawLine(c + dir * s * 0.5f, c + dir * s * 0.98f, s * 0.32f, color);
        }
        p.FillCircle(c, s * 0.72f, color);
        // The hole is not cut out but painted in the chip colour, matching the settings button's
        // face; on a background of another colour it would show as a dot.
        p.FillCircle(c, s * 0.3f, ctx.Apply(Palette.Chip));
    }
}
