/*
 * Builds the level-won and game-over popups on one canvas above the HUD, both over a shared shade
 * that starts hidden. Build first creates the widgets, then the pause menu, then the controllers
 * for winning, losing and paying with coins, which it links to each other and puts on one scene
 * object. Last, it passes the widgets to the HUD's gameEnd component, which HudBuilder has already
 * created, so the HUD must be built first. Widgets that share a place, or that only some players
 * see, start inactive here.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The popups at the end of a level, over a shade: the level-won popup (title, three stars, the score,
/// next level and home), the game-over popup (the coin and advertisement continues, the give-up, home)
/// and, through the pause menu, the quit/stay panel that confirms a give-up.
/// </summary>
internal static class EndScreensBuilder
{
    /// <summary>Draw order of the popups' canvas: over the HUD and the set bursts.</summary>
    public const int PopupOrder = 40;

    /// <summary>
    /// Expects hud.Controller.gameEnd to be set already, since the last block writes straight into
    /// it. Call it once per level scene: each call creates another canvas, pause menu and set of
    /// controllers.
    /// </summary>
    public static void Build(Scene scene, GameAssets assets, GameManager gm, LevelSystem levelSystem, HudBuilder.Hud hud)
    {
        var ui = hud.Controller;
        // Order 40 lies above the level canvas at 10 and the particle default of 30, while the
        // confetti, at 45, still falls in front.
        var canvas = Ui.CreateCanvas(scene, "Popup Canvas", renderOrder: PopupOrder);
        // One shade serves the end popups and the pause menu: the same object goes to
        // PauseMenuBuilder and to the HUD's shadeBackground, so a change to it affects both.
        var shade = Ui.CreateShade(canvas, "Shade Background", Color.Black.WithAlpha(0.45f));
        shade.GameObject.SetActive(false);

        // Level won.
        var won = SceneKit.HiddenPopup(canvas, UiNames.GameWonPopup, 620, 760);
        var wonTitle = Ui.CreateText(won, "Level Completed Text", "Level 1 \nCompleted!", 56, Palette.Text).Place(UiAnchor.Top, 0, -105, 560, 150);
        wonTitle.Shadow = true;
        var stars = new List<RectTransform>();
        // Offsets and size of each star, from left to right. The middle one is larger and 25
        // higher; it spans -80 to 80 and its neighbours begin at 105 from the centre, which leaves
        // gaps of 25.
        foreach (var (x, y, size) in new[] { (-165f, 0f, 120f), (0f, 25f, 160f), (165f, 0f, 120f) })
        {
            // The list's count numbers the slots 0, 1 and 2, because each pass adds its star only
            // at the end.
            var slot = Ui.CreateRect(won, "Star Slot " + stars.Count).Place(UiAnchor.Center, x, y, size, size);
            slot.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Color.Hex("#E7E1EC") });
            // The gold star fills its pale slot as a child, and only the gold one enters the list.
            // Code that hides or scales a listed star therefore leaves the empty slot visible.
            var star = Ui.CreateRect(slot, "Star").Stretch();
            star.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
            stars.Add(star);
        }
        var scoreChip = Ui.CreatePanel(won, "Won Score Chip", Color.Hex("#FFF4D6"), 30, shadow: false).Place(UiAnchor.Center, 0, -96, 240, 64);
        Ui.CreateRect(scoreChip, "Icon").Place(UiAnchor.Left, 14, 0, 46, 46).GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
        var wonScore = Ui.CreateText(scoreChip, "Won Score Text", "0", 42, Palette.Text).Place(UiAnchor.Right, -20, 0, 150, 60);
        var next = Ui.CreateButton(won, UiNames.NextLevelButton, "Next Level", Palette.Primary, cornerRadius: 44, fontSize: 44).Place(UiAnchor.Bottom, 0, 150, 440, 100);
        next.IsDefaultFocus = true;
        var home = Ui.CreateButton(won, UiNames.HomeButton, "Home", Palette.Secondary, cornerRadius: 40, fontSize: 38).Place(UiAnchor.Bottom, 0, 44, 300, 84);
        SceneKit.PunchOnPress(next);
        SceneKit.PunchOnPress(home);
        // The close crosses show only for a player who bought no ads (the game tells the HUD at the scene's start).
        var wonClose = PauseMenuBuilder.CloseButton(won, "Game Won Close Button");
        wonClose.GameObject.SetActive(false);

        // Game over.
        var over = SceneKit.HiddenPopup(canvas, UiNames.GameOverPopup, 620, 700);
        // Handed to the game-over controller, so that it can act on this popup as a whole, apart
        // from the rest of the canvas.
        var overGroup = over.GameObject.AddComponent<CanvasGroup>();
        var overTitle = Ui.CreateText(over, "Game Over Title", "Time's up!", 60, Palette.Warning).Place(UiAnchor.Top, 0, -90, 560, 90);
        overTitle.Shadow = true;
        var keepGoing = Ui.CreateText(over, "Text Out Of Boxes", "Keep going?", 38, Palette.Text).Place(UiAnchor.Top, 0, -170, 560, 60);
        // Takes exactly the place of the "Keep going?" line, so only one of the two may be active
        // at a time; this one starts hidden.
        var youWillLose = Ui.CreateText(over, "Text You Will Lose", "Give up and you lose a life.", 34, Palette.Text).Place(UiAnchor.Top, 0, -170, 560, 60);
        youWillLose.GameObject.SetActive(false);
        var coinChip = Ui.CreatePanel(over, "Coins Chip", Color.Hex("#FFF4D6"), 30, shadow: false).Place(UiAnchor.Top, 0, -250, 220, 60);
        Ui.CreateRect(coinChip, "Icon").Place(UiAnchor.Left, 12, 0, 44, 44).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var coins = Ui.CreateText(coinChip, "Game Over Coins Text", "0", 38, Palette.Text).Place(UiAnchor.Right, -18, 0, 140, 56);
        coins.ShrinkToFit = true;
        var quit = Ui.CreateButton(over, UiNames.GameOverQuitButton, null, Palette.Secondary, cornerRadius: 36).Place(UiAnchor.TopLeft, 26, -26, 72, 72);
        Ui.CreateRect(quit, "Icon").Stretch(16, 16, 16, 16).GameObject.AddComponent(new Icon { Kind = IconKind.Home, Color = Color.White });

        // Groups the continue and give-up buttons under one object, so that the controllers
        // holding it can switch them together while the title, coins and home button stay.
        var offers = Ui.CreateRect(over, "Game Over Continuity Canvas").Place(UiAnchor.Bottom, 0, 30, 560, 300);
        var coinButton = Ui.CreateButton(offers, UiNames.CoinContinueButton, null, Palette.Primary, cornerRadius: 44).Place(UiAnchor.Top, 0, -20, 460, 110);
        coinButton.IsDefaultFocus = true;
        Ui.CreateText(coinButton, "Label", "Continue", 42, Color.White).Place(UiAnchor.Left, 40, 0, 220, 80);
        Ui.CreateRect(coinButton, "Coin").Place(UiAnchor.Right, -120, 0, 48, 48).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        Ui.CreateText(coinButton, "Price", "100", 40, Color.White).Place(UiAnchor.Right, -24, 0, 90, 70);
        // The coin button covers 20 to 130 from the top of the 300-high group, so starting at 160
        // leaves a gap of 30 and ends at 270, inside the group.
        var adButton = Ui.CreateButton(offers, UiNames.AdContinueButton, null, Palette.Secondary, cornerRadius: 44).Place(UiAnchor.Top, 0, -160, 460, 110);
        // A translucent layer over the whole button, with the same corner radius of 44. It takes
        // no raycasts, so presses still reach the button beneath; gameEnd receives it as
        // transparentAdImage.
        var adFill = Ui.CreateImage(adButton, "Ad Offer Fill", Color.White.WithAlpha(0.22f));
        adFill.Stretch();
        adFill.CornerRadius = 44;
        adFill.Type = ImageType.Filled;
        adFill.FillMethod = FillMethod.Horizontal;
        adFill.RaycastTarget = false;
        var free = Ui.CreateText(adButton, "Free Text", "Watch an ad: free", 36, Color.White);
        // Lies over the same button as the free text, so it starts hidden to keep the two labels
        // from overlapping. The game-over controller gets both objects.
        var loading = Ui.CreateText(adButton, "Loading Text", "Loading…", 36, Color.White);
        loading.GameObject.SetActive(false);
        // Has the same position and size as the advertisement button and starts inactive; showing
        // both at once would stack them.
        var giveUp = Ui.CreateButton(offers, UiNames.GiveUpButton, "Give Up", Palette.Warning, cornerRadius: 44, fontSize: 42).Place(UiAnchor.Top, 0, -160, 460, 110);
        giveUp.GameObject.SetActive(false);
        foreach (var b in new[] { quit, coinButton, adButton, giveUp }) SceneKit.PunchOnPress(b);
        var overClose = PauseMenuBuilder.CloseButton(over, "Game Over Close Button");
        overClose.GameObject.SetActive(false);

        // Must come before the won controller, which takes the pause controller in its
        // initializer. The link back can only be set afterwards, once both exist.
        var pause = PauseMenuBuilder.Build(scene, assets, gm, levelSystem, ui, hud.PauseButton, shade.GameObject);
        var wonController = new GameWonController
        {
            _player = assets.Player,
            _gameManager = gm,
            pauseGameController = pause,
            gameWonCanvas = won.RectTransform,
            quitButton = home,
            nextLevelButton = next,
            closeButton = wonClose,
        };
        pause.gameWonController = wonController;
        // Created before the coin controller, which needs a reference to it. Both work on the same
        // popup: this one holds the buttons, the other the coin count and the group of offers.
        var overController = new GameOverController
        {
            _player = assets.Player,
            _gameManager = gm,
            gameOverCanvas = over.RectTransform,
            _gameOverCanvasGroup = overGroup,
            _quitGameButton = quit,
            _rewardedAdButton = adButton,
            _coinButton = coinButton,
            _giveUpButton = giveUp,
            _closeButton = overClose,
            _freeText = free.GameObject,
            _loadingText = loading.GameObject,
        };
        var coinController = new CoinGameOverController
        {
            _player = assets.Player,
            _gameManager = gm,
            _gameOverController = overController,
            _gameOverCanvas = over.RectTransform,
            _gameOverContinuityCanvas = offers.GameObject,
            _coinQuantity = coins,
        };
        // The controllers are attached only now, when their own references and the pause menu's
        // link back are filled in.
        var go = scene.CreateObject("End Screens");
        go.AddComponent(wonController);
        go.AddComponent(overController);
        go.AddComponent(coinController);

        ui.shadeBackground = shade.GameObject;
        // This component has been on the UI Controller object since HudBuilder ran, so its popup
        // references are filled only from here on. Some widgets, such as the coin text and the
        // offers group, are shared with the controllers above.
        var end = ui.gameEnd;
        end.pauseGameController = pause;
        end.popupRoot = canvas.Transform;
        end.textLevelOnGameWon = wonTitle;
        end.textStarsOnGameWon = wonScore;
        end.gameWonStars = stars;
        end.gameWonPopupCanvas = won.RectTransform;
        end.gameOverPopupCanvas = over.RectTransform;
        end.textGameOverTitle = overTitle;
        end.textCoinQuantityOnGameOver = coins;
        end.textOutOfBoxes = keepGoing.GameObject;
        end.textYouWillLose = youWillLose.GameObject;
        end.rewardedAdButton = adButton.GameObject;
        end.giveUpButton = giveUp.GameObject;
        end.gameOverContinuityCanvas = offers.GameObject;
        end.transparentAdImage = adFill;
        end._xButtonOnGameWon = wonClose.GameObject;
        end._xButtonOnGameOver = overClose.GameObject;
        // The quit/stay panel's cross may be missing. In that case the field becomes null and the
        // next line does nothing; otherwise the cross starts hidden like the other two.
        end._xButtonOnQuitStay = pause.stayQuitCanvas_ClosePopup?.GameObject;
        pause.stayQuitCanvas_ClosePopup?.GameObject.SetActive(false);
    }
}
