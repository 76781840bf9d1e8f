/*
 * Checks on the main menu that text stays inside the room it has. One test writes long values into
 * labels and measures the fitted size against the box; the other compares the coin count's
 * rectangle with those of its neighbours.
 */
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Menus;

/// <summary>Counts and labels that grow past their box are drawn smaller inside it, never over their neighbours.</summary>
public class TextFitTests
{
    [Theory]
    // text object, value written into it
    [InlineData(UiNames.CoinsText, "12345")]
    [InlineData(UiNames.CoinsText, "999999")]
    [InlineData("Stars Text", "123456")]
    [InlineData("Bonus Rewards Text", "Bonus Rewards")]
    public void MenuText_TooLongForItsBox_IsDrawnSmallerInsideIt(string name, string value)
    {
        using var g = new GameDriver(prepare: true);
        SavedStock.Write(g, p => p.COINS_QUANTITY = 12345);
        g.WaitForScene(SceneNames.MainMenu);
        g.Seconds(1);
        if (name == UiNames.CoinsText) Assert.Equal("12345", g.TextOf(name)); // the count the save holds
        var text = g.Find<Text>(name);
        text.Value = value;
        // The new value gets a frame before its size is measured.
        g.Frames(1);

        float size = text.FittedFontSize();
        float width = EstimatingPainter.Instance.MeasureText(value, size).X;
        var box = text.RectTransform.CanvasRect;
        Assert.True(size < text.FontSize, $"{value} kept its size {size}");
        // The lower bound catches text shrunk further than needed. For a box 100 wide, widths from
        // 90 to 100.01 pass, the last hundredth being room for float rounding.
        Assert.InRange(width, box.Width * 0.9f, box.Width + 0.01f);
    }

    [Fact]
    public void CoinCount_HasItsOwnRoom_BetweenTheCoinAndThePlusButton()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        var text = g.Find<RectTransform>(UiNames.CoinsText).ScreenRect;
        foreach (var neighbour in new[] { "Coins Icon", "Coin Plus Button" })
        {
            var r = g.Find<RectTransform>(neighbour).ScreenRect;
            // Compares the objects' rectangles, not the drawn digits, so the result does not
            // depend on the current count.
            Assert.False(text.Overlaps(r), $"the count {text} runs under {neighbour} {r}");
        }
    }
}
