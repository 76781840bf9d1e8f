using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The buttons of a get-lives panel, whichever menu opened it: buy every missing life with coins, or
/// watch a rewarded ad for one. The menu raises its add-listeners event when the panel opens (true) and
/// closes (false); the buttons answer only in between. Lives never go above the cap by either road.
/// </summary>
public sealed partial class GetLivesController : Component
{
    internal const int _getLivesRequester = 3;

    /// <summary>The player asks for a life by ad: the rewarded ad loads and shows.</summary>
    internal static readonly Signal HandleLoadAndShowAd = new();
    /// <summary>A life was added by a rewarded ad.</summary>
    internal static readonly Signal HandleCloseCanvasAndUpdateUI = new();
    /// <summary>The missing lives were bought with coins.</summary>
    internal static readonly Signal HandleCloseCanvasUpdateUIOnCoinClick = new();
    /// <summary>After every life added here, with the new count (for the lives-full notice).</summary>
    internal static readonly Signal<Action<int>> AddRequiredMinutesForNotification = new();
    /// <summary>A player without ads asks for a life by ad: the confirmation panel opens for this requester.</summary>
    internal static readonly Signal<Action<int>> OpenAdLoaderCanvas = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal RectTransform? _shopRectTransform;
    internal GameObject? _shopCanvas;
    internal RectTransform _getLivesCanvas = null!;
    internal CanvasGroup? _getLivesCanvasGroup;
    internal Button? _getLivesAdButton;
    internal Button? _getLivesCoinButton;
    internal Button? _closeShopMenuButton;
    internal Text? _getLivesTitleText;
    internal Text? _shopCoinQuantityText;
    /// <summary>The refill's price on the coin button.</summary>
    internal Text? _coinPriceText;
    /// <summary>The lives count shown on the panel.</summary>
    internal Text? _livesQuantityText;
    internal int _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal float _waitForSecondTwoFive = 1.25f;
    internal int _totalLives = LivesRefill.MaxLives;
    internal int _pricePerLifeAtZero = 25;
    internal int _pricePerLifeWithLives = 35;
    internal string _noMoreLivesText = "No More Lives";
    internal string _getMoreLivesText = "Get More Lives";
    internal string _buttonAudio = SoundTable.Button;

    private int _totalAmountToBePaid, _amountForFullLives, _currentLives, _pricePerLife;
    private bool _listening;
    private Action? _onAd, _onCoins, _onCloseShop;
    private Action<bool>? _onLivesChanged;
    private Routine? _coolDown;

