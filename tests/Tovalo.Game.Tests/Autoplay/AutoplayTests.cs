using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Autoplay;

public class AutoplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(15, 1)]
    [InlineData(15, 2)]
    [InlineData(50, 1)]
    [InlineData(50, 2)]
    [InlineData(300, 1)]
    [InlineData(300, 2)]
    public void Bot_WinsALevel_PlayingAsAPlayerWould(int level, int mode) => PlayToWin(level, mode, seed: 1);

    [Theory]
    [InlineData(300, 1, 2)]
    [InlineData(300, 1, 3)]
    [InlineData(300, 2, 2)]
    [InlineData(300, 2, 3)]
    [InlineData(50, 1, 4)]
    [InlineData(50, 2, 4)]
    public void Bot_WinsTheFullBoard_WhateverTheShuffle(int level, int mode, int seed) => PlayToWin(level, mode, seed);

    /// <summary>A run fixed by its seed (every draw of the run follows it), on a set date.</summary>
    private static void PlayToWin(int level, int mode, int seed)
    {
        using var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode, Autoplay = true }, prepare: true);
        RandomDraw.Seed(seed);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0).AddMinutes(seed));
        bool won = false, lost = false;
        GameManager.GameWonEvent.Add(() => won = true);
        GameManager.GameOverEvent.Add(() => lost = true);
        var bot = g.App.Scenes.Persistent.Objects.Select(o => o.GetComponent<AutoplayBot>()).First(b => b is not null)!;
        for (int i = 0; i < 60 * 900 && !won && !lost; i++) g.App.Step();
        var left = g.Scene.Objects.Count(o => o.IsAlive && o.ActiveInHierarchy && o.GetComponent<SingleObject>() is not null);
        Assert.True(won, $"seed {seed}: not won (lost {lost}) after {g.App.Time.UnscaledTime:0} s: {bot.Actions} actions, {left} objects left, last decision: {bot.LastDecision}");
        // A human pace: at most about three actions a second.
        Assert.True(bot.Actions <= g.App.Time.UnscaledTime * 3 + 3, $"{bot.Actions} actions in {g.App.Time.UnscaledTime:0} s");
    }

    /// <summary>
    /// Levels show two of the three in-game boosters: level 29 shows the hint and the shuffle, level 30 the
    /// hint and the extra seat. The bot plays on from one to the next and tries each booster it is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 29, 2, new[] { "Hint", "Shuffle", "Extra Seat" }, 3, 4, 4)]
    [InlineData(2, 12, 1, new[] { "Hint", "Shuffle" }, 4, 4, 5)]
    public void Bot_UsesEveryInGameBoosterItIsShown_AndStillWins(int mode, int level, int levels, string[] boosters,
        int hintsLeft, int shufflesLeft, int seatsLeft)
    {
        using var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode, Autoplay = true }, prepare: true);
        RandomDraw.Seed(5);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
        int won = 0;
        bool lost = false;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.GameOverEvent.Add(() => lost = true);
        var bot = g.App.Scenes.Persistent.Objects.Select(o => o.GetComponent<AutoplayBot>()).First(b => b is not null)!;
        bot.MovesOnAfterLevel = true;
        for (int i = 0; i < 60 * 1200 && won < levels && !lost; i++) g.App.Step();
        Assert.True(won == levels && !lost, $"won {won} of {levels} (lost {lost}); last decision: {bot.LastDecision}");
        Assert.Equal(boosters.OrderBy(b => b), bot.BoostersUsedInRun.OrderBy(b => b));
        // Each press really fired: one taken from the stock of five per use (the hint once in each level).
        Assert.Equal((hintsLeft, shufflesLeft, seatsLeft), (g.Player.HINT_QUANTITY, g.Player.SHUFFLE_QUANTITY, g.Player.EXTRA_SEAT_QUANTITY));
    }
}
