using System.Numerics;
using Tovalo.Engine;
using P = Tovalo.Sandbox.SandboxPalette;

namespace Tovalo.Sandbox;

/// <summary>
/// Not the game: a scene that shows the engine's pieces working together. A heap of lit little
/// objects falls into a walled tray; a click lifts the object under the pointer with a tween; a
/// rounded panel holds a text, a button and a slider.
/// </summary>
public static class SandboxScene
{
    public const float TrayWidth = 0.8f;
    public const float TrayDepth = 1.25f;
    public const float TrayWallHeight = 0.12f;
    public const int DefaultBodies = 120;

    public static SceneDefinition Definition(int bodies = DefaultBodies, int seed = 7) =>
        new("Sandbox", 0, scene => Build(scene, bodies, seed));

    private static void Build(Scene scene, int bodies, int seed)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClip = 0.1f;
        cam.FarClip = 20f;
        camera.Transform.Position = new Vector3(0, 2.7f, 1.2f);
        camera.Transform.LookAt(new Vector3(0, 0, 0.24f));

        BuildTray(scene);

        var models = new[]
        {
            SandboxModels.Apple(), SandboxModels.Orange(), SandboxModels.Cherries(), SandboxModels.Donut(),
            SandboxModels.Candy(P.Purple), SandboxModels.Candy(P.Teal), SandboxModels.Lollipop(), SandboxModels.Block(P.Sky),
            SandboxModels.Block(P.Yellow), SandboxModels.Die(), SandboxModels.Ball(P.Blue, P.Yellow), SandboxModels.Pill(P.Pink, Color.White),
            SandboxModels.Cupcake(), SandboxModels.Mushroom(), SandboxModels.IceCream(), SandboxModels.Carrot(),
            SandboxModels.Ring(P.Green), SandboxModels.Star(P.Yellow), SandboxModels.Block(P.Magenta), SandboxModels.Ball(P.Red, Color.White),
        };
        var pieces = models.Select(Piece.From).ToArray();
        var random = new Random(seed);
        for (int i = 0; i < bodies; i++) Drop(scene, pieces[i % pieces.Length], i, random);

        var hud = scene.CreateObject("Sandbox HUD").AddComponent<SandboxHud>();
        hud.Bodies = bodies;
        scene.CreateObject("Lifter").AddComponent(new SandboxLifter { Hud = hud });
    }

    /// <summary>
    /// The tray that shows, and behind it the colliders that hold the heap: a thick floor, thick and
    /// high walls, and an invisible lid well above the heap, so nothing escapes at first impact.
    /// </summary>
    private static void BuildTray(Scene scene)
    {
        var tray = scene.CreateObject("Tray");
        // Resting bodies sink about a centimetre into what holds them; the drawn tray sits that much lower.
        tray.Transform.Position = new Vector3(0, -PhysicsWorld.RestingPenetration, 0);
        tray.AddComponent(new MeshRenderer { Mesh = Game.TrayBuilder.TrayMesh(TrayWidth, TrayDepth, TrayWallHeight), Rim = 0.25f });

        const float thick = 0.5f, high = 1.8f;
        float hx = TrayWidth / 2 - 0.05f, hz = TrayDepth / 2 - 0.05f; // the inner faces of the drawn walls
        Wall(scene, "Floor", new Vector3(0, -thick / 2, 0), new Vector3(TrayWidth + 2 * thick, thick, TrayDepth + 2 * thick));
        Wall(scene, "Lid", new Vector3(0, high + thick / 2, 0), new Vector3(TrayWidth + 2 * thick, thick, TrayDepth + 2 * thick));
        Wall(scene, "Wall Left", new Vector3(-hx - thick / 2, high / 2, 0), new Vector3(thick, high, TrayDepth + 2 * thick));
        Wall(scene, "Wall Right", new Vector3(hx + thick / 2, high / 2, 0), new Vector3(thick, high, TrayDepth + 2 * thick));
        Wall(scene, "Wall Back", new Vector3(0, high / 2, -hz - thick / 2), new Vector3(TrayWidth + 2 * thick, high, thick));
        Wall(scene, "Wall Front", new Vector3(0, high / 2, hz + thick / 2), new Vector3(TrayWidth + 2 * thick, high, thick));
    }

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Layer = Layers.IgnoreRaycast; // clicks pass through to the objects
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A model turned around its own centre, with the collider that fits it.</summary>
    private sealed record Piece(Mesh Mesh, Vector3 Size, bool Round)
    {
        public static Piece From(Mesh model)
        {
            var (min, max) = model.Bounds;
            var centre = (min + max) / 2;
            var positions = model.Positions.Select(p => p - centre).ToArray();
            var mesh = new Mesh(positions, model.Normals, model.Indices, model.Colors, model.Name);
            var size = max - min;
            // Balls and fruit roll; everything else is boxed, which keeps the heap calm.
            bool round = model.Name is "orange" or "apple" or "ball";
            return new Piece(mesh, size, round);
        }
    }

    private static void Drop(Scene scene, Piece piece, int index, Random random)
    {
        var go = scene.CreateObject($"{piece.Mesh.Name} {index}");
        go.Tag = "Object";
        int layer = index / 30;
        go.Transform.Position = new Vector3(
            (random.NextSingle() - 0.5f) * (TrayWidth - 0.2f),
            0.25f + layer * 0.22f + random.NextSingle() * 0.15f,
            (random.NextSingle() - 0.5f) * (TrayDepth - 0.2f));
        go.Transform.Rotation = MathUtil.FromEuler(new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360));
        go.AddComponent(new MeshRenderer { Mesh = piece.Mesh });
        if (piece.Round) go.AddComponent(new SphereCollider { Radius = MathF.Max(piece.Size.X, piece.Size.Z) / 2 });
        else go.AddComponent(new BoxCollider { Size = piece.Size });
        go.AddComponent(new Rigidbody { AngularDrag = 0.6f, Drag = 0.1f });
    }
}
