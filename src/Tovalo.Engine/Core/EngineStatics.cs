namespace Tovalo.Engine;

/// <summary>
/// Class-wide state registers a reset here, so that each new <see cref="App"/> begins as a fresh run of
/// the program. A <see cref="Signal{THandler}"/> and a <see cref="ClassWide{T}"/> register their own when
/// they are made; hold class-wide state in them rather than registering by hand.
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
