/*
 * Plays wins through a driven game and checks how the piggy bank fills, when it stays shut and how
 * the menu empties it. A test builds a level or menu with chosen save values, calls Win, then lets
 * RunUntil step frames until the won popup is fully up or another condition holds. RunUntil also
 * gathers the sounds and claims the bonus-stars window, which stands between the coin scene and
 * the popup. Amounts are read from the player record, and often once more from a reopened game to
 * show they were saved. The menu tests start at Menu and work the panel's buttons.
 */
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Rewards;

/// <summary>The coin scene after a win, the bank's limit, and the main menu's piggy-bank button and panel.</summary>
public class PiggyBankTests
{
    /// <summary>
    /// A budget of 1800 frames, so that a condition which never comes true fails the test instead
    /// of hanging it.
    /// </summary>
    private const int Long = 60 * 30;

    /// <summary>
    /// The timer is set before GameWon so that the win sees the chosen time left. The default of 0
    /// leaves no spare time; the sequence test passes 25 to get a tally as well.
    /// </summary>
    private static void Win(GameDriver g, float timeLeft = 0f)
    {
        g.Component<UIController>().RoundTimer = timeLeft;
        g.GameManager.GameWon();
    }

    /// <summary>
    /// Being active is not enough, because the popup grows into place. A scale of 0.999 or more
    /// means the growth has ended, with a little room for float rounding.
    /// </summary>
    private static bool PopupUp(GameDriver g)
    {
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        return popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f;
    }

