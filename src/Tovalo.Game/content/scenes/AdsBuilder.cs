/*
 * Sets up the objects behind the game's ads in the persistent scene. Build creates a root object,
 * attaches the ad controllers to it and then calls one helper each for the confirmation panel, the
 * failure message, the full-screen house ad and the house banner. Each helper makes its own
 * canvas, marks it to survive scene loads, and attaches to the root a component holding references
 * to the widgets. Build finally links the banner to the overlay and, when the ads service is the
 * local one, makes the overlay its presenter. PlayIcon draws the triangle used in the confirmation
 * panel.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The advertising objects, made once for the whole run and kept across scene loads: the five rewarded-ad
/// members, the interstitial, the banner and the no-ads notice, the ad confirmation panel, the failure message,
/// and the house-ad overlay and house banner that the local ads service draws its ads through.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Draw orders: the confirmation panel over every scene's popups, the full-screen ad over it, the failure message over all.</summary>
    public const int BannerOrder = 850, ConfirmationOrder = 900, OverlayOrder = 1000, FailureOrder = 1100;

    /// <summary>
    /// Set by Build once the controllers are attached and not reset in this class. It becomes true
    /// before the panels are built, so it tells that the components exist and says nothing about
    /// the canvases.
    /// </summary>
    private static readonly ClassWide<bool> _rewardedMembersInstalled = new(false);

    /// <summary>The rewarded-ad members are in place to answer their screens' taps.</summary>
    public static bool RewardedMembersInstalled => _rewardedMembersInstalled.Value;

    /// <summary>
    /// Needs a persistent scene, loaded settings and a player, which are read from the arguments
    /// straight away. Each call creates a new root, controllers and canvases without looking for
    /// earlier ones, so it must run once per app.
    /// </summary>
    public static void Build(App app, GameAssets assets)
    {
        var scene = app.Scenes.Persistent;
        var settings = assets.Settings;
        var root = scene.CreateObject("Ads");
        // The root carries all the controllers, so losing it on a scene load would take them
        // along. The canvases are created apart from it, and each helper has to mark its own.
        app.Scenes.KeepAcrossLoads(root);

        // One unit id serves the five rewarded controllers. It is read here once, so a later
        // change in the settings does not reach them.
        var rewardedUnit = settings.RewardedAdUnitId;
        root.AddComponent(new RewardedAdForChestsController { _adUnitId = rewardedUnit });
        root.AddComponent(new RewardedAdForExtraStarsController { _adUnitId = rewardedUnit });
        root.AddComponent(new RewardedAdForGameOverController { _adUnitId = rewardedUnit });
        root.AddComponent(new RewardedAdForGetLivesController { _adUnitId = rewardedUnit });
        root.AddComponent(new RewardedAdForShopController { _adUnitId = rewardedUnit, _player = assets.Player });
        // Gets the player but no ad unit id, unlike the rewarded controllers above.
        root.AddComponent(new FreeCoinsRewardController { _player = assets.Player });
        root.AddComponent(new InterstitialAdController { _player = assets.Player, _adUnitId = settings.InterstitialAdUnitId });
        root.AddComponent(new BannerAdController { _player = assets.Player, _adUnitId = settings.BannerAdUnitId });
        root.AddComponent(new NoAdsController { _player = assets.Player });
        _rewardedMembersInstalled.Value = true;

        BuildConfirmationPanel(scene, root);
        BuildFailureMessage(scene, root);
        // The mode is passed as a plain number, fixed at this moment. The delegate assigned below
        // reads settings.GameMode at each call and so follows later changes.
        var overlay = BuildOverlay(scene, root, settings.GameMode);
        // The banner belongs to the overlay through this field, so the service needs just one
        // presenter for both kinds of house ad.
        overlay._banner = BuildBanner(scene, root, settings.GameMode);
        // The mode may be switched in the menu after this: the house ads ask for it when they come up.
        overlay._currentGameMode = overlay._banner._currentGameMode = () => settings.GameMode;
        // Comes last, so the service receives an overlay that already has its banner and its mode
        // delegate. With another ads service the house ad objects still exist, but nothing is
        // connected to them here.
        if (app.Platform.Ads is LocalAdsService local) local.Presenter = overlay;
    }

    /// <summary>
    /// Builds the question shown before an ad, with one button to watch and one to go back. What
    /// the buttons do is left to AdLoaderController, which receives them along with the canvas, the
    /// shade and the panel's group.
    /// </summary>
    private static void BuildConfirmationPanel(Scene scene, GameObject root)
    {
        var canvas = Ui.CreateCanvas(scene, "Ad Loader Canvas", ConfirmationOrder);
        var shade = Ui.CreateShade(canvas, "Ad Loader Shade", Color.Black.WithAlpha(0.45f));
        var panel = Ui.CreatePanel(canvas, "Ad Loader Panel", Palette.Popup, 40).Place(UiAnchor.Center, 0, 0, 600, 520);
        // Taken from the panel and not from the canvas, so the group covers the panel's contents
        // while the shade, a sibling, is handed over separately.
        var group = panel.Group();
        Ui.CreateText(panel, "Ad Loader Title", "Watch an ad?", 54, Palette.Text).Place(UiAnchor.Top, 0, -70, 540, 80).Shadow = true;
        var icon = Ui.CreatePanel(panel, "Ad Loader Icon", Palette.Secondary, 30, shadow: false).Place(UiAnchor.Center, 0, 50, 120, 90);
        var play = Ui.CreateRect(icon, "Play").Stretch(30, 20, 24, 20);
        play.GameObject.AddComponent(new PlayIcon { Color = Color.White });
        var body = Ui.CreateText(panel, "Ad Loader Text", "Your reward comes after a short ad.", 32, Palette.Text).Place(UiAnchor.Center, 0, -50, 520, 80);
        body.WordWrap = true;
        // The buttons are 240 wide and centred 125 to either side, which leaves a gap of 10
        // between them and 55 to each edge of the 600 wide panel. A change of width has to move
        // both offsets.
        var watch = Ui.CreateButton(panel, "Watch Ad Button", "Watch", Palette.Primary, cornerRadius: 44, fontSize: 44).Place(UiAnchor.Bottom, 125, 50, 240, 100);
        watch.IsDefaultFocus = true;
        var back = Ui.CreateButton(panel, "Ad Loader Back Button", "Back", Palette.Secondary, cornerRadius: 44, fontSize: 40).Place(UiAnchor.Bottom, -125, 50, 240, 100);
        SceneKit.PunchOnPress(watch);
        SceneKit.PunchOnPress(back);
        // The canvas is a separate object from the root that holds the controller. Both have to
        // survive, or the controller would be left with references to destroyed widgets.
        scene.App.Scenes.KeepAcrossLoads(canvas.GameObject);
        root.AddComponent(new AdLoaderController
        {
            _adLoaderRectTransform = panel.RectTransform,
            _adLoaderCanvas = canvas.GameObject,
            _adLoaderCanvasGroup = group,
            _watchButton = watch,
            _backButton = back,
            _adLoaderShadeBackgroundImage = shade,
        });
    }

    /// <summary>
    /// Builds the short notice for a failed ad: a rounded bar with one line of text. Both hang
    /// under one holder, whose rect goes to AdTextController, so moving the holder moves them
    /// together.
    /// </summary>
    private static void BuildFailureMessage(Scene scene, GameObject root)
    {
        var canvas = Ui.CreateCanvas(scene, "Ad Failure Canvas", FailureOrder);
        var holder = Ui.CreateRect(canvas, "Ad Failure Holder").Place(UiAnchor.Center, 0, -120, 520, 90);
        // A corner radius of 45 is half the holder's height of 90, which makes the ends full half
        // circles.
        var background = Ui.CreatePanel(holder, "Ad Failure Background", Color.Hex("#3A3350"), 45);
        background.Stretch();
        // The notice lies over all the other ad canvases, so its background must let touches
        // through to the buttons below it.
        background.RaycastTarget = false;
        var text = Ui.CreateText(holder, "Ad Failure Text", AdTextController.FailureMessage, 40, Color.White);
        text.Bold = true;
        scene.App.Scenes.KeepAcrossLoads(canvas.GameObject);
        root.AddComponent(new AdTextController
        {
            _textFailureCanvas = canvas.GameObject,
            _failureReasonText = text,
            _failureTextBackground = background,
            _failureReasonRectTransform = holder,
        });
    }

    /// <summary>
    /// Builds the full-screen house ad and returns its component, which Build still has to complete
    /// with the banner and the mode delegate. Headline, body and countdown start without text; the
    /// component holds the references needed to fill them.
    /// </summary>
    private static HouseAdOverlay BuildOverlay(Scene scene, GameObject root, int gameMode)
    {
        var canvas = Ui.CreateCanvas(scene, "House Ad Canvas", OverlayOrder);
        // The shade takes every touch: nothing of the game can be pressed while the ad is up.
        Ui.CreateShade(canvas, "House Ad Shade", Color.Hex("#1E1A2E").WithAlpha(0.92f));
        // The card's contents are stacked by hand: the picture ends 540 below the top, the
        // headline spans 580 to 660, the body 690 to 800, and the countdown chip starts at 840.
        // Making one taller means shifting those under it.
        var card = Ui.CreatePanel(canvas, "House Ad Card", Palette.Popup, 44).Place(UiAnchor.Center, 0, 0, 640, 980);
        var art = Ui.CreateRect(card, "House Ad Art").Place(UiAnchor.Top, 0, -40, 560, 500);
        var artGraphic = art.GameObject.AddComponent(new HouseAdArt());
        var headline = Ui.CreateText(card, "House Ad Headline", "", 60, Palette.Text).Place(UiAnchor.Top, 0, -580, 580, 80);
        headline.Bold = true;
        headline.Shadow = true;
        var body = Ui.CreateText(card, "House Ad Body", "", 34, Palette.Text).Place(UiAnchor.Top, 0, -690, 580, 110);
        var chip = Ui.CreatePanel(card, "House Ad Countdown Chip", Palette.Secondary, 36, shadow: false).Place(UiAnchor.Bottom, 0, 60, 380, 80);
        var countdown = Ui.CreateText(chip, "House Ad Countdown", "", 38, Color.White);
        countdown.Bold = true;
        var tag = Ui.CreatePanel(card, "House Ad Tag", Palette.Gold, 18, shadow: false).Place(UiAnchor.TopLeft, 24, -24, 86, 44);
        Ui.CreateText(tag, "Label", "AD", 28, Palette.Text).Bold = true;
        // The button hangs on the canvas and not on the card, so it stays in the screen's corner
        // and does not move with the card. It gets no label; the CloseCross child draws its sign.
        var close = Ui.CreateButton(canvas, "House Ad Close Button", null, Color.White.WithAlpha(0.9f), cornerRadius: 40).Place(UiAnchor.TopRight, -30, -30, 80, 80);
        Ui.CreateRect(close, "Cross").Stretch().GameObject.AddComponent(new CloseCross { Color = Palette.Text });
        // A group for the button alone lets its visibility be controlled apart from the card.
        var closeGroup = close.Group();
        scene.App.Scenes.KeepAcrossLoads(canvas.GameObject);
        return root.AddComponent(new HouseAdOverlay
        {
            _overlayCanvas = canvas.GameObject,
            _card = card.RectTransform,
            _art = artGraphic,
            _headline = headline,
            _body = body,
            _countdown = countdown,
            _closeButton = close,
            _closeGroup = closeGroup,
            _gameMode = gameMode,
        });
    }

    /// <summary>The house banner: a slim white card across the bottom of the game area, its picture, its lines and a button-like pill.</summary>
    private static HouseBanner BuildBanner(Scene scene, GameObject root, int gameMode)
    {
        var canvas = Ui.CreateCanvas(scene, "House Banner Canvas", BannerOrder);
        var card = Ui.CreatePanel(canvas, "House Banner", Palette.Panel, 18);
        // The anchors run from the lower left to the lower right corner, so the width follows the
        // canvas: the size of 0 adds nothing to it, and 90 is the height. The pivot on the bottom
        // edge makes the card grow upward.
        card.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 90));
        card.ShadowOffset = new Vector2(0, 4);
        card.OutlineWidth = 2;
        card.OutlineColor = Palette.TrayWall;
        var artFrame = Ui.CreatePanel(card, "House Banner Art", Palette.SkyBottom, 12, shadow: false);
        var art = Ui.CreateRect(artFrame, "Art").Stretch(3, 3, 3, 3).GameObject.AddComponent(new HouseAdArt());
        // The lines, the art frame and the pill get no position here. Their rects go to
        // HouseBanner as _textRect, _artRect and _actionRect.
        var lines = Ui.CreateRect(card, "House Banner Lines");
        var headline = Ui.CreateText(lines, "House Banner Headline", "", 30, Palette.Text);
        // The headline fills the upper half of the lines' rect, and the body below takes the lower
        // half, split at 0.5. Both shrink to fit, so a long line does not run out of its half.
        headline.Rect().Set(new Vector2(0, 0.5f), Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        headline.Alignment = TextAlign.Left;
        headline.Bold = true;
        headline.ShrinkToFit = true;
        var body = Ui.CreateText(lines, "House Banner Body", "", 22, Palette.Text.WithAlpha(0.75f));
        body.Rect().Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        body.Alignment = TextAlign.Left;
        body.ShrinkToFit = true;
        // Made without a label because the text is created separately below, where it can shrink
        // to fit and be handed over as _action. The cast that follows requires the button's target
        // graphic to be an Image and throws otherwise.
        var pill = Ui.CreateButton(card, "House Banner Action", null, Palette.Primary, cornerRadius: 24);
        ((Image)pill.TargetGraphic!).Shadow = false;
        SceneKit.PunchOnPress(pill);
        var action = Ui.CreateText(pill, "House Banner Action Text", "Play", 26, Color.White);
        action.Bold = true;
        action.ShrinkToFit = true;
        var tag = Ui.CreatePanel(card, "House Banner Tag", Palette.Gold, 6, shadow: false).Place(UiAnchor.TopLeft, 4, -4, 34, 20);
        Ui.CreateText(tag, "Label", "AD", 15, Palette.Text).Bold = true;
        scene.App.Scenes.KeepAcrossLoads(canvas.GameObject);
        return root.AddComponent(new HouseBanner
        {
            _bannerCanvas = canvas.GameObject,
            _canvas = canvas,
            _card = card.RectTransform,
            _art = art,
            _headline = headline,
            _body = body,
            _action = action,
            _artRect = artFrame.RectTransform,
            _textRect = lines,
            _actionRect = pill.Rect(),
            _actionButton = pill,
            _gameMode = gameMode,
        });
    }
}

/// <summary>A play triangle, for the confirmation panel's picture of an ad.</summary>
public sealed class PlayIcon : Graphic
{
    /// <summary>
    /// The icon is decoration, so it takes no touches and leaves them to whatever lies beneath it.
    /// </summary>
    public PlayIcon() : base(raycastTarget: false) { }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var r = ctx.Rect;
        // Two corners on the left edge and one halfway down the right edge, so the triangle points
        // right and fills its rect at any size. A rect of 60 by 40 at the origin gives (0, 0), (0,
        // 40) and (60, 20).
        ctx.Painter.FillTriangle(new Vector2(r.X, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height / 2), ctx.Apply(Color));
    }
}
