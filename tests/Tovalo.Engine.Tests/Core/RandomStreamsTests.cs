using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class RandomStreamsTests
{
    private static int[] Draw(RandomStreams streams, string name, int n = 8) =>
        Enumerable.Range(0, n).Select(_ => streams.Stream(name).Next()).ToArray();

    [Fact]
    public void SameSeed_GivesTheSameStream_AndADrawElsewhereDoesNotShiftIt()
    {
        var plain = new RandomStreams(7);
        var busy = new RandomStreams(7);
        Draw(busy, "chest", 5); // a subsystem that draws more must not move another's draws
        Assert.Equal(Draw(plain, "spawn"), Draw(busy, "spawn"));
    }

    [Theory]
    [InlineData(7, "spawn", 8, "spawn")]   // another seed
    [InlineData(7, "spawn", 7, "kinds")]   // another stream
    [InlineData(-1, "spawn", int.MaxValue, "spawn")]
    public void AnotherSeedOrName_GivesAnotherStream(int seedA, string nameA, int seedB, string nameB) =>
        Assert.NotEqual(Draw(new RandomStreams(seedA), nameA), Draw(new RandomStreams(seedB), nameB));

    [Fact]
    public void EachSceneLoad_RestartsTheStreams_TheSameWayForTheSameSeed()
    {
        var a = new RandomStreams(3);
        var b = new RandomStreams(3);
        var first = Draw(a, "spawn");
        a.Restart();
        b.Restart();
        var second = Draw(a, "spawn");
        Assert.NotEqual(first, second);
        Assert.Equal(second, Draw(b, "spawn"));

        a.Reseed(3);
        Assert.Equal(first, Draw(a, "spawn"));
    }

    /// <summary>
    /// A printed seed must replay in another process and on another machine: the streams' seeds may not
    /// come from string hash codes, which change from one process to the next. The values are pinned.
    /// </summary>
    [Theory]
    [InlineData(0, "spawn", 0, 846949159)]
    [InlineData(41, "kinds", 1, 1154672597)]
    [InlineData(-5, "chest", 12, 2110996725)]
    public void StreamSeeds_AreTheSameInEveryProcess(int seed, string name, int loads, int expected) =>
        Assert.Equal(expected, RandomStreams.Derive(seed, name, loads));
}
