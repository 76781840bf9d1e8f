/*
 * Runs a headless level and checks the in-game booster buttons by reading object states, icon
 * colours, rectangles and texts from the live scene. Most tests go through Open, which saves a
 * booster stock before the level scene loads and returns once the game is running; they then call
 * UIController, ComboController or the locked popup directly, or press the screen. The last test
 * starts from BrindleLevel instead, because it needs chosen kinds in the container. State reduces
 * a button to its visible icons and Opens probes a locked cover, so the data rows can name
 * expected results as plain words and flags.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The HUD's in-game booster buttons: which a level shows, their locked, stock and buy states, their handlers, and the locked popup.</summary>
public class BoosterButtonTests
{
    /// <summary>
    /// These are also the prefixes of scene object names: State and the presses append endings such
    /// as " Icon Add" or " Locked Button", so the spelling must match the scene exactly.
    /// </summary>
    private const string Hint = "Hint", Shuffle = "Shuffle", Seat = "Extra Seat";

    /// <summary>
    /// Opens a level with the given booster stock saved first, as a player who owns that much would.
    /// <paramref name="kinds"/> overrides the level's number of kinds in this run's level table.
    /// </summary>
    private static GameDriver Open(int level, int mode = 1, int hint = 5, int shuffle = 5, int seat = 5, int? kinds = null)
    {
        // The driver is only prepared here. The level table and the saved stock have to be changed
        // before WaitForScene, since the buttons are set up from them when the level starts.
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode }, prepare: true);
        // Levels count from 1 and the table from 0, so level 33 is entry 32.
        if (kinds is { } n) g.Game.Assets.Levels.levels[level - 1].NumberOfObjectsToSpawn = n;
        g.Player.HINT_QUANTITY = hint;
        g.Player.SHUFFLE_QUANTITY = shuffle;
        g.Player.EXTRA_SEAT_QUANTITY = seat;
        // The stock reaches the level through a real save: a throwaway object carries a save
        // component with the driver's player data and the game's own save key, writes once and is
        // destroyed.
        var go = g.App.Scenes.Persistent.CreateObject("Stock");
        go.AddComponent(new SaveLoadController { playerPersistent = g.Player, _saveFileKey = g.Game.Assets.Settings.SaveFileKey }).SaveData();
        go.Destroy();
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning);
        return g;
    }

    /// <summary>The icons a button shows, e.g. "stock", "buy", "locked" (more than one means a fault).</summary>
    private static string State(GameDriver g, string booster)
    {
        // All three icons are checked independently, so a wrong mix shows up in the result: stock
        // and buy together give "stock+buy", and none at all gives an empty string.
        var shown = new List<string>();
        if (g.SwitchedOn(booster + " Icon Available")) shown.Add("stock");
        if (g.SwitchedOn(booster + " Icon Add")) shown.Add("buy");
        if (g.SwitchedOn(booster + " Locked Button")) shown.Add("locked");
        return string.Join("+", shown);
    }

    /// <summary>Whether a click on a locked cover (shown or not) opens the locked popup; closes it again.</summary>
    private static bool Opens(GameDriver g, Button cover)
    {
        var popup = g.Component<LockedBoostersControllers>();
        // Invoking the click handler directly works on a hidden cover too, which a screen press
        // could not reach. The result is stored before closing, and the wait lets the popup finish
        // closing so that the next probe starts from a closed one.
        cover.OnClick.Invoke();
        bool opened = popup.IsOpen;
        if (opened) popup.CloseLockedMenuCanvas();
        g.Seconds(0.2);
        return opened;
    }

    /// <summary>
    /// A kinds value of 0 keeps the level's own table entry. At level 33 the count decides, and the
    /// rows sit on both sides of each border: 21 shows hint and shuffle, 22 and 31 show shuffle and
    /// seat, 32 shows hint and seat.
    /// </summary>
    [Theory]
    [InlineData(29, 0, true, true, false, false)]
    [InlineData(30, 0, true, false, true, false)]
    [InlineData(32, 0, true, false, true, false)]
    [InlineData(33, 32, true, false, true, false)]
    [InlineData(33, 31, false, true, true, true)]
    [InlineData(33, 22, false, true, true, true)]
    [InlineData(33, 21, true, true, false, false)]
    [InlineData(100, 0, true, false, true, false)] // 35 kinds in the shipped table
    [InlineData(50, 0, false, true, true, true)]   // 24 kinds
    [InlineData(40, 0, true, true, false, false)]  // 19 kinds
    public void Layout_ByLevelAndKinds_ShowsTwoButtons(int level, int kinds, bool hint, bool shuffle, bool seat, bool shuffleOnTheLeft)
    {
        using var g = Open(level, kinds: kinds > 0 ? kinds : null);
        var ui = g.Component<UIController>();
        Assert.Equal((hint, shuffle, seat),
            (ui.hintBoosterButton.GameObject.ActiveSelf, ui.shuffleBoosterButton.GameObject.ActiveSelf, ui.ExtraSeatButton!.GameObject.ActiveSelf));

        // Shuffle counts as being on the left when it shares the hint button's parent. Its
        // position against the middle of the bar is compared only when it is shown, while the
        // parent is checked in every row.
        var shuffleRect = ui.shuffleBoosterButton.RectTransform();
        var hintRect = ui.hintBoosterButton.RectTransform();
        float barMiddle = g.Find<RectTransform>(UiNames.BoosterBar).ScreenRect.Center.X;
        Assert.Equal(shuffleOnTheLeft, shuffleRect.Transform.Parent == hintRect.Transform.Parent);
        if (shuffle) Assert.Equal(shuffleOnTheLeft, shuffleRect.ScreenRect.Center.X < barMiddle);
        if (shuffleOnTheLeft)
        {
            // Equal anchors and pivot with a zero offset put shuffle exactly where the hint button
            // sits, not merely somewhere in the same half.
            Assert.Equal((hintRect.AnchorMin, hintRect.AnchorMax, hintRect.Pivot), (shuffleRect.AnchorMin, shuffleRect.AnchorMax, shuffleRect.Pivot));
            Assert.Equal(Vector2.Zero, shuffleRect.AnchoredPosition);
        }
    }

    /// <summary>
    /// Level 50 in mode 1 hides hint and shows the extra seat, so the same level here shows that
    /// the mode alone changes the layout. The seat button and its divider are absent, not just
    /// switched off.
    /// </summary>
    [Fact]
    public void Layout_GameMode2_HasNoExtraSeat_AndKeepsHintAndShuffle()
    {
        using var g = Open(50, mode: 2);
        var ui = g.Component<UIController>();
        Assert.Null(ui.ExtraSeatButton);
        Assert.True(ui.hintBoosterButton.GameObject.ActiveSelf && ui.shuffleBoosterButton.GameObject.ActiveSelf);
        Assert.Null(g.Scene.Find("Seventh Divider"));
    }

    /// <summary>
    /// The rows step over the unlock levels: at 7 only hint is open, at 12 shuffle as well, at 31
    /// all three. A null seat state and alpha mark mode 2, which has no seat button.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 5, 5, 5, "locked", "locked", "locked", 1f)]
    [InlineData(4, 2, 5, 5, 5, "locked", "locked", null, null)]
    [InlineData(7, 1, 3, 5, 5, "stock", "locked", "locked", 1f)]
    [InlineData(7, 1, 0, 5, 5, "buy", "locked", "locked", 1f)]
    [InlineData(12, 1, 2, 0, 5, "stock", "buy", "locked", 1f)]
    [InlineData(12, 2, 0, 4, 5, "buy", "stock", null, null)]
    [InlineData(31, 1, 3, 4, 2, "stock", "stock", "stock", 0.5f)]
    [InlineData(31, 1, 1, 1, 0, "stock", "stock", "buy", 0.5f)]
    public void Setup_ByUnlockAndStock_ShowsLockedStockOrBuy(int level, int mode, int hint, int shuffle, int seat,
        string hintState, string shuffleState, string? seatState, float? seatAlpha)
    {
        using var g = Open(level, mode, hint, shuffle, seat);
        var ui = g.Component<UIController>();
        var locked = g.Component<LockedBoostersControllers>();
        Assert.Equal((hintState, shuffleState), (State(g, Hint), State(g, Shuffle)));
        // Only a locked booster's cover opens the popup.
        Assert.Equal((hintState == "locked", shuffleState == "locked"), (Opens(g, locked._hintButtonLocked), Opens(g, locked._shuffleButtonLocked)));
        // The quantity text is compared only for an unlocked booster. It is expected in the buy
        // state too, where it reads "0".
        if (hintState != "locked") Assert.Equal(hint.ToString(), ui.hintQuantityText.Value);
        if (shuffleState != "locked") Assert.Equal(shuffle.ToString(), ui.shuffleQuantityText.Value);
        if (seatState is null)
        {
            Assert.Null(ui.extraSeatBoosterImage);
            return;
        }
        // An unlocked seat starts at half opacity whether it has stock or not, while a locked one
        // keeps full opacity.
        Assert.Equal(seatState, State(g, Seat));
        Assert.Equal(seatAlpha, ui.extraSeatBoosterImage!.Color.A);
        Assert.Equal(seatState == "locked", Opens(g, locked._extraSeatButtonLocked!));
        if (seatState != "locked") Assert.Equal(seat.ToString(), ui.extraSeatQuantityText!.Value);
    }

    [Fact]
    public void DisableHint_FadesOnce_AndLeavesAnOffButtonAlone()
    {
        using var g = Open(12);
        var ui = g.Component<UIController>();
        var colour = ui.hintBoosterImage.Color;

        ui.DisableHintBoosterButtonUI();
        Assert.False(ui.hintBoosterButton.Interactable);
        Assert.Equal(colour with { A = 0.5f }, ui.hintBoosterImage.Color);

        // An alpha of 0.8 is neither the full nor the faded value, so it survives only if the
        // second call leaves the colour of an already disabled button untouched.
        ui.hintBoosterImage.Color = colour with { A = 0.8f };
        ui.DisableHintBoosterButtonUI();
        Assert.Equal(0.8f, ui.hintBoosterImage.Color.A);
    }

    /// <summary>The container raises the enable when an object lands with room left.</summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]  // the buy button: pressing it buys, so it comes back too
    [InlineData(2, 0, false)] // stock just ran out, the buy icon not shown yet
    public void EnableHint_OnAPlacement_NeedsStockOrTheBuyIcon(int stockAtStart, int stockNow, bool comesBack)
    {
        using var g = Open(12, hint: stockAtStart);
        var ui = g.Component<UIController>();
        var combo = g.Component<ComboController>();
        var spawner = g.Component<SpawnController>();
        // Changing the count after the level has started leaves the icon as it was set up. With 2
        // at the start and 0 now, the stock icon still shows with nothing behind it, and the
        // button must stay off.
        g.Player.HINT_QUANTITY = stockNow;
        // Switching the button off first makes the later enable visible; otherwise it would
        // already be interactable.
        ui.DisableHintBoosterButtonUI();

        combo.AnimateObject(spawner.ObjectsSpawnedDictionary.Values.First()[0]);
        g.Frames(1);

        Assert.Equal(comesBack, ui.hintBoosterButton.Interactable);
        Assert.Equal(comesBack ? 1f : 0.5f, ui.hintBoosterImage.Color.A);
    }

    /// <summary>
    /// One method serves both directions: the first call switches the button off, the second tries
    /// to switch it on again and succeeds only if stock is left. The count is therefore changed
    /// between the two calls.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void ShuffleToggle_GoesOff_ThenOnOnlyWithStock(int stockAfterUse, bool backOn)
    {
        using var g = Open(12);
        var ui = g.Component<UIController>();

        ui.EnableDisableShuflleBoosterButtonUI();
        Assert.False(ui.shuffleBoosterButton.Interactable);
        Assert.Equal(0.5f, ui.shuffleBoosteIconAvailable.Color.A);

        g.Player.SHUFFLE_QUANTITY = stockAfterUse;
        ui.EnableDisableShuflleBoosterButtonUI();
        Assert.Equal(backOn, ui.shuffleBoosterButton.Interactable);
        Assert.Equal(backOn ? 1f : 0.5f, ui.shuffleBoosteIconAvailable.Color.A);
    }

    /// <summary>
    /// The count held when the seat opens picks the result. With 1 the button rests with its stock
    /// icon; with 0 it stays pressable, shows the buy icon and raises option 2. The icon is dimmed
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, false, "stock", new int[0])]
    [InlineData(0, true, "buy", new[] { 2 })]
    public void ExtraSeatOpening_RestsTheButton_OrTurnsItToBuyingWhenNoneIsLeft(int stockAtOpening, bool interactable, string state, int[] buyEvents)
    {
        using var g = Open(31, seat: 1);
        var ui = g.Component<UIController>();
        var combo = g.Component<ComboController>();
        var raised = new List<int>();
        UIController.AddListenerToBuyButtonHandler record = raised.Add;
        // The listener has to be in place before the seat opens, because the event is raised
        // during that call.
        UIController.AddListenerToExtraSeatAddButtonEvent.Add(record);
        Assert.False(g.SwitchedOn("Seventh Divider"));

        g.Player.EXTRA_SEAT_QUANTITY = stockAtOpening;
        combo.ActivateExtraSeatBooster();

        Assert.True(g.SwitchedOn("Seventh Divider"));
        Assert.Equal(interactable, ui.ExtraSeatButton!.Interactable);
        Assert.Equal(0.5f, ui.extraSeatBoosterImage!.Color.A);
        Assert.Equal(state, State(g, Seat));
        Assert.Equal(buyEvents, raised);

        combo.DeactivateExtraSeatBooster();
        Assert.False(g.SwitchedOn("Seventh Divider"));
    }

    [Fact]
    public void EnableSeat_MakesTheButtonPressableAtFullOpacity()
    {
        using var g = Open(31);
        var ui = g.Component<UIController>();
        ui.DisableSeatButtonUI();
        ui.EnableSeatButtonUI();
        Assert.True(ui.ExtraSeatButton!.Interactable);
        Assert.Equal(1f, ui.extraSeatBoosterImage!.Color.A);
    }

    /// <summary>A button out of stock tells the buying side its option and shows the buy icon; a purchase shows the booster again.</summary>
    [Theory]
    [InlineData(0, Hint)]
    [InlineData(1, Shuffle)]
    [InlineData(2, Seat)]
    public void BuyState_RaisesItsOption_AndAPurchaseShowsTheBoosterAgain(int option, string booster)
    {
        using var g = Open(31);
        var ui = g.Component<UIController>();
        var raised = new List<string>();
        // Each listener adds its own prefix, so both a wrong event and a wrong number fail the
        // comparison. For option 1 the list must be exactly "shuffle 1".
        UIController.AddListenerToBuyButtonHandler hint = o => raised.Add("hint " + o);
        UIController.AddListenerToBuyButtonHandler shuffle = o => raised.Add("shuffle " + o);
        UIController.AddListenerToBuyButtonHandler seat = o => raised.Add("seat " + o);
        UIController.AddListenerToHintAddButtonEvent.Add(hint);
        UIController.AddListenerToShuffleAddButtonEvent.Add(shuffle);
        UIController.AddListenerToExtraSeatAddButtonEvent.Add(seat);

        Action change = option switch
        {
            0 => ui.ChangeHintIconButtonUI,
            1 => ui.ChangeShuffleIconButtonUI,
            _ => ui.ChangeExtraSeattIconButtonUI,
        };
        change();
        Assert.Equal(new[] { new[] { "hint", "shuffle", "seat" }[option] + " " + option }, raised);
        Assert.Equal("buy", State(g, booster));

        // Option 3 belongs to no booster and (option + 1) % 3 is always a different one, for
        // example 0 when option is 2. Neither may clear the buy icon; only the button's own option
        // does.
        ui.UpdateInGameBoosterVisibility(3);
        Assert.Equal("buy", State(g, booster));
        ui.UpdateInGameBoosterVisibility((option + 1) % 3);
        Assert.Equal("buy", State(g, booster));
        ui.UpdateInGameBoosterVisibility(option);
        Assert.Equal("stock", State(g, booster));
    }

    [Theory]
    [InlineData(12, UiNames.HintBoosterButton, UiNames.HintBoosterButton)]
    [InlineData(3, "Shuffle Locked Button", UiNames.ShuffleBoosterButton)] // the cover punches the button it covers
    public void Press_PunchesTheButton_AndItSettlesBackToItsSize(int level, string pressed, string punched)
    {
        using var g = Open(level);
        var button = g.Find<Button>(punched).Transform;
        // The press is fed in as raw pointer input, down for one frame and then up, so the scale
        // can be read three frames later while the punch is still running.
        g.Backend.Input.PointerPosition = g.Find<Button>(pressed).RectTransform().ScreenRect.Center;
        g.Backend.Input.PrimaryDown = true;
        g.Frames(1);
        g.Backend.Input.PrimaryDown = false;
        g.Frames(3);
        Assert.NotEqual(Vector3.One, button.LocalScale);
        g.Seconds(0.4);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Theory]
    [InlineData(Hint, 0, "It requires level 5\nto be unlocked!")]
    [InlineData(Shuffle, 1, "It requires level 10\nto be unlocked!")]
    [InlineData(null, 2, "It requires level 30\nto be unlocked!")] // the extra seat is never shown before it unlocks
    public void LockedPopup_OpensWithItsMessage_WhileTheGameIsPaused_AndCloses(string? booster, int option, string message)
    {
        using var g = Open(3);
        var popup = g.Component<LockedBoostersControllers>();
        var panel = g.Find<RectTransform>("Locked Booster Popup");
        int pauses = 0, resumes = 0;
        // As the pause menu does: the game's clock stops while a booster popup is up.
        AddInGameBoostersController.PauseGameToBuyBoostersHandler pause = () => { pauses++; g.App.Time.TimeScale = 0; };
        AddInGameBoostersController.PauseGameToBuyBoostersHandler resume = () => { resumes++; g.App.Time.TimeScale = 1; };
        AddInGameBoostersController.PauseGameToBuyBoostersEvent.Add(pause);
        AddInGameBoostersController.UnpauseGameToBuyBoostersEvent.Add(resume);

        if (booster is null) popup.OpenLockedMenu(option);
        else g.Press(booster + " Locked Button");

        Assert.Equal(message, g.TextOf("Locked Text"));
        Assert.True(popup.IsOpen && g.SwitchedOn("Locked Shade"));
        Assert.Equal((1, 0), (pauses, resumes));
        // The pause handler has set the time scale to 0, so the panel must reach full size without
        // relying on the scaled clock.
        g.Seconds(0.2);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        g.Press("Close Locked Button");
        Assert.Equal((1, 1), (pauses, resumes));
        Assert.False(g.SwitchedOn("Locked Shade"));
        // The shade is off as soon as the close button is pressed, but IsOpen is checked only
        // after the closing time. The panel then rests at half size.
        g.Seconds(0.2);
        Assert.False(popup.IsOpen);
        Assert.Equal(new Vector3(0.5f), panel.Transform.LocalScale);
    }

    [Fact]
    public void LockedPopup_AnotherOption_KeepsTheLastMessage_AndStillOpens()
    {
        using var g = Open(3);
        var popup = g.Component<LockedBoostersControllers>();
        // Option 1 is opened first to leave a known message behind. Option 7 has no message of its
        // own, so the level 10 text must remain while the popup still opens.
        popup.OpenLockedMenu(1);
        popup.CloseLockedMenuCanvas();
        g.Seconds(0.2);

        popup.OpenLockedMenu(7);
        Assert.Equal("It requires level 10\nto be unlocked!", g.TextOf("Locked Text"));
        Assert.True(popup.IsOpen && g.SwitchedOn("Locked Shade"));
    }

    [Theory]
    // what the container holds, the button tapped → what the player is told (nothing: the button works)
    [InlineData("", "Extra Seat", BoosterButtonFeedback.ExtraSeatNotYetText)]
    [InlineData("ABCD", "Extra Seat", BoosterButtonFeedback.ExtraSeatNotYetText)]
    [InlineData("ABCDEF", "Hint", BoosterButtonFeedback.HintNoRoomText)]
    [InlineData("ABCDEF", "Extra Seat", "")]
    [InlineData("AABCDE", "Hint", "")] // six full, but the hint completes A's set: it works
    public void DimmedBooster_Tapped_ShakesAndSaysWhy_AndSpendsNothing(string placed, string booster, string told)
    {
        // The stock is written in beforeLoad so that the level reads it on loading. Level 30 shows
        // hint and extra seat, the two buttons these rows tap.
        using var b = new BrindleLevel(30, beforeLoad: g => Boosters.SavedStock.Write(g, p => p.HINT_QUANTITY = p.EXTRA_SEAT_QUANTITY = 5));
        var g = b.G;
        b.Place(placed);
        g.Seconds(1);
        var feedback = g.Component<BoosterButtonFeedback>();
        var button = g.Find<Button>(booster + " Booster Button");
        // The resting position and the seat count are taken before the press, as the baseline for
        // the shake, for the unchanged container and for the return to place at the end.
        float x = button.RectTransform().AnchoredPosition.X;
        int seats = b.Combo.transforms.Count;

        g.Press(booster + " Booster Button");
        bool shook = button.RectTransform().AnchoredPosition.X != x;
        Assert.Equal(told, feedback.LastMessage);
        Assert.Equal(told != "", shook);
        Assert.Equal(told != "", g.Find<RectTransform>("Booster Feedback Text").GameObject.ActiveInHierarchy);
        if (told != "")
        {
            // Only a refused tap must leave things alone: both stocks stay at 5, the container
            // keeps its objects and the losing size stays 7. A tap that works may change them.
            Assert.Equal((5, 5), (g.Player.HINT_QUANTITY, g.Player.EXTRA_SEAT_QUANTITY));
            Assert.Equal((seats, 7), (b.Combo.transforms.Count, ComboController.comboSizeToLose));
        }
        // The wait outlasts both message and shake, so the text must be hidden and the button back
        // at its exact starting position.
        g.Seconds(2.5);
        Assert.False(g.Find<RectTransform>("Booster Feedback Text").GameObject.ActiveInHierarchy);
        Assert.Equal(x, button.RectTransform().AnchoredPosition.X);
    }
}
