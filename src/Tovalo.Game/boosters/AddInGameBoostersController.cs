using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Sells the in-game boosters (hint, shuffle, extra seat) for coins during a level. A booster button out
/// of stock opens the buy popup, with the game paused; buying takes the price and adds three. Too few
/// coins send the player to the coin shop, and the popup comes back when the shop closes.
/// </summary>
public sealed partial class AddInGameBoostersController
{
    public delegate void UpdateBoosterUIHandler();

    /// <summary>Hints were bought: the hint's quantity display is redrawn.</summary>
    internal static readonly Signal<UpdateBoosterUIHandler> UpdateHintBoosterUI = new();
    internal static readonly Signal<UpdateBoosterUIHandler> UpdateShuffleBoosterUI = new();
    internal static readonly Signal<UpdateBoosterUIHandler> UpdateExtraSeatBoosterUI = new();
    /// <summary>A booster was bought: its button shows the booster again instead of the buy icon.</summary>
    internal static readonly Signal<Action<int>> UpdateButtonVisibility = new();
    /// <summary>Too few coins: the HUD opens the coin shop (with 0, this popup's origin).</summary>
    internal static readonly Signal<Action<int>> OpeningShopMenuFromAddInBoosters = new();
    /// <summary>Extra seats were bought: the extra seat checks whether its button may be used now.</summary>
    internal static readonly Signal OnExtraSeatBoosterPurchased = new();

    internal const int HintOption = 0, ShuffleOption = 1, ExtraSeatOption = 2;

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal Button _addHintButton = null!;
    internal Button _addShuffleButton = null!;
    /// <summary>Game mode 2 has no extra seat.</summary>
    internal Button? _addExtraSeatButton;
    internal Button _closeBuyMenuButton = null!;
    internal Button _buyBoosterButton = null!;
    internal Text _boosterText = null!;
    internal Text _amountText = null!;
    internal Text _boosterSubText = null!;
    internal Text? _coinsOnCoinsTopCanvasText;
    internal Image? _boosterImage;
    internal RectTransform _buyBoosterCanvas = null!;
    internal GameObject? _coinsTopCanvas;
    internal GameObject? _shadeBackgroundImage;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal string[] _topTextArray = ["Hint", "Shuffle", "Extra Seat"];
    internal string[] _middleTextArray = ["Collects a set", "Shuffle all objects", "Add extra seat"];
    internal string[] _priceTextArray = ["90", "90", "90"];
    internal int[] _priceArray = [90, 90, 90];
    internal int[] _amountArray = [3, 3, 3];
    /// <summary>One icon per booster, in option order; only the popup's booster shows.</summary>
    internal GameObject?[] _middleIcons = new GameObject?[3];
    internal string _buttonAudio = SoundTable.Button;

    private int _boosterOption;
    private int _hintEventCount, _shuffleEventCount, _extraSeatEventCount;
    private Action? _openHint, _openShuffle, _openExtraSeat, _closeAction, _buyAction;
    private bool _actionsAttached;
    // The popup answers one press only: a second press during the shrink, or a buy while the shop is
    // open, must not charge again. The booster bought is the one the popup was opened for.
    private bool _popupOpen;
    private bool _waitingForShop;
    private int _openedOption = -1;

