using System.Numerics;
using Tovalo.Engine;
using P = Tovalo.Sandbox.SandboxPalette;

namespace Tovalo.Sandbox;

/// <summary>
/// A provisional scene to look at the backend with: a camera over a tray holding a still heap of
/// little lit objects, and a UI panel. Made from the engine core only.
/// </summary>
internal static class SandboxScene
{
    public const float TrayWidth = 0.6f;
    public const float TrayDepth = 0.9f;

    public static readonly SceneDefinition Definition = new("Sandbox", 0, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClip = 0.1f;
        cam.FarClip = 20f;
        camera.Transform.Position = new Vector3(0, 2.0f, 1.0f);
        camera.Transform.LookAt(new Vector3(0, 0, 0.17f));

        var tray = scene.CreateObject("Tray");
        tray.AddComponent(new MeshRenderer { Mesh = TrayMesh(), Rim = 0.25f });

        var models = new[]
        {
            SandboxModels.Apple(), SandboxModels.Orange(), SandboxModels.Cherries(), SandboxModels.Donut(),
            SandboxModels.Candy(P.Purple), SandboxModels.Candy(P.Teal), SandboxModels.Lollipop(), SandboxModels.Block(P.Sky),
            SandboxModels.Block(P.Yellow), SandboxModels.Die(), SandboxModels.Ball(P.Blue, P.Yellow), SandboxModels.Pill(P.Pink, Color.White),
            SandboxModels.Cupcake(), SandboxModels.Mushroom(), SandboxModels.IceCream(), SandboxModels.Carrot(),
            SandboxModels.Ring(P.Green), SandboxModels.Star(P.Yellow), SandboxModels.Block(P.Magenta), SandboxModels.Ball(P.Red, Color.White),
        };

        Heap(scene, models, new Random(7));

        var ui = scene.CreateObject("Panel");
        ui.AddComponent<SandboxPanel>();
    }

    /// <summary>
    /// A still pile: pieces dropped at random spots of the floor where they do not overlap, then a few
    /// resting on top of those below them.
    /// </summary>
    private static void Heap(Scene scene, Mesh[] models, Random random)
    {
        const int onFloor = 26, onTop = 8;
        var floor = new List<(Vector2 At, float Radius, float Top)>();
        float hx = TrayWidth / 2, hz = TrayDepth / 2;
        int index = 0, next = 0, misses = 0;
        for (int attempt = 0; attempt < 20000 && floor.Count < onFloor; attempt++)
        {
            var mesh = models[next % models.Length];
            float r = Footprint(mesh);
            var at = new Vector2(Range(random, -hx + r, hx - r), Range(random, -hz + r, hz - r));
            // The circles are generous for long pieces, so they may overlap a little.
            if (floor.Exists(o => Vector2.Distance(o.At, at) < (o.Radius + r) * 0.85f))
            {
                // A piece that finds no room gives its turn to the next one.
                if (++misses > 300) { next++; misses = 0; }
                continue;
            }
            floor.Add((at, r, mesh.Bounds.Max.Y));
            Place(scene, mesh, new Vector3(at.X, 0, at.Y), random, index++, tilt: 4f);
            next++;
            misses = 0;
        }
        var top = new List<(Vector2 At, float Radius)>();
        for (int attempt = 0; attempt < 20000 && top.Count < onTop; attempt++)
        {
            var mesh = models[(top.Count * 3 + 5) % models.Length];
            float r = Footprint(mesh);
            // Kept off the walls: a raised piece near one would poke over it.
            var at = new Vector2(Range(random, -hx + 2 * r, hx - 2 * r), Range(random, -hz + 2 * r, hz - 2 * r));
            if (top.Exists(o => Vector2.Distance(o.At, at) < o.Radius + r)) continue;
            // Rests on the tallest piece under it, sunk a little into the gaps between them.
            float y = 0;
            foreach (var o in floor)
                if (Vector2.Distance(o.At, at) < (o.Radius + r) * 0.8f) y = MathF.Max(y, o.Top * 0.8f);
            if (y == 0) continue;
            top.Add((at, r));
            Place(scene, mesh, new Vector3(at.X, y, at.Y), random, index++, tilt: 20f);
        }
    }

    /// <summary>The radius of a circle holding the piece's outline seen from above, whichever way it turns about y.</summary>
    private static float Footprint(Mesh mesh)
    {
        float r = 0;
        foreach (var p in mesh.Positions) r = MathF.Max(r, new Vector2(p.X, p.Z).Length());
        return r;
    }

    private static void Place(Scene scene, Mesh mesh, Vector3 at, Random random, int index, float tilt)
    {
        var go = scene.CreateObject($"{mesh.Name} {index}");
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.FromEuler(new Vector3(Jitter(random, tilt), random.NextSingle() * 360f, Jitter(random, tilt)));
        go.AddComponent(new MeshRenderer { Mesh = mesh });
    }

    private static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);

    private static float Jitter(Random random, float amount) => (random.NextSingle() * 2 - 1) * amount;

    /// <summary>The tray with its floor in one colour and its walls in another, blended over the fillet.</summary>
    private static Mesh TrayMesh()
    {
        var tray = Primitives.Tray(TrayWidth, TrayDepth, 0.09f, 0.05f, 0.07f, 8);
        var colors = new Color[tray.Positions.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            bool floor = tray.Positions[i].Y < 1e-4f && tray.Normals[i].Y > 0.99f;
            colors[i] = floor ? P.TrayFloor : P.TrayWall;
        }
        return new Mesh(tray.Positions, tray.Normals, tray.Indices, colors, "tray");
    }
}
