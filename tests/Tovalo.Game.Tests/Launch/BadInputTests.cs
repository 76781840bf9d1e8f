using System.Numerics;
using System.Text;
using System.Text.Json;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Launch;

/// <summary>
/// What a player's machine can throw at the game: damaged or odd files in the data folder, a folder that
/// cannot be written, a clock set back, the smallest window, and a pointer that lands on two things at once.
/// Each case sets the bad input up, plays, and checks that the game goes on and the saved progress survives.
/// Cases the storage tests already hold (a truncated or wrongly keyed save, a prefs file cut short) are not repeated.
/// </summary>
public class BadInputTests
{
    private const string Save = SaveLoadController.SaveFileName;
    private const string Prefs = KeyValueStore.FileName;
    private const string Settings = GameSettings.FileName;
    private const string Notices = LocalNotificationService.FileName;

    /// <summary>The shipped save key, as a run without a settings file uses it.</summary>
    private static readonly string Key = GameSettings.Load(new DataFolder(Path.Combine(Path.GetTempPath(), "tovalo-nokey-" + Guid.NewGuid().ToString("N")))).SaveFileKey;

    private static string Encrypt(string json) => TovaloAES.AesEncrypt(json, Key)!;

    /// <summary>A player well into the game: what every case must not lose.</summary>
    private static string ProgressSave() => Encrypt(JsonRecord.Serialize(new SaveLoadController.PlayerObject
    {
        MaxLevel = 300, CurrentLevel = 7, CurrentLives = 5, CurrentCoins = 321, CurrentStars = 45,
        HintQuantity = 2, ShuffleQuantity = 2, ExtraSeatQuantity = 2, MagnetQuantity = 1, ExtraTimeQuantity = 1, SlowTimeQuantity = 1,
        HintBooster = true, CanEnterLevel = true, PiggyBankLimit = 600, StarChestLimit = 1000,
        LevelChestTargetLevel = 10, LevelChestCurrentLevel = 7, FreeCoinsAds = 10,
    }));

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Binary(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Repeat(string unit, int megabytes)
    {
        var sb = new StringBuilder(megabytes << 20);
        while (sb.Length < megabytes << 20) sb.Append(unit);
        return Utf8(sb.ToString());
    }

    private static bool Shown(GameDriver g, string name) => g.Scene.Find(name) is { ActiveInHierarchy: true };

    private static bool Warned(GameDriver g) => SaveWarningController.Instance is { IsShown: true };

    /// <summary>Enters the saved level from the menu and leaves it through the pause menu: a life is spent, and the save, the prefs and the lives-full reminder are written.</summary>
    private static void PlayAndQuit(GameDriver g)
    {
        g.Press("Start Button");
        g.Seconds(0.3);
        g.Press("Play Button");
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning, 60 * 12);
        g.Press("Pause Button");
        g.Seconds(0.3);
        g.Press("Pause Home Button");
        g.Seconds(0.3);
        g.Press("Quit Button");
        g.WaitForScene(SceneNames.MainMenu);
    }

    // ---- damaged and odd files ----

    /// <summary>What goes into a file: the text as it stands, or a recipe ('@…') for what is too big or not text.</summary>
    private static byte[] Content(string recipe) => recipe switch
    {
        "@binary" => Binary(4096),
        "@24 MB that decode to nothing" => Repeat("AAAA", 24),
        "@20 MB nested too deep" => Repeat("[", 20),
        "@20 MB but well formed" => Utf8("{\"strings\":{\"junk\":\"" + new string('x', 20 << 20) + "\"}}"),
        "@20 MB of nothing" => Repeat("\0", 20),
        "@20 MB of spaces" => Repeat("    ", 20),
        _ => Utf8(recipe),
    };

