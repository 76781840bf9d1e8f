using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The pair combo of game mode 2. Every pair adds a step to the combo clock and shortens the next
/// step's time (12 s, then 0.75 s less each pair; from 1 s or less it starts again at 2 s); the clock
/// runs down on scaled time while the combo timers may count, and when it is back to one step the
/// combo breaks to x1. The value shown as "x{0}" is the points (and stars) of the next pair.
/// </summary>
public sealed partial class SlotController : Component
{
    public delegate void UpdateSlotUIHandler(int value);
    public delegate void UpdateUISliderHandler(float value);

    /// <summary>The combo value changed ("x{0}").</summary>
    internal static readonly Signal<UpdateSlotUIHandler> UpdateUISlotValueEvent = new();
    /// <summary>The combo bar's fill changed (0 to 1).</summary>
    internal static readonly Signal<UpdateUISliderHandler> UpdateUISlotSliderEvent = new();

    internal SpawnController _spawnController = null!;
    /// <summary>Threshold of the decay: at or below it the combo breaks. Default 1.</summary>
    internal float _defaultSlotValue = 1f;
    /// <summary>The combo clock: +1 per pair, running down over time. Default 1.</summary>
    internal float _currentSlotValue = 1f;
    /// <summary>The clock at the last pair. Default 1.</summary>
    internal float _previousSlotValue = 1f;
    /// <summary>What is left of the current step, plus one.</summary>
    internal float _slotCalculatedValue;
    /// <summary>Seconds a first combo step lasts. Default 12.</summary>
    internal float _resetTimeValue = 12f;
    /// <summary>Seconds the current combo step lasts. Default 12.</summary>
    internal float _currentResetTimeValue = 12f;

    protected override void Start()
    {
        _currentSlotValue = _previousSlotValue = 1f;
        _currentResetTimeValue = _resetTimeValue;
        TotalObjectsInScene = _spawnController.NumberOfObjectsToSpawn;
    }

    /// <summary>A pair starts joining: the combo goes up one, the bar fills, the next step is shorter.</summary>
    public void AddSlotTimer()
    {
        SlotTimerValue++;
        UpdateUISlotValueEvent.Handlers?.Invoke(SlotTimerValue);
        SlotSliderValue = 1;
        UpdateUISlotSliderEvent.Handlers?.Invoke(1);
        _previousSlotValue = _currentSlotValue;
        _currentResetTimeValue = _currentResetTimeValue > 1 ? _currentResetTimeValue - 0.75f : 2f;
        _currentSlotValue++;
    }

    protected override void Update()
    {
        if (TotalObjectsInScene <= 0 || !GameManager.CanReduceComboTimerNow) return;
        _slotCalculatedValue = _currentSlotValue - (_previousSlotValue - 1);
        if (_slotCalculatedValue > _defaultSlotValue)
        {
            float step = Time.DeltaTime / _currentResetTimeValue;
            _currentSlotValue -= step;
            SlotSliderValue -= step;
            UpdateUISlotSliderEvent.Handlers?.Invoke(SlotSliderValue);
        }
        else if (_currentSlotValue != 1)
        {
            _currentSlotValue = 1;
            SlotSliderValue = 0;
            SlotTimerValue = 1;
            _currentResetTimeValue = _resetTimeValue;
            UpdateUISlotValueEvent.Handlers?.Invoke(1);
            UpdateUISlotSliderEvent.Handlers?.Invoke(0);
        }
    }
}
