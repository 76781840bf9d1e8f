namespace Tovalo.Game;

/// <summary>One row of a chest table: a reward kind, how often it comes up, and how it shows in the panel.</summary>
public sealed class Reward
{
    public const int Coins = 10;
    public const int Hint = 20;
    public const int Shuffle = 30;
    public const int ExtraSeat = 40;
    public const int Magnet = 50;
    public const int ExtraTime = 60;
    public const int SlowTime = 70;

    /// <summary>The reward kind: 10 coins, 20 hint, 30 shuffle, 40 extra seat, 50 magnet, 60 extra time, 70 slow time.</summary>
    public int ID;
    /// <summary>The amount granted the last time this row was drawn (a row of an unknown kind keeps what it holds).</summary>
    internal int rewardedValue;
    internal string rewardName = "";
    /// <summary>Relative weight within its table; 0 never comes up while another row has weight.</summary>
    internal float rewardWeight;
    /// <summary>The icon's size in the panel.</summary>
    internal float width = 150, height = 150;

    public static bool IsKnown(int id) => id is Coins or Hint or Shuffle or ExtraSeat or Magnet or ExtraTime or SlowTime;

    /// <summary>Adds an amount of a reward kind to the player's field for it; an unknown kind grants nothing.</summary>
    public static void Grant(Player p, int id, int amount)
    {
        switch (id)
        {
            case Coins: p.COINS_QUANTITY += amount; break;
            case Hint: p.HINT_QUANTITY += amount; break;
            case Shuffle: p.SHUFFLE_QUANTITY += amount; break;
            case ExtraSeat: p.EXTRA_SEAT_QUANTITY += amount; break;
            case Magnet: p.MAGNET_QUANTITY += amount; break;
            case ExtraTime: p.EXTRA_TIME_QUANTITY += amount; break;
            case SlowTime: p.SLOW_TIME_QUANTITY += amount; break;
        }
    }
}

/// <summary>A table ran out of rows before the draw found one. Only a table without rows can do that.</summary>
public sealed class RewardGenerationException : InvalidOperationException
{
    public const string DefaultMessage = "Failed to generate reward";
    public RewardGenerationException() : base(DefaultMessage) { }
}

/// <summary>One reward slot of a chest: rows drawn by weight.</summary>
public sealed class ChestTable
{
    internal readonly List<Reward> _boosters;
    private bool _isInitialized;
    private float _totalWeight;
    private readonly RewardGenerationException _exception = new();

    /// <summary>A table needs at least one row, and no weight below zero or not a number.</summary>
    public ChestTable(IEnumerable<Reward> rows)
    {
        _boosters = rows.ToList();
        if (_boosters.Count == 0) throw _exception;
        foreach (var r in _boosters)
            if (!float.IsFinite(r.rewardWeight) || r.rewardWeight < 0)
                throw new InvalidDataException($"The reward '{r.rewardName}' has the weight {r.rewardWeight}; weights are 0 or more.");
    }

    public float TotalWeight
    {
        get
        {
            if (!_isInitialized)
            {
                _totalWeight = 0;
                foreach (var r in _boosters) _totalWeight += r.rewardWeight;
                _isInitialized = true;
            }
            return _totalWeight;
        }
    }

    /// <summary>Draws one row, each with its weight's share of the chances.</summary>
    public Reward GenerateReward() => RewardAt(RandomDraw.Range(0f, TotalWeight));

    public Reward GenerateReward(Random random) => RewardAt(RandomDraw.Range(random, 0f, TotalWeight));

    /// <summary>
    /// The row that a draw of <paramref name="r"/> (0 to the total weight) lands in; a draw on a boundary
    /// goes to the earlier row. Float rounding can leave r a hair above the last row's running total:
    /// that draw takes the last row instead of failing the opening.
    /// </summary>
    public Reward RewardAt(float r)
    {
        if (_boosters.Count == 0) throw _exception;
        foreach (var row in _boosters)
        {
            if (r <= row.rewardWeight) return row;
            r -= row.rewardWeight;
        }
        return _boosters[^1];
    }
}

/// <summary>A chest: its tables in slot order. The panel shows up to three rewards, one per table.</summary>
public sealed class Chest
{
    internal readonly List<ChestTable> chestTables;

    public Chest(IEnumerable<ChestTable> tables)
    {
        chestTables = tables.ToList();
        if (chestTables.Count == 0) throw new InvalidDataException("A chest needs at least one table.");
        if (chestTables.Count > ChestGeneratorController.MaxRewards)
            throw new InvalidDataException($"A chest has at most {ChestGeneratorController.MaxRewards} tables.");
    }
}
