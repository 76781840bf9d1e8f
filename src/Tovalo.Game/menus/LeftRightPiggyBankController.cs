using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's piggy bank: a button from level 5 on, and a panel showing how full the bank is and
/// saying how it works. A bank of 300 coins or more opens the panel by itself when the menu comes up, after
/// the star fly-in. A full bank can be opened from its panel: its coins go to the wallet, counted up on the
/// menu's coin counter, and the bank starts again from 0.
/// </summary>
public sealed class LeftRightPiggyBankController : Component
{
    /// <summary>The button shows once the player is past this level.</summary>
    internal const int ButtonAfterLevel = 4;
    /// <summary>A bank holding at least this much opens its panel when the menu starts.</summary>
    internal const int AutoOpenAmount = 300;

    public delegate void PiggyBankCanvasClosedHandler();

    /// <summary>Raised when the panel has closed; the rating prompt waits for it.</summary>
    internal static readonly Signal<PiggyBankCanvasClosedHandler> OnPiggyBankCanvasClosed = new();

    private static readonly ClassWide<bool> _isPiggyBankCanvasOpened = new(false);

    internal Player _player = null!;
    internal int _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = new(1, 1, 1);
    internal GameObject _piggyBankButton = null!;
    internal GameObject _shadeBackground = null!;
    internal CanvasGroup? _firstLayoutCanvasGroup;
    internal CanvasGroup? _topElementsCanvasGroup;
    internal CanvasGroup? _adBannerCanvasGroup;
    internal RectTransform _piggyBankRectTransform = null!;
    internal GameObject _firstLayoutCanvas = null!;
    internal GameObject _piggyBankCanvas = null!;
    internal Button _closePiggyBankCanvasButton = null!;
    internal Button _openPiggyBankCanvasButton = null!;
    internal Text _piggyBankAmountText = null!;
    internal Image _piggyBankPercentageImage = null!;
    internal GameObject _piggyBankNotFullImage = null!;
    internal GameObject _piggyBankFullImage = null!;
    internal string _buttonAudio = SoundTable.Button;

    // Opening a full bank.
    internal GameManager _gameManager = null!;
    /// <summary>The panel's open-the-bank button: it takes presses only while the bank is full.</summary>
    internal Button? _emptyPiggyBankButton;
    internal CanvasGroup? _emptyPiggyBankGroup;
    /// <summary>What the bank is for, or, when it is full, that it may be opened.</summary>
    internal Text? _piggyBankHintText;
    /// <summary>The menu's coin counter, which counts the bank's coins up.</summary>
    internal Text? _coinsText;
    internal string _emptyPiggyBankAudio = SoundTable.EmptyPiggyBank;
    internal string _notFullHint = "Win levels to fill it;\nopen it when full";
    internal string _fullHint = "It is full!\nOpen it for its coins";
    /// <summary>Real seconds the coins take to count up. Default 1.</summary>
    internal float _countUpSeconds = 1f;
    /// <summary>Steps of the count-up. Default 20.</summary>
    internal int _countUpSteps = 20;

    private Action? _onOpen, _onClose, _onClosed, _onEmpty;
    private Routine? _countUp;
    private Tween? _panelTween;

