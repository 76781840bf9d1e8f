using Tovalo.Engine.Tests;

namespace Tovalo.Game.Tests;

/// <summary>A round in play makes no garbage frame after frame, so the collector never interrupts a level.</summary>
public class RoundAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_running_round_allocates_nothing_while_its_clock_counts_down(int mode)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 300, Mode = mode });
        g.Until(() => GameManager.IsGameRunning, 600);
        g.Seconds(6); // the heap has fallen and settled; the clock runs
        var ui = g.Component<UIController>();
        string shownBefore = ui.textRoundTimer.Value;
        float before = ui.RoundTimer;

        // Ten seconds a try: the clock shows ten new seconds, each a text of its own.
        long bytes = Allocations.Least(() => g.Seconds(10));

        Assert.True(ui.RoundTimer < before - 9, $"the clock stood at {ui.RoundTimer} from {before}");
        Assert.NotEqual(shownBefore, ui.textRoundTimer.Value);
        Assert.Equal(0, bytes);
    }
}

public class TimerTextTests
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(-3, "00:00")]
    [InlineData(6005, "100:05")] // past any table made so far: the table grows
    public void The_clock_shows_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, TimerTexts.Of(seconds));
}
