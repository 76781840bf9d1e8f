using Tovalo.Engine;

namespace Tovalo.Game;

// The level pop-up is its own component; the menu keeps play (its start button stops, the game manager
// takes over), and shows the pop-up's parts and operations under the names the menu has always given them.
public sealed partial class MainMenuController
{
    internal const int _magnetBooster = 0;
    internal const int _extraTimeBooster = 1;
    internal const int _slowTimeBooster = 2;

    /// <summary>A pre-game booster with no stock was set up: its add button is for buying it.</summary>
    internal static readonly Signal<Action<int>> AddListener = new();

    internal static void RaiseAddListener(int option) => AddListener.Handlers?.Invoke(option);

    internal LevelPopUpController _levelPopUp = null!;

    internal GameObject popupMenuSubCanvas => _levelPopUp.popupMenuSubCanvas;
    internal RectTransform popMenuRectTransform => _levelPopUp.popMenuRectTransform;
    internal Button playButton => _levelPopUp.playButton;
    internal Button closeButton => _levelPopUp.closeButton;
    internal Text levelTextSubMenu => _levelPopUp.levelTextSubMenu;
    internal Button magnetUnselectedButton => _levelPopUp.magnetUnselectedButton;
    internal Button magnetSelectedButton => _levelPopUp.magnetSelectedButton;
    internal Button magnetLockedButton => _levelPopUp.magnetLockedButton;
    internal Button magnetAddButton => _levelPopUp.magnetAddButton;
    internal Button extraTimeUnselectedButton => _levelPopUp.extraTimeUnselectedButton;
    internal Button extraTimeSelectedButton => _levelPopUp.extraTimeSelectedButton;
    internal Button extraTimeLockedButton => _levelPopUp.extraTimeLockedButton;
    internal Button extraTimeAddButton => _levelPopUp.extraTimeAddButton;
    internal Button slowTimeUnselectedButton => _levelPopUp.slowTimeUnselectedButton;
    internal Button slowTimeSelectedButton => _levelPopUp.slowTimeSelectedButton;
    internal Button slowTimeLockedButton => _levelPopUp.slowTimeLockedButton;
    internal Button slowTimeAddButton => _levelPopUp.slowTimeAddButton;
    internal GameObject? magnetQuantityImage => _levelPopUp.magnetQuantityImage;
    internal GameObject? extraTimeQuantityImage => _levelPopUp.extraTimeQuantityImage;
    internal GameObject? slowTimeQuantityImage => _levelPopUp.slowTimeQuantityImage;
    internal Text? magnetQuantityText => _levelPopUp.magnetQuantityText;
    internal Text? extraTimeQuantityText => _levelPopUp.extraTimeQuantityText;
    internal Text? slowTimeQuantityText => _levelPopUp.slowTimeQuantityText;

    public bool IsPopUpMenuOpen => _levelPopUp.IsPopUpMenuOpen;

    public void OpenPopUpMenu() => _levelPopUp.OpenPopUpMenu();
    public void CheckAndClosePopUpMenu() => _levelPopUp.CheckAndClosePopUpMenu();
    public void ClosePopUpMenu() => _levelPopUp.ClosePopUpMenu();

    /// <summary>Play: the game manager takes the life check, the chosen boosters and the save, and loads the level.</summary>
    public void StartLevel()
    {
        if (!IsPopUpMenuOpen || !playButton.Interactable) return;
        playButton.Interactable = false;
        PlayButton();
        _pulse?.Kill();
        App.Tweens.Kill(startButton.Transform);
        _gameManager.StartLevel();
    }

    /// <summary>Sets the pop-up's boosters up by their unlocks and stock.</summary>
    public void HandlePreGameBoostersLogic() => _levelPopUp.HandlePreGameBoostersLogic();
    /// <summary>A tap on a booster with stock chooses it for the start, or unchooses it.</summary>
    public void ToggleBooster(int option) => _levelPopUp.ToggleBooster(option);
    /// <summary>A pre-game booster was bought with coins: its badge and buttons are brought up to date.</summary>
    public void UpdatePreGameBoosterVisibility(int boosterOption) => _levelPopUp.UpdatePreGameBoosterVisibility(boosterOption);
    /// <summary>After a chest paid out boosters: every unlocked booster's quantity, and the tiles by their new stock.</summary>
    public void SetPreGameBoostersQuantityText() => _levelPopUp.SetPreGameBoostersQuantityText();
    /// <summary>Whether booster <paramref name="option"/> shows chosen in the pop-up.</summary>
    public bool IsBoosterShownSelected(int option) => _levelPopUp.IsBoosterShownSelected(option);
}
