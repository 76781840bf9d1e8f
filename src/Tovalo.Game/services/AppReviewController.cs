using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Asks the store's in-app review for a rating. It lives for the whole run and asks when the main menu has
/// settled after a won level (the stars flown in, a piggy-bank panel that opened by itself closed again),
/// never after the first few levels: a player fresh from the tutorial has not yet seen the game. A platform
/// whose store is missing (the desktop has none) gets the game's own rating panel instead, through
/// <see cref="OnPlayStoreNotFound"/>.
/// </summary>
public sealed class AppReviewController : Component
{
    private static readonly ClassWide<AppReviewController?> _instance = new();

    public static bool IsPlayStoreNotFound { get => _isPlayStoreNotFound.Value; private set => _isPlayStoreNotFound.Value = value; }
    private static readonly ClassWide<bool> _isPlayStoreNotFound = new(false);
    internal static readonly Signal OnPlayStoreNotFound = new();

    private GameWonOverHandler? _onWon;
    private Action<ReviewResult>? _onRequested, _onLaunched;
    private bool _wonSinceAsked;
    private bool _requesting;

    public static AppReviewController? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    public int Requests { get; private set; }

    /// <summary>The first level whose win may bring the request.</summary>
    internal int _firstLevelAsked = 5;

    public static AppReviewController Create(App app) =>
        app.Scenes.Persistent.CreateObject("App Review").AddComponent(new AppReviewController());

    protected override void Awake()
    {
        _onWon = () => _wonSinceAsked = true;
        _onRequested = Requested;
        _onLaunched = _ => _requesting = false;
    }

    protected override void OnEnable()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance.Value = this;
        App.Scenes.KeepAcrossLoads(GameObject);
        Listen(GameManager.GameWonEvent, _onWon);
        Listen(MainMenuController.OnMenuSettled, MenuSettled);
    }

    /// <summary>The menu has nothing more to show by itself; <paramref name="currentLevel"/> is the level after the one won.</summary>
    private void MenuSettled(int currentLevel)
    {
        if (!_wonSinceAsked) return;
        _wonSinceAsked = false;
        if (currentLevel - 1 < _firstLevelAsked) return;
        RequestReview();
    }

    /// <summary>Requests a review flow and launches it when the store gives one; a missing store brings the game's own panel.</summary>
    public void RequestReview()
    {
        if (_requesting) return;
        _requesting = true;
        Requests++;
        App.Platform.Review.RequestReviewFlow(_onRequested!);
    }

    private void Requested(ReviewResult result)
    {
        if (result.Success)
        {
            App.Platform.Review.LaunchReviewFlow(_onLaunched!);
            return;
        }
        _requesting = false;
        // A platform without a store answers with no review service at all: the same as a store not found.
        if (result.Error == NullReviewService.NoServiceMessage || result.Error == StoreNotFound)
        {
            IsPlayStoreNotFound = true;
            OnPlayStoreNotFound.Handlers?.Invoke();
        }
    }

    internal const string StoreNotFound = "Store not found";
}

/// <summary>
/// The game's own five-star rating panel, for when the store's review is not there. Offered once per
/// foreground run ("amazonCheck"), never again once rated ("Amazon@Store@Found"), and only when no other
/// panel of the menu is up. The first star tapped makes the panel inert, so a quick second tap cannot open
/// the store twice; 4 or 5 stars open the store page, a fixed link.
/// </summary>
public sealed class AmazonAppReview : Component
{
    internal const string CheckKey = "amazonCheck";
    internal const string FoundKey = "Amazon@Store@Found";

    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal RectTransform _amazonRateRectTransform = null!;
    internal GameObject _amazonRateCanvas = null!;
    internal GameObject _shadeBackground = null!;
    internal GameObject _firstLayoutCanvas = null!;
    internal CanvasGroup _topElementsCanvasGroup = null!;
    internal CanvasGroup? _adBannerCanvasGroup;
    internal Color _emptyStar = Color.Hex("#C4BBD3");
    internal Color _filledStar = Palette.Gold;
    internal Button _xButton = null!;
    internal Button[] _emptyStars = Array.Empty<Button>();
    internal Icon[] _starIcons = Array.Empty<Icon>();
    internal CanvasGroup _panelGroup = null!;
    internal MainMenuController? _mainMenu;
    internal string _storeLink = "market://details?id=com.tovalo.game";
    internal string _buttonAudio = SoundTable.Button;

