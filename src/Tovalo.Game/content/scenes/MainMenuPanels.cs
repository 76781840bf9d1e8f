/*
 * Builds the main menu's two popups and returns a controller for each, its widgets already
 * assigned. Neither controller is in the scene yet: MainMenuScene puts both on scene objects, and
 * also takes the GetLivesController out of the second to give it an object. The player and game
 * manager are copied from the menu controller, so they must be set on it before these methods run.
 * Booster tiles and close crosses come from PauseMenuBuilder, so a change there shows in both
 * menus.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The main menu's two panels: the level pop-up with the pre-game boosters, and the get-lives panel.</summary>
internal static class MainMenuPanels
{
    /// <summary>"Level N", the three booster tiles of the level's pre-game panel, Play and a close cross.</summary>
    public static LevelPopUpController BuildLevelPopUp(Canvas canvas, MainMenuController menu)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Level Popup", 640, 720);
        var popUp = new LevelPopUpController { _menu = menu, _player = menu._player };
        popUp.levelTextSubMenu = Title(panel, "Level Popup Title", "Level 1");
        Ui.CreateText(panel, "Subtitle", "Pick your boosters", 36, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Top, 0, -165, 560, 50);

        var tiles = Ui.CreateRect(panel, "Pre Game Boosters").Place(UiAnchor.Center, 0, 25, 600, 220);
        // Tiles are 170 wide and their centres 190 apart, which leaves 20 between neighbours and
        // spans 550 of the row's 600.
        var magnet = PauseMenuBuilder.BoosterTile(tiles, "Magnet", "Magnet", BoosterIconKind.Magnet, Color.Hex("#FF6B6B"), -190, LevelSystem.MagnetUnlockLevel);
        var extraTime = PauseMenuBuilder.BoosterTile(tiles, "Extra Time", "+60 seconds", BoosterIconKind.ExtraTime, Palette.Secondary, 0, LevelSystem.ExtraTimeUnlockLevel);
        var slowTime = PauseMenuBuilder.BoosterTile(tiles, "Slow Time", "Slow time", BoosterIconKind.SlowTime, Color.Hex("#B07CFF"), 190, LevelSystem.SlowTimeUnlockLevel);
        (popUp.magnetUnselectedButton, popUp.magnetSelectedButton, popUp.magnetLockedButton, popUp.magnetAddButton) =
            (magnet.Unselected, magnet.Selected, magnet.Locked, magnet.Add);
        (popUp.magnetQuantityImage, popUp.magnetQuantityText) = (magnet.Badge, magnet.Quantity);
        (popUp.extraTimeUnselectedButton, popUp.extraTimeSelectedButton, popUp.extraTimeLockedButton, popUp.extraTimeAddButton) =
            (extraTime.Unselected, extraTime.Selected, extraTime.Locked, extraTime.Add);
        (popUp.extraTimeQuantityImage, popUp.extraTimeQuantityText) = (extraTime.Badge, extraTime.Quantity);
        (popUp.slowTimeUnselectedButton, popUp.slowTimeSelectedButton, popUp.slowTimeLockedButton, popUp.slowTimeAddButton) =
            (slowTime.Unselected, slowTime.Selected, slowTime.Locked, slowTime.Add);
        (popUp.slowTimeQuantityImage, popUp.slowTimeQuantityText) = (slowTime.Badge, slowTime.Quantity);

        var play = Ui.CreateButton(panel, UiNames.PlayButton, "Play", Palette.Primary, cornerRadius: 52, fontSize: 56).Place(UiAnchor.Bottom, 0, 60, 420, 120);
        play.IsDefaultFocus = true;
        SceneKit.PunchOnPress(play);
        popUp.playButton = play;
        // This name also stands in MainMenuScene's CloseButtonsTopFirst, the list Esc works from.
        // Renamed here alone, the button would no longer match its entry there.
        popUp.closeButton = PauseMenuBuilder.CloseButton(panel, "Level Popup Close Button");
        popUp.popupMenuSubCanvas = panel.GameObject;
        popUp.popMenuRectTransform = panel.RectTransform;
        return popUp;
    }

    /// <summary>The lives, the countdown to the next one, the ad offer and the coin refill; the buttons belong to the panel's get-lives controller.</summary>
    public static MenuGetLivesPanelController BuildGetLivesPanel(Canvas canvas, MainMenuController menu)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Get Lives Panel", 600, 820);
        var title = Title(panel, "Get Lives Title", "Get More Lives");
        var heart = Ui.CreateRect(panel, "Heart").Place(UiAnchor.Top, 0, -170, 170, 170);
        heart.GameObject.AddComponent(new Icon { Kind = IconKind.Heart, Color = Palette.Heart });
        var lives = Ui.CreateText(heart, "Get Lives Lives Text", "0", 64, Color.White).Place(UiAnchor.Center, 0, 8, 110, 80);
        lives.Bold = true;
        // The small heart with the lives the refill adds.
        var small = Ui.CreateRect(panel, "Small Heart").Place(UiAnchor.Top, 120, -150, 100, 100);
        small.GameObject.AddComponent(new Icon { Kind = IconKind.Heart, Color = Palette.Primary });
        var plus = Ui.CreateText(small, "Get Lives Missing Text", "+0", 34, Color.White).Place(UiAnchor.Center, 0, 4, 90, 50);
        plus.Bold = true;
        Ui.CreateText(panel, "Next Life Label", "Next life in", 34, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Top, 0, -360, 400, 50);
        var timer = Ui.CreateText(panel, "Get Lives Timer Text", "--:--", 52, Palette.Text).Place(UiAnchor.Top, 0, -412, 300, 66);
        timer.Bold = true;

        // The offers are shared out below: the two buttons go to the GetLivesController, the free
        // and loading labels to the panel controller, and the price to both.
        var offers = SceneKit.BuildLivesOffers(panel, 460, adY: 190, refillY: 64, "Get Lives Price Text");

        var close = PauseMenuBuilder.CloseButton(panel, "Get Lives Close Button");
        // Title, lives count and price label are handed to this controller and to the panel
        // controller below. Both hold the same Text objects, so whatever one writes there replaces
        // what the other wrote.
        var getLives = new GetLivesController
        {
            _player = menu._player,
            _gameManager = menu._gameManager,
            _getLivesCanvas = panel.RectTransform,
            _getLivesCanvasGroup = panel.Group(),
            _getLivesAdButton = offers.Ad,
            _getLivesCoinButton = offers.Refill,
            _getLivesTitleText = title,
            _coinPriceText = offers.Price,
            _livesQuantityText = lives,
        };
        return new MenuGetLivesPanelController
        {
            _menu = menu,
            _player = menu._player,
            _getLives = getLives,
            getLivesSubCanvas = panel.GameObject,
            getLivesRectTransform = panel.RectTransform,
            closeGetLivesButton = close,
            titleInGetLivesCanvasText = title,
            livesInGetLivesCanvasText = lives,
            coinsOnSmallHeartInGetLivesCanvasText = plus,
            coinsInGetLivesCanvasText = offers.Price,
            getLivesTimerText = timer,
            _freeTextOnAdButton = offers.FreeText,
            _loadingTextOnAdButton = offers.LoadingText,
        };
    }

    /// <summary>
    /// The object name comes from the caller, so the two panels, which MainMenuScene puts on one
    /// canvas, have titles that can be told apart by name.
    /// </summary>
    private static Text Title(Image panel, string name, string text)
    {
        var title = Ui.CreateText(panel, name, text, 58, Palette.Text).Place(UiAnchor.Top, 0, -85, 480, 80);
        title.Shadow = true;
        title.Bold = true;
        return title;
    }
}
