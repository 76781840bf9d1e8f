using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The ad confirmation panel: for a player with the no-ads flag every rewarded-ad button opens it first,
/// and the ad is asked for only on Watch. It remembers which screen opened it (the requester code) and
/// answers that screen alone. The first of Watch and Back is the answer: the panel is inert from that
/// press on, through its shrink, so Back then Watch never raises both.
/// </summary>
public sealed class AdLoaderController : Component
{
    internal const int ChestPanel = 0, BonusStars = 1, GameOver = 2, GetLives = 3, ShopMenu = 4;

    internal static readonly Signal WatchAdButtonClicked_ChestCanvas = new();
    internal static readonly Signal BackButtonClicked_ChestCanvas = new();
    internal static readonly Signal WatchAdButtonClicked_BonusStars = new();
    internal static readonly Signal BackButtonClicked_BonusStars = new();
    internal static readonly Signal WatchAdButtonClicked_GameOver = new();
    internal static readonly Signal BackButtonClicked_GameOver = new();
    internal static readonly Signal WatchAdButtonClicked_GetLives = new();
    internal static readonly Signal BackButtonClicked_GetLives = new();
    internal static readonly Signal WatchAdButtonClicked_ShopMenu = new();
    internal static readonly Signal BackButtonClicked_ShopMenu = new();

    internal RectTransform _adLoaderRectTransform = null!;
    internal GameObject _adLoaderCanvas = null!;
    internal CanvasGroup _adLoaderCanvasGroup = null!;
    internal Button _watchButton = null!;
    internal Button _backButton = null!;
    internal Image _adLoaderShadeBackgroundImage = null!;
    internal int _currentOpenedSession = -1;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal string _buttonAudio = SoundTable.Button;

    private Action? _onWatch, _onBack;
    // Watch or Back has been taken for this opening.
    private bool _answered;
    private Tween? _tween;
    private Action? _afterTween;

    /// <summary>The panel is on screen (also while it grows or shrinks).</summary>
    public bool IsOpen => _adLoaderCanvas.ActiveSelf;

    protected override void Awake()
    {
        _onWatch = WatchButtonClicked;
        _onBack = BackButtonClicked;
        _watchButton.OnClick.AddListener(_onWatch);
        _backButton.OnClick.AddListener(_onBack);
    }

    protected override void OnEnable()
    {
        Listen(ChestGeneratorController.OpenAdLoaderCanvas, AnimateAdLoaderCanvasIn);
        Listen(BonusStarsController.OpenAdLoaderCanvas, AnimateAdLoaderCanvasIn);
        Listen(GameOverController.OpenAdLoaderCanvas, AnimateAdLoaderCanvasIn);
        Listen(GetLivesController.OpenAdLoaderCanvas, AnimateAdLoaderCanvasIn);
        Listen(FreeCoinsShopUI.OnCoins10Clicked, AnimateAdLoaderCanvasIn);
        Listen(RewardedAdForChestsController.OnRewardedAdClosed, AnimateAdLoaderOutOnEvent);
        Listen(RewardedAdForGetLivesController.OnRewardedAdClosed, AnimateAdLoaderOutOnEvent);
        Listen(RewardedAdForShopController.OnRewardedAdClosed, AnimateAdLoaderOutOnEvent);
        Listen(UIController.DisableAdLoaderCanvas, AnimateAdLoaderOutOnEvent);
    }

    protected override void Start()
    {
        _adLoaderCanvas.SetActive(false);
        _adLoaderShadeBackgroundImage.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // A scene change or a popup may kill every tween: the panel still ends where its tween was going.
        if (_tween is { IsActive: true } || _afterTween is null) return;
        var then = _afterTween;
        _afterTween = null;
        _tween = null;
        then();
    }

    /// <summary>A screen opens the panel with its requester code.</summary>
    public void AnimateAdLoaderCanvasIn(int code)
    {
        _currentOpenedSession = code;
        _answered = false;
        _adLoaderShadeBackgroundImage.GameObject.SetActive(true);
        _adLoaderCanvas.SetActive(true);
        _adLoaderCanvasGroup.Interactable = true;
        _adLoaderRectTransform.Transform.LocalScale = _defaultScale;
        Animate(_finalScale, () => _adLoaderRectTransform.Transform.LocalScale = _finalScale);
    }

    public void WatchButtonClicked()
    {
        if (!Answer()) return;
        int code = _currentOpenedSession;
        Close(null);
        RaiseWatch(code);
    }

    public void BackButtonClicked()
    {
        if (!Answer()) return;
        int code = _currentOpenedSession;
        Close(() => RaiseBack(code));
    }

    /// <summary>A rewarded ad closed or a continue was granted: the panel goes if it is up.</summary>
    public void AnimateAdLoaderOutOnEvent()
    {
        if (!IsOpen) return;
        _answered = true;
        Close(null);
    }

    private bool Answer()
    {
        if (_answered || !IsOpen) return false;
        _answered = true;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        return true;
    }

    private void Close(Action? then)
    {
        _adLoaderShadeBackgroundImage.GameObject.SetActive(false);
        _adLoaderCanvasGroup.Interactable = false;
        Animate(_defaultScale, () =>
        {
            _adLoaderCanvasGroup.Interactable = true;
            _adLoaderCanvas.SetActive(false);
            then?.Invoke();
        });
    }

    private void Animate(Vector3 to, Action done)
    {
        _afterTween = null;
        _tween?.Kill();
        _tween = _adLoaderRectTransform.Transform.DoScale(to, _duration * _speed).Unscaled();
        _afterTween = done;
        _tween.OnComplete(() =>
        {
            if (_afterTween != done) return;
            _afterTween = null;
            _tween = null;
            done();
        });
    }

    private static void RaiseWatch(int code)
    {
        switch (code)
        {
            case ChestPanel: WatchAdButtonClicked_ChestCanvas.Handlers?.Invoke(); break;
            case BonusStars: WatchAdButtonClicked_BonusStars.Handlers?.Invoke(); break;
            case GameOver: WatchAdButtonClicked_GameOver.Handlers?.Invoke(); break;
            case GetLives: WatchAdButtonClicked_GetLives.Handlers?.Invoke(); break;
            case ShopMenu: WatchAdButtonClicked_ShopMenu.Handlers?.Invoke(); break;
        }
    }

    private static void RaiseBack(int code)
    {
        switch (code)
        {
            case ChestPanel: BackButtonClicked_ChestCanvas.Handlers?.Invoke(); break;
            case BonusStars: BackButtonClicked_BonusStars.Handlers?.Invoke(); break;
            case GameOver: BackButtonClicked_GameOver.Handlers?.Invoke(); break;
            case GetLives: BackButtonClicked_GetLives.Handlers?.Invoke(); break;
            case ShopMenu: BackButtonClicked_ShopMenu.Handlers?.Invoke(); break;
        }
    }
}
