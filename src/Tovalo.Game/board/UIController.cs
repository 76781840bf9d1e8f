using System.Globalization;
using System.Numerics;
using System.Text;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level screen's heads-up display: the round timer (countdown, speed, drain after a win), the level
/// number, the score with its star icon, the combo bar, the booster buttons, the extra-time and slow-time
/// animations and the switches of the HUD's input groups. The end screens are its other half
/// (<c>UIController.GameEnd.cs</c>).
/// </summary>
public sealed partial class UIController
{
    public delegate void EnableExtraTimeBoosterHandler();
    public delegate void CheckChestsHandler();

    /// <summary>The clock animation has reached the timer: the extra-time booster adds its seconds.</summary>
    public event EnableExtraTimeBoosterHandler? EnableExtraTimeBoosterEvent;
    /// <summary>The coin shop should open.</summary>
    public static readonly Signal OpenShopMenu = new();
    public static readonly Signal ClosingShopMenuForAddInGameBoosters = new();
    public static readonly Signal ClosingShopMenuForCoinGameOver = new();

    public readonly StringBuilder scoreTextBuilder = new(8);
    public readonly StringBuilder timerTextBuilder = new(8);
    public readonly StringBuilder timerTextDeductedBuilder = new(8);
    public float roundTimer;
    public float roundTimerSpeed = 1;
    /// <summary>Divisor of the drain after a win: 0.005 drains 200 timer seconds a second.</summary>
    public float extraStarsTimerDuration = 0.005f;
    public float duration = 1;
    public Vector3 starAnimationScale = new(0.2f, 0.2f, 0.2f);
    /// <summary>Who opened the coin shop: −1 nobody, 0 the in-game booster buy panel, 1 the coin continue.</summary>
    private int _currentMenuSession = -1;
    private bool _shopOpen;
    /// <summary>Below this many seconds the timer turns red and pulses each second.</summary>
    public float _warningSeconds = 10;

    public Player player = null!;
    public LevelSystem levelSystem = null!;
    public SpawnController spawnController = null!;
    public ScoreController scoreController = null!;
    public ObjectPool? objectPool;
    /// <summary>The camera that draws flying stars over the HUD: screen points become world points in its view.</summary>
    public Camera? starCamera;
    public float starDepth = 0.85f;

    public Text textScore = null!;
    public Text? textCombo;
    public Text textLevel = null!;
    public Text textRoundTimer = null!;
    public Image? ComboBar;
    public RectTransform starImage = null!;
    public RectTransform roundTimerImage = null!;
    public RectTransform? timerBoosterImage;
    public RectTransform? slowMoBoosterImage;
    public Image? slowMoBar;
    public SlowMoBoosterController? slowMoBoosterController;
    public GameObject? slowMoBarObject;
    public CanvasGroup topUICanvasGroup = null!;
    public CanvasGroup comboCanvasGroup = null!;
    public CanvasGroup? adBannerCanvasGroup;
    public GameObject? shadeBackground;

    private int _shownScore;
    private int _shownTimerSecond = -1;
    private bool _timerWarning;
    private Tween? _starPunch, _timerPulse;
    private Vector3 _timerRestScale = Vector3.One;
    private Color _timerColor;
    private ScoreController.UpdateUIHandler? _onScore;

