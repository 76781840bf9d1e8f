namespace Tovalo.Game;

/// <summary>
/// The names of the UI objects that more than the scene builders look up: the bot presses them, the
/// executable waits for the end popups, the tests press and read them. A builder names the object with the
/// constant, so a renamed button is renamed for all of them at once.
/// </summary>
public static class UiNames
{
    // The level's HUD and its booster bar. A booster's button is its stem and BoosterButtonSuffix.
    public const string PauseButton = "Pause Button";
    public const string BoosterBar = "Booster Bar";
    public const string LevelText = "Level Text";
    public const string Hint = "Hint";
    public const string Shuffle = "Shuffle";
    public const string ExtraSeat = "Extra Seat";
    public const string BoosterButtonSuffix = " Booster Button";
    public const string HintBoosterButton = Hint + BoosterButtonSuffix;
    public const string ShuffleBoosterButton = Shuffle + BoosterButtonSuffix;
    public const string ExtraSeatBoosterButton = ExtraSeat + BoosterButtonSuffix;

    // The end of a level.
    public const string GameWonPopup = "Game Won Popup";
    public const string GameOverPopup = "Game Over Popup";
    public const string NextLevelButton = "Next Level Button";
    public const string HomeButton = "Home Button";
    public const string GameOverQuitButton = "Game Over Quit Button";
    public const string AdContinueButton = "Ad Continue Button";
    public const string CoinContinueButton = "Coin Continue Button";
    public const string GiveUpButton = "Give Up Button";
    public const string BonusClaimButton = "Bonus Claim Button";

    // The pause menu, and the booster panel before a level (in the level and in the main menu).
    public const string ResumeButton = "Resume Button";
    public const string RestartButton = "Restart Button";
    public const string PauseHomeButton = "Pause Home Button";
    public const string QuitButton = "Quit Button";
    public const string PlayButton = "Play Button";

    // The main menu and its panels. A chest's button is its stem and ChestButtonSuffix.
    public const string MainMenuController = "Main Menu Controller";
    public const string StartButton = "Start Button";
    public const string ModeText = "Mode Text";
    public const string CoinsText = "Coins Text";
    public const string LevelChest = "Level Chest";
    public const string StarChest = "Star Chest";
    public const string ChestButtonSuffix = " Button";
    public const string LevelChestButton = LevelChest + ChestButtonSuffix;
    public const string StarChestButton = StarChest + ChestButtonSuffix;
    public const string ChestGeneratorController = "Chest Generator Controller";
    public const string OpenChestButton = "Open Chest Button";
    public const string ClaimButton = "Claim Button";
    public const string ClosePiggyBankButton = "Close Piggy Bank Button";
    public const string RatingCloseButton = "Rating Close Button";
}
