using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A look at the object kinds, not part of the game. The grid shows every kind in its container pose,
/// seen from above at the container's angle, with its key under it. The heap drops three of each of
/// forty kinds into the tray under the level camera, to check that it settles and still reads.
/// </summary>
public static class GalleryScene
{
    public const int Columns = 7;
    /// <summary>How far the gallery camera looks down, in degrees: the container's viewing angle.</summary>
    public const float PitchDegrees = 52f;
    public const int HeapKinds = 40;
    public const int HeapCopies = 3;

    private const float FieldOfView = 30f;
    private static readonly Vector2 CanvasSize = new(720, 1280);

    public static SceneDefinition Definition(bool heap = false, int seed = 11) =>
        new(heap ? "Object Heap" : "Object Gallery", 0, scene =>
        {
            if (heap) BuildHeap(scene, seed);
            else BuildGrid(scene);
        });

    private static void BuildGrid(Scene scene)
    {
        var camera = AddCamera(scene);
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.EulerAngles = new Vector3(-PitchDegrees, 0, 0);

        var canvas = Ui.CreateCanvas(scene, "Gallery Canvas", renderOrder: 10);
        var kinds = ObjectTemplates.All;
        int rows = (kinds.Count + Columns - 1) / Columns;
        const float top = 64, bottom = 8;
        float cellW = CanvasSize.X / Columns;
        float cellH = (CanvasSize.Y - top - bottom) / rows;
        Ui.CreateText(canvas, "Title", $"{kinds.Count} object kinds", 34, Palette.Text).Place(UiAnchor.Top, 0, -12, 700, 44);

        // The objects sit on a plane square to the view, so each is seen at the same angle and size.
        float tan = MathF.Tan(FieldOfView / 2 * MathUtil.Deg2Rad);
        float aspect = CanvasSize.X / CanvasSize.Y;
        // At this depth a 0.12-unit object fills about 80% of a cell's width.
        float depth = 0.12f / (2 * tan) * CanvasSize.Y / (0.8f * cellW);
        var t = camera.Transform;
        for (int i = 0; i < kinds.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            float cx = (col + 0.5f) * cellW;
            float cellTop = CanvasSize.Y - top - row * cellH;
            float cy = cellTop - cellH * 0.45f;
            var v = new Vector2(cx / CanvasSize.X * 2 - 1, cy / CanvasSize.Y * 2 - 1);
            var at = t.Position + (t.Forward + t.Right * (v.X * tan * aspect) + t.Up * (v.Y * tan)) * depth;

            var go = scene.CreateObject(kinds[i].Key);
            go.Transform.Position = at;
            go.Transform.Rotation = kinds[i].ContainerRotation;
            go.AddComponent(new MeshRenderer { Mesh = kinds[i].Mesh });

            Ui.CreateText(canvas, "Label " + kinds[i].Key, kinds[i].Key, 15, Palette.Text)
                .Place(UiAnchor.BottomLeft, cx - cellW / 2, cellTop - cellH + 2, cellW, 22);
        }
    }

    private static void BuildHeap(Scene scene, int seed)
    {
        // The level's camera.
        var camera = AddCamera(scene, 40f);
        camera.Transform.Position = new Vector3(0, 2.7f, 1.2f);
        camera.Transform.LookAt(new Vector3(0, 0, 0.24f));
        HeapTray.Build(scene);

        var random = new Random(seed);
        var kinds = ObjectTemplates.All.OrderBy(_ => random.Next()).Take(HeapKinds).ToList();
        var drops = new List<ObjectTemplate>();
        for (int c = 0; c < HeapCopies; c++) drops.AddRange(kinds);
        var bodies = HeapTray.Drop(scene, drops.OrderBy(_ => random.Next()).ToList(), random)
            .Select(o => o.GetComponent<Rigidbody>()!).ToList();

        var canvas = Ui.CreateCanvas(scene, "Heap Canvas", renderOrder: 10);
        var status = Ui.CreateText(canvas, "Status", "", 30, Palette.Text).Place(UiAnchor.Top, 0, -20, 700, 44);
        scene.CreateObject("Heap Watch").AddComponent(new HeapWatch { Bodies = bodies, Status = status });
    }

    private static Camera AddCamera(Scene scene, float fieldOfView = FieldOfView)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClip = 0.1f;
        cam.FarClip = 20f;
        cam.BackgroundTop = Palette.SkyTop;
        cam.BackgroundBottom = Palette.SkyBottom;
        return cam;
    }
}

/// <summary>Shows the heap's fastest body and the time from which every body has stayed slow.</summary>
public sealed class HeapWatch : Component
{
    /// <summary>Below this speed, in units per second, a body counts as at rest.</summary>
    public const float RestSpeed = 0.1f;

    public List<Rigidbody> Bodies = new();
    public Text Status = null!;
    private float _calmSince = -1;

    /// <summary>Game seconds since the drop after which every body stayed under <see cref="RestSpeed"/>; -1 while not calm.</summary>
    public float CalmSince => _calmSince;

    /// <summary>Seconds after the drop before judging: the bodies start at rest, before they fall.</summary>
    public float Grace = 0.25f;

    private double _start;

    protected override void Start() => _start = Time.Time;

    protected override void Update()
    {
        float since = (float)(Time.Time - _start);
        if (since < Grace) return;
        float fastest = 0;
        foreach (var b in Bodies) fastest = MathF.Max(fastest, b.Velocity.Length());
        if (fastest >= RestSpeed) _calmSince = -1;
        else if (_calmSince < 0) _calmSince = since;
        Status.Value = _calmSince < 0
            ? $"{Bodies.Count} bodies, fastest {fastest:0.00} u/s"
            : $"{Bodies.Count} bodies calm since {_calmSince:0.0} s";
    }
}
