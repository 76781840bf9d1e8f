using System.Globalization;
using System.Numerics;
using System.Text;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level screen's heads-up display: the round timer (countdown, speed, drain after a win), the level
/// number, the score with its star icon, the combo bar, the extra-time and slow-time animations (tweened
/// by <see cref="TimeBoosterAnimations"/>), the switches of the HUD's input groups and the coin shop's
/// routing. The booster buttons
/// (<see cref="BoosterButtonsController"/>) and the end of the level (<see cref="GameEndController"/>)
/// are components of their own beside it; the HUD keeps their names and hands them on
/// (<c>UIController.Boosters.cs</c>, <c>UIController.GameEnd.cs</c>).
/// </summary>
public sealed partial class UIController
{
    public delegate void EnableExtraTimeBoosterHandler();
    public delegate void CheckChestsHandler();

    /// <summary>The clock animation has reached the timer: the extra-time booster adds its seconds.</summary>
    public event EnableExtraTimeBoosterHandler? EnableExtraTimeBoosterEvent;
    /// <summary>The coin shop should open.</summary>
    internal static readonly Signal OpenShopMenu = new();
    internal static readonly Signal ClosingShopMenuForAddInGameBoosters = new();
    internal static readonly Signal ClosingShopMenuForCoinGameOver = new();

    internal readonly StringBuilder timerTextBuilder = new(8);
    internal readonly StringBuilder timerTextDeductedBuilder = new(8);
    internal float roundTimer;
    internal float roundTimerSpeed = 1;
    /// <summary>Divisor of the drain after a win: 0.005 drains 200 timer seconds a second.</summary>
    internal float extraStarsTimerDuration = 0.005f;
    internal float duration = 1;
    internal Vector3 starAnimationScale = new(0.2f, 0.2f, 0.2f);
    /// <summary>Who opened the coin shop: −1 nobody, 0 the in-game booster buy panel, 1 the coin continue.</summary>
    private int _currentMenuSession = -1;
    private bool _shopOpen;
    /// <summary>Below this many seconds the timer turns red and pulses each second.</summary>
    internal float _warningSeconds = 10;

    internal Player player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal LevelSystem levelSystem = null!;
    internal SpawnController spawnController = null!;
    internal ScoreController scoreController = null!;
    internal ObjectPool? objectPool;

    internal Text textScore = null!;
    internal Text? textCombo;
    internal Text textLevel = null!;
    internal Text textRoundTimer = null!;
    internal Image? ComboBar;
    internal RectTransform starImage = null!;
    internal RectTransform roundTimerImage = null!;
    internal RectTransform? timerBoosterImage;
    internal RectTransform? slowMoBoosterImage;
    internal Image? slowMoBar;
    internal SlowMoBoosterController? slowMoBoosterController;
    internal GameObject? slowMoBarObject;
    internal CanvasGroup topUICanvasGroup = null!;
    internal CanvasGroup comboCanvasGroup = null!;
    internal CanvasGroup? adBannerCanvasGroup;
    internal GameObject? shadeBackground;

    private int _shownScore;
    private int _shownTimerSecond = -1;
    private bool _timerWarning;
    private Tween? _timerPulse;
    private readonly object _starPunchId = new();
    private Vector3 _timerRestScale = Vector3.One;
    private Color _timerColor;
    private ScoreController.UpdateUIHandler? _onScore;
    private TimeBoosterAnimations? _timeBoosters;
    private Action? _clockArrived;

    // The few texts a HUD shows are made once each, not every frame.
    private static readonly string[] ComboTexts = Enumerable.Range(0, 64).Select(i => "x" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public float RoundTimer { get => roundTimer; set => roundTimer = value; }
    public float TimerSpeed { get => roundTimerSpeed; set => roundTimerSpeed = value; }
    /// <summary>The points the score text shows now.</summary>
    public int ShownScore => _shownScore;
    /// <summary>Where flying stars land: the star icon's centre in screen pixels.</summary>
    public Vector2 StarIconScreenPosition => starImage.ScreenRect.Center;
    public int CurrentMenuSession => _currentMenuSession;
    /// <summary>The coin shop is open over the level (the game-over offer stands still meanwhile).</summary>
    internal bool ShopOpen => _shopOpen;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        _onScore ??= AnimateStarImageUI;
        scoreController.UpdateUIScoreEvent += _onScore;
        Listen(ComboController.UpdateUIComboEvent, UpdateUICombo);
        Listen(ComboController.UpdateUISliderEvent, UpdateUISliderCombo);
        Listen(ComboController.DisableCanvasEvent, EnableDisableUICanvas);
        Listen(SlotController.UpdateUISlotValueEvent, UpdateUICombo);
        Listen(SlotController.UpdateUISlotSliderEvent, UpdateUISliderCombo);
        Listen(CoinGameOverController.OpeningShopMenuFromCoinGameOver, OpenShopMenuEvent);
        Listen(AddInGameBoostersController.OpeningShopMenuFromAddInBoosters, OpenShopMenuEvent);
        Listen(ShopController.ShopMenuClosed, ShopMenuClosedEvent);
        Listen(PiggyBankController.TriggerShadeBackgroundEvent, EnableShadeBackground);
        Listen(GameManager.HandleTimerAndExtraStarsEvent, UpdateUIDeductionTimer);
        Listen(PreGameBoostersController.ActivateSlowTimeBoosterEvent, AnimateSlowMoImageUI);
        Listen(PreGameBoostersController.DeactivateActivateCanvasEvent, EnableDisableUICanvas);
    }

