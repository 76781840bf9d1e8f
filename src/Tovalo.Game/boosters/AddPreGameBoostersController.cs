using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Sells the pre-game boosters (magnet, extra time, slow time) for coins, from the main menu's level
/// pop-up and from the level's pre-game panel. The add button of a booster out of stock opens the buy
/// popup in that menu's place; too few coins open the coin shop, and the popup comes back after it.
/// </summary>
public sealed class AddPreGameBoostersController : Component
{
    /// <summary>Main menu: the popup opens, the level pop-up makes way.</summary>
    internal static readonly Signal TriggerPopUpMenu = new();
    /// <summary>Main menu: the popup opened or closed, the menu's shade toggles.</summary>
    internal static readonly Signal TriggerShadeBackground = new();
    /// <summary>Level: the popup opened or closed.</summary>
    internal static readonly Signal TriggerShadeInGameBackground = new();
    /// <summary>Main menu: the popup has closed, the level pop-up comes back.</summary>
    internal static readonly Signal OpenPopUpMenu = new();
    /// <summary>Level: false when the popup opens (the pre-game panel makes way), true when it has closed (it comes back).</summary>
    internal static readonly Signal<Action<bool>> OpenPopInGameMenu = new();
    /// <summary>Main menu: a booster was bought, the coin counter is redrawn.</summary>
    internal static readonly Signal ChangeCoinsOnPurchase = new();
    /// <summary>Main menu: the popup is closing, that booster's buttons are brought up to date.</summary>
    internal static readonly Signal<Action<int>> UpdatePreGameBoosterButtons = new();
    /// <summary>Level: the same, for the pre-game panel.</summary>
    internal static readonly Signal<Action<int>> UpdatePreGameBoosterButtonsInGame = new();

    /// <summary>The booster the popup is for, read by the main menu.</summary>
    public static int BoosterOption { get => _boosterOptionShared.Value; set => _boosterOptionShared.Value = value; }
    private static readonly ClassWide<int> _boosterOptionShared = new(0);

    internal const int MagnetOption = 0, ExtraTimeOption = 1, SlowTimeOption = 2;

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal RectTransform _boosterRectTransform = null!;
    internal GameObject _boosterCanvas = null!;
    internal GameObject? _coinsTopCanvas;
    /// <summary>The popup's own shade (optional).</summary>
    internal GameObject? _shadeBackgroundImage;
    internal GameObject? _shopCanvas;
    internal RectTransform? _shopRectTransform;
    internal RectTransform? _shopMenuContentRectTransform;
    internal Text _boosterName = null!;
    internal Text _boosterDescription = null!;
    internal Text _boosterAmount = null!;
    internal Text? _shopCoinQuantityText;
    internal Text? _coinsOnCoinsTopCanvasText;
    internal Button _closeBuyBoosterCanvas = null!;
    internal Button? _magnetAddButton;
    internal Button? _extraTimeAddButton;
    internal Button? _slowTimeAddButton;
    internal Button _buyBoosterButton = null!;
    internal Button? _closeShopMenuButton;
    internal string[] _boosterNameArray = ["Magnet", "Extra Time", "Slow Time"];
    internal string[] _boosterDescriptionArray = ["Collects 5 pairs", "Adds 1 minute", "Slows Timer"];
    internal int[] _boosterPriceArray = [190, 190, 190];
    internal GameObject?[] _buyBoosterIcon = new GameObject?[3];
    internal int _amountToAdd = 3;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _defaultContentPosition = Vector3.Zero;
    internal float _scale = 0.5f;
    internal float _finalScale = 1;
    internal string _buttonAudio = SoundTable.Button;

    private int _boosterOption;
    private int _levelRealValue;
    private readonly Action?[] _addActions = new Action?[3];
    private readonly bool[] _addAttached = new bool[3];
    private Action? _closeAction, _buyAction, _closeShopAction;
    private bool _popupWired, _shopWired;
    // One accepted press per popup: a second press during the shrink must not charge again.
    private bool _popupOpen, _shopOpen;

