using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Saves the player record to "save.json" (Base64 of AES-128-ECB over one line of JSON) and loads it
/// back when a scene starts. A file that cannot be read is kept aside under a new name, the defaults
/// are loaded, and the next save writes a fresh file. A save that cannot be written never stops the
/// game: <see cref="LastWriteError"/> says why, and the next save tries again.
/// </summary>
public sealed class SaveLoadController : Component
{
    internal const string SaveFileName = "save.json";

    /// <summary>The longest save file read. A save is about a kilobyte; anything far longer is not one and is set aside unread.</summary>
    internal const int MaxFileBytes = 64 << 10;

    private static readonly ClassWide<Exception?> _lastWriteError = new();
    // An unreadable save that could not be moved aside: writing would destroy it.
    private static readonly ClassWide<bool> _writeBlocked = new(false);
    // The record whose last save failed: it is newer than the file, so a scene start keeps it rather than reading the file.
    private static readonly ClassWide<Player?> _unsaved = new();

    /// <summary>Why the last save of the player record failed, or null once one has been written. Shared by every scene's controller.</summary>
    public static Exception? LastWriteError => _lastWriteError.Value;

    internal Player playerPersistent = null!;
    internal int _maxLevelValue = 300;
    internal int _currentLevelValue = 1;
    internal bool _defaultBoolState = false;
    internal int _maxLivesValue = 5;
    internal int _maxBoostersValue = 5;
    internal int _maxCoinsValue = 0;
    internal int _maxStarsValue = 0;
    internal int _piggyDefaultBankAmount = 0;
    internal int _piggyBankDefaultLimit = 600;
    internal int _starChestMaxLimit = 1000;
    internal int _starChestQuantity = 0;
    internal int _starChestAnimAmount = 0;
    internal int _levelChestTargetLevel = 5;
    internal int _levelChestCurrentLevel = 1;
    internal int _defaultRewardedAdsForCoins = 10;
    /// <summary>The cipher key text, 16 bytes of UTF-8. The scene sets it from <see cref="GameSettings.SaveFileKey"/>.</summary>
    internal string _saveFileKey = "";

    /// <summary>The save record: its field order is the key order of the file.</summary>
    public sealed class PlayerObject
    {
        public int MaxLevel;
        public int CurrentLevel;
        public int CurrentLives;
        public int CurrentCoins;
        public int CurrentStars;
        public int HintQuantity;
        public int ShuffleQuantity;
        public int ExtraSeatQuantity;
        public int MagnetQuantity;
        public int ExtraTimeQuantity;
        public int SlowTimeQuantity;
        public bool HintBooster;
        public bool ShuffleBooster;
        public bool ExtraSeatBooster;
        public bool MagnetBooster;
        public bool ExtraTimeBooster;
        public bool SlowTimeBooster;
        public bool MagnetEnabled;
        public bool ExtraTimeEnabled;
        public bool SlowTimeEnabled;
        public bool CanEnterLevel;
        public int PiggyBankAmount;
        public int PiggyBankLimit;
        public int StarChestLimit;
        public int StarChestQuantity;
        public bool CanOpenStarChest;
        public bool StarChestAvailable;
        public int LevelChestTargetLevel;
        public int LevelChestCurrentLevel;
        public bool LevelChestAvailable;
        public bool NoAds;
        public int FreeCoinsAds;
        public bool BannerAdRequested;
    }

    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private readonly ArrayBufferWriter<byte> _text = new(2048);

    /// <summary>Set when the last load found an unreadable file: where it was kept.</summary>
    public string? LastUnreadableFileKeptAs { get; private set; }

    public void SaveData()
    {
        var record = ToRecord(playerPersistent);
        // The record's JSON and the file's text are bytes in buffers kept for the next save: a booster pressed in
        // play saves without making the text twice over.
        _json.ResetWrittenCount();
        _text.ResetWrittenCount();
        JsonRecord.Serialize(record, _json);
        TovaloAES.AesEncryptUtf8(_json.WrittenSpan, _saveFileKey, _text);
        if (_writeBlocked.Value)
        {
            _lastWriteError.Value = new IOException($"{SaveFileName} is unreadable and could not be moved aside; not overwriting it.");
            _unsaved.Value = playerPersistent;
            return;
        }
        try
        {
            App.Data.WriteBytes(SaveFileName, _text.WrittenSpan);
            _lastWriteError.Value = null;
            _unsaved.Value = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastWriteError.Value = e;
            _unsaved.Value = playerPersistent;
            Console.Error.WriteLine($"[save] could not write {SaveFileName}: {e.Message}");
        }
    }

