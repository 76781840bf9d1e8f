using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Menus;

/// <summary>The game's own panels on keys: each opens with the focus on its main action, and Esc gives the focus back.</summary>
public class PanelFocusTests
{
    private static string? Focused(GameDriver g) => g.App.Ui.Focus.Current?.GameObject.Name;

    /// <summary>
    /// Opened from a focused button with Enter, a panel takes the focus (its main action where it has one, else
    /// its first button), Esc closes it as its close button would, and the focus is back on the button that opened it.
    /// </summary>
    [Theory]
    [InlineData(UiNames.StartButton, UiNames.PlayButton)]
    [InlineData("Settings Button", "Settings Close Button")]
    [InlineData("Coin Plus Button", "Coin Shop Close Button")]
    public void MenuPanel_OpenedWithEnter_FocusesItsMainAction_AndEscGivesTheFocusBack(string opener, string inPanel)
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        g.Seconds(1);
        g.Key(Key.Down);
        Assert.Equal(UiNames.StartButton, Focused(g)); // the menu's main action
        g.App.Ui.Focus.Focus(g.Find<Button>(opener));
        g.Key(Key.Enter);
        g.Seconds(1);
        Assert.Equal(inPanel, Focused(g));
        g.Key(Key.Escape);
        g.Seconds(1);
        Assert.Equal(opener, Focused(g));
    }

    /// <summary>In a level, Esc (a pad's start) pauses with the focus on Resume; Esc again resumes, and the board's cursor has the keys again.</summary>
    [Fact]
    public void PauseMenu_OpenedWithEsc_FocusesResume_AndEscResumes()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 2, Mode = 1 });
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => GameManager.IsGameRunning, 300);
        g.Frames(2);
        Assert.True(g.App.Ui.Focus.IsYielded);
        g.Key(Key.Escape);
        g.Seconds(1);
        Assert.False(GameManager.IsGameRunning);
        Assert.Equal(UiNames.ResumeButton, Focused(g));
        g.Key(Key.Escape);
        g.Seconds(1);
        Assert.True(GameManager.IsGameRunning);
        Assert.True(g.App.Ui.Focus.IsYielded);
        Assert.False(g.App.Ui.Focus.IsShown);
    }
}
