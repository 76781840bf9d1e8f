/*
 * Builds the coin shop on a caller's canvas and returns its parts, so that other controllers can
 * open and close it. Build lays out the views first and then adds the controllers to one "Coin
 * Shop Controller" object. The free-coins card comes back from its own method with a half-filled
 * FreeCoinsShopUI, which Build completes before adding it. The LocalStore setting decides the
 * panel's height, the pack rows, and whether the pack controller and confirmation panel exist at
 * all. The shop, free-coins and pack controllers all write to or read from the same coin text
 * object.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin shop on a canvas it is given: a shade, the panel with its coin counter and the free-coins card
/// (a rewarded ad for 10 coins, its allowance and cooldown). With the local store switched on in the
/// settings file ("store": "local") it also sells the paid packs, with the confirmation that store asks
/// for. Any scene may carry it; the level's HUD and the menus open it.
/// </summary>
internal static class CoinShopBuilder
{
    /// <summary>The shop's parts; <c>Packs</c> and <c>Confirm</c> are null without the local store.</summary>
    public sealed record CoinShop(ShopController Shop, FreeCoinsShopUI FreeCoins, CoinPacksController? Packs,
        StoreConfirmPanel? Confirm, GameObject Root, RectTransform Panel, RectTransform Content, Button Close, Text Coins);

    /// <summary>Lives the coins do not reach: the get-lives panel makes way for this shop and comes back when it closes.</summary>
    public static void ServeGetLives(GetLivesController getLives, CoinShop shop) =>
        (getLives._shopCanvas, getLives._shopRectTransform, getLives._closeShopMenuButton, getLives._shopCoinQuantityText) =
            (shop.Root, shop.Panel, shop.Close, shop.Coins);

    private static readonly Color Card = Color.Hex("#F6F1FA");
    private static readonly Color CoinDark = Color.Hex("#E9A91F");

    /// <summary>
    /// The canvas only carries the views; the controllers go on a separate scene object. That way
    /// they are not switched off when the shop's root is hidden.
    /// </summary>
    public static CoinShop Build(Scene scene, GameAssets assets, Canvas canvas, GameManager gm)
    {
        // The whole shop hangs under this one root, which is what the record calls Root and the
        // controllers call their canvas. Hiding it leaves the caller's canvas, and whatever else
        // is on it, alone.
        var root = Ui.CreateRect(canvas, "Coin Shop").Stretch();
        Ui.CreateShade(root, "Coin Shop Shade", Color.Black.WithAlpha(0.5f));
        bool sellsPacks = assets.Settings.LocalStore;
        // Without the packs the panel only needs room for the free coins.
        var panel = SceneKit.PopupPanel(root, "Coin Shop Panel", 640, sellsPacks ? 1040 : 700);
        // Made here and handed to the free-coins controller further down, so that it can act on
        // the whole panel at once.
        var group = panel.Group();
        var title = Ui.CreateText(panel, "Coin Shop Title", "Shop", 60, Palette.Text).Place(UiAnchor.Top, 0, -70, 400, 80);
        title.Shadow = true;
        var close = CloseButton(panel);

        // The coin counter under the title; the free coins fly to its icon.
        var chip = Ui.CreatePanel(panel, "Coin Shop Coins Chip", Color.Hex("#FFF4D6"), 32, shadow: false).Place(UiAnchor.Top, 0, -150, 260, 68);
        var coinIcon = Ui.CreateRect(chip, "Coin Shop Coin Icon").Place(UiAnchor.Left, 12, 0, 50, 50);
        coinIcon.GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var coins = Ui.CreateText(chip, "Coin Shop Coins Text", "0", 42, Palette.Text).Place(UiAnchor.Right, -18, 0, 170, 62);
        coins.ShrinkToFit = true;

        // The content sits at (0, 0) in its viewport: opening the shop puts it back there, at its start.
        var viewport = Ui.CreateRect(panel, "Coin Shop Viewport").Stretch(30, 30, 30, 200);
        var content = Ui.CreateRect(viewport, "Coin Shop Content").Stretch();
        var freeCoins = BuildFreeCoinsCard(content);
        // Filled in the order of DefaultPacks. The controller gets the buttons without their
        // packs, so a button's position in the list is the only link to what it sells.
        var packButtons = new List<Button>();
        // The free-coins card starts at -10 and is 230 high, so it ends at -240 and the first row
        // follows 20 below. Rows are 150 high and step by 170, which keeps the same gap: -260,
        // then -430 and so on. The panel's height is fixed at 1040 and doesn't grow with the
        // packs.
        float y = -260;
        if (sellsPacks)
        {
            foreach (var pack in CoinPacksController.DefaultPacks)
            {
                packButtons.Add(BuildPackRow(content, pack, y));
                y -= 170;
            }
            Ui.CreateText(content, "Coin Shop Desktop Note", "Packs cost nothing on the desktop build.", 26, Palette.Text.WithAlpha(0.6f))
                .Place(UiAnchor.Bottom, 0, 6, 560, 40);
        }
        else
        {
            // Without a store the shop's one offer is the free-coins ad; the rest of its page says where else coins come from.
            var ways = Ui.CreateText(content, "Coin Shop Ways Text",
                "More coins come from the chests,\nthe piggy bank and every\nfree-coins ad you watch.", 32, Palette.Text.WithAlpha(0.7f))
                .Place(UiAnchor.Top, 0, -300, 560, 150);
            ways.WordWrap = true;
        }

        // The coin animation: five coins start around the free-coins card and fly to the counter.
        var animation = Ui.CreateRect(panel, "Coin Shop Coin Animation").Stretch();
        var holders = new List<RectTransform>();
        // The holders are bare rectangles that draw nothing; they only mark starting points, while
        // the coins come from the pool below. The name uses the count before the new holder is
        // added, so they are numbered 0 to 4.
        foreach (var (hx, hy) in new[] { (-120f, -300f), (-60f, -270f), (0f, -290f), (60f, -265f), (120f, -300f) })
            holders.Add(Ui.CreateRect(animation, "Coin Place Holder " + holders.Count).Place(UiAnchor.Top, hx, hy, 10, 10));
        // Stands to the right of the coin counter. It is hidden itself and also sits in the hidden
        // animation layer, so both must be active before it shows.
        var added = Ui.CreateText(animation, "Coin Shop Added Coins Text", "+10", 44, CoinDark).Place(UiAnchor.Top, 170, -150, 140, 60);
        added.Bold = true;
        added.GameObject.SetActive(false);
        var coinParent = Ui.CreateRect(animation, "Coin Shop Coins").Stretch();
        animation.GameObject.SetActive(false);

        var controllers = scene.CreateObject("Coin Shop Controller");
        // This pool makes coins only and puts them under coinParent, inside the animation layer.
        // The template is a function, so each call builds a new coin under the parent it is given.
        var pool = controllers.AddComponent(new ObjectPool
        {
            _generateStarsPool = false,
            _generateCoinsPool = true,
            _coinTransformParent = coinParent.Transform,
            _coinTemplate = parent =>
            {
                var coin = Ui.CreateRect(parent.GameObject, "Shop Coin").Place(UiAnchor.Center, 0, 0, 64, 64);
                coin.GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
                return coin;
            },
        });
        // Kept in a variable because the pack controller below needs a reference to it.
        var shop = new ShopController
        {
            _player = assets.Player,
            _shopRectTransform = panel.RectTransform,
            _shopCanvas = root.GameObject,
            _shopContentRectTransform = content,
            _closeShopCanvas = close,
            _coinQuantityText = coins,
        };
        // BuildFreeCoinsCard could set only what lies on the card. The fields that point to the
        // rest of the shop are set here, and this has to happen before the controller is added
        // below.
        freeCoins.Ui._player = assets.Player;
        freeCoins.Ui._gameManager = gm;
        freeCoins.Ui._objectPool = pool;
        freeCoins.Ui._coinParent = coinParent.Transform;
        freeCoins.Ui._coinPlaceHoldersArray = holders.ToArray();
        // The target of the flight is the icon in the counter chip, not the number beside it.
        freeCoins.Ui._coinLocation = coinIcon;
        freeCoins.Ui._newlyAddedCoinAmountText = added;
        freeCoins.Ui._newlyAddedCoinAmountRectTransform = added.RectTransform;
        freeCoins.Ui._coinAmountText = coins;
        freeCoins.Ui._coinAnimationObject = animation.GameObject;
        freeCoins.Ui._shopCanvasGroup = group;
        controllers.AddComponent(shop);
        controllers.AddComponent(freeCoins.Ui);
        // Both stay null without the local store, and callers of the returned record have to check
        // for that.
        CoinPacksController? packs = null;
        StoreConfirmPanel? confirm = null;
        if (sellsPacks)
        {
            packs = controllers.AddComponent(new CoinPacksController
            {
                _player = assets.Player,
                _gameManager = gm,
                _shopController = shop,
                _coinAmountText = coins,
                _packButtons = packButtons.ToArray(),
            });
            // The confirmation is put on the canvas after the shop's root and beside it, so it is
            // drawn over the shop but is not hidden along with it.
            confirm = BuildConfirmPanel(scene, canvas, controllers);
        }
        return new CoinShop(shop, freeCoins.Ui, packs, confirm, root.GameObject, panel.RectTransform, content, close, coins);
    }

    /// <summary>
    /// Carries the card's controller back to Build while it is still incomplete and not yet on any
    /// object.
    /// </summary>
    private sealed record FreeCoinsCard(FreeCoinsShopUI Ui);

    /// <summary>
    /// Builds the card and a FreeCoinsShopUI that knows only the card's own parts. Build must fill
    /// in the player, the pool and the counter before using it.
    /// </summary>
    private static FreeCoinsCard BuildFreeCoinsCard(RectTransform content)
    {
        var card = Ui.CreatePanel(content, "Free Coins Card", Card, 36, shadow: false).Place(UiAnchor.Top, 0, -10, 580, 230);
        Ui.CreateRect(card, "Free Coins Icon").Place(UiAnchor.Left, 30, 10, 96, 96).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        Ui.CreateText(card, "Free Coins Title", "Free coins", 40, Palette.Text, TextAlign.Left).Place(UiAnchor.TopLeft, 150, -12, 260, 56);
        // The number stands right against its words ("9 ads left"), and the words show and hide with it.
        var adsLeft = Ui.CreateText(card, "Free Coins Ads Left Text", "10", 30, Palette.Text.WithAlpha(0.7f), TextAlign.Right).Place(UiAnchor.TopLeft, 150, -62, 40, 40);
        Ui.CreateText(adsLeft, "Free Coins Ads Left Label", "ads left", 30, Palette.Text.WithAlpha(0.7f), TextAlign.Left).Place(UiAnchor.Left, 48, 0, 300, 40);

        var button = Ui.CreateButton(card, "Free Coins Button", null, Palette.Secondary, cornerRadius: 40).Place(UiAnchor.Bottom, 50, 16, 400, 84);
        // The cast holds as long as CreateButton uses an Image as the target graphic; any other
        // kind of graphic would throw here, while the shop is being built.
        var image = (Image)button.TargetGraphic!;
        var adIcon = Ui.CreateRect(button, "Free Coins Ad Icon").Place(UiAnchor.Left, 28, 0, 44, 44);
        adIcon.GameObject.AddComponent(new MenuIcon { Kind = MenuIconKind.Play, Color = Color.White });
        // The button has three faces in the same place: the offer with its ad icon, the loading
        // text, and the timer. Only the offer starts visible, and a change of face has to hide the
        // others. The timer is handed over as a Text because its words change, the other two as
        // plain objects to switch.
        var label = Ui.CreateText(button, "Free Coins Label", "Watch  +10", 38, Color.White).Place(UiAnchor.Center, 24, 0, 300, 70);
        var loading = Ui.CreateText(button, "Free Coins Loading Text", "Loading…", 38, Color.White);
        loading.GameObject.SetActive(false);
        var timer = Ui.CreateText(button, "Free Coins Timer Text", "13:05:00", 40, Color.White);
        timer.GameObject.SetActive(false);
        SceneKit.PunchOnPress(button);
        return new FreeCoinsCard(new FreeCoinsShopUI
        {
            _coins10Button = button,
            _coins10Image = image,
            _amountToBePaidText = label.GameObject,
            _loadingText = loading.GameObject,
            _adsImage = adIcon.GameObject,
            _adsLeftText = adsLeft,
            _timerLeftText = timer,
        });
    }

    /// <summary>One pack: a heap of coins, its size, and the buy button with its price.</summary>
    private static Button BuildPackRow(RectTransform content, CoinPack pack, float y)
    {
        var row = Ui.CreatePanel(content, pack.Title + " Pack", Card, 36, shadow: false).Place(UiAnchor.Top, 0, y, 580, 150);
        var heap = Ui.CreateRect(row, "Coins").Place(UiAnchor.Left, 24, 0, 120, 110);
        // The heap grows with the pack: below 1200 coins one is drawn, from 1200 two, from 2500
        // three. So 500 gives 1, 1200 gives 2 and 2500 gives 3. The larger limit must be tested
        // first, or 2500 would stop at two.
        int shown = pack.Coins >= 2500 ? 3 : pack.Coins >= 1200 ? 2 : 1;
        // Spreads the coins evenly about the middle, 26 apart: x is 0 for one coin, -13 and 13 for
        // two, and -26, 0 and 26 for three. Every second coin is raised, as y goes -4, 8, -4.
        for (int i = 0; i < shown; i++)
            Ui.CreateRect(heap, "Coin " + i).Place(UiAnchor.Center, (i - (shown - 1) / 2f) * 26, i % 2 * 12 - 4, 70, 70)
                .GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        // The invariant culture keeps the number the same whatever language the machine is set to.
        // It has no thousands separator, so 2500 shows as "2500".
        var amount = Ui.CreateText(row, "Pack Coins Text", pack.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, Palette.Text, TextAlign.Left)
            .Place(UiAnchor.Left, 160, 0, 150, 70);
        amount.Bold = true;
        var buy = Ui.CreateButton(row, pack.Title + " Buy Button", null, Palette.Primary, cornerRadius: 36).Place(UiAnchor.Right, -24, 0, 250, 96);
        Ui.CreateText(buy, "Price", pack.PriceText, 30, Color.White).Place(UiAnchor.Center, 0, 0, 230, 80);
        SceneKit.PunchOnPress(buy);
        return buy;
    }

    /// <summary>Over the shop: "Buy 500 Coins?" with the price, Buy and Cancel.</summary>
    private static StoreConfirmPanel BuildConfirmPanel(Scene scene, Canvas canvas, GameObject controllers)
    {
        // The panel and its shade share this root, which is passed on as _panelCanvas. Showing or
        // hiding the confirmation therefore leaves the shop behind it as it is.
        var root = Ui.CreateRect(canvas, "Store Confirm").Stretch();
        Ui.CreateShade(root, "Store Confirm Shade", Color.Black.WithAlpha(0.35f));
        var panel = Ui.CreatePanel(root, "Store Confirm Panel", Palette.Popup, 44).Place(UiAnchor.Center, 0, 0, 560, 400);
        var title = Ui.CreateText(panel, "Store Confirm Title", "Buy?", 46, Palette.Text).Place(UiAnchor.Top, 0, -70, 500, 70);
        title.Shadow = true;
        // Empty until a pack is chosen: one confirmation serves all packs, so its title and price
        // are given to the controller to fill in.
        var price = Ui.CreateText(panel, "Store Confirm Price Text", "", 32, Palette.Text.WithAlpha(0.75f)).Place(UiAnchor.Center, 0, 20, 500, 50);
        var buy = Ui.CreateButton(panel, "Store Confirm Buy Button", "Buy", Palette.Primary, cornerRadius: 40, fontSize: 40).Place(UiAnchor.Bottom, 125, 50, 220, 90);
        var cancel = Ui.CreateButton(panel, "Store Confirm Cancel Button", "Cancel", Palette.Warning, cornerRadius: 40, fontSize: 40).Place(UiAnchor.Bottom, -125, 50, 220, 90);
        // The focus starts on Cancel, so confirming without choosing first does not buy anything.
        cancel.IsDefaultFocus = true;
        SceneKit.PunchOnPress(buy);
        SceneKit.PunchOnPress(cancel);
        return controllers.AddComponent(new StoreConfirmPanel
        {
            _panel = panel.RectTransform,
            _panelCanvas = root.GameObject,
            _titleText = title,
            _priceText = price,
            _confirmButton = buy,
            _cancelButton = cancel,
        });
    }

    /// <summary>
    /// Only makes the button and its cross. What a press does is up to the controllers that receive
    /// it, and there can be several, since the shop's record passes the same button on.
    /// </summary>
    private static Button CloseButton(Image panel)
    {
        var b = Ui.CreateButton(panel, "Coin Shop Close Button", null, Color.Hex("#EDE8F3"), cornerRadius: 32).Place(UiAnchor.TopRight, -22, -22, 64, 64);
        Ui.CreateRect(b, "Icon").Stretch(18, 18, 18, 18).GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Close, Color = Palette.Text });
        SceneKit.PunchOnPress(b);
        return b;
    }
}
