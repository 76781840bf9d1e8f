namespace Tovalo.Engine;

internal enum TriggerPhase : byte { Enter, Stay, Exit }

/// <summary>One trigger notice: both colliders, and for each a second object to tell (its rigid body's), if any.</summary>
internal readonly record struct TriggerEvent<T>(TriggerPhase Phase, T A, T B, GameObject? AuxA, GameObject? AuxB) where T : class;

/// <summary>
/// Remembers which pairs of colliders overlap, round after round, and turns that into enter, stay and
/// exit notices. Pairs are keyed by the colliders' ids (lower first), so each is seen once per round
/// whichever side found it. Records are pooled: no allocation once the pair count has peaked.
/// </summary>
internal sealed class TriggerPairs<T> where T : class
{
    private sealed class Pair
    {
        public ulong Key;
        public T A = null!;
        public T B = null!;
        public GameObject? AuxA;
        public GameObject? AuxB;
        public int Round;
    }

    /// <summary>Overlapping pairs the lists have room for from the start, so that the first busy moments in play grow none.</summary>
    internal const int StartRoom = 64;

    private readonly Dictionary<ulong, Pair> _byKey = new(StartRoom);
    private readonly List<Pair> _active = new(StartRoom);
    private readonly Stack<Pair> _pool = new(StartRoom);
    private readonly List<TriggerEvent<T>> _pendingExits = new(StartRoom);
    private int _round;

    public int Count => _active.Count;

    public static ulong Key(int idA, int idB) =>
        idA < idB ? ((ulong)(uint)idA << 32) | (uint)idB : ((ulong)(uint)idB << 32) | (uint)idA;

    /// <summary>Starts a round: exits of pairs broken since the last one (a side removed) go first.</summary>
    public void BeginRound(List<TriggerEvent<T>> events)
    {
        _round++;
        events.AddRange(_pendingExits);
        _pendingExits.Clear();
    }

    /// <summary>Reports that a and b overlap this round. Pass the lower-id collider as <paramref name="a"/>.</summary>
    public void Touch(ulong key, T a, T b, GameObject? auxA, GameObject? auxB, List<TriggerEvent<T>> events)
    {
        if (_byKey.TryGetValue(key, out var p))
        {
            if (p.Round == _round) return;
            p.Round = _round;
            p.AuxA = auxA;
            p.AuxB = auxB;
            events.Add(new(TriggerPhase.Stay, p.A, p.B, auxA, auxB));
            return;
        }
        p = _pool.Count > 0 ? _pool.Pop() : new Pair();
        p.Key = key;
        p.A = a;
        p.B = b;
        p.AuxA = auxA;
        p.AuxB = auxB;
        p.Round = _round;
        _byKey.Add(key, p);
        _active.Add(p);
        events.Add(new(TriggerPhase.Enter, a, b, auxA, auxB));
    }

    /// <summary>Ends a round: pairs not touched in it exit.</summary>
    public void EndRound(List<TriggerEvent<T>> events)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.Round == _round) continue;
            events.Add(new(TriggerPhase.Exit, p.A, p.B, p.AuxA, p.AuxB));
            RemoveAt(i);
        }
    }

    /// <summary>A collider left the world: its pairs exit at the start of the next round.</summary>
    public void Remove(T member)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.A != member && p.B != member) continue;
            _pendingExits.Add(new(TriggerPhase.Exit, p.A, p.B, p.AuxA, p.AuxB));
            RemoveAt(i);
        }
    }

    public bool Contains(T a, T b)
    {
        foreach (var p in _active)
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a)) return true;
        return false;
    }

    private void RemoveAt(int i)
    {
        var p = _active[i];
        _byKey.Remove(p.Key);
        int last = _active.Count - 1;
        _active[i] = _active[last];
        _active.RemoveAt(last);
        p.A = null!;
        p.B = null!;
        p.AuxA = p.AuxB = null;
        _pool.Push(p);
    }
}
