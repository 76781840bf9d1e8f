using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The pre-game chain: half a second of real time after the level scene starts, the chosen pre-game
/// boosters play one after another (magnet, extra time, slow time), each to its end, and then the round
/// starts. A step nobody answers is passed straight on, so the round always starts; a level that ended
/// during the chain (a magnet that took the last sets) stops it.
/// </summary>
public sealed class PreGameBoostersController : Component
{
    public delegate void ActivateBoosterHandler();
    public delegate void DeactivateActivateCanvasHandler(bool topUI, bool combo);

    /// <summary>The magnet's turn: its booster takes its sets, then calls <see cref="CheckExtraTimeBooster"/>.</summary>
    internal static readonly Signal<ActivateBoosterHandler> ActivateMagnetBoosterEvent = new();
    /// <summary>Extra time's turn: its booster adds its seconds, then calls <see cref="CheckSlowTimeBooster"/>.</summary>
    internal static readonly Signal<ActivateBoosterHandler> ActivateExtraTimeBoosterEvent = new();
    /// <summary>Slow time's turn: the HUD plays its animation, which ends by starting the round.</summary>
    internal static readonly Signal<ActivateBoosterHandler> ActivateSlowTimeBoosterEvent = new();
    /// <summary>The HUD's top bar (first) and its combo and banner groups (second) take input or not.</summary>
    internal static readonly Signal<DeactivateActivateCanvasHandler> DeactivateActivateCanvasEvent = new();

    /// <summary>Where the chain is; it only ever moves on.</summary>
    public enum Step { Waiting, Magnet, ExtraTime, SlowTime, RoundStarted, Stopped }

    internal Player player = null!;
    internal GameManager gameManager = null!;
    /// <summary>Real seconds between the scene's start and the first step.</summary>
    internal float _delay = 0.5f;

    private Step _step = Step.Waiting;

    public Step CurrentStep => _step;

    /// <summary>
    /// Created with the scene, after the HUD: its buttons cannot be pressed while the chain runs. The HUD
    /// must come first in the scene so that it is already listening.
    /// </summary>
    protected override void Awake()
    {
        Required.Check(this, gameManager);
        DeactivateActivateCanvasEvent.Handlers?.Invoke(false, false);
    }

    protected override void Start() => StartRoutine(Chain());

    private IEnumerator Chain()
    {
        yield return Wait.Realtime(_delay);
        // The round never starts behind a full-screen ad: it waits until the ad has closed.
        yield return Wait.Until(static () => !InterstitialAdController.IsShowing);
        CheckMagnetBooster();
    }

    /// <summary>The magnet step, when it is chosen and something answers it.</summary>
    public void CheckMagnetBooster()
    {
        if (!MoveTo(Step.Magnet)) return;
        if (player.MAGNET_IS_ENABLED && ActivateMagnetBoosterEvent.Handlers is { } magnet)
        {
            magnet();
            return;
        }
        CheckExtraTimeBooster();
    }

    /// <summary>The extra-time step (the magnet calls it when it is done).</summary>
    public void CheckExtraTimeBooster()
    {
        if (!MoveTo(Step.ExtraTime)) return;
        if (player.EXTRA_TIME_IS_ENABLED && ActivateExtraTimeBoosterEvent.Handlers is { } extraTime)
        {
            extraTime();
            return;
        }
        CheckSlowTimeBooster();
    }

    /// <summary>The slow-time step (extra time calls it when it has added its seconds); otherwise the round starts.</summary>
    public void CheckSlowTimeBooster()
    {
        if (!MoveTo(Step.SlowTime)) return;
        if (player.SLOW_TIME_IS_ENABLED && ActivateSlowTimeBoosterEvent.Handlers is { } slowTime)
        {
            slowTime();
            return;
        }
        StartRound();
    }

    /// <summary>
    /// Play begins: the round and combo timers may count (unless a freeze holds them), time runs at
    /// normal speed, touches and the HUD's buttons are on.
    /// </summary>
    private void StartRound()
    {
        _step = Step.RoundStarted;
        gameManager.GameRunning = true;
        gameManager.CanReduceComboTimer = !FreezeTimerBooster.IsTimeForzen;
        App.Time.TimeScale = 1;
        gameManager.EnableTouchControls();
        DeactivateActivateCanvasEvent.Handlers?.Invoke(true, true);
    }

    /// <summary>Moves the chain on to <paramref name="next"/>; false when it is already there or past it, or the level has ended.</summary>
    private bool MoveTo(Step next)
    {
        if (_step >= next) return false;
        if (gameManager.LevelEnded)
        {
            _step = Step.Stopped;
            return false;
        }
        _step = next;
        return true;
    }
}
