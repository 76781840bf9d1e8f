using Tovalo.Engine;

namespace Tovalo.Game;

// The HUD's in-game booster buttons as the HUD names them: the buy events the buttons raise, and read-only
// views of the buttons and their operations. The buttons themselves are driven by their own component,
// BoosterButtonsController, which the level scene puts beside the HUD.
public sealed partial class UIController
{
    public delegate void AddListenerToBuyButtonHandler(int boosterOption);

    /// <summary>The hint button became a buy button (option 0).</summary>
    public static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToHintAddButtonEvent = new();
    /// <summary>The shuffle button became a buy button (option 1).</summary>
    public static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToShuffleAddButtonEvent = new();
    /// <summary>The extra-seat button became a buy button (option 2).</summary>
    public static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToExtraSeatAddButtonEvent = new();

    /// <summary>The booster buttons' own component (wired by the level scene).</summary>
    internal BoosterButtonsController boosterButtons = null!;

    public Button hintBoosterButton => boosterButtons.hintBoosterButton;
    public Button shuffleBoosterButton => boosterButtons.shuffleBoosterButton;
    public ShuffleBoosterController? shuffleBoosterController => boosterButtons.shuffleBoosterController;
    /// <summary>Only game mode 1 has the extra seat; every extra-seat member is null in game mode 2.</summary>
    public Button? extraSeatBoosterButton => boosterButtons.extraSeatBoosterButton;
    public Button? ExtraSeatButton => boosterButtons.ExtraSeatButton;
    public Graphic hintBoosterIconAvailable => boosterButtons.hintBoosterIconAvailable;
    public Graphic shuffleBoosteIconAvailable => boosterButtons.shuffleBoosteIconAvailable;
    public Graphic? extraSeatBoosterIconAvailable => boosterButtons.extraSeatBoosterIconAvailable;
    public Graphic hintBoosterIconAdd => boosterButtons.hintBoosterIconAdd;
    public Graphic shuffleBoosterIconAdd => boosterButtons.shuffleBoosterIconAdd;
    public Graphic? extraSeatBoosterIconAdd => boosterButtons.extraSeatBoosterIconAdd;
    public Graphic lockedHintBoosterIcon => boosterButtons.lockedHintBoosterIcon;
    public Graphic lockedShuffleBoosteIcon => boosterButtons.lockedShuffleBoosteIcon;
    public Graphic? lockedExtraSeatBoosterIcon => boosterButtons.lockedExtraSeatBoosterIcon;
    public Image hintBoosterImage => boosterButtons.hintBoosterImage;
    public Image? extraSeatBoosterImage => boosterButtons.extraSeatBoosterImage;
    public GameObject? seventhDivider => boosterButtons.seventhDivider;
    public Text hintQuantityText => boosterButtons.hintQuantityText;
    public Text shuffleQuantityText => boosterButtons.shuffleQuantityText;
    public Text? extraSeatQuantityText => boosterButtons.extraSeatQuantityText;
    internal float _fadedAlpha => boosterButtons._fadedAlpha;
    internal float _unfadedAlpha => boosterButtons._unfadedAlpha;
    internal int _hintOption => boosterButtons._hintOption;
    internal int _shuffleOption => boosterButtons._shuffleOption;
    internal int _extraSeatOption => boosterButtons._extraSeatOption;


    // A button that turned to buying raises the HUD's buy event through these, with its booster's option.
    internal static void RaiseHintBuyButton(int option) => AddListenerToHintAddButtonEvent.Handlers?.Invoke(option);
    internal static void RaiseShuffleBuyButton(int option) => AddListenerToShuffleAddButtonEvent.Handlers?.Invoke(option);
    internal static void RaiseExtraSeatBuyButton(int option) => AddListenerToExtraSeatAddButtonEvent.Handlers?.Invoke(option);

    public void DisableHintBoosterButtonUI() => boosterButtons.DisableHintBoosterButtonUI();
    public void EnableHintBoosterButtonUI() => boosterButtons.EnableHintBoosterButtonUI();
    public void ChangeHintIconButtonUI() => boosterButtons.ChangeHintIconButtonUI();
    public void DisableSeatButtonUI() => boosterButtons.DisableSeatButtonUI();
    public void EnableSeatButtonUI() => boosterButtons.EnableSeatButtonUI();
    public void ChangeExtraSeattIconButtonUI() => boosterButtons.ChangeExtraSeattIconButtonUI();
    public void ActivateExtraSeatComboUI(bool on) => boosterButtons.ActivateExtraSeatComboUI(on);
    public void ChangeShuffleIconButtonUI() => boosterButtons.ChangeShuffleIconButtonUI();
    public void EnableDisableShuflleBoosterButtonUI() => boosterButtons.EnableDisableShuflleBoosterButtonUI();
    public void UpdateInGameBoosterVisibility(int boosterOption) => boosterButtons.UpdateInGameBoosterVisibility(boosterOption);
}
