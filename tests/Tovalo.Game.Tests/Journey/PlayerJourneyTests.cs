using Tovalo.Game;
using Xunit.Abstractions;

namespace Tovalo.Game.Tests.Journey;

/// <summary>
/// A new player's first twenty levels, from an empty data folder, in one game mode: the tutorial, the bot's
/// rounds, a loss continued with an ad and one continued with coins, a give-up, the lives, the chests, the
/// piggy bank filled and opened, the bonus stars, the coin shop, the boosters bought and used, the volume,
/// the ads switched off, and restarts of the app. After each step what the screen shows is held against the save read back from disk.
/// </summary>
public class PlayerJourneyTests(ITestOutputHelper output)
{
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0);
    private JourneyPlayer? _p;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NewPlayer_PlaysLevelsOneToTwenty_AndTheSaveAlwaysMatchesTheScreen(int mode)
    {
        using var p = _p = new JourneyPlayer(mode, seed: 11, Morning);
        Step("start the game for the first time", p.FirstStart);
        Step("change the volume in the settings panel", () => p.ChangeVolume(0.3f));
        Step("play the tutorial of level 1 by hand", p.PlayTheTutorial);
        Step("level 2, then straight on from the level-won popup", p.PlayAndGoOn);
        Step("level 3, then home", p.WinTheLevelEnteredAndGoHome);
        Step("quit and start the app again", () => p.QuitAndStartAgain());
        Step("level 4: the piggy bank's first coins, the bonus stars claimed with an ad", p.FirstPiggyBankCoinsAndBonusStars);
        Step("open the level chest and watch its bonus ad", () => p.OpenTheLevelChest(watchBonusAd: true));
        Step("watch all ten free-coin ads in the coin shop", p.WatchAllFreeCoinAds);
        Step("lose level 5 on purpose and continue with a rewarded ad", p.LoseAndContinueWithAnAd);
        Step("lose level 6 on purpose and give up", p.LoseAndGiveUp);
        Step("wait out a life's refill in the main menu", p.WaitOutTheRefill);
        Step("level 6 again", p.PlayAndGoHome);
        Step("leave level 7 from the pause menu, which costs a life", p.LeaveFromThePauseMenu);
        Step("quit and come back ten minutes later: the lives countdown went on", p.ComeBackTenMinutesLater);
        Step("buy the missing life with coins", p.BuyTheMissingLife);
        Step("level 7", p.PlayAndGoHome);
        Step("level 8", p.PlayAndGoHome);
        Step("level 9: both chests come due, and the piggy bank opens by itself at 300", p.BothChestsAndAHalfFullPiggyBank);
        Step("open the level chest", () => p.OpenTheLevelChest(watchBonusAd: false));
        Step("open the star chest and watch its bonus ad", () => p.OpenTheStarChest(watchBonusAd: true));
        Step("open the piggy bank from its button", p.OpenThePiggyBankFromItsButton);
        Step("come back the next day: the free-coin ads are there again", p.ComeBackTheNextDay);
        Step("watch the ten free-coin ads again", p.WatchAllFreeCoinAds);
        Step("lose level 10 on purpose and continue with coins", p.LoseAndContinueWithCoins);
        Step("level 11: buy hints with coins in the level and use one", p.BuyAndUseHints);
        Step("the rating was asked only after the piggy bank that opened by itself had closed", p.TheRatingCameAfterThePiggyBank);
        Step("level 12, then quit and start the app again", p.PlayHomeAndRestart);
        Step("level 13", p.PlayAndGoHome);
        Step("level 14, and the level chest it brings", p.PlayAndOpenTheLevelChest);
        Step("level 15 with the magnet chosen in the level pop-up: the piggy bank fills up", p.MagnetFromThePopUpFillsThePiggyBank);
        Step("home to a full piggy bank, and the chests that came due", p.HomeToAFullPiggyBank);
        Step("open the full piggy bank from its panel", p.OpenTheFullPiggyBank);
        Step("level 16 with the magnet left out in the level pop-up", p.LeaveTheMagnetOut);
        Step("level 17 with the magnet chosen on the pre-game panel", p.MagnetFromThePreGamePanel);
        Step("level 18, the magnet still chosen", p.PlayAndOpenTheDueChests);
        Step("level 19, the magnet still chosen, and the level chest it brings", p.PlayAndOpenTheLevelChest);
        Step("level 20 with the extra time chosen in the level pop-up", p.ExtraTimeFromThePopUp);
        Step("quit, and start the app once more at level 21", p.StartAgainAtLevel21);
        Step("switch the game mode in the settings panel and play level 21 in it", p.SwitchModeAndPlayOn);
        Step("switch the ads off in the settings panel, then levels 22 and 23 with no banner and no interstitial", p.SwitchAdsOffAndPlayOn);
    }

    /// <summary>
    /// Runs one step, then holds the screen against the save; a failure names the step. Each step's end is
    /// logged with the saved record's main counters.
    /// </summary>
    private void Step(string name, Action act)
    {
        try
        {
            act();
            _p!.CheckScreenAgainstSave();
        }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
        var saved = _p!.Saved;
        output.WriteLine($"{name}: level {saved.CURRENT_LEVEL}, {saved.COINS_QUANTITY} coins, {saved.LIVES_QUANTITY} lives, "
            + $"{saved.STAR_CHEST_QUANTITY} stars, piggy bank {saved.PIGGY_BANK_AMOUNT}, ratings {_p.RatingsAsked}, at {_p.G.App.Time.UnscaledTime:0} s");
    }

    private sealed class StepFailedException(string step, Exception inner)
        : Exception($"step \"{step}\": {inner.Message}", inner);
}
