using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's pre-game booster panel: from level 15 on, the next level (after a win) and a restart start
/// from it, with magnet, extra time and slow time chosen for the start. It opens and closes among the pause
/// menu's panels, and its play starts the level again through the pause menu.
/// </summary>
public sealed class PreGamePanelController : Component
{
    internal PauseGameController _pause = null!;
    internal Player _player = null!;
    internal LevelSystem? _levelSystem;

    internal RectTransform? subMenuCanvas;
    internal Button? playButton;
    internal Button? popupCanvas_ClosePopup;
    internal Text? levelTextSubMenu;
    internal Button? magnetUnselectedButton, magnetSelectedButton, magnetLockedButton, magnetAddButton;
    internal Button? extraTimeUnselectedButton, extraTimeSelectedButton, extraTimeLockedButton, extraTimeAddButton;
    internal Button? slowTimeUnselectedButton, slowTimeSelectedButton, slowTimeLockedButton, slowTimeAddButton;
    internal GameObject? magnetQuantityImage, extraTimeQuantityImage, slowTimeQuantityImage;
    internal Text? magnetQuantityText, extraTimeQuantityText, slowTimeQuantityText;

    private bool _subMenuOpen;
    private Action? _onPlay, _onCloseSubMenu;
    private readonly PreGameToggles _toggles = new();
    private Action<int>? _onToggle;

    /// <summary>The panel is up (or on its way up).</summary>
    public bool IsOpen => _subMenuOpen;

    private PreGameBoosterTile Booster(int option) => option switch
    {
        PauseGameController._magnetBooster => new(option, magnetUnselectedButton, magnetSelectedButton, magnetLockedButton, magnetAddButton,
            magnetQuantityImage, magnetQuantityText),
        PauseGameController._extraTimeBooster => new(option, extraTimeUnselectedButton, extraTimeSelectedButton, extraTimeLockedButton, extraTimeAddButton,
            extraTimeQuantityImage, extraTimeQuantityText),
        _ => new(PauseGameController._slowTimeBooster, slowTimeUnselectedButton, slowTimeSelectedButton, slowTimeLockedButton, slowTimeAddButton,
            slowTimeQuantityImage, slowTimeQuantityText),
    };

    /// <summary>Runs when the level comes up: play and close, and the buy popup that swaps itself with the panel.</summary>
    protected override void OnEnable()
    {
        _onPlay ??= OnPlayButton;
        _onCloseSubMenu ??= HandleClosePopupOnSubCanvas;
        playButton?.OnClick.AddListener(_onPlay);
        popupCanvas_ClosePopup?.OnClick.AddListener(_onCloseSubMenu);
        Listen(AddPreGameBoostersController.OpenPopInGameMenu, OpenClosePopupCanvas);
        Listen(AddPreGameBoostersController.UpdatePreGameBoosterButtonsInGame, UpdatePreGameBoosterVisibility);
    }

    /// <summary>Runs when the level goes: everything above lets go, and the select buttons of their toggles.</summary>
    protected override void OnDisable()
    {
        playButton?.OnClick.RemoveListener(_onPlay!);
        popupCanvas_ClosePopup?.OnClick.RemoveListener(_onCloseSubMenu!);
        for (int option = 0; option < 3; option++) UnwireToggle(option);
    }

    /// <summary>Play on the pre-game panel: the level starts (again) with the chosen boosters.</summary>
    private void OnPlayButton()
    {
        if (!_subMenuOpen) return;
        _subMenuOpen = false;
        if (playButton is not null) playButton.Interactable = false;
        _pause.RestartGame();
    }

    /// <summary>Prepares the panel for the level to come: its number, and each booster's buttons by its unlock and stock.</summary>
    public void HandlePreGameBoostersLogic()
    {
        if (_levelSystem is not null) _levelSystem.CheckPreGameBoosters();
        else LevelSystem.ApplyPreGameUnlocks(_player);
        if (levelTextSubMenu is not null) levelTextSubMenu.Value = $"Level {_player.CURRENT_LEVEL}";
        // A booster is offered when it and every booster before it in unlock order are open; the others show locked.
        int unlocked = _player.SLOW_TIME_BOOSTER ? 3 : _player.EXTRA_TIME_BOOSTER ? 2 : _player.MAGNET_BOOSTER ? 1 : 0;
        int[] order = [PauseGameController._slowTimeBooster, PauseGameController._extraTimeBooster, PauseGameController._magnetBooster];
        foreach (int option in order)
        {
            bool offered = option < unlocked;
            if (offered) AddBoosterListeners(option);
            if (offered) ShowBooster(option, true, false, false);
            else ShowBooster(option, false, false, true);
        }
    }

