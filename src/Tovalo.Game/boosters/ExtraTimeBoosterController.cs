using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Extra time, a pre-game booster: a clock flies to the round timer, then the timer counts up by 60
/// seconds, one second per physics step, and the pre-game chain goes on to slow time.
/// </summary>
public sealed class ExtraTimeBoosterController : Component
{
    public delegate void AnimateClockImageHandler();

    /// <summary>The HUD plays its clock animation; when it ends it raises its <c>EnableExtraTimeBoosterEvent</c>.</summary>
    public event AnimateClockImageHandler? AnimateClockImageOnUIEvent;

    internal UIController uiController = null!;
    internal PreGameBoostersController preGameBoostersController = null!;
    /// <summary>Seconds the booster adds to the round timer.</summary>
    internal int _extraSeconds = 60;

    private UIController.EnableExtraTimeBoosterHandler? _onClockArrived;
    private AnimateClockImageHandler? _hudClock;
    private bool _adding;

    /// <summary>The seconds are being added now.</summary>
    public bool IsAddingTime => _adding;

    protected override void OnEnable()
    {
        _onClockArrived ??= AddExtraTimeLogic;
        _hudClock ??= uiController.AnimateClockImageUI;
        Listen(PreGameBoostersController.ActivateExtraTimeBoosterEvent, StartExtraTimeBooster);
        uiController.EnableExtraTimeBoosterEvent += _onClockArrived;
        AnimateClockImageOnUIEvent += _hudClock;
    }

    protected override void OnDisable()
    {
        uiController.EnableExtraTimeBoosterEvent -= _onClockArrived;
        AnimateClockImageOnUIEvent -= _hudClock;
    }

    /// <summary>The chain's extra-time step: the clock animation first; with nothing to show it, the time at once.</summary>
    public void StartExtraTimeBooster()
    {
        if (AnimateClockImageOnUIEvent is { } animate) animate();
        else AddExtraTimeLogic();
    }

    /// <summary>The clock reached the timer: the seconds go on, one per physics step, then the chain goes on.</summary>
    public void AddExtraTimeLogic()
    {
        if (_adding) return;
        _adding = true;
        StartRoutine(AddSeconds());
    }

    private IEnumerator AddSeconds()
    {
        for (int i = 0; i < _extraSeconds; i++)
        {
            uiController.RoundTimer += 1;
            uiController.UpdateUIFromExtraTimeBooster(uiController.RoundTimer);
            yield return Wait.FixedStep;
        }
        _adding = false;
        preGameBoostersController.CheckSlowTimeBooster();
    }
}
