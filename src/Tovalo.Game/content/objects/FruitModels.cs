/*
 * Builds the meshes of fruit and vegetables out of turned profiles, tubes, slabs, squashed balls
 * and one computed surface. Each public method works alone: it places its parts in a MeshBuilder
 * and passes that to Make, which returns the template. Lemon and Carrot give Make a capsule
 * collider along x, while the others give it OwnHull. Parts are joined by overlapping them, so a
 * stalk or leaf is placed to start inside the body, and a change to a body's size calls for a
 * check of what is attached to it.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Fruit and vegetables.</summary>
internal static class FruitModels
{
    public static ObjectTemplate Apple()
    {
        // The profile starts and ends on the axis, which closes the surface, and both ends are
        // hollowed: the top falls from 0.097 to 0.084 and the base rises to 0.008. The stalk's
        // foot, at about 0.085, rests in the upper hollow.
        Vector2[] body = [new(0, 0.084f), new(0.014f, 0.092f), new(0.034f, 0.097f), new(0.05f, 0.088f), new(0.057f, 0.068f),
            new(0.055f, 0.042f), new(0.045f, 0.018f), new(0.028f, 0.004f), new(0.012f, 0.002f), new(0, 0.008f)];
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(body, 14), P.Red, Vector3.Zero)
            .Add(Primitives.Cylinder(0.0055f, 0.03f, 6), P.Brown, V(0.002f, 0.1f, 0), rotation: Rot(0, 0, -12))
            .Add(Ball(0.02f, 8, 5), P.Leaf, V(0.019f, 0.106f, 0), V(1, 0.3f, 0.55f), Rot(0, 0, -25));
        return Make("Apple", b, 6, (15, 0), V(15, 0, 0), OwnHull);
    }

    public static ObjectTemplate Pear()
    {
        Vector2[] body = [new(0, 0.112f), new(0.014f, 0.111f), new(0.021f, 0.104f), new(0.025f, 0.09f), new(0.033f, 0.072f),
            new(0.044f, 0.054f), new(0.049f, 0.036f), new(0.046f, 0.016f), new(0.032f, 0.003f), new(0, 0)];
        // The stalk's path starts at 0.105, below the crown at 0.112, so its open-looking foot is
        // buried. Its single radius serves all three path points.
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(body, 14), P.Lime, Vector3.Zero)
            .Add(Shapes.Tube([V(0, 0.105f, 0), V(0.003f, 0.118f, 0), V(0.009f, 0.126f, 0)], [0.0045f], 5), P.Brown, Vector3.Zero)
            .Add(Ball(0.018f, 8, 5), P.Leaf, V(-0.014f, 0.117f, 0), V(1, 0.3f, 0.55f), Rot(0, 0, 30));
        return Make("Pear", b, 7, (-10, 0), V(-10, 0, 0), OwnHull);
    }

    public static ObjectTemplate Cherries()
    {
        // Both berries are centred at their own radius, 0.028, so they touch y = 0. Each stalk
        // starts inside its berry and both end at (0.002, 0.1, 0.002); move that point in both
        // paths or the stalks come apart.
        var berry = Ball(0.028f, 12, 8);
        var b = new MeshBuilder()
            .Add(berry, P.Red, V(-0.031f, 0.028f, 0))
            .Add(berry, P.Red, V(0.031f, 0.028f, 0.006f))
            .Add(Shapes.Tube([V(-0.028f, 0.05f, 0), V(-0.022f, 0.072f, 0), V(-0.01f, 0.09f, 0), V(0.002f, 0.1f, 0.002f)], [0.0045f], 5), P.Leaf, Vector3.Zero)
            .Add(Shapes.Tube([V(0.028f, 0.05f, 0.006f), V(0.022f, 0.072f, 0.005f), V(0.012f, 0.09f, 0.003f), V(0.002f, 0.1f, 0.002f)], [0.0045f], 5), P.Leaf, Vector3.Zero)
            .Add(Ball(0.02f, 8, 5), P.Green, V(0.018f, 0.1f, 0), V(1.1f, 0.3f, 0.55f), Rot(0, 20, -15));
        return Make("Cherries", b, 7, (20, 0), V(20, 0, 0), OwnHull);
    }

    public static ObjectTemplate Banana()
    {
        // A tapered tube along an arc, lying flat, the stalk at one end and a dark tip at the other.
        var path = Arc(V(0, 0, 0.02f), 0.072f, 220, 320, 9);
        // One radius for each of the nine path points; change the count in both places together.
        float[] radii = [0.007f, 0.012f, 0.016f, 0.018f, 0.0185f, 0.018f, 0.016f, 0.012f, 0.008f];
        var end = path[^1];
        // The direction of the last segment, so the stalk carries on the curve. It starts 0.002
        // inside the tube, to leave no gap, and ends 0.012 beyond it.
        var dir = Vector3.Normalize(path[^1] - path[^2]);
        var b = new MeshBuilder()
            .Add(Shapes.Tube(path, radii, 8), P.Yellow, Vector3.Zero)
            .Add(Shapes.Tube([end - dir * 0.002f, end + dir * 0.012f], [0.006f], 6), P.Brown, Vector3.Zero)
            .Add(Dot(0.0065f), P.Chocolate, path[0]);
        return Make("Banana", b, 6, (30, 0), V(30, 0, 0), OwnHull);
    }

    public static ObjectTemplate Strawberry()
    {
        Vector2[] body = [new(0, 0.1f), new(0.024f, 0.099f), new(0.04f, 0.092f), new(0.046f, 0.078f), new(0.044f, 0.06f),
            new(0.036f, 0.038f), new(0.024f, 0.018f), new(0.011f, 0.004f), new(0, 0)];
        var b = new MeshBuilder().Add(Shapes.Lathe(body, 12), P.Red, Vector3.Zero);
        var seed = Primitives.Sphere(0.0045f, 5, 3);
        for (int i = 0; i < 9; i++)
        {
            // The remainder i % 3 picks one of three rows, at heights 0.03, 0.052 and 0.074, and
            // the switch gives each row a radius close to the body's there. A new row height needs
            // its own radius.
            float y = 0.03f + 0.022f * (i % 3);
            float r = y switch { < 0.04f => 0.033f, < 0.06f => 0.043f, _ => 0.0455f };
            // Gives three seeds per row, 120 degrees apart, with the middle row turned by 60: i =
            // 1, 4, 7 give 60, 180 and 300 degrees, while i = 0, 3, 6 give 0, 120 and 240.
            float a = (i * 40f + (i % 3) * 20f) * MathUtil.Deg2Rad;
            var at = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // The y part is a quarter of the radius, so each seed faces outward and about 14
            // degrees upward.
            b.Add(seed, P.Yellow, at, V(1, 0.5f, 1), Align(new Vector3(at.X, 0.25f * r, at.Z)));
        }
        var leaf = Ball(0.018f, 8, 4);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            var q = Rot(0, a, 0);
            // The same turn q places the leaf and rotates it, so its long axis points away from
            // the stalk. In the product the -12 degree tilt applies first, about the leaf's own z
            // axis, which lowers the outer end on each side alike.
            b.Add(leaf, P.Leaf, V(0, 0.1f, 0) + Vector3.Transform(V(0.018f, 0, 0), q), V(1.2f, 0.3f, 0.5f), q * Rot(0, 0, -12));
        }
        b.Add(Primitives.Cylinder(0.0045f, 0.018f, 6), P.Leaf, V(0, 0.108f, 0));
        return Make("Strawberry", b, 7, (-10, 0), V(-10, 0, 0), OwnHull);
    }

    public static ObjectTemplate Grapes()
    {
        var grape = Ball(0.019f, 8, 5);
        var b = new MeshBuilder();
        // A flat bunch pointing at +z, a second layer of two on top.
        (float X, float Y, float Z)[] at =
        [
            (-0.034f, 0, -0.03f), (0, 0, -0.034f), (0.034f, 0, -0.03f),
            (-0.018f, 0, 0.0f), (0.018f, 0, 0.0f), (0, 0, 0.031f),
            (-0.011f, 0.024f, -0.016f), (0.014f, 0.022f, -0.014f),
        ];
        // The height also chooses the colour: the six grapes at y = 0 are purple and the two above
        // them lilac, so lifting a lower grape even slightly recolours it.
        foreach (var (x, y, z) in at) b.Add(grape, y > 0 ? P.Lilac : P.Purple, V(x, y, z));
        b.Add(Shapes.Tube([V(0, 0.012f, -0.045f), V(0.002f, 0.018f, -0.058f), V(0.008f, 0.02f, -0.068f)], [0.0045f], 5), P.Brown, Vector3.Zero);
        b.Add(Ball(0.02f, 8, 5), P.Leaf, V(-0.016f, 0.02f, -0.056f), V(1.2f, 0.3f, 0.7f), Rot(0, 30, 10));
        return Make("Grapes", b, 8, (30, 0), V(30, 0, 0), OwnHull);
    }

    /// <summary>
    /// The three slabs are nested: radii shrink from 0.064 to 0.053 while thickness grows from 0.03
    /// to 0.033 and the straight side moves out by 0.0008 a step. Each inner colour therefore shows
    /// on the flat faces and on the cut. The seeds sit at 0.0165, half the red slab's thickness.
    /// </summary>
    public static ObjectTemplate Watermelon()
    {
        // A half-round slice lying flat: rind, a pale band and the red flesh, each a little taller, with seeds.
        var b = new MeshBuilder()
            .Add(Shapes.Slab(HalfDisc(0.064f, 0), 0.03f, 0.007f), P.Leaf, Vector3.Zero)
            .Add(Shapes.Slab(HalfDisc(0.057f, 0.0008f), 0.0315f, 0.005f, 1), P.Cream, Vector3.Zero)
            .Add(Shapes.Slab(HalfDisc(0.053f, 0.0016f), 0.033f, 0.005f, 1), P.Red, Vector3.Zero);
        var seed = Primitives.Sphere(0.0042f, 5, 3);
        foreach (var (x, z) in new[] { (-0.026f, 0.006f), (0f, 0.016f), (0.026f, 0.006f), (-0.012f, -0.006f), (0.013f, -0.006f) })
            b.Add(seed, P.Ink, V(x, 0.0165f, z), V(0.8f, 0.35f, 1.4f));
        return Make("Watermelon", b, 7, (35, 0), V(35, 0, 0), OwnHull);
    }

    /// <summary>A half disc in the xz plane, round side toward +z, the straight side pushed back by <paramref name="front"/>; the origin inside.</summary>
    private static Vector2[] HalfDisc(float r, float front)
    {
        const int steps = 12;
        // Moves the origin from the middle of the straight side to near the half disc's centroid,
        // 4r / 3π, which is about 0.0272 for r = 0.064. It is the same for every radius, so nested
        // discs stay concentric.
        const float shift = 0.027f;
        var o = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            // Both ends are included, so 12 steps give 13 points, from +x round through +z to -x.
            float a = MathF.PI * i / steps;
            o.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - shift));
        }
        // These three run back from -x to +x to complete the outline. With front = 0 they lie on
        // the line between the arc's ends; a larger value bulges that side toward -z.
        o.Add(new Vector2(-r * 0.5f, -shift - front));
        o.Add(new Vector2(0, -shift - front));
        o.Add(new Vector2(r * 0.5f, -shift - front));
        return [.. o];
    }

    public static ObjectTemplate Lemon()
    {
        // The stretched body reaches 0.055 along x and the small end balls carry it to 0.065 and
        // -0.064, which the capsule's length of 0.128 roughly matches.
        var b = new MeshBuilder()
            .Add(Ball(0.04f, 14, 9), P.Yellow, Vector3.Zero, V(1.38f, 1, 1))
            .Add(Ball(0.012f, 8, 5), P.Yellow, V(0.053f, 0, 0), V(1, 0.75f, 0.75f))
            .Add(Ball(0.011f, 8, 5), P.Yellow, V(-0.053f, 0, 0), V(1, 0.7f, 0.7f))
            .Add(Ball(0.016f, 8, 5), P.Leaf, V(-0.05f, 0.018f, 0.006f), V(1.2f, 0.3f, 0.55f), Rot(0, 30, 35));
        return Make("Lemon", b, 6, (15, 0), V(15, 0, 0), ColliderPart.Capsule(Vector3.Zero, 0.04f, 0.128f, CapsuleAxis.X));
    }

    public static ObjectTemplate Carrot()
    {
        // Lying along x, the tip at +x and the leaves at -x.
        var b = new MeshBuilder()
            .Add(Primitives.Cone(0.024f, 0.1f, 12), P.Orange, V(0.012f, 0, 0), rotation: Rot(0, 0, -90))
            .Add(Ball(0.024f, 12, 6), P.Orange, V(-0.035f, 0, 0), V(0.45f, 1, 1));
        // The rings must follow the cone's taper: at x = -0.012 the cone's radius is about 0.018,
        // so the ring's 0.019 keeps it half sunk. Moving a ring along x means resizing it.
        var ring = Primitives.Torus(0.019f, 0.0022f, 12, 3);
        b.Add(ring, Color.Hex("#F08A2C"), V(-0.012f, 0, 0), rotation: Rot(0, 0, 90))
         .Add(Primitives.Torus(0.014f, 0.002f, 12, 3), Color.Hex("#F08A2C"), V(0.013f, 0, 0), rotation: Rot(0, 0, 90));
        var leaf = Ball(0.019f, 8, 5);
        b.Add(leaf, P.Green, V(-0.055f, 0.004f, 0), V(1.2f, 0.45f, 0.5f))
         .Add(leaf, P.Leaf, V(-0.05f, 0.002f, 0.016f), V(1.15f, 0.45f, 0.45f), Rot(0, 35, 0))
         .Add(leaf, P.Leaf, V(-0.05f, 0.002f, -0.016f), V(1.15f, 0.45f, 0.45f), Rot(0, -35, 0));
        return Make("Carrot", b, 6, (20, 0), V(20, 0, 0), ColliderPart.Capsule(V(-0.01f, 0, 0), 0.023f, 0.13f, CapsuleAxis.X));
    }

    public static ObjectTemplate Pumpkin()
    {
        // Eight lobes: the radius dips at the creases; squat, with a dimple for the stalk.
        var body = Shapes.Surface((u, v) =>
        {
            float phi = u * 2 * MathF.PI;
            float theta = v * MathF.PI;
            // The sine of 4 phi has eight humps per turn once made positive, and Abs is also
            // needed because Pow gives NaN for a negative base with a fractional power. The factor
            // runs from 0.86 in a crease to 1. The 24 steps round give three per lobe, so a count
            // that isn't a multiple of eight would miss creases.
            float lobe = 0.86f + 0.14f * MathF.Pow(MathF.Abs(MathF.Sin(4 * phi)), 0.6f);
            float r = 0.055f * lobe * MathF.Sin(theta);
            // The second term is the dimple: at theta = 0 it lowers the top from 0.036 to 0.024,
            // and by 45 degrees it has almost vanished, leaving the rest a plain squashed sphere.
            float y = 0.036f * MathF.Cos(theta) - 0.012f * MathF.Exp(-theta * theta / 0.12f);
            return new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r);
        }, 24, 8);
        var b = new MeshBuilder()
            .Add(body, P.Orange, Vector3.Zero)
            .Add(Primitives.Frustum(0.009f, 0.0065f, 0.026f, 6), P.Leaf, V(0.002f, 0.032f, 0), rotation: Rot(0, 0, -12));
        return Make("Pumpkin", b, 7, (-25, 0), V(-25, 0, 0), OwnHull);
    }

    public static ObjectTemplate Avocado()
    {
        // Half an avocado lying cut side up: dark skin, pale flesh, a round stone at the wide end.
        var egg = Shapes.Outline(18, a =>
        {
            float z = MathF.Sin(a) * 0.06f;
            // Widens the half toward -z and narrows the other: at a = -30 degrees x is about
            // 0.041, at +30 about 0.031. The stone's z of -0.012 relies on this.
            float x = MathF.Cos(a) * 0.042f * (1 - 0.28f * (z / 0.06f));
            return new Vector2(x, z);
        });
        var flesh = egg.Select(p => p * 0.86f + new Vector2(0, -0.002f)).ToArray();
        var b = new MeshBuilder()
            .Add(Shapes.Slab(egg, 0.034f, 0.014f, 2), Color.Hex("#2E8A4E"), Vector3.Zero)
            .Add(Shapes.Slab(flesh, 0.036f, 0.006f, 1), Color.Hex("#D9F08F"), Vector3.Zero)
            .Add(Ball(0.02f, 12, 8), Color.Hex("#9A5B37"), V(0, 0.014f, -0.012f), V(1, 0.75f, 1));
        return Make("Avocado", b, 8, (35, 0), V(35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Pineapple()
    {
        var body = Shapes.Faceted(Ball(0.036f, 8, 7));
        var b = new MeshBuilder().Add(body, Color.Hex("#FFB53D"), V(0, 0.047f, 0), V(1, 1.3f, 1));
        var leaf = Primitives.Cone(0.011f, 0.045f, 5);
        for (int i = 0; i < 6; i++)
        {
            // Leans the leaf 32 degrees first, then turns it round the stem. Offsetting it by 0.02
            // along its own leaning axis makes all six fan out from one point at height 0.092,
            // just inside the body's top.
            var q = Rot(0, i * 60f, 0) * Rot(0, 0, -32);
            b.Add(leaf, i % 2 == 0 ? P.Leaf : P.Green, V(0, 0.092f, 0) + Vector3.Transform(V(0, 0.02f, 0), q), rotation: q);
        }
        b.Add(Primitives.Cone(0.012f, 0.05f, 5), P.Green, V(0, 0.115f, 0));
        return Make("Pineapple", b, 8, (-35, 0), V(-35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Mushroom()
    {
        Vector2[] cap = [new(0, 0.09f), new(0.025f, 0.087f), new(0.044f, 0.076f), new(0.055f, 0.06f), new(0.057f, 0.05f),
            new(0.048f, 0.046f), new(0, 0.046f)];
        var b = new MeshBuilder()
            .Add(Primitives.Frustum(0.021f, 0.017f, 0.048f, 12), P.Cream, V(0, 0.024f, 0))
            .Add(Shapes.Lathe(cap, 14), P.Red, Vector3.Zero);
        var dot = Primitives.Sphere(0.009f, 6, 4);
        foreach (var (x, z) in new[] { (0f, 0f), (0.03f, 0.012f), (-0.024f, 0.024f), (0.006f, -0.033f), (-0.032f, -0.012f), (0.018f, 0.036f) })
        {
            // Distance from the axis sets the dot's height in steps, as the cap falls away from
            // its middle: (0.03, 0.012) gives about 0.032, so 0.078.
            float r = MathF.Sqrt(x * x + z * z);
            float y = r < 0.01f ? 0.09f : r < 0.03f ? 0.084f : 0.078f;
            // The fixed 0.05 keeps the direction valid for the middle dot, which faces straight
            // up; the further out a dot is, the more it leans, about 33 degrees at a distance of
            // 0.032.
            b.Add(dot, P.White, V(x, y, z), V(1, 0.45f, 1), Align(new Vector3(x, 0.05f, z)));
        }
        return Make("Mushroom", b, 6, (-10, 0), V(-10, 0, 0), OwnHull);
    }
}
