using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The end of a level on the HUD: the time left drains into extra stars that go to the star chest,
/// then the level-won popup; or the game-over popup with its continue offers and the give-up countdown.
/// The HUD (<see cref="UIController"/>) names this sequence's operations and state and hands them here;
/// the round timer, the score text and the HUD's input groups stay the HUD's.
/// </summary>
public sealed class GameEndController : Component
{
    /// <summary>The level's HUD: its round timer, score text, tween speed and input groups (wired by the level scene).</summary>
    internal UIController hud = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;

    /// <summary>Seconds of time left per extra star above one minute.</summary>
    internal float _seconds = 30;
    /// <summary>Flight time of an extra star, times the HUD's <see cref="UIController.duration"/>.</summary>
    internal float _speed = 0.25f;
    internal int _int_ValueToAddExtraStars;
    internal float _float_ValueToAddExtraStars;
    internal int _starsMultiplier;
    internal Vector3 starFetchedScale = new(0.06f, 0.06f, 0.06f);
    /// <summary>The camera that draws flying stars over the HUD: screen points become world points in its view.</summary>
    internal Camera? starCamera;
    internal float starDepth = 0.85f;
    /// <summary>The markers of the extra stars' path, from the timer to the score.</summary>
    internal List<RectTransform> pathRectTransform = new();
    internal List<Vector3> pathVector3 = new();
    /// <summary>Where extra stars start: the round timer.</summary>
    internal RectTransform? placeHolder;
    internal Vector3 scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 finalScale = Vector3.One;
    internal int _gameOverCounter;
    internal float _defaultFillAmount = 1;
    /// <summary>Where the give-up countdown ends: with 0 the advertisement offer empties all the way over <see cref="_adOfferSeconds"/>.</summary>
    internal float _targetFillAmount;
    internal float _tempFillAmount;
    /// <summary>Seconds the advertisement offer lasts before it turns into the give-up.</summary>
    internal float _adOfferSeconds = 5;
    /// <summary>
    /// Real seconds between the advertisement offer going and the give-up coming in its place, so a
    /// player about to press the advertisement does not press the give-up instead.
    /// </summary>
    internal float _giveUpDelay = 0.6f;
    /// <summary>The least time a continue leaves on the clock: a timer that ran out, or nearly, gets up to this.</summary>
    internal float _continueSeconds = 30;
    internal string _gameOverAudio = SoundTable.GameOver;
    internal string _starsAudio = SoundTable.Stars;
    private readonly WaitSeconds _waitForPointOne = Wait.Seconds(0.1f);
    private readonly WaitSeconds _waitForPointOneFourFive = Wait.Seconds(0.145f);
    private readonly WaitSeconds _waitForSevenFive = Wait.Seconds(0.75f);
    private readonly WaitSeconds _waitForPointFive = Wait.Seconds(0.5f);
    private readonly WaitSeconds _waitForPointZeroThree = Wait.Seconds(0.0325f);

    internal Text textLevelOnGameWon = null!;
    internal PauseGameController? pauseGameController;
    internal Text? textStarsOnGameWon;
    internal Text textCoinQuantityOnGameOver = null!;
    /// <summary>The game-over title: the time ran out, or the container filled up.</summary>
    internal Text? textGameOverTitle;
    internal string _timeUpTitle = "Time's up!", _outOfRoomTitle = "Out of room!";
    internal GameObject textOutOfBoxes = null!;
    internal GameObject textYouWillLose = null!;
    internal GameObject rewardedAdButton = null!;
    internal GameObject giveUpButton = null!;
    internal GameObject? _xButtonOnGameWon, _xButtonOnGameOver, _xButtonOnQuitStay;
    internal RectTransform gameWonPopupCanvas = null!;
    internal RectTransform gameOverPopupCanvas = null!;
    internal GameObject gameOverContinuityCanvas = null!;
    internal Image? transparentAdImage;
    /// <summary>The stars of the level-won popup, filled one after another.</summary>
    internal List<RectTransform> gameWonStars = new();
    internal ParticleEffectsController? particleEffects;
    /// <summary>The bonus-stars window, whose claim may multiply the level's stars.</summary>
    internal BonusStarsController? bonusStarsController;
    /// <summary>The canvas of the popups: their tweens survive the stop that follows a popup's opening.</summary>
    internal Transform? popupRoot;

