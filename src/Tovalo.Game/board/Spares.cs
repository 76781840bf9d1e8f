namespace Tovalo.Game;

/// <summary>
/// Records that the board's animations keep for the next set, pair or star, made when the level loads so that
/// the first busy moment of play finds them ready instead of making them.
/// </summary>
internal static class Spares
{
    /// <summary>Star flights made ahead: a full star pool (20) in the air and as many again once it has grown.</summary>
    internal const int StarFlights = 40;

    /// <summary>Tops <paramref name="spares"/> up to <paramref name="count"/> records, with room for that many.</summary>
    internal static void Fill<T>(Stack<T> spares, int count, Func<T> make)
    {
        spares.EnsureCapacity(count);
        while (spares.Count < count) spares.Push(make());
    }
}
