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
        SceneKit.AddLevelSystem(scene, assets);
        SceneKit.AddSoundPlayer(scene, assets);
        // The board's world is left-handed: x to the right of the screen, y toward the camera, z up the
        // screen. The camera looks down at it at 52° from near the bottom edge.
        var camera = SceneKit.AddCamera(scene, new Vector3(0, 1.0f, 0.6f), new Vector3(52, 0, 0), fieldOfView: 60f);
        camera.LeftHanded = true;
        TrayBuilder.Build(scene).Transform.Position = new Vector3(0, TrayBuilder.FloorY, TrayBuilder.CentreZ);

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
