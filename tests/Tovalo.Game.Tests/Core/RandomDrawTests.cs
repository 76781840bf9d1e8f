/*
 * Checks the bounds of RandomDraw.Range: whole draws exclude the top, fractional ones stay within
 * both ends. Seeded generators keep the runs repeatable.
 */
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class RandomDrawTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 6)]
    [InlineData(-2, 2)]
    public void WholeDraw_StaysBelowTheTop(int a, int b)
    {
        var r = new Random(7);
        // Collecting 2000 draws shows that no value is missing either: -2 and 2 must give exactly
        // -2, -1, 0 and 1.
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(RandomDraw.Range(r, a, b));
        Assert.Equal(Enumerable.Range(a, b - a), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void WholeDraw_GivesTheBottomWhenTheTopIsNotAbove(int a, int b) => Assert.Equal(a, RandomDraw.Range(new Random(1), a, b));

    [Fact]
    public void FractionalDraw_StaysWithinBothEnds()
    {
        var r = new Random(3);
        for (int i = 0; i < 1000; i++) Assert.InRange(RandomDraw.Range(r, 0.5f, 1.5f), 0.5f, 1.5f);
        Assert.Equal(2f, RandomDraw.Range(r, 2f, 2f));
    }
}
