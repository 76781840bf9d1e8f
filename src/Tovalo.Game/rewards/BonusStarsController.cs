using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The bonus-stars window after a win: an arrow sweeps over a bar of x2…x5 zones; the player takes
/// the level's stars as they are, or watches a rewarded ad to multiply them by the zone the arrow
/// stopped in, and the counter counts up with flying stars (<see cref="BonusStarsFlight"/>, beside it on
/// its object). Closing it lets the level-won popup come.
/// </summary>
public sealed partial class BonusStarsController : Component
{
    /// <summary>The stars were claimed (plainly, or multiplied and stored): the star chest may have filled.</summary>
    internal static readonly Signal CheckOnStarChest = new();
    /// <summary>The player asked for the rewarded ad that multiplies the stars.</summary>
    internal static readonly Signal GenerateRewardAd = new();
    /// <summary>A no-ads player pressed the ad claim: the ad confirmation panel opens, for this requester code.</summary>
    internal static readonly Signal<Action<int>> OpenAdLoaderCanvas = new();
    /// <summary>False when the window opens, true when it closes (the banner follows it).</summary>
    internal static readonly Signal<Action<bool>> OnCongratsCanvasOpen = new();
    internal static readonly Signal OnBonusStarsClosed = new();

    /// <summary>Requester code of this window on the ad confirmation panel.</summary>
    internal const int AdLoaderRequester = 1;

    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    /// <summary>The factor of the zone the arrow is in. The arrow starts on x2, so the window does too.</summary>
    internal int _multiplierAmount = 2;
    internal int _currentStarsAmount;
    /// <summary>What the window's counter shows during the count-up.</summary>
    internal int _starChestPrevious;
    internal bool _canUpdateArrow;
    internal float _length = 1;
    internal float _arrowAnimationSpeed = 2.85f;
    internal Vector3 _leftBoundary = new(-164, -75, 0);
    internal Vector3 _rightBoundary = new(164, -75, 0);
    internal Vector3 _starPunchScale = new(5, 5, 5);
    internal Vector3 _raysRotation = new(0, 0, 360);
    internal float _raysSpeed = 50;
    internal int _amountOfStarsToAnimate = 15;
    /// <summary>The drawing layer of the flying stars, over the window.</summary>
    internal string _sortingLayer = "Bonus Star";
    internal float _duration = 1;
    internal float _canvasAnimationSpeed = 0.1f;
    internal float _startScale = 0.5f;
    internal float _fullScale = 1;
    internal string _starsAudio = SoundTable.Stars;
    internal string _buttonAudio = SoundTable.Button;
    internal string _multiplierFormat = "x{0}";
    /// <summary>The ad claim's label when it can be pressed, and the plain claim's with and without an ad on offer.</summary>
    internal string _claimLabel = "Claim", _noThanksLabel = "No thanks";

    // The count-up's steps (the flying stars wait them out too) and its end.
    internal readonly WaitSeconds _waitForZeroFive = Wait.Seconds(0.05f);
    private readonly WaitSeconds _waitForOne = Wait.Seconds(1);
    internal readonly WaitSeconds _waitForPointOne = Wait.Seconds(0.1f);
    private readonly WaitRealtime _waitForSecondTwoFive = Wait.Realtime(1.25f);

    internal GameObject _bonusStarsCanvas = null!;
    /// <summary>The window itself: the part that scales in and out.</summary>
    internal RectTransform _window = null!;
    internal CanvasGroup _bonusStarCanvasGroup = null!;
    internal RectTransform _arrowRectTransform = null!;
    internal Text _multiplierText = null!;
    internal Text _starsAmountText = null!;
    internal Text _claimText = null!;
    /// <summary>The plain claim's label: "Claim" when no ad is on offer, "No thanks" beside one.</summary>
    internal Text? _claimButtonText;
    internal Button _adClaimButton = null!;
    /// <summary>Fades the ad claim while it cannot be pressed.</summary>
    internal CanvasGroup? _adClaimGroup;
    internal Button _claimButton = null!;
    internal List<RectTransform> _starSpawnLocations = new();
    internal RectTransform _starPositionToMoveForward = null!;
    internal RectTransform _starPosition = null!;
    internal RectTransform? _rays;
    internal ObjectPool? _objectPool;