    private bool _tallyRequested;
    // The stars the level earned for the star chest, multiplied once a bonus is claimed on them.
    private int _levelStars;
    private double _giveUpAt = -1;
    private float _timeLeftAtWin;

    /// <summary>The extra stars that the time left at the win was worth: how many, and the points of each.</summary>
    public (int Stars, int Points) ExtraStars => (_int_ValueToAddExtraStars, _starsMultiplier);

    protected override void Awake() => Required.Check(this, _gameManager);

    /// <summary>The time left turned into extra stars: n stars of m points (none for half a second or less).</summary>
    public (int Stars, int Points) ValueOfTimeLeft(float t)
    {
        if (t >= 60)
        {
            _float_ValueToAddExtraStars = t / _seconds;
            return ((int)MathF.Floor(_float_ValueToAddExtraStars) + 1, 30);
        }
        if (t > 0.5f)
        {
            int n = (int)MathF.Ceiling(MathF.Ceiling(t) / 10f);
            return (n, (int)MathF.Floor(t) / n);
        }
        return (0, 0);
    }

    /// <summary>When the HUD is enabled: the end of the level's handlers are added.</summary>
    protected override void OnEnable()
    {
        Listen(GameManager.GetValueToAddExtraStars, CalculateValueToAddExtraStars);
        Listen(GameManager.UpdateLevelCompletedTextEvent, UpdateLevelCompletedText);
        Listen(GameManager.GameWonEvent, GameWonUI);
        Listen(GameManager.GameOverEvent, GameOverUI);
        Listen(GameOverController.HandleGameOverCanvasUI, AnimateGameOverCanvasOutOnEvent);
        Listen(NoAdsController.EnableDisableInGameButtons, EnableDisableButtonsOnCanvases);
        Listen(BonusStarsController.CheckOnStarChest, OnBonusStarsClaimed);
    }

    /// <summary>
    /// Before the first frame (right after the HUD's own start): the path of the extra stars, the popups
    /// hidden, the give-up offer full.
    /// </summary>
    protected override void Start()
    {
        pathVector3.Clear();
        foreach (var marker in pathRectTransform) pathVector3.Add(ScreenToStarWorld(marker.ScreenRect.Center));
        _gameOverCounter = 0;
        _tempFillAmount = _defaultFillAmount;
        gameWonPopupCanvas.GameObject.SetActive(false);
        gameOverPopupCanvas.GameObject.SetActive(false);
        hud.EnableShadeBackground(false);
    }

    /// <summary>Each frame: the give-up countdown of the game-over popup.</summary>
    protected override void Update() => GiveUpCountdown();

