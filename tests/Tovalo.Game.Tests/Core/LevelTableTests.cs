using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class LevelTableTests
{
    // The object templates number at least this many; no level may ask for more kinds.
    private const int MinimumTemplates = 48;

    [Fact]
    public void ShippedTable_MeetsTheCurveRules()
    {
        var levels = LevelTable.Load();
        var k = levels.levels.Select(l => l.NumberOfObjectsToSpawn).ToArray();
        Assert.Equal(300, k.Length);
        Assert.Equal(3, k[0]);                                   // the tutorial
        Assert.All(k.Take(5), n => Assert.InRange(n, 3, 5));      // a gentle start
        Assert.All(k.Skip(14), n => Assert.True(n >= 5));         // the magnet takes five sets from level 15 on
        Assert.All(k, n => Assert.InRange(n, 1, MinimumTemplates));
        var late = k.Skip(32).ToArray();                          // levels 33 on: every button layout appears
        Assert.Contains(late, n => n >= 32);
        Assert.Contains(late, n => n is >= 22 and <= 31);
        Assert.Contains(late, n => n <= 21);
        // A slow rise: each fifty levels average more kinds than the fifty before.
        var means = Enumerable.Range(0, 6).Select(i => k.Skip(i * 50).Take(50).Average()).ToArray();
        for (int i = 1; i < means.Length; i++) Assert.True(means[i] > means[i - 1], $"block {i}: {means[i]} ≤ {means[i - 1]}");
        // Breathers: the hardest level of each ten is followed by a clearly easier one.
        for (int start = 10; start + 10 < k.Length; start += 10)
        {
            int peak = Enumerable.Range(start, 10).MaxBy(i => k[i]);
            if (peak + 1 < k.Length)
                Assert.True(k[peak + 1] <= k[peak] * 0.8, $"level {peak + 2} ({k[peak + 1]}) gives no breather after level {peak + 1} ({k[peak]})");
        }
        LevelTable.Validate(levels, MinimumTemplates);
    }

    [Theory]
    [InlineData("3\n4\nx\n", "line 3")]
    [InlineData("3\n4\n", "2 levels")]
    public void BrokenTable_IsAClearError(string text, string message)
    {
        var e = Assert.ThrowsAny<InvalidDataException>(() => LevelTable.Validate(LevelTable.Parse(text), MinimumTemplates));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(49)]
    public void KindsOutsideTheTemplates_AreRefused(int kinds)
    {
        var levels = LevelTable.Parse(string.Join("\n", Enumerable.Repeat("5", 299).Append(kinds.ToString())));
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Validate(levels, MinimumTemplates));
        Assert.Contains("Level 300", e.Message);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(300, -1)]
    [InlineData(400, -1)]
    public void ForLevel_ClampsOddLevelNumbers(int level, int expected)
    {
        var levels = LevelTable.Load();
        int want = expected >= 0 ? expected : levels.levels[^1].NumberOfObjectsToSpawn;
        Assert.Equal(want, levels.ForLevel(level).NumberOfObjectsToSpawn);
    }
}