    /// <summary>With stock, the booster's buttons toggle it; without, its add button goes to the buy popup.</summary>
    private void AddBoosterListeners(int option)
    {
        if (Booster(option).Quantity(_player) > 0) WireToggle(option);
        else PauseGameController.RaiseAddBuyListener(option);
    }

    private void WireToggle(int option) => _toggles.Wire(Booster(option), _onToggle ??= ToggleBooster);

    private void UnwireToggle(int option) => _toggles.Unwire(Booster(option));

    /// <summary>
    /// Shows a booster's buttons. In stock and chosen, the arguments say which buttons to hide; in stock
    /// otherwise, which to show; out of stock, only the add button shows and the booster is not chosen.
    /// </summary>
    private void ShowBooster(int option, bool unselected, bool selected, bool locked)
    {
        var b = Booster(option);
        int q = b.Quantity(_player);
        if (q > 0 && b.Enabled(_player))
        {
            b.Unselected?.GameObject.SetActive(!unselected);
            b.Selected?.GameObject.SetActive(!selected);
            b.Locked?.GameObject.SetActive(locked);
            b.Add?.GameObject.SetActive(false);
            b.QuantityText?.GameObject.SetActive(true);
            if (option != PauseGameController._slowTimeBooster) b.QuantityImage?.SetActive(true);
        }
        else if (q != 0)
        {
            b.Unselected?.GameObject.SetActive(unselected);
            b.Selected?.GameObject.SetActive(selected);
            b.Locked?.GameObject.SetActive(locked);
            b.Add?.GameObject.SetActive(false);
        }
        else
        {
            b.Unselected?.GameObject.SetActive(false);
            b.Selected?.GameObject.SetActive(false);
            b.Locked?.GameObject.SetActive(false);
            b.Add?.GameObject.SetActive(true);
            b.SetEnabled(_player, false);
            if (option == PauseGameController._slowTimeBooster) b.QuantityText?.GameObject.SetActive(true);
        }
    }

    /// <summary>A press on a booster's tile chooses it for the start, or unchooses it.</summary>
    public void ToggleBooster(int option)
    {
        AudioController.AudioControllerInstance?.PlayAudio(_pause._buttonAudio);
        var b = Booster(option);
        if (b.Quantity(_player) <= 0) return;
        ShowBooster(option, false, true, false);
        b.SetEnabled(_player, !b.Enabled(_player));
    }

    /// <summary>A pre-game booster was bought with coins: its badge and buttons are brought up to date.</summary>
    public void UpdatePreGameBoosterVisibility(int boosterOption)
    {
        ActivateQuantityImages(true, true, true);
        AddBoosterListeners(boosterOption);
        ShowBooster(boosterOption, true, false, false);
    }

    /// <summary>Shows or hides the quantity badges of the unlocked boosters in stock, and writes their quantities.</summary>
    public void ActivateQuantityImages(bool magnet, bool extraTime, bool slowTime)
    {
        bool[] show = [magnet, extraTime, slowTime];
        for (int option = 0; option < 3; option++)
        {
            var b = Booster(option);
            int q = b.Quantity(_player);
            if (q <= 0 || !b.Unlocked(_player)) continue;
            b.QuantityImage?.SetActive(show[option]);
            if (b.QuantityText is { } t) t.Value = q.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateBoostersQuantityText()
    {
        for (int option = 0; option < 3; option++)
        {
            var b = Booster(option);
            if (b.Unlocked(_player) && b.QuantityText is { } t)
                t.Value = b.Quantity(_player).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Opens (true) or closes (false) the pre-game panel; the buy popup swaps itself with it this way.</summary>
    public void OpenClosePopupCanvas(bool open)
    {
        if (subMenuCanvas is null) return;
        if (open)
        {
            _subMenuOpen = true;
            if (playButton is not null) playButton.Interactable = true;
            _pause.Open(subMenuCanvas, subMenuCanvas.GameObject);
        }
        else
        {
            _subMenuOpen = false;
            _pause.Close(subMenuCanvas, subMenuCanvas.GameObject);
        }
    }

    /// <summary>Opens the pre-game panel if it is closed, closes it if open (the level-won popup's next level).</summary>
    public void AnimatePopupCanvas() => OpenClosePopupCanvas(!_subMenuOpen);

    /// <summary>The pre-game panel's close: back to the quit/stay panel of a restart, or to the level-won popup.</summary>
    public void HandleClosePopupOnSubCanvas()
    {
        if (!_subMenuOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_pause._buttonAudio);
        OpenClosePopupCanvas(false);
        if (GameFlags.IsRestartButtonPressed) _pause.OpenQuitStay("Restart the level?", "Restart");
        else _pause.gameWonController?.AnimateGameWonCanvas();
    }
}
