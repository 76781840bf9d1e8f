using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The piggy bank's two faces: the level's coin scene over the level-won popup (light rays, the piggy,
/// the coin bar and the points the coins swing from), and the main menu's button with its panel.
/// </summary>
internal static class PiggyBankBuilder
{
    /// <summary>Draw order of the coin scene: over the popups (40) and the confetti (45).</summary>
    public const int SceneOrder = 50;
    /// <summary>Draw order of the menu's panel, over the menu's own canvas.</summary>
    public const int MenuPanelOrder = 20;

    /// <summary>A pooled coin: its face narrow until it swings, as if it turned toward the player.</summary>
    public static readonly Vector2 CoinSize = new(40, 150);

    private static readonly Vector2 PiggyAt = new(0, -40);
    private static readonly Vector2 PiggySize = new(400, 330);

    public static PiggyBankController BuildLevel(Scene scene, GameAssets assets, GameManager gm, ObjectPool? pool)
    {
        var canvas = Ui.CreateCanvas(scene, "Piggy Bank Canvas", renderOrder: SceneOrder);
        var sub = Ui.CreateRect(canvas, "Piggy Bank Sub Canvas").Stretch();
        var group = sub.Group();
        group.Alpha = 0;

        var bar = Ui.CreatePanel(sub, "Piggy Bank Coin Bar", Palette.Chip.WithAlpha(1f), 40).Place(UiAnchor.Center, 0, 340, 280, 86);
        var barIcon = Ui.CreateRect(bar, "Piggy Bank Coin Bar Icon").Place(UiAnchor.Left, 16, 0, 62, 62);
        barIcon.GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var amount = Ui.CreateText(bar, "Piggy Bank Coin Text", "0", 46, Palette.Text).Place(UiAnchor.Right, -22, 0, 170, 76);
        amount.ShrinkToFit = true;

        var rays = Ui.CreateRect(sub, "Piggy Bank Rays").Place(UiAnchor.Center, PiggyAt.X, PiggyAt.Y + 10, 940, 940);
        rays.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Rays });

        // The coins swing in behind the piggy, so they drop into its slot.
        var coins = Ui.CreateRect(sub, "Piggy Bank Coins").Stretch();
        var piggy = Ui.CreateRect(sub, "Piggy Bank Icon").Place(UiAnchor.Center, PiggyAt.X, PiggyAt.Y, PiggySize.X, PiggySize.Y);
        piggy.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Piggy });
        var title = Ui.CreateText(sub, "Piggy Bank Title", "Piggy Bank", 64, Color.White).Place(UiAnchor.Center, 0, -280, 640, 90);
        title.Shadow = true;
        title.ShadowColor = Color.Black.WithAlpha(0.3f);
        Ui.CreateText(sub, "Piggy Bank Caption", "Coins for every win!", 36, Color.White).Place(UiAnchor.Center, 0, -355, 640, 56).Shadow = true;

        // Where each swing is centred, worked out back from where it should end: an incoming coin
        // ends in the slot, an outgoing one starts there.
        var controller = new PiggyBankController();
        var slot = SlotPoint() + new Vector2(0, -14);
        var inPivot = slot - Rotate(CoinCentre(PiggyBankController.InPivotPoint, controller._inCoinWidth, controller._coinIconScale), PiggyBankController.InCoinRotation.Z);
        var outPivot = slot - CoinCentre(controller._outPivotPoint, CoinSize.X, controller._coinIconScale);
        var start = Ui.CreateRect(coins, "Coin Starting Point").Place(UiAnchor.Center, inPivot.X, inPivot.Y, 10, 10);
        var outStart = Ui.CreateRect(coins, "Coin Out Starting Point").Place(UiAnchor.Center, outPivot.X, outPivot.Y, 10, 10);
        sub.GameObject.SetActive(false);

        if (pool is null) pool = scene.CreateObject("Coin Pool").AddComponent(new ObjectPool { _generateStarsPool = false });
        if (pool._coinTemplate is null)
        {
            pool._generateCoinsPool = true;
            pool._coinTransformParent = coins.Transform;
            pool._coinTemplate = parent =>
            {
                var coin = Ui.CreateRect(parent.GameObject, "Coin").Place(UiAnchor.Center, 0, 0, CoinSize.X, CoinSize.Y);
                coin.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Coin });
                return coin;
            };
        }

        controller._player = assets.Player;
        controller._gameManager = gm;
        controller._objectPool = pool;
        controller._piggyBankSubCanvas = sub;
        controller._piggyBankCanvasGroup = group;
        controller._coinsParent = coins;
        controller._piggyBankRays = rays;
        controller._coinStartingPoint = start;
        controller._coinOutStartingPoint = outStart;
        controller._piggyBankIcon = piggy;
        controller._coinBarIcon = barIcon;
        controller._coinText = amount;
        scene.CreateObject("Piggy Bank Controller").AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// The menu's piggy-bank button (left of the level badge) and its panel on a canvas of its own: the
    /// piggy, its fill bar, what the bank is for, and the button that opens a full bank.
    /// The menu's main layout is hidden while the panel is open; without one given, the whole menu canvas.
    /// </summary>
    public static LeftRightPiggyBankController BuildMenu(Scene scene, GameAssets assets, Canvas menuCanvas,
        RectTransform? topElements = null, GameObject? firstLayout = null, GameManager? gm = null, Text? coinsText = null)
    {
        var layout = firstLayout ?? menuCanvas.GameObject;
        Component buttonParent = (Component?)firstLayout?.GetComponent<RectTransform>() ?? menuCanvas;
        var button = Ui.CreateButton(buttonParent, "Piggy Bank Button", null, Palette.Chip.WithAlpha(1f), cornerRadius: 64)
            .Place(UiAnchor.Left, 24, -70, 128, 128);
        Ui.CreateRect(button, "Icon").Stretch(12, 18, 12, 18).GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Piggy });
        SceneKit.PunchOnPress(button);

        var canvas = Ui.CreateCanvas(scene, "Piggy Bank Menu Canvas", renderOrder: MenuPanelOrder);
        var shade = Ui.CreateShade(canvas, "Piggy Bank Shade", Color.Black.WithAlpha(0.45f));
        var panel = SceneKit.PopupPanel(canvas, "Piggy Bank Panel", 620, 760, y: 20);
        Ui.CreateText(panel, "Piggy Bank Panel Title", "Piggy Bank", 60, Palette.Text).Place(UiAnchor.Top, 0, -70, 520, 90).Shadow = true;
        // The same soft cross as every other panel of the game.
        var close = PauseMenuBuilder.CloseButton(panel, UiNames.ClosePiggyBankButton);

        var notFull = Ui.CreateRect(panel, "Piggy Bank Not Full Image").Place(UiAnchor.Center, 0, 86, 360, 290);
        notFull.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.Piggy });
        var full = Ui.CreateRect(panel, "Piggy Bank Full Image").Place(UiAnchor.Center, 0, 86, 360, 290);
        full.GameObject.AddComponent(new PiggyBankArt { Kind = PiggyArtKind.FullPiggy });

        var track = Ui.CreateImage(panel, "Piggy Bank Bar", Color.Hex("#F1E9F5")).Place(UiAnchor.Center, 0, -110, 480, 64);
        track.CornerRadius = 32;
        var fill = Ui.CreateImage(track, "Piggy Bank Fill", Palette.Gold);
        fill.Stretch(6, 6, 6, 6);
        fill.CornerRadius = 26;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Ui.CreateRect(track, "Icon").Place(UiAnchor.Left, -20, 0, 76, 76).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var amount = Ui.CreateText(track, "Piggy Bank Amount Text", "0", 40, Palette.Text);
        var hint = Ui.CreateText(panel, "Piggy Bank Hint", "", 30, Palette.Text.WithAlpha(0.75f)).Place(UiAnchor.Bottom, 0, 146, 560, 84);
        // Shut until the bank is full; then its coins come out with a press.
        var open = Ui.CreateButton(panel, "Open Piggy Bank Button", "Open", Palette.Primary, cornerRadius: 44, fontSize: 44)
            .Place(UiAnchor.Bottom, 0, 40, 300, 92);
        open.IsDefaultFocus = true;
        var openGroup = open.Group();
        SceneKit.PunchOnPress(open);
        canvas.GameObject.SetActive(false);

        var controller = new LeftRightPiggyBankController
        {
            _player = assets.Player,
            _piggyBankButton = button.GameObject,
            _shadeBackground = shade.GameObject,
            _firstLayoutCanvasGroup = layout.GetComponent<CanvasGroup>() ?? layout.AddComponent(new CanvasGroup()),
            _topElementsCanvasGroup = topElements is null ? null : topElements.Group(),
            _piggyBankRectTransform = panel.RectTransform,
            _firstLayoutCanvas = layout,
            _piggyBankCanvas = canvas.GameObject,
            _closePiggyBankCanvasButton = close,
            _openPiggyBankCanvasButton = button,
            _piggyBankAmountText = amount,
            _piggyBankPercentageImage = fill,
            _piggyBankNotFullImage = notFull.GameObject,
            _piggyBankFullImage = full.GameObject,
            _gameManager = gm ?? SceneKit.GameManagerOf(scene),
            _emptyPiggyBankButton = open,
            _emptyPiggyBankGroup = openGroup,
            _piggyBankHintText = hint,
            _coinsText = coinsText,
        };
        scene.CreateObject("Piggy Bank Menu Controller").AddComponent(controller);
        return controller;
    }

    /// <summary>The middle of the piggy's coin slot, canvas units from the screen's centre.</summary>
    private static Vector2 SlotPoint()
    {
        float k = MathF.Min(PiggySize.X, PiggySize.Y / PiggyBankArt.PiggyAspect);
        var topLeft = PiggyAt + new Vector2(-k / 2, k * PiggyBankArt.PiggyAspect / 2);
        return topLeft + new Vector2(PiggyBankArt.Slot.X * k, -PiggyBankArt.Slot.Y * k);
    }

    /// <summary>A coin's centre from its pivot, unturned, for a pivot given as fractions of its size.</summary>
    private static Vector2 CoinCentre(Vector2 pivot, float width, Vector3 scale) =>
        new Vector2((0.5f - pivot.X) * width * scale.X, (0.5f - pivot.Y) * CoinSize.Y * scale.Y);

    /// <summary>Turns a vector counter-clockwise (y up) by <paramref name="degrees"/>.</summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
