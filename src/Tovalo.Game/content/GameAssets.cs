using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What the scenes carry for the whole run: the player record (shared by every scene), the level
/// table, the sound table and the app settings. Loaded and checked once at start-up.
/// </summary>
public sealed class GameAssets
{
    /// <summary>Object kinds the game can spawn; the level table may not ask for more.</summary>
    public static int ObjectTemplateCount => ObjectTemplates.All.Count;

    private GameAssets(GameSettings settings, Levels levels, List<Audio> sounds)
    {
        Settings = settings;
        Levels = levels;
        Sounds = sounds;
    }

    public Player Player { get; } = new();
    public GameSettings Settings { get; }
    public Levels Levels { get; }
    public List<Audio> Sounds { get; }
    /// <summary>The chests' reward tables; a broken tables file leaves the built-in ones (and says so once).</summary>
    public ChestContent Chests { get; private init; } = ChestContent.BuiltIn(null);

    /// <summary>Reads the settings and content; a broken table or key is a clear error here, never a crash in a level.</summary>
    public static GameAssets Load(DataFolder data)
    {
        var settings = GameSettings.Load(data);
        var levels = LevelTable.Load();
        ValidateTemplates(ObjectTemplates.All);
        LevelTable.Validate(levels, ObjectTemplateCount);
        var chests = ChestContent.Load(data);
        if (chests.Problem is not null) Console.Error.WriteLine(chests.Problem);
        return new GameAssets(settings, levels, SoundTable.Build()) { Chests = chests };
    }

    /// <summary>Every kind needs its own key: sets are formed by key.</summary>
    public static void ValidateTemplates(IReadOnlyList<ObjectTemplate> templates)
    {
        var seen = new HashSet<string>();
        foreach (var t in templates)
            if (string.IsNullOrEmpty(t.Key) || !seen.Add(t.Key))
                throw new InvalidDataException($"The object kind key '{t.Key}' is empty or used twice; every kind needs its own.");
    }
}
