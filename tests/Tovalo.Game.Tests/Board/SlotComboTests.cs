/*
 * Steps the pair combo through a Match3DRig and reads it back from the static multiplier, the
 * combo text and the fill image. Two tests raise it by calling AddSlotTimer directly, without
 * touching the board; the last one drops a real pair, so that score and stars follow too.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The pair combo: its shrinking steps, its break, the pause, and what the next pair is worth.</summary>
public class SlotComboTests
{
    /// <summary>
    /// Up to fifteen pairs the rows fit 12 − 0.75 × pairs, so 2 pairs give 10.5 s. At 16 that would
    /// be 0, yet the row expects 2 s.
    /// </summary>
    [Theory]
    // pairs in a row → seconds the last step lasts
    [InlineData(1, 11.25)]
    [InlineData(2, 10.5)]
    [InlineData(15, 0.75)]
    [InlineData(16, 2)]
    [InlineData(18, 0.5)]
    public void Combo_BreaksWhenItsStepRunsOut(int pairs, double seconds)
    {
        using var rig = new Match3DRig();
        var slots = rig.G.Component<SlotController>();
        for (int i = 0; i < pairs; i++) slots.AddSlotTimer();
        Assert.Equal($"x{pairs + 1}", rig.G.TextOf("Combo Text"));
        Assert.Equal(1f, rig.G.Find<Image>("Combo Fill").FillAmount);

        rig.G.Seconds(seconds - 0.1);
        Assert.Equal(pairs + 1, SlotController.SlotTimerValue);
        // The shortest step, 0.5 s, still has a fifth of its time left here, hence the ceiling of
        // 0.25.
        Assert.InRange(rig.G.Find<Image>("Combo Fill").FillAmount, 0.001f, 0.25f);

        rig.G.Seconds(0.2);
        Assert.Equal(1, SlotController.SlotTimerValue);
        Assert.Equal("x1", rig.G.TextOf("Combo Text"));
        Assert.Equal(0f, rig.G.Find<Image>("Combo Fill").FillAmount);
    }

    [Theory]
    [InlineData(false)] // the combo timers are held (a pause, the freeze booster)
    [InlineData(true)]  // the time scale is 0
    public void Combo_HoldsWhileTheGameIsStopped(bool timeScaleZero)
    {
        using var rig = new Match3DRig();
        rig.G.Component<SlotController>().AddSlotTimer();
        if (timeScaleZero) rig.G.App.Time.TimeScale = 0;
        else rig.G.GameManager.CanReduceComboTimer = false;

        rig.G.Seconds(20);
        Assert.Equal(2, SlotController.SlotTimerValue);

        rig.G.App.Time.TimeScale = 1;
        rig.G.GameManager.CanReduceComboTimer = true;
        // The 20 s stop outlasts one pair's 11.25 s step, which must still be whole: 11.35 s more
        // just passes its end.
        rig.G.Seconds(11.35);
        Assert.Equal(1, SlotController.SlotTimerValue);
    }

    [Fact]
    public void NextPair_AtX5_ScoresFiveAndLaunchesFiveStars_ThenShowsX6()
    {
        using var rig = new Match3DRig();
        var slots = rig.G.Component<SlotController>();
        // The multiplier starts at 1, so four calls bring it to x5.
        for (int i = 0; i < 4; i++) slots.AddSlotTimer();
        int stars = 0;
        DragDropController.IncrementScoreEvent.Add(() => stars++);

        var (a, b) = rig.AnyPickablePair();
        rig.DropOnSlotBar(a);
        rig.DropOnSlotBar(b);
        rig.G.Seconds(1.5);

        Assert.Equal((5, 5), (rig.G.Component<ScoreController>().PlayerScore, stars));
        Assert.Equal("x6", rig.G.TextOf("Combo Text"));
        Assert.Equal(5, rig.G.Component<UIController>().ShownScore);
    }
}