    /// <summary>A file of the data folder, what is in it, and the name it must be kept under (null: read as it is, or not worth keeping).</summary>
    public static TheoryData<string, string, string, string?> BadFiles() => new()
    {
        { "save: a number inside", Save, Encrypt("5"), "save.unreadable-1.json" },
        { "save: a string inside", Save, Encrypt("\"level 7\""), "save.unreadable-1.json" },
        { "save: null inside", Save, Encrypt("null"), "save.unreadable-1.json" },
        { "save: binary bytes", Save, "@binary", "save.unreadable-1.json" },
        { "save: huge", Save, "@24 MB that decode to nothing", "save.unreadable-1.json" },
        { "save: a record with a key twice", Save, Encrypt("{\"CurrentLevel\":3,\"CurrentLives\":5,\"CurrentLevel\":4}"), null },

        { "prefs: empty", Prefs, "", "prefs.json.bad-1" },
        { "prefs: a number", Prefs, "42", "prefs.json.bad-1" },
        { "prefs: a string", Prefs, "\"prefs\"", "prefs.json.bad-1" },
        { "prefs: binary bytes", Prefs, "@binary", "prefs.json.bad-1" },
        { "prefs: huge", Prefs, "@20 MB nested too deep", "prefs.json.bad-1" },
        { "prefs: huge but well formed", Prefs, "@20 MB but well formed", null },
        { "prefs: a section that is an array", Prefs, "{\"ints\":[1,2],\"strings\":{}}", "prefs.json.bad-1" },
        { "prefs: the game's keys with odd values", Prefs,
            "{\"ints\":{\"PausedDT\":5},\"floats\":{\"Paused\":-1e30,\"shopPauSeD\":\"Infinity\",\"AuDioKey\":\"NaN\"},\"strings\":{\"LivesFullNotificationId\":\"seven\"}}", null },

        { "settings: truncated", Settings, "{\"levelScene\": \"Bri", "settings.json.bad-1" },
        { "settings: an array", Settings, "[1,2,3]", "settings.json.bad-1" },
        { "settings: a number", Settings, "7", "settings.json.bad-1" },
        { "settings: a string", Settings, "\"Match 3D\"", "settings.json.bad-1" },
        { "settings: binary bytes", Settings, "@binary", "settings.json.bad-1" },
        { "settings: huge", Settings, "@20 MB of nothing", "settings.json.bad-1" },
        { "settings: a key twice", Settings, "{\"levelScene\":\"Match 3D\",\"levelScene\":\"Brindle\"}", "settings.json.bad-1" },
        { "settings: values of the wrong type", Settings, "{\"saveFileKey\":7,\"levelScene\":5,\"ads\":\"none\"}", null },

        { "notices: truncated", Notices, "{\"nextId\":3,\"scheduled\":[{\"id\":1,", null },
        { "notices: an array", Notices, "[]", null },
        { "notices: a number", Notices, "12", null },
        { "notices: binary bytes", Notices, "@binary", null },
        { "notices: huge", Notices, "@20 MB of spaces", null },
        { "notices: entries of the wrong type", Notices, "{\"nextId\":\"two\",\"scheduled\":[5,{\"id\":\"one\",\"fireUtc\":null}]}", null },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_AtStart_TheGameStartsPlaysAndSaves_AndKeepsTheFileAside(string why, string file, string recipe, string? keptAs)
    {
        var content = Content(recipe);
        bool isSave = file == Save;
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            if (!isSave) File.WriteAllText(Path.Combine(dir, Save), ProgressSave());
            File.WriteAllBytes(Path.Combine(dir, file), content);
        });
        g.WaitForScene(SceneNames.MainMenu);

