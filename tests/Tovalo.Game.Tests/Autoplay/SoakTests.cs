using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Autoplay;

public class SoakTests
{
    /// <summary>
    /// The first levels in a row, home after each: every return to the main menu finds the same handlers in
    /// the long-lived events, and none of a destroyed object. (The 300-level run is the command line's --soak.)
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void LevelsInARow_LeaveNoHandlerBehind(int mode)
    {
        using var g = new GameDriver(new LaunchOptions { Autoplay = true, Mode = mode }, prepare: true);
        RandomDraw.Seed(3);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
        var bot = g.App.Scenes.Persistent.Objects.Select(o => o.GetComponent<AutoplayBot>()).First(b => b is not null)!;
        bot.GoesHomeAfterWin = true;
        var soak = g.App.Scenes.Persistent.CreateObject("Soak").AddComponent(new SoakMonitor { Levels = 8 });
        for (int i = 0; i < 60 * 600 && !g.App.QuitRequested; i++) g.App.Step();

        Assert.True(soak.Finished, $"won {soak.Won} of 8 (lost {soak.Lost}); the bot's last decision: {bot.LastDecision}");
        Assert.Equal(8, soak.Samples.Count);
        Assert.All(soak.Samples, s => Assert.True(s.DeadHandlers == 0, $"after {s.Won} levels: {s.DeadIn}"));
        Assert.Single(soak.Samples.Select(s => s.Handlers).Distinct());
        Assert.Equal(9, g.Player.CURRENT_LEVEL);
    }
}
