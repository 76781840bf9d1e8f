using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin shop's free-coins button: a rewarded ad for 10 coins, ten times, then a cooldown of the
/// countdown component (greyed button, "hh:mm:ss") until the allowance is full again. Every reward
/// flies five coins to the shop's counter, which counts up.
/// </summary>
public sealed class FreeCoinsShopUI : Component
{
    internal const int RequesterCode = 4;

    /// <summary>The shop's rewarded ad should load and show.</summary>
    internal static readonly Signal GenerateRewardAd = new();
    /// <summary>A player without ads asked for free coins: the ad confirmation panel opens (requester 4).</summary>
    internal static readonly Signal<Action<int>> OnCoins10Clicked = new();
    /// <summary>The shop steps aside for the ad confirmation panel.</summary>
    internal static readonly Signal OnCoins10ClickedCloseShop = new();
    /// <summary>The ad confirmation panel closed: the shop comes back.</summary>
    internal static readonly Signal OnCancelWatchAdForCoins10 = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal ObjectPool? _objectPool;
    internal Transform? _coinParent;
    internal RectTransform[] _coinPlaceHoldersArray = [];
    internal List<RectTransform> _coinsFromPoolList = new();
    internal RectTransform? _coinLocation;
    internal Text? _newlyAddedCoinAmountText;
    internal RectTransform? _newlyAddedCoinAmountRectTransform;
    internal Text? _coinAmountText;
    internal GameObject? _coinAnimationObject;
    internal int _coinAmount = 5;
    internal int _coinsAmountToGiveThePlayer = 10;
    internal float _alphaOut = 0;
    internal float _alphaIn = 1;
    internal Vector3 _coinScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _coinPunchScale = new(0.075f, 0.075f, 0.075f);
    internal float _waitForZeroFive = 0.05f, _waitForTwo = 0.2f, _waitForSecondTwoFive = 1.25f;
    internal Button _coins10Button = null!;
    internal Image? _coins10Image;
    internal GameObject? _amountToBePaidText;
    internal GameObject? _loadingText;
    internal GameObject? _adsImage;
    internal Text? _adsLeftText;
    internal Text? _timerLeftText;
    internal CanvasGroup? _shopCanvasGroup;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal string _buttonAudio = SoundTable.Button;

    /// <summary>The button image's own colour: the ready face shows it, the cooldown face darkens it to half.</summary>
    private Color _readyColor = Color.White;
    private readonly StringBuilder _coinStringBuilder = new(12);
    private int _previousCoinsAmount;
    private Action? _onClick;
    private Routine? _coolDown, _animation;
    private WaitRealtime _waitShort = null!, _waitBeforeCount = null!, _waitCoolDown = null!;

