/*
 * Checks how the player's level drives the booster unlock flags, the level counter and the piggy
 * bank. Each test gets a headless app from Rig, whose level system works directly on the returned
 * player, and then reads the flags off that player. The in-game flags are computed when the level
 * system is enabled, so the level has to be set before the component is added.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class LevelSystemTests
{
    /// <summary>
    /// The caller owns the returned app and must dispose it. The top level of 300 is what stops
    /// IncrementLevel at 300.
    /// </summary>
    private static (App app, LevelSystem ls, Player p) Rig(int level)
    {
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = Path.GetTempPath(), ThrowOnError = true });
        var p = new Player { CURRENT_LEVEL = level, MAX_LEVEL = 300 };
        var ls = app.Scenes.ActiveScene.CreateObject("ls").AddComponent(new LevelSystem { player = p, levels = LevelTable.Load() });
        return (app, ls, p);
    }

    [Theory]
    // level, hint, shuffle, seat, magnet, time, slow
    [InlineData(1, false, false, false, false, false, false)]
    [InlineData(4, false, false, false, false, false, false)]
    [InlineData(5, true, false, false, false, false, false)]
    [InlineData(10, true, true, false, false, false, false)]
    [InlineData(14, true, true, false, false, false, false)]
    [InlineData(15, true, true, false, true, false, false)]
    [InlineData(20, true, true, false, true, true, false)]
    [InlineData(29, true, true, false, true, true, false)]
    [InlineData(30, true, true, true, true, true, true)]
    [InlineData(300, true, true, true, true, true, true)]
    public void UnlockFlags_FollowTheLevel_WhenEnabled(int level, bool hint, bool shuffle, bool seat, bool magnet, bool time, bool slow)
    {
        var (app, _, p) = Rig(level);
        using var _ = app;
        Assert.Equal((hint, shuffle, seat, magnet, time, slow),
            (p.HINT_BOOSTER, p.SHUFFLE_BOOSTER, p.EXTRA_SEAT_BOOSTER, p.MAGNET_BOOSTER, p.EXTRA_TIME_BOOSTER, p.SLOW_TIME_BOOSTER));
    }

    /// <summary>
    /// The piggy bank flag is set by the step from 5 to 6 only: the step from 6 to 7 starts with a
    /// new player and leaves it false.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(6, 7, false)]
    [InlineData(299, 300, false)]
    [InlineData(300, 300, false)]
    public void IncrementLevel_AdvancesUpToTheTop_AndOpensThePiggyBankAfterLevelFive(int from, int to, bool piggy)
    {
        var (app, ls, p) = Rig(from);
        using var _ = app;
        ls.IncrementLevel();
        Assert.Equal(to, p.CURRENT_LEVEL);
        Assert.Equal(piggy, p.PIGGY_BANK);
    }

    [Fact]
    public void AfterWinningLevel14_PreGameFlagsTurnAtOnce_InGameOnesWaitForTheNextScene()
    {
        // Enabled at level 9, one short of the shuffle unlock at 10, so that flag starts false and
        // stays so while the level is changed directly.
        var (app, ls, p) = Rig(9);
        using var _ = app;
        p.CURRENT_LEVEL = 14;
        ls.CheckPreGameBoosters();
        Assert.False(p.MAGNET_BOOSTER);
        ls.IncrementLevel();
        ls.CheckPreGameBoosters();
        Assert.True(p.MAGNET_BOOSTER);
        Assert.False(p.SHUFFLE_BOOSTER); // recomputed only when a level system is enabled
        // Switching the component off and on runs its enabling step again, which now sees level
        // 15.
        ls.Enabled = false;
        ls.Enabled = true;
        Assert.True(p.SHUFFLE_BOOSTER);
    }
}