    public int TotalAmountToBePaid => _totalAmountToBePaid;
    public int AmountForFullLives => _amountForFullLives;
    public int PricePerLife => _pricePerLife;
    /// <summary>Whether the panel's buttons are wired (between its opening and its closing).</summary>
    public bool IsListening => _listening;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        Listen(PauseGameController.HandleAddListenerToGetLivesCanvasButtonsInGame, AddRemoveGetLivesListeners);
        SubscribeAdEvents();
    }

    protected override void OnDisable()
    {
        AddRemoveGetLivesListeners(false);
    }

    /// <summary>The panel opened (true) or closed (false): its buttons are wired or unwired.</summary>
    public void AddRemoveGetLivesListeners(bool opened)
    {
        _onAd ??= LoadAndShowAd;
        _onCoins ??= DeductCoinsAndAddLife;
        _onLivesChanged ??= OnLivesChanged;
        // Unwire first, so a second opening does not wire the buttons twice.
        _getLivesAdButton?.OnClick.RemoveListener(_onAd);
        _getLivesCoinButton?.OnClick.RemoveListener(_onCoins);
        TimeCounterController.HandleLivesOnLoadEvent.Remove(_onLivesChanged);
        _listening = opened;
        if (!opened) return;
        _getLivesAdButton?.OnClick.AddListener(_onAd);
        _getLivesCoinButton?.OnClick.AddListener(_onCoins);
        TimeCounterController.HandleLivesOnLoadEvent.Add(_onLivesChanged);
        SetButtonsInteractable(true);
        ShowFigures();
    }

    /// <summary>The price rule: every missing life at once, cheaper per life with none left.</summary>
    public void CalculateCoinAmount()
    {
        _currentLives = _player.LIVES_QUANTITY;
        _pricePerLife = _currentLives <= 0 ? _pricePerLifeAtZero : _pricePerLifeWithLives;
        _amountForFullLives = Math.Max(0, _totalLives - Math.Max(0, _currentLives));
        _totalAmountToBePaid = _pricePerLife * _amountForFullLives;
    }

    /// <summary>The coin button: all missing lives for their price, or the coin shop when the coins do not reach.</summary>
    public void DeductCoinsAndAddLife()
    {
        if (!_listening) return;
        PlayButton();
        CalculateCoinAmount();
        if (_amountForFullLives <= 0) return;
        if (_player.COINS_QUANTITY < _totalAmountToBePaid)
        {
            OpenShopMenu();
            return;
        }
        _player.COINS_QUANTITY -= _totalAmountToBePaid;
        _player.LIVES_QUANTITY = _totalLives;
        AddRequiredMinutesForNotification.Handlers?.Invoke(_player.LIVES_QUANTITY);
        Save();
        HandleCloseCanvasUpdateUIOnCoinClick.Handlers?.Invoke();
    }

    /// <summary>The ad button: the panel waits while the ad loads and shows; without an ad it answers as a failure.</summary>
    public void LoadAndShowAd()
    {
        if (!_listening) return;
        PlayButton();
        SetButtonsInteractable(false);
        if (_player.LIVES_QUANTITY >= _totalLives)
        {
            SetButtonsInteractable(true);
            return;
        }
        if (_gameManager.NoAdsActive)
        {
            if (OpenAdLoaderCanvas.Handlers is null)
            {
                CoolDownRewardButton();
                return;
            }
            ShrinkPanel(() =>
            {
                _getLivesCanvas.GameObject.SetActive(false);
                OpenAdLoaderCanvas.Handlers?.Invoke(_getLivesRequester);
            });
            return;
        }
        RequestAd();
    }

    /// <summary>The player confirmed on the ad panel: the get-lives panel comes back and the ad is asked for.</summary>
    public void OnWatchAdButtonClickedEvent()
    {
        SetButtonsInteractable(true);
        OpenPanel();
        SetButtonsInteractable(false);
        RequestAd();
    }

    /// <summary>The player declined on the ad panel.</summary>
    public void OnBackButtonClickedEvent()
    {
        OpenPanel();
        SetButtonsInteractable(true);
    }

    /// <summary>The ad's reward was earned: one life, never above the cap.</summary>
    public void HandleAddLivesOnEvent()
    {
        _player.LIVES_QUANTITY = Math.Min(_totalLives, _player.LIVES_QUANTITY + 1);
        AddRequiredMinutesForNotification.Handlers?.Invoke(_player.LIVES_QUANTITY);
        Save();
        HandleCloseCanvasAndUpdateUI.Handlers?.Invoke();
    }

    /// <summary>The panel answers touches only while no ad is loading or showing.</summary>
    public void HandleButtonsInteractionOnEvent(bool isRewardedAdClosed) => SetButtonsInteractable(isRewardedAdClosed);

    /// <summary>An ad failed to load or to show: the panel answers again, the ad button after a short rest.</summary>
    public void CoolDownRewardButton()
    {
        SetButtonsInteractable(true);
        if (_getLivesAdButton is null) return;
        _getLivesAdButton.Interactable = false;
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        yield return Wait.Realtime(_waitForSecondTwoFive);
        if (_getLivesAdButton is not null) _getLivesAdButton.Interactable = true;
        _coolDown = null;
    }

    /// <summary>Not enough coins: the coin shop opens in the panel's place, when the scene has one.</summary>
    public void OpenShopMenu()
    {
        if (_shopCanvas is null || _shopRectTransform is null) return;
        _onCloseShop ??= CloseShopMenu;
        _closeShopMenuButton?.OnClick.RemoveListener(_onCloseShop);
        _closeShopMenuButton?.OnClick.AddListener(_onCloseShop);
        if (_shopCoinQuantityText is not null) _shopCoinQuantityText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        ShrinkPanel(() =>
        {
            _getLivesCanvas.GameObject.SetActive(false);
            _shopCanvas.SetActive(true);
            Grow(_shopRectTransform);
        });
    }

    public void CloseShopMenu()
    {
        if (_shopCanvas is null || _shopRectTransform is null) return;
        PlayButton();
        _closeShopMenuButton?.OnClick.RemoveListener(_onCloseShop!);
        App.Tweens.Kill(_shopRectTransform.Transform);
        _shopRectTransform.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(() =>
        {
            _shopCanvas.SetActive(false);
            OpenPanel();
        });
    }

    private void RequestAd()
    {
        // Until an ad service answers this event, asking for an ad is a failed ad.
        if (HandleLoadAndShowAd.Handlers is null || !RewardedAdOffer.IsAvailable(App))
        {
            CoolDownRewardButton();
            return;
        }
        HandleLoadAndShowAd.Handlers!.Invoke();
    }

    private void OnLivesChanged(bool _) => ShowFigures();

    private void ShowFigures()
    {
        CalculateCoinAmount();
        var inv = CultureInfo.InvariantCulture;
        if (_coinPriceText is not null) _coinPriceText.Value = _totalAmountToBePaid.ToString(inv);
        if (_livesQuantityText is not null) _livesQuantityText.Value = _currentLives.ToString(inv);
        if (_getLivesTitleText is not null) _getLivesTitleText.Value = _currentLives <= 0 ? _noMoreLivesText : _getMoreLivesText;
        // An ad is offered only when one is ready to show.
        _getLivesAdButton?.GameObject.SetActive(RewardedAdOffer.IsAvailable(App));
        _getLivesCoinButton?.GameObject.SetActive(_amountForFullLives > 0);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (_getLivesCanvasGroup is null) return;
        _getLivesCanvasGroup.Interactable = on;
        _getLivesCanvasGroup.BlocksRaycasts = on;
    }

    private void OpenPanel()
    {
        _getLivesCanvas.GameObject.SetActive(true);
        Grow(_getLivesCanvas);
    }

    private void Grow(RectTransform rt)
    {
        App.Tweens.Kill(rt.Transform);
        rt.Transform.LocalScale = _scale;
        rt.Transform.DoScale(_finalScale, _speed * _duration).Unscaled();
    }

    private void ShrinkPanel(Action then)
    {
        App.Tweens.Kill(_getLivesCanvas.Transform);
        _getLivesCanvas.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(then);
    }

    private void PlayButton() => AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);

    private void Save()
    {
        _gameManager.SaveData();
    }
}
