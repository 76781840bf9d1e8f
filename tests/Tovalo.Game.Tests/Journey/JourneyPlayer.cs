using System.Globalization;
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Journey;

/// <summary>
/// A new player going through the game in one game mode: presses and taps as a person would, lets the
/// autoplay bot play the rounds it is switched on for, quits and reopens the app, and after each step
/// compares what the screen shows with what the save holds.
/// </summary>
internal sealed class JourneyPlayer : IDisposable
{
    /// <summary>Frames a round may take at most: ten minutes at 60 frames a second.</summary>
    private const int Long = 60 * 600;

    private readonly string _dataDir;
    private readonly int _seed;
    private int _runs;
    private AutoplayBot _bot = null!;

    public JourneyPlayer(int mode, int seed, DateTime localNow)
    {
        Mode = mode;
        _seed = seed;
        G = new GameDriver(new LaunchOptions { Mode = mode }, prepare: true);
        _dataDir = G.DataDir;
        Prepare(localNow);
    }

    /// <summary>The game mode the levels are played in; the settings panel can switch it.</summary>
    public int Mode { get; private set; }
    public GameDriver G { get; private set; }
    public string LevelScene => Mode == 1 ? SceneNames.Brindle : SceneNames.Match3D;
    public Player Saved => SavedStock.Read(G);
    public Player Live => G.Player;
    /// <summary>The level the player is on now, as the save holds it.</summary>
    public int Level => Saved.CURRENT_LEVEL;
    /// <summary>The in-game boosters the bot pressed, over the whole journey.</summary>
    public HashSet<string> BoostersTheBotUsed { get; } = new();

    /// <summary>
    /// Each run of the app draws from its own seed (a new app starts the draws afresh) and keeps the local
    /// clock; a bot for the rounds, off until a step switches it on, never moves on from an end popup by itself.
    /// </summary>
    private void Prepare(DateTime localNow)
    {
        RandomDraw.Seed(_seed + _runs++);
        G.App.Time.SetLocalNow(localNow);
        _bot = G.App.Scenes.Persistent.CreateObject("Journey Bot").AddComponent(new AutoplayBot { MovesOnAfterLevel = false });
        _bot.Enabled = false;
        G.Frames(2);
    }

    // ---- The app ----

    /// <summary>Quits the app as a player would and starts it again on the same folder, optionally later in the day.</summary>
    public void Reopen(TimeSpan away = default)
    {
        var now = G.App.Time.LocalNow;
        G.App.Quit();
        G.App.Dispose();
        G = new GameDriver(dataDir: _dataDir, prepare: true);
        Prepare(now + away);
    }

