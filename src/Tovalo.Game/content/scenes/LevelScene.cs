using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Assembles a level scene ("Brindle" or "Match 3D"): the game manager, the level system, the camera
/// looking down into the tray, and the top bar. The board comes in with the objects.
/// </summary>
internal static class LevelScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var gm = SceneKit.AddGameManager(scene, assets);
        var levelSystem = SceneKit.AddLevelSystem(scene, assets);
        SceneKit.AddSoundPlayer(scene, assets);
        var board = BoardBuilder.Build(scene, assets, levelSystem);
        scene.CreateObject("Round Starter").AddComponent(new RoundStarter { _gameManager = gm });

        var canvas = Ui.CreateCanvas(scene, "Level Canvas", renderOrder: 10);
        canvas.GameObject.Tag = "CanvasTag";
        var hud = HudBuilder.Build(scene, assets, gm, levelSystem, board.Spawner, canvas);
        var top = hud.TopBar;
        var level = Ui.CreateText(top, "Level Text", "Level 1", 48, Palette.Text);
        var back = Ui.CreateButton(top, "Back Button", null, Palette.Secondary, cornerRadius: 40).Place(UiAnchor.Left, 24, 0, 88, 88);
        Ui.CreateRect(back, "Icon").Stretch(18, 18, 18, 18).GameObject.AddComponent(new Icon { Kind = IconKind.Back, Color = Color.White });

        // The score: a star icon and the points, at the right of the top bar.
        var scoreChip = Ui.CreatePanel(top, "Score Chip", Palette.Chip, 30).Place(UiAnchor.Right, -20, 0, 190, 76);
        var starIcon = Ui.CreateRect(scoreChip, "Score Star").Place(UiAnchor.Left, 12, 0, 56, 56);
        starIcon.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
        var scoreText = Ui.CreateText(scoreChip, "Score Text", "0", 44, Palette.Text).Place(UiAnchor.Right, -14, 0, 110, 70);
        var scoreGo = scene.CreateObject("Score Controller");
        var score = new ScoreController();
        var scoreHud = new ScoreHud { _scoreController = score, _scoreText = scoreText, _starIcon = starIcon };
        score.uiController = scoreHud;
        scoreGo.AddComponent(score);
        scoreGo.AddComponent(scoreHud);

        if (scene.Name == SceneNames.Brindle) ContainerBuilder.Build(scene, assets, levelSystem, canvas, score, scoreHud);

        scene.CreateObject("Level HUD").AddComponent(new LevelHud
        {
            _player = assets.Player,
            _gameManager = gm,
            _levelText = level,
            _backButton = back,
        });
        if (scene.Name == SceneNames.Match3D) Match3DBuilder.Build(scene, assets, board, canvas, score);

        // The pair burst stands over the slot bar; the set burst moves to each set's middle seat.
        RectTransform? pairAnchor = null;
        if (scene.Find("Slot Bar")?.GetComponent<RectTransform>() is { } slotBar)
            pairAnchor = Ui.CreateRect(slotBar, "Join Pair Particle Effect").Place(UiAnchor.Center, 0, 0, 10, 10);
        EffectsBuilder.Build(scene, assets, board.Camera, pairAnchor);
        TutorialBuilder.Build(scene, assets, board);
    }
}
