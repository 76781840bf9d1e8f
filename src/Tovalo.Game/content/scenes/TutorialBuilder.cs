using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Level 1's guide, in every level scene (it does nothing from level 2 on): the tutorial controller
/// that lays out the grid, the hand pointer over its own overlay, and the message panel of the first
/// pair or set, a rounded white panel. Both overlays start hidden and never take touches.
/// </summary>
internal static class TutorialBuilder
{
    /// <summary>Over the HUD, under the objects in the slots and the one under the finger.</summary>
    public const int MessageCanvasOrder = 15;
    /// <summary>Over everything: the hand is never hidden.</summary>
    public const int HandCanvasOrder = 30;
    public static readonly Vector2 HandSize = new(120, 120 * HandIcon.Aspect);

    public static TutorialController Build(Scene scene, GameAssets assets, BoardBuilder.Board board)
    {
        var (messageCanvas, panel, message) = MessagePanel(scene, scene.Name == SceneNames.Brindle ? BrindlePanelBottom : Match3DPanelBottom);
        var tutorial = new TutorialController
        {
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            mainCamera = board.Camera,
            _underTimeImage = scene.Find("Under Time Image"),
            _tutorialMessageCanvas = messageCanvas,
            _tutorialRectTransform = panel,
            _tutorialMessage = message,
        };
        scene.CreateObject("Tutorial Controller").AddComponent(tutorial);

        var handCanvas = Ui.CreateCanvas(scene, "Hand Tutorial Canvas", HandCanvasOrder);
        var holder = Ui.CreateRect(handCanvas, "Hand Tutorial Holder").Place(UiAnchor.Center, 0, 0, 10, 10);
        var hand = Ui.CreateRect(holder, "Hand Tutorial Image");
        hand.Set(new Vector2(0.5f), new Vector2(0.5f), HandIcon.Fingertip, Vector2.Zero, HandSize);
        var icon = hand.GameObject.AddComponent(new HandIcon());
        handCanvas.GameObject.SetActive(false);

        var spawner = board.Spawner;
        spawner._tutorialController = tutorial;
        spawner._handTutorialCanvas = handCanvas.GameObject;
        spawner._handTutorialImage = icon;
        spawner._handTutorialRectTransform = hand;
        spawner._handTutorialHolder = holder;
        return tutorial;
    }

    /// <summary>
    /// Where the message panel's lower edge sits, in canvas units from the bottom. Game mode 2: in the empty
    /// lower part of the tray, 56 to 63% from the top, between the grid and the slot bar (higher up, the
    /// grid's first row and the hand over it reach up to the combo bar, so a panel there would hide them).
    /// Game mode 1: under the seats, 72 to 80% from the top, clear above the booster buttons, where nothing the
    /// player taps is covered.
    /// </summary>
    private const float Match3DPanelBottom = 470, BrindlePanelBottom = 262;

    /// <summary>The message panel, scaled to nothing until it bounces in.</summary>
    private static (GameObject canvas, RectTransform panel, Text text) MessagePanel(Scene scene, float bottom)
    {
        var canvas = Ui.CreateCanvas(scene, "Tutorial Message Canvas", MessageCanvasOrder);
        var panel = Ui.CreatePanel(canvas, "Tutorial Message Panel", Palette.Panel, 40).Place(UiAnchor.Bottom, 0, bottom, 640, 96);
        panel.RaycastTarget = false;
        panel.ShadowOffset = new Vector2(0, -6);
        panel.ShadowSoftness = 12;
        panel.OutlineWidth = 3;
        panel.OutlineColor = Palette.Gold;
        var text = Ui.CreateText(panel, "Tutorial Message Text", "", 34, Palette.Text);
        text.Bold = true;
        text.WordWrap = true;
        text.Stretch(24, 8, 24, 8);
        panel.Transform.LocalScale = Vector3.Zero;
        canvas.GameObject.SetActive(false);
        return (canvas.GameObject, panel.RectTransform, text);
    }
}