    public bool IsPopupOpen => _popupOpen;
    public bool IsWaitingForShop => _waitingForShop;
    /// <summary>How many copies of the open-popup action each add button holds (0 or 1).</summary>
    public (int Hint, int Shuffle, int ExtraSeat) ListenerCounts => (_hintEventCount, _shuffleEventCount, _extraSeatEventCount);

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _openHint = () => OpenBuyBoosterCanvas(HintOption);
        _openShuffle = () => OpenBuyBoosterCanvas(ShuffleOption);
        _openExtraSeat = () => OpenBuyBoosterCanvas(ExtraSeatOption);
        _closeAction = CloseBuyBoosterCanvas;
        _buyAction = BuyBooster;
        _buyBoosterCanvas.GameObject.SetActive(false);
        _coinsTopCanvas?.SetActive(false);
        _shadeBackgroundImage?.SetActive(false);
        HideIcons();
    }

    protected override void OnEnable()
    {
        Listen(UIController.AddListenerToHintAddButtonEvent, AddListenerToButton);
        Listen(UIController.AddListenerToShuffleAddButtonEvent, AddListenerToButton);
        Listen(UIController.AddListenerToExtraSeatAddButtonEvent, AddListenerToButton);
        Listen(UIController.ClosingShopMenuForAddInGameBoosters, CloseShopCanvas);
    }

    protected override void OnDisable()
    {
        RemoveListenerFromButton();
    }

    protected override void Start()
    {
        if (_actionsAttached) return;
        _closeBuyMenuButton.OnClick.AddListener(_closeAction!);
        _buyBoosterButton.OnClick.AddListener(_buyAction!);
        _actionsAttached = true;
    }

    protected override void OnDestroy()
    {
        if (!_actionsAttached) return;
        _closeBuyMenuButton.OnClick.RemoveListener(_closeAction!);
        _buyBoosterButton.OnClick.RemoveListener(_buyAction!);
        _actionsAttached = false;
    }

    /// <summary>A booster button turned into a buy button: its press now opens the popup (one copy per button).</summary>
    public void AddListenerToButton(int boosterOption)
    {
        if (!_popupOpen) _boosterOption = boosterOption;
        switch (boosterOption)
        {
            case HintOption when _hintEventCount == 0:
                _addHintButton.OnClick.AddListener(_openHint!);
                _hintEventCount++;
                break;
            case ShuffleOption when _shuffleEventCount == 0:
                _addShuffleButton.OnClick.AddListener(_openShuffle!);
                _shuffleEventCount++;
                break;
            case ExtraSeatOption when _extraSeatEventCount == 0 && _addExtraSeatButton is not null:
                _addExtraSeatButton.OnClick.AddListener(_openExtraSeat!);
                _extraSeatEventCount++;
                break;
        }
    }

    /// <summary>Opens the popup for one booster over the paused game.</summary>
    public void OpenBuyBoosterCanvas(int boosterOption)
    {
        if (_popupOpen || boosterOption < 0 || boosterOption > 2) return;
        if (_gameManager.LevelEnded) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _shadeBackgroundImage?.SetActive(true);
        RaisePauseGameToBuyBoosters();
        if (_coinsTopCanvas is not null)
        {
            _coinsTopCanvas.SetActive(true);
            if (_coinsOnCoinsTopCanvasText is not null)
                _coinsOnCoinsTopCanvasText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        }
        var t = _buyBoosterCanvas.Transform;
        App.Tweens.Kill(t);
        t.LocalScale = _scale;
        _buyBoosterCanvas.GameObject.SetActive(true);
        t.DoScale(_finalScale, _speed * _duration).Unscaled();
        _boosterOption = boosterOption;
        _openedOption = boosterOption;
        _popupOpen = true;
        _waitingForShop = false;
        _boosterText.Value = _topTextArray[boosterOption];
        _amountText.Value = _priceTextArray[boosterOption];
        _boosterSubText.Value = _middleTextArray[boosterOption];
        HideIcons();
        _middleIcons[boosterOption]?.SetActive(true);
    }

    /// <summary>The popup's buy button: with the coins, three of the booster; without, the coin shop.</summary>
    public void BuyBooster()
    {
        if (!_popupOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        int option = _openedOption;
        int price = _priceArray[option];
        _popupOpen = false;
        if (_player.COINS_QUANTITY < price)
        {
            // The game stays paused; the popup comes back when the shop closes.
            _waitingForShop = true;
            // The shop brings its own shade and coin count.
            _coinsTopCanvas?.SetActive(false);
            _shadeBackgroundImage?.SetActive(false);
            ShrinkPopup();
            if (OpeningShopMenuFromAddInBoosters.Handlers is null) CloseShopCanvas();
            else OpeningShopMenuFromAddInBoosters.Handlers!.Invoke(0);
            return;
        }
        _player.COINS_QUANTITY -= price;
        switch (option)
        {
            case HintOption: _player.HINT_QUANTITY += _amountArray[option]; break;
            case ShuffleOption: _player.SHUFFLE_QUANTITY += _amountArray[option]; break;
            default: _player.EXTRA_SEAT_QUANTITY += _amountArray[option]; break;
        }
        if (option == ExtraSeatOption) OnExtraSeatBoosterPurchased.Handlers?.Invoke();
        _gameManager.SaveData();
        ClosePopup();
        UpdateButtonVisibility.Handlers?.Invoke(option);
        switch (option)
        {
            case HintOption: UpdateHintBoosterUI.Handlers?.Invoke(); break;
            case ShuffleOption: UpdateShuffleBoosterUI.Handlers?.Invoke(); break;
            default: UpdateExtraSeatBoosterUI.Handlers?.Invoke(); break;
        }
    }

    /// <summary>The close button: the popup goes and the game runs again.</summary>
    public void CloseBuyBoosterCanvas()
    {
        if (!_popupOpen) return;
        _popupOpen = false;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        ClosePopup();
    }

    /// <summary>The coin shop closed: the popup opens again for the booster it was for.</summary>
    public void CloseShopCanvas()
    {
        if (!_waitingForShop) return;
        _waitingForShop = false;
        OpenBuyBoosterCanvas(_openedOption);
    }

    /// <summary>Boosters in stock again (and unlocked) give up their buy action; one still at 0 keeps it.</summary>
    public void RemoveListenerFromButton()
    {
        if (_hintEventCount > 0 && _player.HINT_QUANTITY > 0 && _player.HINT_BOOSTER)
        {
            _addHintButton.OnClick.RemoveListener(_openHint!);
            _hintEventCount--;
        }
        if (_shuffleEventCount > 0 && _player.SHUFFLE_QUANTITY > 0 && _player.SHUFFLE_BOOSTER)
        {
            _addShuffleButton.OnClick.RemoveListener(_openShuffle!);
            _shuffleEventCount--;
        }
        if (_extraSeatEventCount > 0 && _player.EXTRA_SEAT_QUANTITY > 0 && _player.EXTRA_SEAT_BOOSTER && _addExtraSeatButton is not null)
        {
            _addExtraSeatButton.OnClick.RemoveListener(_openExtraSeat!);
            _extraSeatEventCount--;
        }
    }

    private void ClosePopup()
    {
        _coinsTopCanvas?.SetActive(false);
        _shadeBackgroundImage?.SetActive(false);
        RemoveListenerFromButton();
        RaiseUnpauseGameToBuyBoosters();
        ShrinkPopup();
    }

    private void ShrinkPopup()
    {
        var t = _buyBoosterCanvas.Transform;
        App.Tweens.Kill(t);
        t.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(() =>
        {
            _buyBoosterCanvas.GameObject.SetActive(false);
            HideIcons();
        });
    }

    private void HideIcons()
    {
        foreach (var icon in _middleIcons) icon?.SetActive(false);
    }
}
