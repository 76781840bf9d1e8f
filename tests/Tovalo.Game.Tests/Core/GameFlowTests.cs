/*
 * Follows the game between menu and levels and checks what each step saves, raises or refuses. A
 * GameDriver loads scenes and presses buttons or calls the GameManager, and the tests wait for the
 * scene before reading state, because loading takes frames. The player record in memory and the
 * save on disk are compared separately: some steps write the save and others must not. Handlers
 * are added to static events only after the driver exists, and local counters or logs show how
 * often and in what order they ran.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void Start_EntersTheMainMenu_AndStartButtonEntersTheLevelScene()
    {
        using var g = new GameDriver();
        Assert.Equal(SceneNames.MainMenu, g.Scene.Name);
        Assert.Equal(0, g.GameManager.LevelRealValue);
        Assert.Equal("Level 1", g.TextOf(UiNames.LevelText));
        Assert.Equal("5", g.TextOf("Lives Text"));
        // Start only opens the pop-up; the Play button is what loads the level.
        g.Press(UiNames.StartButton); // the level pop-up
        g.Press(UiNames.PlayButton);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, g.Scene.BuildIndex);
        Assert.Equal((3, 1), (g.GameManager.LevelAmount, g.GameManager.LevelRealValue));
        Assert.True(File.Exists(g.SaveFile)); // entering a level saves
    }

    [Fact]
    public void ModeTwo_PutsMatch3DAtIndexOne_AndKeepsTheChoice()
    {
        using var g = new GameDriver(new LaunchOptions { Mode = 2 });
        Assert.Contains("Match 3D", g.TextOf(UiNames.ModeText));
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Match3D);
        Assert.Equal((2, 2), (g.GameManager.LevelAmount, g.GameManager.LevelRealValue));
        using var again = g.Reopen();
        Assert.Contains("Match 3D", again.TextOf(UiNames.ModeText));
        // The mode button flips between the two modes, so one press after Match 3D gives Brindle.
        again.Press("Mode Button");
        Assert.Contains("Brindle", again.TextOf(UiNames.ModeText));
        again.Press(UiNames.StartButton); // the level pop-up
        again.Press(UiNames.PlayButton);
        again.WaitForScene(SceneNames.Brindle);
    }

    [Fact]
    public void LaunchAtLevel_GoesStraightIn_AndTheLevelIsSaved()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 7, Mode = 2 });
        g.WaitForScene(SceneNames.Match3D);
        Assert.Equal(7, g.Player.CURRENT_LEVEL);
        Assert.Equal(7, g.GameManager.CurrentLevel);
        Assert.Equal("Level 7", g.TextOf(UiNames.LevelText));
    }

    [Fact]
    public void GameWon_RaisesItsEventsInOrder_WithTheLevelAdvancedBeforeTheWonScreen_AndSaves()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 7 });
        g.WaitForScene(SceneNames.Brindle);
        var log = new List<string>();
        // Builds a handler that reads the level when the event fires, not when it is added, so the
        // log shows at which step the level goes up.
        GameWonOverHandler Log(string name) => () => log.Add($"{name}:{g.Player.CURRENT_LEVEL}");
        bool? touchOff = null;
        GameManager.OnGamePaused.Add(paused => { touchOff = paused; log.Add("touch"); });
        GameManager.GetValueToAddExtraStars.Add(Log("extra"));
        GameManager.UpdateLevelChestValue.Add(Log("chest"));
        GameManager.UpdateLevelCompletedTextEvent.Add(Log("text"));
        GameManager.TriggerGameWonEffectEvent.Add(Log("effect"));
        GameManager.HandlePreGameBoostersEvent.Add(Log("boosters"));
        GameManager.GameWonEvent.Add(() => log.Add($"won:{g.Player.CURRENT_LEVEL}:{g.GameManager.GameRunning}"));
        var gm = g.GameManager;
        // Forced on so that the False logged by the won event proves GameWon stopped the round
        // before raising it.
        gm.GameRunning = true;
        gm.GameWon();
        // The text and effect steps still see level 7 and the boosters step sees 8, so the level
        // goes up between them. A listener moved across that point would read a different level.
        Assert.Equal(new[] { "touch", "extra:7", "chest:7", "text:7", "effect:7", "boosters:8", "won:8:False" }, log);
        Assert.True(touchOff);
        Assert.False(gm.CanReduceComboTimer);
        using var again = g.Reopen();
        Assert.Equal(8, again.Player.CURRENT_LEVEL);
    }

    [Fact]
    public void ALevelEndsOnce_TheFirstOfWonAndLostCounts()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 3 });
        g.WaitForScene(SceneNames.Brindle);
        int won = 0, over = 0;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.GameOverEvent.Add(() => over++);
        var gm = g.GameManager;
        gm.GameOver();
        gm.GameWon();
        gm.GameOver();
        // Of the three calls only the first has an effect, so a win after a loss neither raises
        // its event nor moves the level.
        Assert.Equal((0, 1), (won, over));
        gm.GameRunning = true; // a late resume cannot restart an ended round
        Assert.False(gm.GameRunning);
        Assert.Equal(3, g.Player.CURRENT_LEVEL);
        // Clears the ended state; without it neither the running flag nor the win below would be
        // accepted.
        gm.ReopenLevel();       // a continue
        gm.GameRunning = true;
        Assert.True(gm.GameRunning);
        gm.GameWon();
        Assert.Equal((1, 1), (won, over));
        Assert.Equal(4, g.Player.CURRENT_LEVEL);
    }

    [Fact]
    public void GameOver_SavesNothing()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5 });
        g.WaitForScene(SceneNames.Brindle);
        var before = File.ReadAllText(g.SaveFile);
        // Changes the record first, so that a save made by GameOver would alter the text on disk.
        g.Player.COINS_QUANTITY = 999;
        g.GameManager.GameOver();
        Assert.Equal(before, File.ReadAllText(g.SaveFile));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void LifeCheck_NoLifeNoLevel_AndNoBoosterTaken(int lives, bool enters)
    {
        using var g = new GameDriver();
        g.Player.LIVES_QUANTITY = lives;
        g.Player.CURRENT_LEVEL = LevelSystem.MagnetUnlockLevel; // a locked choice would be dropped, not paid
        g.Player.MAGNET_IS_ENABLED = true;
        g.Player.MAGNET_QUANTITY = 2;
        g.GameManager.StartLevel();
        // A fixed number of frames instead of a wait for the level scene, which would not arrive
        // in the cases that are refused.
        g.Frames(3);
        Assert.Equal(enters ? SceneNames.Brindle : SceneNames.MainMenu, g.Scene.Name);
        Assert.Equal(enters, g.Player.CAN_ENTER_LEVEL);
        // Entering takes one magnet, from 2 to 1; a refused start leaves both and writes no save.
        Assert.Equal(enters ? 1 : 2, g.Player.MAGNET_QUANTITY);
        Assert.Equal(enters, File.Exists(g.SaveFile));
    }

    [Fact]
    public void SecondPressWhileLoading_IsIgnored_SoBoostersAreTakenOnce()
    {
        using var g = new GameDriver();
        // The booster must be unlocked at this level, otherwise the choice would be dropped and
        // nothing would be taken.
        g.Player.CURRENT_LEVEL = LevelSystem.ExtraTimeUnlockLevel;
        g.Player.EXTRA_TIME_IS_ENABLED = true;
        g.Player.EXTRA_TIME_QUANTITY = 5;
        var gm = g.GameManager;
        gm.StartLevel();
        gm.StartLevel();
        // A restart is also ignored while the first load is under way. Three payments would leave
        // 2 of the 5 instead of 4.
        gm.RestartLevel();
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(4, g.Player.EXTRA_TIME_QUANTITY);
    }

    [Fact]
    public void Restart_ReloadsTheActiveLevel_AndQuitGoesToTheMenuWithoutSaving()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 4 });
        g.WaitForScene(SceneNames.Brindle);
        var first = g.GameManager;
        first.RestartLevel();
        // The scene has the same name before and after a restart, so the wait is for a new
        // GameManager instead of for the scene.
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        Assert.Equal(SceneNames.Brindle, g.Scene.Name);
        Assert.False(first.IsAlive);

        var saved = File.ReadAllText(g.SaveFile);
        g.Player.COINS_QUANTITY = 500; // not saved: quitting does not save
        g.GameManager.QuitLevel();
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(saved, File.ReadAllText(g.SaveFile));
        Assert.Equal(0, g.Player.COINS_QUANTITY); // the menu reloaded the record from the file
    }

    [Fact]
    public void AppPause_SavesTheCurrentState()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 2 });
        g.WaitForScene(SceneNames.Brindle);
        g.Player.COINS_QUANTITY = 321;
        // The notice from the platform is the only step after the change, so the reopened game
        // sees 321 only if the pause wrote the save.
        g.App.NotifyApplicationPause(true);
        using var again = g.Reopen();
        Assert.Equal(321, again.Player.COINS_QUANTITY);
    }

    [Fact]
    public void InterstitialFlag_IsConsumedByTheNextLevelSceneOnly()
    {
        using var g = new GameDriver();
        int shown = 0;
        GameManager.OnSceneLoaded.Add(() => shown++);
        g.Player.CAN_DISPLAY_INTERSTITIAL_AD = true;
        g.GameManager.QuitLevel(); // to the menu again: no interstitial
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(0, shown);
        // The menu neither shows the ad nor clears the flag, so it is still set for the level
        // scene that follows.
        Assert.True(g.Player.CAN_DISPLAY_INTERSTITIAL_AD);
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, shown);
        Assert.False(g.Player.CAN_DISPLAY_INTERSTITIAL_AD);
    }

    [Fact]
    public void LoadingScenesTwentyTimes_LeavesNoHandlerBehind()
    {
        using var g = new GameDriver();
        // An event without handlers has a null delegate, which counts as zero.
        int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
        for (int i = 0; i < 20; i++)
        {
            g.GameManager.StartLevel();
            g.WaitForScene(SceneNames.Brindle);
            g.GameManager.QuitLevel();
            g.WaitForScene(SceneNames.MainMenu);
        }
        // Checked in the menu, where no level system should be listening. A handler left behind by
        // each visit would give 20 here.
        Assert.Equal(0, Count(GameManager.IncrementLevelEvent.Handlers));
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, Count(GameManager.IncrementLevelEvent.Handlers)); // the one level system
        // The sound player lives in the persistent scene, where each new scene could add another
        // copy; exactly one may remain.
        Assert.Single(g.App.Scenes.Persistent.Objects, o => o.GetComponent<AudioController>() is not null);
    }
}
