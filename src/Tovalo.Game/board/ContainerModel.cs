namespace Tovalo.Game;

/// <summary>
/// What one placement did to the container: the seat the object took, the seats of the objects that
/// moved one seat right to make room (<see cref="ShiftStart"/> to <see cref="ShiftEnd"/>, their new
/// seats, none when the two are equal), whether its kind now forms a set (its three objects sit from
/// <see cref="SetSeat"/>), and whether the container is full without a set. <see cref="Taken"/> is
/// false when the object was in the container before: then nothing happened.
/// </summary>
public readonly record struct Placement(bool Taken, int Seat, int ShiftStart, int ShiftEnd, bool SetFormed, int SetSeat, bool Full)
{
    /// <summary>How many objects moved one seat right.</summary>
    public int Shifted => ShiftEnd - ShiftStart;
}

/// <summary>The three objects of a set that leaves, left to right, and the seat of the middle one.</summary>
public readonly record struct TakenSet<T>(T Left, T Middle, T Right, int MiddleSeat);

/// <summary>
/// Game mode 1's container as plain data: a row of seats where objects of one kind always sit next to
/// each other, a newcomer going right of its own kind (the objects right of it move one seat on) or to
/// the first free seat. The third of a kind forms a set, which <see cref="TakeSet"/> then takes out,
/// closing the row up. No scene, no tweens: the container's component animates what a placement
/// returns, and its lists and maps are views of this.
/// </summary>
/// <remarks>
/// A kind keeps its map entries after its set leaves (count 0, its old seat as index, its objects)
/// until <see cref="ClearMaps"/>; a level holds three objects of a kind, so a kind never comes back.
/// </remarks>
public sealed class ContainerModel<T> where T : class
{
    private readonly List<T> _row = new();
    private readonly Dictionary<string, IReadOnlyList<T>> _objectsOfKind = new();
    private readonly Dictionary<string, int> _rightmost = new();
    private readonly Dictionary<string, int> _count = new();
    private readonly List<string> _kinds = new();
    private readonly Dictionary<T, string> _kindOf = new();
    // Every object taken and not given back: one that left with its set cannot come in again either.
    private readonly HashSet<T> _taken = new();
    // Lists made ahead for the kinds to come (see Reserve).
    private readonly Stack<List<T>> _spareLists = new();

    /// <summary>Objects of a set: three.</summary>
    public const int SetSize = 3;

    /// <summary>The objects in seat order, seat 0 leftmost.</summary>
    public IReadOnlyList<T> Row => _row;
    /// <summary>Each kind's objects in the order they came, left to right.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<T>> ObjectsOfKind => _objectsOfKind;
    /// <summary>Each kind's rightmost seat.</summary>
    public IReadOnlyDictionary<string, int> RightmostSeat => _rightmost;
    /// <summary>How many objects of each kind sit in the container.</summary>
    public IReadOnlyDictionary<string, int> CountOfKind => _count;
    /// <summary>One entry per kind waiting in the container, in the order the kinds came.</summary>
    public IReadOnlyList<string> Kinds => _kinds;
    /// <summary>The next free seat.</summary>
    public int NextSeat { get; private set; }
    public int Count => _row.Count;

    /// <summary>
    /// Makes room ahead for <paramref name="kinds"/> kinds (a level's sets) in a row of at most
    /// <paramref name="seats"/> seats: each kind's list of objects, the row's and the maps' room, so that
    /// placing and taking sets makes no garbage in play.
    /// </summary>
    public void Reserve(int kinds, int seats)
    {
        while (_spareLists.Count < kinds) _spareLists.Push(new List<T>(SetSize));
        _row.EnsureCapacity(seats);
        _kinds.EnsureCapacity(seats);
        _kindOf.EnsureCapacity(seats);
        _objectsOfKind.EnsureCapacity(kinds);
        _rightmost.EnsureCapacity(kinds);
        _count.EnsureCapacity(kinds);
        _taken.EnsureCapacity(kinds * SetSize);
    }