    /// <summary>
    /// Runs until the condition holds, noting each sound played and whether the coin scene was ever on screen.
    /// The bonus-stars window that follows the bank is claimed as it is, as a player would.
    /// </summary>
    private static (List<string> Sounds, bool SceneShown) RunUntil(GameDriver g, Func<bool> done, int maxFrames = Long)
    {
        // The silent device keeps just a play count and the last clip, so sounds are found by
        // comparing the count after each frame. Two plays within one frame would be noted as one,
        // under the later clip's name.
        var device = (SilentAudioDevice)g.Backend.Audio;
        var piggy = g.Component<PiggyBankController>();
        var bonus = g.Component<BonusStarsController>();
        var sounds = new List<string>();
        bool shown = false;
        int plays = device.PlayCount;
        // The condition is tested before the first frame and once more in the assertion after the
        // loop. Callers that record things inside it therefore see the starting state, and must
        // put up with an extra call at the end.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            g.Frames(1);
            // Without this claim the window would stay open and the popup would not follow within
            // the budget.
            if (bonus._canUpdateArrow) bonus.ClaimButton();
            if (device.PlayCount != plays) sounds.Add(device.LastClip!.Name);
            plays = device.PlayCount;
            shown |= piggy.IsShowing;
        }
        Assert.True(done(), "condition not met in time");
        return (sounds, shown);
    }

    private static int Count(List<string> sounds, string name) => sounds.Count(s => s == name);

    /// <summary>
    /// Level 3 is the last one below the threshold, so together with the level 4 test these rows
    /// pin the boundary from both sides.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Win_BeforeLevelFour_AddsNothing_ShowsNoCoinScene_AndThePopupFollows(int level, int mode)
    {
        using var g = GameDriver.Level(level, mode);
        Win(g);
        var (sounds, shown) = RunUntil(g, () => PopupUp(g));
        Assert.False(shown);
        Assert.Equal(0, g.Player.PIGGY_BANK_AMOUNT);
        Assert.DoesNotContain(SoundTable.EmptyPiggyBank, sounds);
        Assert.DoesNotContain(SoundTable.FullPiggyBank, sounds);
    }

    [Fact]
    public void Win_AtLevelFour_FromAFreshSave_AddsFiftyFiveAtATime_AndSavesThem()
    {
        using var g = GameDriver.Level(4, 2);
        var seen = new List<int>();
        Win(g);
        var (sounds, shown) = RunUntil(g, () =>
        {
            // Notes an amount only when it differs from the last one noted. The first call comes
            // before any frame, so the list starts with the untouched 0.
            if (seen.Count == 0 || seen[^1] != g.Player.PIGGY_BANK_AMOUNT) seen.Add(g.Player.PIGGY_BANK_AMOUNT);
            return PopupUp(g);
        });
        Assert.True(shown);
        // Eleven values, 0, 5, 10 up to 50: the start plus one step for each of ten coins. Two
        // coins credited in the same frame would leave a gap and fail here.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 5), seen);
        Assert.Equal(10, Count(sounds, SoundTable.EmptyPiggyBank));
        Assert.Equal("50", g.TextOf("Piggy Bank Coin Text"));
        Assert.False(g.Component<PiggyBankController>().IsShowing);
        using var again = g.Reopen();
        Assert.Equal(50, again.Player.PIGGY_BANK_AMOUNT);
    }

    /// <summary>
    /// Ten coins worth 5 each fly in every row, so the last two columns add up to 10. From 580,
    /// four coins reach 600 and six find the bank full. From 597, the first coin adds 3 and the
    /// other nine add nothing.
    /// </summary>
    [Theory]
    // start, limit in the save, amount after, text, landing sounds (with room, at a full bank)
    [InlineData(550, 600, 600, "Full", 10, 0)]
    [InlineData(580, 600, 600, "Full", 4, 6)]   // off the 50-coin grid: stops at the limit
    [InlineData(600, 600, 600, "Full", 0, 10)]  // full: ten coins in and out, nothing added
    [InlineData(630, 600, 630, "Full", 0, 10)]  // over the limit (an old save) counts as full
    [InlineData(0, 0, 50, "50", 10, 0)]         // no limit in the save: 600
    [InlineData(597, 600, 600, "Full", 1, 9)]   // the last coin adds only what fits
    [InlineData(598, 0, 600, "Full", 1, 9)]
    public void Win_FillsTheBankUpToItsLimit_AndAFullBankTakesNothing(int start, int limit, int after, string text, int withRoom, int atFull)
    {
        using var g = GameDriver.Level(6, 1, p =>
        {
            p.PIGGY_BANK_AMOUNT = start;
            p.PIGGY_BANK_LIMIT = limit;
        });
        Win(g);
        var (sounds, shown) = RunUntil(g, () => PopupUp(g));
        Assert.True(shown);
        Assert.Equal(after, g.Player.PIGGY_BANK_AMOUNT);
        Assert.Equal(text, g.TextOf("Piggy Bank Coin Text"));
        // The two sounds tell the landings apart: one is played for a coin that still found room,
        // the other for a coin that met a full bank. Comparing them as a pair shows both counts
        // when the test fails.
        Assert.Equal((withRoom, atFull), (Count(sounds, SoundTable.EmptyPiggyBank), Count(sounds, SoundTable.FullPiggyBank)));
        var pool = g.Component<PiggyBankController>()._objectPool;
        // By the time the popup is up, the pool must have every coin back and switched off, or a
        // coin would stay on screen or be missing from the next scene.
        Assert.Empty(pool._coinUsedList);
        Assert.All(pool._coinFreeList, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void FullBank_SendsEachCoinStraightBackOut_FromThePiggy()
    {
        using var g = GameDriver.Level(8, 2, p => p.PIGGY_BANK_AMOUNT = 600);
        var piggy = g.Find<RectTransform>("Piggy Bank Icon");
        var pool = g.Component<PiggyBankController>()._objectPool;
        Win(g);
        int most = 0;
        bool outward = false;
        RunUntil(g, () =>
        {
            // The peak is sampled once a frame, so it shows how many coins share the screen at a
            // time and not the ten of the whole scene.
            most = Math.Max(most, pool._coinUsedList.Count);
            // An outgoing coin is narrow as it leaves the piggy and heads away to the left.
            foreach (var c in pool._coinUsedList)
                if (c.Pivot == new System.Numerics.Vector2(0, -11.25f) && c.ScreenRect.Center.X < piggy.ScreenRect.X) outward = true;
            return PopupUp(g);
        });
        Assert.True(outward);
        Assert.InRange(most, 3, 4); // swings in and out overlap
        Assert.Equal(600, g.Player.PIGGY_BANK_AMOUNT);
    }

    [Fact]
    public void LeavingMidScene_KeepsTheCoinsAlreadyAdded_AndNothingLandsAfterwards()
    {
        using var g = GameDriver.Level(4, 1, p => p.PIGGY_BANK_AMOUNT = 100);
        Win(g);
        // Starting from 100, this stops once four coins have landed, with six of the ten still to
        // come.
        RunUntil(g, () => g.Player.PIGGY_BANK_AMOUNT >= 120);
        g.GameManager.QuitLevel(); // the level is left while coins still fly
        int kept = g.Player.PIGGY_BANK_AMOUNT;
        // The upper bound leaves room for two more coins to be credited around the moment of
        // leaving, but not for the whole scene's 150.
        Assert.InRange(kept, 120, 130);
        g.WaitForScene(SceneNames.MainMenu);
        // Long enough for coins left in flight to have landed, had they lived on past the level.
        g.Seconds(5);
        Assert.Equal(kept, g.Player.PIGGY_BANK_AMOUNT);
        using var again = g.Reopen();
        Assert.Equal(kept, again.Player.PIGGY_BANK_AMOUNT);
    }

    [Fact]
    public void SwitchedOffMidSwing_ReturnsEveryCoin_HidesTheScene_AndAddsNoMore()
    {
        using var g = GameDriver.Level(5, 2, p => p.PIGGY_BANK_AMOUNT = 200);
        var controller = g.Component<PiggyBankController>();
        var pool = controller._objectPool;
        Win(g);
        // Both parts matter: two coins have landed, so adding has begun, and at least one is in
        // the air, so the switch-off has something to return.
        RunUntil(g, () => pool._coinUsedList.Count > 0 && g.Player.PIGGY_BANK_AMOUNT >= 210);
        int amount = g.Player.PIGGY_BANK_AMOUNT;
        // This must be a copy taken before the switch-off. The pool's own list is emptied by it,
        // and the checks on each coin would then pass over nothing.
        var inFlight = pool._coinUsedList.ToList();
        controller.Enabled = false;
        Assert.Empty(pool._coinUsedList);
        Assert.All(inFlight, c => Assert.False(c.GameObject.ActiveSelf));
        // A swing changes a coin's size, and pooled coins are used again, so an interrupted one
        // must get its full size back.
        Assert.All(inFlight, c => Assert.Equal(PiggyBankBuilder.CoinSize, c.SizeDelta));
        Assert.False(controller.IsShowing);
        g.Seconds(4);
        Assert.Equal(amount, g.Player.PIGGY_BANK_AMOUNT);
    }

    [Fact]
    public void PiggyBankFlag_IsSetByWinningLevelFive_YetTheBankFillsFromLevelFour_AndTheMenuGoesByTheLevel()
    {
        using var g = GameDriver.Level(4, 1);
        Win(g);
        RunUntil(g, () => PopupUp(g));
        // Winning level 4 moves the player to level 5 and banks 50, yet the flag is still false.
        // The same triple after level 5 reads 6, true, 100.
        Assert.Equal((5, false, 50), (g.Player.CURRENT_LEVEL, g.Player.PIGGY_BANK, g.Player.PIGGY_BANK_AMOUNT));

        g.Press(UiNames.NextLevelButton);
        // Waits for the round to be running as well as for the level number, so that the second
        // win falls in a live level 5.
        g.Until(() => g.GameManager.CurrentLevel == 5 && g.GameManager.GameRunning, Long);
        Win(g);
        RunUntil(g, () => PopupUp(g));
        Assert.Equal((6, true, 100), (g.Player.CURRENT_LEVEL, g.Player.PIGGY_BANK, g.Player.PIGGY_BANK_AMOUNT));

        // The flag is not kept in the save; the menu's button goes by the level alone.
        using var again = g.Reopen();
        Assert.False(again.Player.PIGGY_BANK);
        Assert.True(again.Find<RectTransform>("Piggy Bank Button").GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4, 2, UiNames.NextLevelButton)]
    [InlineData(4, 1, UiNames.HomeButton)]
    [InlineData(10, 1, UiNames.NextLevelButton)]
    [InlineData(10, 2, UiNames.HomeButton)]
    public void Win_TallyConfettiPiggyBankBonusStarsThenThePopup_WhoseButtonsWork(int level, int mode, string button)
    {
        using var g = GameDriver.Level(level, mode);
        var effects = g.Component<ParticleEffectsController>();
        var piggy = g.Component<PiggyBankController>();
        var bonus = g.Component<BonusStarsController>();
        var shade = g.Find<RectTransform>("Shade Background").GameObject;
        // Each variable keeps the number of the first check at which its stage was seen, and -1
        // means not yet. Counting starts at 1, so a stage that never came fails the ordering
        // below.
        int frame = 0, tally = -1, confetti = -1, scene = -1, sceneGone = -1, stars = -1, starsGone = -1, popup = -1;
        bool shadeBehindScene = true;
        Win(g, timeLeft: 25f);
        RunUntil(g, () =>
        {
            frame++;
            if (tally < 0 && UIController.CanStartGameWonEffect) tally = frame;
            if (confetti < 0 && effects.leftParticleEffect.ParticleCount > 0) confetti = frame;
            if (scene < 0 && piggy.IsShowing) scene = frame;
            // One frame without the shade behind the coins turns this false for good.
            if (piggy.IsShowing) shadeBehindScene &= shade.ActiveInHierarchy;
            // The scene counts as gone only after it has been seen. Without the first test, the
            // frames before it opens would be taken for its end. The stars are handled in the same
            // way.
            if (scene >= 0 && sceneGone < 0 && !piggy.IsShowing) sceneGone = frame;
            if (stars < 0 && bonus.IsOpen) stars = frame;
            if (stars >= 0 && starsGone < 0 && !bonus.IsOpen) starsGone = frame;
            // Looks for the popup's first active frame, which comes before PopupUp is true because
            // the popup still has to grow.
            if (popup < 0 && g.Find<RectTransform>(UiNames.GameWonPopup).GameObject.ActiveInHierarchy) popup = frame;
            return PopupUp(g);
        });
        // Handovers may fall in the same frame, hence <= where one window closes and the next
        // opens. Stages that must last or be clearly apart use <.
        Assert.True(0 < tally && tally < confetti && confetti < scene && scene < sceneGone && sceneGone <= stars
            && stars < starsGone && starsGone <= popup,
            $"tally {tally}, confetti {confetti}, piggy bank {scene}..{sceneGone}, bonus stars {stars}..{starsGone}, popup {popup}");
        Assert.True(shadeBehindScene);
        Assert.Equal(50, g.Player.PIGGY_BANK_AMOUNT);

        g.Press(button);
        // Either button must lead on from the level just won: home shows its successor on the
        // menu, and next starts that level in the scene of the same mode.
        if (button == UiNames.HomeButton)
        {
            g.WaitForScene(SceneNames.MainMenu);
            Assert.Equal($"Level {level + 1}", g.TextOf(UiNames.LevelText));
        }
        else
        {
            g.Until(() => g.GameManager.CurrentLevel == level + 1 && g.GameManager.GameRunning, Long);
            Assert.Equal(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D, g.Scene.Name);
        }
    }

    /// <summary>
    /// The values go into the player record before the menu starts, because the panel decides at
    /// the start whether to open by itself.
    /// </summary>
    private static GameDriver Menu(int level, int amount, int limit = 600, int coins = 0) =>
        GameDriver.Menu(p =>
        {
            p.CURRENT_LEVEL = level;
            p.COINS_QUANTITY = coins;
            p.PIGGY_BANK_AMOUNT = amount;
            p.PIGGY_BANK_LIMIT = limit;
        });

    /// <summary>
    /// The bank is empty here, so the panel has no reason to open and only the level decides what
    /// is seen.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void MenuButton_IsShownFromLevelFive(int level, bool shown)
    {
        using var g = Menu(level, 0);
        Assert.Equal(shown, g.Find<RectTransform>("Piggy Bank Button").GameObject.ActiveInHierarchy);
        Assert.False(g.Find<RectTransform>("Piggy Bank Panel").GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// 299 and 300 sit on either side of the amount that opens the panel. The fill is amount over
    /// limit, held at 1 when the bank is over: 150 of 600 gives 0.25, and 630 of 600 gives 1.
    /// </summary>
    [Theory]
    // amount, limit, opens by itself, fill, full picture
    [InlineData(150, 600, false, 0.25f, false)]
    [InlineData(299, 600, false, 299 / 600f, false)]
    [InlineData(300, 600, true, 0.5f, false)]
    [InlineData(600, 600, true, 1f, true)]
    [InlineData(630, 600, true, 1f, true)]
    [InlineData(150, 0, false, 0.25f, false)] // no limit in the save: 600, never a fill of NaN
    public void MenuPanel_OpensByItselfFromThreeHundred_ShowsTheBank_AndCloses(int amount, int limit, bool opensItself, float fill, bool fullPicture)
    {
        using var g = Menu(7, amount, limit);
        var panel = g.Find<RectTransform>("Piggy Bank Panel");
        var menuCanvas = g.Find<RectTransform>("First Layout").GameObject; // the counters on top stay up
        g.Seconds(0.3);
        Assert.Equal(opensItself, LeftRightPiggyBankController.IsPiggyBankCanvasOpened);
        Assert.Equal(opensItself, panel.GameObject.ActiveInHierarchy);
        // Rows that did not open by themselves go through the button, so both ways in must end in
        // the same panel state.
        if (!opensItself) g.Press("Piggy Bank Button");
        g.Seconds(0.3);

        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.False(menuCanvas.ActiveSelf);
        Assert.Equal(fill, g.Find<Image>("Piggy Bank Fill").FillAmount, 4);
        // The text shows the amount as it is, so 630 reads 630 although the fill stops at 1.
        Assert.Equal(amount.ToString(), g.TextOf("Piggy Bank Amount Text"));
        Assert.Equal(fullPicture, g.Find<RectTransform>("Piggy Bank Full Image").GameObject.ActiveInHierarchy);
        Assert.Equal(!fullPicture, g.Find<RectTransform>("Piggy Bank Not Full Image").GameObject.ActiveInHierarchy);

        int closed = 0;
        // Added once the panel is open, so that it counts closings only from the presses below.
        LeftRightPiggyBankController.OnPiggyBankCanvasClosed.Add(() => closed++);
        g.Press(UiNames.ClosePiggyBankButton);
        g.Press(UiNames.ClosePiggyBankButton); // a second press while it shrinks does nothing more
        g.Seconds(0.3);
        Assert.Equal(1, closed);
        Assert.False(LeftRightPiggyBankController.IsPiggyBankCanvasOpened);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.False(g.Find<Image>("Piggy Bank Shade").GameObject.ActiveInHierarchy);
        Assert.True(menuCanvas.ActiveSelf);
        Assert.True(g.Find<Button>(UiNames.StartButton).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The panel's open button: a full bank (or one over its limit, from an old save) pours all its coins into
    /// the wallet with the bank's coin sound, counted up on the menu's counter, and starts again at 0, saved;
    /// a bank that is not full stays shut and says how it fills.
    /// </summary>
    [Theory]
    // amount, limit, coins before, coins after, bank after
    [InlineData(600, 600, 40, 640, 0)]
    [InlineData(630, 600, 40, 670, 0)]
    [InlineData(250, 250, 0, 250, 0)]
    [InlineData(550, 600, 40, 40, 550)]
    [InlineData(300, 600, 0, 0, 300)]
    public void OpenButton_EmptiesAFullBankIntoTheWallet_WithItsSoundAndACountUp_AndANotFullOneStaysShut(
        int amount, int limit, int coins, int coinsAfter, int bankAfter)
    {
        using var g = Menu(7, amount, limit, coins);
        // Only rows with a full bank end at 0, so the expected result also tells which branch to
        // check. In the 250 of 250 row the bank is full though too small to open the panel by
        // itself.
        bool full = bankAfter == 0;
        g.Seconds(0.3); // 300 and more: the panel has opened by itself
        if (!LeftRightPiggyBankController.IsPiggyBankCanvasOpened)
        {
            g.Press("Piggy Bank Button");
            g.Seconds(0.3);
        }
        Assert.True(g.Find<RectTransform>("Piggy Bank Panel").GameObject.ActiveInHierarchy);
        string notFullHint = "Win levels to fill it;\nopen it when full";
        Assert.Equal(full ? "It is full!\nOpen it for its coins" : notFullHint, g.TextOf("Piggy Bank Hint"));
        Assert.Equal(full, g.Find<Button>("Open Piggy Bank Button").Interactable);

        var device = (SilentAudioDevice)g.Backend.Audio;
        int plays = device.PlayCount;
        g.Press("Open Piggy Bank Button");
        // The difference covers just this press: exactly one sound for a full bank, and none from
        // a button that cannot be pressed.
        Assert.Equal(full ? 1 : 0, device.PlayCount - plays);
        if (full) Assert.Equal(SoundTable.EmptyPiggyBank, device.LastClip!.Name);
        // The record and the save change at once; the counter gets there in steps.
        Assert.Equal((coinsAfter, bankAfter), (g.Player.COINS_QUANTITY, g.Player.PIGGY_BANK_AMOUNT));
        var saved = SavedStock.Read(g);
        Assert.Equal((coinsAfter, bankAfter), (saved.COINS_QUANTITY, saved.PIGGY_BANK_AMOUNT));
        g.Seconds(0.5);
        int shown = int.Parse(g.TextOf(UiNames.CoinsText));
        // Half a second in, the counter must be strictly between its ends, for example 41 to 639
        // on the way from 40 to 640. A jump straight to the total would fail.
        if (full) Assert.InRange(shown, coins + 1, coinsAfter - 1);
        else Assert.Equal(coins, shown);

        g.Seconds(1);
        Assert.Equal((coinsAfter.ToString(), bankAfter.ToString()), (g.TextOf(UiNames.CoinsText), g.TextOf("Piggy Bank Amount Text")));
        // Uses the same fallback of 600 for a missing limit, and the cast keeps 550 / 600 from
        // becoming 0 by integer division.
        Assert.Equal(bankAfter / (float)(limit > 0 ? limit : 600), g.Find<Image>("Piggy Bank Fill").FillAmount, 4);
        Assert.False(g.Find<RectTransform>("Piggy Bank Full Image").GameObject.ActiveInHierarchy);
        Assert.Equal(notFullHint, g.TextOf("Piggy Bank Hint"));
        Assert.False(g.Find<Button>("Open Piggy Bank Button").Interactable);

        // Presses again after the count-up has ended, so a second payout would show in the record,
        // the bank or the counter.
        g.Press("Open Piggy Bank Button"); // emptied: nothing more comes out
        g.Seconds(1.2);
        Assert.Equal((coinsAfter, bankAfter), (g.Player.COINS_QUANTITY, g.Player.PIGGY_BANK_AMOUNT));
        Assert.Equal(coinsAfter.ToString(), g.TextOf(UiNames.CoinsText));
    }
}