    private readonly Action[] _starActions = new Action[5];
    private Action? _closeAction;
    private bool _isOpen, _inert;
    private bool _topWas, _bannerWas;

    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        if (!App.Prefs.HasKey(CheckKey)) App.Prefs.SetInt(CheckKey, 0);
        for (int i = 0; i < 5; i++)
        {
            int rating = i + 1;
            _starActions[i] = () => StarTapped(rating);
            _emptyStars[i].OnClick.AddListener(_starActions[i]);
        }
        _closeAction = CloseFromButton;
        _xButton.OnClick.AddListener(_closeAction);
        _amazonRateCanvas.SetActive(false);
        _shadeBackground.SetActive(false);
    }

    protected override void OnEnable()
    {
        Listen(AppReviewController.OnPlayStoreNotFound, OfferPanel);
        Listen(LeftRightPiggyBankController.OnPiggyBankCanvasClosed, OfferPanel);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < 5; i++) _emptyStars[i].OnClick.RemoveListener(_starActions[i]);
        _xButton.OnClick.RemoveListener(_closeAction!);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) App.Prefs.SetInt(CheckKey, 0);
    }

    /// <summary>Another panel of the menu is up: the rating waits rather than stacking over it.</summary>
    private bool OtherPanelUp() =>
        LeftRightPiggyBankController.IsPiggyBankCanvasOpened || !_firstLayoutCanvas.ActiveSelf || (_mainMenu?.IsShadeShown ?? false);

    public void OfferPanel()
    {
        // Until the store's absence is heard there is nothing to offer, and nothing is used up: a piggy-bank
        // panel closed before the first request must not spend this run's chance.
        if (!AppReviewController.IsPlayStoreNotFound) return;
        if (_isOpen || !App.Prefs.HasKey(CheckKey) || App.Prefs.GetInt(CheckKey, 1) != 0 || OtherPanelUp()) return;
        App.Prefs.SetInt(CheckKey, 1);
        if (App.Prefs.GetInt(FoundKey, 0) != 0 || !AppReviewController.IsPlayStoreNotFound) return;
        Open();
    }

    private void Open()
    {
        _isOpen = true;
        _inert = false;
        _panelGroup.Interactable = true;
        _topWas = _topElementsCanvasGroup.Interactable;
        _bannerWas = _adBannerCanvasGroup?.Interactable ?? true;
        _topElementsCanvasGroup.Interactable = false;
        if (_adBannerCanvasGroup is not null) _adBannerCanvasGroup.Interactable = false;
        _firstLayoutCanvas.SetActive(false);
        _shadeBackground.SetActive(true);
        _amazonRateCanvas.SetActive(true);
        var t = _amazonRateRectTransform.Transform;
        App.Tweens.Kill(t);
        t.LocalScale = _defaultScale;
        t.DoScale(_finalScale, _duration * _speed).Unscaled();
    }

    public void StarTapped(int rating)
    {
        if (!_isOpen || _inert) return;
        _inert = true;
        _panelGroup.Interactable = false;
        Paint(rating);
        StartRoutine(Rated(rating));
    }

    private IEnumerator Rated(int rating)
    {
        yield return Wait.Realtime(0.1f);
        App.Prefs.SetInt(FoundKey, 1);
        App.Prefs.Flush();
        Close();
        Paint(0);
        if (rating > 3) OpenStorePage();
    }

    private void OpenStorePage()
    {
        try { App.Platform.Links.OpenUrl(_storeLink); }
        catch (ArgumentException e) { Console.Error.WriteLine($"[review] {e.Message}"); }
    }

    private void CloseFromButton()
    {
        if (!_isOpen || _inert) return;
        _inert = true;
        _panelGroup.Interactable = false;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        Close();
    }

    private void Close()
    {
        var t = _amazonRateRectTransform.Transform;
        App.Tweens.Kill(t);
        t.DoScale(_defaultScale, _duration * _speed).Unscaled().OnComplete(() =>
        {
            _amazonRateCanvas.SetActive(false);
            _shadeBackground.SetActive(false);
            _topElementsCanvasGroup.Interactable = _topWas;
            if (_adBannerCanvasGroup is not null) _adBannerCanvasGroup.Interactable = _bannerWas;
            _firstLayoutCanvas.SetActive(true);
            _isOpen = false;
        });
    }

    private void Paint(int filled)
    {
        for (int i = 0; i < _starIcons.Length; i++) _starIcons[i].Color = i < filled ? _filledStar : _emptyStar;
    }
}
