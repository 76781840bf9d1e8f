/*
 * Builds the templates for the sweets out of simple coloured solids. A method fills a MeshBuilder
 * with primitives, each placed by an offset and, where needed, a scale and a rotation, then passes
 * the builder to Make with OwnHull as its collider. The methods share no state here and don't call
 * each other, so their order is free. Neighbouring parts overlap a little, which hides the joins;
 * when a size changes, the offsets next to it have to follow.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Sweets and baked things.</summary>
internal static class SweetModels
{
    /// <summary>
    /// The icing is a second torus on the same ring, squashed to 0.72 of its height and raised by
    /// 0.0075. Its top comes to 0.0075 + 0.019 * 0.72 = 0.0212, just over the dough's 0.021, so
    /// pink covers the top and tan shows below.
    /// </summary>
    public static ObjectTemplate Donut()
    {
        var b = new MeshBuilder()
            .Add(Primitives.Torus(0.04f, 0.021f, 14, 8), P.Tan, Vector3.Zero)
            .Add(Primitives.Torus(0.04f, 0.019f, 14, 8), P.Pink, V(0, 0.0075f, 0), V(1.04f, 0.72f, 1.04f));
        var sprinkle = Primitives.Capsule(0.003f, 0.013f, 4, 1);
        Color[] colours = [P.Yellow, P.Sky, P.White, P.Lime, P.Yellow, P.Sky, P.White];
        // Seven steps of 51 degrees make 357, so the sprinkles go round once, almost evenly. Even
        // ones sit at radius 0.046 and odd ones at 0.035, and the 67 degree turn per step stops
        // neighbours lying parallel.
        for (int i = 0; i < colours.Length; i++)
        {
            float a = (i * 51f + 10) * MathUtil.Deg2Rad;
            float r = 0.04f + (i % 2 == 0 ? 0.006f : -0.005f);
            b.Add(sprinkle, colours[i], V(MathF.Cos(a) * r, 0.0215f, MathF.Sin(a) * r), rotation: Rot(90, i * 67f, 0));
        }
        return Make("Donut", b, 6, (35, 0), V(35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Candy()
    {
        // A wrapped sweet: a striped middle and a twisted end on each side.
        var end = Primitives.Frustum(0.008f, 0.026f, 0.03f, 10);
        // The stretched ball is about 0.0276 in radius at x = 0.014, while the stripes reach
        // 0.0305 and so stand out. The ends begin at x = 0.035, just inside the ball's tip at
        // 0.036.
        var b = new MeshBuilder()
            .Add(Ball(0.03f, 12, 8), P.Teal, Vector3.Zero, V(1.2f, 1, 1))
            .Add(Primitives.Torus(0.0265f, 0.004f, 12, 4), P.White, V(-0.014f, 0, 0), rotation: Rot(0, 0, 90))
            .Add(Primitives.Torus(0.0265f, 0.004f, 12, 4), P.White, V(0.014f, 0, 0), rotation: Rot(0, 0, 90))
            .Add(end, P.Mint, V(-0.05f, 0, 0), rotation: Rot(0, 0, -90))
            .Add(end, P.Mint, V(0.05f, 0, 0), rotation: Rot(0, 0, 90));
        return Make("Candy", b, 6, (15, 0), V(15, 0, 0), OwnHull);
    }

    public static ObjectTemplate Lollipop()
    {
        // A swirl disc lying flat with its stick toward +z.
        var spiral = new Vector3[26];
        for (int i = 0; i < spiral.Length; i++)
        {
            // The cast matters: integer division would give 0 for all points but the last. As t
            // goes from 0 to 1 the radius grows from 0.006 to 0.037, which leaves room for the
            // tube's 0.0042 inside the 0.042 disc.
            float t = i / (float)(spiral.Length - 1);
            float a = t * 2.3f * 2 * MathF.PI;
            float r = 0.006f + t * 0.031f;
            // Half the disc's height of 0.028 puts the tube's centre line on the upper face, so
            // half of the tube shows.
            spiral[i] = V(MathF.Cos(a) * r, 0.014f, MathF.Sin(a) * r);
        }
        var b = new MeshBuilder()
            .Add(Primitives.Cylinder(0.042f, 0.028f, 16), P.Magenta, Vector3.Zero)
            .Add(Shapes.Tube(spiral, [0.0042f], 5), P.Cream, Vector3.Zero)
            .Add(Primitives.Cylinder(0.0075f, 0.055f, 8), P.White, V(0, 0, 0.065f), rotation: Rot(90));
        return Make("Lollipop", b, 7, (35, 0), V(35, 0, 0), OwnHull);
    }

    /// <summary>
    /// Stacked upward from y = 0 with overlaps: the case ends at 0.045 and the first ring starts at
    /// 0.038, the second at 0.057, the ball at 0.067 and the cherry at 0.093.
    /// </summary>
    public static ObjectTemplate Cupcake()
    {
        var b = new MeshBuilder()
            .Add(Shapes.Faceted(Primitives.Frustum(0.034f, 0.044f, 0.045f, 12)), P.Sky, V(0, 0.0225f, 0))
            .Add(Primitives.Torus(0.034f, 0.014f, 12, 6), P.Rose, V(0, 0.052f, 0))
            .Add(Primitives.Torus(0.022f, 0.013f, 12, 6), P.Rose, V(0, 0.07f, 0))
            .Add(Ball(0.016f, 10, 6), P.Rose, V(0, 0.083f, 0))
            .Add(Ball(0.011f, 10, 6), P.Red, V(0, 0.104f, 0));
        return Make("Cupcake", b, 7, (-20, 0), V(-20, 0, 0), OwnHull);
    }

    /// <summary>
    /// The half turn puts the cone's point at y = 0 and its rim at 0.075. The scoop reaches down to
    /// 0.054 inside the cone, and the ring at 0.077 covers the rim.
    /// </summary>
    public static ObjectTemplate IceCream()
    {
        var b = new MeshBuilder()
            .Add(Shapes.Faceted(Primitives.Cone(0.03f, 0.075f, 10)), P.Tan, V(0, 0.0375f, 0), rotation: Rot(180))
            .Add(Ball(0.034f, 12, 8), P.Mint, V(0, 0.088f, 0))
            .Add(Primitives.Torus(0.03f, 0.009f, 12, 5), P.Mint, V(0, 0.077f, 0))
            .Add(Ball(0.007f, 6, 4), P.Red, V(0, 0.123f, 0));
        return Make("IceCream", b, 7, (-40, 0), V(-40, 0, 0), OwnHull);
    }

    public static ObjectTemplate ChocolateBar()
    {
        // Lying flat: a grid of squares, half of it still in a red wrapper with a gold edge.
        var b = new MeshBuilder()
            .Add(Primitives.RoundedBox(V(0.112f, 0.018f, 0.07f), 0.004f, 1), P.Chocolate, Vector3.Zero);
        var square = Primitives.Box(V(0.026f, 0.008f, 0.027f));
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                b.Add(square, Color.Hex("#8E5A40"), V(-0.043f + i * 0.03f, 0.012f, -0.0165f + j * 0.033f));
        // The wrapper is larger than the bar in height and depth, so it encloses the +x half. The
        // gold band is 0.001 larger again and the label rises 0.0011 above the wrapper, which
        // keeps their faces from coinciding.
        b.Add(Primitives.RoundedBox(V(0.056f, 0.03f, 0.076f), 0.007f, 2), P.Red, V(0.03f, 0.002f, 0))
         .Add(Primitives.Box(V(0.007f, 0.031f, 0.077f)), P.Gold, V(0.0015f, 0.002f, 0))
         .Add(Primitives.Box(V(0.03f, 0.0012f, 0.03f)), P.White, V(0.032f, 0.0175f, 0));
        return Make("ChocolateBar", b, 7, (35, 0), V(35, 0, 0), OwnHull);
    }

    public static ObjectTemplate GummyBear()
    {
        // Lying on its back, head toward -z.
        var c = P.Coral;
        // One small ball serves for ears, arms and feet, scaled differently each time. They come
        // in pairs mirrored in x, so the arms' 30 degree turn changes sign with the side.
        var limb = Ball(0.012f, 8, 4);
        var b = new MeshBuilder()
            .Add(Ball(0.03f, 10, 7), c, V(0, 0, 0.012f), V(1, 0.62f, 1.15f))
            .Add(Ball(0.025f, 10, 7), c, V(0, 0.002f, -0.034f), V(1.05f, 0.68f, 0.95f))
            .Add(limb, c, V(-0.017f, 0.002f, -0.056f), V(0.9f, 0.55f, 0.9f))
            .Add(limb, c, V(0.017f, 0.002f, -0.056f), V(0.9f, 0.55f, 0.9f))
            .Add(limb, c, V(-0.03f, 0.002f, 0.004f), V(1.1f, 0.6f, 0.85f), Rot(0, 30, 0))
            .Add(limb, c, V(0.03f, 0.002f, 0.004f), V(1.1f, 0.6f, 0.85f), Rot(0, -30, 0))
            .Add(limb, c, V(-0.019f, 0.002f, 0.045f), V(1.1f, 0.6f, 1.1f))
            .Add(limb, c, V(0.019f, 0.002f, 0.045f), V(1.1f, 0.6f, 1.1f))
            .Add(Ball(0.01f, 8, 5), Color.Hex("#FFA08C"), V(0, 0.014f, -0.027f), V(1.2f, 0.7f, 1))
            .Add(Dot(0.0035f), P.Chocolate, V(0, 0.02f, -0.024f));
        return Make("GummyBear", b, 8, (35, 0), V(35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Cookie()
    {
        // The sine makes five shallow waves, moving the radius between about 0.048 and 0.052.
        // Twenty points give four per wave; far fewer would lose the waves.
        var outline = Shapes.Outline(20, a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.05f * (1 + 0.035f * MathF.Sin(5 * a + 0.7f)));
        var b = new MeshBuilder().Add(Shapes.Slab(outline, 0.026f, 0.009f), Color.Hex("#EDBB73"), Vector3.Zero);
        var chip = Primitives.Cone(0.008f, 0.008f, 6);
        // The farthest chip centre is about 0.033 out, so with its 0.008 radius a chip stays
        // inside the wavy edge.
        foreach (var (x, z) in new[] { (0f, 0f), (0.026f, 0.014f), (-0.024f, 0.02f), (0.01f, -0.03f), (-0.028f, -0.014f), (0.03f, -0.012f), (0.002f, 0.033f) })
            b.Add(chip, P.Chocolate, V(x, 0.015f, z));
        return Make("Cookie", b, 7, (38, 0), V(38, 0, 0), OwnHull);
    }

    /// <summary>
    /// The chocolate is 0.003 wider and thicker than the ice and ends 0.002 beyond it, so it wraps
    /// the tip. The stick starts at z = 0.023, inside the ice that ends at 0.028.
    /// </summary>
    public static ObjectTemplate Popsicle()
    {
        // Lying flat, the stick toward +z; the top end dipped in chocolate.
        var b = new MeshBuilder()
            .Add(Primitives.RoundedBox(V(0.056f, 0.026f, 0.08f), 0.012f, 2), P.Pink, V(0, 0, -0.012f))
            .Add(Primitives.RoundedBox(V(0.059f, 0.029f, 0.036f), 0.013f, 1), P.Chocolate, V(0, 0, -0.036f))
            .Add(Primitives.RoundedBox(V(0.016f, 0.01f, 0.05f), 0.004f, 1), P.Tan, V(0, 0, 0.048f));
        return Make("Popsicle", b, 7, (35, 0), V(35, 0, 0), OwnHull);
    }
}