    protected override void OnDisable()
    {
        scoreController.UpdateUIScoreEvent -= _onScore;
    }

    protected override void Start()
    {
        // Count-ups of a few sets or pairs scoring at once are made with the level.
        Spares.Fill(_idleCountUps, 8, () => new CountUp(this));
        SetScoreText(0);
        UpdateUICombo(1);
        textLevel.Value = "Level " + levelSystem.CURRENT_LEVEL.ToString(CultureInfo.InvariantCulture);
        if (ComboBar is not null) ComboBar.FillAmount = 0;
        roundTimerSpeed = 1;
        roundTimer = spawnController.RoundTimer;
        TimerTexts.Cover((int)roundTimer + 60); // and room for a minute of extra time
        slowMoBarObject?.SetActive(false);
        _timerColor = textRoundTimer.Color;
        _timerRestScale = roundTimerImage.Transform.LocalScale;
        DrawTimer(timerTextBuilder, roundTimer);
    }

    protected override void Update()
    {
        if (GameManager.IsGameRunning) CountDown(Time.DeltaTime);
        if (CanStartAddingExtraStars) UpdateUIDeductionTimer();
    }

    /// <summary>
    /// One frame of the round: the text shows the time before this frame's share is taken off. At half a
    /// second or less the level is lost. Level 1 never runs down, and once the last set has formed the
    /// clock stands still, so the stars still flying cannot be overtaken by a game over.
    /// </summary>
    private void CountDown(float dt)
    {
        if (!GameManager.CanReduceComboTimerNow || player.CURRENT_LEVEL <= 1) return;
        if (spawnController.CurrentCountOfObjectsSpawned < 0) return;
        if (roundTimer > 0.5f)
        {
            DrawTimer(timerTextBuilder, roundTimer);
            roundTimer -= dt / roundTimerSpeed;
        }
        else
        {
            roundTimer = 0;
            DrawTimer(timerTextBuilder, 0);
            _gameManager.GameOver();
        }
    }

    /// <summary>One step of the drain that turns the time left into extra stars after a win.</summary>
    public void UpdateUIDeductionTimer()
    {
        if (roundTimer > 0)
        {
            DrawTimer(timerTextDeductedBuilder, roundTimer);
            roundTimer -= Time.DeltaTime / extraStarsTimerDuration;
        }
        else
        {
            roundTimer = 0;
            DrawTimer(timerTextDeductedBuilder, 0);
        }
    }

    /// <summary>Redraws the countdown with <paramref name="t"/> seconds (the extra-time booster calls it for each second it adds, and a continue for each second it gives back).</summary>
    public void UpdateUIFromExtraTimeBooster(float t) => DrawTimer(timerTextBuilder, t);

    /// <summary>"mm:ss" of whole minutes and whole seconds; 125.7 shows 02:05. Redrawn only when the shown second changes.</summary>
    private void DrawTimer(StringBuilder builder, float t)
    {
        if (t < 0) t = 0;
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int key = minutes * 60 + seconds;
        bool warning = t > 0 && t < _warningSeconds && player.CURRENT_LEVEL > 1 && !CanStartAddingExtraStars;
        if (warning != _timerWarning)
        {
            _timerWarning = warning;
            textRoundTimer.Color = warning ? Palette.Warning : _timerColor;
        }
        if (key == _shownTimerSecond) return;
        _shownTimerSecond = key;
        textRoundTimer.Value = TimerTexts.Of(key);
        // The clock pulses only while the round counts down, not while a continue counts its seconds up.
        if (!warning || !GameManager.IsGameRunning) return;
        // Each pulse starts from the timer's own size: a pulse still running ends first.
        if (_timerPulse is { IsActive: true }) _timerPulse.Complete();
        _timerPulse = roundTimerImage.Transform.DoPunchScale(new Vector3(0.18f, 0.18f, 0), 0.3f * duration, 6, 0.6f);
    }

    /// <summary>
    /// The timer back at its own size. A popup's opening stops every tween, and a pulse stopped halfway
    /// would leave the timer blown up over the level title for the rest of the level.
    /// </summary>
    internal void RestTimerImage()
    {
        App.Tweens.Kill(roundTimerImage.Transform);
        _timerPulse = null;
        roundTimerImage.Transform.LocalScale = _timerRestScale;
    }