        // The progress is there, or the damaged save gave way to a fresh start.
        int level = isSave && keptAs is not null ? 1 : isSave ? 4 : 7;
        Assert.True(g.Player.CURRENT_LEVEL == level, why);
        Assert.Equal(isSave ? 0 : 321, g.Player.COINS_QUANTITY);
        if (keptAs is not null) Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, keptAs)));
        else Assert.Empty(Directory.GetFiles(g.DataDir, "*.bad-*").Concat(Directory.GetFiles(g.DataDir, "*unreadable*")));

        PlayAndQuit(g);

        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        Assert.False(Warned(g), why);
        var saved = SavedStock.Read(g);
        Assert.Equal((level, 4), (saved.CURRENT_LEVEL, saved.LIVES_QUANTITY));
        // Every file the game writes is whole again, and the reminder of the spent life is kept.
        using (var notices = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, Notices))))
            Assert.Equal(1, notices.RootElement.GetProperty("scheduled").GetArrayLength());
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, Settings))))
            Assert.Equal(SceneNames.Brindle, settings.RootElement.GetProperty("levelScene").GetString());
        if (keptAs is not null) Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, keptAs)));

        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal((level, 4), (again.Player.CURRENT_LEVEL, again.Player.LIVES_QUANTITY));
    }

    // ---- a folder that cannot be written ----

    /// <summary>How the data folder is spoilt before the start, in ways that stop root as well as anyone (no file permissions).</summary>
    public static TheoryData<string, Action<string>, bool> SpoiltFolders() => new()
    {
        { "missing: made on the first save", dir => Directory.Delete(dir, true), false },
        { "a file where the folder should be", dir => { Directory.Delete(dir, true); File.WriteAllText(dir, "not a folder"); }, true },
        { "a folder in the save's place", dir => Directory.CreateDirectory(Path.Combine(dir, Save)), true },
        { "a folder in the prefs file's place", dir => Directory.CreateDirectory(Path.Combine(dir, Prefs)), true },
        { "folders in every file's place", dir => { foreach (var f in new[] { Save, Prefs, Settings, Notices }) Directory.CreateDirectory(Path.Combine(dir, f)); }, true },
    };

    /// <summary>Puts the folder right again, whatever the case did to it.</summary>
    private static void Repair(string dir)
    {
        if (File.Exists(dir)) File.Delete(dir);
        foreach (var f in new[] { Save, Prefs, Settings, Notices })
            if (Directory.Exists(Path.Combine(dir, f))) Directory.Delete(Path.Combine(dir, f));
    }

    [Theory]
    [MemberData(nameof(SpoiltFolders))]
    public void UnwritableFolder_TheGamePlaysOn_SaysProgressCannotBeSaved_AndSavesOnceItCan(string why, Action<string> spoil, bool unwritable)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: spoil);
        try
        {
            g.WaitForScene(SceneNames.MainMenu);
            PlayAndQuit(g);
            Assert.Equal(4, g.Player.LIVES_QUANTITY); // the run itself goes on with what was played
            Assert.True(Warned(g) == unwritable, why);
            if (unwritable) Assert.Equal(SaveWarningController.Message, g.TextOf("Save Warning Text"));

            // The folder is fixed while the game runs: the next save (going to the background) writes, and the strip goes.
            Repair(g.DataDir);
            g.App.NotifyApplicationPause(true);
            g.Frames(2);
            g.App.NotifyApplicationPause(false);
            g.Frames(2);
            Assert.False(Warned(g), why);
            Assert.Equal(4, SavedStock.Read(g).LIVES_QUANTITY);
        }
        finally { Repair(g.DataDir); }
    }

    [Fact]
    public void WriteFailingMidRun_KeepsTheLastSaveWhole_UntilAWriteSucceeds()
    {
        using var g = new GameDriver(beforeStart: dir => File.WriteAllText(Path.Combine(dir, Save), ProgressSave()));
        g.WaitForScene(SceneNames.MainMenu);
        var before = File.ReadAllBytes(g.SaveFile);
        // A folder under each temporary name: the write through it fails, for root too.
        Directory.CreateDirectory(g.SaveFile + ".tmp");
        Directory.CreateDirectory(Path.Combine(g.DataDir, Prefs + ".tmp"));

        PlayAndQuit(g);

        Assert.True(Warned(g));
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        Assert.Equal(before, File.ReadAllBytes(g.SaveFile)); // not cut short, not half written
        Assert.Equal((7, 5, 321), (SavedStock.Read(g).CURRENT_LEVEL, SavedStock.Read(g).LIVES_QUANTITY, SavedStock.Read(g).COINS_QUANTITY));

        Directory.Delete(g.SaveFile + ".tmp");
        Directory.Delete(Path.Combine(g.DataDir, Prefs + ".tmp"));
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        g.Frames(2);
        Assert.False(Warned(g));
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal((7, 4, 321), (again.Player.CURRENT_LEVEL, again.Player.LIVES_QUANTITY, again.Player.COINS_QUANTITY));
    }

    /// <summary>An unreadable file, and a folder already sitting under the name it would be kept as: it cannot be moved aside.</summary>
    [Theory]
    [InlineData(Save, "save.unreadable-1.json", true)]
    [InlineData(Prefs, "prefs.json.bad-1", true)]
    [InlineData(Settings, "settings.json.bad-1", false)] // only the mode choice is lost, not progress
    public void UnreadableFileThatCannotBeMovedAside_IsNeverOverwritten(string file, string asideName, bool warns)
    {
        var content = Binary(512);
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, file), content);
            Directory.CreateDirectory(Path.Combine(dir, asideName));
        });
        g.WaitForScene(SceneNames.MainMenu);
        PlayAndQuit(g);
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        g.Frames(2);

        Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, file)));
        Assert.Equal(warns, Warned(g));
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
    }
}
