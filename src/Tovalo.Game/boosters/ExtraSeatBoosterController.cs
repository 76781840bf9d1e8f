using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The extra seat, an in-game booster of game mode 1: with the container one object short of full (6),
/// a press opens an 8th seat until the next set is cleared. The button is usable only then; a press at
/// any other moment does nothing and costs nothing.
/// </summary>
public sealed class ExtraSeatBoosterController : Component
{
    public delegate void ExtraSeatHandler();

    /// <summary>An extra seat was taken: the container opens its 8th seat, the HUD rests the button.</summary>
    internal static readonly Signal<ExtraSeatHandler> ExtraSeatBoosterActivatedEvent = new();
    /// <summary>The container is one short of full: the button may be pressed.</summary>
    internal static readonly Signal<ExtraSeatHandler> EnableSeatButtonUIEvent = new();
    /// <summary>The container has room enough: the button rests faded (or turns to buying when none is left).</summary>
    internal static readonly Signal<ExtraSeatHandler> DisableSeatButtonUIEvent = new();
    /// <summary>No extra seat is left: the button becomes the extra seat's buy button.</summary>
    internal static readonly Signal<ExtraSeatHandler> ChangeExtraSeatButtonEvent = new();

    internal Player player = null!;
    internal GameManager gameManager = null!;
    internal ComboController comboController = null!;
    internal BoostersQuantityController boostersQuantityController = null!;
    /// <summary>The HUD's extra-seat button; the press is bound here.</summary>
    internal Button? extraSeatButton;
    internal Text? extraSeatQuantityText;
    /// <summary>Objects in the container at which the extra seat helps: one short of the 7 seats.</summary>
    internal int _seatsBeforeFull = 6;
    internal string _buttonAudio = SoundTable.Button;

    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private bool canActivateBooster;
#pragma warning restore IDE1006
    private Action? _onPress;
    private ComboController.UpdateUIHandler? _onContainerChanged;

    /// <summary>The player had extra seats when the level started, or the last seat has closed and more are left.</summary>
    public bool CanActivateBooster => canActivateBooster;

    protected override void Awake() => Required.Check(this, gameManager);

    protected override void OnEnable()
    {
        _onPress ??= ActivateExtraSeatBooster;
        _onContainerChanged ??= DisableOrEnableExtraSeatButton;
        extraSeatButton?.OnClick.AddListener(_onPress);
        comboController.DisableOrEnableExtraSeatButtonEvent += _onContainerChanged;
        Listen(ComboController.OnExtraSeatActivatedDeactivated, OnSeatOpenedClosed);
        Listen(ExtraSeatBoosterActivatedEvent, comboController.ActivateExtraSeatBooster);
        Listen(AddInGameBoostersController.OnExtraSeatBoosterPurchased, CheckBoosterOnPurchaseSuccessful);
        Listen(AddInGameBoostersController.UpdateExtraSeatBoosterUI, OnExtraSeatsBought);
    }

    protected override void OnDisable()
    {
        extraSeatButton?.OnClick.RemoveListener(_onPress!);
        comboController.DisableOrEnableExtraSeatButtonEvent -= _onContainerChanged;
    }

    protected override void Start() => HandleExtraSeatBoosterOnLoad();

    /// <summary>The button's state by stock when the level starts (and after a purchase).</summary>
    public void HandleExtraSeatBoosterOnLoad()
    {
        if (!player.EXTRA_SEAT_BOOSTER) return;
        if (player.EXTRA_SEAT_QUANTITY <= 0)
        {
            ChangeExtraSeatButtonEvent.Handlers?.Invoke();
            canActivateBooster = false;
            return;
        }
        WriteQuantity();
        canActivateBooster = true;
    }

    /// <summary>After each placement: the button is usable only with the container one short of full and no extra seat open.</summary>
    public void DisableOrEnableExtraSeatButton()
    {
        if (!canActivateBooster || comboController.ExtraSeatOpen) return;
        int n = comboController.ListOfTransforms.Count;
        if (n <= _seatsBeforeFull - 1) DisableSeatButtonUIEvent.Handlers?.Invoke();
        else if (n == _seatsBeforeFull) EnableSeatButtonUIEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// The button: only during a round, with an extra seat in stock and unlocked, the container holding
    /// exactly 6 and no 8th seat open already. Takes one extra seat, saves, and opens the seat.
    /// </summary>
    public void ActivateExtraSeatBooster()
    {
        if (!CanOpenNow()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        boostersQuantityController.DecrementBoosterQuantityOnDemand(BoostersQuantityController.ExtraSeat);
        gameManager.SaveData();
        ExtraSeatBoosterActivatedEvent.Handlers?.Invoke();
        if (player.EXTRA_SEAT_QUANTITY <= 0) ChangeExtraSeatButtonEvent.Handlers?.Invoke();
        else WriteQuantity();
    }

    /// <summary>After extra seats were bought in the level: the button rests if none can be used now.</summary>
    public void CheckBoosterOnPurchaseSuccessful()
    {
        if (player.EXTRA_SEAT_QUANTITY <= 0 || ComboController.ComboSizeToLose == 8) DisableSeatButtonUIEvent.Handlers?.Invoke();
    }

    /// <summary>Bought during the level: the stock on the button, and the button usable only if the container is at 6 now.</summary>
    public void OnExtraSeatsBought()
    {
        HandleExtraSeatBoosterOnLoad();
        DisableOrEnableExtraSeatButton();
    }

    private bool CanOpenNow() =>
        GameManager.IsGameRunning && !gameManager.LevelEnded
        && player.EXTRA_SEAT_QUANTITY > 0 && player.EXTRA_SEAT_BOOSTER && canActivateBooster
        && !comboController.ExtraSeatOpen && ComboController.ComboSizeToLose < 8
        && comboController.ListOfTransforms.Count == _seatsBeforeFull;

    /// <summary>When the 8th seat closes, another may be opened later in the level while stock lasts.</summary>
    private void OnSeatOpenedClosed(bool open)
    {
        if (!open) canActivateBooster = player.EXTRA_SEAT_QUANTITY > 0;
    }

    private void WriteQuantity()
    {
        if (extraSeatQuantityText is not null)
            extraSeatQuantityText.Value = player.EXTRA_SEAT_QUANTITY.ToString(CultureInfo.InvariantCulture);
    }
}