    // The few texts a HUD shows are made once each, not every frame.
    private static readonly string[] ComboTexts = Enumerable.Range(0, 64).Select(i => "x" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public float RoundTimer { get => roundTimer; set => roundTimer = value; }
    public float TimerSpeed { get => roundTimerSpeed; set => roundTimerSpeed = value; }
    /// <summary>The points the score text shows now.</summary>
    public int ShownScore => _shownScore;
    /// <summary>Where flying stars land: the star icon's centre in screen pixels.</summary>
    public Vector2 StarIconScreenPosition => starImage.ScreenRect.Center;
    public int CurrentMenuSession => _currentMenuSession;

    protected override void OnEnable()
    {
        _onScore ??= AnimateStarImageUI;
        scoreController.UpdateUIScoreEvent += _onScore;
        Listen(ComboController.UpdateUIComboEvent, UpdateUICombo);
        Listen(ComboController.UpdateUISliderEvent, UpdateUISliderCombo);
        Listen(ComboController.DisableCanvasEvent, EnableDisableUICanvas);
        Listen(SlotController.UpdateUISlotValueEvent, UpdateUICombo);
        Listen(SlotController.UpdateUISlotSliderEvent, UpdateUISliderCombo);
        EnableGameEndHandlers();
        EnableBoosterButtons();
    }

    protected override void OnDisable()
    {
        scoreController.UpdateUIScoreEvent -= _onScore;
        DisableBoosterButtons();
    }

    protected override void Start()
    {
        SetScoreText(0);
        UpdateUICombo(1);
        textLevel.Value = "Level " + levelSystem.CURRENT_LEVEL.ToString(CultureInfo.InvariantCulture);
        if (ComboBar is not null) ComboBar.FillAmount = 0;
        roundTimerSpeed = 1;
        roundTimer = spawnController.RoundTimer;
        TimerTexts.Cover((int)roundTimer + 60); // and room for a minute of extra time
        CanStartAddingExtraStars = false;
        CanStartGameWonEffect = false;
        IsGameOver = false;
        slowMoBarObject?.SetActive(false);
        _timerColor = textRoundTimer.Color;
        _timerRestScale = roundTimerImage.Transform.LocalScale;
        StartGameEnd();
        DrawTimer(timerTextBuilder, roundTimer);
        SetUpBoosterButtons();
    }

    protected override void Update()
    {
        if (GameManager.IsGameRunning) CountDown(Time.DeltaTime);
        if (CanStartAddingExtraStars) UpdateUIDeductionTimer();
        GiveUpCountdown();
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
            GameManager.Instance?.GameOver();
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

    /// <summary>Redraws the countdown with <paramref name="t"/> seconds (the extra-time booster calls it for each second it adds).</summary>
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
    private void RestTimerImage()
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
        if (_starPunch is { IsActive: true }) _starPunch.Complete();
        _starPunch = starImage.Transform.DoPunchScale(starAnimationScale, 0.1f * duration, 10, 1);
    }

    /// <summary>
    /// Counts the score text up by <paramref name="value"/>, one point every <paramref name="secondDelay"/>
    /// ms after <paramref name="firstDelay"/> ms, on real time. Overlapping count-ups add up; a count-up
    /// ends with the HUD.
    /// </summary>
    public async void IncreaseScoreOnUI(int value, int firstDelay, int secondDelay)
    {
        await Time.Realtime(firstDelay);
        for (int i = 0; i < value; i++)
        {
            if (!IsAlive) return;
            SetScoreText(_shownScore + 1);
            await Time.Realtime(secondDelay);
        }
    }

    private void SetScoreText(int value)
    {
        _shownScore = value;
        scoreTextBuilder.Clear();
        scoreTextBuilder.Append(value.ToString(CultureInfo.InvariantCulture));
        textScore.Value = scoreTextBuilder.ToString();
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
    public void AnimateClockImageUI()
    {
        if (timerBoosterImage is null)
        {
            EnableExtraTimeBoosterEvent?.Invoke();
            return;
        }
        var icon = timerBoosterImage;
        icon.GameObject.SetActive(true);
        int a = RandomDraw.Range("hud", 50, 80);
        var seq = App.Tweens.Sequence();
        seq.Append(icon.Transform.DoPunchScale(new Vector3(6, 6, 6), duration * 0.7f, 1, 0));
        seq.Join(icon.DoAnchorPos(new Vector2(a, -a), duration * 0.7f));
        seq.Insert(0.515f, icon.DoAnchorPos(AnchoredPositionOver(icon, roundTimerImage), duration * 0.22f));
        seq.AppendCallback(() => icon.GameObject.SetActive(false));
        seq.Insert(0.75f, roundTimerImage.Transform.DoPunchScale(new Vector3(0.25f, 0.65f, 0.25f), 0.15f, 10, 1));
        seq.SetEase(Ease.Linear);
        seq.OnComplete(() => EnableExtraTimeBoosterEvent?.Invoke());
    }

    /// <summary>The slow-time icon grows, shrinks into the slow-time bar, the bar pops in, and then the round starts.</summary>
    public void AnimateSlowMoImageUI()
    {
        var gm = GameManager.Instance;
        void StartRound()
        {
            if (gm is null || !gm.IsAlive || gm.LevelEnded) return;
            if (slowMoBoosterController is not null) slowMoBoosterController.BoosterIsActivated = true;
            gm.GameRunning = true;
            gm.CanReduceComboTimer = !FreezeTimerBooster.IsTimeForzen;
            gm.EnableTouchControls();
            App.Time.TimeScale = 1;
            EnableDisableUICanvas(true, true);
        }
        if (slowMoBoosterImage is null || slowMoBar is null)
        {
            StartRound();
            return;
        }
        var icon = slowMoBoosterImage;
        icon.GameObject.SetActive(true);
        var seq = App.Tweens.Sequence();
        seq.Append(icon.Transform.DoScale(new Vector3(4, 4, 4), duration * 0.45f).SetEase(Ease.OutBack));
        seq.Append(icon.Transform.DoScale(new Vector3(4f / 9f, 4f / 9f, 4f / 9f), duration * 0.25f));
        seq.Insert(0.6f, icon.DoAnchorPos(AnchoredPositionOver(icon, slowMoBar.RectTransform), duration * 0.22f));
        seq.InsertCallback(0.85f, () => slowMoBarObject?.SetActive(true));
        if (slowMoBarObject is not null) seq.Insert(0.85f, slowMoBarObject.Transform.DoPunchScale(new Vector3(0, 0.5f, 0), 0.3f, 10, 1));
        seq.AppendCallback(() => icon.GameObject.SetActive(false));
        seq.AppendInterval(0.35f);
        seq.OnComplete(StartRound);
    }

    /// <summary>The slow-time bar shows what is left of the booster; at 0 it shrinks away.</summary>
    public void UpdateUISlowMoSlider(float maxBoosterSeconds)
    {
        if (slowMoBar is null) return;
        if (maxBoosterSeconds <= 0 && slowMoBarObject is { ActiveSelf: true } bar)
            bar.Transform.DoScale(new Vector3(0.1f, 0.1f, 0.1f), duration * 0.4f).SetEase(Ease.InElastic)
                .OnComplete(() => bar.SetActive(false));
        slowMoBar.FillAmount = maxBoosterSeconds;
    }

    /// <summary>The anchored position that puts <paramref name="icon"/>'s centre over <paramref name="target"/>'s centre.</summary>
    private static Vector2 AnchoredPositionOver(RectTransform icon, RectTransform target)
    {
        var delta = target.ScreenRect.Center - icon.ScreenRect.Center;
        float scale = icon.RootCanvas?.ScaleFactor ?? 1;
        return icon.AnchoredPosition + delta / scale;
    }

    /// <summary>A screen point (pixels, bottom-left origin) as a world point in front of the star camera.</summary>
    private Vector3 ScreenToStarWorld(Vector2 screenPoint) =>
        starCamera is null ? Vector3.Zero : starCamera.ScreenToWorldPoint(new Vector3(screenPoint, starDepth));
}
