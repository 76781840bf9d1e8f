/*
 * Buys boosters through the game's own buttons and checks coins, stock, saved data and the state
 * of the round after each step. Open loads a level with a known stock, so a test starts from exact
 * numbers; OpenPreGamePanel then brings up the panel that sells the pre-game boosters. In-game
 * boosters cost 90 coins and pre-game ones 190, and a purchase adds three. Most checks read both
 * the live player and the save, because a purchase has to reach both.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>
/// Buying boosters with coins in a level: the in-game buy popup over the paused round, the pre-game buy
/// popup of the pre-game panel, too few coins sending the player to the coin shop and back, and presses
/// that must charge once.
/// </summary>
public class BuyBoosterTests
{
    /// <summary>
    /// Names of scene objects; the driver finds and presses buttons by them.
    /// </summary>
    private const string Buy = "In Game Buy Booster Button", Close = "In Game Close Buy Booster Button";
    private const string PreGameBuy = "Pre Game Buy Booster Button";

    /// <summary>A game-mode-1 level with the given stock saved before it loads, its round running.</summary>
    private static GameDriver Open(int level, Action<Player> stock)
    {
        // The stock is saved before the scene loads, so that the level's buttons set themselves up
        // from it. Every booster is set to zero first and the caller's values come after, so
        // whatever a test doesn't mention is out of stock and its button sells.
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = 1 }, prepare: true);
        SavedStock.Write(g, p =>
        {
            p.HINT_QUANTITY = p.SHUFFLE_QUANTITY = p.EXTRA_SEAT_QUANTITY = 0;
            p.MAGNET_QUANTITY = p.EXTRA_TIME_QUANTITY = p.SLOW_TIME_QUANTITY = 0;
            stock(p);
        });
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => GameManager.IsGameRunning, 300);
        return g;
    }

    /// <summary>
    /// Maps the name used in the button and text names to its stock. Other names throw, so a
    /// misspelt test row can't pass by reading a wrong number.
    /// </summary>
    private static int Quantity(Player p, string booster) => booster switch
    {
        "Hint" => p.HINT_QUANTITY,
        "Shuffle" => p.SHUFFLE_QUANTITY,
        "Extra Seat" => p.EXTRA_SEAT_QUANTITY,
        "Magnet" => p.MAGNET_QUANTITY,
        _ => throw new ArgumentException(booster),
    };

    /// <summary>
    /// The price is 90 in all three rows, so 150 coins leave 60. The option number serves twice: as
    /// the ending of the popup's icon name and as the index of the listener count checked after the
    /// purchase.
    /// </summary>
    [Theory]
    [InlineData(29, "Hint", 0, 90, 0)]        // exactly the price: nothing left
    [InlineData(29, "Shuffle", 1, 150, 60)]
    [InlineData(30, "Extra Seat", 2, 90, 0)]
    public void InGameBuy_WithEnoughCoins_TakesThePriceAddsThreeAndSaves_AndTheButtonUsesTheBoosterAgain(
        int level, string booster, int option, int coins, int left)
    {
        using var g = Open(level, p => p.COINS_QUANTITY = coins);
        var buyer = g.Component<AddInGameBoostersController>();
        var button = g.Find<Button>(booster + " Booster Button");
        Assert.True(g.Present(booster + " Icon Add"));
        // Taken while the booster is out of stock, when the button still carries its buy listener;
        // the count after the purchase is compared with it.
        int listenersInBuyState = button.OnClick.ListenerCount;

        g.Press(booster + " Booster Button");
        Assert.True(buyer.IsPopupOpen);
        Assert.Equal(booster, g.TextOf("In Game Booster Name Text"));
        Assert.Equal("90", g.TextOf("In Game Booster Price Text"));
        Assert.Equal(coins.ToString(), g.TextOf("In Game Coins Top Text"));
        Assert.True(g.Present("In Game Booster Icon " + option));
        g.Press(Buy);

        // The live player is checked right after the press, and then the save is read back, so a
        // purchase kept only in memory would fail.
        Assert.Equal((left, 3), (g.Player.COINS_QUANTITY, Quantity(g.Player, booster)));
        var saved = SavedStock.Read(g);
        Assert.Equal((left, 3), (saved.COINS_QUANTITY, Quantity(saved, booster)));
        Assert.Equal("3", g.TextOf(booster + " Quantity Text"));
        Assert.True(g.Present(booster + " Icon Available"));
        Assert.False(g.Present(booster + " Icon Add"));
        // The buy listener is gone: the button has one listener fewer and its press uses the booster.
        Assert.Equal(listenersInBuyState - 1, button.OnClick.ListenerCount);
        var counts = buyer.ListenerCounts;
        Assert.Equal(0, new[] { counts.Hint, counts.Shuffle, counts.ExtraSeat }[option]);
        g.Seconds(0.2);
        Assert.False(g.Present("In Game Buy Booster Popup"));
        Assert.True(GameManager.IsGameRunning);
    }

    [Fact]
    public void InGameBuy_PopupOpen_FreezesTheRound_AndBuyingResumesIt()
    {
        using var g = Open(29, p => p.COINS_QUANTITY = 500);
        var hud = g.Component<UIController>();
        g.Press(UiNames.HintBoosterButton);
        // Read after the press, when the popup has already stopped the clock. The driver then runs
        // three seconds of frames, and the timer must not move at all.
        float frozenAt = hud.RoundTimer;
        g.Seconds(3);
        Assert.Equal(frozenAt, hud.RoundTimer);
        Assert.Equal(0f, g.App.Time.TimeScale);
        Assert.False(GameManager.IsGameRunning);
        Assert.Equal(new Vector3(1), g.Find<RectTransform>("In Game Buy Booster Popup").Transform.LocalScale); // grew on real time

        g.Press(Buy);
        Assert.Equal(1f, g.App.Time.TimeScale);
        Assert.True(GameManager.IsGameRunning && g.GameManager.CanReduceComboTimer);
        // Two seconds of play must take about two seconds off the timer: the time spent in the
        // popup is neither lost nor caught up on.
        g.Seconds(2);
        Assert.InRange(frozenAt - hud.RoundTimer, 1.9f, 2.1f);
    }

    [Fact]
    public void InGameBuy_PressedTwiceAndAgainDuringTheShrink_ChargesOnce()
    {
        using var g = Open(29, p => p.COINS_QUANTITY = 300);
        g.Press(UiNames.HintBoosterButton);
        var buy = g.Find<Button>(Buy);
        // Two clicks with no frame between them, then a press one frame later while the popup is
        // shrinking. Charging twice would leave 120 coins and six hints instead of 210 and three.
        buy.Click();
        buy.Click();
        g.Frames(1);
        g.Press(Buy); // the popup is still shrinking
        g.Press(Close);
        Assert.Equal((210, 3), (g.Player.COINS_QUANTITY, g.Player.HINT_QUANTITY));
        Assert.Equal(210, SavedStock.Read(g).COINS_QUANTITY);
    }

    [Fact]
    public void InGameBuy_TooFewCoins_OpensTheShopAndChangesNothing_ClosingItBringsThePopupBack_AndClosingThatResumes()
    {
        // One coin below the price, the closest amount that must be refused.
        using var g = Open(29, p => p.COINS_QUANTITY = 89);
        var buyer = g.Component<AddInGameBoostersController>();
        var hud = g.Component<UIController>();
        g.Press(UiNames.HintBoosterButton);
        g.Press(Buy);
        g.Seconds(0.2);
        Assert.True(g.Present("Coin Shop Panel"));
        Assert.Equal("89", g.TextOf("Coin Shop Coins Text"));
        Assert.False(g.Present("In Game Buy Booster Popup"));
        Assert.Equal((89, 0), (g.Player.COINS_QUANTITY, g.Player.HINT_QUANTITY));
        Assert.Equal((89, 0), (SavedStock.Read(g).COINS_QUANTITY, SavedStock.Read(g).HINT_QUANTITY));
        Assert.False(GameManager.IsGameRunning);
        g.Press(Buy); // nothing there to press: no second trip
        Assert.Equal(0, hud.CurrentMenuSession);

        float frozenAt = hud.RoundTimer;
        // Control goes back one step at a time: closing the shop returns to the popup with the
        // round still frozen, and closing the popup resumes it.
        g.Press("Coin Shop Close Button");
        g.Seconds(0.2);
        Assert.False(g.Present("Coin Shop Panel"));
        Assert.True(buyer.IsPopupOpen && g.Present("In Game Buy Booster Popup"));
        Assert.False(GameManager.IsGameRunning);
        Assert.Equal(frozenAt, hud.RoundTimer);

        g.Press(Close);
        Assert.True(GameManager.IsGameRunning);
        Assert.Equal(1f, g.App.Time.TimeScale);
        Assert.Equal(89, g.Player.COINS_QUANTITY);
        // Still out of stock: the button still opens the popup.
        g.Seconds(0.2);
        g.Press(UiNames.HintBoosterButton);
        Assert.True(buyer.IsPopupOpen);
    }

    [Fact]
    public void InGameBuy_ExtraSeatsWhileTheEighthSeatIsOpen_LeaveTheButtonNonInteractive()
    {
        // One extra seat in stock and coins for a single purchase: using the seat empties the
        // stock, which turns the button into a buy button while the eighth seat is open.
        using var level = new BrindleLevel(30, beforeLoad: g => SavedStock.Write(g, p => { p.EXTRA_SEAT_QUANTITY = 1; p.COINS_QUANTITY = 100; }));
        var g = level.G;
        level.Place("ABCDEF");
        g.Seconds(0.5);
        g.Press(UiNames.ExtraSeatBoosterButton);
        Assert.True(level.Combo.ExtraSeatOpen);
        Assert.True(g.Present("Extra Seat Icon Add")); // the last one went: the button sells more

        g.Press(UiNames.ExtraSeatBoosterButton);
        g.Press(Buy);
        // 100 - 90 leaves 10 coins. The open seat stays open, and the three bought ones go to
        // stock.
        Assert.Equal((10, 3), (g.Player.COINS_QUANTITY, g.Player.EXTRA_SEAT_QUANTITY));
        Assert.True(level.Combo.ExtraSeatOpen);
        var button = g.Find<Button>(UiNames.ExtraSeatBoosterButton);
        // While it sold, the button could be pressed with the seat open. Now that there is stock,
        // a press would mean using a seat, so it has to be off until the open one is gone.
        Assert.False(button.Interactable);
        g.Seconds(0.5);
        g.Press(UiNames.ExtraSeatBoosterButton);
        Assert.False(g.Component<AddInGameBoostersController>().IsPopupOpen);
        Assert.Equal(3, g.Player.EXTRA_SEAT_QUANTITY);
    }

    /// <summary>The level's pre-game panel, prepared as a restart from level 15 on prepares it.</summary>
    private static PauseGameController OpenPreGamePanel(GameDriver g)
    {
        // Pauses the round, shows the popup canvas and then prepares the booster buttons; the wait
        // lets the panel finish opening. The controller is returned so that a test can prepare the
        // panel again.
        var pause = g.Component<PauseGameController>();
        pause.PauseSwitch();
        pause.OpenClosePopupCanvas(true);
        pause.HandlePreGameBoostersLogic();
        g.Seconds(0.2);
        return pause;
    }

    /// <summary>
    /// The price of 190 and one coin less: the first row ends back on the panel with three magnets,
    /// the second goes through the coin shop and back with nothing changed.
    /// </summary>
    [Theory]
    [InlineData(190, true)]
    [InlineData(189, false)]
    public void PreGameBuy_190BuysThreeMagnets_189OpensTheShopAndChangesNothing(int coins, bool bought)
    {
        using var g = Open(40, p => p.COINS_QUANTITY = coins);
        var buyer = g.Component<AddPreGameBoostersController>();
        OpenPreGamePanel(g);
        Assert.True(g.Present("Magnet Add Button"));

        g.Press("Magnet Add Button");
        g.Seconds(0.2);
        Assert.True(g.Present("Pre Game Buy Booster Popup"));
        Assert.False(g.Present("Pre Game Panel")); // the popup takes the panel's place
        Assert.Equal(("Magnet", "Collects 5 pairs", "190"),
            (g.TextOf("Pre Game Booster Name Text"), g.TextOf("Pre Game Booster Description Text"), g.TextOf("Pre Game Booster Price Text")));
        g.Press(PreGameBuy);
        g.Seconds(0.2);

        var saved = SavedStock.Read(g);
        // Exactly one of the two outcomes must hold, in the live player and in the save: 0 coins
        // with 3 magnets, or the untouched 189 with none.
        Assert.Equal(bought ? (0, 3) : (189, 0), (g.Player.COINS_QUANTITY, g.Player.MAGNET_QUANTITY));
        Assert.Equal(bought ? (0, 3) : (189, 0), (saved.COINS_QUANTITY, saved.MAGNET_QUANTITY));
        Assert.Equal(!bought, g.Present("Coin Shop Panel"));
        Assert.Equal(bought, g.Present("Pre Game Panel"));
        Assert.False(g.Present("Pre Game Buy Booster Popup"));
        if (bought)
        {
            // Back on the panel the magnet can be chosen; its add button no longer sells.
            Assert.False(g.Present("Magnet Add Button"));
            Assert.True(g.Present("Magnet Unselected Button"));
            Assert.False(buyer.IsAddListenerAttached(0));
            return;
        }
        // From here on the purchase was refused. Closing the shop brings back the popup, and
        // closing the popup brings back the panel with its add button.
        g.Press("Coin Shop Close Button");
        g.Seconds(0.2);
        Assert.False(g.Present("Coin Shop Panel"));
        Assert.True(buyer.IsPopupOpen && g.Present("Pre Game Buy Booster Popup"));
        g.Press("Pre Game Close Buy Booster Button");
        g.Seconds(0.2);
        Assert.True(g.Present("Pre Game Panel") && g.Present("Magnet Add Button"));
        Assert.True(buyer.IsAddListenerAttached(0)); // still for sale
    }

    [Fact]
    public void PreGameBuy_PanelPreparedOverAndOver_AttachesOneBuyAction_AndADoublePressChargesOnce()
    {
        using var g = Open(40, p => p.COINS_QUANTITY = 1000);
        var pause = OpenPreGamePanel(g);
        var add = g.Find<Button>("Extra Time Add Button");
        // The count after one preparation is the reference; two more must not add to it, since
        // each extra listener would run the buy action once more per press.
        int once = add.OnClick.ListenerCount;
        pause.HandlePreGameBoostersLogic();
        pause.HandlePreGameBoostersLogic();
        Assert.Equal(once, add.OnClick.ListenerCount);

        g.Press("Extra Time Add Button");
        var buy = g.Find<Button>(PreGameBuy);
        buy.Click();
        buy.Click();
        g.Frames(1);
        g.Press(PreGameBuy);
        g.Seconds(0.3);
        // 1000 - 190 = 810 for one purchase; a second charge would leave 620 coins and six
        // boosters.
        Assert.Equal((810, 3), (g.Player.COINS_QUANTITY, g.Player.EXTRA_TIME_QUANTITY));
        Assert.Equal(810, SavedStock.Read(g).COINS_QUANTITY);
    }
}
