using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Assembles the "Main Menu Scene" for a portrait 720 × 1280 canvas, from the top: the lives, stars and
/// coins chips; the title; the turning toys; the chests either side of the level badge, below the toys;
/// the big Play button with the piggy bank beside it; the game mode and its switch. The level pop-up and
/// the get-lives panel sit on a canvas of their own over it.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>The menu's own panels draw over its layout (10) and under the piggy-bank (20) and chest (25) panels.</summary>
    public const int PopupOrder = 15;
    /// <summary>Over the chest and piggy-bank panels, which may send the player to the shop.</summary>
    public const int ShopOrder = 60;

    // Canvas units from the top of the screen, where each row starts.
    private const float TitleTop = 118, ChestRowTop = 610, StartTop = 808, ModeTop = 1030;
    private static readonly Vector2 ChestButtonSize = new(150, 172);

    public static void Build(Scene scene, GameAssets assets)
    {
        var gm = SceneKit.AddGameManager(scene, assets);
        SceneKit.AddSoundPlayer(scene, assets);
        SceneKit.AddCamera(scene, new Vector3(0, 0.45f, 3.2f), Vector3.Zero).Transform.LookAt(new Vector3(0, -0.2f, 0));
        Showcase(scene);

        var canvas = Ui.CreateCanvas(scene, "Main Menu Canvas", renderOrder: 10);
        canvas.GameObject.Tag = "CanvasTag";
        var menu = new MainMenuController { _player = assets.Player, _gameManager = gm, _assets = assets };

        BuildTopElements(canvas, menu);
        var layout = Ui.CreateRect(canvas, "First Layout").Stretch();
        menu.firstLayoutSubCanvas = layout.GameObject;
        menu.firstLayoutCanvasGroup = layout.Group();
        BuildFirstLayout(layout, menu);
        BannerAreaBuilder.BuildMainMenu(canvas, layout);

        var popups = Ui.CreateCanvas(scene, "Main Menu Popups Canvas", renderOrder: PopupOrder);
        menu.shadeBackgroundImage = Ui.CreateShade(popups, "Main Menu Shade", Color.Black.WithAlpha(0.45f)).GameObject;
        menu._levelPopUp = MainMenuPanels.BuildLevelPopUp(popups, menu);
        scene.CreateObject("Level Popup Controller").AddComponent(menu._levelPopUp);
        menu._getLivesPanel = MainMenuPanels.BuildGetLivesPanel(popups, menu);
        var getLives = menu._getLivesPanel._getLives!;
        scene.CreateObject("Get Lives Controller").AddComponent(getLives);
        scene.CreateObject("Get Lives Panel Controller").AddComponent(menu._getLivesPanel);

        var piggy = PiggyBankBuilder.BuildMenu(scene, assets, canvas, menu.topElementsCanvasGroup.Rect(), layout.GameObject, gm, menu.coinsQuantityText);
        piggy._openPiggyBankCanvasButton.Place(UiAnchor.TopLeft, 22, -StartTop - 11, 128, 128);
        menu._arrival = new MenuArrivalController { _menu = menu, _player = assets.Player, _piggyBank = piggy };
        scene.CreateObject("Menu Arrival").AddComponent(menu._arrival);

        var chests = ChestPanelBuilder.Build(scene, assets, canvas, menu.topElementsCanvasGroup.Rect(), menu.coinsQuantityText);
        menu._starChestFlyIn = BuildStarFlight(scene, layout, menu, PlaceChestButtons(chests._chestButtons!, layout));

        // The coin shop, from the coins' plus button, over every other panel of the menu.
        var shopCanvas = Ui.CreateCanvas(scene, "Coin Shop Canvas", renderOrder: ShopOrder);
        var shop = CoinShopBuilder.Build(scene, assets, shopCanvas, gm);
        shop.Shop._firstLayoutCanvas = layout.GameObject;
        CoinShopBuilder.ServeGetLives(getLives, shop);
        // Buying a pre-game booster from the level pop-up, with the shop for when coins run short.
        var buyCanvas = Ui.CreateCanvas(scene, "Buy Booster Canvas", renderOrder: ShopOrder - 2);
        BuyBoostersBuilder.BuildMenuPreGameBuying(scene, assets, gm, buyCanvas, shop, menu.magnetAddButton, menu.extraTimeAddButton, menu.slowTimeAddButton);

        SettingsPanelBuilder.Build(scene, assets, gm, menu, layout);
        RatingPanelBuilder.Build(scene, menu);
        AddEscape(scene);
        // Last, so that it starts after the chest buttons have drawn their bars.
        scene.CreateObject(UiNames.MainMenuController).AddComponent(menu);
    }

    /// <summary>The menu's panels' close buttons, the topmost panel first, for Esc.</summary>
    private static readonly string[] CloseButtonsTopFirst =
    [
        "Ad Loader Back Button", "Store Confirm Cancel Button", "Coin Shop Close Button", "* Close Buy Booster Button",
        "Close Empty Chest Button", UiNames.ClosePiggyBankButton, "Settings Reset No Button", "Settings Close Button",
        UiNames.RatingCloseButton, "Get Lives Close Button", "Level Popup Close Button",
    ];

    private static void AddEscape(Scene scene) => MenuEscapeController.Create(scene, CloseButtonsTopFirst, readsKey: true);

    /// <summary>The counters in rounded chips: lives with the refill countdown and its plus, stars, coins with the shop's plus.</summary>
    private static void BuildTopElements(Canvas canvas, MainMenuController menu)
    {
        var top = Ui.CreateRect(canvas, "Top Elements").Band(0, 0.1f);
        menu.topElementsCanvasGroup = top.Group();

        var lives = Chip(top, "Lives", UiAnchor.Left, 20, 230);
        var heart = Ui.CreateRect(lives, "Lives Icon").Place(UiAnchor.Left, 6, 0, 72, 72);
        heart.GameObject.AddComponent(new Icon { Kind = IconKind.Heart, Color = Palette.Heart });
        var count = Ui.CreateText(heart, "Lives Text", "5", 34, Color.White).Place(UiAnchor.Center, 0, 3, 60, 50);
        count.Bold = true;
        menu.livesQuantityText = count;
        var full = Ui.CreateText(lives, "Lives Full Text", "FULL", 32, Palette.Text).Place(UiAnchor.Left, 80, 0, 96, 60);
        full.Bold = true;
        menu.livesFullText = full;
        menu._livesPlusButton = PlusButton(lives, "Lives Plus Button");
        menu._notFullHealthBar = menu._livesPlusButton.GameObject;

        var stars = Chip(top, "Stars", UiAnchor.Center, 0, 190);
        Ui.CreateRect(stars, "Stars Icon").Place(UiAnchor.Left, 14, 0, 58, 58).GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
        menu._starsText = Ui.CreateText(stars, "Stars Text", "0", 40, Palette.Text).Place(UiAnchor.Right, -14, 0, 106, 70);
        menu._starsText.ShrinkToFit = true;

        var coins = Chip(top, "Coins", UiAnchor.Right, -20, 230);
        Ui.CreateRect(coins, "Coins Icon").Place(UiAnchor.Left, 12, 0, 58, 58).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        menu.coinsQuantityText = Ui.CreateText(coins, UiNames.CoinsText, "0", 40, Palette.Text).Place(UiAnchor.Left, 72, 0, 90, 70);
        // A rich player's count draws smaller rather than under the plus button.
        menu.coinsQuantityText.ShrinkToFit = true;
        menu.plusCoinButton = PlusButton(coins, "Coin Plus Button");
    }

    private static void BuildFirstLayout(RectTransform layout, MainMenuController menu)
    {
        var title = Ui.CreateText(layout, "Title", "Tovalo", 124, Palette.Text).Place(UiAnchor.Top, 0, -TitleTop, 640, 140);
        title.Bold = true;
        title.Shadow = true;
        title.ShadowColor = Color.White.WithAlpha(0.9f);
        title.ShadowOffset = new Vector2(0, -6);
        Ui.CreateText(layout, "Subtitle", "Match the little things!", 38, Palette.Text.WithAlpha(0.75f)).Place(UiAnchor.Top, 0, -TitleTop - 138, 640, 54);

        // The level badge between the two chests.
        // It looks like a button, so it is one: it opens the level pop-up, as Play does.
        var badge = Ui.CreateButton(layout, "Level Badge", null, Palette.Panel, cornerRadius: 40).Place(UiAnchor.Top, 0, -ChestRowTop - 26, 300, 120);
        SceneKit.PunchOnPress(badge);
        menu._levelBadgeButton = badge;
        menu.levelTextMainMenu = Ui.CreateText(badge, UiNames.LevelText, "Level 1", 62, Palette.Text);
        menu.levelTextMainMenu.Bold = true;

        var start = Ui.CreateButton(layout, UiNames.StartButton, "Play", Palette.Primary, cornerRadius: 56, fontSize: 76).Place(UiAnchor.Top, 0, -StartTop, 380, 150);
        start.IsDefaultFocus = true;
        start.GetComponent<Image>()!.ShadowOffset = new Vector2(0, -10);
        menu.startButton = start;
        menu._noLivesText = Ui.CreateText(layout, "No Lives Text", "No lives left: wait for one, or get more", 28, Palette.Warning)
            .Place(UiAnchor.Top, 0, -StartTop - 162, 660, 44);

        // The game mode, and a switch between the two level scenes.
        var mode = Ui.CreatePanel(layout, "Mode Panel", Palette.Chip, 30).Place(UiAnchor.Top, 0, -ModeTop, 600, 80);
        menu._modeText = Ui.CreateText(mode, UiNames.ModeText, "", 32, Palette.Text);
        menu._modeButton = Ui.CreateButton(layout, "Mode Button", "Switch mode", Palette.Secondary, cornerRadius: 30, fontSize: 36)
            .Place(UiAnchor.Top, 0, -ModeTop - 96, 320, 86);
        SceneKit.PunchOnPress(menu._modeButton);
    }

    /// <summary>The chest buttons move into the main layout, either side of the level badge and below the toys.</summary>
    private static ChestButtonsController PlaceChestButtons(ChestButtonsController c, RectTransform layout)
    {
        foreach (var (button, anchor, x) in new[] { (c._levelChestButton, UiAnchor.TopLeft, 24f), (c._starChestButton, UiAnchor.TopRight, -24f) })
        {
            button.Transform.SetParent(layout.Transform, worldPositionStays: false);
            button.Place(anchor, x, -ChestRowTop, ChestButtonSize.X, ChestButtonSize.Y);
        }
        return c;
    }

    /// <summary>The star chest's fly-in: the pooled stars, their places fanned out beside the chest, and the "+N" over it.</summary>
    private static StarChestFlyInController BuildStarFlight(Scene scene, RectTransform layout, MainMenuController menu, ChestButtonsController chestButtons)
    {
        var stars = Ui.CreateRect(layout, "Star Chest Stars").Stretch();
        var pool = new ObjectPool
        {
            _starPoolSize = 5,
            starTemplate = _ =>
            {
                var star = Ui.CreateRect(stars, "Star").Place(UiAnchor.Center, 0, 0, 58, 58);
                star.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
                return star.GameObject;
            },
        };
        scene.CreateObject("Menu Star Pool").AddComponent(pool);
        var flyIn = new StarChestFlyInController
        {
            _player = menu._player,
            _gameManager = menu._gameManager,
            _chestButtons = chestButtons,
            _objectPool = pool,
            _starsText = menu._starsText,
        };

        // Canvas units from the screen's centre: the chest's icon, and a low arch of places to its left.
        float chestX = 360 - 24 - ChestButtonSize.X / 2, chestY = 640 - ChestRowTop - 12 - 56;
        flyIn.starLocation = new Vector2(chestX, chestY);
        float[] dx = [-260, -210, -160, -110, -60], dy = [66, 96, 108, 96, 66];
        for (int i = 0; i < dx.Length; i++) flyIn.starChestPlaceHoldersList.Add(new Vector2(chestX + dx[i], chestY + dy[i]));

        var holder = Ui.CreateRect(stars, "Star Anim Amount").Place(UiAnchor.Center, chestX - 20, chestY + 112, 200, 80);
        // The label fades as a group, so that its outline fades with its letters.
        flyIn.starAnimAmountGroup = holder.Group();
        var amount = Ui.CreateText(holder, "Star Anim Amount Text", "+0", 56, Palette.Gold).Place(UiAnchor.Center, 0, 0, 200, 80);
        amount.Bold = true;
        amount.OutlineWidth = 3;
        amount.OutlineColor = Color.Hex("#8E5428");
        amount.GameObject.SetActive(false);
        flyIn.starAnimAmountText = amount;
        scene.CreateObject("Star Chest Fly In").AddComponent(flyIn);
        return flyIn;
    }

    /// <summary>A row of the game's little toys turning slowly between the title and the chests.</summary>
    private static void Showcase(Scene scene)
    {
        var models = new[] { "Cupcake", "Strawberry", "Donut", "PandaHead", "Duck" }
            .Select(key => ObjectTemplates.Find(key)?.Mesh ?? ObjectTemplates.All[0].Mesh).ToArray();
        for (int i = 0; i < models.Length; i++)
        {
            var go = scene.CreateObject("Showcase " + models[i].Name);
            float x = (i - 2) * 0.24f;
            go.Transform.Position = new Vector3(x, 0.08f + MathF.Abs(i - 2) * 0.03f, -MathF.Abs(i - 2) * 0.08f);
            go.Transform.LocalScale = new Vector3(1.7f);
            go.Transform.EulerAngles = new Vector3(18, i * 40, 0);
            go.AddComponent(new MeshRenderer { Mesh = models[i] });
            go.AddComponent(new ShowcaseSpin { Phase = i * 0.7f });
        }
    }

    private static Image Chip(RectTransform parent, string name, UiAnchor anchor, float x, float width) =>
        Ui.CreatePanel(parent, name, Palette.Chip, 38).Place(anchor, x, -8, width, 80);

    /// <summary>A small round green plus at a chip's right end.</summary>
    private static Button PlusButton(Image chip, string name)
    {
        var b = Ui.CreateButton(chip, name, null, Palette.Primary, cornerRadius: 26).Place(UiAnchor.Right, -12, 0, 52, 52);
        Ui.CreateRect(b, "Plus").Stretch(6, 6, 6, 6).GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Plus, Color = Palette.Primary, Accent = Color.White });
        SceneKit.PunchOnPress(b);
        return b;
    }
}