    public void UpdateUICombo(int value)
    {
        if (textCombo is null) return;
        textCombo.Value = value >= 0 && value < ComboTexts.Length ? ComboTexts[value] : "x" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUISliderCombo(float value)
    {
        if (ComboBar is not null) ComboBar.FillAmount = value;
    }

    /// <summary>The star icon punches as a star lands.</summary>
    public void AnimateStarImageUI()
    {
        // Known by its id, not kept: it goes back to the engine's pool when done, so a star landing makes no garbage.
        App.Tweens.Complete(_starPunchId);
        starImage.Transform.DoPunchScale(starAnimationScale, 0.1f * duration, 10, 1).SetId(_starPunchId).SetRecyclable();
    }

    /// <summary>
    /// Counts the score text up by <paramref name="value"/>, one point every <paramref name="secondDelay"/>
    /// ms after <paramref name="firstDelay"/> ms, on real time. Overlapping count-ups add up; a count-up
    /// ends with the HUD.
    /// </summary>
    public void IncreaseScoreOnUI(int value, int firstDelay, int secondDelay)
    {
        // A count-up is a few numbers on the real-time clock, kept for the next one when done: a set or a
        // pair scoring makes no garbage (an asynchronous method made its state machine anew at each call).
        var c = _idleCountUps.Count > 0 ? _idleCountUps.Pop() : new CountUp(this);
        c.Left = value;
        c.Gap = secondDelay;
        Time.AfterRealtime(firstDelay, CountUpStep, c);
    }

    private readonly Stack<CountUp> _idleCountUps = new();

    private sealed class CountUp(UIController owner)
    {
        public readonly UIController Owner = owner;
        public int Left, Gap;
    }

    /// <summary>One point of a count-up, then the wait for the next; the count-up ends with the HUD.</summary>
    private static readonly Action<object?> CountUpStep = CountUpNext;

    private static void CountUpNext(object? state)
    {
        var c = (CountUp)state!;
        var ui = c.Owner;
        if (!ui.IsAlive) return;
        if (c.Left <= 0)
        {
            ui._idleCountUps.Push(c);
            return;
        }
        c.Left--;
        ui.SetScoreText(ui._shownScore + 1);
        ui.Time.AfterRealtime(c.Gap, CountUpStep, c);
    }

    /// <summary>The score text shows <paramref name="value"/> (the extra stars of a win add theirs as they land).</summary>
    internal void SetScoreText(int value)
    {
        _shownScore = value;
        textScore.Value = ScoreTexts.Of(value);
    }

    /// <summary>The top bar, and the combo bar with the banner area, take input or not.</summary>
    public void EnableDisableUICanvas(bool topUI, bool combo)
    {
        topUICanvasGroup.Interactable = topUI;
        topUICanvasGroup.BlocksRaycasts = topUI;
        comboCanvasGroup.Interactable = combo;
        comboCanvasGroup.BlocksRaycasts = combo;
        if (adBannerCanvasGroup is null) return;
        adBannerCanvasGroup.Interactable = combo;
        adBannerCanvasGroup.BlocksRaycasts = combo;
    }

    /// <summary>All three input groups of the HUD at once (the end screens and the shop switch it off).</summary>
    public void EnableDisableCanvasGroups(bool on) => EnableDisableUICanvas(on, on);

    public void EnableShadeBackground(bool on) => shadeBackground?.SetActive(on);

    /// <summary>
    /// Opens the coin shop for the booster buy panel (0) or the coin continue (1). Until there is a
    /// shop to open, it counts as opened and closed at once, so whoever asked gets its screen back.
    /// </summary>
    public void OpenShopMenuEvent(int currentOpenedMenu)
    {
        _currentMenuSession = currentOpenedMenu;
        _shopOpen = true;
        EnableDisableCanvasGroups(false);
        if (OpenShopMenu.Handlers is null)
        {
            ShopMenuClosedEvent();
            return;
        }
        OpenShopMenu.Handlers!.Invoke();
    }

    public void ShopMenuClosedEvent()
    {
        _shopOpen = false;
        switch (_currentMenuSession)
        {
            case 1: ClosingShopMenuForCoinGameOver.Handlers?.Invoke(); break;
            case 0: ClosingShopMenuForAddInGameBoosters.Handlers?.Invoke(); break;
        }
    }

    /// <summary>The extra-time clock grows, swoops to the round timer and punches it; then the booster adds its time.</summary>
    public void AnimateClockImageUI() => TimeBoosters.Clock(_clockArrived ??= ClockArrived);

    /// <summary>The slow-time icon grows, shrinks into the slow-time bar, the bar pops in, and then the round starts.</summary>
    public void AnimateSlowMoImageUI() => TimeBoosters.SlowTime();

    /// <summary>The slow-time bar shows what is left of the booster; at 0 it shrinks away.</summary>
    public void UpdateUISlowMoSlider(float maxBoosterSeconds) => TimeBoosters.SlowTimeBar(maxBoosterSeconds);

    private TimeBoosterAnimations TimeBoosters => _timeBoosters ??= new TimeBoosterAnimations(this);

    private void ClockArrived() => EnableExtraTimeBoosterEvent?.Invoke();
}
