using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

// The level pop-up: the level's number, the three pre-game boosters to choose for the start, and play.
public sealed partial class MainMenuController
{
    public const int _magnetBooster = 0;
    public const int _extraTimeBooster = 1;
    public const int _slowTimeBooster = 2;

    /// <summary>A pre-game booster with no stock was set up: its add button is for buying it.</summary>
    public static readonly Signal<Action<int>> AddListener = new();

    public GameObject popupMenuSubCanvas = null!;
    public RectTransform popMenuRectTransform = null!;
    public Button playButton = null!;
    public Button closeButton = null!;
    public Text levelTextSubMenu = null!;
    public Button magnetUnselectedButton = null!, magnetSelectedButton = null!, magnetLockedButton = null!, magnetAddButton = null!;
    public Button extraTimeUnselectedButton = null!, extraTimeSelectedButton = null!, extraTimeLockedButton = null!, extraTimeAddButton = null!;
    public Button slowTimeUnselectedButton = null!, slowTimeSelectedButton = null!, slowTimeLockedButton = null!, slowTimeAddButton = null!;
    public GameObject? magnetQuantityImage, extraTimeQuantityImage, slowTimeQuantityImage;
    public Text? magnetQuantityText, extraTimeQuantityText, slowTimeQuantityText;

    private bool _popUpOpen;
    private readonly PreGameToggles _toggles = new();
    private Action<int>? _onToggle;

    public bool IsPopUpMenuOpen => _popUpOpen;

    private PreGameBoosterTile Booster(int option) => option switch
    {
        _magnetBooster => new(option, magnetUnselectedButton, magnetSelectedButton, magnetLockedButton, magnetAddButton,
            magnetQuantityImage, magnetQuantityText),
        _extraTimeBooster => new(option, extraTimeUnselectedButton, extraTimeSelectedButton, extraTimeLockedButton, extraTimeAddButton,
            extraTimeQuantityImage, extraTimeQuantityText),
        _ => new(_slowTimeBooster, slowTimeUnselectedButton, slowTimeSelectedButton, slowTimeLockedButton, slowTimeAddButton,
            slowTimeQuantityImage, slowTimeQuantityText),
    };

    public void OpenPopUpMenu()
    {
        if (_popUpOpen) return;
        _popUpOpen = true;
        playButton.Interactable = true;
        EnableDisableShadeBackground();
        Grow(popMenuRectTransform, popupMenuSubCanvas);
    }

    public void CheckAndClosePopUpMenu()
    {
        if (!_popUpOpen) return;
        PlayButton();
        ClosePopUpMenu();
    }

    public void ClosePopUpMenu()
    {
        if (!_popUpOpen) return;
        _popUpOpen = false;
        EnableDisableShadeBackground();
        Shrink(popMenuRectTransform, popupMenuSubCanvas);
    }

    /// <summary>Play: the game manager takes the life check, the chosen boosters and the save, and loads the level.</summary>
    public void StartLevel()
    {
        if (!_popUpOpen || !playButton.Interactable) return;
        playButton.Interactable = false;
        PlayButton();
        _pulse?.Kill();
        App.Tweens.Kill(startButton.Transform);
        _gameManager.StartLevel();
    }

    /// <summary>
    /// Sets the boosters up by their unlocks, which come in the order magnet, extra time, slow time: an
    /// unlocked booster shows chosen or not by its flag (or its add button without stock); the others show locked.
    /// </summary>
    public void HandlePreGameBoostersLogic()
    {
        int unlocked = _player.SLOW_TIME_BOOSTER ? 3 : _player.EXTRA_TIME_BOOSTER ? 2 : _player.MAGNET_BOOSTER ? 1 : 0;
        for (int option = 0; option < 3; option++)
        {
            bool offered = option < unlocked;
            if (offered) AddBoosterListeners(option);
            ShowBooster(option, offered, false, !offered);
            var b = Booster(option);
            int q = b.Quantity(_player);
            if (offered && q > 0)
            {
                b.QuantityImage?.SetActive(true);
                if (b.QuantityText is { } t) t.Value = q.ToString(CultureInfo.InvariantCulture);
            }
            else if (!offered) b.QuantityImage?.SetActive(false);
        }
    }

    private void AddBoosterListeners(int option)
    {
        if (Booster(option).Quantity(_player) > 0) WireToggle(option);
        else AddListener.Handlers?.Invoke(option);
    }

    private void WireToggle(int option) => _toggles.Wire(Booster(option), _onToggle ??= ToggleBooster);

    private void DisablePreGameBoosters()
    {
        for (int option = 0; option < 3; option++) _toggles.Unwire(Booster(option));
    }

    /// <summary>
    /// Shows a booster's buttons. In stock and chosen, the arguments say which buttons to hide; in stock
    /// otherwise, which to show; out of stock only the add button shows and the booster is not chosen.
    /// </summary>
    private void ShowBooster(int option, bool unselected, bool selected, bool locked)
    {
        var b = Booster(option);
        int q = b.Quantity(_player);
        if (q == 0 && !locked)
        {
            b.Unselected!.GameObject.SetActive(false);
            b.Selected!.GameObject.SetActive(false);
            b.Locked!.GameObject.SetActive(false);
            b.Add!.GameObject.SetActive(true);
            b.QuantityImage?.SetActive(false);
            b.SetEnabled(_player, false);
        }
        else if (q > 0 && b.Enabled(_player) && !locked)
        {
            b.Unselected!.GameObject.SetActive(!unselected);
            b.Selected!.GameObject.SetActive(!selected);
            b.Locked!.GameObject.SetActive(false);
            b.Add!.GameObject.SetActive(false);
            b.QuantityText?.GameObject.SetActive(true);
            b.QuantityImage?.SetActive(true);
        }
        else
        {
            b.Unselected!.GameObject.SetActive(unselected);
            b.Selected!.GameObject.SetActive(selected);
            b.Locked!.GameObject.SetActive(locked);
            b.Add!.GameObject.SetActive(false);
        }
    }

    /// <summary>A tap on a booster with stock chooses it for the start, or unchooses it.</summary>
    public void ToggleBooster(int option)
    {
        PlayButton();
        var b = Booster(option);
        if (b.Quantity(_player) <= 0) return;
        ShowBooster(option, false, true, false);
        b.SetEnabled(_player, !b.Enabled(_player));
    }

    /// <summary>A pre-game booster was bought with coins: its badge and buttons are brought up to date.</summary>
    public void UpdatePreGameBoosterVisibility(int boosterOption)
    {
        SetPreGameBoostersQuantityText();
        AddBoosterListeners(boosterOption);
        ShowBooster(boosterOption, true, false, false);
        SetCoinsText();
    }

    /// <summary>After a chest paid out boosters: every unlocked booster's quantity, and the tiles by their new stock.</summary>
    public void SetPreGameBoostersQuantityText()
    {
        SetCoinsText();
        for (int option = 0; option < 3; option++)
        {
            var b = Booster(option);
            if (!b.Unlocked(_player)) continue;
            if (b.QuantityText is { } t) t.Value = b.Quantity(_player).ToString(CultureInfo.InvariantCulture);
        }
        HandlePreGameBoostersLogic();
    }

    /// <summary>Whether booster <paramref name="option"/> shows chosen in the pop-up.</summary>
    public bool IsBoosterShownSelected(int option) => Booster(option).Selected!.GameObject.ActiveSelf;
}
