/*
 * Checks the combo multiplier and the time window that keeps it alive. The tests place made-up
 * sets in a level from the shared helper, then read the static multiplier and bar values beside
 * the controller's current window. A set raises the multiplier and refills the bar; time drains
 * it, and an empty bar puts multiplier and window back to their start.
 */
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class ComboMeterTests
{
    private static BrindleLevel Level()
    {
        var b = new BrindleLevel(5);
        // Made-up kinds stand in for many sets; the level must not end on the way.
        b.Combo.totalObjectInScene = b.Combo.totalObjectInSceneForCombo = 100;
        return b;
    }

    [Fact]
    public void SetsInsideTheWindow_RaiseTheMultiplier_AndShortenTheWindow()
    {
        using var b = Level();
        Assert.Equal(12f, b.Combo.currentResetTimeValue);
        var windows = new List<float>();
        for (int k = 1; k <= 19; k++)
        {
            b.PlaceExtraSet("S" + k);
            windows.Add(b.Combo.currentResetTimeValue);
            Assert.Equal(k + 1, ComboController.ComboTimerValue);
            Assert.Equal(1f, ComboController.ComboSliderValue);
        }
        // Each set takes 0.75 s off the 12 s window, down to 0.75 after 15 sets. Another step
        // would leave nothing, so the 16th set gives 2 instead; 1.25 and 0.5 follow, and the 19th
        // is back at 2.
        var expected = Enumerable.Range(1, 15).Select(k => 12f - 0.75f * k).Concat([2f, 1.25f, 0.5f, 2f]);
        Assert.Equal(expected, windows, (x, y) => MathF.Abs(x - y) < 1e-4f);
    }

    [Theory]
    // sets in a row, then the window they leave
    [InlineData(1, 11.25)]
    [InlineData(3, 9.75)]
    [InlineData(15, 0.75)]
    public void TheBarDrains_OverTheWindow_ThenTheMultiplierDropsToOne(int sets, double window)
    {
        using var b = Level();
        var shown = new List<int>();
        ComboController.UpdateUIComboEvent.Add(shown.Add);
        for (int k = 0; k < sets; k++) b.PlaceExtraSet("S" + k);
        b.G.Seconds(window / 2);
        Assert.Equal(0.5f, ComboController.ComboSliderValue, 1);
        Assert.Equal(sets + 1, ComboController.ComboTimerValue);
        // Stops 0.05 s short of the window, where the multiplier must still hold; the next 0.1 s
        // crosses the end.
        b.G.Seconds(window / 2 - 0.05);
        Assert.Equal(sets + 1, ComboController.ComboTimerValue);
        b.G.Seconds(0.1);
        Assert.Equal(1, ComboController.ComboTimerValue);
        Assert.Equal(0f, ComboController.ComboSliderValue);
        Assert.Equal(1, shown[^1]);
        Assert.Equal(12f, b.Combo.currentResetTimeValue);

        // A fresh combo starts from the top again.
        b.PlaceExtraSet("Again");
        Assert.Equal((2, 11.25f), (ComboController.ComboTimerValue, b.Combo.currentResetTimeValue));
    }

    [Fact]
    public void WhileTheTimersMayNotRun_TheBarHolds()
    {
        using var b = Level();
        b.PlaceExtraSet("S");
        b.G.Seconds(2);
        float before = ComboController.ComboSliderValue;
        b.G.GameManager.CanReduceComboTimer = false;
        // Longer than the 11.25 s window one set leaves, so a running timer would have emptied the
        // bar.
        b.G.Seconds(20);
        Assert.Equal(before, ComboController.ComboSliderValue);
        Assert.Equal(2, ComboController.ComboTimerValue);
    }
}
