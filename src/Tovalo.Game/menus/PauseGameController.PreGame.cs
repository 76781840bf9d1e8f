using Tovalo.Engine;

namespace Tovalo.Game;

// The in-level pre-game booster panel is its own component; the pause menu shows its parts and operations
// under the names it has always given them.
public sealed partial class PauseGameController
{
    internal const int _magnetBooster = 0;
    internal const int _extraTimeBooster = 1;
    internal const int _slowTimeBooster = 2;

    internal PreGamePanelController _preGamePanel = null!;

    internal static void RaiseAddBuyListener(int boosterOption) => AddBuyListener.Handlers?.Invoke(boosterOption);

    /// <summary>The pre-game booster panel of the level scene.</summary>
    internal RectTransform? subMenuCanvas => _preGamePanel.subMenuCanvas;
    internal Button? playButton => _preGamePanel.playButton;
    internal Button? popupCanvas_ClosePopup => _preGamePanel.popupCanvas_ClosePopup;
    internal Text? levelTextSubMenu => _preGamePanel.levelTextSubMenu;
    internal Button? magnetUnselectedButton => _preGamePanel.magnetUnselectedButton;
    internal Button? magnetSelectedButton => _preGamePanel.magnetSelectedButton;
    internal Button? magnetLockedButton => _preGamePanel.magnetLockedButton;
    internal Button? magnetAddButton => _preGamePanel.magnetAddButton;
    internal Button? extraTimeUnselectedButton => _preGamePanel.extraTimeUnselectedButton;
    internal Button? extraTimeSelectedButton => _preGamePanel.extraTimeSelectedButton;
    internal Button? extraTimeLockedButton => _preGamePanel.extraTimeLockedButton;
    internal Button? extraTimeAddButton => _preGamePanel.extraTimeAddButton;
    internal Button? slowTimeUnselectedButton => _preGamePanel.slowTimeUnselectedButton;
    internal Button? slowTimeSelectedButton => _preGamePanel.slowTimeSelectedButton;
    internal Button? slowTimeLockedButton => _preGamePanel.slowTimeLockedButton;
    internal Button? slowTimeAddButton => _preGamePanel.slowTimeAddButton;
    internal GameObject? magnetQuantityImage => _preGamePanel.magnetQuantityImage;
    internal GameObject? extraTimeQuantityImage => _preGamePanel.extraTimeQuantityImage;
    internal GameObject? slowTimeQuantityImage => _preGamePanel.slowTimeQuantityImage;
    internal Text? magnetQuantityText => _preGamePanel.magnetQuantityText;
    internal Text? extraTimeQuantityText => _preGamePanel.extraTimeQuantityText;
    internal Text? slowTimeQuantityText => _preGamePanel.slowTimeQuantityText;

    /// <summary>Prepares the panel for the level to come: its number, and each booster's buttons by its unlock and stock.</summary>
    public void HandlePreGameBoostersLogic() => _preGamePanel.HandlePreGameBoostersLogic();
    /// <summary>A press on a booster's tile chooses it for the start, or unchooses it.</summary>
    public void ToggleBooster(int option) => _preGamePanel.ToggleBooster(option);
    /// <summary>A pre-game booster was bought with coins: its badge and buttons are brought up to date.</summary>
    public void UpdatePreGameBoosterVisibility(int boosterOption) => _preGamePanel.UpdatePreGameBoosterVisibility(boosterOption);
    /// <summary>Shows or hides the quantity badges of the unlocked boosters in stock, and writes their quantities.</summary>
    public void ActivateQuantityImages(bool magnet, bool extraTime, bool slowTime) =>
        _preGamePanel.ActivateQuantityImages(magnet, extraTime, slowTime);
    public void UpdateBoostersQuantityText() => _preGamePanel.UpdateBoostersQuantityText();
    /// <summary>Opens (true) or closes (false) the pre-game panel; the buy popup swaps itself with it this way.</summary>
    public void OpenClosePopupCanvas(bool open) => _preGamePanel.OpenClosePopupCanvas(open);
    /// <summary>Opens the pre-game panel if it is closed, closes it if open (the level-won popup's next level).</summary>
    public void AnimatePopupCanvas() => _preGamePanel.AnimatePopupCanvas();
    /// <summary>The pre-game panel's close: back to the quit/stay panel of a restart, or to the level-won popup.</summary>
    public void HandleClosePopupOnSubCanvas() => _preGamePanel.HandleClosePopupOnSubCanvas();
}
