using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The HUD's three in-game booster buttons (hint, shuffle, extra seat): which of their available, buy
/// and locked icons shows, whether they take presses, and their opacity. The presses themselves belong
/// to the boosters; a button that runs out of stock tells the buying side through the HUD's static
/// events. The HUD (<see cref="UIController"/>) names these buttons and their operations and hands them here.
/// </summary>
public sealed class BoosterButtonsController : Component
{
    /// <summary>Where the stock of each booster is read.</summary>
    internal Player player = null!;
    /// <summary>Which boosters the level has unlocked.</summary>
    internal LevelSystem levelSystem = null!;

    internal Button hintBoosterButton = null!;
    internal Button shuffleBoosterButton = null!;
    internal ShuffleBoosterController? shuffleBoosterController;
    /// <summary>Only game mode 1 has the extra seat; every extra-seat member is null in game mode 2.</summary>
    internal Button? extraSeatBoosterButton;
    public Button? ExtraSeatButton => extraSeatBoosterButton;

    internal Graphic hintBoosterIconAvailable = null!;
    internal Graphic shuffleBoosteIconAvailable = null!;
    internal Graphic? extraSeatBoosterIconAvailable;
    internal Graphic hintBoosterIconAdd = null!;
    internal Graphic shuffleBoosterIconAdd = null!;
    internal Graphic? extraSeatBoosterIconAdd;
    internal Graphic lockedHintBoosterIcon = null!;
    internal Graphic lockedShuffleBoosteIcon = null!;
    internal Graphic? lockedExtraSeatBoosterIcon;
    internal Image hintBoosterImage = null!;
    internal Image? extraSeatBoosterImage;
    /// <summary>The divider before the 8th seat, shown while the extra seat is open.</summary>
    internal GameObject? seventhDivider;
    internal Text hintQuantityText = null!;
    internal Text shuffleQuantityText = null!;
    internal Text? extraSeatQuantityText;

    /// <summary>Opacity of a button that cannot be pressed now, and of one that can.</summary>
    internal float _fadedAlpha = 0.5f;
    internal float _unfadedAlpha = 1f;
    internal int _hintOption = 0;
    internal int _shuffleOption = 1;
    internal int _extraSeatOption = 2;

    private Action? _shuffleToggle;

    /// <summary>When the HUD is enabled: the booster buttons' handlers are added.</summary>
    protected override void OnEnable()
    {
        Listen(ComboController.DisableHintBoosterButtonEvent, DisableHintBoosterButtonUI);
        Listen(ComboController.EnableHintBoosterButtonEvent, EnableHintBoosterButtonUI);
        Listen(ComboController.OnExtraSeatActivatedDeactivated, ActivateExtraSeatComboUI);
        Listen(HintBoosterController.ChangeHintButtonEvent, ChangeHintIconButtonUI);
        Listen(HintBoosterController.DisableHintButtonEvent, DisableHintBoosterButtonUI);
        _shuffleToggle ??= EnableDisableShuflleBoosterButtonUI;
        if (shuffleBoosterController is not null) shuffleBoosterController.EnableDisableShuffleBoosterEvent += _shuffleToggle;
        Listen(ShuffleBoosterController.ChangeShuffleButtonEvent, ChangeShuffleIconButtonUI);
        Listen(ExtraSeatBoosterController.ExtraSeatBoosterActivatedEvent, DisableSeatButtonUI);
        Listen(ExtraSeatBoosterController.DisableSeatButtonUIEvent, DisableSeatButtonUI);
        Listen(ExtraSeatBoosterController.EnableSeatButtonUIEvent, EnableSeatButtonUI);
        Listen(ExtraSeatBoosterController.ChangeExtraSeatButtonEvent, ChangeExtraSeattIconButtonUI);
        Listen(AddInGameBoostersController.UpdateButtonVisibility, UpdateInGameBoosterVisibility);
    }

