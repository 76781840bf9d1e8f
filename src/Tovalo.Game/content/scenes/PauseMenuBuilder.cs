/*
 * Builds the level's pause menu: a shade and four popups on one canvas, with a PauseGameController
 * as the hub that the other panels' controllers point back to. Build creates the hub first,
 * because the panel methods copy its player, game manager and level system and some of them store
 * widgets or controllers on it. Only when all panels are built are the controllers added to the
 * scene, the hub last. BoosterTile and CloseButton also serve the main menu's popups.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's pause menu on a canvas of its own over the end screens: the pause panel (resume, restart,
/// home, the sound volume), the quit/stay panel, the pre-game booster panel and the get-lives panel.
/// </summary>
internal static class PauseMenuBuilder
{
    /// <summary>Over the end screens, so that a give-up's quit/stay panel stands over the game-over popup.</summary>
    public const int PauseOrder = EndScreensBuilder.PopupOrder + 2;

    private static readonly Color Orange = Color.Hex("#FFA23D");
    /// <summary>
    /// The fill shared by the unselected and out-of-stock tiles, which differ in their icon's
    /// opacity and the added plus.
    /// </summary>
    private static readonly Color Muted = Color.Hex("#F1ECF6");

    public static PauseGameController Build(Scene scene, GameAssets assets, GameManager gm, LevelSystem levelSystem,
        UIController ui, Button pauseButton, GameObject popupShade)
    {
        var canvas = Ui.CreateCanvas(scene, "Pause Canvas", renderOrder: PauseOrder);
        var background = Ui.CreateShade(canvas, "Pause Background", Color.Black.WithAlpha(0.45f));
        background.GameObject.SetActive(false);

        // The members of ui are read once, here, so its spawner and canvas groups must be set
        // before Build is called; a later change on ui does not reach this controller. The banner
        // group may be null, which leaves adBannerPanel null, and comboBarCanvas is null when the
        // scene has no "Combo Bar Canvas" at this moment.
        var pause = new PauseGameController
        {
            player = assets.Player,
            gameManager = gm,
            levelSystem = levelSystem,
            spawnController = ui.spawnController,
            topUICanvasGroup = ui.topUICanvasGroup,
            comboCanvasGroup = ui.comboCanvasGroup,
            bannerAdCanvasGroup = ui.adBannerCanvasGroup,
            // The banner's strip, hidden when there are no ads; game mode 1's combo bar then moves down into its room.
            adBannerPanel = ui.adBannerCanvasGroup?.GameObject,
            comboBarCanvas = scene.Find("Combo Bar Canvas")?.GetComponent<RectTransform>(),
            background = background.GameObject,
            popupShade = popupShade,
            pauseButton = pauseButton,
        };
        BuildPausePanel(canvas, pause);
        pause._quitStay = BuildQuitStay(canvas, pause);
        pause._preGamePanel = BuildPreGamePanel(canvas, pause);
        // Unlike the other panels' controllers, this one is not stored on pause: Build passes it
        // to its scene object and keeps no other reference.
        var getLives = BuildGetLivesPanel(canvas, pause);
        scene.CreateObject("Get Lives Controller").AddComponent(getLives);
        // The pause menu's own panels, just before it: each panel's handlers come in where the menu's did.
        scene.CreateObject("Quit Stay Panel Controller").AddComponent(pause._quitStay);
        scene.CreateObject("Pre Game Panel Controller").AddComponent(pause._preGamePanel);
        scene.CreateObject("Pause Get Lives Panel Controller").AddComponent(pause._getLivesPanel);
        scene.CreateObject("Pause Menu").AddComponent(pause);
        return pause;
    }

    /// <summary>
    /// Rows are placed by their distance from the panel's top. The three buttons, each 100 tall,
    /// start at 360, 490 and 620, which leaves 30 between them and 40 under the last in the
    /// 760-tall panel, so a fourth button needs a taller panel.
    /// </summary>
    private static void BuildPausePanel(Canvas canvas, PauseGameController pause)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Pause Panel", 600, 760);
        Title(panel, "Paused");

        // The sound volume: a speaker that shows whether anything is heard, and the slider.
        var row = Ui.CreateRect(panel, "Sound Row").Place(UiAnchor.Top, 0, -215, 500, 90);
        // Both speakers occupy the same spot and neither is switched off here, so they overlap
        // until one of the two objects, handed over at the end, is deactivated.
        var on = Ui.CreateRect(row, "Sound On Icon").Place(UiAnchor.Left, 0, 0, 76, 76);
        on.GameObject.AddComponent(new MenuIcon { Kind = MenuIconKind.SoundOn, Color = Palette.Secondary });
        var off = Ui.CreateRect(row, "Sound Off Icon").Place(UiAnchor.Left, 0, 0, 76, 76);
        off.GameObject.AddComponent(new MenuIcon { Kind = MenuIconKind.SoundOff, Color = Color.Hex("#B9B2C9") });
        // With 380 of width and 10 of margin at the right of the 500-wide row, the slider starts
        // at 110, clear of the icons that end at 76.
        var slider = Ui.CreateSlider(row, "Sound Slider", 0.5f, fill: Palette.Secondary).Place(UiAnchor.Right, -10, 0, 380, 36);

        var resume = MenuButton(panel, UiNames.ResumeButton, "Resume", Palette.Primary, MenuIconKind.Play, -360);
        resume.IsDefaultFocus = true;
        var restart = MenuButton(panel, UiNames.RestartButton, "Restart", Orange, MenuIconKind.Restart, -490);
        // Home has no icon, so it uses the button's own label where MenuButton adds a separate
        // icon and text. Its size, corner radius and font size repeat MenuButton's values and have
        // to be changed along with them.
        var home = Ui.CreateButton(panel, UiNames.PauseHomeButton, "Home", Palette.Secondary, cornerRadius: 44, fontSize: 44).Place(UiAnchor.Top, 0, -620, 440, 100);
        SceneKit.PunchOnPress(home);

        pause.pauseRectTransform = panel.RectTransform;
        pause.pauseCanvas = panel.GameObject;
        pause.unPauseButton = resume;
        pause.restartButton = restart;
        pause.homeButton = home;
        pause.soundSlider = slider;
        pause.soundOnIcon = on.GameObject;
        pause.soundOffIcon = off.GameObject;
    }

    private static QuitStayPanelController BuildQuitStay(Canvas canvas, PauseGameController pause)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Quit Stay Canvas", 580, 560);
        var title = Title(panel, "Give up?");
        Ui.CreateRect(panel, "Heart").Place(UiAnchor.Center, 0, 40, 110, 110).GameObject.AddComponent(new Icon { Kind = IconKind.Heart, Color = Palette.Heart });
        Ui.CreateText(panel, "Message", "You will lose a life.", 36, Palette.Text).Place(UiAnchor.Center, 0, -60, 520, 60);
        var quit = Ui.CreateButton(panel, UiNames.QuitButton, "Quit", Palette.Warning, cornerRadius: 40, fontSize: 40).Place(UiAnchor.Bottom, -130, 50, 220, 90);
        var stay = Ui.CreateButton(panel, "Stay Button", "Stay", Palette.Primary, cornerRadius: 40, fontSize: 40).Place(UiAnchor.Bottom, 130, 50, 220, 90);
        // A confirm press without moving the focus lands on Stay, not on the button that costs a
        // life.
        stay.IsDefaultFocus = true;
        SceneKit.PunchOnPress(quit);
        SceneKit.PunchOnPress(stay);
        // The label of Quit is looked up among the button's children with inactive objects
        // included, because the panel comes from HiddenPopup; a search limited to active objects
        // could miss it and leave quitButtonText null.
        return new QuitStayPanelController
        {
            _pause = pause,
            _player = pause.player,
            _gameManager = pause.gameManager,
            quitStayCanvas = panel.RectTransform,
            quitStayTitle = title,
            quitButton = quit,
            quitButtonText = quit.GameObject.GetComponentInChildren<Text>(includeInactive: true),
            stayButton = stay,
            stayQuitCanvas_ClosePopup = CloseButton(panel, "Quit Stay Close Button"),
        };
    }

    /// <summary>
    /// The level's counterpart of MainMenuPanels.BuildLevelPopUp: the same three tiles with the
    /// same titles, colours, offsets and unlock levels, wired to fields of the same names on
    /// another controller. A booster added or restyled here has to be changed there too.
    /// </summary>
    private static PreGamePanelController BuildPreGamePanel(Canvas canvas, PauseGameController pause)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Pre Game Panel", 640, 700);
        var preGame = new PreGamePanelController { _pause = pause, _player = pause.player, _levelSystem = pause.levelSystem };
        preGame.levelTextSubMenu = Title(panel, "Level 1");
        Ui.CreateText(panel, "Subtitle", "Pick your boosters", 36, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Top, 0, -165, 560, 50);

        var tiles = Ui.CreateRect(panel, "Pre Game Boosters").Place(UiAnchor.Center, 0, 15, 600, 220);
        var magnet = BoosterTile(tiles, "Magnet", "Magnet", BoosterIconKind.Magnet, Color.Hex("#FF6B6B"), -190, LevelSystem.MagnetUnlockLevel);
        var extraTime = BoosterTile(tiles, "Extra Time", "+60 seconds", BoosterIconKind.ExtraTime, Palette.Secondary, 0, LevelSystem.ExtraTimeUnlockLevel);
        // Below, each tile is unpacked in the order unselected, selected, locked, add on both
        // sides. All four are plain Buttons, so a swapped pair would still compile and show the
        // wrong state.
        var slowTime = BoosterTile(tiles, "Slow Time", "Slow time", BoosterIconKind.SlowTime, Color.Hex("#B07CFF"), 190, LevelSystem.SlowTimeUnlockLevel);
        (preGame.magnetUnselectedButton, preGame.magnetSelectedButton, preGame.magnetLockedButton, preGame.magnetAddButton) =
            (magnet.Unselected, magnet.Selected, magnet.Locked, magnet.Add);
        (preGame.magnetQuantityImage, preGame.magnetQuantityText) = (magnet.Badge, magnet.Quantity);
        (preGame.extraTimeUnselectedButton, preGame.extraTimeSelectedButton, preGame.extraTimeLockedButton, preGame.extraTimeAddButton) =
            (extraTime.Unselected, extraTime.Selected, extraTime.Locked, extraTime.Add);
        (preGame.extraTimeQuantityImage, preGame.extraTimeQuantityText) = (extraTime.Badge, extraTime.Quantity);
        (preGame.slowTimeUnselectedButton, preGame.slowTimeSelectedButton, preGame.slowTimeLockedButton, preGame.slowTimeAddButton) =
            (slowTime.Unselected, slowTime.Selected, slowTime.Locked, slowTime.Add);
        (preGame.slowTimeQuantityImage, preGame.slowTimeQuantityText) = (slowTime.Badge, slowTime.Quantity);

        var play = Ui.CreateButton(panel, UiNames.PlayButton, "Play", Palette.Primary, cornerRadius: 48, fontSize: 50).Place(UiAnchor.Bottom, 0, 60, 420, 110);
        play.IsDefaultFocus = true;
        SceneKit.PunchOnPress(play);
        preGame.subMenuCanvas = panel.RectTransform;
        preGame.playButton = play;
        preGame.popupCanvas_ClosePopup = CloseButton(panel, "Pre Game Close Button");
        return preGame;
    }

    /// <summary>
    /// Handles to one tile's parts. The four buttons lie on the same spot, so a controller changes
    /// the state by choosing which is active. Badge is the whole object, with Quantity as its
    /// child, so switching the badge off hides the number too.
    /// </summary>
    internal sealed record Tile(Button Unselected, Button Selected, Button Locked, Button Add, GameObject Badge, Text Quantity);

    /// <summary>
    /// One pre-game booster: the same round tile in four states (not chosen, chosen with a tick, locked with
    /// its level, out of stock with a plus), and a badge with the quantity.
    /// </summary>
    internal static Tile BoosterTile(RectTransform parent, string name, string title, BoosterIconKind kind, Color color, float x, int unlockLevel)
    {
        var slot = Ui.CreateRect(parent, name).Place(UiAnchor.Center, x, 0, 170, 200);
        // Makes a state that shows the booster's own icon; the states differ in name and colours
        // alone. The margins of 30 leave the icon 100 square in the 160 button.
        Button State(string state, Color fill, Color iconColor, Color accent)
        {
            var b = Ui.CreateButton(slot, $"{name} {state} Button", null, fill, cornerRadius: 40).Place(UiAnchor.Top, 0, 0, 160, 160);
            Ui.CreateRect(b, "Icon").Stretch(30, 30, 30, 30).GameObject.AddComponent(new BoosterIcon { Kind = kind, Color = iconColor, Accent = accent });
            SceneKit.PunchOnPress(b);
            return b;
        }
        // Choosing a tile inverts it: the booster's colour moves from the icon to the fill, and
        // the icon turns white.
        var unselected = State("Unselected", Muted, color, Color.White);
        var selected = State("Selected", color, Color.White, color);
        Ui.CreateRect(selected, "Tick").Place(UiAnchor.TopLeft, -14, 14, 52, 52)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Check, Color = Palette.Primary, Accent = Color.White });
        // Built without State because it shows a lock and the level needed in place of the
        // booster's icon: an unlockLevel of 5 would read "Level 5".
        var locked = Ui.CreateButton(slot, $"{name} Locked Button", null, Color.Hex("#D9D3E3"), cornerRadius: 40).Place(UiAnchor.Top, 0, 0, 160, 160);
        Ui.CreateRect(locked, "Lock").Place(UiAnchor.Center, 0, 14, 76, 76)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Lock, Color = Color.Hex("#8E86A3"), Accent = Color.Hex("#D9D3E3") });
        Ui.CreateText(locked, "Unlock Text", $"Level {unlockLevel}", 26, Color.Hex("#6F6784")).Place(UiAnchor.Bottom, 0, 12, 150, 34);
        SceneKit.PunchOnPress(locked);
        // Out of stock keeps the unselected look, with the icon faded to 55% opacity.
        var add = State("Add", Muted, color.WithAlpha(0.55f), Color.White);
        Ui.CreateRect(add, "Plus").Place(UiAnchor.TopRight, 14, 14, 56, 56)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Plus, Color = Palette.Primary, Accent = Color.White });
        Ui.CreateText(slot, "Name", title, 26, Palette.Text.WithAlpha(0.75f)).Place(UiAnchor.Bottom, 0, 0, 180, 36);

        // The badge and the plus of the add state share a corner: their right edges fall at 180
        // and 179 from the slot's left, so showing both at once would stack them.
        var badge = Ui.CreateRect(slot, "Quantity Image").Place(UiAnchor.TopRight, 10, 10, 56, 56);
        badge.GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.QuantityBadge, Color = Palette.Warning });
        var quantity = Ui.CreateText(badge, "Quantity Text", "0", 30, Color.White);
        // Until the panel is prepared for a level, a tile shows nothing but its locked state.
        foreach (var b in new[] { unselected, selected, add }) b.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
        return new Tile(unselected, selected, locked, add, badge.GameObject, quantity);
    }

    /// <summary>
    /// Yields two controllers over one panel. The returned one gets the ad and refill buttons,
    /// title, price and lives count; the other, left in pause._getLivesPanel as a side effect, gets
    /// the timer, the ad button's two labels, the offers group and the close cross. Build must
    /// therefore call this before it adds that field to the scene.
    /// </summary>
    private static GetLivesController BuildGetLivesPanel(Canvas canvas, PauseGameController pause)
    {
        var panel = SceneKit.HiddenPopup(canvas, "Get Lives Panel", 600, 780);
        var title = Title(panel, "Out of lives");
        var heart = Ui.CreateRect(panel, "Heart").Place(UiAnchor.Top, 0, -190, 150, 150);
        heart.GameObject.AddComponent(new Icon { Kind = IconKind.Heart, Color = Palette.Heart });
        var lives = Ui.CreateText(heart, "Lives Text", "0", 56, Color.White).Place(UiAnchor.Center, 0, 6, 100, 70);
        Ui.CreateText(panel, "Next Life Label", "Next life in", 34, Palette.Text.WithAlpha(0.8f)).Place(UiAnchor.Top, 0, -370, 400, 50);
        var timer = Ui.CreateText(panel, "Lives Timer Text", "--:--", 50, Palette.Text).Place(UiAnchor.Top, 0, -425, 300, 64);
        // An inner rectangle that holds both offers, so that one object can switch them together
        // while the title, lives and timer stay. It is stretched over the panel, so the offers'
        // heights still count from the panel's own edges.
        var offers = Ui.CreateRect(panel, "Get Lives Offers").Stretch();
        // Every missing life at once, for coins, below the ad.
        var buttons = SceneKit.BuildLivesOffers(offers, 440, adY: 180, refillY: 60, "Refill Price Text");
        pause._getLivesPanel = new PauseGetLivesPanelController
        {
            _pause = pause,
            _player = pause.player,
            _gameManager = pause.gameManager,
            getLivesRectTransform = panel.RectTransform,
            getLivesCanvas = panel.GameObject,
            _livesTimerText = timer,
            _freeTextOnAdButton = buttons.FreeText,
            _loadingTextOnAdButton = buttons.LoadingText,
            getLivesOffers = offers.GameObject,
            getLivesCanvas_ClosePopup = CloseButton(panel, "Get Lives Close Button"),
        };
        return new GetLivesController
        {
            _player = pause.player,
            _gameManager = pause.gameManager,
            _getLivesCanvas = panel.RectTransform,
            _getLivesCanvasGroup = panel.Group(),
            _getLivesAdButton = buttons.Ad,
            _getLivesCoinButton = buttons.Refill,
            _getLivesTitleText = title,
            _coinPriceText = buttons.Price,
            _livesQuantityText = lives,
        };
    }

    /// <summary>
    /// Each title made here has the object name "Title", so a search by that name cannot tell the
    /// panels apart; callers that need the text later keep the returned reference.
    /// </summary>
    private static Text Title(Image panel, string text)
    {
        var title = Ui.CreateText(panel, "Title", text, 58, Palette.Text).Place(UiAnchor.Top, 0, -85, 480, 80);
        title.Shadow = true;
        return title;
    }

    /// <summary>
    /// The button gets no label of its own, as the text is a separate child moved 20 to the right.
    /// Its box runs from 90 to 390 of the 440 width, beside the icon at 40 to 92.
    /// </summary>
    private static Button MenuButton(Image panel, string name, string label, Color color, MenuIconKind icon, float y)
    {
        var b = Ui.CreateButton(panel, name, null, color, cornerRadius: 44).Place(UiAnchor.Top, 0, y, 440, 100);
        Ui.CreateRect(b, "Icon").Place(UiAnchor.Left, 40, 0, 52, 52).GameObject.AddComponent(new MenuIcon { Kind = icon, Color = Color.White });
        Ui.CreateText(b, "Label", label, 44, Color.White).Place(UiAnchor.Center, 20, 0, 300, 80);
        SceneKit.PunchOnPress(b);
        return b;
    }

    /// <summary>The round close cross at a panel's top right corner.</summary>
    internal static Button CloseButton(Image panel, string name)
    {
        // Negative offsets bring the cross 22 inside the corner, where the tiles' positive ones
        // push their badges out over the edge. Margins of 18 leave the icon 28 square.
        var b = Ui.CreateButton(panel, name, null, Color.Hex("#EDE8F3"), cornerRadius: 32).Place(UiAnchor.TopRight, -22, -22, 64, 64);
        Ui.CreateRect(b, "Icon").Stretch(18, 18, 18, 18).GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Close, Color = Palette.Text });
        SceneKit.PunchOnPress(b);
        return b;
    }
}
