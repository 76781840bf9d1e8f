using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The pre-game chain: what entering a level takes, the order of the boosters, and when the round starts.</summary>
public class PreGameChainTests
{
    [Fact]
    public void Chain_AllThreeChosen_PaidAtEntry_PlaysMagnetExtraTimeSlowTime_ThenStartsTheRound()
    {
        using var g = new GameDriver(new LaunchOptions { Mode = 1 }, prepare: true);
        SavedStock.Write(g, p =>
        {
            p.CURRENT_LEVEL = 30;
            p.MAGNET_QUANTITY = 2;
            p.EXTRA_TIME_QUANTITY = 1; // the last one still plays
            p.SLOW_TIME_QUANTITY = 3;
            p.MAGNET_IS_ENABLED = p.EXTRA_TIME_IS_ENABLED = p.SLOW_TIME_IS_ENABLED = true;
        });
        g.WaitForScene(SceneNames.MainMenu);

        var steps = new List<(string step, bool running, float timer)>();
        UIController Hud() => g.Component<UIController>();
        PreGameBoostersController.ActivateMagnetBoosterEvent.Add(() => steps.Add(("magnet", GameManager.IsGameRunning, Hud().RoundTimer)));
        PreGameBoostersController.ActivateExtraTimeBoosterEvent.Add(() => steps.Add(("extra time", GameManager.IsGameRunning, Hud().RoundTimer)));
        PreGameBoostersController.ActivateSlowTimeBoosterEvent.Add(() => steps.Add(("slow time", GameManager.IsGameRunning, Hud().RoundTimer)));

        g.Press(UiNames.StartButton); // the level pop-up
        g.Press(UiNames.PlayButton);
        g.WaitForScene(SceneNames.Brindle);
        // Paid on entry and saved before the scene loaded: the scene's player comes from the save.
        Assert.Equal((1, 0, 2), (g.Player.MAGNET_QUANTITY, g.Player.EXTRA_TIME_QUANTITY, g.Player.SLOW_TIME_QUANTITY));
        var hud = Hud();
        Assert.False(hud.topUICanvasGroup.Interactable);

        g.Until(() => steps.Count > 0, 60);
        var spawner = g.Component<SpawnController>();
        int kinds = spawner.CurrentCountOfObjectsSpawned;
        g.Seconds(1.5); // the magnet slides in and takes its sets
        Assert.Equal(["magnet"], steps.Select(s => s.step));
        Assert.Equal(kinds - 5, spawner.CurrentCountOfObjectsSpawned); // five sets taken
        Assert.False(GameManager.IsGameRunning);

        // The magnet hands the chain on when it has left; the extra time then adds its minute.
        hud.RoundTimer = 90;
        var extraTime = g.Component<ExtraTimeBoosterController>();
        g.Until(() => extraTime.IsAddingTime, 60 * 6); // the magnet's exit, then the clock's flight
        double from = g.App.Time.Time;
        g.Until(() => !extraTime.IsAddingTime, 120);
        // One second per physics step: 60 steps of 0.02 s.
        Assert.InRange(g.App.Time.Time - from, 1.15, 1.25);

        Assert.Equal(["magnet", "extra time", "slow time"], steps.Select(s => s.step));
        Assert.All(steps, s => Assert.False(s.running));
        Assert.Equal(150f, steps[2].timer);

        // The slow-time animation starts the round when it ends.
        Assert.False(GameManager.IsGameRunning);
        g.Until(() => GameManager.IsGameRunning, 150);
        var slowMo = g.Component<SlowMoBoosterController>();
        Assert.True(slowMo.BoosterIsActivated);
        Assert.Equal(2.75f, hud.TimerSpeed);
        Assert.True(hud.topUICanvasGroup.Interactable && hud.comboCanvasGroup.Interactable);
        Assert.True(g.GameManager.CanReduceComboTimer);
    }

    /// <summary>
    /// With nothing chosen, or with a chosen booster whose component is missing (the step has no one to
    /// answer it), the round starts half a second of real time after the scene starts, and no time is added.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chain_WithNothingToPlay_StartsTheRoundHalfASecondAfterTheSceneStarts(bool extraTimeChosenButMissing)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 25, Mode = 2 }, prepare: true);
        SavedStock.Write(g, p =>
        {
            p.EXTRA_TIME_QUANTITY = 3;
            p.EXTRA_TIME_IS_ENABLED = extraTimeChosenButMissing;
        });
        g.WaitForScene(SceneNames.Match3D);
        double sceneStart = g.App.Time.UnscaledTime - g.App.Time.UnscaledDeltaTime;
        if (extraTimeChosenButMissing) g.Find<ExtraTimeBoosterController>("Time Boosters").GameObject.SetActive(false);
        float timer = g.Component<UIController>().RoundTimer;

