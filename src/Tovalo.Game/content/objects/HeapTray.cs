using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The drawn tray and, behind it, the colliders that hold a heap: a thick floor, thick high walls on
/// the drawn walls' inner faces and a lid well above, so nothing escapes at first impact.
/// </summary>
internal static class HeapTray
{
    public const float Width = 0.7f;
    public const float Depth = 1.7f;
    public const float WallHeight = 0.1f;
    /// <summary>Distance from the centre to the inner face of a side wall (x) and of the back and front walls (z).</summary>
    public const float InnerHalfWidth = Width / 2 - 0.05f;
    public const float InnerHalfDepth = Depth / 2 - 0.05f;
    public const float LidHeight = 1.8f;

    public static void Build(Scene scene, bool drawn = true)
    {
        if (drawn)
        {
            var tray = scene.CreateObject("Tray");
            // Resting bodies sink about a centimetre into what holds them; the drawn tray sits that much lower.
            tray.Transform.Position = new Vector3(0, -PhysicsWorld.RestingPenetration, 0);
            tray.AddComponent(new MeshRenderer { Mesh = TrayBuilder.TrayMesh(Width, Depth, WallHeight), Rim = 0.25f });
        }
        const float thick = 0.5f;
        float hx = InnerHalfWidth, hz = InnerHalfDepth;
        Wall(scene, "Floor", new Vector3(0, -thick / 2, 0), new Vector3(Width + 2 * thick, thick, Depth + 2 * thick));
        Wall(scene, "Lid", new Vector3(0, LidHeight + thick / 2, 0), new Vector3(Width + 2 * thick, thick, Depth + 2 * thick));
        // The walls reach down through the floor: a body squeezed into a wall's foot is pushed back in, not down into the seam.
        float y = (LidHeight - thick) / 2, h = LidHeight + thick;
        Wall(scene, "Wall Left", new Vector3(-hx - thick / 2, y, 0), new Vector3(thick, h, Depth + 2 * thick));
        Wall(scene, "Wall Right", new Vector3(hx + thick / 2, y, 0), new Vector3(thick, h, Depth + 2 * thick));
        Wall(scene, "Wall Back", new Vector3(0, y, -hz - thick / 2), new Vector3(Width + 2 * thick, h, thick));
        Wall(scene, "Wall Front", new Vector3(0, y, hz + thick / 2), new Vector3(Width + 2 * thick, h, thick));
    }

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Layer = Layers.IgnoreRaycast;
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Drops objects of the given kinds into the tray in loose layers, at random places and turns
    /// from <paramref name="random"/>; returns them in the order made.
    /// </summary>
    public static List<GameObject> Drop(Scene scene, IReadOnlyList<ObjectTemplate> kinds, Random random)
    {
        var made = new List<GameObject>(kinds.Count);
        for (int i = 0; i < kinds.Count; i++)
        {
            var go = ObjectTemplates.Instantiate(scene, kinds[i]);
            int layer = i / 30;
            go.Transform.Position = new Vector3(
                (random.NextSingle() - 0.5f) * (2 * InnerHalfWidth - 0.14f),
                0.15f + layer * 0.16f + random.NextSingle() * 0.12f,
                (random.NextSingle() - 0.5f) * (2 * InnerHalfDepth - 0.14f));
            go.Transform.Rotation = MathUtil.FromEuler(new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360));
            made.Add(go);
        }
        return made;
    }
}
