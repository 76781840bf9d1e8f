/*
 * Checks three boosters that bend the rules of a round: slow time, the extra seat and the freeze.
 * Stock is written to the save before the level loads, the boosters are then triggered by button,
 * key or direct call, and the clock is stepped to points just before and after each expected
 * change. Timers, the container's row and limit, and the booster flags are read back at those
 * points. Several results depend on exact timing, such as an object placed while a set is still
 * clearing, so the waits cannot be changed freely.
 */
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>Slow time, the extra seat and the freeze on the stepped clock.</summary>
public class TimeBoosterTests
{
    private const string SeatButton = UiNames.ExtraSeatBoosterButton;
    /// <summary>
    /// The colours the combo bar takes while frozen and while thawing; the tests use them to tell
    /// the two phases apart.
    /// </summary>
    private static readonly Color Frozen = Color.Hex("#18DCFF"), Thawed = Color.Hex("#FFA800");

    [Fact]
    public void SlowTime_CoversFifteenSecondsOfRunningTime_EvenWithAPauseInTheMiddle()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 30, Mode = 1 }, prepare: true);
        // Must come before the level scene loads, since the booster starts from the stock and the
        // enabled flag in the save.
        SavedStock.Write(g, p => { p.SLOW_TIME_QUANTITY = 1; p.SLOW_TIME_IS_ENABLED = true; });
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => GameManager.IsGameRunning, 200);
        var hud = g.Component<UIController>();
        var slowMo = g.Component<SlowMoBoosterController>();
        double start = g.App.Time.Time;
        float timerAtStart = hud.RoundTimer;
        Assert.True(slowMo.BoosterIsActivated);
        Assert.Equal(2.75f, hud.TimerSpeed);

        g.Seconds(7);
        g.Press(UiNames.PauseButton);
        // Read once the game is paused and compared three seconds later: the booster's remaining
        // share must not shrink meanwhile.
        float share = slowMo.maxBoosterSeconds;
        g.Seconds(3);
        Assert.Equal(share, slowMo.maxBoosterSeconds);
        Assert.Equal(2.75f, hud.TimerSpeed);
        g.Press(UiNames.ResumeButton);

        g.Until(() => !slowMo.BoosterIsActivated, 1200);
        // The game clock stands still during the pause. If it did not, the three paused seconds
        // would push this difference to about 18.
        Assert.InRange(g.App.Time.Time - start, 14.9, 15.15);
        Assert.Equal(1f, hud.TimerSpeed);
        // 15 s of play at a 2.75 times slower clock cost about 5.45 s of the round.
        Assert.InRange(timerAtStart - hud.RoundTimer, 5.3f, 5.6f);
        g.Seconds(1);
        Assert.False(g.Find<RectTransform>("Slow Time Bar").GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opens level 30 with the given stock already in the save, so that the level itself loads it.
    /// </summary>
    private static BrindleLevel SeatLevel(int stock = 2) =>
        new(30, beforeLoad: g => SavedStock.Write(g, p => p.EXTRA_SEAT_QUANTITY = stock));

    /// <summary>The extra seat helps only with the container one short of full; otherwise a press does nothing and costs nothing.</summary>
    [Theory]
    [InlineData("ABCD", false)]
    [InlineData("ABCDE", false)]
    [InlineData("AABBCD", true)]
    [InlineData("ABCDEF", true)]
    public void ExtraSeat_Press_OpensTheEighthSeatOnlyWithSixInside(string letters, bool opens)
    {
        using var level = SeatLevel();
        var g = level.G;
        // Objects count here, not kinds: AABBCD has only four kinds but six objects and lets the
        // seat open, while ABCDE has five of each and does not.
        level.Place(letters);
        g.Seconds(0.5);
        g.Press(SeatButton);
        // With six inside this is a second use, which must not take another from the stock; with
        // fewer it tests the controller's own check.
        g.Component<ExtraSeatBoosterController>().ActivateExtraSeatBooster(); // even a press past the button's state

        Assert.Equal(opens, level.Combo.ExtraSeatOpen);
        Assert.Equal(opens ? 8 : 7, ComboController.ComboSizeToLose);
        // The stock is taken only when the seat opens, so it goes from 2 to 1 or stays at 2, in
        // memory, in the save and on the label alike.
        Assert.Equal(opens ? 1 : 2, g.Player.EXTRA_SEAT_QUANTITY);
        Assert.Equal(opens ? 1 : 2, SavedStock.Read(g).EXTRA_SEAT_QUANTITY);
        Assert.Equal(opens ? "1" : "2", g.TextOf("Extra Seat Quantity Text"));
        Assert.Equal(opens, g.Find<Image>("Seventh Divider").GameObject.ActiveSelf);
    }

    [Fact]
    public void ExtraSeat_SevenKindsFitWithTheSeatOpen_AndASecondPressChangesNothing()
    {
        using var level = SeatLevel();
        var g = level.G;
        level.Place("ABCDEF");
        g.Seconds(0.5);
        g.Press(SeatButton);
        Assert.True(level.Combo.ExtraSeatOpen);
        // One is still in stock, so it is the open seat that turns the button off.
        Assert.False(g.Find<Button>(SeatButton).Interactable);

        g.Component<ExtraSeatBoosterController>().ActivateExtraSeatBooster();
        Assert.Equal(1, g.Player.EXTRA_SEAT_QUANTITY);
        Assert.Equal(8, level.Combo.ListOfRectTransforms.Count);

        // The seventh object would lose at the usual limit of 7; with the seat open the limit is 8
        // and the round goes on.
        level.Place("G");
        g.Seconds(0.5);
        Assert.Equal("ABCDEFG", level.Row);
        Assert.False(g.GameManager.LevelEnded);
        Assert.True(GameManager.IsGameRunning);
    }

    /// <summary>The next set closes the 8th seat 0.7 s into its clearing; seven objects left then lose, as a seventh would.</summary>
    [Theory]
    [InlineData("", "BCDEF", false)]
    [InlineData("GH", "BCDEFGH", true)]
    public void ExtraSeat_TheNextSetClosesTheSeat_AndSevenLeftThenLose(string placedWhileItClears, string row, bool lost)
    {
        using var level = SeatLevel();
        var g = level.G;
        level.Place("AABCDE");
        g.Seconds(0.5);
        g.Press(SeatButton);
        level.Place("F");
        // Eight objects have now been placed and three As leave, so BCDEF remains. Adding GH makes
        // seven, which is still allowed while the seat is open.
        level.Place("A"); // the set: five left
        level.Place(placedWhileItClears);
        Assert.False(g.GameManager.LevelEnded);
        // Passes the moment the seat closes and the limit drops from 8 to 7. Five objects survive
        // that; seven reach the limit and lose without another placement.
        g.Seconds(1);

        Assert.False(level.Combo.ExtraSeatOpen);
        Assert.Equal(7, ComboController.ComboSizeToLose);
        Assert.Equal(row, level.Row);
        Assert.Equal(lost, g.GameManager.LevelEnded);
        // The spent seat no longer blocks the booster, so the second of the two in stock can be
        // used.
        Assert.True(g.Component<ExtraSeatBoosterController>().CanActivateBooster); // one more is in stock
    }

    [Fact]
    public void ExtraSeat_OpenedWhileASetClears_StaysOpenPastThatSet()
    {
        using var level = SeatLevel();
        var g = level.G;
        level.Place("ABCDE");
        level.Place("AA"); // a set forms: four left
        level.Place("FG"); // six while the set still clears
        g.Frames(1);
        // The set formed before this press, so its clearing must not close the seat; only a set
        // formed afterwards may do that.
        g.Press(SeatButton);
        Assert.True(level.Combo.ExtraSeatOpen);
        // Long enough for the set that was clearing to finish, which is when a wrongly linked seat
        // would close.
        g.Seconds(1.5);
        Assert.True(level.Combo.ExtraSeatOpen);
        Assert.Equal(8, ComboController.ComboSizeToLose);
        Assert.Equal("BCDEFG", level.Row);
    }

    [Fact]
    public void ExtraSeat_WithNoStock_ShowsBuy_AndAPressCostsNothing()
    {
        using var level = SeatLevel(stock: 0);
        var g = level.G;
        Assert.True(g.Find<BoosterIcon>("Extra Seat Icon Add").GameObject.ActiveSelf);
        level.Place("ABCDEF");
        g.Seconds(0.5);
        g.Press(SeatButton);
        Assert.False(level.Combo.ExtraSeatOpen);
        Assert.Equal(0, g.Player.EXTRA_SEAT_QUANTITY);
    }

    [Fact]
    public void Freeze_A_HoldsTheTimerAndTheComboForTheCooldown_ThenThaws()
    {
        using var level = new BrindleLevel(10);
        var g = level.G;
        var hud = g.Component<UIController>();
        var freeze = g.Component<FreezeTimerBooster>();
        var ice = g.Find<IceOverlay>("Ice Overlay").GameObject;
        Assert.False(ice.ActiveSelf);
        level.Place("AAA"); // a set fills the combo bar, which then drains
        g.Seconds(1);

        g.Key(Key.A);
        // Both values are taken straight after the key press and must be exactly the same 9.5 s
        // later.
        float timer = hud.RoundTimer, combo = ComboController.ComboSliderValue;
        Assert.True(FreezeTimerBooster.IsTimeForzen);
        Assert.True(ice.ActiveSelf);
        Assert.Equal(Frozen, hud.ComboBar!.Color);
        g.Seconds(3);
        // A second try is refused and must not extend the freeze, or the thaw would not have begun
        // at the check ten seconds after the first press.
        Assert.False(freeze.Freeze()); // again while frozen
        g.Key(Key.A);
        g.Seconds(6.5);
        Assert.Equal(timer, hud.RoundTimer);
        Assert.Equal(combo, ComboController.ComboSliderValue);
        Assert.False(g.GameManager.CanReduceComboTimer);

        g.Seconds(0.6); // ten seconds since the press: thawing
        Assert.True(g.GameManager.CanReduceComboTimer);
        // During the thaw the timers already run while the frozen flag is still set, so the flag
        // alone does not tell whether time is held.
        Assert.True(FreezeTimerBooster.IsTimeForzen);
        Assert.Equal(Thawed, hud.ComboBar.Color);
        g.Key(Key.A); // again while thawing
        Assert.Equal(Thawed, hud.ComboBar.Color);
        Assert.True(g.GameManager.CanReduceComboTimer);

        g.Seconds(1);
        Assert.False(FreezeTimerBooster.IsTimeForzen);
        Assert.False(ice.ActiveSelf);
        // The timer has run since the thaw began, about 1.1 s ago, so it must have lost more than
        // one second.
        Assert.True(hud.RoundTimer < timer - 1);
        Assert.True(ComboController.ComboSliderValue < combo);
    }

    /// <summary>A pause during the thaw, resumed while it lasts or after it ended, leaves the timers running.</summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.5)]
    public void Freeze_PauseAndResumeDuringTheThaw_TimersRunAfterwards(double pausedFor)
    {
        using var level = new BrindleLevel(10);
        var g = level.G;
        var hud = g.Component<UIController>();
        g.Key(Key.A);
        // Lands inside the thaw, which begins ten seconds after the key press and lasts less than
        // 1.1 s.
        g.Seconds(10.2);
        Assert.True(FreezeTimerBooster.IsTimeForzen);
        g.Press(UiNames.PauseButton);
        g.Seconds(pausedFor);
        g.Press(UiNames.ResumeButton);
        g.Seconds(1.5);

        Assert.False(FreezeTimerBooster.IsTimeForzen);
        Assert.True(g.GameManager.CanReduceComboTimer);
        float timer = hud.RoundTimer;
        g.Seconds(1);
        // One second of play costs about one second, so the timer is neither held nor counted down
        // twice.
        Assert.InRange(timer - hud.RoundTimer, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData("before the round")]
    [InlineData("paused")]
    [InlineData("after a game over")]
    public void Freeze_OutsideARunningRound_DoesNothing(string when)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 10, Mode = 2 }, prepare: true);
        g.WaitForScene(SceneNames.Match3D);
        // The first case skips this wait, so that its key press arrives before the round runs.
        if (when != "before the round") g.Until(() => GameManager.IsGameRunning, 60);
        if (when == "paused") g.Press(UiNames.PauseButton);
        if (when == "after a game over") g.GameManager.GameOver();
        var bar = g.Component<UIController>().ComboBar!;
        var colour = bar.Color;

        g.Key(Key.A);
        Assert.False(FreezeTimerBooster.IsTimeForzen);
        Assert.Equal(colour, bar.Color);
        Assert.False(g.Find<IceOverlay>("Ice Overlay").GameObject.ActiveSelf);
        if (when == "before the round")
        {
            // An early press must leave nothing behind that holds the timers once the round
            // starts.
            g.Until(() => GameManager.IsGameRunning, 60);
            Assert.True(g.GameManager.CanReduceComboTimer);
        }
    }
}
