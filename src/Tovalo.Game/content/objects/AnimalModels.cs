/*
 * Builds seven animal templates in code. Each method adds coloured balls, cones, tubes and slabs
 * to a MeshBuilder, giving each part a position and, where needed, a scale and rotation, then
 * passes the result to Make under the animal's name. Parts overlap instead of joining edge to
 * edge, so a feature shows only as far as it stands out of the part beneath, and resizing a body
 * means moving its features too. The methods share no state of their own and can be called in any
 * order.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Animals' heads and small animals. Faces look toward +z.</summary>
internal static class AnimalModels
{
    public static ObjectTemplate CatHead()
    {
        var fur = P.Orange;
        var ear = Primitives.Cone(0.019f, 0.032f, 4);
        // Smaller than the ear, this cone would vanish inside it at the same spot, so it is placed
        // 0.006 further forward.
        var inner = Primitives.Cone(0.011f, 0.02f, 4);
        // The head's half-depth is 0.045 × 0.9 = 0.0405, and at the eyes its surface lies near z
        // 0.036. The eyes reach 0.035 + 0.0068 × 0.6 = 0.039, so they stand out by only about
        // 0.003. Left and right parts mirror x and the sign of the tilt.
        var b = new MeshBuilder()
            .Add(Ball(0.045f, 14, 9), fur, Vector3.Zero, V(1.1f, 0.92f, 0.9f))
            .Add(ear, fur, V(-0.03f, 0.044f, -0.004f), rotation: Rot(0, 45, 24))
            .Add(ear, fur, V(0.03f, 0.044f, -0.004f), rotation: Rot(0, 45, -24))
            .Add(inner, P.Pink, V(-0.029f, 0.043f, 0.002f), rotation: Rot(0, 45, 24))
            .Add(inner, P.Pink, V(0.029f, 0.043f, 0.002f), rotation: Rot(0, 45, -24))
            .Add(Ball(0.014f, 8, 5), P.White, V(-0.011f, -0.013f, 0.033f), V(1, 0.8f, 0.7f))
            .Add(Ball(0.014f, 8, 5), P.White, V(0.011f, -0.013f, 0.033f), V(1, 0.8f, 0.7f))
            .Add(Ball(0.0065f, 6, 4), P.Pink, V(0, -0.004f, 0.04f), V(1.2f, 0.8f, 1))
            .Add(Ball(0.0068f, 6, 4), P.Ink, V(-0.018f, 0.01f, 0.035f), V(0.9f, 1.35f, 0.6f))
            .Add(Ball(0.0068f, 6, 4), P.Ink, V(0.018f, 0.01f, 0.035f), V(0.9f, 1.35f, 0.6f))
            .Add(Primitives.Box(V(0.006f, 0.003f, 0.018f)), Color.Hex("#E07A20"), V(0, 0.04f, 0.004f), rotation: Rot(-20, 0, 0));
        return Make("CatHead", b, 8, (-30, 0), V(-30, 0, 0), OwnHull);
    }

    public static ObjectTemplate PandaHead()
    {
        // The tilted dark patches double as eyes, with no separate pupils. Each white glint is
        // centred at z 0.0425, about level with the patch's front at 0.036 + 0.012 × 0.55 =
        // 0.0426, so roughly half of it shows.
        var b = new MeshBuilder()
            .Add(Ball(0.045f, 14, 9), P.White, Vector3.Zero, V(1.02f, 1, 1))
            .Add(Ball(0.018f, 8, 6), P.Ink, V(-0.034f, 0.037f, -0.006f), V(1, 1, 0.7f))
            .Add(Ball(0.018f, 8, 6), P.Ink, V(0.034f, 0.037f, -0.006f), V(1, 1, 0.7f))
            .Add(Ball(0.012f, 8, 5), P.Ink, V(-0.017f, 0.004f, 0.036f), V(0.85f, 1.2f, 0.55f), Rot(0, 0, -35))
            .Add(Ball(0.012f, 8, 5), P.Ink, V(0.017f, 0.004f, 0.036f), V(0.85f, 1.2f, 0.55f), Rot(0, 0, 35))
            .Add(Dot(0.0038f), P.White, V(-0.016f, 0.007f, 0.0425f))
            .Add(Dot(0.0038f), P.White, V(0.016f, 0.007f, 0.0425f))
            .Add(Ball(0.016f, 8, 5), P.Cream, V(0, -0.016f, 0.033f), V(1.2f, 0.8f, 0.7f))
            .Add(Ball(0.006f, 6, 4), P.Ink, V(0, -0.01f, 0.044f), V(1.35f, 0.8f, 1));
        return Make("PandaHead", b, 8, (-30, 0), V(-30, 0, 0), OwnHull);
    }

    public static ObjectTemplate PigHead()
    {
        var skin = Color.Hex("#FFA3C2");
        var ear = Primitives.Cone(0.016f, 0.026f, 5);
        // The snout is a cylinder turned 90 degrees about x so that its flat end faces forward.
        // The nostrils sit 0.01 ahead of its position, half its 0.02 length, and must move with
        // it.
        var b = new MeshBuilder()
            .Add(Ball(0.044f, 14, 9), skin, Vector3.Zero, V(1.22f, 0.86f, 0.9f))
            .Add(Primitives.Cylinder(0.019f, 0.02f, 12), P.Pink, V(0, -0.01f, 0.04f), V(1.3f, 1, 1), Rot(90))
            .Add(Dot(0.0046f), P.Chocolate, V(-0.0085f, -0.01f, 0.05f), V(0.8f, 1.2f, 0.5f))
            .Add(Dot(0.0046f), P.Chocolate, V(0.0085f, -0.01f, 0.05f), V(0.8f, 1.2f, 0.5f))
            .Add(ear, P.Pink, V(-0.034f, 0.036f, 0.006f), V(1, 1, 0.6f), Rot(35, 0, 40))
            .Add(ear, P.Pink, V(0.034f, 0.036f, 0.006f), V(1, 1, 0.6f), Rot(35, 0, -40))
            .Add(Dot(0.005f), P.Ink, V(-0.019f, 0.012f, 0.034f))
            .Add(Dot(0.005f), P.Ink, V(0.019f, 0.012f, 0.034f));
        return Make("PigHead", b, 8, (-30, 0), V(-30, 0, 0), OwnHull);
    }

    public static ObjectTemplate FrogHead()
    {
        var skin = P.Green;
        var smile = new Vector3[7];
        for (int i = 0; i < smile.Length; i++)
        {
            // Runs from -1 to 1 over the seven points; the cast prevents integer division. The
            // middle point, t = 0, is (0, -0.006, 0.04), and the ends are (±0.026, 0, 0.03), so
            // the corners of the mouth rise and bend back.
            float t = i / (float)(smile.Length - 1) * 2 - 1;
            float x = t * 0.026f;
            smile[i] = V(x, -0.006f + 0.006f * t * t, 0.04f - 0.01f * t * t);
        }
        // Each eye is three balls stepped forward, with fronts at z 0.028 for the skin, 0.033 for
        // the white and about 0.035 for the pupil. Keep that order or a layer disappears into the
        // one behind it.
        var b = new MeshBuilder()
            .Add(Ball(0.048f, 12, 8), skin, Vector3.Zero, V(1.15f, 0.7f, 0.95f))
            .Add(Ball(0.018f, 8, 5), skin, V(-0.026f, 0.029f, 0.01f))
            .Add(Ball(0.018f, 8, 5), skin, V(0.026f, 0.029f, 0.01f))
            .Add(Ball(0.013f, 8, 5), P.White, V(-0.026f, 0.034f, 0.02f))
            .Add(Ball(0.013f, 8, 5), P.White, V(0.026f, 0.034f, 0.02f))
            .Add(Ball(0.0065f, 6, 4), P.Ink, V(-0.026f, 0.036f, 0.031f), V(1, 1, 0.6f))
            .Add(Ball(0.0065f, 6, 4), P.Ink, V(0.026f, 0.036f, 0.031f), V(1, 1, 0.6f))
            .Add(Shapes.Tube(smile, [0.0026f], 4), P.Ink, Vector3.Zero)
            .Add(Dot(0.0065f), P.Rose, V(-0.034f, 0.0f, 0.03f), V(1, 0.7f, 0.5f))
            .Add(Dot(0.0065f), P.Rose, V(0.034f, 0.0f, 0.03f), V(1, 0.7f, 0.5f));
        return Make("FrogHead", b, 8, (-25, 0), V(-25, 0, 0), OwnHull);
    }

    public static ObjectTemplate Fish()
    {
        // Swimming toward +x, flat sides facing ±z.
        var fin = Centred([new(0.012f, 0), new(-0.02f, -0.03f), new(-0.011f, 0), new(-0.02f, 0.03f)]);
        // Unlike the tail fin, this outline is not symmetric in its second coordinate: its peak at
        // 0.022 must end up on top. That is why it is turned by -90 degrees, while the tail looks
        // the same turned either way.
        var dorsal = Centred([new(0.014f, 0), new(-0.014f, 0), new(-0.01f, 0.022f)]);
        var b = new MeshBuilder()
            .Add(Ball(0.035f, 12, 8), P.Sky, V(0.002f, 0, 0), V(1.45f, 1, 0.55f))
            .Add(Shapes.Slab(fin, 0.009f, 0.0035f), P.Yellow, V(-0.058f, 0, 0), rotation: Rot(90))
            .Add(Shapes.Slab(dorsal, 0.007f, 0.003f), P.Yellow, V(-0.004f, 0.038f, 0), rotation: Rot(-90))
            .Add(Ball(0.009f, 8, 5), P.White, V(0.03f, 0.008f, 0.014f), V(1, 1, 0.6f))
            .Add(Ball(0.009f, 8, 5), P.White, V(0.03f, 0.008f, -0.014f), V(1, 1, 0.6f))
            .Add(Dot(0.0048f), P.Ink, V(0.032f, 0.008f, 0.018f))
            .Add(Dot(0.0048f), P.Ink, V(0.032f, 0.008f, -0.018f));
        return Make("Fish", b, 7, (-35, 0), V(-35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Turtle()
    {
        // Profile as radius and height, from the top of the shell out to the rim and back to the
        // axis. Starting and ending at radius 0 closes the dome, underside included.
        Vector2[] dome = [new(0, 0.05f), new(0.022f, 0.048f), new(0.037f, 0.039f), new(0.046f, 0.026f), new(0.048f, 0.015f), new(0, 0.015f)];
        var skin = Color.Hex("#A9DB6A");
        // The torus, at radius 0.047 and height 0.015, covers the sharp rim of the dome at 0.048.
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(dome, 14), P.Leaf, Vector3.Zero)
            .Add(Primitives.Torus(0.047f, 0.0065f, 14, 4), Color.Hex("#2A8A49"), V(0, 0.015f, 0))
            .Add(Primitives.Cylinder(0.014f, 0.004f, 6), P.Lime, V(0, 0.0505f, 0));
        var plate = Primitives.Cylinder(0.011f, 0.004f, 6);
        for (int i = 0; i < 5; i++)
        {
            // Plates are 72 degrees apart; the added 90 puts the first one at +z, above the head.
            float a = (i * 72f + 90) * MathUtil.Deg2Rad;
            var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            // Add changes the builder in place, so its result can be dropped here. The plate's
            // axis leans outward by about 31 degrees (0.6 out for 1 up) to follow the slope of the
            // shell.
            b.Add(plate, P.Lime, dir * 0.027f + V(0, 0.043f, 0), rotation: Align(dir * 0.6f + Vector3.UnitY));
        }
        var leg = Ball(0.013f, 8, 4);
        // Atan2(x, z) is the leg's direction from the centre, measured from +z: (0.038, 0.03)
        // gives about 52 degrees. Turning by it points the foot's longest axis, z, outward at each
        // corner.
        foreach (var (x, z) in new[] { (-0.038f, 0.03f), (0.038f, 0.03f), (-0.038f, -0.03f), (0.038f, -0.03f) })
            b.Add(leg, skin, V(x, 0.01f, z), V(1.1f, 0.6f, 1.2f), Rot(0, MathF.Atan2(x, z) * MathUtil.Rad2Deg, 0));
        // The head goes at the +z end. The tail's cone is turned -90 degrees about x so that its
        // tip points to -z.
        b.Add(Ball(0.016f, 8, 5), skin, V(0, 0.02f, 0.055f), V(0.9f, 0.8f, 1.1f))
         .Add(Primitives.Sphere(0.0035f, 5, 3), P.Ink, V(-0.008f, 0.026f, 0.066f))
         .Add(Primitives.Sphere(0.0035f, 5, 3), P.Ink, V(0.008f, 0.026f, 0.066f))
         .Add(Primitives.Cone(0.006f, 0.014f, 5), skin, V(0, 0.012f, -0.053f), rotation: Rot(-90));
        return Make("Turtle", b, 8, (20, 0), V(20, 0, 0), OwnHull);
    }

    public static ObjectTemplate Octopus()
    {
        var skin = P.Lilac;
        var b = new MeshBuilder().Add(Ball(0.035f, 12, 8), skin, V(0, 0.05f, 0), V(1, 1.12f, 1));
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees leaves +z midway between the arms at 67.5 and 112.5,
            // so no arm sits directly below the face.
            float a = (i * 45f + 22.5f) * MathUtil.Deg2Rad;
            var d = V(MathF.Cos(a), 0, MathF.Sin(a));
            // The first point lies inside the body, which hides the arm's root. The arm then drops
            // to 0.008 and curls up to 0.016 at the tip.
            var path = new[] { d * 0.02f + V(0, 0.028f, 0), d * 0.037f + V(0, 0.012f, 0), d * 0.052f + V(0, 0.008f, 0), d * 0.06f + V(0, 0.016f, 0) };
            // The four radii go with the four path points and taper the arm from 0.011 to 0.005;
            // change both lists together.
            b.Add(Shapes.Tube(path, [0.011f, 0.009f, 0.0065f, 0.005f], 5), skin, Vector3.Zero);
        }
        // Added after the arms, but order does not matter here: position alone decides what shows.
        // The pupils sit 0.008 ahead of the whites and reach z 0.043 against 0.0395.
        b.Add(Ball(0.0095f, 6, 4), P.White, V(-0.013f, 0.052f, 0.03f))
         .Add(Ball(0.0095f, 6, 4), P.White, V(0.013f, 0.052f, 0.03f))
         .Add(Dot(0.005f), P.Ink, V(-0.013f, 0.052f, 0.038f))
         .Add(Dot(0.005f), P.Ink, V(0.013f, 0.052f, 0.038f));
        return Make("Octopus", b, 9, (-20, 0), V(-20, 0, 0), OwnHull);
    }
}
