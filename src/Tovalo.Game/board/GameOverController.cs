using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The buttons of the game-over popup: continue with a rewarded advertisement, continue for coins,
/// give up (through the quit/stay panel, which costs a life) and quit (which does not). Grants a continue
/// by opening the level again and handing over to the HUD, which sends the objects back.
/// </summary>
public sealed partial class GameOverController : Component
{
    internal static readonly Signal GenerateRewardAd = new();
    internal static readonly Signal<Action<int>> OpenAdLoaderCanvas = new();
    internal static readonly Signal CheckIfCanResumeOnAvailableCoins = new();
    internal static readonly Signal<Action<int>> HandleGiveUp = new();
    internal static readonly Signal OnResumeGameAfterGameOver = new();
    internal static readonly Signal HandleGameOverCanvasUI = new();

    /// <summary>The player chose the advertisement: the give-up countdown stands still.</summary>
    public static bool IsRewardedAdButtonClicked { get => LevelState.Current.RewardedAdButtonClicked; set => LevelState.Current.RewardedAdButtonClicked = value; }

    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal RectTransform gameOverCanvas = null!;
    internal GameObject? _quitStayCanvas;
    internal CanvasGroup _gameOverCanvasGroup = null!;
    internal Button _quitGameButton = null!;
    internal Button _rewardedAdButton = null!;
    internal Button _coinButton = null!;
    internal Button _giveUpButton = null!;
    /// <summary>The popup's close cross (shown with no ads): home without a life, like <see cref="_quitGameButton"/>.</summary>
    internal Button? _closeButton;
    internal GameObject? _freeText;
    internal GameObject? _loadingText;
    internal string _buttonAudio = SoundTable.Button;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _scale = Vector3.One;
    internal float _duration = 0.1f;
    private readonly WaitRealtime _waitForSecondTwoFive = Wait.Realtime(1.25f);

