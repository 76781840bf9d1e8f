using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// App settings: the save-file key and which level scene sits at build index 1. The shipped defaults
/// come from content/game-settings.json; "settings.json" in the data folder overrides them, and the
/// environment variable TOVALO_SAVE_FILE_KEY overrides the key. An unreadable settings file is ignored,
/// and kept beside as "settings.json.bad-N" rather than replaced when the level-scene choice is written.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The longest settings file read; a longer one is unreadable and set aside.</summary>
    public const int MaxFileBytes = 64 << 10;
    public const string KeyVariable = "TOVALO_SAVE_FILE_KEY";

    public string SaveFileKey { get; private set; } = "";
    /// <summary>"Brindle" (game mode 1) or "Match 3D" (game mode 2).</summary>
    public string LevelScene { get; private set; } = SceneNames.Brindle;

    /// <summary>The game mode's number as kept and given: 1 or 2.</summary>
    public int GameMode => (int)Mode;

    /// <summary>The game mode the level scene plays.</summary>
    public GameMode Mode => GameModes.FromScene(LevelScene);

    /// <summary>The ad unit of the banner, of the interstitial and of every rewarded ad (placeholders: the local service accepts any).</summary>
    public string BannerAdUnitId { get; private set; } = "";
    public string InterstitialAdUnitId { get; private set; } = "";
    public string RewardedAdUnitId { get; private set; } = "";
    /// <summary>"none", "fail" (every ad load fails) or "cancel" (every ad show is cancelled).</summary>
    public LocalAdsFailure AdsFailure { get; private set; }
    /// <summary>
    /// "store": "local" puts the paid coin packs in the coin shop, sold by the desktop's local store after a
    /// confirmation. Off by default: the desktop has no real store, and packs for nothing would make every
    /// price in the game meaningless.
    /// </summary>
    public bool LocalStore { get; private set; }

    /// <summary>Reads an ads failure mode by its settings name; null for an unknown one.</summary>
    public static LocalAdsFailure? ParseAdsFailure(string? name) => name switch
    {
        "none" => LocalAdsFailure.None,
        "fail" => LocalAdsFailure.FailLoads,
        "cancel" => LocalAdsFailure.CancelShows,
        _ => null,
    };

    /// <summary>The failure mode for this run only (the command line's choice).</summary>
    public void SetAdsFailure(LocalAdsFailure failure) => AdsFailure = failure;

    public static GameSettings Load(DataFolder data, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = new GameSettings();
        s.Apply(ReadShipped());
        s.Apply(ReadUserFile(data));
        var key = environment(KeyVariable);
        if (!string.IsNullOrEmpty(key)) s.SaveFileKey = key;
        LogGuard.Hide(s.SaveFileKey);
        if (Encoding.UTF8.GetByteCount(s.SaveFileKey) != 16)
            throw new InvalidDataException("The save-file key must be 16 bytes of UTF-8; check settings.json or " + KeyVariable + ".");
        return s;
    }

    /// <summary>Chooses the level scene by game mode, for this run.</summary>
    public void SetGameMode(int mode) => LevelScene = GameModes.FromNumber(mode).SceneName();

    /// <summary>Keeps the level-scene choice in the data folder's settings file, leaving its other entries as they are.
    /// A folder that cannot be written only loses the choice for later runs; this run goes on with it.</summary>
    public void SaveLevelScene(DataFolder data)
    {
        try
        {
            var node = ReadUserFile(data);
            // Someone wrote that file by hand: it is kept, not overwritten.
            if (node is null && data.Exists(FileName) && !KeepUnreadableFile(data)) return;
            node ??= new JsonObject();
            node["levelScene"] = LevelScene;
            data.WriteText(FileName, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[settings] could not write {FileName}: {e.Message}");
        }
    }

    private static bool KeepUnreadableFile(DataFolder data)
    {
        if (data.MoveAside(FileName, n => $"{FileName}.bad-{n + 1}", out var error) is not null) return true;
        if (error is not null) Console.Error.WriteLine($"[settings] {FileName} is unreadable and could not be moved aside: {error.Message}");
        return false;
    }

    private void Apply(JsonObject? node)
    {
        if (node is null) return;
        if (node["saveFileKey"] is JsonValue k && k.TryGetValue(out string? key) && !string.IsNullOrEmpty(key)) SaveFileKey = key;
        if (node["levelScene"] is JsonValue v && v.TryGetValue(out string? scene) && scene is SceneNames.Brindle or SceneNames.Match3D) LevelScene = scene;
        if (node["store"] is JsonValue st && st.TryGetValue(out string? store)) LocalStore = store == "local";
        if (node["ads"] is not JsonObject ads) return;
        if (Read(ads, "bannerUnitId") is { } banner) BannerAdUnitId = banner;
        if (Read(ads, "interstitialUnitId") is { } interstitial) InterstitialAdUnitId = interstitial;
        if (Read(ads, "rewardedUnitId") is { } rewarded) RewardedAdUnitId = rewarded;
        if (ParseAdsFailure(Read(ads, "failure")) is { } failure) AdsFailure = failure;
    }

    private static string? Read(JsonObject node, string key) =>
        node[key] is JsonValue v && v.TryGetValue(out string? text) && !string.IsNullOrEmpty(text) ? text : null;

    private static JsonObject? ReadShipped()
    {
        using var stream = typeof(GameSettings).Assembly.GetManifestResourceStream("Tovalo.Game.content.game-settings.json")
            ?? throw new InvalidDataException("The game's built-in settings are missing from the build.");
        return JsonNode.Parse(stream) as JsonObject;
    }

    private static readonly JsonDocumentOptions UserFileOptions = new() { AllowDuplicateProperties = false };

    private static JsonObject? ReadUserFile(DataFolder data)
    {
        var text = data.ReadText(FileName, MaxFileBytes);
        if (text is null) return null;
        // Duplicate keys are refused while parsing; left to the first look-up they would throw there instead.
        try { return JsonNode.Parse(text, documentOptions: UserFileOptions) as JsonObject; }
        catch (JsonException) { return null; }
    }
}