    /// <summary>Whether <paramref name="seats"/> seats hold as many objects as they have room for, or more.</summary>
    public bool IsFull(int seats) => _row.Count >= seats;

    /// <summary>Whether the container took <paramref name="item"/> and has not given it back (it may have left with its set).</summary>
    public bool HasTaken(T item) => _taken.Contains(item);

    /// <summary>The kind an object in the row was placed as.</summary>
    public string KindOf(T item) => _kindOf[item];

    /// <summary>
    /// Seats <paramref name="item"/> of kind <paramref name="kind"/> in a container of
    /// <paramref name="seats"/> seats: right of its own kind, the objects right of that moving one seat
    /// on, or at the next free seat for a kind not in the container.
    /// </summary>
    public Placement Place(string kind, T item, int seats)
    {
        if (!_taken.Add(item)) return default;
        _kindOf[item] = kind;
        int seat, shiftStart = 0, shiftEnd = 0;
        if (_rightmost.TryGetValue(kind, out int a))
        {
            _count[kind] = _count.GetValueOrDefault(kind) + 1;
            ((List<T>)_objectsOfKind[kind]).Add(item);
            if (NextSeat - a != 1)
            {
                // Make room: everything right of the kind's group moves one seat to the right.
                shiftStart = a + 2;
                shiftEnd = Math.Min(NextSeat, _row.Count) + 1;
                if (shiftEnd < shiftStart) shiftEnd = shiftStart;
                for (int i = a + 1; i < shiftEnd - 1; i++) _rightmost[_kindOf[_row[i]]] = i + 1;
                seat = a + 1;
                _rightmost[kind] = seat;
                _row.Insert(Math.Min(seat, _row.Count), item);
            }
            else
            {
                _rightmost[kind] = a + 1;
                seat = NextSeat++;
                _row.Add(item);
            }
        }
        else
        {
            _rightmost[kind] = NextSeat;
            seat = NextSeat++;
            _count[kind] = 1;
            var objects = _spareLists.Count > 0 ? _spareLists.Pop() : new List<T>(SetSize);
            objects.Add(item);
            _objectsOfKind[kind] = objects;
            _row.Add(item);
            _kinds.Add(kind);
        }

        bool set = _count[kind] == SetSize;
        // Without a set the next free seat is the row's end (it may have lagged behind after the maps were cleared).
        if (!set) NextSeat = _row.Count;
        return new Placement(true, seat, shiftStart, shiftEnd, set, set ? _rightmost[kind] - (SetSize - 1) : -1, !set && IsFull(seats));
    }

    /// <summary>
    /// Takes the set of <paramref name="kind"/> out of the row (its three rightmost-seat neighbours), the
    /// rest closing up to the left: each kind's rightmost seat follows, the kind leaves the waiting list
    /// and its count goes to 0.
    /// </summary>
    public TakenSet<T> TakeSet(string kind)
    {
        _kinds.Remove(kind);
        _count[kind] = 0;
        int a = _rightmost[kind];
        var set = new TakenSet<T>(_row[a - 2], _row[a - 1], _row[a], a - 1);
        _row.RemoveRange(a - 2, SetSize);
        NextSeat = _row.Count;
        for (int i = 0; i < _row.Count; i++) _rightmost[_kindOf[_row[i]]] = i;
        _kindOf.Remove(set.Left);
        _kindOf.Remove(set.Middle);
        _kindOf.Remove(set.Right);
        return set;
    }

    /// <summary>Empty maps and waiting list, the next free seat 0; the row itself stays until <see cref="ReturnAll"/>.</summary>
    public void ClearMaps()
    {
        _objectsOfKind.Clear();
        _rightmost.Clear();
        _count.Clear();
        _kinds.Clear();
        NextSeat = 0;
    }

    /// <summary>Every object in the row goes back to the board: the container is empty and may take them again.</summary>
    public void ReturnAll()
    {
        foreach (var item in _row)
        {
            _taken.Remove(item);
            _kindOf.Remove(item);
        }
        _row.Clear();
        ClearMaps();
    }
}
