/*
 * Builds the popups that sell boosters for coins and hands their parts to the controllers that run
 * them. In a level, Build makes two popups on one canvas and a coin shop on a second canvas, then
 * puts both buying controllers on one object. The main menu goes through BuildMenuPreGameBuying,
 * which adds only the pre-game popup and uses a canvas and shop made by its caller. Both ways meet
 * in BuildPopup, which makes the view, and AddPreGameBuying, which fills the pre-game controller.
 * No press is handled here; the controllers receive the buttons.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Buying boosters in a level: the in-game booster popup (from the HUD's buy buttons), the pre-game
/// booster popup (from the pre-game panel's add buttons) and the coin shop both send the player to
/// when coins run short. Built after the HUD, the end screens and the pause menu, which it is wired to.
/// </summary>
internal static class BuyBoostersBuilder
{
    /// <summary>Over the pause menu; the shop over the popups, so a popup can send the player there.</summary>
    public const int PopupOrder = PauseMenuBuilder.PauseOrder + 2;
    /// <summary>
    /// Works out to PauseOrder + 4. It is derived from PopupOrder, so moving the popups moves the
    /// shop with them and keeps it in front.
    /// </summary>
    public const int ShopOrder = PopupOrder + 2;

    /// <summary>
    /// The parts of one popup that a controller needs. Shade and CoinsTop are siblings of Panel on
    /// the canvas, not its children, so hiding Panel leaves them as they are and each has to be
    /// switched by itself. Icons keeps the order of the boosters given to BuildPopup.
    /// </summary>
    private sealed record Popup(GameObject Shade, Image Panel, Text Name, Text Description, Text Price,
        Button Buy, Button Close, GameObject?[] Icons, GameObject CoinsTop, Text CoinsTopText);

    /// <summary>
    /// Reads the booster buttons and the pause controller from the HUD's controller, and looks up
    /// the get-lives controller in the scene, so those must exist before this runs.
    /// </summary>
    public static void Build(Scene scene, GameAssets assets, GameManager gm, HudBuilder.Hud hud)
    {
        var ui = hud.Controller;
        var canvas = Ui.CreateCanvas(scene, "Buy Booster Canvas", renderOrder: PopupOrder);
        // The order of this list becomes the index into _middleIcons: 0 is the hint, 1 the
        // shuffle, 2 the extra seat. Reordering it changes which badge an index shows.
        var inGame = BuildPopup(canvas, "In Game",
            [(BoosterIconKind.Hint, BoosterButtonsBuilder.HintColor), (BoosterIconKind.Shuffle, BoosterButtonsBuilder.ShuffleColor),
             (BoosterIconKind.ExtraSeat, BoosterButtonsBuilder.ExtraSeatColor)]);
        var preGame = BuildPopup(canvas, "Pre Game", PreGameBoosters);

        // The shop needs a canvas of its own because the draw order belongs to the canvas, and the
        // shop has to cover the popups.
        var shopCanvas = Ui.CreateCanvas(scene, "Coin Shop Canvas", renderOrder: ShopOrder);
        var shop = CoinShopBuilder.Build(scene, assets, shopCanvas, gm);

        var go = scene.CreateObject("Buy Boosters Controllers");
        // Both popups share one canvas, so the controller gets the panel's own transform as
        // _buyBoosterCanvas. Given the real canvas, hiding one popup would hide the other as well.
        go.AddComponent(new AddInGameBoostersController
        {
            _player = assets.Player,
            _gameManager = gm,
            _addHintButton = ui.hintBoosterButton,
            _addShuffleButton = ui.shuffleBoosterButton,
            _addExtraSeatButton = ui.extraSeatBoosterButton,
            _closeBuyMenuButton = inGame.Close,
            _buyBoosterButton = inGame.Buy,
            _boosterText = inGame.Name,
            _amountText = inGame.Price,
            _boosterSubText = inGame.Description,
            _coinsOnCoinsTopCanvasText = inGame.CoinsTopText,
            _boosterImage = inGame.Panel,
            _buyBoosterCanvas = inGame.Panel.RectTransform,
            _coinsTopCanvas = inGame.CoinsTop,
            _shadeBackgroundImage = inGame.Shade,
            _middleIcons = inGame.Icons,
        });
        // The pause controller may be missing. The three add buttons are then null, which
        // AddPreGameBuying accepts and passes on unchanged.
        var pause = ui.pauseGameController;
        AddPreGameBuying(go, assets, gm, preGame, shop, pause?.magnetAddButton, pause?.extraTimeAddButton, pause?.slowTimeAddButton);
        // The lookup goes by object name and skips silently when nothing is found: a get-lives
        // controller that is created later or renamed would be left without this shop.
        if (scene.Find("Get Lives Controller")?.GetComponent<GetLivesController>() is { } getLives) CoinShopBuilder.ServeGetLives(getLives, shop);
    }

    /// <summary>
    /// The main menu's pre-game booster popup, from the add buttons of its level pop-up, with the menu's
    /// coin shop for when coins run short.
    /// </summary>
    public static AddPreGameBoostersController BuildMenuPreGameBuying(Scene scene, GameAssets assets, GameManager gm, Canvas canvas,
        CoinShopBuilder.CoinShop shop, Button magnetAdd, Button extraTimeAdd, Button slowTimeAdd)
    {
        var preGame = BuildPopup(canvas, "Pre Game", PreGameBoosters);
        // The controller gets an object of its own here and is returned, so the menu can keep hold
        // of it.
        return AddPreGameBuying(scene.CreateObject("Buy Pre Game Boosters Controller"), assets, gm, preGame, shop, magnetAdd, extraTimeAdd, slowTimeAdd);
    }

    /// <summary>
    /// Shared by the level's and the menu's popup, so both index their badges alike: 0 magnet, 1
    /// extra time, 2 slow time, the same order as the add buttons in AddPreGameBuying's parameters.
    /// </summary>
    private static readonly (BoosterIconKind Kind, Color Color)[] PreGameBoosters =
        [(BoosterIconKind.Magnet, Color.Hex("#FF6B6B")), (BoosterIconKind.ExtraTime, Palette.Secondary), (BoosterIconKind.SlowTime, Color.Hex("#B07CFF"))];

    /// <summary>
    /// Fills every field in the initializer, before AddComponent puts the controller on its object,
    /// and returns that same controller. The shop's parts are handed over too, so this controller
    /// can open and close the shop itself.
    /// </summary>
    private static AddPreGameBoostersController AddPreGameBuying(GameObject go, GameAssets assets, GameManager gm, Popup preGame,
        CoinShopBuilder.CoinShop shop, Button? magnetAdd, Button? extraTimeAdd, Button? slowTimeAdd) =>
        go.AddComponent(new AddPreGameBoostersController
        {
            _player = assets.Player,
            _gameManager = gm,
            _boosterRectTransform = preGame.Panel.RectTransform,
            _boosterCanvas = preGame.Panel.GameObject,
            _shadeBackgroundImage = preGame.Shade,
            _coinsTopCanvas = preGame.CoinsTop,
            _coinsOnCoinsTopCanvasText = preGame.CoinsTopText,
            _shopCanvas = shop.Root,
            _shopRectTransform = shop.Panel,
            _shopMenuContentRectTransform = shop.Content,
            _shopCoinQuantityText = shop.Coins,
            _closeShopMenuButton = shop.Close,
            _boosterName = preGame.Name,
            _boosterDescription = preGame.Description,
            _boosterAmount = preGame.Price,
            _closeBuyBoosterCanvas = preGame.Close,
            _buyBoosterButton = preGame.Buy,
            _magnetAddButton = magnetAdd,
            _extraTimeAddButton = extraTimeAdd,
            _slowTimeAddButton = slowTimeAdd,
            _buyBoosterIcon = preGame.Icons,
        });

    /// <summary>The popup: the booster's badge, name and line, a buy button with the price in coins, and a close cross.</summary>
    private static Popup BuildPopup(Canvas canvas, string name, (BoosterIconKind Kind, Color Color)[] boosters)
    {
        // Made before the panel on the same canvas, so the panel is drawn over it.
        var shade = Ui.CreateShade(canvas, name + " Buy Shade", Color.Black.WithAlpha(0.45f));
        shade.GameObject.SetActive(false);

        var coinsTop = Ui.CreatePanel(canvas, name + " Coins Top", Palette.Chip, 32).Place(UiAnchor.Top, 0, -218, 240, 70);
        Ui.CreateRect(coinsTop, "Coin").Place(UiAnchor.Left, 12, 0, 50, 50).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var coinsText = Ui.CreateText(coinsTop, name + " Coins Top Text", "0", 42, Palette.Text).Place(UiAnchor.Right, -18, 0, 160, 64);
        // The counter's box is 160 wide and the coin count has no fixed length, so a long number
        // shrinks instead of running into the coin.
        coinsText.ShrinkToFit = true;
        coinsTop.GameObject.SetActive(false);

        var panel = SceneKit.PopupPanel(canvas, name + " Buy Booster Popup", 600, 640, y: 20);
        var title = Ui.CreateText(panel, name + " Booster Name Text", "", 56, Palette.Text).Place(UiAnchor.Top, 0, -80, 500, 80);
        title.Shadow = true;

        var icons = new GameObject?[boosters.Length];
        // All badges are stacked on the same spot and start hidden, so a controller shows one by
        // its index and must hide the one shown before.
        for (int i = 0; i < boosters.Length; i++)
        {
            var (kind, color) = boosters[i];
            var badge = Ui.CreatePanel(panel, name + " Booster Icon " + i, color, 80, shadow: false).Place(UiAnchor.Center, 0, 70, 160, 160);
            badge.OutlineWidth = 6;
            badge.OutlineColor = Color.White;
            // The accent is the badge's colour with each channel at 70 percent and full opacity.
            // For "#FF6B6B" the red goes from 1 to 0.7, and green and blue from about 0.42 to
            // 0.29.
            Ui.CreateRect(badge, "Icon").Stretch(30, 30, 30, 30)
                .GameObject.AddComponent(new BoosterIcon { Kind = kind, Color = Color.White, Accent = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, 1) });
            badge.GameObject.SetActive(false);
            icons[i] = badge.GameObject;
        }
        var description = Ui.CreateText(panel, name + " Booster Description Text", "", 36, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Center, 0, -60, 520, 56);
        // Not part of the returned Popup, so the controllers get no reference to it and the text
        // stays as written here for every booster.
        Ui.CreateText(panel, "Amount", "x3", 34, Palette.Text.WithAlpha(0.6f)).Place(UiAnchor.Center, 0, -110, 200, 44);

        var buy = Ui.CreateButton(panel, name + " Buy Booster Button", null, Palette.Primary, cornerRadius: 44).Place(UiAnchor.Bottom, 0, 50, 360, 110);
        Ui.CreateRect(buy, "Coin").Place(UiAnchor.Left, 70, 0, 60, 60).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var price = Ui.CreateText(buy, name + " Booster Price Text", "", 50, Color.White).Place(UiAnchor.Center, 30, 0, 180, 90);
        SceneKit.PunchOnPress(buy);

        var close = Ui.CreateButton(panel, name + " Close Buy Booster Button", null, Color.Hex("#EDE8F3"), cornerRadius: 32).Place(UiAnchor.TopRight, -22, -22, 64, 64);
        Ui.CreateRect(close, "Icon").Stretch(18, 18, 18, 18).GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Close, Color = Palette.Text });
        SceneKit.PunchOnPress(close);
        // Shade, coin counter and panel all end up hidden, so a freshly built popup shows nothing
        // until its controller switches on all three.
        panel.GameObject.SetActive(false);
        return new Popup(shade.GameObject, panel, title, description, price, buy, close, icons, coinsTop.GameObject, coinsText);
    }
}
