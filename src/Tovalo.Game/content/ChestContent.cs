using System.Text.Json;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The coin amounts of a chest opening: one range below <see cref="BelowLevel"/>, another from it on (upper ends excluded).</summary>
public sealed record CoinAmounts(int BelowLevel, int EarlyMin, int EarlyMax, int LaterMin, int LaterMax)
{
    /// <summary>The amounts the chest panel starts with: 15 to 24 below level 20, 5 to 18 from level 20.</summary>
    public static readonly CoinAmounts Standard = new(20, 15, 25, 5, 19);
}

/// <summary>
/// The two chests' reward tables and coin amounts, read from content/chest-tables.json (a
/// "chest-tables.json" in the data folder replaces it, for tuning). A file that cannot be used
/// leaves the game on the built-in tables, with <see cref="Problem"/> saying why.
/// </summary>
public sealed class ChestContent
{
    public const string FileName = "chest-tables.json";
    private const string ResourceName = "Tovalo.Game.content.chest-tables.json";

    private ChestContent(Chest level, Chest star, CoinAmounts coins, string source, string? problem)
    {
        LevelChest = level;
        StarChest = star;
        Coins = coins;
        Source = source;
        Problem = problem;
    }

    public Chest LevelChest { get; }
    public Chest StarChest { get; }
    public CoinAmounts Coins { get; }
    /// <summary>Where the tables came from: the data folder's file, the shipped file, or "built-in".</summary>
    public string Source { get; }
    /// <summary>Why the tables are the built-in ones, or null when a file was used.</summary>
    public string? Problem { get; }

    /// <summary>The chest of a chest id: 0 the level chest, 1 the star chest.</summary>
    public Chest ChestOf(int chestId) => chestId == ChestGeneratorController.StarChestID ? StarChest : LevelChest;

    public static ChestContent Load(DataFolder? data)
    {
        string source;
        string? text;
        if (data is not null && data.Exists(FileName))
        {
            source = data.PathOf(FileName);
            text = data.ReadText(FileName);
        }
        else
        {
            source = "content/" + FileName;
            text = ReadShipped();
        }
        if (text is null) return BuiltIn($"The chest tables ({source}) could not be read; the built-in tables are used.");
        try
        {
            var (level, star, coins) = Parse(text);
            return new ChestContent(level, star, coins, source, null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or RewardGenerationException or NotSupportedException)
        {
            return BuiltIn($"The chest tables ({source}) are not usable: {e.Message} The built-in tables are used.");
        }
    }

    /// <summary>The shipped file's text, or null when the build lacks it.</summary>
    public static string? ReadShipped()
    {
        using var stream = typeof(ChestContent).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a tables file; anything wrong in it is an <see cref="InvalidDataException"/> (or the table's own error) naming the fault.</summary>
    public static (Chest Level, Chest Star, CoinAmounts Coins) Parse(string json)
    {
        var file = JsonSerializer.Deserialize<FileShape>(json, JsonOptions) ?? throw new InvalidDataException("The file is empty.");
        var level = ToChest(file.LevelChest, "levelChest");
        var star = ToChest(file.StarChest, "starChest");
        var coins = CoinAmounts.Standard;
        if (file.Coins is { } c)
        {
            coins = new CoinAmounts(c.BelowLevel ?? coins.BelowLevel, Lo(c.Early, coins.EarlyMin), Hi(c.Early, coins.EarlyMax),
                Lo(c.Later, coins.LaterMin), Hi(c.Later, coins.LaterMax));
            if (coins.EarlyMin < 0 || coins.EarlyMax <= coins.EarlyMin || coins.LaterMin < 0 || coins.LaterMax <= coins.LaterMin)
                throw new InvalidDataException("A coin range is [lowest, highest + 1] with 0 <= lowest < highest + 1.");
        }
        return (level, star, coins);
    }

    private static int Lo(int[]? range, int fallback) => range is { Length: 2 } ? range[0] : range is null ? fallback : throw new InvalidDataException("A coin range has two numbers.");
    private static int Hi(int[]? range, int fallback) => range is { Length: 2 } ? range[1] : fallback;

    private static Chest ToChest(List<List<RowShape>>? slots, string name)
    {
        if (slots is null || slots.Count == 0) throw new InvalidDataException($"\"{name}\" has no tables.");
        var tables = new List<ChestTable>();
        for (int i = 0; i < slots.Count; i++)
        {
            var rows = new List<Reward>();
            foreach (var row in slots[i] ?? new List<RowShape>())
            {
                if (!Reward.IsKnown(row.Id)) throw new InvalidDataException($"\"{name}\" table {i + 1} has a reward with the unknown id {row.Id}.");
                rows.Add(new Reward { ID = row.Id, rewardName = row.Name ?? "", rewardWeight = row.Weight, width = row.Width ?? 150, height = row.Height ?? 150 });
            }
            if (rows.Count > 0 && rows.Sum(r => r.rewardWeight) <= 0)
                throw new InvalidDataException($"\"{name}\" table {i + 1} has no weight: nothing could come up.");
            tables.Add(new ChestTable(rows));
        }
        return new Chest(tables);
    }

    /// <summary>Tables that always work: a coin-heavy first slot, boosters after.</summary>
    public static ChestContent BuiltIn(string? problem)
    {
        static ChestTable Table(float coins, float boosters) => new(new[]
        {
            new Reward { ID = Reward.Coins, rewardName = "Coins", rewardWeight = coins },
            new Reward { ID = Reward.Hint, rewardName = "Hint", rewardWeight = boosters },
            new Reward { ID = Reward.Shuffle, rewardName = "Shuffle", rewardWeight = boosters },
            new Reward { ID = Reward.ExtraSeat, rewardName = "Extra Seat", rewardWeight = boosters },
            new Reward { ID = Reward.Magnet, rewardName = "Magnet", rewardWeight = boosters },
            new Reward { ID = Reward.ExtraTime, rewardName = "Extra Time", rewardWeight = boosters },
            new Reward { ID = Reward.SlowTime, rewardName = "Slow Time", rewardWeight = boosters },
        });
        var level = new Chest(new[] { Table(70, 5), Table(40, 10), Table(30, 12) });
        var star = new Chest(new[] { Table(80, 4), Table(50, 8), Table(40, 10) });
        return new ChestContent(level, star, CoinAmounts.Standard, "built-in", problem);
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class FileShape
    {
        public CoinShape? Coins { get; set; }
        public List<List<RowShape>>? LevelChest { get; set; }
        public List<List<RowShape>>? StarChest { get; set; }
    }

    private sealed class CoinShape
    {
        public int? BelowLevel { get; set; }
        public int[]? Early { get; set; }
        public int[]? Later { get; set; }
    }

    private sealed class RowShape
    {
        public int Id { get; set; }
        public string? Name { get; set; }
        public float Weight { get; set; }
        public float? Width { get; set; }
        public float? Height { get; set; }
    }
}
