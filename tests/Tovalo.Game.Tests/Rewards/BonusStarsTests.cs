/*
 * Drives the bonus-stars window in a running game, mostly by opening it through the piggy bank's
 * event and then pressing its buttons or calling its handlers. Level prepares the star fields and
 * the ads service, Open brings the window to the moment the arrow starts, and StarFields reads the
 * result. The tests play the part of the ad themselves: they listen to GenerateRewardAd and call
 * the handlers that a reward or a closed ad would reach. Several handlers are added to static
 * events, and the order of press, notices and reward is what many of the cases are about.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Rewards;

/// <summary>The bonus-stars window: the arrow and its zones, the plain and ad claims, the count-up and the close.</summary>
public class BonusStarsTests
{
    /// <summary>
    /// Not 0, so that the stars held before, the stars added and their sum are three different
    /// numbers in most cases.
    /// </summary>
    private const int Previous = 40;

    /// <summary>A level running, with <paramref name="earned"/> stars just added to a chest that held 40.</summary>
    private static GameDriver Level(int earned, bool adReady = false)
    {
        // The ads service is put in place before the level loads, the star fields after it. They
        // are left as a win leaves them, with the earned stars already counted in the quantity: 23
        // earned gives an amount of 23, a previous 40 and a quantity of 63.
        var g = GameDriver.Level(5, 1, beforeLoad: g => g.App.Platform.Ads = adReady ? new ReadyAds() : new NullAdsService(g.App.Post));
        g.Player.STAR_CHEST_ANIM_AMOUNT = earned;
        g.Player.STAR_CHEST_PREVIOUS = Previous;
        g.Player.STAR_CHEST_QUANTITY = Previous + earned;
        return g;
    }

    /// <summary>The piggy bank hands over; returns once the window is fully in and the arrow is about to move.</summary>
    private static BonusStarsController Open(GameDriver g)
    {
        var bonus = g.Component<BonusStarsController>();
        // Until it opens the window is hidden, its shade taking no touch from the level.
        Assert.False(g.Find<Canvas>("Bonus Stars Canvas").GameObject.ActiveSelf);
        PiggyBankController.RaiseStartBonusStars();
        // Waiting for the arrow and not just for the window gives callers a fixed start: frames
        // they run from here on are frames of arrow movement.
        g.Until(() => bonus._canUpdateArrow, 60);
        return bonus;
    }

    private static (int Quantity, int Previous, int Anim) StarFields(Player p) =>
        (p.STAR_CHEST_QUANTITY, p.STAR_CHEST_PREVIOUS, p.STAR_CHEST_ANIM_AMOUNT);

    [Theory]
    [InlineData(4, 2)]
    [InlineData(12, 3)]
    [InlineData(17, 4)]
    [InlineData(20, 5)]
    [InlineData(25, 4)] // on its way back
    [InlineData(36, 2)]
    public void Arrow_AtASteppedMoment_GivesTheFactorOfTheZoneUnderIt(int frames, int factor)
    {
        using var g = Level(23);
        var bonus = Open(g);
        g.Frames(frames);
        // The phase runs from 0 to 1 and back at 2.85 a second. With frames of 1/60 s, 17 frames
        // give 0.81 on the way out, and 25 frames give 1.19, which folds back to 0.81: the same x4
        // zone from the other side.
        float expectedPhase = BonusStarsController.PingPong(frames * g.App.Time.DeltaTime * 2.85f, 1);
        Assert.Equal(expectedPhase, bonus.ArrowPhase, 3);
        Assert.Equal(factor, bonus._multiplierAmount);
        Assert.Equal("x" + factor, g.TextOf("Bonus Multiplier Text"));
    }

    [Fact]
    public void Zones_CoverTheArrowsWholePath_OneZoneAtEveryPoint_x2ToX5FromLeftToRight()
    {
        using var g = Level(23);
        var bonus = Open(g);
        // The arrow has to stand still, or its own movement would fight with the positions set by
        // hand below.
        bonus.HandleArrowMovementOnEvent(false);
        var zones = g.Scene.Objects.Where(o => o.Tag.StartsWith("Text x", StringComparison.Ordinal))
            .Select(o => o.GetComponent<BoxCollider2D>()!).ToList();
        Assert.Equal(4, zones.Count);
        var tip = g.Find<BoxCollider2D>("Multiplier Arrow");
        var detect = g.Find<ClaimCollisionDetection>("Multiplier Arrow");
        var order = new List<int>();
        const int samples = 1000;
        // Samples lie in the middle of each thousandth of the path, so the two ends are left out
        // here and checked on their own below.
        for (int k = 0; k < samples; k++)
        {
            bonus._arrowRectTransform.AnchoredPosition3D = Vector3.Lerp(bonus._leftBoundary, bonus._rightBoundary, (k + 0.5f) / samples);
            var under = zones.Where(z => z.OverlapPoint(tip.WorldCenter)).ToList();
            Assert.Single(under);
            int factor = detect.FactorOf(under[0].Tag);
            // A factor is noted only when it changes. The list can be 2, 3, 4, 5 only if each zone
            // is one unbroken stretch; a zone met twice would add a fifth entry.
            if (order.Count == 0 || order[^1] != factor) order.Add(factor);
        }
        Assert.Equal([2, 3, 4, 5], order);
        // At the very ends the arrow's point lies inside the end zones, clear of any other.
        foreach (var (end, tag) in new[] { (bonus._leftBoundary, "Text x2"), (bonus._rightBoundary, "Text x5") })
        {
            bonus._arrowRectTransform.AnchoredPosition3D = end;
            // Overlaps tests the whole collider of the arrow's tip, where the loop above tested
            // only its centre point.
            Assert.Equal([tag], zones.Where(z => z.Overlaps(tip)).Select(z => z.Tag));
        }
    }

    [Theory]
    [InlineData(23, 3, "23 26 29 32 35 38 41 44 47 50 53 56 59 62 65 68 69")]
    [InlineData(10, 2, "10 20")]
    [InlineData(0, 5, "0")]
    public void AdReward_CountsTheMultipliedStarsUp_StoresThem_AndCloses(int earned, int factor, string shown)
    {
        using var g = Level(earned, adReady: true);
        var bonus = Open(g);
        // With the arrow stopped, the factor set by hand on the next line stays until the button
        // is pressed.
        bonus.HandleArrowMovementOnEvent(false);
        bonus.UpdateTextMultiplier(factor);
        int asked = 0, chestChecks = 0;
        BonusStarsController.GenerateRewardAd.Add(() => asked++);
        BonusStarsController.CheckOnStarChest.Add(() => chestChecks++);
        g.Press("Bonus Ad Claim Button");
        Assert.Equal(1, asked);
        // Stands for the reward of the ad that the press has just asked for.
        bonus.HandleExtraStarsCalculationAndRoutineOnEvent();

        var seen = new List<string>();
        bool starOverWindow = false;
        var pool = bonus._objectPool!;
        var window = bonus._window.ScreenRect;
        var starCamera = g.Component<BonusStarsFlight>()._starCamera!;
        // The condition doubles as a recorder: each time it is polled it notes a changed text and
        // looks for a star over the window. That is the only chance to see them, since both are
        // gone once the window has closed.
        g.Until(() =>
        {
            string text = g.TextOf("Bonus Stars Amount Text");
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            // The pool holds other stars too, so only those on the bonus layer count, seen through
            // the camera that draws them.
            foreach (var star in pool.starUsedList)
                if (star.Layer == BonusStarsBuilder.BonusStarLayer)
                {
                    var s = starCamera.WorldToScreenPoint(star.Transform.Position);
                    starOverWindow |= window.Contains(new Vector2(s.X, s.Y));
                }
            return !bonus.IsOpen;
        }, 300);

        // The last step is cut short so that the count ends on the total: 23 stars at x3 go from
        // 68 to 69, not to 71. With 0 stars the text does not change at all.
        Assert.Equal(shown, string.Join(' ', seen));
        Assert.True(starOverWindow);
        // For 23 at x3 this is a quantity of 69 + 40 = 109, a previous of 40 and an amount of 69.
        // The product replaces the earned stars and is not added to them.
        Assert.Equal((earned * factor + Previous, Previous, earned * factor), StarFields(g.Player));
        Assert.Equal(1, chestChecks);
        Assert.False(ParticleEffectsController.CanTriggerEffect);
        Assert.Empty(pool.starUsedList);
        // Stars go back to the shared pool with their layer changed back, or the next user of the
        // pool would draw them on the bonus layer.
        Assert.DoesNotContain(pool.starFreeList, s => s.Layer == BonusStarsBuilder.BonusStarLayer);
        // Saved at once: the chest's progress survives a restart of the app (the animation amounts are not kept).
        using var again = g.Reopen();
        Assert.Equal(earned * factor + Previous, again.Player.STAR_CHEST_QUANTITY);
    }

    [Fact]
    public void PlainClaim_AfterAWin_ChangesNoStarField_AndTheLevelWonPopupFollows()
    {
        using var g = Level(0);
        var bonus = g.Component<BonusStarsController>();
        // Standing in for the piggy bank: its scene ends and hands over to the window.
        ParticleEffectsController.TriggerPiggyBankEvent.Add(PiggyBankController.RaiseStartBonusStars);
        g.Component<UIController>().RoundTimer = 75;
        g.GameManager.GameWon();
        g.Until(() => bonus._canUpdateArrow, 900);
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        g.Seconds(1);
        Assert.False(popup.GameObject.ActiveInHierarchy); // the popup waits for the window
        // Read only after the win, because the win itself changes the star fields; the claim is
        // then held against these values.
        var before = StarFields(g.Player);
        Assert.Equal(before.Anim.ToString(System.Globalization.CultureInfo.InvariantCulture), g.TextOf("Bonus Stars Amount Text"));
        int chestChecks = 0;
        BonusStarsController.CheckOnStarChest.Add(() => chestChecks++);

        g.Press(UiNames.BonusClaimButton);
        // The popup grows into place, so the wait goes on until its scale is within a thousandth
        // of full size.
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
        Assert.Equal(before, StarFields(g.Player));
        Assert.Equal(1, chestChecks);
        Assert.False(g.Find<Canvas>("Bonus Stars Canvas").GameObject.ActiveSelf);
    }

    [Fact]
    public void Autoplay_TakesTheBonusStarsAfterAWin_SoTheLevelWonPopupComes()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 4, Mode = 2, Autoplay = true }, prepare: true);
        RandomDraw.Seed(3);
        ParticleEffectsController.TriggerPiggyBankEvent.Add(PiggyBankController.RaiseStartBonusStars);
        g.WaitForScene(SceneNames.Match3D);
        var bonus = g.Component<BonusStarsController>();
        bool opened = false;
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        // The window opens and closes before the popup comes, so its opening has to be remembered
        // while waiting.
        g.Until(() =>
        {
            opened |= bonus.IsOpen;
            return popup.GameObject.ActiveInHierarchy;
        }, 60 * 600);
        Assert.True(opened);
        Assert.False(bonus.IsOpen);
    }

    [Theory]
    [InlineData(null, 2)] // before the arrow has touched a zone
    [InlineData(0, 1)]    // a factor below one is never applied
    public void AdClaim_PressedAtOnce_NeverLowersTheStars(int? zone, int applied)
    {
        using var g = Level(23, adReady: true);
        var bonus = g.Component<BonusStarsController>();
        BonusStarsController.GenerateRewardAd.Add(() => { });
        // Open is not used here, since the claim must come before the arrow has moved. Without a
        // zone the factor is 2, so 23 becomes 46; a factor of 0 is raised to 1 and the 23 stay.
        PiggyBankController.RaiseStartBonusStars();
        if (zone is int z) bonus.UpdateTextMultiplier(z);
        bonus.ClaimAdButton();
        bonus.HandleExtraStarsCalculationAndRoutineOnEvent();
        g.Until(() => !bonus.IsOpen, 300);
        Assert.Equal((Previous + 23 * applied, Previous, 23 * applied), StarFields(g.Player));
    }

    [Fact]
    public void AdClaim_KeepsTheFactorOfItsPress_ThroughAnArrowRestart_AndASecondRewardMultipliesOnce()
    {
        using var g = Level(10, adReady: true);
        var bonus = Open(g);
        BonusStarsController.GenerateRewardAd.Add(() => { });
        g.Frames(17);
        Assert.Equal(4, bonus._multiplierAmount);
        g.Press("Bonus Ad Claim Button");
        Assert.False(bonus._canUpdateArrow);
        Assert.False(bonus._bonusStarCanvasGroup.Interactable);
        // The ad's closed notice comes first and sets the arrow going; it leaves x4 before the reward arrives.
        bonus.HandleButtonsInteractionOnEvent(true);
        bonus.HandleRewardAdTextOnEvent("Claim", true);
        bonus.HandleArrowMovementOnEvent(true);
        // Waits until the arrow has left x4. From then on a reward that read the current factor,
        // and not the one kept at the press, would give a wrong sum.
        g.Until(() => bonus._multiplierAmount != 4, 60);
        bonus.HandleExtraStarsCalculationAndRoutineOnEvent();
        bonus.HandleExtraStarsCalculationAndRoutineOnEvent();
        g.Until(() => !bonus.IsOpen, 300);
        bonus.HandleExtraStarsCalculationAndRoutineOnEvent(); // a late notice, after the window has gone
        g.Frames(10);
        // 10 stars at x4 once. The second reward and the late one change nothing, or the 40 would
        // have been multiplied again.
        Assert.Equal((Previous + 40, Previous, 40), StarFields(g.Player));
    }

    [Theory]
    [InlineData(false, "Claim")]
    [InlineData(true, "No thanks")]
    public void AdClaim_IsOfferedOnlyWhenAnAdIsReady(bool ready, string plainLabel)
    {
        using var g = Level(23, adReady: ready);
        var bonus = Open(g);
        int asked = 0;
        BonusStarsController.GenerateRewardAd.Add(() => asked++);
        Assert.Equal(ready, bonus._adClaimButton.Interactable);
        Assert.Equal(plainLabel, g.Find<Button>(UiNames.BonusClaimButton).GameObject.GetComponentInChildren<Text>()!.Value);
        g.Press("Bonus Ad Claim Button");
        // Without an ad the button is dead: the press asks for nothing and the arrow goes on
        // moving, which the last assertion checks.
        Assert.Equal(ready ? 1 : 0, asked);
        Assert.Equal(!ready, bonus._canUpdateArrow);
    }

    [Fact]
    public void AdClaim_WhenTheServiceNeverAnswers_TimesOutAsAFailure_AndTheWindowStaysUsable()
    {
        using var g = Level(23, adReady: true);
        var bonus = Open(g);
        g.Press("Bonus Ad Claim Button");
        Assert.Equal("Loading...", g.TextOf("Bonus Claim Text"));
        Assert.False(bonus._bonusStarCanvasGroup.Interactable);
        // Runs for just the controller's own load timeout, with nobody answering the request.
        g.Seconds(g.Component<RewardedAdForExtraStarsController>()._loadTimeout);
        Assert.True(bonus._bonusStarCanvasGroup.Interactable);
        Assert.True(bonus._canUpdateArrow);
        Assert.Equal("Claim", g.TextOf("Bonus Claim Text"));
        Assert.True(g.Find<Text>("Bonus Multiplier Text").GameObject.ActiveSelf);
        Assert.False(bonus._adClaimButton.Interactable); // resting after the failure
        // The flag alone would not show that the arrow moves, so the phase is compared across
        // three frames.
        float phase = bonus.ArrowPhase;
        g.Frames(3);
        Assert.NotEqual(phase, bonus.ArrowPhase);
        // The button's rest after a failure is pinned between two moments: it still holds after
        // 1.1 s and is over 0.2 s later, both counted on top of the three frames above.
        g.Seconds(1.1);
        Assert.False(bonus._adClaimButton.Interactable);
        g.Seconds(0.2);
        Assert.True(bonus._adClaimButton.Interactable);

        g.Press(UiNames.BonusClaimButton);
        g.Until(() => !ParticleEffectsController.CanTriggerEffect, 60);
        // The failed ad leaves no trace in the stars: the plain claim gives 23, not a multiple.
        Assert.Equal((Previous + 23, Previous, 23), StarFields(g.Player));
    }

    [Fact]
    public void Close_WhoseTweenIsKilled_StillLetsTheLevelWonPopupCome()
    {
        using var g = Level(23);
        var bonus = Open(g);
        g.Press(UiNames.BonusClaimButton);
        // Killing the tweens in the middle of the close takes away their normal end, so the window
        // must finish closing by another way; otherwise the popup would wait for it forever.
        g.App.Tweens.KillAll();
        g.Frames(2);
        Assert.False(bonus.IsOpen);
        Assert.False(ParticleEffectsController.CanTriggerEffect);
        Assert.False(g.Find<Canvas>("Bonus Stars Canvas").GameObject.ActiveSelf);
    }
}
