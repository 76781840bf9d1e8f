/*
 * Builds the chest objects of the level and menu scenes and wires them to their controllers.
 * BuildCounters adds the two level counters. Build first makes the menu's chest buttons, then a
 * ChestGeneratorController with four helpers that point back to it. BuildPanel, BuildCoinFlight
 * and BuildEmptyChestPanel then create the views and write them straight into fields of the
 * generator, its helpers and the buttons controller. Only after that are the generator and helpers
 * added to one scene object, so the order of the steps in Build matters. PlayMark is the small
 * graphic drawn on the bonus button.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The chests' pieces of the scenes: in a level scene the two counters; in the main menu the two chest
/// buttons with their bars, the chest panel, the coin flight after a claim, and the panel that explains
/// a chest that is not due. The menu part needs only the menu's canvas.
/// </summary>
internal static class ChestPanelBuilder
{
    /// <summary>Draw order of the chest panels, over the menu (10) and the piggy-bank panel (20).</summary>
    public const int PanelOrder = 25;
    /// <summary>The coins fly over the menu once the panel has gone.</summary>
    public const int CoinsOrder = 30;

    /// <summary>
    /// Used for both the chest's picture and the tap area over it, so the two always cover the same
    /// rectangle. The width and height are in a 10 to 9 ratio, as is the 260 by 234 picture of the
    /// empty-chest panel.
    /// </summary>
    private static readonly Vector2 ChestSize = new(380, 342);

    /// <summary>The level scene's chest counters: wins towards the level chest, stars towards the star chest.</summary>
    public static void BuildCounters(Scene scene, GameAssets assets, GameManager gm)
    {
        scene.CreateObject("Level Chest Controller").AddComponent(new LevelChestController { _player = assets.Player, _gameManager = gm });
        scene.CreateObject("Star Chest Controller").AddComponent(new StarChestController { _player = assets.Player, _gameManager = gm });
    }

    /// <summary>
    /// The menu's chests. The buttons go on the menu's canvas, which is hidden while the panel is open;
    /// when given, the coin counter is where a claim's coins fly to.
    /// </summary>
    public static ChestGeneratorController Build(Scene scene, GameAssets assets, Canvas menuCanvas,
        RectTransform? topElements = null, Text? coinCounter = null)
    {
        // Comes first because the generator keeps a reference to this controller, and
        // BuildEmptyChestPanel later gives it the close button.
        var buttons = BuildButtons(scene, assets, menuCanvas);
        // Without topElements or coinCounter the matching fields are simply null. The one counter
        // supplies both the text to update and the place the coins fly to, so these two are either
        // both set or both null.
        var generator = new ChestGeneratorController
        {
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            _chests = assets.Chests,
            _coinAmounts = assets.Chests.Coins,
            _chestButtons = buttons,
            _firstLayoutCanvas = menuCanvas.GameObject,
            _topElementsCanvas = topElements?.GameObject,
            _coinAmountText = coinCounter,
            _coinLocation = coinCounter?.RectTransform,
            // Side by side with the bonus button; alone, in the middle.
            _defaultClaimButtonPosition = new Vector2(150, 0),
            _newClaimButtonPosition = new Vector2(0, 0),
        };
        // The helpers must exist before the build steps below: BuildPanel writes into _animation
        // and BuildEmptyChestPanel into _emptyChest, and both would fail on null.
        generator._animation = new ChestPanelAnimation { _panel = generator, _rewardRowY = -120 };
        generator._bonus = new ChestBonusAds { _panel = generator };
        generator._coinFlight = new ChestCoinFlight { _panel = generator };
        generator._emptyChest = new EmptyChestPanel { _panel = generator };
        BuildPanel(scene, generator);
        BuildCoinFlight(scene, generator);
        BuildEmptyChestPanel(scene, generator, buttons);
        // The panel's rules and its helpers live and die together.
        var go = scene.CreateObject(UiNames.ChestGeneratorController);
        // Added only now, when the build steps have filled the view fields, so code that runs as a
        // component joins its object finds them set.
        go.AddComponent(generator);
        go.AddComponent(generator._animation);
        go.AddComponent(generator._bonus);
        go.AddComponent(generator._coinFlight);
        go.AddComponent(generator._emptyChest);
        return generator;
    }

    /// <summary>
    /// Makes the two buttons as mirror images, 24 units in from the left and from the right edge,
    /// and collects their parts in one controller. The controller joins the scene here, before its
    /// _closeEmptyChestButton is set, so that field can't be relied on while it is being added.
    /// </summary>
    private static ChestButtonsController BuildButtons(Scene scene, GameAssets assets, Canvas menuCanvas)
    {
        var c = new ChestButtonsController { _player = assets.Player };
        (c._levelChestButton, c._levelChestArt, c._levelChestSlider, c._levelChestAmount, c._levelChestDueBadge) =
            ChestButton(menuCanvas, UiNames.LevelChest, ChestGeneratorController.LevelChestID, UiAnchor.Left, 24);
        (c._starChestButton, c._starChestArt, c._starChestSlider, c._starChestAmount, c._starChestDueBadge) =
            ChestButton(menuCanvas, UiNames.StarChest, ChestGeneratorController.StarChestID, UiAnchor.Right, -24);
        scene.CreateObject("Chest Buttons Controller").AddComponent(c);
        return c;
    }

    /// <summary>
    /// Builds one chest button and returns the parts whose look changes with progress: the art, the
    /// bar's fill, the count and the badge. The id picks the art and the bar's colour; the name
    /// only labels the objects.
    /// </summary>
    private static (Button, ChestArt, Image, Text, GameObject) ChestButton(Canvas canvas, string name, int chestId, UiAnchor anchor, float x)
    {
        var button = Ui.CreateButton(canvas, name + UiNames.ChestButtonSuffix, null, Palette.Chip.WithAlpha(1f), cornerRadius: 36)
            .Place(anchor, x, 150, 150, 172);
        var art = Ui.CreateRect(button, name + " Icon").Place(UiAnchor.Top, 0, -12, 124, 112).GameObject.AddComponent(new ChestArt { ChestId = chestId });
        // The corner radii are half the heights, which rounds the bar's ends: 18 for the track's
        // 36, and 14 for the fill, which is 36 less 4 at each edge, so 28 high.
        var track = Ui.CreateImage(button, name + " Bar", Color.Hex("#F1E9F5")).Place(UiAnchor.Bottom, 0, 14, 138, 36);
        track.CornerRadius = 18;
        // The bar lies over the button, so track and fill let presses through. Otherwise a press
        // on the bar would not land on the button.
        track.RaycastTarget = false;
        var fill = Ui.CreateImage(track, name + " Fill", chestId == ChestGeneratorController.StarChestID ? Palette.Gold : Palette.Primary);
        fill.Stretch(4, 4, 4, 4);
        fill.CornerRadius = 14;
        // As a filled image the bar shows progress by how much of it is painted. Its rectangle
        // keeps its size, so the rounded track around it still fits.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Added to the track after the fill, so the count is drawn over the bar. "0/5" stands only
        // until the controller writes the real count.
        var amount = Ui.CreateText(track, name + " Amount", "0/5", 22, Palette.Text);
        amount.Bold = true;
        // Positive offsets at the top right corner push the badge 14 units out over the button's
        // edge, whereas the close buttons use negative ones to stay inside.
        var badge = Ui.CreatePanel(button, name + " Due Badge", Palette.Warning, 18).Place(UiAnchor.TopRight, 14, 14, 86, 40);
        badge.RaycastTarget = false;
        Ui.CreateText(badge, "Label", "Open!", 24, Color.White).Bold = true;
        badge.GameObject.SetActive(false);
        SceneKit.PunchOnPress(button);
        return (button, art, fill, amount, badge.GameObject);
    }

    /// <summary>
    /// Creates the chest panel and shares its parts out: what takes input or holds rewards goes
    /// mostly to the generator, what is only shown or animated mostly to its animation helper.
    /// </summary>
    private static void BuildPanel(Scene scene, ChestGeneratorController g)
    {
        var look = g._animation;
        var canvas = Ui.CreateCanvas(scene, "Chest Canvas", renderOrder: PanelOrder);
        Ui.CreateShade(canvas, "Chest Shade", Color.Black.WithAlpha(0.5f));
        var panel = SceneKit.PopupPanel(canvas, "Chest Panel", 660, 980);
        // The rays first, so that the title stands over them.
        var rays = Ui.CreateRect(panel, "Chest Rays").Place(UiAnchor.Center, 0, 150, 600, 600);
        rays.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Rays });
        var title = Ui.CreateText(panel, "Chest Title", "Level Chest", 60, Palette.Text).Place(UiAnchor.Top, 0, -70, 560, 90);
        title.Shadow = true;
        title.Bold = true;
        var art = Ui.CreateRect(panel, "Chest Image").Place(UiAnchor.Center, 0, 40, ChestSize.X, ChestSize.Y).GameObject.AddComponent(new ChestArt());
        // A fully transparent image that serves as the button's hit area. It is added after the
        // chest's art, so it lies on top and takes the tap, and the art needs no button of its
        // own.
        var tapArea = Ui.CreateImage(panel, UiNames.OpenChestButton, Color.White.WithAlpha(0)).Place(UiAnchor.Center, 0, 40, ChestSize.X, ChestSize.Y);
        var open = tapArea.GameObject.AddComponent(new Button { TargetGraphic = tapArea });
        var hint = Ui.CreateText(panel, "Tap To Open Text", "Tap the chest to open it!", 38, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Center, 0, -200, 600, 60);
        // Takes nearly the same place as the tap hint, so showing both at once would draw one over
        // the other. It starts empty.
        var message = Ui.CreateText(panel, "Chest Message Text", "", 34, Palette.Warning).Place(UiAnchor.Center, 0, -180, 600, 120);
        message.WordWrap = true;

        // One group holds all reward slots, so the whole row can be faded together and apart from
        // the panel, which has its own group.
        var items = Ui.CreateRect(panel, "Rewarded Items").Stretch();
        var group = items.Group();
        // Makes one hidden slot for each reward a chest can hold. All slots start at the same
        // position, so they have to be moved apart before more than one is shown.
        for (int i = 0; i < ChestGeneratorController.MaxRewards; i++)
        {
            var item = Ui.CreateRect(items, "Rewarded Item " + (i + 1)).Place(UiAnchor.Center, 0, -150, 180, 230);
            var chip = Ui.CreatePanel(item, "Background", Color.White, 36).Place(UiAnchor.Top, 0, 0, 180, 180);
            chip.OutlineWidth = 3;
            chip.OutlineColor = Color.Hex("#F1E3C4");
            var frame = Ui.CreateRect(chip, "Reward Icon").Place(UiAnchor.Center, 0, 0, 150, 150);
            var coin = Ui.CreateRect(frame, "Coin").Stretch(12, 12, 12, 12).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
            // The coin and the booster badge are both built in the same frame and both given to
            // the RewardIconView, so one slot can serve either kind of reward. Neither is hidden
            // here.
            var badge = Ui.CreateImage(frame, "Badge", Palette.Secondary);
            badge.Stretch(10, 10, 10, 10);
            // Far more than half the badge's side, which is 150 less 10 at each edge, so 130. This
            // asks for a full circle whatever the size.
            badge.CornerRadius = 1000;
            badge.RaycastTarget = false;
            var booster = Ui.CreateRect(badge, "Booster").Stretch(22, 22, 22, 22).GameObject.AddComponent(new BoosterIcon { Color = Color.White });
            var view = item.GameObject.AddComponent(new RewardIconView { _frame = frame, _coin = coin, _badge = badge, _booster = booster });
            var text = Ui.CreateText(item, "Amount Text", "+0", 48, Palette.Text).Place(UiAnchor.Bottom, 0, 0, 180, 56);
            text.Bold = true;
            item.GameObject.SetActive(false);
            // These three lists run in step: index i in each belongs to the same slot, so an entry
            // added to one must be added to all.
            look._rewardItemArray.Add(item);
            g._textAmountArray.Add(text);
            g._rewardIconArray.Add(view);
        }

        var buttons = Ui.CreateRect(panel, "Chest Panel Buttons").Place(UiAnchor.Bottom, 0, 60, 620, 120);
        var bonus = Ui.CreateButton(buttons, "Bonus Rewards Button", null, Palette.Secondary, cornerRadius: 40).Place(UiAnchor.Center, -150, 0, 290, 110);
        var bonusText = Ui.CreateText(bonus, "Bonus Rewards Text", "Bonus", 42, Color.White).Place(UiAnchor.Center, -34, 14, 200, 56);
        // "Bonus Rewards" is longer than the room left of the ad icon.
        bonusText.ShrinkToFit = true;
        bonusText.Bold = true;
        var adsLeft = Ui.CreateText(bonus, "Rewarded Ads Left Text", "2 left", 26, Color.White.WithAlpha(0.9f)).Place(UiAnchor.Center, -34, -26, 200, 36);
        Ui.CreateRect(bonus, "Play Icon").Place(UiAnchor.Right, -18, 0, 60, 60).GameObject.AddComponent(new PlayMark());
        SceneKit.PunchOnPress(bonus);
        // Built in the middle, where it reaches from -145 to 145 and would cover part of the bonus
        // button, which reaches from -295 to -5. When both show, it has to stand at
        // _defaultClaimButtonPosition, x 150, which leaves a gap of 10.
        var claim = Ui.CreateButton(buttons, UiNames.ClaimButton, null, Palette.Primary, cornerRadius: 40).Place(UiAnchor.Center, 0, 0, 290, 110);
        claim.IsDefaultFocus = true;
        var claimText = Ui.CreateText(claim, "Label", "Claim", 50, Color.White);
        claimText.Bold = true;
        SceneKit.PunchOnPress(claim);

        g._chestCanvas = canvas.GameObject;
        g._chestRectTransform = panel.RectTransform;
        g._chestCanvasGroup = panel.Group();
        g._chestTitle = title;
        look._chestArt = art;
        look._rays = rays;
        g._openChestButton = open;
        look._tapHintText = hint;
        look._messageText = message;
        g._rewardedItems = items;
        g._rewardedItemsCanvasGroup = group;
        g._claimButton = claim;
        // The "!" relies on CreateButton putting an Image and a RectTransform on the button's own
        // object. If that changed, null would be stored here and only fail at first use.
        g._claimButtonImage = claim.GameObject.GetComponent<Image>()!;
        g._claimButtonRectTransform = claim.GameObject.GetComponent<RectTransform>()!;
        look._claimButtonText = claimText;
        g._bonusRewardsButton = bonus;
        g._bonusRewardsText = bonusText;
        g._rewardedAdsLeftText = adsLeft;
        // The bonus button has a group of its own, so its background, texts and icon can fade as
        // one without touching the claim button.
        look._bonusRewardsGroup = bonus.Group();
    }

    /// <summary>
    /// Uses a canvas of its own, so the coins can still be seen when the chest panel's canvas is
    /// hidden.
    /// </summary>
    private static void BuildCoinFlight(Scene scene, ChestGeneratorController g)
    {
        var canvas = Ui.CreateCanvas(scene, "Chest Coins Canvas", renderOrder: CoinsOrder);
        var parent = Ui.CreateRect(canvas, "Chest Coins").Stretch();
        // The number of coins is read from the generator, so _coinAmount must have its final value
        // before this method runs. With 0 the list stays empty.
        for (int i = 0; i < g._coinAmount; i++)
        {
            var coin = Ui.CreateRect(parent, "Chest Coin " + (i + 1)).Place(UiAnchor.Center, 0, 0, 72, 72);
            coin.GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
            coin.GameObject.SetActive(false);
            g._coinPlaceHoldersArray.Add(coin);
        }
        var added = Ui.CreateText(parent, "Newly Added Coin Amount Text", "+0", 64, Palette.Gold).Place(UiAnchor.Center, 0, 0, 300, 90);
        added.ShrinkToFit = true;
        added.Bold = true;
        added.Shadow = true;
        added.OutlineWidth = 3;
        added.OutlineColor = Color.Hex("#8E5428");
        // Hidden as a whole on top of each coin being hidden: a coin shows only when both it and
        // this parent are active, while the amount text needs only the parent.
        parent.GameObject.SetActive(false);
        g._coinsParent = parent;
        g._newlyAddedCoinAmountText = added;
    }

    /// <summary>
    /// One panel serves both chests, so the title, art and description are kept in fields to be
    /// changed for the chest that was pressed.
    /// </summary>
    private static void BuildEmptyChestPanel(Scene scene, ChestGeneratorController g, ChestButtonsController buttons)
    {
        var canvas = Ui.CreateCanvas(scene, "Empty Chest Canvas", renderOrder: PanelOrder);
        Ui.CreateShade(canvas, "Empty Chest Shade", Color.Black.WithAlpha(0.45f));
        var panel = Ui.CreatePanel(canvas, "Empty Chest Background", Palette.Popup, 48).Place(UiAnchor.Center, 0, 0, 600, 640);
        panel.ShadowOffset = new Vector2(0, -14);
        panel.ShadowSoftness = 22;
        var title = Ui.CreateText(panel, "Empty Chest Title", "Level Chest", 56, Palette.Text).Place(UiAnchor.Top, 0, -64, 520, 80);
        title.Bold = true;
        var art = Ui.CreateRect(panel, "Empty Chest Icon").Place(UiAnchor.Center, 0, 70, 260, 234).GameObject.AddComponent(new ChestArt());
        var text = Ui.CreateText(panel, "Empty Chest Description", "", 34, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Center, 0, -120, 540, 110);
        var close = Ui.CreateButton(panel, "Close Empty Chest Button", "OK", Palette.Primary, cornerRadius: 40, fontSize: 46).Place(UiAnchor.Bottom, 0, 50, 260, 100);
        SceneKit.PunchOnPress(close);
        // Hides the canvas and not just the panel, so the shade goes with it.
        canvas.GameObject.SetActive(false);
        g._emptyChestCanvas = canvas.GameObject;
        g._emptyChestBackground = panel.RectTransform;
        // The parts go to three owners: the generator gets the canvas, background and description,
        // the helper the title and art, and the buttons controller the close button.
        g._emptyChest._emptyChestTitle = title;
        g._chestDescription = text;
        g._emptyChest._emptyChestArt = art;
        buttons._closeEmptyChestButton = close;
    }
}

/// <summary>A round white badge with a play triangle: the bonus button's "watch an ad" mark.</summary>
public sealed class PlayMark : Graphic
{
    /// <summary>
    /// Takes no presses, so a press on the mark reaches the button beneath it.
    /// </summary>
    public PlayMark() : base(raycastTarget: false) { }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var c = ctx.Rect.Center;
        // Half the shorter side, so the circle fits a rectangle of any shape. In the bonus
        // button's 60 by 60 box this gives 30.
        float s = MathF.Min(ctx.Rect.Width, ctx.Rect.Height) / 2;
        p.FillCircle(c, s, ctx.Apply(Color.White));
        // The corners are given as fractions of the radius, so the triangle scales with the
        // circle. With a radius of 30 they lie at (-9, -13.5), (-9, 13.5) and (15, 0) from the
        // centre, so the tip points right.
        IconPaint.Tri(p, c + new Vector2(-s * 0.3f, -s * 0.45f), c + new Vector2(-s * 0.3f, s * 0.45f), c + new Vector2(s * 0.5f, 0), ctx.Apply(Palette.Secondary));
    }
}
