using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class SetScoreTests
{
    [Theory]
    // level, seconds between two sets, points of the second set
    [InlineData(5, 0.0, 2)]
    [InlineData(5, 0.1, 2)]   // the second set forms before the first one's stars leave
    [InlineData(5, 1.0, 2)]
    [InlineData(2, 0.1, 1)]   // no combo on level 2
    public void EachSetScoresTheMultiplier_AndFliesThatManyStars(int level, double gap, int second)
    {
        using var b = new BrindleLevel(level);
        int stars = 0;
        ComboController.IncrementScoreEvent.Add(() => stars++);
        var score = b.G.Component<ScoreController>();
        b.Place("AAA");
        b.G.Seconds(gap);
        b.Place("BBB");
        Assert.Equal(1 + second, score.score);
        b.G.Seconds(2);
        Assert.Equal(1 + second, stars);
        Assert.Equal(1 + second, b.G.Component<UIController>().ShownScore);
        Assert.Equal("" + (1 + second), b.G.TextOf("Score Text"));
        Assert.Empty(b.G.Component<ObjectPool>().starUsedList);
        Assert.Equal(level > 2, b.G.Scene.Objects.Single(o => o.Name == "Combo Bar").ActiveSelf);
        Assert.Equal(level > 2 ? "x3" : "x1", b.G.TextOf("Combo Text"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a pool that has no star to give and may not grow
    public void TheLastSet_WinsTheLevelOnce_AfterItsStarsLeave(bool starsAvailable)
    {
        using var b = new BrindleLevel(3);
        var pool = b.G.Component<ObjectPool>();
        if (!starsAvailable)
        {
            pool._starPoolExpandable = false;
            foreach (var s in pool.starFreeList.ToList()) pool.GetObjectFromPool();
        }
        int won = 0, drains = 0, stars = 0;
        bool? canvas = null;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.HandleTimerAndExtraStarsEvent.Add(() => drains++);
        ComboController.DisableCanvasEvent.Add((top, combo) => canvas = top || combo);
        ComboController.IncrementScoreEvent.Add(() => stars++);
        b.Place("AAABBB");
        b.G.Seconds(1);
        b.Place("CCC");
        b.G.Seconds(0.5);
        Assert.Equal(0, won); // the stars leave 0.6 s into the set
        b.G.Seconds(0.3);
        Assert.Equal(1, won);
        Assert.False(canvas);
        Assert.Equal(0, drains);
        b.G.Seconds(2);
        Assert.Equal((1, 1), (won, drains));
        Assert.Equal(b.G.Component<ScoreController>().score, stars);
        Assert.Equal(0, b.Combo.TotalObjects);
    }

    [Theory]
    // game mode, the score's mode, multiplier; points expected
    [InlineData(1, 1, 4, 4)]
    [InlineData(2, 2, 3, 3)]
    [InlineData(1, 0, 4, 0)]   // any other mode scores nothing
    public void IncrementScore_ReturnsThePointsItAdds_WhichAreTheStarsToFly(int mode, int option, int multiplier, int points)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5, Mode = mode });
        g.Until(() => GameManager.IsGameRunning, 600);
        var score = g.Component<ScoreController>();
        score.option = option;
        // The other mode's multiplier differs, so points taken from the wrong one show.
        ComboController.ComboTimerValue = mode == 1 ? multiplier : 9;
        SlotController.SlotTimerValue = mode == 2 ? multiplier : 9;
        int before = score.score;

        Assert.Equal(points, score.IncrementScore());
        Assert.Equal(before + points, score.score);
        if (points > 0) Assert.Equal(points, mode == 1 ? ComboController.ValueForStarAnimation : SlotController.ValueForStarAnimation);
    }
}
