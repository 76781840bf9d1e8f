using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Slow time, a pre-game booster: from the round's start, the round timer runs 2.75 times slower for 15
/// seconds of running game time. Pauses and a stopped game hold it; the HUD's bar shows what is left.
/// </summary>
public sealed class SlowMoBoosterController : Component
{
    public delegate void UpdateUISlowMoBoosterSliderHandler(float maxBoosterSeconds);

    /// <summary>What is left of the slow time, 1 to 0, each frame it runs; 0 once when it ends.</summary>
    public event UpdateUISlowMoBoosterSliderHandler? UpdateUISlowMoBoosterSliderEvent;

    internal UIController uiController = null!;
    /// <summary>The share of the slow time still to run: 1 at the start, 0 at the end.</summary>
    internal float maxBoosterSeconds = 1;
    /// <summary>Seconds of running game time that the whole share lasts.</summary>
    internal const float slowMoTimerSpeed = 15;
    /// <summary>The round timer's divisor while slow time runs.</summary>
    internal float _slowTimerSpeed = 2.75f;

    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private bool boosterIsActivated;
#pragma warning restore IDE1006
    private UpdateUISlowMoBoosterSliderHandler? _hudSlider;

    /// <summary>Set by the HUD when its slow-time animation has started the round; the timer slows from that frame.</summary>
    public bool BoosterIsActivated
    {
        get => boosterIsActivated;
        set
        {
            boosterIsActivated = value;
            if (value && maxBoosterSeconds > 0) uiController.TimerSpeed = _slowTimerSpeed;
        }
    }

    protected override void OnEnable()
    {
        _hudSlider ??= uiController.UpdateUISlowMoSlider;
        UpdateUISlowMoBoosterSliderEvent += _hudSlider;
    }

    protected override void OnDisable() => UpdateUISlowMoBoosterSliderEvent -= _hudSlider;

    protected override void Start() => boosterIsActivated = false;

    protected override void Update()
    {
        if (!boosterIsActivated || !GameManager.IsGameRunning) return;
        if (maxBoosterSeconds > 0)
        {
            uiController.TimerSpeed = _slowTimerSpeed;
            maxBoosterSeconds -= Time.DeltaTime / slowMoTimerSpeed;
            UpdateUISlowMoBoosterSliderEvent?.Invoke(maxBoosterSeconds);
        }
        else
        {
            uiController.TimerSpeed = 1;
            maxBoosterSeconds = 0;
            UpdateUISlowMoBoosterSliderEvent?.Invoke(0);
            boosterIsActivated = false;
        }
    }
}
