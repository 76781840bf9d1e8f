using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Physics;

/// <summary>Small scene pieces for physics tests: a walled tray at the game's scale and a seeded heap.</summary>
internal static class PhysicsFixtures
{
    /// <summary>Inner footprint of the tray (x by z) and the height of its walls and lid.</summary>
    public const float TrayWidth = 0.6f, TrayDepth = 1.4f, WallHeight = 1.8f, Thickness = 0.5f;

    public static GameObject StaticBox(TestApp t, string name, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        var go = t.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Floor (top at y = 0), four thick walls and an invisible lid above, as the game's tray.</summary>
    public static void Tray(TestApp t)
    {
        float outerX = TrayWidth + 2 * Thickness, outerZ = TrayDepth + 2 * Thickness, h = WallHeight;
        StaticBox(t, "floor", new(0, -Thickness / 2, 0), new(outerX, Thickness, outerZ));
        StaticBox(t, "lid", new(0, h + Thickness / 2, 0), new(outerX, Thickness, outerZ));
        StaticBox(t, "left", new(-(TrayWidth + Thickness) / 2, h / 2, 0), new(Thickness, h, outerZ));
        StaticBox(t, "right", new((TrayWidth + Thickness) / 2, h / 2, 0), new(Thickness, h, outerZ));
        StaticBox(t, "back", new(0, h / 2, -(TrayDepth + Thickness) / 2), new(TrayWidth, h, Thickness));
        StaticBox(t, "front", new(0, h / 2, (TrayDepth + Thickness) / 2), new(TrayWidth, h, Thickness));
    }

    /// <summary>
    /// <paramref name="count"/> boxes and spheres of 0.1 to 0.2 units, mass 1, in a jittered grid
    /// (3 by 7 per layer, 0.25 apart upwards) over the tray, with seeded random sizes, offsets and turns.
    /// </summary>
    public static List<Rigidbody> Heap(TestApp t, int count, int seed)
    {
        var rng = new Random(seed);
        var bodies = new List<Rigidbody>(count);
        t.Scene.Build(() =>
        {
            for (int i = 0; i < count; i++)
            {
                int layer = i / 21, cell = i % 21;
                var pos = new Vector3(-0.2f + 0.2f * (cell % 3), 0.15f + 0.25f * layer, -0.6f + 0.2f * (cell / 3));
                pos += new Vector3(Jitter(rng), Jitter(rng), Jitter(rng));
                var go = t.Scene.CreateObject("item" + i);
                go.Transform.Position = pos;
                go.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(rng), Next(rng), Next(rng), Next(rng) + 1e-3f));
                float size = 0.1f + 0.1f * (float)rng.NextDouble();
                if (rng.Next(2) == 0) go.AddComponent<BoxCollider>().Size = new Vector3(size);
                else go.AddComponent<SphereCollider>().Radius = size / 2;
                bodies.Add(go.AddComponent<Rigidbody>());
            }
        });
        return bodies;

        static float Jitter(Random r) => ((float)r.NextDouble() - 0.5f) * 0.04f;
        static float Next(Random r) => (float)r.NextDouble() * 2 - 1;
    }

    public static bool InsideTray(Vector3 p) =>
        MathF.Abs(p.X) < TrayWidth / 2 && MathF.Abs(p.Z) < TrayDepth / 2 && p.Y > 0 && p.Y < WallHeight;

    /// <summary>FNV-1a over the bits of every body's position and rotation.</summary>
    public static ulong PoseHash(IEnumerable<Rigidbody> bodies)
    {
        ulong h = 14695981039346656037ul;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                h ^= (uint)BitConverter.SingleToInt32Bits(f);
                h *= 1099511628211ul;
            }
        }
        return h;
    }
}
