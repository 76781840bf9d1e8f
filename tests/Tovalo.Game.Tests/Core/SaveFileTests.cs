/*
 * Checks the save file from the player record to the encrypted text on disk and back. Rig puts a
 * SaveLoadController on its own temporary folder; tests fill the player or write a file, call
 * LoadData or SaveData, and inspect the other side. EncryptByHand and DecryptByHand use only the
 * base library, so the file format is checked independently of the game's own cipher code.
 * Missing, incomplete, unreadable and block-aligned files are covered, as is the memory a save
 * allocates.
 */
using System.Security.Cryptography;
using System.Text;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Sixteen ASCII characters give sixteen UTF-8 bytes, a 128-bit AES key. AES accepts only 16,
    /// 24 or 32 bytes, so a key of another length would throw in the helpers below.
    /// </summary>
    private const string Key = "LanternMoss!47%&";

    /// <summary>
    /// Compared as exact text, so key order and spacing count. CanEnterLevel is the one value here
    /// that loading the defaults does not supply: LoadData leaves the player's own, so a test must
    /// set it to true first or expect false.
    /// </summary>
    private const string DefaultsJson =
        "{\"MaxLevel\":300,\"CurrentLevel\":1,\"CurrentLives\":5,\"CurrentCoins\":0,\"CurrentStars\":0," +
        "\"HintQuantity\":5,\"ShuffleQuantity\":5,\"ExtraSeatQuantity\":5,\"MagnetQuantity\":5,\"ExtraTimeQuantity\":5,\"SlowTimeQuantity\":5," +
        "\"HintBooster\":false,\"ShuffleBooster\":false,\"ExtraSeatBooster\":false,\"MagnetBooster\":false,\"ExtraTimeBooster\":false,\"SlowTimeBooster\":false," +
        "\"MagnetEnabled\":false,\"ExtraTimeEnabled\":false,\"SlowTimeEnabled\":false,\"CanEnterLevel\":true," +
        "\"PiggyBankAmount\":0,\"PiggyBankLimit\":600,\"StarChestLimit\":1000,\"StarChestQuantity\":0,\"CanOpenStarChest\":false,\"StarChestAvailable\":false," +
        "\"LevelChestTargetLevel\":5,\"LevelChestCurrentLevel\":1,\"LevelChestAvailable\":false,\"NoAds\":false,\"FreeCoinsAds\":10,\"BannerAdRequested\":false}";

    /// <summary>A save controller on a bare headless app, outside any scene, on its own folder.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A fresh name for each rig keeps tests from seeing each other's files. The folder is not
        /// created here, which lets a test start with no save at all.
        /// </summary>
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "tovalo-save-" + Guid.NewGuid().ToString("N"));
        public readonly App App;
        public readonly Player Player = new();
        public readonly SaveLoadController Save;

        public Rig()
        {
            App = new App(new HeadlessBackend(), new AppOptions { DataDirectory = Dir, ThrowOnError = true });
            // The controller shares this Player instance, so what LoadData sets can be read
            // straight from the rig's field.
            Save = App.Scenes.ActiveScene.CreateObject("save").AddComponent(new SaveLoadController { playerPersistent = Player, _saveFileKey = Key });
        }

        public string FilePath => Path.Combine(Dir, "save.json");
        public void WriteFile(string text) { Directory.CreateDirectory(Dir); File.WriteAllText(FilePath, text); }

        /// <summary>
        /// The app goes before its folder. The folder may never have been made, and deleting a
        /// missing one would throw.
        /// </summary>
        public void Dispose()
        {
            App.Dispose();
            if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        }
    }

    /// <summary>
    /// The file format in full: UTF-8 JSON, AES in ECB mode with PKCS7 padding, then Base64. A
    /// change made to both directions of the game's cipher would still round-trip there, but not
    /// against this.
    /// </summary>
    private static string EncryptByHand(string json)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(json), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Throws on text that is not Base64 or whose padding does not fit, so a malformed save fails
    /// the test before any comparison.
    /// </summary>
    private static string DecryptByHand(string base64)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    [Fact]
    public void FirstStart_LoadsTheDefaults_AndWritesNothing()
    {
        using var r = new Rig();
        r.Player.CAN_ENTER_LEVEL = true;
        r.Save.LoadData();
        var p = r.Player;
        Assert.Equal((5, 1, 300, 600, 1000, 5, 1, 10), (p.LIVES_QUANTITY, p.CURRENT_LEVEL, p.MAX_LEVEL, p.PIGGY_BANK_LIMIT, p.STAR_CHEST_LIMIT, p.LEVEL_CHEST_TARGET_LEVEL, p.LEVEL_CHEST_CURRENT_LEVEL, p.FREE_COINS_ADS));
        Assert.All(new[] { p.HINT_QUANTITY, p.SHUFFLE_QUANTITY, p.EXTRA_SEAT_QUANTITY, p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY }, q => Assert.Equal(5, q));
        Assert.All(new[] { p.HINT_BOOSTER, p.SHUFFLE_BOOSTER, p.EXTRA_SEAT_BOOSTER, p.MAGNET_BOOSTER, p.EXTRA_TIME_BOOSTER, p.SLOW_TIME_BOOSTER, p.PIGGY_BANK, p.NO_ADS }, Assert.False);
        Assert.True(p.CAN_ENTER_LEVEL); // left as it was
        Assert.False(File.Exists(r.FilePath));
    }

    [Fact]
    public void DefaultsJson_IsOneLineInKeyOrder_AndTheFileDeciphersWithAStandardTool()
    {
        using var r = new Rig();
        r.Player.CAN_ENTER_LEVEL = true;
        r.Save.LoadData();
        r.Save.SaveData();
        var text = File.ReadAllText(r.FilePath);
        Assert.DoesNotContain("\n", text);
        Assert.Equal(DefaultsJson, DecryptByHand(text));
        // Saving goes through a temporary twin of the file, which must be gone once the save is
        // done.
        Assert.False(File.Exists(r.FilePath + ".tmp"));
    }

    [Fact]
    public void FileMadeByHand_LoadsThroughTheController_AndStoredMaxLevelAndBannerAreIgnored()
    {
        using var r = new Rig();
        // The opening quote in the search text matters: it keeps the CurrentLevel replacement from
        // also hitting LevelChestCurrentLevel, which holds 1 as well.
        var json = DefaultsJson.Replace("\"MaxLevel\":300", "\"MaxLevel\":500").Replace("\"CurrentLevel\":1", "\"CurrentLevel\":42")
            .Replace("\"CurrentCoins\":0", "\"CurrentCoins\":1234").Replace("\"BannerAdRequested\":false", "\"BannerAdRequested\":true");
        r.WriteFile(EncryptByHand(json));
        // True both in the file and in the player, so the false found after loading can only come
        // from the load resetting it.
        r.Player.IS_BANNER_AD_REQUESTED = true;
        r.Save.LoadData();
        Assert.Equal(42, r.Player.CURRENT_LEVEL);
        Assert.Equal(1234, r.Player.COINS_QUANTITY);
        Assert.Equal(300, r.Player.MAX_LEVEL);
        Assert.False(r.Player.IS_BANNER_AD_REQUESTED);
        r.Save.SaveData();
        Assert.Contains("\"BannerAdRequested\":false", DecryptByHand(File.ReadAllText(r.FilePath)));
        Assert.StartsWith("{\"MaxLevel\":300,", DecryptByHand(File.ReadAllText(r.FilePath)));
    }

    [Fact]
    public void TextOfWholeBlocks_GainsAPaddingBlock_AndStillLoads()
    {
        using var r = new Rig();
        var json = "{\"CurrentLevel\":17,\"CurrentLives\":3}";
        // Spaces before the closing brace are legal JSON and fill up the last block. Here 36 bytes
        // leave a remainder of 4, so 12 spaces make 48; the outer remainder adds none when the
        // length already fits. PKCS7 then appends a whole block, giving 64 bytes of cipher.
        json = json.Insert(json.Length - 1, new string(' ', (16 - json.Length % 16) % 16));
        Assert.Equal(0, Encoding.UTF8.GetByteCount(json) % 16);
        var cipher = Convert.FromBase64String(TovaloAES.AesEncrypt(json, Key)!);
        Assert.Equal(Encoding.UTF8.GetByteCount(json) + 16, cipher.Length);
        r.WriteFile(TovaloAES.AesEncrypt(json, Key)!);
        r.Save.LoadData();
        Assert.Equal((17, 3), (r.Player.CURRENT_LEVEL, r.Player.LIVES_QUANTITY));
    }

    [Fact]
    public void FileMissingKeys_LoadsZeroAndFalseForThem()
    {
        using var r = new Rig();
        r.WriteFile(EncryptByHand("{\"CurrentLevel\":9,\"HintBooster\":true}"));
        // Set beforehand to show that absent keys overwrite the player with zero and false instead
        // of leaving old values. Even the piggy bank limit becomes 0, not 600: defaults apply to a
        // whole missing or unreadable file, not to single keys.
        r.Player.COINS_QUANTITY = 77;
        r.Player.NO_ADS = true;
        r.Save.LoadData();
        Assert.Equal(9, r.Player.CURRENT_LEVEL);
        Assert.True(r.Player.HINT_BOOSTER);
        Assert.Equal(0, r.Player.COINS_QUANTITY);
        Assert.Equal(0, r.Player.LIVES_QUANTITY);
        Assert.False(r.Player.NO_ADS);
        Assert.Equal(0, r.Player.PIGGY_BANK_LIMIT);
    }

    /// <summary>
    /// The rows break at different stages: Base64, block length, padding, JSON parsing and field
    /// types. The wrong-key row is encrypted under the random key that Aes.Create generates, so its
    /// content differs from run to run.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles()
    {
        var whole = EncryptByHand(DefaultsJson);
        return new TheoryData<string, string>
        {
            { "not base64", "this is not base64 at all!" },
            { "not whole blocks", Convert.ToBase64String(new byte[20]) },
            { "not json inside", EncryptByHand("hello, not json") },
            { "json but not a record", EncryptByHand("[1,2,3]") },
            { "truncated", whole[..(whole.Length / 2)] },
            { "wrong key", Convert.ToBase64String(Aes.Create().EncryptEcb(Encoding.UTF8.GetBytes(DefaultsJson), PaddingMode.PKCS7)) },
            { "empty", "" },
            { "wrong type inside", EncryptByHand("{\"CurrentLevel\":\"nine\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFile_LoadsDefaults_IsKeptAside_AndTheNextSaveWritesAFreshFile(string why, string content)
    {
        using var r = new Rig();
        r.WriteFile(content);
        r.Save.LoadData();
        Assert.True(r.Player.LIVES_QUANTITY == 5 && r.Player.CURRENT_LEVEL == 1, why);
        Assert.False(File.Exists(r.FilePath), why);
        // A bare file name, relative to the save folder.
        var kept = r.Save.LastUnreadableFileKeptAs;
        Assert.NotNull(kept);
        Assert.Equal(content, File.ReadAllText(Path.Combine(r.Dir, kept!)));
        r.Save.SaveData();
        // A new player has CAN_ENTER_LEVEL false and loading defaults does not touch it, hence the
        // one difference from DefaultsJson.
        Assert.Equal(DefaultsJson.Replace("\"CanEnterLevel\":true", "\"CanEnterLevel\":false"), DecryptByHand(File.ReadAllText(r.FilePath)));
        // A second broken file is kept under another name, the first stays.
        r.WriteFile(content);
        r.Save.LoadData();
        Assert.NotEqual(kept, r.Save.LastUnreadableFileKeptAs);
        Assert.True(File.Exists(Path.Combine(r.Dir, kept!)));
    }

    [Fact]
    public void SaveThenLoad_RoundTripsEveryStoredField()
    {
        using var r = new Rig();
        var p = r.Player;
        // The six booster stocks all differ, so two fields swapped in saving or loading would show
        // up.
        p.CURRENT_LEVEL = 123; p.LIVES_QUANTITY = 2; p.COINS_QUANTITY = 4567; p.STARS_QUANTITY = 89;
        p.HINT_QUANTITY = 1; p.SHUFFLE_QUANTITY = 2; p.EXTRA_SEAT_QUANTITY = 3; p.MAGNET_QUANTITY = 4; p.EXTRA_TIME_QUANTITY = 6; p.SLOW_TIME_QUANTITY = 7;
        p.MAGNET_IS_ENABLED = true; p.SLOW_TIME_IS_ENABLED = true; p.CAN_ENTER_LEVEL = true;
        p.PIGGY_BANK_AMOUNT = 350; p.PIGGY_BANK_LIMIT = 600; p.STAR_CHEST_LIMIT = 1000; p.STAR_CHEST_QUANTITY = 640;
        p.CAN_OPEN_STAR_CHEST = true; p.LEVEL_CHEST_TARGET_LEVEL = 10; p.LEVEL_CHEST_CURRENT_LEVEL = 7; p.LEVEL_CHEST_AVAILABLE = true; p.NO_ADS = true; p.FREE_COINS_ADS = 4;
        p.PIGGY_BANK = true; p.STAR_CHEST_PREVIOUS = 600;
        r.Save.SaveData();
        // PIGGY_BANK and STAR_CHEST_PREVIOUS have no key in the file, so the second player gets
        // them by hand to match in the comparison below.
        var q = new Player { PIGGY_BANK = true, STAR_CHEST_PREVIOUS = 600 };
        r.Save.playerPersistent = q;
        r.Save.LoadData();
        // Reflection picks up new public fields by itself, but such a field is only really tested
        // once it gets a value other than its default above.
        foreach (var f in typeof(Player).GetFields())
            Assert.True(Equals(f.GetValue(p), f.GetValue(q)) || f.Name == nameof(Player.MAX_LEVEL), f.Name);
        Assert.Equal(300, q.MAX_LEVEL);
    }

    [Fact]
    public void SaveInPlay_MakesLittleGarbage_AndTheFileStillReadsBack()
    {
        using var r = new Rig();
        // One save up front, so that one-time costs are not counted in the measurement.
        r.Save.SaveData(); // the folder, the pools, the JIT
        r.Player.COINS_QUANTITY = 4321;
        long bytes = Tovalo.Engine.Tests.Allocations.Least(() => r.Save.SaveData());
        // What is left is the file itself: its stream and handle, the names of the file and of its temporary
        // twin, the record's copy; the JSON, the cipher and the Base64 text go through kept buffers.
        Assert.True(bytes <= 3 * 1024, $"a save allocated {bytes} bytes");
        var q = new Player();
        r.Save.playerPersistent = q;
        r.Save.LoadData();
        Assert.Equal(4321, q.COINS_QUANTITY);
    }
}
