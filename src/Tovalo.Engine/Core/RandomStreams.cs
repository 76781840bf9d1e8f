namespace Tovalo.Engine;

/// <summary>
/// Every random draw of a run comes from here: one run seed, and a named stream per subsystem
/// ("spawn", "chest", "particles"…), each derived from the seed and its name by a stable hash, so that
/// a draw added to one stream never shifts another. Each scene load restarts every stream from the seed,
/// the stream's name and the number of loads so far: the same seed and the same inputs give the same
/// draws in every scene of a run, however many came before.
/// </summary>
/// <remarks>Main thread only. A stream is a plain <see cref="System.Random"/>; hold it no longer than the scene that asked for it.</remarks>
public sealed class RandomStreams
{
    private readonly Dictionary<string, Random> _streams = new(StringComparer.Ordinal);

    public RandomStreams(int seed) => Seed = seed;

    /// <summary>The run seed: the same seed repeats the run.</summary>
    public int Seed { get; private set; }

    /// <summary>Scene loads since the seed was set; part of every stream's seed.</summary>
    public int Loads { get; private set; }

    /// <summary>A seed for a run that was given none: from the system clock, never negative.</summary>
    public static int SeedFromClock() => (int)(DateTime.UtcNow.Ticks % int.MaxValue);

    /// <summary>The stream named <paramref name="name"/> for the current scene load; the same object until the next load.</summary>
    public Random Stream(string name)
    {
        if (!_streams.TryGetValue(name, out var random))
        {
            random = new Random(Derive(Seed, name, Loads));
            _streams.Add(name, random);
        }
        return random;
    }

    /// <summary>Starts the run over from <paramref name="seed"/>, as if the app had just been made with it.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Loads = 0;
        _streams.Clear();
    }

    /// <summary>The scene manager calls this before it builds each scene: every stream starts afresh.</summary>
    internal void Restart()
    {
        Loads++;
        _streams.Clear();
    }

    /// <summary>
    /// The seed of one stream. FNV-1a over the name's characters (string hash codes change from one
    /// process to the next), then mixed with the run seed and the load count by SplitMix64's finaliser,
    /// so that neighbouring seeds and loads give unrelated streams.
    /// </summary>
    public static int Derive(int seed, string name, int loads)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        h ^= (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        h ^= (ulong)(uint)loads << 32;
        h = Mix(h);
        return (int)(h & int.MaxValue);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