    public void Dispose()
    {
        G.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    public bool Shown(string name) => G.Present(name);

    private bool PopupUp(string name)
    {
        var popup = G.Scene.Find(name);
        return popup is { ActiveInHierarchy: true } && popup.Transform.LocalScale.X >= 0.999f;
    }

    /// <summary>The top object under a named button's centre, to say what took a press that missed.</summary>
    public string WhatIsUnder(string button)
    {
        var at = G.Find<Button>(button).RectTransform().ScreenRect.Center;
        var hit = G.App.Ui.Raycast(at)?.Transform;
        var path = new List<string>();
        for (var t = hit; t is not null; t = t.Parent) path.Add(t.GameObject.Name);
        return path.Count == 0 ? "nothing" : string.Join(" < ", path);
    }

    // ---- The main menu ----

    public MainMenuController Menu => G.Component<MainMenuController>();

    /// <summary>Waits for the main menu to settle: the stars flown into the chest, a piggy bank that opened by itself closed.</summary>
    public void SettleInMenu(Action? piggyBankOpened = null)
    {
        G.WaitForScene(SceneNames.MainMenu);
        // One thing at a time: nothing covers the stars while they fly in.
        G.Until(() =>
        {
            if (Menu.IsStarAnimationPlaying) Assert.False(Shown("Rating Panel") || Shown("Piggy Bank Panel"), "a panel came up over the star fly-in");
            return !Menu.IsStarAnimationPlaying;
        }, 600);
        G.Seconds(0.3);
        bool piggyBankFirst = false;
        if (LeftRightPiggyBankController.IsPiggyBankCanvasOpened)
        {
            piggyBankOpened?.Invoke();
            Assert.False(Shown("Rating Panel"), "the rating panel came up with the piggy bank's");
            G.Seconds(1);
            Assert.False(Shown("Rating Panel"), "the rating panel came up with the piggy bank's");
            G.Press(UiNames.ClosePiggyBankButton);
            G.Seconds(0.3);
            piggyBankFirst = true;
        }
        Assert.False(Shown("Piggy Bank Panel"));
        if (Shown("Rating Panel"))
        {
            if (piggyBankFirst) RatingsAfterThePiggyBank++;
            AnswerTheRating();
        }
    }

    /// <summary>Times the game's own rating panel was put to the player.</summary>
    public int RatingsAsked { get; private set; }

    /// <summary>Times the rating panel came once a piggy-bank panel that had opened by itself was closed.</summary>
    public int RatingsAfterThePiggyBank { get; private set; }

    /// <summary>The rating panel is closed this many times before the player rates the game.</summary>
    private const int RatingsClosed = 2;

    /// <summary>The first times the player closes the rating panel; the next time rates the game five stars, and is not asked again.</summary>
    private void AnswerTheRating()
    {
        RatingsAsked++;
        Assert.Equal(0, G.App.Prefs.GetInt(AmazonAppReview.FoundKey, 0));
        G.Seconds(0.2);
        bool closes = RatingsAsked <= RatingsClosed;
        G.Press(closes ? UiNames.RatingCloseButton : "Rating Star 5");
        G.Seconds(0.4);
        Assert.False(Shown("Rating Panel"));
        Assert.Equal(closes ? 0 : 1, G.App.Prefs.GetInt(AmazonAppReview.FoundKey, 0));
    }

    /// <summary>Whatever the player looks at between two steps (the main menu, a level, a level-won popup) against the save.</summary>
    public void CheckScreenAgainstSave()
    {
        if (G.Scene.Name == SceneNames.MainMenu) CheckMenuAgainstSave();
        else if (!G.GameManager.LevelEnded) CheckLevelAgainstSave(G.GameManager.CurrentLevel);
        else
        {
            // Only a won level is left on screen, its popup up; the save is on the next level by then.
            Assert.True(PopupUp(UiNames.GameWonPopup), "a step ended on a level neither running nor won");
            CheckLevelWonPopup(Saved.CURRENT_LEVEL - 1);
        }
    }

    /// <summary>The menu's counters against the save: lives, coins, level and the stars towards the star chest.</summary>
    public void CheckMenuAgainstSave()
    {
        var s = Saved;
        Assert.Equal(SceneNames.MainMenu, G.Scene.Name);
        Assert.Equal(
            (Text(s.LIVES_QUANTITY), Text(s.COINS_QUANTITY), $"Level {s.CURRENT_LEVEL}", Text(Math.Min(s.STAR_CHEST_QUANTITY, s.STAR_CHEST_LIMIT))),
            (G.TextOf("Lives Text"), G.TextOf(UiNames.CoinsText), G.TextOf(UiNames.LevelText), G.TextOf("Stars Text")));
        Assert.Equal(s.LIVES_QUANTITY, Live.LIVES_QUANTITY);
        Assert.Equal(s.COINS_QUANTITY, Live.COINS_QUANTITY);
        Assert.Equal(s.LIVES_QUANTITY >= 5, G.TextOf("Lives Full Text") == "FULL");
        Assert.Equal(s.LEVEL_CHEST_AVAILABLE, G.Find<RectTransform>("Level Chest Due Badge").GameObject.ActiveSelf);
        Assert.Equal(s.STAR_CHEST_AVAILABLE, G.Find<RectTransform>("Star Chest Due Badge").GameObject.ActiveSelf);
        Assert.Equal($"{LevelChestController.Progress(s)}/5", G.TextOf("Level Chest Amount"));
        Assert.Equal($"{s.STAR_CHEST_QUANTITY}/{s.STAR_CHEST_LIMIT}", G.TextOf("Star Chest Amount"));
        Assert.Equal(s.CURRENT_LEVEL > LeftRightPiggyBankController.ButtonAfterLevel, Shown("Piggy Bank Button"));
        Assert.Equal((s.LIVES_QUANTITY < 5, s.LIVES_QUANTITY <= 0), (Shown("Lives Plus Button"), Shown("No Lives Text")));
    }

    /// <summary>Start, then Play on the level pop-up; <paramref name="inPopUp"/> chooses pre-game boosters there.</summary>
    public void EnterLevelFromMenu(Action? inPopUp = null)
    {
        int level = Level;
        G.Press(UiNames.StartButton);
        G.Seconds(0.2);
        Assert.True(Menu.IsPopUpMenuOpen, "the level pop-up did not open: " + WhatIsUnder(UiNames.StartButton));
        Assert.Equal($"Level {level}", G.TextOf("Level Popup Title"));
        inPopUp?.Invoke();
        G.Press(UiNames.PlayButton);
        WaitForLevel(level);
    }

    public void WaitForLevel(int level)
    {
        G.WaitForScene(LevelScene);
        CheckLevelAgainstSave(level);
    }

    /// <summary>A level's top bar and booster buttons against the save: its number, and the stock of each booster it shows.</summary>
    public void CheckLevelAgainstSave(int level)
    {
        var s = Saved;
        Assert.Equal($"Level {level}", G.TextOf(UiNames.LevelText));
        Assert.Equal(level, G.GameManager.CurrentLevel);
        Assert.Equal(level, s.CURRENT_LEVEL);
        foreach (var (booster, stock) in new[] { ("Hint", s.HINT_QUANTITY), ("Shuffle", s.SHUFFLE_QUANTITY), ("Extra Seat", s.EXTRA_SEAT_QUANTITY) })
        {
            // A locked booster shows its lock over the button, no count.
            if (!Shown(booster + " Booster Button") || Shown(booster + " Locked Button")) continue;
            // Out of stock the button sells more instead of showing a count.
            Assert.Equal(stock == 0, Shown(booster + " Icon Add"));
            if (stock > 0) Assert.Equal(Text(stock), G.TextOf(booster + " Quantity Text"));
            BoosterButtonsChecked++;
        }
    }

    /// <summary>In-game booster buttons held against the save so far, on entering levels.</summary>
    public int BoosterButtonsChecked { get; private set; }

    /// <summary>The stock a pre-game booster shows on the main menu's level pop-up, or on a level's pre-game panel.</summary>
    public string PreGameStockText(string booster)
    {
        if (G.Scene.Name == SceneNames.MainMenu)
            return (booster == "Magnet" ? Menu.magnetQuantityText : Menu.extraTimeQuantityText)!.Value;
        var pause = G.Component<PauseGameController>();
        return (booster == "Magnet" ? pause.magnetQuantityText : pause.extraTimeQuantityText)!.Value;
    }

    // ---- A level ----

    public void WaitForRound() => G.Until(() => G.GameManager.GameRunning, 60 * 15);

    /// <summary>
    /// Level 1 as a new player plays it, following the hand: each kind of the grid in turn, tapped into the
    /// container (game mode 1) or dragged onto the slot bar (game mode 2). Returns once the level-won popup stands.
    /// </summary>
    public void PlayTheTutorialByHand()
    {
        WaitForRound();
        var spawner = G.Component<SpawnController>();
        Assert.True(spawner._handTutorialCanvas!.ActiveSelf, "no hand shows the first move");
        Assert.True(Shown("Tutorial Message Text"), "no text tells the first move"); // both game modes talk the player through it
        var camera = spawner.mainCamera;
        Vector2 ScreenOf(Transform t)
        {
            var s = camera.WorldToScreenPoint(t.Position);
            return new Vector2(s.X, s.Y);
        }
        bool won = false;
        GameWonOverHandler onWon = () => won = true;
        GameManager.GameWonEvent.Add(onWon);
        try
        {
            var kinds = spawner.ObjectsSpawnedDictionary.Values.Select(v => v.ToList()).ToList();
            Assert.Equal(3, kinds.Count);
            foreach (var kind in kinds)
                foreach (var t in kind)
                {
                    if (Mode == 1) G.Tap(ScreenOf(t));
                    else G.Drag(ScreenOf(t), G.Find<Image>("Slot Bar").RectTransform.ScreenRect.Center);
                    Assert.False(spawner._handTutorialCanvas.ActiveSelf); // gone at the first move
                    G.Seconds(0.4);
                }
            G.Until(() => won, 60 * 5);
        }
        finally { GameManager.GameWonEvent.Remove(onWon); }
        G.Until(() => PopupUp(UiNames.GameWonPopup), 60 * 30);
        CheckLevelWonPopup(1);
    }

    /// <summary>The bot plays the round to its win; returns once the level-won popup stands, the bot off again.</summary>
    public void WinWithBot(bool claimsBonusStars = true)
    {
        int level = G.GameManager.CurrentLevel;
        var gm = G.GameManager;
        bool won = false;
        GameWonOverHandler onWon = () => won = true;
        GameManager.GameWonEvent.Add(onWon);
        _bot.Enabled = true;
        try
        {
            G.Until(() => won || gm.LevelEnded, Long);
            Assert.True(won, $"level {level} was lost by the bot: {_bot.LastDecision}");
            if (claimsBonusStars) G.Until(() => PopupUp(UiNames.GameWonPopup), 60 * 60);
        }
        finally
        {
            GameManager.GameWonEvent.Remove(onWon);
            _bot.Enabled = false;
            foreach (var b in _bot.BoostersUsedInRun) BoostersTheBotUsed.Add(b);
        }
        if (claimsBonusStars) CheckLevelWonPopup(level);
    }

    /// <summary>The level-won popup against the save: the level done, the next one on file, the level's stars counted up and credited.</summary>
    public void CheckLevelWonPopup(int level)
    {
        G.Seconds(1); // the stars count up
        var s = Saved;
        Assert.Equal($"Level {level} \nCompleted!", G.TextOf("Level Completed Text"));
        Assert.Equal(level + 1, s.CURRENT_LEVEL);
        Assert.Equal(Text(Live.STAR_CHEST_ANIM_AMOUNT), G.TextOf("Won Score Text"));
        // Stars past a due star chest's limit were kept towards the next one.
        if (!s.STAR_CHEST_AVAILABLE) Assert.Equal(Live.STAR_CHEST_PREVIOUS + Live.STAR_CHEST_ANIM_AMOUNT, s.STAR_CHEST_QUANTITY);
    }

    /// <summary>No move is made: the round's time runs out and the game-over popup comes up.</summary>
    public void LetTheTimeRunOut()
    {
        var hud = G.Component<UIController>();
        WaitForRound();
        Assert.True(hud.RoundTimer > 10, $"{hud.RoundTimer} s on the clock");
        G.Until(() => UIController.IsGameOver && PopupUp(UiNames.GameOverPopup), 60 * 60 * 5);
        Assert.Equal(0f, hud.RoundTimer);
        Assert.Equal("Time's up!", G.TextOf("Game Over Title"));
        Assert.Equal(Text(Saved.COINS_QUANTITY), G.TextOf("Game Over Coins Text"));
        // The first loss of a level offers both continues.
        Assert.True(Shown(UiNames.CoinContinueButton) && Shown(UiNames.AdContinueButton));
    }

    /// <summary>Home from the level-won popup.</summary>
    public void Home(Action? piggyBankOpened = null)
    {
        G.Press(UiNames.HomeButton);
        SettleInMenu(piggyBankOpened);
        CheckMenuAgainstSave();
    }

    /// <summary>Next Level from the level-won popup: straight into the next level, or its pre-game panel from level 15 on.</summary>
    public void NextLevel(Action? inPreGamePanel = null)
    {
        var saved = Saved;
        int next = saved.CURRENT_LEVEL;
        // A chest that came due sends the player home to open it instead.
        Assert.False(saved.LEVEL_CHEST_AVAILABLE || saved.STAR_CHEST_AVAILABLE, "a chest is due: Next Level goes home");
        G.Press(UiNames.NextLevelButton);
        if (next >= LevelSystem.MagnetUnlockLevel)
        {
            G.Until(() => Shown("Pre Game Panel"), 120);
            G.Seconds(0.2);
            inPreGamePanel?.Invoke();
            G.Press(UiNames.PlayButton);
        }
        G.Until(() => GameManager.Instance is { } gm && gm.CurrentLevel == next && G.Scene.Name == LevelScene, 600);
        G.Frames(1);
        CheckLevelAgainstSave(next);
    }

    // ---- Menu features ----

    /// <summary>The settings panel's mode button: the levels are played in the other game mode from now on.</summary>
    public void SwitchModeInSettings()
    {
        G.Press("Settings Button");
        G.Seconds(0.2);
        G.Press("Settings Mode Button");
        Mode = 3 - Mode;
        string name = Mode == 2 ? "Match 3D" : "Brindle";
        Assert.Contains(name, G.TextOf("Settings Mode Text"));
        G.Press("Settings Close Button");
        G.Seconds(0.3);
        Assert.False(Shown("Settings Panel"));
        Assert.StartsWith(name, G.TextOf(UiNames.ModeText));
    }

    /// <summary>The six booster stocks and the coins, in one comparable row.</summary>
    public static int[] Stock(Player p) =>
        [p.COINS_QUANTITY, p.HINT_QUANTITY, p.SHUFFLE_QUANTITY, p.EXTRA_SEAT_QUANTITY, p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY];

    /// <summary>
    /// Taps a due chest, taps it open, watches its bonus advertisement when <paramref name="watchBonusAd"/>,
    /// and claims: what the panel showed is what the player and the save gained.
    /// </summary>
    public void OpenChest(string button, bool watchBonusAd)
    {
        var before = Stock(Saved);
        var gen = G.Component<ChestGeneratorController>();
        G.Press(button);
        G.Frames(15);
        Assert.True(gen.IsOpen, $"{button}: no chest opened");
        G.Tap(G.Find<Button>(UiNames.OpenChestButton).RectTransform().ScreenRect.Center);
        G.Until(() => gen.ShowsRewards, 120);
        G.Until(() => gen.CanClaim, 300);
        if (watchBonusAd)
        {
            Assert.Equal("2 left", G.TextOf("Rewarded Ads Left Text"));
            G.Press("Bonus Rewards Button");
            WatchTheAd();
            G.Until(() => gen.CanClaim, 600);
            Assert.Equal("1 left", G.TextOf("Rewarded Ads Left Text"));
        }
        // What the panel shows is what was added, row by row.
        var expected = (int[])before.Clone();
        for (int i = 0; i < gen._rewardsGeneratedList.Count; i++)
        {
            expected[gen._rewardsGeneratedList[i].ID / 10 - 1] += gen._rewardAmounts[i];
            Assert.Equal("+" + Text(gen._rewardAmounts[i]), gen._textAmountArray[i].Value);
        }
        G.Press(UiNames.ClaimButton);
        G.Frames(120);
        Assert.False(gen.IsOpen);
        Assert.Equal(expected, Stock(Live));
        Assert.Equal(expected, Stock(Saved));
    }

    /// <summary>The coin shop from the coins' plus button: free-coin ads watched one after another, then closed.</summary>
    public void WatchFreeCoinAds(int ads)
    {
        G.Press("Coin Plus Button");
        G.Seconds(0.3);
        Assert.True(Shown("Coin Shop Panel"));
        var button = G.Find<Button>("Free Coins Button");
        for (int i = 0; i < ads; i++)
        {
            var s = Saved;
            Assert.Equal(Text(s.FREE_COINS_ADS), G.TextOf("Free Coins Ads Left Text"));
            G.Until(() => button.Interactable, 120);
            G.Press("Free Coins Button");
            WatchTheAd();
            G.Seconds(2); // the coins fly into the counter
            var after = Saved;
            Assert.Equal((s.FREE_COINS_ADS - 1, s.COINS_QUANTITY + 10), (after.FREE_COINS_ADS, after.COINS_QUANTITY));
            Assert.Equal(Text(after.COINS_QUANTITY), G.TextOf("Coin Shop Coins Text"));
        }
        if (Saved.FREE_COINS_ADS == 0)
        {
            // All watched: the button rests through the cooldown, its countdown in the label's place.
            Assert.False(button.Interactable);
            Assert.StartsWith("13:0", G.TextOf("Free Coins Timer Text"));
        }
        G.Press("Coin Shop Close Button");
        G.Seconds(0.3);
        Assert.False(Shown("Coin Shop Panel"));
    }

    // ---- Ads ----

    /// <summary>The local house ad plays to its end, once it has been asked for.</summary>
    public void WatchTheAd()
    {
        var overlay = G.Component<HouseAdOverlay>();
        G.Until(() => overlay.IsUp, 180);
        G.Until(() => !overlay.IsUp, 60 * 12);
        G.Frames(3);
    }

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