    /// <summary>When the HUD is disabled: the booster buttons' handlers are removed.</summary>
    protected override void OnDisable()
    {
        if (shuffleBoosterController is not null) shuffleBoosterController.EnableDisableShuffleBoosterEvent -= _shuffleToggle;
    }

    /// <summary>
    /// Before the first frame (right after the HUD's own start): each button shows the state its unlock
    /// level and stock give it; each unlock includes the ones below it.
    /// </summary>
    protected override void Start()
    {
        bool hasExtraSeat = extraSeatBoosterImage is not null;
        if (hasExtraSeat && levelSystem.EXTRASEAST_BOOSTER_ACTIVATED)
        {
            // Unlocked, but faded until there is something in the container to make room for.
            SetAlpha(extraSeatBoosterImage, _fadedAlpha);
            ShowByQuantity(extraSeatBoosterIconAvailable, extraSeatBoosterIconAdd, extraSeatQuantityText, player.EXTRA_SEAT_QUANTITY);
            ShowByQuantity(shuffleBoosteIconAvailable, shuffleBoosterIconAdd, shuffleQuantityText, player.SHUFFLE_QUANTITY);
            ShowByQuantity(hintBoosterIconAvailable, hintBoosterIconAdd, hintQuantityText, player.HINT_QUANTITY);
        }
        else if (levelSystem.SHUFFLE_BOOSTER_ACTIVATED)
        {
            SetAlpha(extraSeatBoosterImage, _unfadedAlpha);
            ShowLocked(extraSeatBoosterIconAvailable, lockedExtraSeatBoosterIcon);
            ShowByQuantity(shuffleBoosteIconAvailable, shuffleBoosterIconAdd, shuffleQuantityText, player.SHUFFLE_QUANTITY);
            ShowByQuantity(hintBoosterIconAvailable, hintBoosterIconAdd, hintQuantityText, player.HINT_QUANTITY);
        }
        else if (levelSystem.HINT_BOOSTER_ACTIVATED)
        {
            ShowLocked(extraSeatBoosterIconAvailable, lockedExtraSeatBoosterIcon);
            ShowLocked(shuffleBoosteIconAvailable, lockedShuffleBoosteIcon);
            ShowByQuantity(hintBoosterIconAvailable, hintBoosterIconAdd, hintQuantityText, player.HINT_QUANTITY);
        }
        else
        {
            ShowLocked(extraSeatBoosterIconAvailable, lockedExtraSeatBoosterIcon);
            ShowLocked(shuffleBoosteIconAvailable, lockedShuffleBoosteIcon);
            ShowLocked(hintBoosterIconAvailable, lockedHintBoosterIcon);
        }
    }

    /// <summary>After a continue: the hint button is usable again when the hint is unlocked.</summary>
    public void EnableHintButtonAfterContinue()
    {
        if (!player.HINT_BOOSTER || player.HINT_QUANTITY < 0) return;
        hintBoosterButton.Interactable = true;
        SetAlpha(hintBoosterImage, _unfadedAlpha);
    }

    /// <summary>No hint can be given now: the button stops taking presses and fades, once.</summary>
    public void DisableHintBoosterButtonUI()
    {
        if (!hintBoosterButton.Interactable) return;
        hintBoosterButton.Interactable = false;
        SetAlpha(hintBoosterImage, _fadedAlpha);
    }

    /// <summary>
    /// A hint can be given again. A button with stock comes back; so does a button out of stock that
    /// already shows its buy icon, since pressing it buys rather than uses.
    /// </summary>
    public void EnableHintBoosterButtonUI()
    {
        if (hintBoosterButton.Interactable) return;
        if (player.HINT_QUANTITY <= 0 && !hintBoosterIconAdd.GameObject.ActiveSelf) return;
        hintBoosterButton.Interactable = true;
        SetAlpha(hintBoosterImage, _unfadedAlpha);
    }

    /// <summary>The last hint was used: the button becomes the hint's buy button.</summary>
    public void ChangeHintIconButtonUI()
    {
        UIController.RaiseHintBuyButton(_hintOption);
        ShowBuy(hintBoosterIconAvailable, hintBoosterIconAdd);
    }

