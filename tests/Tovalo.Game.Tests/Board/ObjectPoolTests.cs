/*
 * Checks how the object pool hands out and takes back stars and coins, and what it does when it
 * runs short. Rig builds a pool with the wanted size and growth settings in a headless app, and
 * each test reads the pool's free and used lists directly after its calls, without running a
 * frame. An object is in one list or the other, so their sum is the number made.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class ObjectPoolTests
{
    private static (App app, ObjectPool pool) Rig(int starSize, bool starsGrow, bool coins = false, bool coinsGrow = true)
    {
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = Path.GetTempPath(), ThrowOnError = true });
        var scene = app.Scenes.ActiveScene;
        // The settings sit in the initializer so that they are in place before AddComponent
        // attaches the pool; set afterwards, they could miss the filling of the lists.
        var pool = scene.Build(() => scene.CreateObject("Pool").AddComponent(new ObjectPool
        {
            _starPoolSize = starSize,
            _starPoolExpandable = starsGrow,
            starTemplate = parent => scene.CreateObject("Star", parent),
            _generateCoinsPool = coins,
            _coinPoolExpandable = coinsGrow,
            _coinTemplate = parent => scene.CreateObject("Coin", parent).AddComponent(new RectTransform()),
        }));
        return (app, pool);
    }

    [Fact]
    public void StarsStartHidden_AreShownWhenTaken_AndGoBackHidden()
    {
        var (app, pool) = Rig(6, starsGrow: false);
        using var _ = app;
        Assert.Equal(6, pool.starFreeList.Count);
        Assert.All(pool.starFreeList, s => Assert.False(s.ActiveSelf));
        var star = pool.GetObjectFromPool()!;
        Assert.True(star.ActiveSelf);
        Assert.Same(star, pool.starUsedList.Single());
        pool.ReturnObjetToPool(star);
        Assert.False(star.ActiveSelf);
        Assert.Equal((6, 0), (pool.starFreeList.Count, pool.starUsedList.Count));
    }

    /// <summary>
    /// With size 4, three takes leave one star free and still only 4 made. The fourth take finds 1
    /// free, less than half of 4, and adds 4 more, which gives 8. Without growth, takes five and
    /// six return null.
    /// </summary>
    [Theory]
    // size, grows, takes, expected stars made in all, nulls
    [InlineData(4, false, 6, 4, 2)]
    [InlineData(4, true, 3, 4, 0)]   // still half full: no growth yet
    [InlineData(4, true, 4, 8, 0)]   // below half: a pool's worth more
    [InlineData(0, true, 3, 3, 0)]   // a pool of size 0 still grows, one at a time
    [InlineData(1, true, 4, 4, 0)]
    public void Taking_GrowsOrRunsOutAsConfigured(int size, bool grows, int takes, int made, int nulls)
    {
        var (app, pool) = Rig(size, grows);
        using var _ = app;
        int none = 0;
        for (int i = 0; i < takes; i++) if (pool.GetObjectFromPool() is null) none++;
        Assert.Equal(nulls, none);
        Assert.Equal(made, pool.starFreeList.Count + pool.starUsedList.Count);
        // A star handed out twice without being returned would appear twice in the used list.
        Assert.Equal(pool.starUsedList.Count, pool.starUsedList.Distinct().Count());
    }

    [Fact]
    public void Coins_TenMadeWhenEnabled_AnEmptyPoolGrowsWhenAllowed()
    {
        var (app, pool) = Rig(2, false, coins: true, coinsGrow: true);
        using var _ = app;
        Assert.Equal(ObjectPool.CoinPoolSize, pool._coinFreeList.Count);
        // The eleventh take goes one past the prepared coins, so this count and the ten takes
        // below must follow CoinPoolSize if it changes.
        for (int i = 0; i < 11; i++) Assert.NotNull(pool.GetCoinObjectFromPool());
        Assert.Equal(11, pool._coinUsedList.Count);
        var (app2, fixedPool) = Rig(2, false, coins: true, coinsGrow: false);
        using var __ = app2;
        for (int i = 0; i < 10; i++) fixedPool.GetCoinObjectFromPool();
        Assert.Null(fixedPool.GetCoinObjectFromPool());
    }
}