    public bool IsCoolingDownAfterFailure => _coolDown is not null;
    /// <summary>The ready colour times (0.5, 0.5, 0.5, 1).</summary>
    public Color CooldownColor => new(_readyColor.R * 0.5f, _readyColor.G * 0.5f, _readyColor.B * 0.5f, _readyColor.A);

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        if (_coins10Image is not null) _readyColor = _coins10Image.Color;
        _waitShort = Wait.Realtime(_waitForZeroFive);
        _waitBeforeCount = Wait.Realtime(_waitForTwo);
        _waitCoolDown = Wait.Realtime(_waitForSecondTwoFive);
        _loadingText?.SetActive(false);
        _coinAnimationObject?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onClick ??= OnCoins10ButtonClicked;
        _coins10Button.OnClick.AddListener(_onClick);
        Listen(TimeCounterController.HandleShopCoinsTimerUI, UpdateTimerUIEvent);
        Listen(TimeCounterController.HandleSwitchFromTimerToRewardedAds, SwitchTimerToRewardedAdsEvent);
        SubscribeToTheAd();
    }

    protected override void OnDisable()
    {
        _coins10Button.OnClick.RemoveListener(_onClick!);
    }

    /// <summary>
    /// The free-coins rewarded ad answers this button: the shop locks while it plays, the label follows it,
    /// a failure rests the button, and the confirmation panel of a no-ads player leads back here. The run's
    /// free-coins payer credits the coins; the shop only shows them arrive.
    /// </summary>
    private void SubscribeToTheAd()
    {
        Listen(RewardedAdForShopController.HandleButtonsInteraction, EnableDisableCanvasGroupsOnEvent);
        Listen(RewardedAdForShopController.HandleRewardAdText, ChangeButtonTextOnEvent);
        Listen(RewardedAdForShopController.HandleGiveRewardToThePlayer, ShowRewardArrived);
        Listen(RewardedAdForShopController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_ShopMenu, ContinueWatchAdEvent);
        Listen(AdLoaderController.BackButtonClicked_ShopMenu, CancelWatchAdEvent);
    }

    protected override void Start()
    {
        if (_player.FREE_COINS_ADS <= 0) SettingAdButtonAndTexts(false);
        else
        {
            SettingAdButtonAndTexts(true);
            WriteAdsLeft();
        }
    }

    /// <summary>The free-coins button.</summary>
    public void OnCoins10ButtonClicked()
    {
        if (_player.FREE_COINS_ADS <= 0 || _coolDown is not null) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        if (_gameManager.NoAdsActive)
        {
            OnCoins10Clicked.Handlers?.Invoke(RequesterCode);
            OnCoins10ClickedCloseShop.Handlers?.Invoke();
            SetShopInteractable(false);
            ChangeButtonTextOnEvent(false);
            return;
        }
        if (GenerateRewardAd.Handlers is null)
        {
            // Nothing can show an ad here: it counts as an ad that failed to load.
            CoolDownRewardButton();
            return;
        }
        GenerateRewardAd.Handlers!.Invoke();
    }

    /// <summary>Watch on the ad confirmation panel: the shop comes back and the ad is asked for.</summary>
    public void ContinueWatchAdEvent()
    {
        OnCancelWatchAdForCoins10.Handlers?.Invoke();
        if (GenerateRewardAd.Handlers is null)
        {
            SetShopInteractable(true);
            ChangeButtonTextOnEvent(true);
            CoolDownRewardButton();
            return;
        }
        GenerateRewardAd.Handlers!.Invoke();
    }

    /// <summary>Back on the ad confirmation panel: the shop comes back as it was.</summary>
    public void CancelWatchAdEvent()
    {
        OnCancelWatchAdForCoins10.Handlers?.Invoke();
        SetShopInteractable(true);
        ChangeButtonTextOnEvent(true);
    }

    /// <summary>While the ad loads and plays, the shop takes no presses.</summary>
    public void EnableDisableCanvasGroupsOnEvent(bool on) => SetShopInteractable(on);

    /// <summary>The button's normal label, or its loading label while the ad loads.</summary>
    public void ChangeButtonTextOnEvent(bool on)
    {
        _amountToBePaidText?.SetActive(on);
        _loadingText?.SetActive(!on);
    }

    /// <summary>The ad failed or was cancelled: the button rests a moment.</summary>
    public void CoolDownRewardButton()
    {
        _coins10Button.Interactable = false;
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        yield return _waitCoolDown;
        _coolDown = null;
        // The allowance may have run out meanwhile: the cooldown face keeps the button off.
        if (_player.FREE_COINS_ADS > 0) _coins10Button.Interactable = true;
    }

    /// <summary>
    /// A watched ad: 10 coins, one ad fewer, saved. Only while ads are left, so the allowance never goes
    /// below 0; the last one starts the cooldown.
    /// </summary>
    public void GiveRewardToThePlayerEvent()
    {
        if (_player.FREE_COINS_ADS <= 0) return;
        _player.FREE_COINS_ADS -= 1;
        _player.COINS_QUANTITY += _coinsAmountToGiveThePlayer;
        Save();
        ShowRewardArrived();
    }

    /// <summary>The coins of a watched ad (already credited) fly in; the last one of the allowance turns the button to its cooldown.</summary>
    public void ShowRewardArrived()
    {
        WriteAdsLeft();
        if (IsActiveAndEnabled)
        {
            StopRoutine(_animation);
            _animation = StartRoutine(CoinAnimation());
        }
        else WriteCoins(_player.COINS_QUANTITY);
        if (_player.FREE_COINS_ADS <= 0)
        {
            TimeCounterController.HasPlayerWatchedAllAds = true;
            if (_coins10Image is not null) _coins10Image.Color = CooldownColor;
            _coins10Button.Interactable = false;
            if (IsActiveAndEnabled) StartRoutine(CooldownFaceNextFrame());
            else SettingAdButtonAndTexts(false);
        }
    }

    private IEnumerator CooldownFaceNextFrame()
    {
        yield return null;
        if (_player.FREE_COINS_ADS <= 0) SettingAdButtonAndTexts(false);
    }

    /// <summary>Every frame of the cooldown: the time left.</summary>
    public void UpdateTimerUIEvent(TimeSpan timeSpanLeft)
    {
        if (_timerLeftText is not null) _timerLeftText.Value = LivesRefill.ShopTimerText(timeSpanLeft);
    }

    /// <summary>The cooldown is over (true): the button is ready again with a full allowance.</summary>
    public void SwitchTimerToRewardedAdsEvent(bool isTimerDone)
    {
        if (_coins10Image is not null && isTimerDone) _coins10Image.Color = _readyColor;
        _coins10Button.Interactable = isTimerDone && _coolDown is null;
        _timerLeftText?.GameObject.SetActive(!isTimerDone);
        _adsImage?.SetActive(isTimerDone);
        _amountToBePaidText?.SetActive(isTimerDone);
        _adsLeftText?.GameObject.SetActive(isTimerDone);
        WriteAdsLeft();
    }

    /// <summary>The ready face (true) or the cooldown face (false) of the button.</summary>
    public void SettingAdButtonAndTexts(bool ready)
    {
        if (_coins10Image is not null) _coins10Image.Color = ready ? _readyColor : CooldownColor;
        _coins10Button.Interactable = ready && _coolDown is null;
        _amountToBePaidText?.SetActive(ready);
        _adsImage?.SetActive(ready);
        _adsLeftText?.GameObject.SetActive(ready);
        _timerLeftText?.GameObject.SetActive(!ready);
        if (ready) _loadingText?.SetActive(false);
    }

    private IEnumerator CoinAnimation()
    {
        int reward = _coinsAmountToGiveThePlayer;
        ReturnCoins();
        _newlyAddedCoinAmountText?.DoFade(_alphaOut, 0.01f).Unscaled();
        if (_objectPool is not null)
        {
            for (int i = 0; i < _coinAmount && i < _coinPlaceHoldersArray.Length; i++)
            {
                if (_objectPool.GetCoinObjectFromPool() is not { } coin) break;
                if (_coinParent is not null) coin.Transform.SetParent(_coinParent, false);
                coin.Transform.Position = _coinPlaceHoldersArray[i].Transform.Position;
                coin.Transform.LocalScale = _coinScale;
                if (coin.GameObject.GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = _alphaOut };
                coin.GameObject.SetActive(false);
                _coinsFromPoolList.Add(coin);
            }
        }
        yield return null;

        _coinAnimationObject?.SetActive(true);
        if (_newlyAddedCoinAmountText is not null && _newlyAddedCoinAmountRectTransform is not null)
        {
            var text = _newlyAddedCoinAmountText;
            text.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", reward);
            text.GameObject.SetActive(true);
            var seq = App.Tweens.Sequence().Unscaled();
            seq.Append(text.DoFade(_alphaIn, 0.1f * _duration).SetEase(Ease.Linear));
            seq.Join(_newlyAddedCoinAmountRectTransform.DoAnchorPosY(110, 0.85f * _duration));
            seq.Append(text.DoFade(_alphaOut, 0.1f * _duration));
            seq.Append(_newlyAddedCoinAmountRectTransform.DoAnchorPosY(0, 0.1f * _duration));
        }
        foreach (var coin in _coinsFromPoolList)
        {
            coin.GameObject.SetActive(true);
            if (coin.GameObject.GetComponent<Graphic>() is { } g) g.DoFade(_alphaIn, 0.5f * _duration).Unscaled();
            var p = coin.Transform.Position;
            coin.Transform.DoMove(new Vector3(p.X, p.Y * RandomDraw.Range("coin shop", 0.85f, 0.925f), p.Z), 0.5f * _duration).Unscaled();
        }
        yield return _waitBeforeCount;

        int points = reward / Math.Max(_coinAmount, 1);
        _previousCoinsAmount = _player.COINS_QUANTITY - reward;
        yield return null;
        var coins = _coinsFromPoolList.ToArray();
        foreach (var coin in coins)
        {
            var target = _coinLocation?.Transform.Position ?? coin.Transform.Position;
            coin.Transform.DoMove(target, 0.3f * _duration).Unscaled().OnComplete(() =>
            {
                _objectPool?.ReturnCoinObjectToPool(coin);
                _coinsFromPoolList.Remove(coin);
                AddPoints(points);
            });
            yield return _waitShort;
        }
        yield return Wait.Until(() => _coinsFromPoolList.Count == 0);
        // The counter ends on the player's coins whatever the steps added up to.
        WriteCoins(_player.COINS_QUANTITY);
        _coinAnimationObject?.SetActive(false);
        _animation = null;
    }

    private void AddPoints(int points)
    {
        _previousCoinsAmount += points;
        WriteCoins(_previousCoinsAmount);
        if (_coinLocation is null) return;
        var t = _coinLocation.Transform;
        App.Tweens.Complete(t);
        t.DoPunchScale(_coinPunchScale, 0.1f * _duration, 10, 1).Unscaled();
    }

    /// <summary>Coins of an animation cut short go back to the pool.</summary>
    private void ReturnCoins()
    {
        foreach (var coin in _coinsFromPoolList)
        {
            App.Tweens.Kill(coin.Transform);
            _objectPool?.ReturnCoinObjectToPool(coin);
        }
        _coinsFromPoolList.Clear();
    }

    private void WriteCoins(int value)
    {
        if (_coinAmountText is null) return;
        _coinStringBuilder.Clear();
        _coinStringBuilder.Append(value.ToString(CultureInfo.InvariantCulture));
        _coinAmountText.Value = _coinStringBuilder.ToString();
    }

    private void WriteAdsLeft()
    {
        if (_adsLeftText is not null) _adsLeftText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", _player.FREE_COINS_ADS);
    }

    private void SetShopInteractable(bool on)
    {
        if (_shopCanvasGroup is null) return;
        _shopCanvasGroup.Interactable = on;
        _shopCanvasGroup.BlocksRaycasts = on;
    }

    private void Save()
    {
        _gameManager.SaveData();
    }
}