    public void LoadData()
    {
        LastUnreadableFileKeptAs = null;
        if (_unsaved.Value is not null && ReferenceEquals(_unsaved.Value, playerPersistent)) return;
        if (!App.Data.Exists(SaveFileName))
        {
            _writeBlocked.Value = false;
            LoadDefaultData();
            return;
        }
        var text = App.Data.ReadText(SaveFileName, MaxFileBytes);
        if (text is null || !TryDecode(text, _saveFileKey, out var record))
        {
            KeepUnreadableFile();
            LoadDefaultData();
            return;
        }
        _writeBlocked.Value = false;
        FromRecord(record, playerPersistent);
    }

    /// <summary>Deciphers and parses a save text; false for anything that is not a whole save record.</summary>
    internal static bool TryDecode(string text, string key, out PlayerObject record)
    {
        record = null!;
        try
        {
            var plain = TovaloAES.AesDecrypt(text.Trim(), key);
            if (plain is null) return false;
            var json = StripControlCharacters(plain);
            using (var doc = JsonDocument.Parse(json))
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            record = JsonRecord.Deserialize<PlayerObject>(json);
            return true;
        }
        catch (FormatException) { return false; }
        catch (CryptographicException) { return false; }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Removes U+0000–U+001F and U+007F–U+009F, which takes the PKCS#7 padding bytes away.</summary>
    internal static string StripControlCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!(c <= '\u001F' || (c >= '\u007F' && c <= '\u009F'))) sb.Append(c);
        return sb.ToString();
    }

    private void KeepUnreadableFile()
    {
        LastUnreadableFileKeptAs = App.Data.MoveAside(SaveFileName, n => $"save.unreadable-{n + 1}.json", out var error);
        if (LastUnreadableFileKeptAs is not null)
        {
            _writeBlocked.Value = false;
            return;
        }
        if (error is not null) Console.Error.WriteLine($"[save] {SaveFileName} is unreadable and could not be moved aside: {error.Message}");
        _writeBlocked.Value = true;
    }

    private void LoadDefaultData()
    {
        var p = playerPersistent;
        p.MAX_LEVEL = _maxLevelValue;
        p.CURRENT_LEVEL = _currentLevelValue;
        p.HINT_BOOSTER = p.SHUFFLE_BOOSTER = p.EXTRA_SEAT_BOOSTER = _defaultBoolState;
        p.MAGNET_BOOSTER = p.EXTRA_TIME_BOOSTER = p.SLOW_TIME_BOOSTER = _defaultBoolState;
        p.MAGNET_IS_ENABLED = p.EXTRA_TIME_IS_ENABLED = p.SLOW_TIME_IS_ENABLED = _defaultBoolState;
        p.PIGGY_BANK = _defaultBoolState;
        p.STAR_CHEST_AVAILABLE = _defaultBoolState;
        p.CAN_OPEN_STAR_CHEST = _defaultBoolState;
        p.LEVEL_CHEST_AVAILABLE = _defaultBoolState;
        p.NO_ADS = _defaultBoolState;
        p.IS_BANNER_AD_REQUESTED = _defaultBoolState;
        p.LIVES_QUANTITY = _maxLivesValue;
        p.STARS_QUANTITY = _maxStarsValue;
        p.COINS_QUANTITY = _maxCoinsValue;
        p.HINT_QUANTITY = p.SHUFFLE_QUANTITY = p.EXTRA_SEAT_QUANTITY = _maxBoostersValue;
        p.MAGNET_QUANTITY = p.EXTRA_TIME_QUANTITY = p.SLOW_TIME_QUANTITY = _maxBoostersValue;
        p.PIGGY_BANK_AMOUNT = _piggyDefaultBankAmount;
        p.PIGGY_BANK_LIMIT = _piggyBankDefaultLimit;
        p.STAR_CHEST_LIMIT = _starChestMaxLimit;
        p.STAR_CHEST_QUANTITY = _starChestQuantity;
        p.STAR_CHEST_ANIM_AMOUNT = _starChestAnimAmount;
        p.STAR_CHEST_PREVIOUS = _starChestAnimAmount;
        p.LEVEL_CHEST_TARGET_LEVEL = _levelChestTargetLevel;
        p.LEVEL_CHEST_CURRENT_LEVEL = _levelChestCurrentLevel;
        p.FREE_COINS_ADS = _defaultRewardedAdsForCoins;
    }

    private PlayerObject ToRecord(Player p) => new()
    {
        MaxLevel = _maxLevelValue,
        CurrentLevel = p.CURRENT_LEVEL,
        CurrentLives = p.LIVES_QUANTITY,
        CurrentCoins = p.COINS_QUANTITY,
        CurrentStars = p.STARS_QUANTITY,
        HintQuantity = p.HINT_QUANTITY,
        ShuffleQuantity = p.SHUFFLE_QUANTITY,
        ExtraSeatQuantity = p.EXTRA_SEAT_QUANTITY,
        MagnetQuantity = p.MAGNET_QUANTITY,
        ExtraTimeQuantity = p.EXTRA_TIME_QUANTITY,
        SlowTimeQuantity = p.SLOW_TIME_QUANTITY,
        HintBooster = p.HINT_BOOSTER,
        ShuffleBooster = p.SHUFFLE_BOOSTER,
        ExtraSeatBooster = p.EXTRA_SEAT_BOOSTER,
        MagnetBooster = p.MAGNET_BOOSTER,
        ExtraTimeBooster = p.EXTRA_TIME_BOOSTER,
        SlowTimeBooster = p.SLOW_TIME_BOOSTER,
        MagnetEnabled = p.MAGNET_IS_ENABLED,
        ExtraTimeEnabled = p.EXTRA_TIME_IS_ENABLED,
        SlowTimeEnabled = p.SLOW_TIME_IS_ENABLED,
        CanEnterLevel = p.CAN_ENTER_LEVEL,
        PiggyBankAmount = p.PIGGY_BANK_AMOUNT,
        PiggyBankLimit = p.PIGGY_BANK_LIMIT,
        StarChestLimit = p.STAR_CHEST_LIMIT,
        StarChestQuantity = p.STAR_CHEST_QUANTITY,
        CanOpenStarChest = p.CAN_OPEN_STAR_CHEST,
        StarChestAvailable = p.STAR_CHEST_AVAILABLE,
        LevelChestTargetLevel = p.LEVEL_CHEST_TARGET_LEVEL,
        LevelChestCurrentLevel = p.LEVEL_CHEST_CURRENT_LEVEL,
        LevelChestAvailable = p.LEVEL_CHEST_AVAILABLE,
        NoAds = p.NO_ADS,
        FreeCoinsAds = p.FREE_COINS_ADS,
        BannerAdRequested = false,
    };

    private void FromRecord(PlayerObject r, Player p)
    {
        p.MAX_LEVEL = _maxLevelValue;
        p.CURRENT_LEVEL = r.CurrentLevel;
        p.LIVES_QUANTITY = r.CurrentLives;
        p.COINS_QUANTITY = r.CurrentCoins;
        p.STARS_QUANTITY = r.CurrentStars;
        p.HINT_QUANTITY = r.HintQuantity;
        p.SHUFFLE_QUANTITY = r.ShuffleQuantity;
        p.EXTRA_SEAT_QUANTITY = r.ExtraSeatQuantity;
        p.MAGNET_QUANTITY = r.MagnetQuantity;
        p.EXTRA_TIME_QUANTITY = r.ExtraTimeQuantity;
        p.SLOW_TIME_QUANTITY = r.SlowTimeQuantity;
        p.HINT_BOOSTER = r.HintBooster;
        p.SHUFFLE_BOOSTER = r.ShuffleBooster;
        p.EXTRA_SEAT_BOOSTER = r.ExtraSeatBooster;
        p.MAGNET_BOOSTER = r.MagnetBooster;
        p.EXTRA_TIME_BOOSTER = r.ExtraTimeBooster;
        p.SLOW_TIME_BOOSTER = r.SlowTimeBooster;
        p.MAGNET_IS_ENABLED = r.MagnetEnabled;
        p.EXTRA_TIME_IS_ENABLED = r.ExtraTimeEnabled;
        p.SLOW_TIME_IS_ENABLED = r.SlowTimeEnabled;
        p.CAN_ENTER_LEVEL = r.CanEnterLevel;
        p.PIGGY_BANK_AMOUNT = r.PiggyBankAmount;
        p.PIGGY_BANK_LIMIT = r.PiggyBankLimit;
        p.STAR_CHEST_LIMIT = r.StarChestLimit;
        p.STAR_CHEST_QUANTITY = r.StarChestQuantity;
        p.CAN_OPEN_STAR_CHEST = r.CanOpenStarChest;
        p.STAR_CHEST_AVAILABLE = r.StarChestAvailable;
        p.LEVEL_CHEST_TARGET_LEVEL = r.LevelChestTargetLevel;
        p.LEVEL_CHEST_CURRENT_LEVEL = r.LevelChestCurrentLevel;
        p.LEVEL_CHEST_AVAILABLE = r.LevelChestAvailable;
        p.NO_ADS = r.NoAds;
        p.FREE_COINS_ADS = r.FreeCoinsAds;
        p.IS_BANNER_AD_REQUESTED = _defaultBoolState;
    }
}