    /// <summary>The panel is open (set when it opens by itself, cleared when it closes).</summary>
    public static bool IsPiggyBankCanvasOpened { get => _isPiggyBankCanvasOpened.Value; set => _isPiggyBankCanvasOpened.Value = value; }

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onOpen ??= OpenFromButton;
        _onClose ??= ClosePiggyBankCanvas;
        _onClosed ??= OnPanelClosed;
        _onEmpty ??= EmptyPiggyBank;
    }

    protected override void OnEnable()
    {
        _openPiggyBankCanvasButton.OnClick.AddListener(_onOpen!);
        _emptyPiggyBankButton?.OnClick.AddListener(_onEmpty!);
    }

    protected override void OnDisable()
    {
        _openPiggyBankCanvasButton.OnClick.RemoveListener(_onOpen!);
        _emptyPiggyBankButton?.OnClick.RemoveListener(_onEmpty!);
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
    }

    protected override void Start()
    {
        _piggyBankButton.SetActive(_player.CURRENT_LEVEL > ButtonAfterLevel);
        _piggyBankCanvas.SetActive(false);
        _shadeBackground.SetActive(false);
    }

    /// <summary>
    /// Called by the menu once the last level's stars have flown in: a bank holding enough opens its panel.
    /// False when it stays shut.
    /// </summary>
    public bool OpenByItself()
    {
        if (_player.PIGGY_BANK_AMOUNT < AutoOpenAmount) return false;
        IsPiggyBankCanvasOpened = true;
        OpenPiggyBankCanvas();
        return true;
    }

    private void OpenFromButton()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        OpenPiggyBankCanvas();
    }

    /// <summary>The panel pops up over a shade; the rest of the menu takes no touches until it closes.</summary>
    public void OpenPiggyBankCanvas()
    {
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
        _closePiggyBankCanvasButton.OnClick.AddListener(_onClose!);
        SetMenuInput(false);
        _shadeBackground.SetActive(true);
        Fill();
        _firstLayoutCanvas.SetActive(false);
        _piggyBankCanvas.SetActive(true);
        _panelTween?.Kill();
        _piggyBankRectTransform.Transform.LocalScale = _scale;
        _panelTween = _piggyBankRectTransform.Transform.DoScale(_finalScale, _speed * _duration).Unscaled();
    }

    /// <summary>The bar, the picture and the amount from the player record.</summary>
    public void Fill()
    {
        int amount = _player.PIGGY_BANK_AMOUNT;
        bool full = PiggyBankController.IsFull(_player);
        _piggyBankPercentageImage.FillAmount = amount / (float)PiggyBankController.LimitOf(_player);
        _piggyBankFullImage.SetActive(full);
        _piggyBankNotFullImage.SetActive(!full);
        _piggyBankAmountText.Value = amount.ToString(CultureInfo.InvariantCulture);
        if (_piggyBankHintText is not null) _piggyBankHintText.Value = full ? _fullHint : _notFullHint;
        if (_emptyPiggyBankButton is not null) _emptyPiggyBankButton.Interactable = full;
        if (_emptyPiggyBankGroup is not null) _emptyPiggyBankGroup.Alpha = full ? 1f : 0.5f;
    }

    /// <summary>
    /// The open button of a full bank: its coins go to the wallet with the bank's coin sound, the bank starts
    /// again from 0, and the record is saved once; the menu's counter then counts the coins up while the
    /// panel's amount counts down. A bank that is not full stays shut.
    /// </summary>
    public void EmptyPiggyBank()
    {
        if (!PiggyBankController.IsFull(_player) || _countUp is { IsRunning: true }) return;
        int coins = _player.PIGGY_BANK_AMOUNT;
        int before = _player.COINS_QUANTITY;
        _player.COINS_QUANTITY = before + coins;
        _player.PIGGY_BANK_AMOUNT = 0;
        _gameManager.SaveData();
        AudioController.AudioControllerInstance?.PlayAudio(_emptyPiggyBankAudio);
        Fill();
        _countUp = StartRoutine(CountUp(before, coins));
    }

    /// <summary>The emptied bank's coins are being counted into the wallet.</summary>
    public bool IsCountingUp => _countUp is { IsRunning: true };

    private IEnumerator CountUp(int before, int coins)
    {
        int steps = Math.Max(1, _countUpSteps);
        var wait = Wait.Realtime(_countUpSeconds / steps);
        for (int i = 1; i <= steps; i++)
        {
            int moved = coins * i / steps;
            if (_coinsText is not null) _coinsText.Value = (before + moved).ToString(CultureInfo.InvariantCulture);
            _piggyBankAmountText.Value = (coins - moved).ToString(CultureInfo.InvariantCulture);
            _piggyBankPercentageImage.FillAmount = Math.Min(1f, (coins - moved) / (float)PiggyBankController.LimitOf(_player));
            if (i < steps) yield return wait;
        }
        // Whatever else moved the coins meanwhile, the counter ends on the wallet.
        if (_coinsText is not null) _coinsText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        Fill();
    }

    public void ClosePiggyBankCanvas()
    {
        IsPiggyBankCanvasOpened = false;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        SetMenuInput(true);
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
        _firstLayoutCanvas.SetActive(true);
        _panelTween?.Kill();
        _panelTween = _piggyBankRectTransform.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(_onClosed);
    }

    private void OnPanelClosed()
    {
        _piggyBankCanvas.SetActive(false);
        _shadeBackground.SetActive(false);
        OnPiggyBankCanvasClosed.Handlers?.Invoke();
    }

    private void SetMenuInput(bool on)
    {
        foreach (var g in (ReadOnlySpan<CanvasGroup?>)[_topElementsCanvasGroup, _firstLayoutCanvasGroup, _adBannerCanvasGroup])
        {
            if (g is null) continue;
            g.Interactable = on;
            g.BlocksRaycasts = on;
        }
    }
}
