using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The game's random draws. A whole-number draw from a to b yields a to b − 1, and a when b is a or
/// less; a fractional draw from a to b may yield both ends. Every draw comes from one of the run's named
/// streams (<see cref="RandomStreams"/>), so that one seed repeats a whole run.
/// </summary>
public static class RandomDraw
{
    /// <summary>The stream of draws that name none: small touches of the menus' animations.</summary>
    public const string Common = "common";

    private static readonly ClassWide<RandomStreams> _streams = new(() => new RandomStreams(RandomStreams.SeedFromClock()));

    /// <summary>The game calls this when it is installed in an app: the draws follow that app's seed and scene loads.</summary>
    public static void Use(RandomStreams streams) => _streams.Value = streams;

    /// <summary>Starts every stream of the run over from a seed, for tests and replays.</summary>
    public static void Seed(int seed) => _streams.Value.Reseed(seed);

    /// <summary>The run's stream named <paramref name="name"/>, for the current scene.</summary>
    public static Random Stream(string name) => _streams.Value.Stream(name);

    public static int Range(int a, int b) => Range(Stream(Common), a, b);
    public static float Range(float a, float b) => Range(Stream(Common), a, b);

    public static int Range(Random random, int a, int b) => b <= a ? a : random.Next(a, b);

    public static float Range(Random random, float a, float b)
    {
        if (b <= a) return a;
        // NextDouble never gives 1; stretch a hair so the top end can come up too.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(a + (b - a) * t);
    }

    /// <summary>A whole-number draw from the stream named <paramref name="stream"/>.</summary>
    public static int Range(string stream, int a, int b) => Range(Stream(stream), a, b);
    /// <summary>A fractional draw from the stream named <paramref name="stream"/>.</summary>
    public static float Range(string stream, float a, float b) => Range(Stream(stream), a, b);
}