    private Action _onAd = null!, _onCoin = null!, _onQuit = null!, _onGiveUp = null!;
    private bool _listenersAdded;
    // One press per showing of the popup: a double click during the close tween must not act twice.
    private bool _pressAccepted;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onAd = OnRewardedAdButton;
        _onCoin = OnCoinButton;
        _onQuit = OnQuitButton;
        _onGiveUp = OnGiveUpButton;
    }

    protected override void OnEnable()
    {
        Listen(CoinGameOverController.HandleContinueGame, HandleContinueGameOnEvent);
        Listen(PauseGameController.OnStayButtonClickedForGiveUp, AnimateGameOverCanvasIn);
        Listen(GameManager.GameOverEvent, OnGameOver);
        SubscribeAdEvents();
    }

    protected override void Start()
    {
        _rewardedAdButton.OnClick.AddListener(_onAd);
        _coinButton.OnClick.AddListener(_onCoin);
        _quitGameButton.OnClick.AddListener(_onQuit);
        _giveUpButton.OnClick.AddListener(_onGiveUp);
        _closeButton?.OnClick.AddListener(_onQuit);
        _listenersAdded = true;
    }

    private void OnGameOver()
    {
        _pressAccepted = false;
        SetInteractable(true);
    }

    private bool Accept()
    {
        if (_pressAccepted || !gameOverCanvas.GameObject.ActiveInHierarchy) return false;
        _pressAccepted = true;
        return true;
    }

    private void OnRewardedAdButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        IsRewardedAdButtonClicked = true;
        ShowLoadingText(true);
        if (_gameManager.NoAdsActive)
        {
            OpenAdLoaderCanvas.Handlers?.Invoke(2);
            CloseCanvas();
            _gameOverCanvasGroup.Interactable = false;
            return;
        }
        if (GenerateRewardAd.Handlers is null)
        {
            // Nothing can show the advertisement: it counts as one that failed.
            OnBackButtonClickedEvent();
            CoolDownRewardButton();
            return;
        }
        GenerateRewardAd.Handlers!.Invoke();
    }

    /// <summary>Watch on the ad confirmation panel: the popup comes back and the advertisement is asked for.</summary>
    public void OnWatchAdButtonClickedEvent()
    {
        _gameOverCanvasGroup.Interactable = true;
        OpenCanvas();
        GenerateRewardAd.Handlers?.Invoke();
    }

    /// <summary>Back on the ad confirmation panel: the popup comes back as it was and the countdown goes on.</summary>
    public void OnBackButtonClickedEvent()
    {
        ShowLoadingText(false);
        IsRewardedAdButtonClicked = false;
        _gameOverCanvasGroup.Interactable = true;
        _pressAccepted = false;
        if (!gameOverCanvas.GameObject.ActiveSelf) OpenCanvas();
    }

    /// <summary>While an advertisement loads and shows, the popup's buttons are locked.</summary>
    public void HandleButtonsInteractionOnEvent(bool on)
    {
        SetInteractable(on);
        ShowLoadingText(!on);
        if (on) _pressAccepted = false;
    }

    /// <summary>
    /// After a failed or cancelled advertisement its button rests 1.25 s of real time. The player no
    /// longer waits on an advertisement, so the offer's countdown goes on and the give-up still comes.
    /// </summary>
    public void CoolDownRewardButton()
    {
        IsRewardedAdButtonClicked = false;
        StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        _rewardedAdButton.Interactable = false;
        yield return _waitForSecondTwoFive;
        _rewardedAdButton.Interactable = true;
    }

    private void OnCoinButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        CheckIfCanResumeOnAvailableCoins.Handlers?.Invoke();
    }

    /// <summary>A continue was granted (coins paid or the advertisement watched): the level opens again.</summary>
    public void HandleContinueGameOnEvent()
    {
        _gameManager.ReopenLevel();
        OnResumeGameAfterGameOver.Handlers?.Invoke();
        HandleGameOverCanvasUI.Handlers?.Invoke();
    }

    private void OnGiveUpButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        CloseCanvas();
        HandleGiveUp.Handlers?.Invoke(3);
    }

    private void OnQuitButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        IsRewardedAdButtonClicked = false;
        RemoveListeners();
        _gameManager.QuitLevel();
    }

    /// <summary>The popup comes back (after Stay on the give-up panel) and takes presses again.</summary>
    public void AnimateGameOverCanvasIn()
    {
        _pressAccepted = false;
        OpenCanvas();
    }

    /// <summary>A press on the coin button was refused (the shop came back): the popup takes presses again.</summary>
    public void AllowNextPress() => _pressAccepted = false;

    private void OpenCanvas()
    {
        gameOverCanvas.GameObject.SetActive(true);
        gameOverCanvas.Transform.LocalScale = _defaultScale;
        gameOverCanvas.Transform.DoScale(_scale, _duration).Unscaled();
    }

    private void CloseCanvas() =>
        gameOverCanvas.Transform.DoScale(_defaultScale, _duration).Unscaled()
            .OnComplete(() => gameOverCanvas.GameObject.SetActive(false));

    private void SetInteractable(bool on)
    {
        _gameOverCanvasGroup.Interactable = on;
        _gameOverCanvasGroup.BlocksRaycasts = on;
    }

    private void ShowLoadingText(bool loading)
    {
        _freeText?.SetActive(!loading);
        _loadingText?.SetActive(loading);
    }

    private void RemoveListeners()
    {
        if (!_listenersAdded) return;
        _listenersAdded = false;
        _rewardedAdButton.OnClick.RemoveListener(_onAd);
        _coinButton.OnClick.RemoveListener(_onCoin);
        _quitGameButton.OnClick.RemoveListener(_onQuit);
        _giveUpButton.OnClick.RemoveListener(_onGiveUp);
        _closeButton?.OnClick.RemoveListener(_onQuit);
    }
}
