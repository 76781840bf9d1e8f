using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's level pop-up: the level's number, the three pre-game boosters to choose for the start,
/// and play. It opens and closes under the menu's shade; play itself is the menu's, which stops its start
/// button and hands the level to the game manager.
/// </summary>
public sealed class LevelPopUpController : Component
{
    internal MainMenuController _menu = null!;
    internal Player _player = null!;

    internal GameObject popupMenuSubCanvas = null!;
    internal RectTransform popMenuRectTransform = null!;
    internal Button playButton = null!;
    internal Button closeButton = null!;
    internal Text levelTextSubMenu = null!;
    internal Button magnetUnselectedButton = null!, magnetSelectedButton = null!, magnetLockedButton = null!, magnetAddButton = null!;
    internal Button extraTimeUnselectedButton = null!, extraTimeSelectedButton = null!, extraTimeLockedButton = null!, extraTimeAddButton = null!;
    internal Button slowTimeUnselectedButton = null!, slowTimeSelectedButton = null!, slowTimeLockedButton = null!, slowTimeAddButton = null!;
    internal GameObject? magnetQuantityImage, extraTimeQuantityImage, slowTimeQuantityImage;
    internal Text? magnetQuantityText, extraTimeQuantityText, slowTimeQuantityText;

    private bool _popUpOpen;
    private readonly PreGameToggles _toggles = new();
    private Action<int>? _onToggle;

    public bool IsPopUpMenuOpen => _popUpOpen;

    /// <summary>
    /// Runs when the menu comes up. Buying a pre-game booster: the buy popup takes the pop-up's place while
    /// it is up, and the pop-up comes back with the bought booster ready to choose.
    /// </summary>
    protected override void OnEnable()
    {
        Listen(AddPreGameBoostersController.TriggerPopUpMenu, ClosePopUpMenu);
        Listen(AddPreGameBoostersController.TriggerShadeBackground, _menu.EnableDisableShadeBackground);
        Listen(AddPreGameBoostersController.OpenPopUpMenu, OpenPopUpMenu);
        Listen(AddPreGameBoostersController.ChangeCoinsOnPurchase, _menu.SetCoinsText);
        Listen(AddPreGameBoostersController.UpdatePreGameBoosterButtons, UpdatePreGameBoosterVisibility);
    }

    /// <summary>Runs when the menu goes (or the scene unloads): the buy popup lets go, and the select buttons of their toggles.</summary>
    protected override void OnDisable()
    {
        for (int option = 0; option < 3; option++) _toggles.Unwire(Booster(option));
    }

    private PreGameBoosterTile Booster(int option) => option switch
    {
        MainMenuController._magnetBooster => new(option, magnetUnselectedButton, magnetSelectedButton, magnetLockedButton, magnetAddButton,
            magnetQuantityImage, magnetQuantityText),
        MainMenuController._extraTimeBooster => new(option, extraTimeUnselectedButton, extraTimeSelectedButton, extraTimeLockedButton, extraTimeAddButton,
            extraTimeQuantityImage, extraTimeQuantityText),
        _ => new(MainMenuController._slowTimeBooster, slowTimeUnselectedButton, slowTimeSelectedButton, slowTimeLockedButton, slowTimeAddButton,
            slowTimeQuantityImage, slowTimeQuantityText),
    };

    public void OpenPopUpMenu()
    {
        if (_popUpOpen) return;
        _popUpOpen = true;
        playButton.Interactable = true;
        _menu.EnableDisableShadeBackground();
        _menu.Grow(popMenuRectTransform, popupMenuSubCanvas);
    }

    public void CheckAndClosePopUpMenu()
    {
        if (!_popUpOpen) return;
        _menu.PlayButton();
        ClosePopUpMenu();
    }

    public void ClosePopUpMenu()
    {
        if (!_popUpOpen) return;
        _popUpOpen = false;
        _menu.EnableDisableShadeBackground();
        _menu.Shrink(popMenuRectTransform, popupMenuSubCanvas);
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
        else MainMenuController.RaiseAddListener(option);
    }

    private void WireToggle(int option) => _toggles.Wire(Booster(option), _onToggle ??= ToggleBooster);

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
        _menu.PlayButton();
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
        _menu.SetCoinsText();
    }

    /// <summary>After a chest paid out boosters: every unlocked booster's quantity, and the tiles by their new stock.</summary>
    public void SetPreGameBoostersQuantityText()
    {
        _menu.SetCoinsText();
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
