namespace Tovalo.Game;

// The combo meter: each set raises the multiplier and refills the bar; the bar then drains over a
// window that shortens with every set caught inside it, and an empty bar drops the multiplier to x1.
public sealed partial class ComboController
{
    /// <summary>One frame of the decay, <paramref name="dt"/> scaled seconds (the slow-time booster slows it).</summary>
    private void StepComboMeter(float dt)
    {
        if (totalObjectInSceneForCombo <= 0 || !GameManager.CanReduceComboTimerNow) return;
        float c = currentComboValue - (previousComboValue - 1);
        comboCalculatedValue = c;
        if (c > defaultComboValue)
        {
            currentComboValue -= dt / currentResetTimeValue;
            currentComboSliderValue -= dt / currentResetTimeValue;
            UpdateUISliderEvent.Handlers?.Invoke(currentComboSliderValue);
        }
        else if (currentComboValue != 1)
        {
            currentComboValue = 1;
            currentComboSliderValue = 0;
            comboTimer = 1;
            currentResetTimeValue = resetTimeValue;
            UpdateUIComboEvent.Handlers?.Invoke(1);
            UpdateUISliderEvent.Handlers?.Invoke(0);
        }
    }

    /// <summary>A set while the combo is on: one more point per set, a full bar, and a shorter window.</summary>
    private void StepComboOnSet()
    {
        comboTimer++;
        UpdateUIComboEvent.Handlers?.Invoke(comboTimer);
        currentComboSliderValue = 1;
        UpdateUISliderEvent.Handlers?.Invoke(1);
        previousComboValue = currentComboValue;
        currentResetTimeValue = currentResetTimeValue > 1 ? currentResetTimeValue - 0.75f : 2;
        currentComboValue++;
    }
}