    /// <summary>The extra seat is open (or cannot help now): its button rests faded, or turns to buying when none is left.</summary>
    public void DisableSeatButtonUI()
    {
        if (extraSeatBoosterButton is null) return;
        extraSeatBoosterButton.Interactable = false;
        SetAlpha(extraSeatBoosterImage, _fadedAlpha);
        if (player.EXTRA_SEAT_QUANTITY <= 0) ChangeExtraSeattIconButtonUI();
    }

    public void EnableSeatButtonUI()
    {
        if (extraSeatBoosterButton is null) return;
        extraSeatBoosterButton.Interactable = true;
        SetAlpha(extraSeatBoosterImage, _unfadedAlpha);
    }

    /// <summary>No extra seat is left: the button takes presses again, to buy one.</summary>
    public void ChangeExtraSeattIconButtonUI()
    {
        if (extraSeatBoosterButton is null) return;
        extraSeatBoosterButton.Interactable = true;
        UIController.RaiseExtraSeatBuyButton(_extraSeatOption);
        ShowBuy(extraSeatBoosterIconAvailable, extraSeatBoosterIconAdd);
    }

    /// <summary>The 8th seat opened or closed: the divider before it follows, and the button rests.</summary>
    public void ActivateExtraSeatComboUI(bool on)
    {
        seventhDivider?.SetActive(on);
        DisableSeatButtonUI();
    }

    /// <summary>The last shuffle was used: the button becomes the shuffle's buy button.</summary>
    public void ChangeShuffleIconButtonUI()
    {
        UIController.RaiseShuffleBuyButton(_shuffleOption);
        ShowBuy(shuffleBoosteIconAvailable, shuffleBoosterIconAdd);
    }

    /// <summary>Off while a shuffle plays, and back on after it while stock is left.</summary>
    public void EnableDisableShuflleBoosterButtonUI()
    {
        if (shuffleBoosterButton.Interactable)
        {
            shuffleBoosterButton.Interactable = false;
            SetAlpha(shuffleBoosteIconAvailable, _fadedAlpha);
        }
        else if (player.SHUFFLE_QUANTITY > 0)
        {
            shuffleBoosterButton.Interactable = true;
            SetAlpha(shuffleBoosteIconAvailable, _unfadedAlpha);
        }
    }

    /// <summary>A booster was bought: its button shows the booster again instead of the buy icon.</summary>
    public void UpdateInGameBoosterVisibility(int boosterOption)
    {
        if (boosterOption == _hintOption) ShowAvailable(hintBoosterIconAvailable, hintBoosterIconAdd);
        else if (boosterOption == _shuffleOption) ShowAvailable(shuffleBoosteIconAvailable, shuffleBoosterIconAdd);
        else if (boosterOption == _extraSeatOption) ShowAvailable(extraSeatBoosterIconAvailable, extraSeatBoosterIconAdd);
    }

    private static void ShowByQuantity(Graphic? available, Graphic? add, Text? quantityText, int quantity)
    {
        if (quantityText is not null) quantityText.Value = Math.Max(quantity, 0).ToString();
        if (quantity >= 1) ShowAvailable(available, add);
        else ShowBuy(available, add);
    }

    private static void ShowAvailable(Graphic? available, Graphic? add)
    {
        available?.GameObject.SetActive(true);
        add?.GameObject.SetActive(false);
    }

    private static void ShowBuy(Graphic? available, Graphic? add)
    {
        available?.GameObject.SetActive(false);
        add?.GameObject.SetActive(true);
    }

    private static void ShowLocked(Graphic? available, Graphic? locked)
    {
        locked?.GameObject.SetActive(true);
        available?.GameObject.SetActive(false);
    }

    /// <summary>Replaces only the alpha, so the button keeps its colour.</summary>
    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null) graphic.Color = graphic.Color with { A = alpha };
    }
}
