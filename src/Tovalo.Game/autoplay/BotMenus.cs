namespace Tovalo.Game;

/// <summary>
/// What the bot presses outside the round: in the main menu the panels that come up by themselves, the
/// chests, Start and the level pop-up's Play; after a level the bonus stars, then on from the end popup.
/// </summary>
internal sealed class BotMenus
{
    private readonly AutoplayBot _bot;
    private readonly BotButtons _buttons;
    private readonly BotThoughts _thoughts;

    public BotMenus(AutoplayBot bot, BotButtons buttons, BotThoughts thoughts)
    {
        _bot = bot;
        _buttons = buttons;
        _thoughts = thoughts;
    }

    /// <summary>
    /// In the main menu: watches the stars fly into the star chest, then Start and the level pop-up's Play.
    /// </summary>
    public bool InMainMenu()
    {
        var scene = _bot.App.Scenes.ActiveScene;
        if (_buttons.Press(UiNames.ClosePiggyBankButton)) return true;
        // Asked to rate the game: not now.
        if (_buttons.Press(UiNames.RatingCloseButton)) return true;
        // A due chest is opened, its rewards looked at, and claimed.
        if (scene.Find(UiNames.ChestGeneratorController)?.GetComponent<ChestGeneratorController>() is { IsOpen: true } chests)
        {
            _thoughts.Say("opening a chest");
            if (chests.CanClaim) return _buttons.Press(UiNames.ClaimButton);
            return !chests.ShowsRewards && _buttons.Press(UiNames.OpenChestButton);
        }
        var menu = scene.Find(UiNames.MainMenuController)?.GetComponent<MainMenuController>();
        if (menu is { IsStarAnimationPlaying: false, IsShadeShown: false } && GameManager.Instance?.player is { } p)
        {
            if (p.LEVEL_CHEST_AVAILABLE) return _buttons.Press(UiNames.LevelChestButton);
            if (p.STAR_CHEST_AVAILABLE) return _buttons.Press(UiNames.StarChestButton);
        }
        if (menu is { IsStarAnimationPlaying: true })
        {
            _thoughts.Say("watching the stars fly into the chest");
            return false;
        }
        return _buttons.Press(UiNames.PlayButton) || _buttons.Press(UiNames.StartButton);
    }

    /// <summary>
    /// Once the level has ended, after the look at the board (<paramref name="acted"/>): the bonus stars taken as
    /// they are, then, when the bot moves on, the end popup's way on, whose press is then the frame's action.
    /// Gives whether the bot acted.
    /// </summary>
    public bool AfterLevel(bool acted, string sceneName)
    {
        // After a win the bonus stars are taken as they are, and the level-won popup follows.
        if (!acted && GameManager.Instance is { LevelEnded: true }) acted = _buttons.Press(UiNames.BonusClaimButton);
        if (_bot.MovesOnAfterLevel && GameManager.Instance is { LevelEnded: true } && sceneName != SceneNames.MainMenu)
        {
            // After a level, on to the next one from the level-won popup, or home from the game-over popup.
            // From level 15 on the next level starts from the pre-game booster panel.
            acted = (_bot.GoesHomeAfterWin && _buttons.Press(UiNames.HomeButton))
                || _buttons.Press(UiNames.NextLevelButton) || _buttons.Press(UiNames.PlayButton) || _buttons.Press(UiNames.GameOverQuitButton);
        }
        return acted;
    }
}