        g.Until(() => GameManager.IsGameRunning, 60);
        Assert.InRange(g.App.Time.UnscaledTime - sceneStart, 0.49, 0.54);
        Assert.Equal(timer, g.Component<UIController>().RoundTimer, 0.05f);
        Assert.Equal(PreGameBoostersController.Step.RoundStarted, g.Component<PreGameBoostersController>().CurrentStep);
        Assert.True(g.GameManager.CanReduceComboTimer);
    }

    [Fact]
    public void Chain_LevelWonDuringTheMagnet_Stops_NoTimeAddedAndNoRound()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 30, Mode = 1 }, prepare: true);
        SavedStock.Write(g, p =>
        {
            p.MAGNET_QUANTITY = p.EXTRA_TIME_QUANTITY = 2;
            p.MAGNET_IS_ENABLED = p.EXTRA_TIME_IS_ENABLED = true;
        });
        g.WaitForScene(SceneNames.Brindle);
        int extraTimeSteps = 0;
        // A magnet that takes the last sets wins the level, then hands the chain on.
        PreGameBoostersController.ActivateMagnetBoosterEvent.Add(() => g.GameManager.GameWon());
        PreGameBoostersController.ActivateExtraTimeBoosterEvent.Add(() => extraTimeSteps++);
        var hud = g.Component<UIController>();
        float timer = hud.RoundTimer;
        g.Until(() => g.GameManager.LevelEnded, 60);

        var chain = g.Component<PreGameBoostersController>();
        chain.CheckExtraTimeBooster();
        chain.CheckSlowTimeBooster();
        g.Seconds(3);

        Assert.Equal(0, extraTimeSteps);
        Assert.Equal(PreGameBoostersController.Step.Stopped, chain.CurrentStep);
        Assert.False(GameManager.IsGameRunning);
        Assert.False(g.GameManager.CanReduceComboTimer);
        Assert.True(hud.RoundTimer <= timer);
    }

    /// <summary>
    /// Entering a level pays for each chosen pre-game booster; a choice with no stock, or of a booster still
    /// locked at the player's level (an old or edited save), is dropped rather than played for free.
    /// </summary>
    [Theory]
    [InlineData(30, 2, true, 1, true)]
    [InlineData(30, 1, true, 0, true)]   // the last one: paid, and it still plays
    [InlineData(30, 0, true, 0, false)]  // nothing in stock
    [InlineData(30, 3, false, 3, false)] // not chosen
    [InlineData(19, 3, true, 3, false)]  // magnet open (15), extra time and slow time still locked
    public void Entry_PaysForChoices_AndDropsChoicesWithoutStockOrStillLocked(int level, int stock, bool chosen, int stockAfter, bool chosenAfter)
    {
        var p = new Player
        {
            CURRENT_LEVEL = level,
            MAGNET_QUANTITY = stock, EXTRA_TIME_QUANTITY = stock, SLOW_TIME_QUANTITY = stock,
            MAGNET_IS_ENABLED = chosen, EXTRA_TIME_IS_ENABLED = chosen, SLOW_TIME_IS_ENABLED = chosen,
        };
        new BoostersQuantityController { _player = p }.DecrementBoostersOnPlay();

        bool magnetOpen = level >= LevelSystem.MagnetUnlockLevel;
        Assert.Equal((magnetOpen && chosen && stock > 0 ? stock - 1 : stock, magnetOpen && chosen && stock > 0), (p.MAGNET_QUANTITY, p.MAGNET_IS_ENABLED));
        Assert.Equal((stockAfter, chosenAfter), (p.EXTRA_TIME_QUANTITY, p.EXTRA_TIME_IS_ENABLED));
        Assert.Equal((stockAfter, chosenAfter), (p.SLOW_TIME_QUANTITY, p.SLOW_TIME_IS_ENABLED));
    }

    [Theory]
    [InlineData(0, "4 5 5 5 5 5")]
    [InlineData(1, "5 4 5 5 5 5")]
    [InlineData(2, "5 5 4 5 5 5")]
    [InlineData(3, "5 5 5 4 5 5")]
    [InlineData(4, "5 5 5 5 4 5")]
    [InlineData(5, "5 5 5 5 5 4")]
    [InlineData(6, "5 5 5 5 5 5")]
    [InlineData(-1, "5 5 5 5 5 5")]
    public void OnDemand_TakesOneOfThatBoosterOnly_NeverBelowZero(int booster, string expected)
    {
        static Player Stock(int n) => new()
        {
            MAGNET_QUANTITY = n, EXTRA_TIME_QUANTITY = n, SLOW_TIME_QUANTITY = n,
            HINT_QUANTITY = n, SHUFFLE_QUANTITY = n, EXTRA_SEAT_QUANTITY = n,
        };
        static string Of(Player p) => $"{p.MAGNET_QUANTITY} {p.EXTRA_TIME_QUANTITY} {p.SLOW_TIME_QUANTITY} {p.HINT_QUANTITY} {p.SHUFFLE_QUANTITY} {p.EXTRA_SEAT_QUANTITY}";

        var p = Stock(5);
        new BoostersQuantityController { _player = p }.DecrementBoosterQuantityOnDemand(booster);
        Assert.Equal(expected, Of(p));

        var empty = Stock(0);
        new BoostersQuantityController { _player = empty }.DecrementBoosterQuantityOnDemand(booster);
        Assert.Equal("0 0 0 0 0 0", Of(empty));
    }
}