    public bool IsPopupOpen => _popupOpen;
    public bool IsShopOpen => _shopOpen;
    /// <summary>Whether each add button holds the open-popup action (at most one copy).</summary>
    public bool IsAddListenerAttached(int option) => _addAttached[option];
    private bool InLevel => _levelRealValue != GameModes.MainMenuValue;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        for (int i = 0; i < 3; i++)
        {
            int option = i;
            _addActions[i] = () => BuyBooster(option);
        }
        _closeAction = CloseBuyBoosterCanvas;
        _buyAction = CheckAndBuyBooster;
        _closeShopAction = CloseShopMenu;
        _boosterCanvas.SetActive(false);
        _coinsTopCanvas?.SetActive(false);
        _shadeBackgroundImage?.SetActive(false);
        foreach (var icon in _buyBoosterIcon) icon?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // The pause menu's pre-game panel in a level, the level pop-up in the main menu.
        Listen(PauseGameController.AddBuyListener, AddListener);
        Listen(MainMenuController.AddListener, AddListener);
    }

    protected override void OnDisable()
    {
        for (int option = 0; option < 3; option++) RemoveAddListener(option);
        WirePopup(false);
        WireShopClose(false);
    }

    protected override void Start() => _levelRealValue = _gameManager.LevelRealValue;

    /// <summary>A booster shown with no stock: its add button opens the buy popup. Asked again, it stays one copy.</summary>
    public void AddListener(int boosterOption)
    {
        if (boosterOption < 0 || boosterOption > 2 || _addAttached[boosterOption] || AddButton(boosterOption) is not { } b) return;
        b.OnClick.AddListener(_addActions[boosterOption]!);
        _addAttached[boosterOption] = true;
    }

    /// <summary>The add button of a booster.</summary>
    public void BuyBooster(int boosterOption)
    {
        if (_popupOpen || _shopOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _boosterOption = boosterOption;
        BoosterOption = boosterOption;
        OpenBuyBoosterCanvas(boosterOption);
    }

    public void OpenBuyBoosterCanvas(int boosterOption)
    {
        RemoveAddListener(boosterOption);
        WirePopup(true);
        if (!InLevel) TriggerPopUpMenu.Handlers?.Invoke();
        _boosterName.Value = _boosterNameArray[boosterOption];
        _boosterDescription.Value = _boosterDescriptionArray[boosterOption];
        _boosterAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}", _boosterPriceArray[boosterOption]);
        foreach (var icon in _buyBoosterIcon) icon?.SetActive(false);
        _buyBoosterIcon[boosterOption]?.SetActive(true);
        if (InLevel)
        {
            TriggerShadeInGameBackground.Handlers?.Invoke();
            OpenPopInGameMenu.Handlers?.Invoke(false);
        }
        else TriggerShadeBackground.Handlers?.Invoke();
        if (_coinsTopCanvas is not null && _coinsOnCoinsTopCanvasText is not null)
        {
            _coinsTopCanvas.SetActive(true);
            _coinsOnCoinsTopCanvasText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        }
        _shadeBackgroundImage?.SetActive(true);
        var t = _boosterRectTransform.Transform;
        App.Tweens.Kill(t);
        t.LocalScale = new Vector3(_scale);
        _boosterCanvas.SetActive(true);
        t.DoScale(new Vector3(_finalScale), _speed * _duration).Unscaled();
        _popupOpen = true;
    }

    /// <summary>The popup's buy button: with the coins, three of the booster; without, the coin shop.</summary>
    public void CheckAndBuyBooster()
    {
        if (!_popupOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        int option = _boosterOption;
        _popupOpen = false;
        if (_player.COINS_QUANTITY < _boosterPriceArray[option])
        {
            RemoveAddListener(option);
            OpenShopMenu();
            return;
        }
        _player.COINS_QUANTITY -= _boosterPriceArray[option];
        if (!InLevel) ChangeCoinsOnPurchase.Handlers?.Invoke();
        switch (option)
        {
            case MagnetOption: _player.MAGNET_QUANTITY += _amountToAdd; break;
            case ExtraTimeOption: _player.EXTRA_TIME_QUANTITY += _amountToAdd; break;
            default: _player.SLOW_TIME_QUANTITY += _amountToAdd; break;
        }
        _gameManager.SaveData();
        ClosePopup();
    }

    /// <summary>The popup's close button.</summary>
    public void CloseBuyBoosterCanvas()
    {
        if (!_popupOpen) return;
        _popupOpen = false;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        ClosePopup();
    }

    private void ClosePopup()
    {
        int option = _boosterOption;
        WirePopup(false);
        _coinsTopCanvas?.SetActive(false);
        _shadeBackgroundImage?.SetActive(false);
        RemoveAddListener(option);
        if (InLevel)
        {
            TriggerShadeInGameBackground.Handlers?.Invoke();
            UpdatePreGameBoosterButtonsInGame.Handlers?.Invoke(option);
        }
        else
        {
            TriggerShadeBackground.Handlers?.Invoke();
            UpdatePreGameBoosterButtons.Handlers?.Invoke(option);
        }
        _buyBoosterIcon[option]?.SetActive(false);
        var t = _boosterRectTransform.Transform;
        App.Tweens.Kill(t);
        t.DoScale(new Vector3(_scale), _speed * _duration).Unscaled().OnComplete(() =>
        {
            _boosterCanvas.SetActive(false);
            if (InLevel) OpenPopInGameMenu.Handlers?.Invoke(true);
            else OpenPopUpMenu.Handlers?.Invoke();
        });
    }

    /// <summary>Too few coins: the coin shop opens in the popup's place.</summary>
    public void OpenShopMenu()
    {
        if (_shopCanvas is null || _shopRectTransform is null)
        {
            // A menu without a shop: the popup simply comes back.
            OpenBuyBoosterCanvas(_boosterOption);
            return;
        }
        if (_shopMenuContentRectTransform is not null)
            _shopMenuContentRectTransform.AnchoredPosition = new Vector2(_defaultContentPosition.X, _defaultContentPosition.Y);
        ShopController.RaiseHideOrShowPanelWithBannerAd(false);
        WireShopClose(true);
        WirePopup(false);
        _coinsTopCanvas?.SetActive(false);
        _shadeBackgroundImage?.SetActive(false); // the shop brings its own
        if (_shopCoinQuantityText is not null) _shopCoinQuantityText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        int option = _boosterOption;
        var popup = _boosterRectTransform.Transform;
        App.Tweens.Kill(popup);
        popup.DoScale(new Vector3(_scale), _speed * _duration).Unscaled().OnComplete(() =>
        {
            _boosterCanvas.SetActive(false);
            _buyBoosterIcon[option]?.SetActive(false);
        });
        var shop = _shopRectTransform.Transform;
        App.Tweens.Kill(shop);
        shop.LocalScale = new Vector3(_scale);
        _shopCanvas.SetActive(true);
        shop.DoScale(new Vector3(_finalScale), _speed * _duration).Unscaled();
        _shopOpen = true;
    }

    /// <summary>The shop's close button while the shop was opened from here: back to the popup.</summary>
    public void CloseShopMenu()
    {
        if (!_shopOpen || _shopCanvas is null || _shopRectTransform is null) return;
        _shopOpen = false;
        RemoveAddListener(_boosterOption);
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        ShopController.RaiseHideOrShowPanelWithBannerAd(true);
        WireShopClose(false);
        var shop = _shopRectTransform.Transform;
        var canvas = _shopCanvas;
        App.Tweens.Kill(shop);
        shop.DoScale(new Vector3(_scale), _speed * _duration).Unscaled().OnComplete(() => canvas.SetActive(false));
        OpenBuyBoosterCanvas(_boosterOption);
    }

    private Button? AddButton(int option) => option switch
    {
        MagnetOption => _magnetAddButton,
        ExtraTimeOption => _extraTimeAddButton,
        _ => _slowTimeAddButton,
    };

    private void RemoveAddListener(int option)
    {
        if (!_addAttached[option]) return;
        AddButton(option)?.OnClick.RemoveListener(_addActions[option]!);
        _addAttached[option] = false;
    }

    private void WirePopup(bool on)
    {
        if (on == _popupWired) return;
        _popupWired = on;
        if (on)
        {
            _closeBuyBoosterCanvas.OnClick.AddListener(_closeAction!);
            _buyBoosterButton.OnClick.AddListener(_buyAction!);
        }
        else
        {
            _closeBuyBoosterCanvas.OnClick.RemoveListener(_closeAction!);
            _buyBoosterButton.OnClick.RemoveListener(_buyAction!);
        }
    }

    private void WireShopClose(bool on)
    {
        if (on == _shopWired || _closeShopMenuButton is null) return;
        _shopWired = on;
        if (on) _closeShopMenuButton.OnClick.AddListener(_closeShopAction!);
        else _closeShopMenuButton.OnClick.RemoveListener(_closeShopAction!);
    }
}
