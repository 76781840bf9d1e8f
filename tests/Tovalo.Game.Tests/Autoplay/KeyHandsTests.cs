using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Autoplay;

public class KeyHandsTests
{
    /// <summary>
    /// The bot on keys alone (or a pad alone) goes the whole way a player does: from the main menu through the
    /// level pop-up (and from level 15 the pre-game popup), plays the level with the board's cursor, then on
    /// through the bonus stars and the level-won popup back home. The pointer never moves or presses.
    /// </summary>
    [Theory]
    [InlineData(2, 1, AutoplayHands.Keyboard)]
    [InlineData(2, 2, AutoplayHands.Keyboard)]
    [InlineData(15, 1, AutoplayHands.Keyboard)]
    [InlineData(15, 2, AutoplayHands.Keyboard)]
    [InlineData(2, 1, AutoplayHands.Gamepad)]
    [InlineData(2, 2, AutoplayHands.Gamepad)]
    [InlineData(15, 1, AutoplayHands.Gamepad)]
    [InlineData(15, 2, AutoplayHands.Gamepad)]
    public void Bot_OnKeysAlone_WinsFromTheMainMenuAndComesBack(int level, int mode, AutoplayHands hands)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode, Autoplay = true, AutoplayHands = hands }, prepare: true);
        RandomDraw.Seed(1);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
        SavedStock.Write(g, p => p.CURRENT_LEVEL = level);
        var pointer = g.Backend.Input.PointerPosition;
        bool won = false, lost = false, home = false;
        GameManager.GameWonEvent.Add(() => won = true);
        GameManager.GameOverEvent.Add(() => lost = true);
        var bot = g.App.Scenes.Persistent.Objects.Select(o => o.GetComponent<AutoplayBot>()).First(b => b is not null)!;
        bool sawLevel = false;
        for (int i = 0; i < 60 * 900 && !home && !lost; i++)
        {
            g.App.Step();
            sawLevel |= g.Scene.Name != SceneNames.MainMenu;
            home = won && sawLevel && g.Scene.Name == SceneNames.MainMenu;
        }
        Assert.True(won && home, $"won {won}, home {home}, lost {lost} after {g.App.Time.UnscaledTime:0} s in {g.Scene.Name}: {bot.Actions} actions; last decision: {bot.LastDecision}; hands: {bot.HandsDoing}");
        Assert.Equal(level + 1, g.Player.CURRENT_LEVEL);
        Assert.Equal(pointer, g.Backend.Input.PointerPosition);
        Assert.False(g.Backend.Input.PrimaryDown);
    }
}
