namespace Tovalo.Game;

/// <summary>What became of an object offered to the slot area.</summary>
public enum SlotOutcome
{
    /// <summary>The slot area was empty: the object waits in place 0.</summary>
    Waiting,
    /// <summary>A second of the waiting object's kind: it takes place 1 and the two make a pair.</summary>
    Pair,
    /// <summary>Another kind than the waiting object's: it goes back to the board, the slot area unchanged.</summary>
    ThrownBack,
    /// <summary>Both places are held (a hinted pair is on its way in): it goes back to the board.</summary>
    Busy,
}

/// <summary>An offer's outcome and the place the object took (−1 when it took none).</summary>
public readonly record struct SlotPlacement(SlotOutcome Outcome, int Place);

/// <summary>
/// Game mode 2's slot area as plain data: two places. The first object waits in place 0; a second of
/// its kind takes place 1 and makes a pair, which <see cref="TakePair"/> then takes out; another kind is
/// thrown back. No scene, no tweens: the drag's component animates what an offer returns, and its slot
/// list is a view of this.
/// </summary>
public sealed class SlotModel<T> where T : class
{
    /// <summary>Places in the slot area.</summary>
    public const int Places = 2;

    private readonly List<T> _items = new(Places);
    private readonly List<string> _kinds = new(Places);

    /// <summary>The objects in the slot area, place 0 first: 0, 1, or for the instant of a pair 2.</summary>
    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;
    /// <summary>Both places hold an object: a pair to take out.</summary>
    public bool PairReady => _items.Count == Places;

    /// <summary>Offers <paramref name="item"/> of kind <paramref name="kind"/> to the slot area.</summary>
    public SlotPlacement Place(string kind, T item)
    {
        switch (_items.Count)
        {
            case 0:
                Add(kind, item);
                return new SlotPlacement(SlotOutcome.Waiting, 0);
            case 1 when _kinds[0] != kind:
                return new SlotPlacement(SlotOutcome.ThrownBack, -1);
            case 1:
                Add(kind, item);
                return new SlotPlacement(SlotOutcome.Pair, 1);
            default:
                return new SlotPlacement(SlotOutcome.Busy, -1);
        }
    }

    /// <summary>Puts a hinted object into the next place without asking: the hint brings the matching one.</summary>
    public void Hold(string kind, T item) => Add(kind, item);

    /// <summary>Takes the pair out of both places; the slot area is empty again.</summary>
    public (T First, T Second) TakePair()
    {
        if (!PairReady) throw new InvalidOperationException("The slot area holds no pair.");
        var pair = (_items[0], _items[1]);
        Clear();
        return pair;
    }

    /// <summary>The waiting object is picked up again: the slot area is empty. True when that was it.</summary>
    public bool PickUp(T item)
    {
        if (_items.Count != 1 || _items[0] != item) return false;
        Clear();
        return true;
    }

    /// <summary>Takes the object in place <paramref name="index"/> out (it went back to the board).</summary>
    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        _kinds.RemoveAt(index);
    }

    public bool Contains(T item) => _items.Contains(item);

    public void Clear()
    {
        _items.Clear();
        _kinds.Clear();
    }

    private void Add(string kind, T item)
    {
        _items.Add(item);
        _kinds.Add(kind);
    }
}
