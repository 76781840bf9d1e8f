using Tovalo.Engine;

namespace Tovalo.Game;

// The HUD's in-game booster buttons as the HUD names them: the buy events the buttons raise, and read-only
// views of the buttons and their operations. The buttons themselves are driven by their own component,
// BoosterButtonsController, which the level scene puts beside the HUD.
public sealed partial class UIController
{
    public delegate void AddListenerToBuyButtonHandler(int boosterOption);

    /// <summary>The hint button became a buy button (option 0).</summary>
    internal static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToHintAddButtonEvent = new();
    /// <summary>The shuffle button became a buy button (option 1).</summary>
    internal static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToShuffleAddButtonEvent = new();
    /// <summary>The extra-seat button became a buy button (option 2).</summary>
    internal static readonly Signal<AddListenerToBuyButtonHandler> AddListenerToExtraSeatAddButtonEvent = new();

    /// <summary>The booster buttons' own component (wired by the level scene).</summary>
    internal BoosterButtonsController boosterButtons = null!;

    internal Button hintBoosterButton => boosterButtons.hintBoosterButton;
    internal Button shuffleBoosterButton => boosterButtons.shuffleBoosterButton;
    internal ShuffleBoosterController? shuffleBoosterController => boosterButtons.shuffleBoosterController;
    /// <summary>Only game mode 1 has the extra seat; every extra-seat member is null in game mode 2.</summary>
    internal Button? extraSeatBoosterButton => boosterButtons.extraSeatBoosterButton;
    public Button? ExtraSeatButton => boosterButtons.ExtraSeatButton;
    internal Graphic hintBoosterIconAvailable => boosterButtons.hintBoosterIconAvailable;
    internal Graphic shuffleBoosteIconAvailable => boosterButtons.shuffleBoosteIconAvailable;
    internal Graphic? extraSeatBoosterIconAvailable => boosterButtons.extraSeatBoosterIconAvailable;
    internal Graphic hintBoosterIconAdd => boosterButtons.hintBoosterIconAdd;
    internal Graphic shuffleBoosterIconAdd => boosterButtons.shuffleBoosterIconAdd;
    internal Graphic? extraSeatBoosterIconAdd => boosterButtons.extraSeatBoosterIconAdd;
    internal Graphic lockedHintBoosterIcon => boosterButtons.lockedHintBoosterIcon;
    internal Graphic lockedShuffleBoosteIcon => boosterButtons.lockedShuffleBoosteIcon;
    internal Graphic? lockedExtraSeatBoosterIcon => boosterButtons.lockedExtraSeatBoosterIcon;
    internal Image hintBoosterImage => boosterButtons.hintBoosterImage;
    internal Image? extraSeatBoosterImage => boosterButtons.extraSeatBoosterImage;
    internal GameObject? seventhDivider => boosterButtons.seventhDivider;
    internal Text hintQuantityText => boosterButtons.hintQuantityText;
    internal Text shuffleQuantityText => boosterButtons.shuffleQuantityText;
    internal Text? extraSeatQuantityText => boosterButtons.extraSeatQuantityText;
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
