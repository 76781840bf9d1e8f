/*
 * Runs the whole game in a GameDriver and spoils one thing about its surroundings in each case.
 * File cases plant their input through the driver's beforeStart callback, which has to fill the
 * data folder before the game first reads it. Most of them then go through PlayAndQuit, which
 * costs one life and makes the game write its files, and compare the player in memory with
 * SavedStock, read back from disk. Several reopen the same folder to show that a second start
 * accepts what the first one wrote. The clock, window and pointer cases steer the driver's time,
 * screen and input directly, one frame or a few seconds at a time.
 */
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
    /// <summary>
    /// The file names come from the game's own constants, so a renamed file moves the planted input
    /// along with it. The names expected for files set aside are spelled out in the tables and
    /// would have to be changed by hand.
    /// </summary>
    private const string Save = SaveLoadController.SaveFileName;
    private const string Prefs = KeyValueStore.FileName;
    private const string Settings = GameSettings.FileName;
    private const string Notices = LocalNotificationService.FileName;

    /// <summary>The shipped save key, as a run without a settings file uses it.</summary>
    private static readonly string Key = GameSettings.Load(new DataFolder(Path.Combine(Path.GetTempPath(), "tovalo-nokey-" + Guid.NewGuid().ToString("N")))).SaveFileKey;

    /// <summary>
    /// Uses the same key the game falls back on, so a planted save decrypts properly and any
    /// trouble comes from the JSON inside it, not from the encryption.
    /// </summary>
    private static string Encrypt(string json) => TovaloAES.AesEncrypt(json, Key)!;

    /// <summary>A player well into the game: what every case must not lose.</summary>
    private static string ProgressSave() => Encrypt(JsonRecord.Serialize(new SaveLoadController.PlayerObject
    {
        MaxLevel = 300, CurrentLevel = 7, CurrentLives = 5, CurrentCoins = 321, CurrentStars = 45,
        HintQuantity = 2, ShuffleQuantity = 2, ExtraSeatQuantity = 2, MagnetQuantity = 1, ExtraTimeQuantity = 1, SlowTimeQuantity = 1,
        HintBooster = true, CanEnterLevel = true, PiggyBankLimit = 600, StarChestLimit = 1000,
        LevelChestTargetLevel = 10, LevelChestCurrentLevel = 7, FreeCoinsAds = 10,
    }));

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds exactly the text of the case and can be
    /// compared byte for byte later.
    /// </summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The seed is fixed, so a failing case meets the same bytes when it is run again.
    /// </summary>
    private static byte[] Binary(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Builds a big file from a short ASCII unit, one byte to a character. The size is in units of
    /// 2^20: 24 with "AAAA" gives 25,165,824 bytes. A unit whose length does not divide the size
    /// would overshoot by less than one unit.
    /// </summary>
    private static byte[] Repeat(string unit, int megabytes)
    {
        // Reserving the full size up front spares the builder from growing again and again over
        // tens of megabytes.
        var sb = new StringBuilder(megabytes << 20);
        while (sb.Length < megabytes << 20) sb.Append(unit);
        return Utf8(sb.ToString());
    }

    /// <summary>
    /// The property pattern also fails on null, so a warning controller that does not exist counts
    /// as no warning. The answer comes from the static Instance, not from the driver passed in.
    /// </summary>
    private static bool Warned(GameDriver g) => SaveWarningController.Instance is { IsShown: true };

    /// <summary>Enters the saved level from the menu and leaves it through the pause menu: a life is spent, and the save, the prefs and the lives-full reminder are written.</summary>
    private static void PlayAndQuit(GameDriver g)
    {
        // Callers must already be in the main menu with at least one life, in the mode whose level
        // scene is Brindle, because the wait below is for that scene only.
        g.Press(UiNames.StartButton);
        g.Seconds(0.3);
        g.Press(UiNames.PlayButton);
        g.WaitForScene(SceneNames.Brindle);
        // The scene being loaded is not enough: the pause button is pressed only once the level
        // reports that it is running.
        g.Until(() => g.GameManager.GameRunning, 60 * 12);
        g.Press(UiNames.PauseButton);
        g.Seconds(0.3);
        // Leaving takes two presses, home and then quit. The life is gone afterwards, which is why
        // callers starting with five lives expect four.
        g.Press(UiNames.PauseHomeButton);
        g.Seconds(0.3);
        g.Press(UiNames.QuitButton);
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

    /// <summary>
    /// Each row damages one file and leaves the others good or absent. The test checks the start, a
    /// played level, the files written by it, and a second start from those files.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_AtStart_TheGameStartsPlaysAndSaves_AndKeepsTheFileAside(string why, string file, string recipe, string? keptAs)
    {
        // Kept in a variable because the file set aside is compared with these very bytes twice
        // further down.
        var content = Content(recipe);
        bool isSave = file == Save;
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            // A good save is planted beside the damaged file, so that lost progress would show.
            // When the save itself is the damaged file there is nothing to plant.
            if (!isSave) File.WriteAllText(Path.Combine(dir, Save), ProgressSave());
            File.WriteAllBytes(Path.Combine(dir, file), content);
        });
        g.WaitForScene(SceneNames.MainMenu);

        // The progress is there, or the damaged save gave way to a fresh start.
        int level = isSave && keptAs is not null ? 1 : isSave ? 4 : 7;
        // Three outcomes are possible. A save that was set aside gives a new player at level 1;
        // the save with a key twice is read and the later value wins, so 4 and not 3; damage to
        // any other file leaves the planted level 7.
        Assert.True(g.Player.CURRENT_LEVEL == level, why);
        // Both kinds of save case end with no coins: the fresh start has none, and the record with
        // the double key names no coins at all.
        Assert.Equal(isSave ? 0 : 321, g.Player.COINS_QUANTITY);
        // A file set aside must be kept whole, byte for byte. With no name expected, the check
        // turns round: nothing in the folder may look like a file set aside.
        if (keptAs is not null) Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, keptAs)));
        else Assert.Empty(Directory.GetFiles(g.DataDir, "*.bad-*").Concat(Directory.GetFiles(g.DataDir, "*unreadable*")));

        PlayAndQuit(g);

        // Five lives less the one spent by leaving the level. This holds for the fresh start, for
        // the double-key record and for the planted progress alike.
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        Assert.False(Warned(g), why);
        // Read from disk, so the next check fails if the game went on only in memory.
        var saved = SavedStock.Read(g);
        Assert.Equal((level, 4), (saved.CURRENT_LEVEL, saved.LIVES_QUANTITY));
        // Every file the game writes is whole again, and the reminder of the spent life is kept.
        using (var notices = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, Notices))))
            Assert.Equal(1, notices.RootElement.GetProperty("scheduled").GetArrayLength());
        // The run was started with Mode = 1, so the settings file must now name the Brindle scene,
        // even in the rows where it began as garbage or named another one.
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, Settings))))
            Assert.Equal(SceneNames.Brindle, settings.RootElement.GetProperty("levelScene").GetString());
        // Checked again after the level, because the game has written its files since the first
        // look and must not have touched the copy.
        if (keptAs is not null) Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, keptAs)));

        // A second start on the same folder shows that the files just written can be read, and
        // that the damage does not come back.
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal((level, 4), (again.Player.CURRENT_LEVEL, again.Player.LIVES_QUANTITY));
    }

    /// <summary>A save that reads, with numbers no play could have left: the game starts and plays from something sensible.</summary>
    [Theory]
    [InlineData(0, 5, 10)]
    [InlineData(-5, 5, 10)]
    [InlineData(100000, 5, 10)]
    [InlineData(7, 999, -50)]
    [InlineData(7, -3, int.MaxValue)]
    public void SaveWithOddNumbers_TheGameStartsAndPlays(int level, int lives, int coins)
    {
        // Only level, lives and coins are odd. The other fields hold ordinary values, so a failure
        // points to one of these three.
        var odd = Encrypt(JsonRecord.Serialize(new SaveLoadController.PlayerObject
        {
            MaxLevel = 300, CurrentLevel = level, CurrentLives = lives, CurrentCoins = coins, CanEnterLevel = true,
            PiggyBankLimit = 600, StarChestLimit = 1000, LevelChestTargetLevel = 10, LevelChestCurrentLevel = 7, FreeCoinsAds = 10,
        }));
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir => File.WriteAllText(Path.Combine(dir, Save), odd));
        g.WaitForScene(SceneNames.MainMenu);
        g.Seconds(1);
        // Only the row with -3 lives comes here. Its int.MaxValue coins are therefore tried by the
        // start and the lives menu, not by a played level.
        if (lives <= 0)
        {
            // No life to play with: the start button offers lives instead of a level, and the countdown brings one.
            g.Press(UiNames.StartButton);
            g.Seconds(0.5);
            Assert.True(g.Component<MainMenuController>().IsGetLivesMenuOpened);
            // The countdown has to lie between zero and one full refill period, so that a negative
            // number of lives cannot produce a negative or an overlong wait.
            Assert.InRange(Counter.LivesCurrentTimer, 0f, TimeCounterController.FixedTimer_InSeconds);
            // No level was entered, so there is no spent life to check below.
            return;
        }
        PlayAndQuit(g);
        // The odd values are carried on as they were read, not pulled into a range: 999 lives
        // become 998, and -50 coins are still -50 in the save.
        Assert.Equal(lives - 1, g.Player.LIVES_QUANTITY);
        Assert.Equal(lives - 1, SavedStock.Read(g).LIVES_QUANTITY);
        Assert.Equal(coins, SavedStock.Read(g).COINS_QUANTITY);
    }

    // ---- files that are not what they seem ----

    private const string Chests = ChestContent.FileName;

    /// <summary>What stands under a path, told without opening it: its kind, where a link leads, a file's length.</summary>
    private static string Describe(string path) => FileKinds.Of(path, followLinks: false) switch
    {
        FileKind.Link => "link to " + new FileInfo(path).LinkTarget,
        FileKind.Regular => $"file of {new FileInfo(path).Length} bytes",
        var kind => kind.ToString(),
    };

    /// <summary>
    /// Puts something under the path that cannot simply be read to its end. The path must be free,
    /// since each of the three ways of making it fails on an existing entry.
    /// </summary>
    private static void Plant(string path, string kind)
    {
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until somebody writes to it, so a game
            // that opened this one would hang at the start. mkfifo is a Unix command, and waiting
            // for its exit makes sure the pipe exists before it is described.
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            // The device never reports an end, so reading the link to its end would go on until
            // memory ran out.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The length is 3,221,225,472 bytes, too many for one byte array. The L matters: 3 <<
            // 30 in int arithmetic would come out negative. Where the file system supports sparse
            // files, hardly any disk space is used.
            case "3 GB, sparse": using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(3L << 30); break;
            // A misspelt kind in the table fails here instead of testing an ordinary empty folder.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>A file of the data folder, what stands under its name, and the name it must be kept under (null: replaced by the next write, or left for the built-in tables).</summary>
    public static TheoryData<string, string, string?> OddFiles()
    {
        // Crosses three kinds with five files, fifteen rows in all. The name a file is kept under
        // depends on the file alone, not on what was planted.
        var rows = new TheoryData<string, string, string?>();
        foreach (var kind in new[] { "a named pipe", "a link to /dev/zero", "3 GB, sparse" })
        {
            rows.Add(Save, kind, "save.unreadable-1.json");
            rows.Add(Prefs, kind, "prefs.json.bad-1");
            rows.Add(Settings, kind, "settings.json.bad-1");
            // Notices and chests expect no copy set aside, but they differ later: the notices file
            // must end up a regular file, while the planted chests entry must stay where it is.
            rows.Add(Notices, kind, null);
            rows.Add(Chests, kind, null);
        }
        return rows;
    }

    /// <summary>
    /// Works by description instead of content: the test itself could not read these entries to the
    /// end either, so it compares kind, link target or length.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddFiles))]
    public void OddFile_AtStart_IsNeverRead_TheGameStartsPlaysAndSaves_AndKeepsItAsItIs(string file, string kind, string? keptAs)
    {
        bool isSave = file == Save;
        string planted = "";
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            if (!isSave) File.WriteAllText(Path.Combine(dir, Save), ProgressSave());
            Plant(Path.Combine(dir, file), kind);
            // Described before the game starts, so the text records what was planted and not what
            // the game made of it.
            planted = Describe(Path.Combine(dir, file));
        });
        g.WaitForScene(SceneNames.MainMenu);

        // Each save row here is set aside, so a save case can only end in a fresh start at level
        // 1. The other rows keep the planted level 7.
        int level = isSave ? 1 : 7;
        Assert.True(g.Player.CURRENT_LEVEL == level, $"{file}: {kind}");
        if (keptAs is not null) Assert.Equal(planted, Describe(Path.Combine(g.DataDir, keptAs)));
        // The game runs on without the chests file, but the loaded chest data must carry a note of
        // the problem instead of passing over it in silence.
        if (file == Chests) Assert.NotNull(g.Game.Assets.Chests.Problem);

        PlayAndQuit(g);

        Assert.False(Warned(g));
        Assert.Equal((level, 4), (SavedStock.Read(g).CURRENT_LEVEL, SavedStock.Read(g).LIVES_QUANTITY));
        // These four are written during play, so whatever was planted under their names must have
        // given way to a regular file. Links are not followed, or a link to a regular file would
        // pass too. The chests file is left out because it stays as planted.
        foreach (var written in new[] { Save, Prefs, Settings, Notices })
            Assert.True(FileKinds.Of(Path.Combine(g.DataDir, written), followLinks: false) == FileKind.Regular, written);
        // A second look after the writes: a game that wrote into the entry set aside would have
        // changed its length or its kind.
        if (keptAs is not null) Assert.Equal(planted, Describe(Path.Combine(g.DataDir, keptAs)));
        if (file == Chests) Assert.Equal(planted, Describe(Path.Combine(g.DataDir, file)));
        Assert.Empty(Directory.GetFileSystemEntries("/dev", file + "*")); // nothing is written beside a link's device
    }

    /// <summary>Links in the data folder, to a folder beside it: the player's own link to a file kept elsewhere, or links planted at the names every write once went through.</summary>
    [Theory]
    [InlineData("the save, a link to a file kept elsewhere")]
    [InlineData("the settings, a link to a file kept elsewhere")]
    [InlineData("a link planted at each file's old temporary name")]
    public void LinkInTheFolder_TheGameKeepsTheLinkOrLeavesItAlone_AndWritesNothingElseOutsideTheFolder(string scenario)
    {
        // The path is known only once the driver hands over its data folder, so the callback fills
        // this in. Elsewhere reads the variable at each call and must not be used before that.
        string outside = "";
        string Elsewhere(string name) => Path.Combine(outside, name);
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            // Lies beside the data folder, not in it, so anything written there has left the
            // game's own folder.
            outside = dir + "-outside";
            Directory.CreateDirectory(outside);
            switch (scenario)
            {
                case "the save, a link to a file kept elsewhere":
                    File.WriteAllText(Elsewhere(Save), ProgressSave());
                    File.CreateSymbolicLink(Path.Combine(dir, Save), Elsewhere(Save));
                    break;
                case "the settings, a link to a file kept elsewhere":
                    // The progress is planted in each scenario, directly or behind the link, so
                    // that the checks for level 7 and 321 coins hold for all three.
                    File.WriteAllText(Path.Combine(dir, Save), ProgressSave());
                    // Names the other mode's scene on purpose. The run uses Mode = 1, so finding
                    // Brindle in this file later proves that the write went through the link to
                    // its target.
                    File.WriteAllText(Elsewhere(Settings), "{\"levelScene\": \"Match 3D\"}");
                    File.CreateSymbolicLink(Path.Combine(dir, Settings), Elsewhere(Settings));
                    break;
                default:
                    File.WriteAllText(Path.Combine(dir, Save), ProgressSave());
                    // All four planted links lead to this one file, so a write through any of them
                    // would change its text.
                    File.WriteAllText(Elsewhere("victim.txt"), "not the game's");
                    foreach (var f in new[] { Save, Prefs, Settings, Notices })
                        File.CreateSymbolicLink(Path.Combine(dir, f + ".tmp"), Elsewhere("victim.txt"));
                    break;
            }
        });
        try
        {
            // Only names are listed, not contents. The targets of the player's links may be
            // rewritten, but no entry may be added or lost.
            var before = Directory.GetFileSystemEntries(outside).Order().ToArray();
            g.WaitForScene(SceneNames.MainMenu);
            Assert.Equal(7, g.Player.CURRENT_LEVEL);
            PlayAndQuit(g);
            // Going to the background makes the game save once more, so the links have to survive
            // that write as well as those made during play.
            g.App.NotifyApplicationPause(true);
            g.Frames(2);

            Assert.False(Warned(g), scenario);
            Assert.Equal((7, 4, 321), (SavedStock.Read(g).CURRENT_LEVEL, SavedStock.Read(g).LIVES_QUANTITY, SavedStock.Read(g).COINS_QUANTITY));
            Assert.Equal(before, Directory.GetFileSystemEntries(outside).Order()); // no temporary file left, nothing new
            switch (scenario)
            {
                case "the save, a link to a file kept elsewhere":
                    // A write that moved a new file over the name would have replaced the link
                    // with a regular file, and the player's file elsewhere would have stopped
                    // being updated.
                    Assert.Equal("link to " + Elsewhere(Save), Describe(g.SaveFile));
                    break;
                case "the settings, a link to a file kept elsewhere":
                    Assert.Equal("link to " + Elsewhere(Settings), Describe(Path.Combine(g.DataDir, Settings)));
                    using (var settings = JsonDocument.Parse(File.ReadAllText(Elsewhere(Settings))))
                        Assert.Equal(SceneNames.Brindle, settings.RootElement.GetProperty("levelScene").GetString());
                    break;
                default:
                    // Opening the old temporary name for writing would have followed the link and
                    // overwritten this text.
                    Assert.Equal("not the game's", File.ReadAllText(Elsewhere("victim.txt")));
                    // Moving the planted link into place as the save would also leave the text
                    // above unchanged, so the save's own kind is checked too.
                    Assert.Equal(FileKind.Regular, FileKinds.Of(g.SaveFile, followLinks: false));
                    break;
            }
            using var again = g.Reopen();
            again.WaitForScene(SceneNames.MainMenu);
            Assert.Equal((7, 4), (again.Player.CURRENT_LEVEL, again.Player.LIVES_QUANTITY));
        }
        finally { if (Directory.Exists(outside)) Directory.Delete(outside, recursive: true); }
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
        // Only the blocking file is removed; the folder is not made again here. The game's next
        // save makes it, as it does in the row where the folder is missing.
        if (File.Exists(dir)) File.Delete(dir);
        // Deletes without recursion, so a folder that has something in it raises an error instead
        // of vanishing with its contents.
        foreach (var f in new[] { Save, Prefs, Settings, Notices })
            if (Directory.Exists(Path.Combine(dir, f))) Directory.Delete(Path.Combine(dir, f));
    }

    /// <summary>
    /// Starts without a planted save, so the player is new and has five lives. The flag in each row
    /// tells whether the warning is expected: a folder that is merely missing can be made, so that
    /// row is false.
    /// </summary>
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
            // Checked only after a level has been played, since by then the game has tried to
            // write its files.
            Assert.True(Warned(g) == unwritable, why);
            if (unwritable) Assert.Equal(SaveWarningController.Message, g.TextOf("Save Warning Text"));

            // The folder is fixed while the game runs: the next save (going to the background) writes, and the strip goes.
            Repair(g.DataDir);
            // The background save is used because it needs no further play: the life spent while
            // writing was impossible has to reach the disk by this save alone.
            g.App.NotifyApplicationPause(true);
            g.Frames(2);
            g.App.NotifyApplicationPause(false);
            g.Frames(2);
            Assert.False(Warned(g), why);
            // Four lives on disk shows that the game kept the unsaved change and wrote it later,
            // instead of writing the state it had started with.
            Assert.Equal(4, SavedStock.Read(g).LIVES_QUANTITY);
        }
        finally { Repair(g.DataDir); }
    }

    /// <summary>
    /// Covers a folder that turns bad after a good start. Memory and disk drift apart while the
    /// writes fail, and must agree again after the first write that succeeds.
    /// </summary>
    [Fact]
    public void WriteFailingMidRun_KeepsTheLastSaveWhole_UntilAWriteSucceeds()
    {
        using var g = new GameDriver(beforeStart: dir => File.WriteAllText(Path.Combine(dir, Save), ProgressSave()));
        g.WaitForScene(SceneNames.MainMenu);
        // Taken before anything is blocked, as the measure for the untouched save below.
        var before = File.ReadAllBytes(g.SaveFile);
        // A folder under each temporary name the writes draw: the write through it fails, for root too.
        const string drawn = "0123456789abcdef";
        // Fixing the drawn name makes the temporary path predictable, so that a folder can be put
        // exactly where the write is going to create its file.
        g.App.Data.TempNames = () => drawn;
        Directory.CreateDirectory($"{g.SaveFile}.{drawn}.tmp");
        Directory.CreateDirectory(Path.Combine(g.DataDir, $"{Prefs}.{drawn}.tmp"));

        PlayAndQuit(g);

        Assert.True(Warned(g));
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        Assert.Equal(before, File.ReadAllBytes(g.SaveFile)); // not cut short, not half written
        // The disk still holds five lives while the player in memory has four: the old save stays
        // readable and complete, only out of date.
        Assert.Equal((7, 5, 321), (SavedStock.Read(g).CURRENT_LEVEL, SavedStock.Read(g).LIVES_QUANTITY, SavedStock.Read(g).COINS_QUANTITY));

        // TempNames still returns the same name, so removing the two folders is all it takes for
        // the next write to succeed.
        Directory.Delete($"{g.SaveFile}.{drawn}.tmp");
        Directory.Delete(Path.Combine(g.DataDir, $"{Prefs}.{drawn}.tmp"));
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        g.Frames(2);
        Assert.False(Warned(g));
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        // The reopened game has four lives, so the life spent during the failures was saved by the
        // pause above and not forgotten.
        Assert.Equal((7, 4, 321), (again.Player.CURRENT_LEVEL, again.Player.LIVES_QUANTITY, again.Player.COINS_QUANTITY));
    }

    /// <summary>An unreadable file, and a folder already sitting under the name it would be kept as: it cannot be moved aside.</summary>
    [Theory]
    [InlineData(Save, "save.unreadable-1.json", true)]
    [InlineData(Prefs, "prefs.json.bad-1", true)]
    [InlineData(Settings, "settings.json.bad-1", false)] // only the mode choice is lost, not progress
    public void UnreadableFileThatCannotBeMovedAside_IsNeverOverwritten(string file, string asideName, bool warns)
    {
        // Random bytes are neither a valid save nor valid JSON, so one content serves all three
        // files.
        var content = Binary(512);
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, beforeStart: dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, file), content);
            // The folder holds the name the game would move the file to. The expected result is
            // that the file then stays where it is, so the game has to give up writing under that
            // name.
            Directory.CreateDirectory(Path.Combine(dir, asideName));
        });
        g.WaitForScene(SceneNames.MainMenu);
        PlayAndQuit(g);
        // Adds the background save to the writes already tried during play, as one more chance to
        // overwrite the file.
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        g.Frames(2);

        // Keeping the player's bytes goes before saving new progress: the file is unchanged
        // although a level has been played since.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(g.DataDir, file)));
        Assert.Equal(warns, Warned(g));
        // The run itself still counts in memory, from a new player's five lives down to four.
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
    }

    // ---- the clock set back ----

    private static TimeCounterController Counter => TimeCounterController.TimeCounterInstance
        ?? throw new InvalidOperationException("no time counter");

    /// <summary>How far the clock goes back (seconds; -1: to the first day there is) and whether the app was closed meanwhile.</summary>
    [Theory]
    [InlineData("closed, back an hour", true, 3600.0)]
    [InlineData("closed, back a year", true, 365 * 86400.0)]
    [InlineData("closed, back to the year 1", true, -1.0)]
    [InlineData("running, back a day, then ten minutes in the background", false, 86400.0)]
    [InlineData("running, back to the year 1, then ten minutes in the background", false, -1.0)]
    public void ClockSetBack_GivesNoFreeLivesOrCoins_NoCountdownBelowZero_NoReminderEarly(string why, bool closed, double back)
    {
        // A fixed date, so the result does not depend on the day the tests are run.
        var t0 = new DateTime(2026, 3, 14, 9, 0, 0);
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        // One frame now counts as a whole second, so the long waits below take hundreds of frames
        // instead of tens of thousands.
        g.Backend.FrameSeconds = 1f;
        // Two lives and no free-coin ads left: both countdowns have something to wait for, and a
        // wrongly granted life or ad would show at once.
        g.Player.LIVES_QUANTITY = 2;
        g.Player.FREE_COINS_ADS = 0;
        // Moves both countdowns off their starting values, to the 1000 and 46299 seconds asserted
        // below, so that one that started afresh could be told from one that went on.
        g.Seconds(801);
        g.App.Time.SetLocalNow(t0);
        NotificationController.Instance!.SendNotificationHandler(2);
        // Kept to compare its time later: the reminder must come through the change of clock
        // neither moved nor doubled.
        var reminder = Assert.Single(((LocalNotificationService)g.App.Platform.Notifications).Scheduled);
        float lives0 = Counter.LivesCurrentTimer, shop0 = Counter.ShopCurrentTimer;
        Assert.Equal((1000f, 46299f), (lives0, shop0));
        // A negative value stands for the earliest date there is. Otherwise the seconds are taken
        // off the start time: 3600 gives 08:00 on the same day.
        var then = back < 0 ? DateTime.MinValue : t0.AddSeconds(-back);

        GameDriver run;
        double real; // seconds that really passed for the countdowns
        if (closed)
        {
            // Quitting before disposing ends the run as a player would, so that the next run finds
            // what a closed game leaves behind.
            g.App.Quit();
            g.App.Dispose();
            // Opens the same folder, but prepared only, so that the clock can be set back before
            // the game first asks for the time.
            run = new GameDriver(dataDir: g.DataDir, prepare: true);
            run.Backend.FrameSeconds = 1f;
            run.App.Time.SetLocalNow(then);
            run.WaitForScene(SceneNames.MainMenu);
            // With the clock behind the time of closing, the time away cannot be known, so none of
            // it may be counted.
            real = 0;
        }
        else
        {
            run = g;
            g.App.Time.SetLocalNow(then);
            // A minute of running after the change: the countdowns must follow the frames here,
            // not the clock that jumped.
            g.Seconds(60);
            g.App.NotifyApplicationPause(true);
            // The clock moves ten minutes forward from its new, earlier time, and only between the
            // two pause calls. The game must measure the time away from there, not from the date
            // before the jump.
            g.App.Time.SetLocalNow(g.App.Time.LocalNow.AddMinutes(10));
            g.App.NotifyApplicationPause(false);
            g.Frames(1);
            // 60 seconds of running plus 600 in the background.
            real = 660;
        }
        try
        {
            var ticks = new List<TimeSpan>();
            TimeCounterController.HandleLivesTimerUIEvent.Add(ticks.Add);
            TimeCounterController.HandleShopCoinsTimerUI.Add(ticks.Add);
            run.Seconds(30);
            // The total is 30 seconds after a restart and 690 for the app that kept running. The
            // lives countdown should then stand near 970 or 310, and in neither case has it run
            // out.
            real += 30;

            // Less than the 1000 seconds left have passed, so a third life at this point could
            // only come from the jump of the clock.
            Assert.True(run.Player.LIVES_QUANTITY == 2, why);
            Assert.Equal(0, run.Player.FREE_COINS_ADS);
            Assert.Equal((2, 0), (SavedStock.Read(run).LIVES_QUANTITY, SavedStock.Read(run).FREE_COINS_ADS));
            // The countdowns went on by the time that really passed, give or take the frames of a start.
            Assert.InRange(Counter.LivesCurrentTimer, lives0 - real - 6, lives0 - real + 1);
            // The shop countdown gets the same margin: near 46269 after a restart, near 45609 for
            // the running app.
            Assert.InRange(Counter.ShopCurrentTimer, shop0 - real - 6, shop0 - real + 1);
            // Without at least one tick the check on all of them would pass with nothing tested.
            Assert.NotEmpty(ticks);
            Assert.All(ticks, t => Assert.True(t >= TimeSpan.Zero, why));
            // The reminder still waits for its hour; nothing was shown early.
            var still = Assert.Single(((LocalNotificationService)run.App.Platform.Notifications).Scheduled);
            // Compared in UTC, as an absolute time: a reminder worked out again from the clock set
            // back would have another one.
            Assert.Equal(reminder.FireTimeUtc, still.FireTimeUtc);
            Assert.Null(NotificationController.Instance!.InGameNotice);

            // Counting still works: the next life comes when its countdown ends.
            run.Seconds(Math.Ceiling(Counter.LivesCurrentTimer) + 1);
            // Two lives become three just after the countdown's end, so the guard against free
            // lives has not stopped the ordinary refill.
            Assert.Equal(3, run.Player.LIVES_QUANTITY);
        }
        finally
        {
            // In the running case run is the same object as g, which the using declaration
            // disposes. Only the second driver of the closed case needs disposing here.
            if (closed) run.Dispose();
        }
    }

    // ---- the smallest window ----

    /// <summary>Buttons that can be pressed now whose rectangle leaves the screen.</summary>
    private static List<string> ButtonsOffScreen(GameDriver g)
    {
        // Returns each offender with its name, position and size, so that the failing assertion
        // tells which button left the screen and by how much.
        float w = g.App.Screen.Width, h = g.App.Screen.Height;
        var off = new List<string>();
        // Objects that outlive a scene are kept apart from the scene's own, so both lists have to
        // be searched.
        foreach (var go in g.Scene.Objects.Concat(g.App.Scenes.Persistent.Objects))
        {
            // Destroyed, hidden and disabled buttons are passed over, since nobody can press them
            // wherever they lie.
            if (!go.IsAlive || !go.ActiveInHierarchy || go.GetComponent<Button>() is not { Interactable: true } b) continue;
            var r = b.RectTransform().ScreenRect;
            // Half a pixel of slack on each side keeps rounding in the layout from counting as a
            // button off the screen.
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h + 0.5f) off.Add($"{go.Name} {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
        }
        return off;
    }

    private static void AssertOnScreen(GameDriver g)
    {
        // Asks for at least one button that can be pressed, because an empty screen would pass the
        // next check without showing anything.
        Assert.Contains(g.Scene.Objects, go => go.IsAlive && go.ActiveInHierarchy && go.GetComponent<Button>() is { Interactable: true });
        Assert.Empty(ButtonsOffScreen(g));
    }

    private static void Resize(GameDriver g, int width, int height) => g.ResizeWindow(width, height);

    /// <summary>A board object a tap at its screen point would reach first, and that point.</summary>
    private static (Transform, Vector2)? TappableObject(GameDriver g)
    {
        // Returns the first match found, or null when each object is covered or inactive; the
        // caller turns null into an error.
        var camera = g.Find<Camera>("Main Camera");
        foreach (var kind in g.Component<SpawnController>().ObjectsSpawnedDictionary.Values)
            foreach (var t in kind)
            {
                if (!t.GameObject.ActiveInHierarchy) continue;
                var s = camera.WorldToScreenPoint(t.Position);
                var p = new Vector2(s.X, s.Y);
                // Sends a ray back through the object's own screen point. If another object lies
                // in front, the ray hits that one first and this object is no use as a target.
                if (g.App.Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.Transform == t) return (t, p);
            }
        return null;
    }

    /// <summary>The window's smallest size (180 x 320, as the window allows), half size, and back: the window changes in the menu and again in the middle of a level.</summary>
    [Theory]
    [InlineData(1, 180, 320)]
    [InlineData(2, 180, 320)]
    [InlineData(1, 360, 640)]
    public void WindowResized_InTheMenuAndMidLevel_KeepsTheLayoutOnScreen_AndTheButtonsAndObjectsPressable(int mode, int width, int height)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode }, beforeStart: dir => File.WriteAllText(Path.Combine(dir, Save), ProgressSave()));
        g.WaitForScene(SceneNames.MainMenu);
        // Checked at the starting size first, so that a later failure can be put down to the
        // change of size.
        AssertOnScreen(g);

        Resize(g, width, height);
        AssertOnScreen(g);
        g.Press(UiNames.StartButton);
        g.Seconds(0.5);
        Assert.True(g.Component<MainMenuController>().IsPopUpMenuOpen);
        AssertOnScreen(g);
        g.Press(UiNames.PlayButton);
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning, 60 * 12);
        AssertOnScreen(g);

        // Grows and shrinks again in the middle of the level, so that the layout has to follow in
        // both directions and not just settle once.
        Resize(g, 720, 1280);
        Resize(g, width, height);
        AssertOnScreen(g);
        // Only this mode picks an object with a tap that puts it into the combo. In the other mode
        // objects are dragged, so this check does not apply.
        if (mode == 1)
        {
            g.Seconds(1);
            var (picked, at) = TappableObject(g) ?? throw new InvalidOperationException("no object to tap");
            g.Tap(at);
            g.Seconds(0.5);
            // The tap was aimed through the camera at the new size, so finding this very object
            // shows that screen points and the board still agree.
            Assert.Contains(picked, g.Component<ComboController>().transforms);
        }
        g.Press(UiNames.PauseButton);
        g.Seconds(0.5);
        var pause = g.Component<PauseGameController>();
        Assert.True(pause.IsPausePanelOpen);
        AssertOnScreen(g);
        g.Press(UiNames.ResumeButton);
        g.Seconds(0.5);
        Assert.False(pause.IsPausePanelOpen);
        Assert.True(g.GameManager.GameRunning);
        // Pausing and resuming costs nothing; a life is lost only by leaving the level, as
        // PlayAndQuit does.
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
    }

    // ---- one pointer, two things ----

    private static Vector2 CentreOf(GameDriver g, string button) => g.Find<Button>(button).RectTransform().ScreenRect.Center;

    /// <summary>
    /// Sets the whole input state for one frame and runs it. A press or a release is the difference
    /// between two calls, so the order of calls makes the gesture. Escape goes up again with the
    /// next call unless that one asks for it.
    /// </summary>
    private static void Pointer(GameDriver g, Vector2 at, bool down, bool escape = false)
    {
        g.Backend.Input.PointerPosition = at;
        g.Backend.Input.PrimaryDown = down;
        g.Backend.Input.SetKey(Engine.Key.Escape, escape);
        g.Frames(1);
    }

    /// <summary>
    /// Each scenario is a text, so a failing case names the gesture. The methods below start their
    /// own game, and none depends on another.
    /// </summary>
    [Theory]
    [InlineData("menu: pressed on Play, released on the settings button")]
    [InlineData("menu: a tap on Play through the open settings panel")]
    [InlineData("menu: Play pressed twice with a pre-game booster chosen")]
    [InlineData("level: Esc in the frame of the press on the hint booster")]
    [InlineData("level: Esc in the frame of the release on the hint booster")]
    [InlineData("level: a dragged object let go over the hint booster")]
    [InlineData("level: pressed on the hint booster, released on an object")]
    public void OnePointerOnTwoThings_ExactlyOneHappens_AndNothingIsSpentTwice(string scenario)
    {
        switch (scenario)
        {
            case "menu: pressed on Play, released on the settings button": PressedOnOneReleasedOnAnother(); break;
            case "menu: a tap on Play through the open settings panel": TapThroughAPanel(); break;
            case "menu: Play pressed twice with a pre-game booster chosen": PlayTwice(); break;
            case "level: Esc in the frame of the press on the hint booster": EscapeWithAClick(onPress: true); break;
            case "level: Esc in the frame of the release on the hint booster": EscapeWithAClick(onPress: false); break;
            case "level: a dragged object let go over the hint booster": DragOntoABooster(); break;
            case "level: pressed on the hint booster, released on an object": BoosterPressDraggedOntoTheHeap(); break;
            // A scenario without a branch would otherwise pass without having done anything.
            default: throw new ArgumentException(scenario);
        }
    }

    /// <summary>
    /// A click needs its press and its release on the same button. Here the pointer slides from one
    /// to the other while held down, so neither may react.
    /// </summary>
    private static void PressedOnOneReleasedOnAnother()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        var menu = g.Component<MainMenuController>();
        Pointer(g, CentreOf(g, UiNames.StartButton), down: true);
        Pointer(g, CentreOf(g, "Settings Button"), down: true);
        // The release lands on a button that never received the press, the moment when it might
        // wrongly count as clicked.
        Pointer(g, CentreOf(g, "Settings Button"), down: false);
        g.Seconds(0.5);
        Assert.False(menu.IsPopUpMenuOpen);
        Assert.False(g.Present("Settings Panel"));
        g.Press(UiNames.StartButton); // and the button still works
        g.Seconds(0.5);
        Assert.True(menu.IsPopUpMenuOpen);
    }

    private static void TapThroughAPanel()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        var menu = g.Component<MainMenuController>();
        // The point is taken while the panel is still closed. The tap later goes to this point and
        // not to the button by name, so the panel really is in its way.
        var start = CentreOf(g, UiNames.StartButton);
        g.Press("Settings Button");
        g.Seconds(0.5);
        Assert.True(g.Present("Settings Panel"));
        g.Tap(start);
        g.Seconds(0.5);
        Assert.False(menu.IsPopUpMenuOpen);
        Assert.Equal(SceneNames.MainMenu, g.Scene.Name);
    }

    private static void PlayTwice()
    {
        using var g = new GameDriver(prepare: true);
        // Written before the game starts, so that the run loads this stock itself. The other two
        // boosters are at zero, which leaves the magnet as the only one to choose.
        SavedStock.Write(g, p =>
        {
            p.CURRENT_LEVEL = 30;
            (p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY) = (2, 0, 0);
            p.MAGNET_IS_ENABLED = false;
        });
        g.WaitForScene(SceneNames.MainMenu);
        g.Press(UiNames.StartButton);
        g.Seconds(0.5);
        g.Press("Magnet Unselected Button");
        g.Press(UiNames.PlayButton);
        // The second press comes before the level has loaded, while the first is still being
        // carried out.
        g.Press(UiNames.PlayButton);
        g.WaitForScene(SceneNames.Brindle);
        // Two magnets become one: the chosen booster is paid for once, although Play was pressed
        // twice.
        Assert.Equal(1, g.Player.MAGNET_QUANTITY);
        Assert.Equal(1, SavedStock.Read(g).MAGNET_QUANTITY);
        // Entering a level takes no life, and the second press must not take one either.
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
    }

    /// <summary>
    /// Puts Escape into one of the two frames of a click, the press or the release, so that pausing
    /// and the booster compete for the same frame.
    /// </summary>
    private static void EscapeWithAClick(bool onPress)
    {
        using var level = new BrindleLevel(12, beforeLoad: HintTests.WithHints(3));
        var g = level.G;
        var pause = g.Component<PauseGameController>();
        var hint = CentreOf(g, UiNames.HintBoosterButton);
        Pointer(g, hint, down: true, escape: onPress);
        Pointer(g, hint, down: false, escape: !onPress);
        g.Seconds(0.5);

        bool paused = pause.IsPausePanelOpen;
        int spent = 3 - g.Player.HINT_QUANTITY;
        // Exactly one of the two must have happened. Paused with one hint spent fails, and so does
        // not paused with none spent. Which of them wins is left open.
        Assert.True(paused != (spent == 1), $"paused {paused}, hints spent {spent}");
        // The check above would let paused with two hints spent through, since two is not one;
        // this range rules it out.
        Assert.InRange(spent, 0, 1);
        // Whichever it was, the game goes on from there.
        if (paused) g.Press(UiNames.ResumeButton);
        // Time for the pause panel to close before its state is read.
        g.Seconds(0.5);
        Assert.False(pause.IsPausePanelOpen);
        Assert.True(g.GameManager.GameRunning);
    }

    private static void DragOntoABooster()
    {
        using var rig = new Match3DRig(12, beforeLoad: HintTests.WithHints(3));
        var g = rig.G;
        var (a, _) = rig.AnyPickablePair();
        rig.Press(rig.ScreenOf(a));
        // Makes sure that the drag has begun; otherwise the release below would prove nothing
        // about a dragged object.
        Assert.Same(a.GameObject, DragDropController.DraggedObject);
        rig.MoveTo(CentreOf(g, UiNames.HintBoosterButton));
        rig.Release();
        // Gives the released object time to come to rest before the checks.
        g.Seconds(2);

        Assert.Equal(3, g.Player.HINT_QUANTITY);
        Assert.Null(DragDropController.DraggedObject);
        Assert.True(a.GameObject.ActiveInHierarchy); // back on the board or waiting in a slot, not lost
        g.Press(UiNames.HintBoosterButton); // a press of its own still works, once
        g.Seconds(0.5);
        // Three hints become two, so the drag has not left the button stuck or already pressed.
        Assert.Equal(2, g.Player.HINT_QUANTITY);
    }

    /// <summary>
    /// The reverse of the drag above: the press belongs to the booster, so moving over an object
    /// must not pick it up, and letting go away from the button must not spend a hint.
    /// </summary>
    private static void BoosterPressDraggedOntoTheHeap()
    {
        using var rig = new Match3DRig(12, beforeLoad: HintTests.WithHints(3));
        var g = rig.G;
        var (a, _) = rig.AnyPickablePair();
        // Vector3 is a struct, so this stays the old position even if the object moves afterwards.
        var at = a.Position;
        rig.Press(CentreOf(g, UiNames.HintBoosterButton));
        rig.MoveTo(rig.ScreenOf(a));
        // Checked while the button is still held, as the release would end a drag and hide that
        // one had started.
        Assert.Null(DragDropController.DraggedObject);
        rig.Release();
        g.Seconds(0.5);

        Assert.Equal(3, g.Player.HINT_QUANTITY);
        Assert.Null(DragDropController.DraggedObject);
        // A small tolerance instead of equality, so that a tiny movement in the physics does not
        // fail the test while a real move does.
        Assert.True(Vector3.Distance(at, a.Position) < 0.05f);
    }
}