    private enum WindowState { Closed, Sweeping, AwaitingAd, CountingUp, Closing }

    private WindowState _state;
    private float _arrowTime;
    // The factor taken when the ad claim was pressed; what the reward multiplies by.
    private int _claimedMultiplier;
    private bool _coolingDown;
    private bool _listenersAttached;
    private Tween? _raysTween, _closeTween;
    private Routine? _coolDown;
    private Action _onClaim = null!, _onAdClaim = null!;

    /// <summary>The window is up (from opening until it has closed).</summary>
    public bool IsOpen => _state != WindowState.Closed;

    /// <summary>Where the arrow is along its sweep: 0 at the left end, 1 at the right.</summary>
    public float ArrowPhase => PingPong(_arrowTime * _arrowAnimationSpeed, _length);

    /// <summary>Whether a rewarded ad can be had now; without one the ad claim stays faded and the plain claim remains.</summary>
    public bool AdClaimOffered => RewardedAdOffer.IsAvailable(App);

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onClaim = ClaimButton;
        _onAdClaim = ClaimAdButton;
    }

    protected override void OnEnable()
    {
        Listen(PiggyBankController.StartBonusStars, AnimateBonusStarsCanvasIn);
        Listen(ClaimCollisionDetection.UpdateMultiplierText, UpdateTextMultiplier);
        SubscribeAdEvents();
    }

    protected override void Update()
    {
        // A close whose tween was killed from outside still has to let the level-won popup come.
        if (_state == WindowState.Closing && _closeTween is not { IsActive: true }) FinishClosing();
        if (_state is WindowState.Sweeping or WindowState.AwaitingAd) RefreshAdClaim();
        if (!_canUpdateArrow) return;
        _arrowTime += Time.DeltaTime;
        PlaceArrow();
    }

    /// <summary>The piggy bank has handed over: the window opens, the arrow starts once it is fully in.</summary>
    public void AnimateBonusStarsCanvasIn()
    {
        if (_state != WindowState.Closed) return;
        _state = WindowState.Sweeping;
        _claimedMultiplier = 0;
        OnCongratsCanvasOpen.Handlers?.Invoke(false);
        AttachListeners();
        _currentStarsAmount = _player.STAR_CHEST_ANIM_AMOUNT;
        _starChestPrevious = _currentStarsAmount;
        _starsAmountText.Value = _currentStarsAmount.ToString(CultureInfo.InvariantCulture);
        ShowMultiplier(_multiplierAmount);
        HandleRewardAdTextOnEvent(_claimLabel, true);
        _bonusStarCanvasGroup.Interactable = true;
        RefreshAdClaim();
        _arrowTime = 0;
        PlaceArrow();
        if (_rays is not null)
        {
            _raysTween?.Kill();
            float degrees = _raysRotation.Length();
            _raysTween = _rays.Transform.DoRotateBy(degrees > 0 ? _raysRotation / degrees : Vector3.UnitZ, degrees, _raysSpeed)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        ShowWindow(StartArrowAfterOpening);
    }

    private void StartArrowAfterOpening()
    {
        if (_state == WindowState.Sweeping) _canUpdateArrow = true;
    }

    /// <summary>The arrow entered a zone: its factor is stored and shown (while a claim waits, the pressed factor stays on show).</summary>
    public void UpdateTextMultiplier(int multiplierAmount)
    {
        _multiplierAmount = multiplierAmount;
        if (_state is WindowState.AwaitingAd or WindowState.CountingUp or WindowState.Closing) return;
        ShowMultiplier(multiplierAmount);
    }

    /// <summary>The stars as they are: they went to the star chest when the level was won.</summary>
    public void ClaimButton()
    {
        if (_state is not (WindowState.Sweeping or WindowState.AwaitingAd)) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        CheckOnStarChest.Handlers?.Invoke();
        DetachListeners();
        _canUpdateArrow = false;
        AnimateBonusStarsCanvasOut();
    }

    /// <summary>
    /// The ad claim: the arrow stops and its factor is taken now, so nothing that happens while the ad
    /// runs can change it. A no-ads player goes through the ad confirmation panel first.
    /// </summary>
    public void ClaimAdButton()
    {
        if (_state is not (WindowState.Sweeping or WindowState.AwaitingAd) || !AdClaimOffered || _coolingDown) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _state = WindowState.AwaitingAd;
        _claimedMultiplier = Math.Max(1, _multiplierAmount);
        ShowMultiplier(_claimedMultiplier);
        _bonusStarCanvasGroup.Interactable = false;
        _canUpdateArrow = false;
        if (_gameManager.NoAdsActive && OpenAdLoaderCanvas.Handlers is not null)
        {
            HideWindowForAdPanel();
            OpenAdLoaderCanvas.Handlers!.Invoke(AdLoaderRequester);
            return;
        }
        RequestRewardAd();
    }

    /// <summary>Watch on the ad confirmation panel: the window comes back, still locked, and the ad is asked for.</summary>
    public void OnWatchAdButtonClickedEvent()
    {
        if (_state != WindowState.AwaitingAd) return;
        _bonusStarCanvasGroup.Interactable = false;
        ShowWindow(null);
        RequestRewardAd();
    }

    /// <summary>Back on the ad confirmation panel: the window comes back as it was, the arrow sweeping.</summary>
    public void OnBackButtonClickedEvent()
    {
        if (_state != WindowState.AwaitingAd) return;
        HandleArrowMovementOnEvent(true);
        _bonusStarCanvasGroup.Interactable = true;
        ShowWindow(null);
    }

    /// <summary>While the ad loads and shows the window takes no presses; it is usable again once the ad is over.</summary>
    public void HandleButtonsInteractionOnEvent(bool isRewardedAdLoaded)
    {
        if (_state is not (WindowState.Sweeping or WindowState.AwaitingAd)) return;
        _bonusStarCanvasGroup.Interactable = isRewardedAdLoaded;
    }

    /// <summary>The ad claim's label ("Loading..." while the ad comes); the factor is shown only once the ad is over.</summary>
    public void HandleRewardAdTextOnEvent(string textToShow, bool isRewardAdFinished)
    {
        _claimText.Value = textToShow;
        _multiplierText.GameObject.SetActive(isRewardAdFinished);
    }

    /// <summary>The arrow sweeps again after an ad that was closed or failed; once the stars are counting up it stays still.</summary>
    public void HandleArrowMovementOnEvent(bool canUpdateArrow)
    {
        if (!canUpdateArrow)
        {
            _canUpdateArrow = false;
            return;
        }
        if (_state is not (WindowState.Sweeping or WindowState.AwaitingAd)) return;
        _state = WindowState.Sweeping;
        _canUpdateArrow = true;
    }

    /// <summary>After a failed ad the ad claim rests for 1.25 s of real time.</summary>
    public void CoolDownRewardButton()
    {
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDown());
    }

    private System.Collections.IEnumerator CoolDown()
    {
        _coolingDown = true;
        RefreshAdClaim();
        yield return _waitForSecondTwoFive;
        _coolingDown = false;
        RefreshAdClaim();
    }

    /// <summary>
    /// The ad was watched to the end: the stars are multiplied by the factor taken at the press, once,
    /// however many reward notices arrive.
    /// </summary>
    public void HandleExtraStarsCalculationAndRoutineOnEvent()
    {
        if (_state is not (WindowState.Sweeping or WindowState.AwaitingAd)) return;
        _state = WindowState.CountingUp;
        _canUpdateArrow = false;
        DetachListeners();
        int factor = Math.Max(1, _claimedMultiplier > 0 ? _claimedMultiplier : _multiplierAmount);
        ShowMultiplier(factor);
        StartRoutine(MultiplyStars(factor));
    }

    /// <summary>Closes the window; when it has shrunk away the level-won popup may follow.</summary>
    public void AnimateBonusStarsCanvasOut()
    {
        if (_state is WindowState.Closed or WindowState.Closing) return;
        _state = WindowState.Closing;
        _canUpdateArrow = false;
        OnCongratsCanvasOpen.Handlers?.Invoke(true);
        OnBonusStarsClosed.Handlers?.Invoke();
        _raysTween?.Kill();
        _raysTween = null;
        App.Tweens.Kill(_window.Transform);
        _closeTween = _window.Transform.DoScale(new Vector3(_startScale), _duration * _canvasAnimationSpeed).Unscaled()
            .OnComplete(FinishClosing);
    }

    private void FinishClosing()
    {
        if (_state != WindowState.Closing) return;
        _state = WindowState.Closed;
        _closeTween = null;
        _bonusStarsCanvas.SetActive(false);
        ParticleEffectsController.CanTriggerEffect = false;
    }

    private void RequestRewardAd()
    {
        if (GenerateRewardAd.Handlers is not null)
        {
            GenerateRewardAd.Handlers!.Invoke();
            return;
        }
        // Nothing can show the ad: it counts as one that failed, so the window is usable again.
        HandleButtonsInteractionOnEvent(true);
        HandleRewardAdTextOnEvent(_claimLabel, true);
        HandleArrowMovementOnEvent(true);
        CoolDownRewardButton();
    }

    private void ShowWindow(Action? opened)
    {
        if (_state is WindowState.Closed or WindowState.Closing) return;
        App.Tweens.Kill(_window.Transform);
        _bonusStarsCanvas.SetActive(true);
        _window.Transform.LocalScale = new Vector3(_startScale);
        var tween = _window.Transform.DoScale(new Vector3(_fullScale), _duration * _canvasAnimationSpeed).Unscaled();
        if (opened is not null) tween.OnComplete(opened);
    }

    private void HideWindowForAdPanel()
    {
        App.Tweens.Kill(_window.Transform);
        var canvas = _bonusStarsCanvas;
        _window.Transform.DoScale(new Vector3(_startScale), _duration * _canvasAnimationSpeed).Unscaled()
            .OnComplete(() => canvas.SetActive(false));
    }

    private void RefreshAdClaim()
    {
        bool offered = AdClaimOffered;
        bool usable = offered && !_coolingDown;
        _adClaimButton.Interactable = usable;
        if (_adClaimGroup is not null) _adClaimGroup.Alpha = usable ? 1f : 0.5f;
        if (_claimButtonText is not null) _claimButtonText.Value = offered ? _noThanksLabel : _claimLabel;
    }

    private void ShowMultiplier(int factor) =>
        _multiplierText.Value = string.Format(CultureInfo.InvariantCulture, _multiplierFormat, factor);

    private void PlaceArrow() =>
        _arrowRectTransform.AnchoredPosition3D = _leftBoundary + (_rightBoundary - _leftBoundary) * ArrowPhase;

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, one sweep per <paramref name="length"/> of <paramref name="t"/>.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }

    private void AttachListeners()
    {
        if (_listenersAttached) return;
        _listenersAttached = true;
        _claimButton.OnClick.AddListener(_onClaim);
        _adClaimButton.OnClick.AddListener(_onAdClaim);
    }

    private void DetachListeners()
    {
        if (!_listenersAttached) return;
        _listenersAttached = false;
        _claimButton.OnClick.RemoveListener(_onClaim);
        _adClaimButton.OnClick.RemoveListener(_onAdClaim);
    }
}
