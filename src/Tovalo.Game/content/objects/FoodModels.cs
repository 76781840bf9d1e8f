/*
 * Builds the meshes of a burger, a fried egg, a wedge of cheese and a slice of toast. Each public
 * method stands alone: it fills a new MeshBuilder part by part, then passes it to Make with a
 * name, a few numbers and OwnHull to get the template. No state is shared, and the parts fit
 * together only through their literal sizes and heights.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Meals and breakfast things.</summary>
internal static class FoodModels
{
    public static ObjectTemplate Burger()
    {
        var bun = Color.Hex("#F2AE5C");
        // Profile points are (radius, height), and the layers stack by height: bottom bun up to
        // 0.016, patty 0.018 to 0.031, cheese around 0.033, green ring around 0.037, top bun from
        // 0.04. Thickening one means moving those above it.
        Vector2[] bottom = [new(0, 0.016f), new(0.046f, 0.016f), new(0.049f, 0.01f), new(0.045f, 0.002f), new(0.03f, 0), new(0, 0)];
        Vector2[] top = [new(0, 0.076f), new(0.024f, 0.073f), new(0.041f, 0.064f), new(0.05f, 0.05f), new(0.05f, 0.043f), new(0.042f, 0.04f), new(0, 0.04f)];
        Vector2[] patty = [new(0, 0.031f), new(0.047f, 0.031f), new(0.051f, 0.025f), new(0.047f, 0.018f), new(0, 0.018f)];
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(bottom, 12), bun, Vector3.Zero)
            .Add(Shapes.Lathe(patty, 12), P.Chocolate, Vector3.Zero)
            .Add(Primitives.Box(V(0.078f, 0.004f, 0.078f)), P.Yellow, V(0, 0.033f, 0), rotation: Rot(0, 45, 0))
            .Add(Primitives.Torus(0.047f, 0.0045f, 16, 4), P.Green, V(0, 0.037f, 0))
            .Add(Shapes.Lathe(top, 12), bun, Vector3.Zero);
        var seed = Primitives.Sphere(0.004f, 5, 3);
        foreach (var (x, z, yaw) in new[] { (0f, 0f, 0f), (0.02f, 0.012f, 40f), (-0.019f, 0.014f, -30f), (0.004f, -0.024f, 80f), (-0.024f, -0.01f, 10f), (0.024f, -0.013f, -60f) })
        {
            // Seeds near the axis sit on the crown at 0.076, the others lower because the bun
            // curves down: (0.02, 0.012) gives r of about 0.023, so 0.072.
            float r = MathF.Sqrt(x * x + z * z);
            b.Add(seed, P.Cream, V(x, r < 0.01f ? 0.076f : 0.072f, z), V(1.5f, 0.6f, 0.8f), Rot(0, yaw, 0));
        }
        return Make("Burger", b, 7, (-15, 0), V(-15, 0, 0), OwnHull);
    }

    public static ObjectTemplate FriedEgg()
    {
        // The whole-number factors 3 and 5 make the wavy edge close after a full turn. Together
        // the waves change the radius by at most 13%, keeping it between about 0.048 and 0.062.
        var white = Shapes.Outline(22, a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.055f * (1 + 0.08f * MathF.Sin(3 * a + 0.5f) + 0.05f * MathF.Sin(5 * a)));
        var b = new MeshBuilder()
            .Add(Shapes.Slab(white, 0.017f, 0.0075f), P.White, Vector3.Zero)
            .Add(Ball(0.022f, 12, 8), Color.Hex("#FFB020"), V(0.006f, 0.006f, 0.004f), V(1, 0.68f, 1));
        return Make("FriedEgg", b, 6, (38, 0), V(38, 0, 0), OwnHull);
    }

    public static ObjectTemplate Cheese()
    {
        // A wedge lying flat, with holes (darker hollows) on its top and sides.
        var outline = Centred([new(-0.045f, -0.03f), new(0.065f, -0.03f), new(-0.045f, 0.05f)]);
        var b = new MeshBuilder().Add(Shapes.Slab(outline, 0.045f, 0.006f), Color.Hex("#FFD54A"), Vector3.Zero);
        var hole = Primitives.Sphere(0.008f, 8, 4);
        var dark = Color.Hex("#E8AE2A");
        foreach (var (x, z, r) in new[] { (-0.022f, -0.012f, 1.2f), (0.01f, -0.02f, 0.9f), (-0.024f, 0.022f, 0.8f), (0.002f, 0.004f, 0.7f) })
            b.Add(hole, dark, V(x, 0.0222f, z), V(r, 0.2f, r));
        // On the long straight side (toward -z) and the short one (toward -x).
        var o0 = outline[0];
        // The corner is read after Centred, so these hollows follow it wherever it lands. The
        // 0.0002 puts their centres just outside the side face.
        b.Add(hole, dark, V(o0.X + 0.05f, 0.004f, o0.Y - 0.0002f), V(1.1f, 1.1f, 0.2f))
         .Add(hole, dark, V(o0.X + 0.085f, -0.01f, o0.Y - 0.0002f), V(0.7f, 0.7f, 0.2f))
         .Add(hole, dark, V(o0.X - 0.0002f, 0.006f, o0.Y + 0.04f), V(0.2f, 0.9f, 0.9f));
        return Make("Cheese", b, 7, (10, 0), V(10, 0, 0), OwnHull);
    }

    public static ObjectTemplate Toast()
    {
        // A slice of bread lying flat, crust round the edge, a pat of butter on top; the domed end toward -z.
        Vector2[] half = [new(0, 0.047f), new(0.036f, 0.047f), new(0.044f, 0.041f), new(0.045f, 0.0f), new(0.044f, -0.018f),
            new(0.051f, -0.027f), new(0.054f, -0.038f), new(0.05f, -0.049f), new(0.038f, -0.057f), new(0.02f, -0.061f)];
        // Only the +x half is written out; the rest is its mirror in reverse order. Skip(1) keeps
        // the centre point (0, 0.047) from appearing twice, and the tip is added once: 10 + 1 + 9
        // = 20 points.
        var outline = half.Concat(new[] { new Vector2(0, -0.062f) }).Concat(half.Skip(1).Reverse().Select(p => new Vector2(-p.X, p.Y))).ToArray();
        // Shrinking to 84% leaves a border of crust. The crumb slab is 0.026 thick against 0.024,
        // so its faces stand 0.001 proud instead of coinciding with the crust's.
        var crumb = outline.Select(p => p * 0.84f + new Vector2(0, -0.001f)).ToArray();
        var b = new MeshBuilder()
            .Add(Shapes.Slab(outline, 0.024f, 0.006f), Color.Hex("#C98A4B"), Vector3.Zero)
            .Add(Shapes.Slab(crumb, 0.026f, 0.004f), Color.Hex("#FBE1AC"), Vector3.Zero)
            .Add(Primitives.RoundedBox(V(0.03f, 0.009f, 0.026f), 0.003f, 1), Color.Hex("#FFE57A"), V(0.004f, 0.016f, 0.002f), rotation: Rot(0, 20, 0));
        return Make("Toast", b, 7, (38, 0), V(38, 0, 0), OwnHull);
    }
}
