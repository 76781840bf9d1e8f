/*
 * Loads GameSettings from a temporary folder and checks the order in which values win: defaults,
 * then the settings file, then the environment. Each test writes the JSON it needs and passes its
 * own lookup function for variables, so the settings of the machine do not reach the result.
 * Malformed JSON falls back to the defaults, but a key of the wrong length stops the load with an
 * error.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each gets its own folder and
    /// cases cannot see one another's settings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-settings-" + Guid.NewGuid().ToString("N"));
    private DataFolder Data => new(_dir);

    public GameSettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Answers as an environment in which no variable is set.
    /// </summary>
    private static string? NoEnv(string _) => null;

    [Fact]
    public void ShippedDefaults_AreTheGamesKeyAndBrindle()
    {
        var s = GameSettings.Load(Data, NoEnv);
        Assert.Equal("LanternMoss!47%&", s.SaveFileKey);
        Assert.Equal((SceneNames.Brindle, 1), (s.LevelScene, s.GameMode));
    }

    [Fact]
    public void SettingsFile_ThenEnvironment_OverrideTheKey()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"saveFileKey\":\"0123456789abcdef\",\"levelScene\":\"Match 3D\"}");
        var fromFile = GameSettings.Load(Data, NoEnv);
        // The game mode is not in the JSON: it follows from the level scene, and Match 3D gives 2.
        Assert.Equal(("0123456789abcdef", 2), (fromFile.SaveFileKey, fromFile.GameMode));
        // The settings file is still there with its own key, so this shows that the environment
        // wins over it.
        var fromEnv = GameSettings.Load(Data, name => name == GameSettings.KeyVariable ? "fedcba9876543210" : null);
        Assert.Equal("fedcba9876543210", fromEnv.SaveFileKey);
    }

    [Theory]
    [InlineData("{\"saveFileKey\":\"short\"}")]
    [InlineData("{\"saveFileKey\":\"seventeen chars!!\"}")]
    public void KeyOfTheWrongLength_IsAClearErrorAtStart(string json)
    {
        // The two keys have 5 and 17 characters, so both a short one and one just past the limit
        // are refused.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), json);
        var e = Assert.Throws<InvalidDataException>(() => GameSettings.Load(Data, NoEnv));
        Assert.Contains("16 bytes", e.Message);
    }

    [Fact]
    public void UnreadableSettingsFile_IsIgnored_AndSavingTheModeKeepsOtherEntries()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ not json");
        Assert.Equal("LanternMoss!47%&", GameSettings.Load(Data, NoEnv).SaveFileKey);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"saveFileKey\":\"0123456789abcdef\"}");
        var s = GameSettings.Load(Data, NoEnv);
        s.SetGameMode(2);
        // SetGameMode changes only the loaded settings; this call writes the scene to disk and
        // must leave the key already there untouched.
        s.SaveLevelScene(Data);
        var again = GameSettings.Load(Data, NoEnv);
        Assert.Equal(("0123456789abcdef", SceneNames.Match3D), (again.SaveFileKey, again.LevelScene));
    }

    [Theory]
    [InlineData(null, LocalAdsFailure.None, "tovalo-house-rewarded-0000")]
    [InlineData("{\"ads\":{\"failure\":\"fail\",\"rewardedUnitId\":\"unit-r\"}}", LocalAdsFailure.FailLoads, "unit-r")]
    [InlineData("{\"ads\":{\"failure\":\"cancel\"}}", LocalAdsFailure.CancelShows, "tovalo-house-rewarded-0000")]
    [InlineData("{\"ads\":{\"failure\":\"sometimes\"}}", LocalAdsFailure.None, "tovalo-house-rewarded-0000")]
    public void AdsSection_GivesTheUnitIdsAndTheFailureMode_AndIgnoresAnUnknownMode(string? json, LocalAdsFailure failure, string rewardedUnit)
    {
        // Null means that no settings file exists, which must give the same result as an ads
        // section with an unknown mode.
        if (json is not null) File.WriteAllText(Path.Combine(_dir, "settings.json"), json);
        var s = GameSettings.Load(Data, NoEnv);
        Assert.Equal((failure, rewardedUnit), (s.AdsFailure, s.RewardedAdUnitId));
        Assert.False(string.IsNullOrEmpty(s.BannerAdUnitId) || string.IsNullOrEmpty(s.InterstitialAdUnitId));
    }
}
