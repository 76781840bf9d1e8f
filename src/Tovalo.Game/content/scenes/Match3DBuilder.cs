using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 2's pieces of the level scene: the slot area on the HUD (a rounded bar with two slot
/// frames, about 68 to 82% from the top) and its trigger volume on the drag plane, the combo bar under
/// the top bar, the star pool, the bottom wall's own layer with the pass for bodies caught beyond it,
/// and the drag-and-drop and combo controllers.
/// </summary>
internal static class Match3DBuilder
{
    /// <summary>The bottom wall's layer: only bodies coming back from the slot side ignore it. Never hit by the pick-up ray.</summary>
    public const int BottomWallLayer = 8;
    /// <summary>The layer of a body passing back through the bottom wall.</summary>
    public const int PassingLayer = 9;

    private static readonly Color FrameColor = Color.Hex("#F6EBDD");
    private static readonly Color FrameEdge = Color.Hex("#E9D3BA");
    private static readonly Color TrackColor = Color.Hex("#E6E1EE");

    public static void Build(Scene scene, GameAssets assets, BoardBuilder.Board board, Canvas canvas, ScoreController score, UIController hud)
    {
        var wall = board.Walls[2];
        wall.Layer = BottomWallLayer;
        var wallCollider = wall.GetComponent<BoxCollider>()!;
        var pass = wall.AddComponent(new BottomWallPass { _wall = wallCollider, _passingLayer = PassingLayer });

        var (bar, frames, points) = SlotBar(canvas);
        var (comboBar, comboGroup, comboText, comboFill) = ComboBar(canvas);
        hud.textCombo = comboText;
        hud.ComboBar = comboFill;

        var volume = scene.CreateObject("Slot Bar Volume");
        volume.AddComponent(new BoxCollider { IsTrigger = true });
        volume.AddComponent(new ObjectDetectionController { _slotBar = bar, _mainCamera = board.Camera });

        var pool = scene.CreateObject("Star Pool").AddComponent(new ObjectPool { starTemplate = StarTemplate });

        var slots = new SlotController { _spawnController = board.Spawner };
        scene.CreateObject("Slot Controller").AddComponent(slots);

        var slotArea = new SlotArea();
        var drag = new DragDropController
        {
            slotArea = slotArea,
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            _slotController = slots,
            _spawnController = board.Spawner,
            _scoreController = score,
            _objectPool = pool,
            _mainCamera = board.Camera,
            _comboBarCanvasGroup = comboGroup,
            _comboRectTransform = comboBar,
            _slotParentPositionList = frames,
            _slotPositionList = points,
            _bottomBoundaryCollider = wallCollider,
            _bottomWallPass = pass,
            _pickUpMask = Layers.DefaultRaycastMask & ~(1 << BottomWallLayer),
        };
        slotArea.drag = drag;
        var dragObject = scene.CreateObject("Drag Drop Controller");
        dragObject.AddComponent(drag);
        dragObject.AddComponent(slotArea);
    }

    /// <summary>The slot bar and its two frames, each with its slot point at the centre.</summary>
    private static (RectTransform bar, List<RectTransform> frames, List<RectTransform> points) SlotBar(Canvas canvas)
    {
        var bar = Ui.CreatePanel(canvas, "Slot Bar", Palette.Panel, 48).Place(UiAnchor.Bottom, 0, 232, 440, 184);
        bar.RaycastTarget = false;
        bar.GameObject.Tag = "BrindlePanel";
        var frames = new List<RectTransform>();
        var points = new List<RectTransform>();
        for (int i = 0; i < 2; i++)
        {
            var frame = Ui.CreatePanel(bar, "Slot Frame " + i, FrameColor, 36, shadow: false).Place(UiAnchor.Center, i == 0 ? -98 : 98, 0, 170, 150);
            frame.OutlineWidth = 4;
            frame.OutlineColor = FrameEdge;
            frame.RaycastTarget = false;
            frames.Add(frame.RectTransform);
            points.Add(Ui.CreateRect(frame, "Slot Point " + i).Place(UiAnchor.Center, 0, 0, 10, 10));
        }
        return (bar.RectTransform, frames, points);
    }

    /// <summary>The combo bar under the top bar: "x{0}" in a gold pill and a bar that empties.</summary>
    private static (RectTransform bar, CanvasGroup group, Text text, Image fill) ComboBar(Canvas canvas)
    {
        var bar = Ui.CreatePanel(canvas, "Combo Bar", Palette.Chip, 30).Place(UiAnchor.Top, 0, -146, 380, 60);
        var group = bar.Group();
        var pill = Ui.CreatePanel(bar, "Combo Pill", Palette.Gold, 22, shadow: false).Place(UiAnchor.Left, 8, 0, 84, 44);
        var text = Ui.CreateText(pill, "Combo Text", "x1", 34, Color.White);
        text.Bold = true;
        var track = Ui.CreatePanel(bar, "Combo Track", TrackColor, 12, shadow: false).Place(UiAnchor.Right, -16, 0, 262, 24);
        var fill = Ui.CreateImage(track, "Combo Fill", Palette.Primary);
        fill.CornerRadius = 12;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.Stretch();
        return (bar.RectTransform, group, text, fill);
    }

    private static Mesh? _starMesh;

    /// <summary>A small gold star drawn over the HUD; it flies from a pair to the score icon.</summary>
    private static GameObject StarTemplate(Transform parent)
    {
        var go = parent.GameObject.Scene.CreateObject("Star", parent);
        go.Layer = BoardBuilder.SeatLayer;
        go.Transform.LocalScale = new Vector3(0.18f);
        go.Transform.EulerAngles = BoardBuilder.CameraEuler;
        go.AddComponent(new MeshRenderer { Mesh = _starMesh ??= PuffyStar(0.25f, 0.11f, 0.08f), Color = Palette.Gold, Rim = 0.6f });
        return go;
    }

    /// <summary>A five-pointed star, faceted and puffed out on both faces, <paramref name="outer"/> in radius.</summary>
    private static Mesh PuffyStar(float outer, float inner, float puff)
    {
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (float side in new[] { 1f, -1f })
        {
            var apex = new Vector3(0, 0, side * puff);
            for (int i = 0; i < 10; i++) Triangle(apex, rim[i], rim[(i + 1) % 10]);
        }
        return new Mesh([.. positions], [.. normals], [.. indices], null, "star");

        // Flat-shaded, wound so that the face looks away from the star's middle.
        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, (a + b + c) / 3) < 0) { (b, c) = (c, b); n = -n; }
            foreach (var p in new[] { a, b, c })
            {
                indices.Add((ushort)positions.Count);
                positions.Add(p);
                normals.Add(n);
            }
        }
    }
}