    public void UpdateLevelCompletedText() =>
        textLevelOnGameWon.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} \nCompleted!", hud.player.CURRENT_LEVEL);

    /// <summary>
    /// Starts the tally of the time left. The time is taken now, once: the drain that runs during the
    /// tally cannot shorten it.
    /// </summary>
    public void CalculateValueToAddExtraStars()
    {
        if (_tallyRequested) return;
        _tallyRequested = true;
        _timeLeftAtWin = hud.player.CURRENT_LEVEL <= 1 ? 0 : hud.roundTimer;
        StartRoutine(ExtraStarsTally());
    }

    private IEnumerator ExtraStarsTally()
    {
        yield return _waitForPointFive;
        UIController.CanStartAddingExtraStars = true;
        (_int_ValueToAddExtraStars, _starsMultiplier) = ValueOfTimeLeft(_timeLeftAtWin);
        if (_int_ValueToAddExtraStars > 0)
        {
            yield return AddExtraStars(_int_ValueToAddExtraStars, _starsMultiplier);
        }
        else
        {
            // No time left to turn into stars (level 1 has no timer at all): the level's own stars still go to
            // the chest, and its animation starts from where the chest stands, so nothing stale is added later.
            CreditStarChest(EarnedScore);
        }
        if (hud.player.CURRENT_LEVEL <= 6) UIController.RaiseCheckOnStarChest();
        UIController.CanStartAddingExtraStars = false;
        UIController.CanStartGameWonEffect = true;
    }

    /// <summary>
    /// The level's score plus n × m goes to the star chest at once (and is saved); then the n stars fly
    /// from the timer to the score, 0.145 s apart, each adding m to the score text as it lands.
    /// </summary>
    private IEnumerator AddExtraStars(int n, int m)
    {
        yield return _waitForPointOne;
        CreditStarChest(EarnedScore + n * m);
        int landed = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) yield return _waitForPointOneFourFive;
            LaunchExtraStar(m, () => landed++);
        }
        yield return Wait.Until(() => landed >= n);
    }

    /// <summary>The score earned, not the text: the text may still be counting up the last set's points.</summary>
    private int EarnedScore => Math.Max(hud.scoreController.PlayerScore, hud.ShownScore);

    /// <summary>A won level's stars go to the star chest (and are saved); the menu then flies them in.</summary>
    private void CreditStarChest(int total)
    {
        _levelStars = total;
        hud.player.STAR_CHEST_ANIM_AMOUNT = total;
        hud.player.STAR_CHEST_PREVIOUS = hud.player.STAR_CHEST_QUANTITY;
        hud.player.STAR_CHEST_QUANTITY += total;
        _gameManager.SaveData();
    }

    private void LaunchExtraStar(int points, Action landed)
    {
        AudioController.AudioControllerInstance?.PlayAudio(_starsAudio);
        var star = hud.objectPool?.GetObjectFromPool();
        if (star is null || pathVector3.Count == 0)
        {
            if (star is not null) hud.objectPool!.ReturnObjetToPool(star);
            hud.SetScoreText(hud.ShownScore + points);
            landed();
            return;
        }
        var t = star.Transform;
        var restScale = t.LocalScale;
        t.Position = placeHolder is null ? pathVector3[0] : ScreenToStarWorld(placeHolder.ScreenRect.Center);
        var flight = t.DoPath(pathVector3, hud.duration * _speed, 10);
        flight.OnStart(() =>
            t.DoScale(starFetchedScale, 0.25f).OnComplete(() =>
            {
                hud.AnimateStarImageUI();
                hud.SetScoreText(hud.ShownScore + points);
                t.LocalScale = restScale;
                if (hud.objectPool is { IsAlive: true }) hud.objectPool.ReturnObjetToPool(star);
                landed();
            }));
    }

    /// <summary>
    /// Stops the running tweens once a popup is up, sparing the pooled stars still in flight (killed, they
    /// would never go back to their pool) and the popups' own (a press during the opening may already
    /// have started the close).
    /// </summary>
    private void StopTweensSparingStars()
    {
        _spareTween ??= Spared;
        App.Tweens.KillAllExcept(_spareTween);
        hud.RestTimerImage();
    }

    /// <summary>
    /// The bonus-stars window has stored its claim: a multiplied claim has replaced the level's stars in
    /// the star chest's amount, and the level-won popup shows what the chest got.
    /// </summary>
    private void OnBonusStarsClaimed()
    {
        if (bonusStarsController is { ClaimedFactor: > 1 } bonus) _levelStars = bonus.ClaimedStars;
    }

    /// <summary>The level's stars as the star chest got them: the score, the extra stars and the bonus.</summary>
    public int LevelStars => Math.Max(_levelStars, EarnedScore);

    private Func<Tween, bool>? _spareTween;

    private bool Spared(Tween tween)
    {
        if (tween.Target is not Transform t) return false;
        if (hud.objectPool is { } pool && pool.starUsedList.Contains(t.GameObject)) return true;
        for (var p = t; p is not null; p = p.Parent)
            if (popupRoot is not null && p == popupRoot) return true;
        return false;
    }

    /// <summary>The level-won screen waits for the round to stop, for the win's effects and for the tally, then pops up.</summary>
    public void GameWonUI()
    {
        hud.EnableDisableCanvasGroups(false);
        StartRoutine(GameWonRoutine());
    }

    private IEnumerator GameWonRoutine()
    {
        // The pre-game panel that may follow the popup (from level 15 on) shows the boosters' stock.
        pauseGameController?.ActivateQuantityImages(true, true, true);
        yield return Wait.Until(static () => !GameManager.IsGameRunning && !ParticleEffectsController.CanTriggerEffect && !UIController.CanStartAddingExtraStars);
        pauseGameController?.UpdateBoostersQuantityText();
        hud.EnableShadeBackground(true);
        foreach (var s in gameWonStars) s.Transform.LocalScale = Vector3.Zero;
        if (textStarsOnGameWon is not null) textStarsOnGameWon.Value = "0";
        OpenPopup(gameWonPopupCanvas, () =>
        {
            StopTweensSparingStars();
            StartRoutine(FillGameWonStars());
        });
    }

    /// <summary>The popup's stars pop in one after another, each with a chime, and its score counts up.</summary>
    private IEnumerator FillGameWonStars()
    {
        int score = LevelStars;
        if (textStarsOnGameWon is { } text)
        {
            int shown = -1;
            App.Tweens.To(() => 0f, v =>
            {
                int n = (int)MathF.Round(v);
                if (n == shown) return;
                shown = n;
                text.Value = n.ToString(CultureInfo.InvariantCulture);
            }, score, 0.9f * hud.duration, text).SetEase(Ease.OutQuad).Unscaled();
        }
        foreach (var star in gameWonStars)
        {
            yield return Wait.Realtime(0.22f * hud.duration);
            AudioController.AudioControllerInstance?.PlayAudio(_starsAudio);
            star.Transform.DoScale(Vector3.One, 0.3f * hud.duration).SetEase(Ease.OutBack).Unscaled();
        }
    }

    /// <summary>Shows a popup at <see cref="scale"/> and grows it to <see cref="finalScale"/> with an overshoot, on real time.</summary>
    private void OpenPopup(RectTransform popup, Action? opened = null)
    {
        popup.GameObject.SetActive(true);
        popup.Transform.LocalScale = scale;
        var tween = popup.Transform.DoScale(finalScale, hud.duration * 0.2f).SetEase(Ease.OutBack).Unscaled();
        if (opened is not null) tween.OnComplete(opened);
    }

    /// <summary>The game-over screen: the offer to continue comes up after 0.75 s; the advertisement only at the first loss of a level.</summary>
    public void GameOverUI()
    {
        UIController.IsGameOver = true;
        _giveUpAt = -1;
        hud.EnableDisableCanvasGroups(false);
        if (textGameOverTitle is not null) textGameOverTitle.Value = hud.roundTimer <= 0 ? _timeUpTitle : _outOfRoomTitle;
        if (_gameOverCounter > 0) ShowGiveUp();
        else _gameOverCounter = 1;
        // Without an advertisement ready there is nothing to wait for: the give-up is offered at once.
        if (!RewardedAdOffer.IsAvailable(App)) ShowGiveUp();
        StartRoutine(GameOverRoutine());
        if (transparentAdImage is not null) transparentAdImage.FillAmount = _defaultFillAmount;
    }

    private IEnumerator GameOverRoutine()
    {
        yield return _waitForSevenFive;
        hud.EnableShadeBackground(true);
        textCoinQuantityOnGameOver.Value = hud.player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        gameOverContinuityCanvas.SetActive(true);
        OpenPopup(gameOverPopupCanvas, StopTweensSparingStars);
        AudioController.AudioControllerInstance?.PlayAudio(_gameOverAudio);
    }

    private void ShowGiveUp()
    {
        giveUpButton.SetActive(true);
        rewardedAdButton.SetActive(false);
        textOutOfBoxes.SetActive(false);
        textYouWillLose.SetActive(true);
    }

    /// <summary>
    /// While the game-over popup is on screen and no advertisement was chosen, the offer drains over
    /// <see cref="_adOfferSeconds"/> of game time (it stands still while the shop or the ad panel hides the
    /// popup); then the advertisement button goes, and a moment later the give-up comes in its place.
    /// </summary>
    private void GiveUpCountdown()
    {
        if (!UIController.IsGameOver || giveUpButton.ActiveSelf) return;
        if (_giveUpAt >= 0)
        {
            if (Time.UnscaledTime < _giveUpAt) return;
            _giveUpAt = -1;
            ShowGiveUp();
            return;
        }
        if (GameOverController.IsRewardedAdButtonClicked || !gameOverPopupCanvas.GameObject.ActiveInHierarchy || hud.ShopOpen) return;
        if (_tempFillAmount > _targetFillAmount)
        {
            _tempFillAmount -= (_defaultFillAmount - _targetFillAmount) * Time.DeltaTime / _adOfferSeconds;
            if (transparentAdImage is not null) transparentAdImage.FillAmount = MathF.Max(_tempFillAmount, _targetFillAmount);
            return;
        }
        rewardedAdButton.SetActive(false);
        _giveUpAt = Time.UnscaledTime + _giveUpDelay;
    }

    /// <summary>
    /// A continue was granted: the hint button comes back, a timer that ran out gets 30 s over about a
    /// second, and the popup shrinks away; then the objects go back to the board.
    /// </summary>
    public void AnimateGameOverCanvasOutOnEvent()
    {
        hud.boosterButtons.EnableHintButtonAfterContinue();
        hud.RestTimerImage();
        textOutOfBoxes.SetActive(true);
        textYouWillLose.SetActive(false);
        // A continue always buys time to play: a full container with a second left would be lost again at once.
        if (hud.roundTimer < _continueSeconds) StartRoutine(TimeBonus());
        UIController.RaiseDisableAdLoaderCanvas();
        gameOverPopupCanvas.Transform.DoScale(scale, hud.duration * 0.1f).Unscaled().OnComplete(() =>
        {
            hud.EnableShadeBackground(false);
            gameOverPopupCanvas.GameObject.SetActive(false);
            gameOverContinuityCanvas.SetActive(false);
            UIController.IsGameOver = false;
            UIController.RaiseHandleReturnObjectsToScene();
        });
    }

    /// <summary>
    /// The clock counts up to <see cref="_continueSeconds"/>, a second every 0.0325 s. What it adds is
    /// reckoned at the start: on a slow machine play may resume before the count is done, and the
    /// countdown then runs alongside it.
    /// </summary>
    private IEnumerator TimeBonus()
    {
        hud.roundTimer = MathF.Max(hud.roundTimer, 0);
        float toAdd = _continueSeconds - hud.roundTimer;
        while (toAdd > 0)
        {
            float step = MathF.Min(1, toAdd);
            toAdd -= step;
            hud.roundTimer += step;
            hud.UpdateUIFromExtraTimeBooster(hud.roundTimer);
            yield return _waitForPointZeroThree;
        }
    }

    /// <summary>The popups' close buttons show only when the no-ads flag is set.</summary>
    public void EnableDisableButtonsOnCanvases(bool on)
    {
        _xButtonOnGameWon?.SetActive(on);
        _xButtonOnGameOver?.SetActive(on);
        _xButtonOnQuitStay?.SetActive(on);
    }

    /// <summary>A screen point (pixels, bottom-left origin) as a world point in front of the star camera.</summary>
    private Vector3 ScreenToStarWorld(Vector2 screenPoint) =>
        starCamera is null ? Vector3.Zero : starCamera.ScreenToWorldPoint(new Vector3(screenPoint, starDepth));
}
