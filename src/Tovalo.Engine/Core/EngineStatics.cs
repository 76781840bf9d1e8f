namespace Tovalo.Engine;

/// <summary>
/// Class-wide state (events, flags, single instances) registers a reset here, so that each new
/// <see cref="App"/> begins as a fresh run of the program. Register from a static constructor.
/// </summary>
public static class EngineStatics
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Clears every registered class-wide state. The app calls it when it is made.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (Resets) copy = Resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
