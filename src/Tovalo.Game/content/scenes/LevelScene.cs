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
        BoardBuilder.Build(scene, assets, levelSystem);
        scene.CreateObject("Round Starter").AddComponent(new RoundStarter { _gameManager = gm });

        var canvas = Ui.CreateCanvas(scene, "Level Canvas", renderOrder: 10);
        canvas.GameObject.Tag = "CanvasTag";
        var top = Ui.CreatePanel(canvas, "Top Bar", Palette.Chip, 0, shadow: true).Band(0, 0.1f);
        var level = Ui.CreateText(top, "Level Text", "Level 1", 48, Palette.Text);
        var back = Ui.CreateButton(top, "Back Button", null, Palette.Secondary, cornerRadius: 40).Place(UiAnchor.Left, 24, 0, 88, 88);
        Ui.CreateRect(back, "Icon").Stretch(18, 18, 18, 18).GameObject.AddComponent(new Icon { Kind = IconKind.Back, Color = Color.White });

        scene.CreateObject("Level HUD").AddComponent(new LevelHud
        {
            _player = assets.Player,
            _gameManager = gm,
            _levelText = level,
            _backButton = back,
        });
    }
}
