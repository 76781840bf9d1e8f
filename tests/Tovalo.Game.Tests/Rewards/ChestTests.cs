/*
 * Follows the chests from their counters to the opened panel. The first tests call the counting
 * rules on a bare Player, the next ones draw from reward tables and load their file, and the later
 * ones run the main menu through Menu and OpenAndTap, then often reopen the game to see what was
 * saved. Fields and Expected turn a player's stock into an array so that a grant can be compared
 * as a whole. Draws depend on the shared RandomDraw, which tests seed before opening a chest when
 * the result must be repeatable. The last test plays fifty levels for many players to check the
 * balance of coins.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Rewards;

/// <summary>The chest counters, the weighted reward tables and their file, and opening a chest from the main menu.</summary>
public class ChestTests
{
    // ---- Counters ----

    [Theory]
    // current, target before the win → due, target after
    [InlineData(1, 5, false, 5)]
    [InlineData(4, 5, true, 10)]
    [InlineData(9, 10, true, 15)]
    [InlineData(5, 10, false, 10)]
    [InlineData(3, 0, true, 9)]   // a save without a target: due now, not never
    [InlineData(12, 10, true, 18)] // already past the target
    public void LevelChest_OneWin_IsDueWhenTheCountReachesTheTarget(int current, int target, bool due, int newTarget)
    {
        // The win is counted first and then compared with the target. When it is due, the next
        // target lies 5 past the new count, not past the old target: 12 becomes 13, which has
        // passed 10, and the target moves to 18. With a target of 0 a count of 3 becomes 4, is due
        // at once, and the target is set to 9.
        var p = new Player { LEVEL_CHEST_CURRENT_LEVEL = current, LEVEL_CHEST_TARGET_LEVEL = target };
        Assert.Equal(due, LevelChestController.Advance(p));
        Assert.Equal(current + 1, p.LEVEL_CHEST_CURRENT_LEVEL);
        Assert.Equal(due, p.LEVEL_CHEST_AVAILABLE);
        Assert.Equal(newTarget, p.LEVEL_CHEST_TARGET_LEVEL);
    }

    [Fact]
    public void LevelChest_FromAFreshSave_IsDueAfterTheFourthWinThenEveryFifth()
    {
        // The count starts at 1, so the fourth win brings it to 5 and the target to 10; from there
        // each chest takes five wins.
        var p = new Player { LEVEL_CHEST_CURRENT_LEVEL = 1, LEVEL_CHEST_TARGET_LEVEL = 5 };
        var dueAt = new List<int>();
        for (int win = 1; win <= 20; win++)
        {
            if (LevelChestController.Advance(p)) dueAt.Add(win);
            // Checked after every win, due or not, so the progress shown may not run past 5 or
            // below 0 at the change of target.
            Assert.InRange(LevelChestController.Progress(p), 0, 5);
            p.LEVEL_CHEST_AVAILABLE = false; // opened at once
        }
        Assert.Equal(new[] { 4, 9, 14, 19 }, dueAt);
    }

    [Theory]
    // limit, quantity → due, quantity after, anim amount added
    [InlineData(1000, 999, false, 999, 0)]
    [InlineData(1000, 1040, true, 40, 0)]
    [InlineData(1000, 1000, true, 1, 100)]
    [InlineData(500, 650, true, 150, 0)]
    [InlineData(0, 1040, true, 40, 0)] // a save without a limit counts to 1000
    [InlineData(-5, 300, false, 300, 0)]
    public void StarChest_Check_IsDueAtItsLimit_AndKeepsTheStarsPastIt(int limit, int quantity, bool due, int after, int animAdded)
    {
        // A due chest takes the limit off and keeps the rest, so 1040 leaves 40. Exactly 1000 is a
        // case of its own: 1 star stays instead of 0, and 100 is added to the animation amount. A
        // limit of 0 or below is read as 1000. The amount starts at 40 so that an overwritten
        // value would show.
        var p = new Player { STAR_CHEST_LIMIT = limit, STAR_CHEST_QUANTITY = quantity, STAR_CHEST_ANIM_AMOUNT = 40 };
        Assert.Equal(due, StarChestController.Check(p));
        Assert.Equal(due, p.STAR_CHEST_AVAILABLE);
        Assert.Equal(due, p.CAN_OPEN_STAR_CHEST);
        Assert.Equal(after, p.STAR_CHEST_QUANTITY);
        Assert.Equal(40 + animAdded, p.STAR_CHEST_ANIM_AMOUNT);
    }

    [Fact]
    public void LevelWin_ThatFillsBothChests_MakesThemDue_Saves_AndNextLevelGoesToTheMainMenu()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5, Mode = 1 }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        // One win short of the level chest, and 10 stars short of the star chest, which the stars
        // of this win have to fill.
        g.Player.LEVEL_CHEST_CURRENT_LEVEL = 9;
        g.Player.LEVEL_CHEST_TARGET_LEVEL = 10;
        g.Player.STAR_CHEST_QUANTITY = 990;
        g.Component<UIController>().RoundTimer = 30;
        g.GameManager.GameWon();
        // The level chest is settled as soon as the game is won. The star chest is only checked
        // when the bonus window is claimed, so its flag is asserted after ClaimButton.
        Assert.True(g.GameManager.CanCollectLevelChest);
        var bonus = g.Component<BonusStarsController>();
        g.Until(() => bonus._canUpdateArrow, 60 * 30);
        bonus.ClaimButton();
        Assert.True(g.GameManager.CanCollectStarChest);
        g.Until(() => g.Find<RectTransform>(UiNames.GameWonPopup).GameObject.ActiveInHierarchy, 60 * 10);
        g.Frames(30);
        g.Press(UiNames.NextLevelButton);
        g.WaitForScene(SceneNames.MainMenu);

        // A second run reads the save, so the assertions below are about what was written and not
        // about what was in memory.
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.True(again.Player.LEVEL_CHEST_AVAILABLE);
        Assert.True(again.Player.STAR_CHEST_AVAILABLE);
        Assert.Equal(10, again.Player.LEVEL_CHEST_CURRENT_LEVEL);
        Assert.Equal(15, again.Player.LEVEL_CHEST_TARGET_LEVEL);
        // The limit has been taken off: 990 and the new stars would come to 1000 or more, and only
        // the part past the limit is left.
        Assert.InRange(again.Player.STAR_CHEST_QUANTITY, 1, 999);
        // A due chest shows a full bar, although the target has already moved on from 10 to 15.
        Assert.Equal("5/5", again.TextOf("Level Chest Amount"));
        Assert.True(again.Find<RectTransform>("Level Chest Due Badge").GameObject.ActiveSelf);
    }

    // ---- Tables ----

    private static ChestTable Table(params float[] weights) =>
        new(weights.Select((w, i) => new Reward { ID = Reward.Coins + 10 * (i % 7), rewardName = "row " + i, rewardWeight = w }));

    [Fact]
    public void Draw_OverManySeededDraws_GivesEachRowItsWeightsShare()
    {
        // The weights add up to 10, so each row's share is its weight divided by 10.
        var table = Table(1, 2, 0, 3, 4);
        var random = new Random(20240611);
        var counts = new int[5];
        const int N = 100_000;
        for (int i = 0; i < N; i++) counts[table._boosters.IndexOf(table.GenerateReward(random))]++;
        float[] expected = { 0.1f, 0.2f, 0f, 0.3f, 0.4f };
        // With 100,000 draws the share of the widest row strays by about 0.0015, so 0.01 leaves
        // ample room; the fixed seed also makes each run draw the same rows.
        for (int i = 0; i < 5; i++) Assert.InRange(counts[i] / (double)N, expected[i] - 0.01, expected[i] + 0.01);
        // The range above would let through up to 1,000 hits for the row of weight 0, so its count
        // is checked exactly.
        Assert.Equal(0, counts[2]);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]        // on a boundary: the earlier row
    [InlineData(1.001f, 1)]
    [InlineData(2f, 1)]
    [InlineData(3.5f, 2)]
    [InlineData(4f, 2)]        // the very top of the range
    [InlineData(4.0005f, 2)]   // past the top by rounding: still the last row
    public void RewardAt_WeightsOneOneTwo_PicksTheRowTheDrawLandsIn(float r, int row)
    {
        // Weights 1, 1 and 2 put the upper edges of the rows at 1, 2 and 4. The draw belongs to
        // the first row whose edge it does not pass: 1 is still row 0, 1.001 is row 1. Past 4 no
        // edge is left and the last row is taken.
        var table = Table(1, 1, 2);
        Assert.Same(table._boosters[row], table.RewardAt(r));
    }

    [Fact]
    public void Table_WithoutRows_IsRejectedWhenBuilt_AndOneEmptiedLaterRaisesTheSameError()
    {
        var built = Assert.Throws<RewardGenerationException>(() => new ChestTable(Array.Empty<Reward>()));
        Assert.Equal("Failed to generate reward", built.Message);
        var table = Table(1, 2);
        // The constructor has already accepted the table, so emptying its list afterwards reaches
        // the check made at the draw.
        table._boosters.Clear();
        Assert.Equal("Failed to generate reward", Assert.Throws<RewardGenerationException>(() => table.GenerateReward()).Message);
    }

    [Fact]
    public void ShippedTables_Parse_AreGenerousWithCoinsFirst_AndNeverRunOut()
    {
        // No data folder is given, so the tables come from the shipped content file; the source is
        // asserted because the built-in tables could pass many of the checks below.
        var content = ChestContent.Load(null);
        Assert.Null(content.Problem);
        Assert.Equal("content/" + ChestContent.FileName, content.Source);
        var random = new Random(7);
        foreach (var chest in new[] { content.LevelChest, content.StarChest })
        {
            Assert.Equal(3, chest.chestTables.Count);
            var first = chest.chestTables[0]._boosters;
            // The first table must give coins the largest weight.
            Assert.Equal(Reward.Coins, first.MaxBy(r => r.rewardWeight)!.ID);
            foreach (var table in chest.chestTables)
            {
                Assert.All(table._boosters, r => Assert.True(Reward.IsKnown(r.ID)));
                // Seven different ids, all known, so every table can give each kind of reward,
                // coins included.
                Assert.Equal(7, table._boosters.Select(r => r.ID).Distinct().Count());
                Assert.True(table.TotalWeight > 0);
                // There is nothing to assert in the loop: a draw that found no row would throw and
                // fail the test.
                for (int i = 0; i < 20_000; i++) table.GenerateReward(random);
                Assert.Same(table._boosters[^1], table.RewardAt(table.TotalWeight));
                Assert.Same(table._boosters[^1], table.RewardAt(table.TotalWeight * 1.0001f));
            }
        }
        Assert.True(content.Coins.EarlyMin > 0 && content.Coins.EarlyMax > content.Coins.EarlyMin);
    }

    /// <summary>
    /// Each text breaks one rule: not JSON, no tables, a table without rows, an unknown id, a
    /// weight below 0, weights that add up to 0, and a coin range whose low end is above its high
    /// end.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{}")]
    [InlineData("{ \"levelChest\": [[]], \"starChest\": [[{ \"id\": 10, \"weight\": 1 }]] }")]
    [InlineData("{ \"levelChest\": [[{ \"id\": 99, \"weight\": 1 }]], \"starChest\": [[{ \"id\": 10, \"weight\": 1 }]] }")]
    [InlineData("{ \"levelChest\": [[{ \"id\": 10, \"weight\": -1 }]], \"starChest\": [[{ \"id\": 10, \"weight\": 1 }]] }")]
    [InlineData("{ \"levelChest\": [[{ \"id\": 10, \"weight\": 0 }]], \"starChest\": [[{ \"id\": 10, \"weight\": 1 }]] }")]
    [InlineData("{ \"coins\": { \"early\": [30, 10] }, \"levelChest\": [[{ \"id\": 10, \"weight\": 1 }]], \"starChest\": [[{ \"id\": 10, \"weight\": 1 }]] }")]
    public void BadTablesFile_LeavesTheBuiltInTables_WithAMessage(string text)
    {
        var dir = Directory.CreateTempSubdirectory("tovalo-chests-");
        try
        {
            var data = new DataFolder(dir.FullName);
            data.WriteText(ChestContent.FileName, text);
            var content = ChestContent.Load(data);
            // One bad part is enough to reject the file: the last case has valid tables and only
            // its coin range is wrong, yet the source is the built-in one.
            Assert.Equal("built-in", content.Source);
            Assert.Contains(ChestContent.FileName, content.Problem);
            Assert.Equal(CoinAmounts.Standard, content.Coins);
            // A draw of 0 lands in the first row, which is coins in the built-in table.
            Assert.Equal(Reward.Coins, content.LevelChest.chestTables[0].RewardAt(0).ID);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void BadTablesFile_TheGameStillStarts_AndItsChestOpens()
    {
        // The file is written before the game starts, as the tables are read on the way to the
        // menu.
        using var g = Menu(p => p.LEVEL_CHEST_AVAILABLE = true,
            beforeStart: dir => File.WriteAllText(Path.Combine(dir, ChestContent.FileName), "[1, 2"));
        Assert.Equal("built-in", g.Game.Assets.Chests.Source);
        var gen = OpenAndTap(g, UiNames.LevelChestButton);
        Assert.True(gen.ShowsRewards);
        Assert.False(g.Player.LEVEL_CHEST_AVAILABLE);
    }

    // ---- Opening from the main menu ----

    /// <summary>A second run that starts in the main menu with a save prepared by the first.</summary>
    private static GameDriver Menu(Action<Player> prepare, Action<string>? beforeStart = null, bool adReady = false)
    {
        // The first run writes the save and the second is the one returned. The ads service is
        // exchanged once the menu is up, before a test opens a chest.
        var g = GameDriver.Menu(prepare, beforeStart);
        g.App.Platform.Ads = adReady ? new ReadyAds() : new NullAdsService(g.App.Post);
        return g;
    }

    /// <summary>Taps a chest button and then the closed chest; returns once the rewards stand in their places.</summary>
    private static ChestGeneratorController OpenAndTap(GameDriver g, string chestButton, bool doubleTap = false)
    {
        var gen = g.Component<ChestGeneratorController>();
        g.Press(chestButton);
        // Gives the press time to open the panel and take the menu away, which the next two lines
        // check.
        g.Frames(15);
        Assert.True(gen.IsOpen);
        Assert.False(g.Find<Canvas>("Main Menu Canvas").GameObject.ActiveSelf);
        // The chest is tapped at a point on the screen and not pressed by name, so a second tap
        // lands on the same spot whatever the first one has done to the button.
        var chest = g.Find<Button>(UiNames.OpenChestButton).GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        g.Tap(chest);
        if (doubleTap) g.Tap(chest);
        // The wait ends on failure as well as on success, so a caller has to check which of the
        // two it got.
        g.Until(() => gen.ShowsRewards || gen.OpeningFailed, 120);
        return gen;
    }

    /// <summary>
    /// The order matters: Expected finds a field by its reward's id, so id 10 must be the first
    /// entry and id 70 the last.
    /// </summary>
    private static int[] Fields(Player p) =>
        new[] { p.COINS_QUANTITY, p.HINT_QUANTITY, p.SHUFFLE_QUANTITY, p.EXTRA_SEAT_QUANTITY, p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY };

    /// <summary>What the drawn rewards should have added, field by field in the order of <see cref="Fields"/>.</summary>
    private static int[] Expected(int[] before, IReadOnlyList<Reward> rows, IReadOnlyList<int> amounts)
    {
        // Works on a copy, since callers go on using the array they passed in.
        var after = (int[])before.Clone();
        // Ids go up in tens, so 10 gives index 0 and 30 gives index 2. Two rows of the same kind
        // add up in the same field.
        for (int i = 0; i < rows.Count; i++) after[rows[i].ID / 10 - 1] += amounts[i];
        return after;
    }

    [Theory]
    [InlineData(0, 10, 7)]
    [InlineData(1, 10, 8)]
    [InlineData(0, 25, 9)]
    [InlineData(1, 25, 10)]
    public void OpeningAChest_ADoubleTapGrantsTheDrawnRewardsOnce_ClearsItsFlag_AndSaves(int chestId, int level, int seed)
    {
        using var g = Menu(p =>
        {
            p.CURRENT_LEVEL = level;
            p.LEVEL_CHEST_AVAILABLE = chestId == 0;
            // The star chest has two flags, and both are set as a full star counter leaves them.
            p.STAR_CHEST_AVAILABLE = p.CAN_OPEN_STAR_CHEST = chestId == 1;
            p.STAR_CHEST_QUANTITY = 40;
        });
        var before = Fields(g.Player);
        // Seeded before the tap, because the rewards are drawn when the chest is tapped.
        RandomDraw.Seed(seed);
        var gen = OpenAndTap(g, chestId == 0 ? UiNames.LevelChestButton : UiNames.StarChestButton, doubleTap: true);
        // Copies, so that later changes to the controller's lists do not reach the values used
        // below.
        var rows = gen._rewardsGeneratedList.ToList();
        var amounts = gen._rewardAmounts.ToList();
        // Below level 15 a chest gives at most two rewards, and those that are not coins have a
        // value of 2; from there on it may give three.
        Assert.InRange(rows.Count, 1, level < 15 ? 2 : 3);
        if (level < 15)
            Assert.All(rows.Where(r => r.ID != Reward.Coins), r => Assert.Equal(2, r.rewardedValue));
        var coinAmounts = rows.Select((r, i) => (r, i)).Where(x => x.r.ID == Reward.Coins).Select(x => amounts[x.i]).Distinct().ToList();
        Assert.True(coinAmounts.Count <= 1, "every coin row of one opening gives the same amount");
        var expected = Expected(before, rows, amounts);
        // The rewards are the player's as soon as they are shown, before any claim. The same
        // comparison after the claim, and again after the restart, shows that neither adds
        // anything, and that the second tap granted nothing either.
        Assert.Equal(expected, Fields(g.Player));
        for (int i = 0; i < rows.Count; i++)
            Assert.Equal("+" + amounts[i], gen._textAmountArray[i].Value);

        g.Until(() => gen.CanClaim, 200);
        // The second press must be harmless too, as the first has already started to close the
        // panel.
        g.Press(UiNames.ClaimButton);
        g.Press(UiNames.ClaimButton);
        g.Frames(120);
        Assert.False(gen.IsOpen);
        Assert.True(g.Find<Canvas>("Main Menu Canvas").GameObject.ActiveSelf);
        Assert.Equal(expected, Fields(g.Player));
        Assert.Equal(expected[0].ToString(), g.TextOf(UiNames.CoinsText));

        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(expected, Fields(again.Player));
        Assert.False(again.Player.LEVEL_CHEST_AVAILABLE);
        Assert.False(again.Player.STAR_CHEST_AVAILABLE);
        // The stars gathered past the limit stay towards the next star chest.
        Assert.Equal(40, again.Player.STAR_CHEST_QUANTITY);
        Assert.False(again.Find<RectTransform>(chestId == 0 ? "Level Chest Due Badge" : "Star Chest Due Badge").GameObject.ActiveSelf);
    }

    [Fact]
    public void LeavingBeforeTheTap_KeepsTheChestDue_AndGrantsNothing()
    {
        // Opening the panel decides nothing; drawing, granting and clearing the flag wait for the
        // tap. A restart in between therefore finds the chest as it was.
        using var g = Menu(p => p.LEVEL_CHEST_AVAILABLE = true);
        var before = Fields(g.Player);
        g.Press(UiNames.LevelChestButton);
        g.Frames(15);
        Assert.True(g.Component<ChestGeneratorController>().IsOpen);
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.True(again.Player.LEVEL_CHEST_AVAILABLE);
        Assert.Equal(before, Fields(again.Player));
    }

    [Fact]
    public void NotDueChest_OpensTheExplanation_NotTheChest()
    {
        // The save is left as it is, so no chest is due and the button leads to the panel that
        // explains how to earn one.
        using var g = Menu(p => { });
        var gen = g.Component<ChestGeneratorController>();
        g.Press(UiNames.StarChestButton);
        g.Frames(15);
        Assert.False(gen.IsOpen);
        Assert.True(gen.EmptyChestPanelOpen);
        Assert.Equal("Star Chest", g.TextOf("Empty Chest Title"));
        Assert.Equal("Collect stars at the end of each\nlevel to open this chest.", g.TextOf("Empty Chest Description"));
        g.Press("Close Empty Chest Button");
        g.Frames(15);
        Assert.False(g.Find<Canvas>("Empty Chest Canvas").GameObject.ActiveSelf);
    }

    [Fact]
    public void TableThatRunsOut_StopsTheOpeningWithoutACrash_GrantsNothing_AndTheChestStaysDue()
    {
        using var g = Menu(p => { p.CURRENT_LEVEL = 25; p.LEVEL_CHEST_AVAILABLE = true; });
        var gen = g.Component<ChestGeneratorController>();
        var broken = ChestContent.BuiltIn(null);
        // Only the first table of the level chest is emptied, and the controller is handed these
        // tables in place of its own before the chest is opened.
        broken.LevelChest.chestTables[0]._boosters.Clear();
        gen._chests = broken;
        var before = Fields(g.Player);
        OpenAndTap(g, UiNames.LevelChestButton);
        Assert.True(gen.OpeningFailed);
        // The draw must be complete before anything is granted or any flag is cleared; otherwise a
        // failure halfway would leave the player with part of a chest, or without it.
        Assert.Equal(before, Fields(g.Player));
        Assert.True(g.Player.LEVEL_CHEST_AVAILABLE);
        Assert.Contains("could not be opened", g.TextOf("Chest Message Text"));
        // The same button that claims rewards is the way out after a failure.
        g.Press(UiNames.ClaimButton);
        g.Frames(30);
        Assert.False(gen.IsOpen);
        Assert.True(g.Find<RectTransform>("Level Chest Due Badge").GameObject.ActiveSelf);
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.True(again.Player.LEVEL_CHEST_AVAILABLE);
        Assert.Equal(before, Fields(again.Player));
    }

    /// <summary>The chests' rewarded ad as it will answer: the reward notices in their order, the next frame.</summary>
    private static void AnswerAdsWithAReward(GameDriver g, ChestGeneratorController gen, Action? onRequest = null)
    {
        // Call it before the ad button is pressed. The answer is posted and not given inside the
        // request, and its order matters: the ads left go down, the bonus is granted, the panel is
        // refreshed from both, and the closing notice comes last.
        ChestGeneratorController.GenerateRewardAd.Add(() =>
        {
            onRequest?.Invoke();
            g.App.Post(() =>
            {
                gen.DecreaseAmountOfRewardedAdsOnEvent();
                gen.GenerateBonusRewardsOnEvent();
                gen.UpdateChestUIElementsOnEvent();
                gen.OnRewardedAdClosed();
            });
        });
    }

    [Fact]
    public void BonusAds_TwoPerChest_GrantEachBonusOnce_KeepTheClaimInertWhileCounting_AndSave()
    {
        using var g = Menu(p => { p.CURRENT_LEVEL = 25; p.STAR_CHEST_AVAILABLE = true; }, adReady: true);
        RandomDraw.Seed(3);
        var gen = OpenAndTap(g, UiNames.StarChestButton);
        g.Until(() => gen.CanClaim, 200);
        int requests = 0;
        AnswerAdsWithAReward(g, gen, () => requests++);
        Assert.True(g.Find<Button>("Bonus Rewards Button").GameObject.ActiveSelf);
        Assert.Equal("2 left", g.TextOf("Rewarded Ads Left Text"));

        for (int ad = 1; ad <= 2; ad++)
        {
            // Taken anew for each ad, because the first bonus is already in the player's stock
            // when the second is asked for.
            var before = Fields(g.Player);
            var amounts = gen._rewardAmounts.ToList();
            g.Press("Bonus Rewards Button");
            // Leaves time for the posted answer to arrive after the press.
            g.Frames(2);
            Assert.Equal(ad, requests);
            var bonus = gen._bonusRewardsAddedValuesList.ToList();
            Assert.Equal(gen._rewardsGeneratedList.Count, bonus.Count);
            // Every bonus is the player's at once; the count-up only shows it.
            Assert.Equal(Expected(before, gen._rewardsGeneratedList, bonus), Fields(g.Player));
            Assert.Equal(amounts.Zip(bonus, (a, b) => a + b), gen._rewardAmounts);
            // Coins get a bonus of 5 to 12, other rewards 0 or 1, so a bonus of nothing is
            // possible.
            for (int i = 0; i < bonus.Count; i++)
                if (gen._rewardsGeneratedList[i].ID == Reward.Coins) Assert.InRange(bonus[i], 5, 5 + 8 - 1);
                else Assert.InRange(bonus[i], 0, 1);
            // A bonus of 0 or 1 in all leaves hardly anything to count up, so the locked claim is
            // only asserted for larger sums.
            if (bonus.Sum() > 1)
            {
                Assert.False(gen.CanClaim);
                g.Press(UiNames.ClaimButton);
                Assert.True(gen.IsOpen);
            }
            g.Until(() => gen.CanClaim, 400);
            for (int i = 0; i < bonus.Count; i++) Assert.Equal("+" + gen._rewardAmounts[i], gen._textAmountArray[i].Value);
        }
        Assert.Equal("0 left", g.TextOf("Rewarded Ads Left Text"));
        Assert.False(g.Find<Button>("Bonus Rewards Button").GameObject.ActiveSelf);
        var final = Fields(g.Player);
        g.Press(UiNames.ClaimButton);
        g.Frames(120);
        Assert.False(gen.IsOpen);
        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(final, Fields(again.Player));
    }

    [Fact]
    public void BonusButton_ForANoAdsPlayer_GoesThroughTheConfirmationPanel_BackLeavesThePanelAsItWas_WatchAsksForTheAd()
    {
        using var g = Menu(p => { p.CURRENT_LEVEL = 25; p.STAR_CHEST_AVAILABLE = true; }, adReady: true);
        // This flag is what puts the confirmation panel between the button and the ad; in the test
        // above the same press asks for the ad at once.
        g.GameManager.NoAdsActive = true;
        RandomDraw.Seed(3);
        var gen = OpenAndTap(g, "Star Chest Button");
        g.Until(() => gen.CanClaim, 200);
        var panel = g.Find<RectTransform>("Chest Panel");
        var loader = g.Component<AdLoaderController>();
        int requests = 0;
        AnswerAdsWithAReward(g, gen, () => requests++);
        var before = Fields(g.Player);

        // Back: the chest panel comes back as it was, nothing asked for, and it can be claimed and pressed again.
        g.Press("Bonus Rewards Button");
        g.Seconds(0.3);
        Assert.True(loader.IsOpen);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.False(gen.CanClaim);
        g.Press("Ad Loader Back Button");
        g.Seconds(0.3);
        Assert.False(loader.IsOpen);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(gen.CanClaim);
        Assert.True(g.Find<Button>("Bonus Rewards Button").IsInteractable());
        // Going back costs nothing: no request was made and both ads are still there.
        Assert.Equal((0, "2 left"), (requests, g.TextOf("Rewarded Ads Left Text")));
        Assert.Equal(before, Fields(g.Player));

        // Watch: the panel comes back locked, the ad is asked for once, and its bonus is granted.
        g.Press("Bonus Rewards Button");
        g.Seconds(0.3);
        g.Press("Watch Ad Button");
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(1, requests);
        g.Until(() => gen.CanClaim, 400);
        Assert.Equal("1 left", g.TextOf("Rewarded Ads Left Text"));
        // The stock from before the first press still serves as the base, because the way back
        // changed nothing.
        Assert.Equal(Expected(before, gen._rewardsGeneratedList, gen._bonusRewardsAddedValuesList), Fields(g.Player));
    }

    [Fact]
    public void BonusButton_WithoutAnAdsService_IsNotOffered_AndALoadThatNeverAnswersCountsAsAFailure()
    {
        // The block ends the first game before the second one starts.
        using (var plain = Menu(p => p.LEVEL_CHEST_AVAILABLE = true))
        {
            var gen = OpenAndTap(plain, UiNames.LevelChestButton);
            plain.Until(() => gen.CanClaim, 200);
            // A service that has no ad hides the button altogether, so the player is not shown an
            // offer that cannot be kept.
            Assert.False(plain.Find<Button>("Bonus Rewards Button").GameObject.ActiveSelf);
        }

        using var g = Menu(p => p.LEVEL_CHEST_AVAILABLE = true, adReady: true);
        var gen2 = OpenAndTap(g, UiNames.LevelChestButton);
        g.Until(() => gen2.CanClaim, 200);
        var before = Fields(g.Player);
        g.Press("Bonus Rewards Button");
        Assert.Equal("Loading...", g.TextOf("Bonus Rewards Text"));
        g.Seconds(g.Component<RewardedAdForChestsController>()._loadTimeout);
        Assert.Equal(before, Fields(g.Player));
        // A load that fails does not use up one of the two ads, and the rewards already granted
        // stay claimable.
        Assert.Equal("2 left", g.TextOf("Rewarded Ads Left Text"));
        Assert.True(gen2.CanClaim);
        // The button rests after a failure and is back 1.4 s later.
        Assert.False(g.Find<Button>("Bonus Rewards Button").Interactable);
        g.Seconds(1.4);
        Assert.True(g.Find<Button>("Bonus Rewards Button").Interactable);
    }

    // ---- Economy ----

    [Fact]
    public void Economy_AGoodPlayerOverFiftyLevels_EarnsAContinueNowAndThen_FromChestsAlone()
    {
        // A player who wins every level at the first try, gathers 70 stars a level (score and time
        // left, no ads), and opens each chest when the level-won popup sends them home.
        var content = ChestContent.Load(null);
        // 50 levels at 70 stars make 3,500, so the star chest comes due three times, at levels 15,
        // 29 and 43. With level chests at every fifth win from the fourth on, ten in all, each
        // player opens 13 chests.
        const int Players = 400, Levels = 50, StarsPerLevel = 70, Continue = 100;
        var totals = new List<int>();
        for (int seed = 0; seed < Players; seed++)
        {
            // One seed for each player, so the totals are the same at every run and a change in
            // the result comes from the tables or the rules.
            RandomDraw.Seed(seed);
            var p = new Player { CURRENT_LEVEL = 1, LEVEL_CHEST_CURRENT_LEVEL = 1, LEVEL_CHEST_TARGET_LEVEL = 5, STAR_CHEST_LIMIT = 1000 };
            for (int level = 1; level <= Levels; level++)
            {
                LevelChestController.Advance(p);
                p.STAR_CHEST_QUANTITY += StarsPerLevel;
                StarChestController.Check(p);
                // Raised before the chests are opened, as the amounts follow the level the player
                // has reached.
                p.CURRENT_LEVEL = level + 1;
                foreach (int chestId in new[] { ChestGeneratorController.LevelChestID, ChestGeneratorController.StarChestID })
                {
                    if (!ChestGeneratorController.IsDue(p, chestId)) continue;
                    // The controller is used without a scene, so its coin amounts are set by hand.
                    // The order of calls is fixed: the level sets the amounts, the draw uses them,
                    // and the grant hands out what was drawn.
                    var gen = new ChestGeneratorController { _coinAmounts = content.Coins };
                    gen.SetAmountsForLevel(p.CURRENT_LEVEL);
                    gen.DrawRewards(content.ChestOf(chestId));
                    gen.GrantRewards(p);
                    // Without this the chest would still be due at the next level and would be
                    // opened again each time.
                    ChestGeneratorController.ClearChestFlags(p, chestId);
                }
            }
            totals.Add(p.COINS_QUANTITY);
        }
        double mean = totals.Average();
        // About three continues in fifty levels: enough to be saved now and then, never so many that coins stop mattering.
        Assert.InRange(mean, 2.5 * Continue, 4.5 * Continue);
        // At least 392 of the 400 players must reach 100 coins; the mean alone could hide many who
        // get almost nothing.
        Assert.True(totals.Count(t => t >= Continue) >= Players * 0.98, "nearly every good player can afford at least one continue");
    }
}
