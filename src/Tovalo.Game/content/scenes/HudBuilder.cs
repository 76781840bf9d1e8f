using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's heads-up display: the top bar (pause, level number, round timer, score) and the booster
/// bar at the bottom, with the component that drives them and, on the same object, the components of its
/// booster buttons and of the end of the level.
/// </summary>
internal static class HudBuilder
{
    public sealed record Hud(UIController Controller, Canvas Canvas, RectTransform TopBar, RectTransform BoosterBar, Button PauseButton);

    public static Hud Build(Scene scene, GameAssets assets, LevelSystem levelSystem, BoardBuilder.Board board, Canvas canvas, ScoreController score)
    {
        var top = Ui.CreatePanel(canvas, "Top Bar", Palette.Chip, 0, shadow: true).Band(0, 0.1f);
        var topGroup = top.GameObject.AddComponent<CanvasGroup>();
        var pause = Ui.CreateButton(top, UiNames.PauseButton, null, Palette.Secondary, cornerRadius: 40).Place(UiAnchor.Left, 24, 0, 88, 88);
        Ui.CreateRect(pause, "Icon").Stretch(22, 22, 22, 22).GameObject.AddComponent(new Icon { Kind = IconKind.Pause, Color = Color.White });
        SceneKit.PunchOnPress(pause);

        var level = Ui.CreateText(top, UiNames.LevelText, "Level 1", 34, Palette.Text).Place(UiAnchor.Center, 0, 34, 300, 44);

        // The round timer: a clock and the time left, under the level number.
        var timerChip = Ui.CreatePanel(top, "Under Time Image", Color.Hex("#F3EEF8"), 28, shadow: false).Place(UiAnchor.Center, 0, -20, 200, 58);
        var clock = Ui.CreateRect(timerChip, "Round Timer Image").Place(UiAnchor.Left, 10, 0, 44, 44);
        clock.GameObject.AddComponent(new Icon { Kind = IconKind.Clock, Color = Palette.Secondary });
        var timerText = Ui.CreateText(timerChip, "Round Timer Text", "00:00", 40, Palette.Text).Place(UiAnchor.Right, -14, 0, 128, 54);

        // The score: a star icon and the points, at the right of the top bar.
        var scoreChip = Ui.CreatePanel(top, "Score Chip", Palette.Chip, 30).Place(UiAnchor.Right, -20, 0, 190, 76);
        var starIcon = Ui.CreateRect(scoreChip, "Score Star").Place(UiAnchor.Left, 12, 0, 56, 56);
        starIcon.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
        var scoreText = Ui.CreateText(scoreChip, "Score Text", "0", 44, Palette.Text).Place(UiAnchor.Right, -14, 0, 110, 70);

        // The booster buttons, round and large, low on the screen.
        var boosterBar = Ui.CreateRect(canvas, UiNames.BoosterBar).Band(0.84f, 0.96f);
        boosterBar.GameObject.Tag = "BrindleComboBar";
        // The banner's strip takes no touches while the HUD is off (a pause, the level's start and end).
        var bannerGroup = BannerAreaBuilder.BuildLevel(canvas).GameObject.AddComponent<CanvasGroup>();
        var boosterGroup = boosterBar.GameObject.AddComponent<CanvasGroup>();

        // The extra stars of a win fly from the timer, dip under the top bar and rise to the score.
        var path = new List<RectTransform>();
        var markers = Ui.CreateRect(canvas, "Extra Stars Path").Stretch();
        foreach (var (x, y) in new[] { (0f, -0.062f), (0.18f, -0.13f), (0.36f, -0.05f) })
        {
            var m = Ui.CreateRect(markers, "Path Marker " + path.Count);
            m.AnchorMin = m.AnchorMax = new Vector2(0.5f + x, 1f + y);
            m.SizeDelta = new Vector2(4, 4);
            path.Add(m);
        }
        path.Add(starIcon);

        var gm = SceneKit.GameManagerOf(scene);
        var ui = new UIController
        {
            player = assets.Player,
            _gameManager = gm,
            levelSystem = levelSystem,
            spawnController = board.Spawner,
            scoreController = score,
            textScore = scoreText,
            textLevel = level,
            textRoundTimer = timerText,
            starImage = starIcon,
            roundTimerImage = timerChip.RectTransform,
            topUICanvasGroup = topGroup,
            comboCanvasGroup = boosterGroup,
            adBannerCanvasGroup = bannerGroup,
        };
        // One object, in this order: the HUD starts first, then the end of the level, then the buttons.
        var go = scene.CreateObject("UI Controller");
        go.AddComponent(ui);
        ui.gameEnd = go.AddComponent(new GameEndController
        {
            hud = ui,
            _gameManager = gm,
            starCamera = board.OverlayCamera,
            placeHolder = timerChip.RectTransform,
            pathRectTransform = path,
        });
        ui.boosterButtons = go.AddComponent(new BoosterButtonsController { player = assets.Player, levelSystem = levelSystem });
        BoosterButtonsBuilder.Build(scene, assets, levelSystem, boosterBar, ui);
        return new Hud(ui, canvas, top.RectTransform, boosterBar, pause);
    }
}
