using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The game's random draws. A whole-number draw from a to b yields a to b − 1, and a when b is a or
/// less; a fractional draw from a to b may yield both ends.
/// </summary>
public static class RandomDraw
{
    private static Random _random = new();

    static RandomDraw() => EngineStatics.Register(() => _random = new Random());

    /// <summary>Makes the draws repeat from a seed, for tests and replays.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    public static int Range(int a, int b) => Range(_random, a, b);
    public static float Range(float a, float b) => Range(_random, a, b);

    public static int Range(Random random, int a, int b) => b <= a ? a : random.Next(a, b);

    public static float Range(Random random, float a, float b)
    {
        if (b <= a) return a;
        // NextDouble never gives 1; stretch a hair so the top end can come up too.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(a + (b - a) * t);
    }
}
