/*
 * Builds the meshes of crockery, balls, a bowling pin and two plants. Each public method fills its
 * own MeshBuilder and ends in Make, with a sphere or capsule collider for the three balls that are
 * named so plainly by shape and OwnHull for the rest. Curved parts such as handles, seams and
 * stripes are computed from the body's sizes or matched to them by hand, so body and trim have to
 * change together. RadiusAt serves the bowling pin alone.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Kitchen things, sports balls and plants.</summary>
internal static class HomeModels
{
    public static ObjectTemplate Mug()
    {
        // Coffee inside; the handle on +x.
        Vector2[] cup = [new(0, 0.058f), new(0.026f, 0.058f), new(0.026f, 0.058f), new(0.026f, 0.075f), new(0.029f, 0.078f),
            new(0.032f, 0.075f), new(0.032f, 0.075f), new(0.032f, 0.005f), new(0.028f, 0), new(0, 0)];
        var handle = new Vector3[9];
        for (int i = 0; i < handle.Length; i++)
        {
            // Sweeps from 90 to -90 degrees, both ends included, so the handle bulges toward +x:
            // it goes from (0.03, 0.062) through (0.051, 0.04) to (0.03, 0.018). The ends lie
            // inside the wall's 0.032.
            float a = (90 - 180f * i / (handle.Length - 1)) * MathUtil.Deg2Rad;
            handle[i] = V(0.03f + MathF.Cos(a) * 0.021f, 0.04f + MathF.Sin(a) * 0.022f, 0);
        }
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(cup, 14), P.Blue, Vector3.Zero)
            .Add(Primitives.Cylinder(0.0258f, 0.003f, 14), P.Chocolate, V(0, 0.06f, 0))
            .Add(Shapes.Tube(handle, [0.0078f], 6), P.Blue, Vector3.Zero)
            .Add(Primitives.Torus(0.0322f, 0.003f, 16, 3), P.White, V(0, 0.02f, 0));
        return Make("Mug", b, 7, (-10, 0), V(-10, 0, 0), OwnHull);
    }

    public static ObjectTemplate Teapot()
    {
        var spout = new[] { V(0.036f, 0.028f, 0), V(0.05f, 0.036f, 0), V(0.058f, 0.048f, 0), V(0.064f, 0.06f, 0) };
        var handle = new Vector3[9];
        for (int i = 0; i < handle.Length; i++)
        {
            // Sweeps from 90 to 270 degrees, so this handle bulges toward -x, furthest out at x =
            // -0.062 when i = 4.
            float a = (90 + 180f * i / (handle.Length - 1)) * MathUtil.Deg2Rad;
            handle[i] = V(-0.044f + MathF.Cos(a) * 0.018f, 0.038f + MathF.Sin(a) * 0.019f, 0);
        }
        var body = P.Mint;
        var b = new MeshBuilder()
            .Add(Ball(0.04f, 14, 9), body, V(0, 0.034f, 0), V(1.1f, 0.85f, 1.1f))
            .Add(Ball(0.024f, 12, 6), P.Teal, V(0, 0.063f, 0), V(1, 0.5f, 1))
            .Add(Ball(0.008f, 8, 5), P.White, V(0, 0.077f, 0))
            .Add(Shapes.Tube(spout, [0.011f, 0.0085f, 0.007f, 0.0065f], 7), body, Vector3.Zero)
            .Add(Shapes.Tube(handle, [0.0072f], 6), P.Teal, Vector3.Zero);
        return Make("Teapot", b, 8, (-30, 0), V(-30, 0, 0), OwnHull);
    }

    public static ObjectTemplate SoccerBall()
    {
        const float r = 0.048f;
        var b = new MeshBuilder().Add(Ball(r, 14, 10), P.White, Vector3.Zero);
        // A pentagon on each of the twelve corners of an icosahedron.
        float phi = (1 + MathF.Sqrt(5)) / 2;
        // A five-sided cylinder is the pentagon. Centred 0.0015 below the surface and 0.006 thick,
        // its outer face ends 0.0015 above it, the same margin the sphere collider adds.
        var patch = Primitives.Cylinder(0.0155f, 0.006f, 5);
        foreach (var s1 in new[] { -1f, 1f })
            foreach (var s2 in new[] { -1f, 1f })
                foreach (var d in new[] { V(0, s1, s2 * phi), V(s1, s2 * phi, 0), V(s2 * phi, 0, s1) })
                {
                    var dir = Vector3.Normalize(d);
                    b.Add(patch, P.Ink, dir * (r - 0.0015f), rotation: Align(dir));
                }
        return Make("SoccerBall", b, 6, (10, 0), V(10, 0, 0), ColliderPart.Sphere(Vector3.Zero, r + 0.0015f));
    }

    public static ObjectTemplate Basketball()
    {
        const float r = 0.053f;
        var seam = P.Ink;
        var b = new MeshBuilder()
            .Add(Ball(r, 12, 8), P.Orange, Vector3.Zero)
            .Add(Primitives.Torus(r, 0.0028f, 20, 3), seam, Vector3.Zero)
            .Add(Primitives.Torus(r, 0.0028f, 20, 3), seam, Vector3.Zero, rotation: Rot(90));
        // The two curved seams: small circles either side.
        float d = 0.034f;
        // By Pythagoras, a circle cut from the sphere at distance d from its centre has this
        // radius, about 0.041 here, so the seam lies on the surface. It needs d to be no more than
        // r.
        float small = MathF.Sqrt(r * r - d * d);
        b.Add(Primitives.Torus(small, 0.0028f, 16, 3), seam, V(d, 0, 0), rotation: Rot(0, 0, 90))
         .Add(Primitives.Torus(small, 0.0028f, 16, 3), seam, V(-d, 0, 0), rotation: Rot(0, 0, 90));
        return Make("Basketball", b, 6, (15, 0), V(15, 0, 0), ColliderPart.Sphere(Vector3.Zero, r));
    }

    public static ObjectTemplate RugbyBall()
    {
        // Pointed at both ends, lying along x, the laces on top.
        const int n = 11;
        var profile = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float y = 0.065f - 0.13f * i / (n - 1);
            float t = y / 0.065f;
            // The radius is 0.038 in the middle, where t = 0, and zero at both tips. Max stops
            // rounding at a tip from making the base negative, for which Pow would give NaN.
            profile[i] = new Vector2(0.038f * MathF.Pow(MathF.Max(0, 1 - t * t), 0.75f), y);
        }
        var b = new MeshBuilder().Add(Shapes.Lathe(profile, 12), Color.Hex("#B8643C"), Vector3.Zero, rotation: Rot(0, 0, 90));
        foreach (var x in new[] { -0.042f, 0.042f })
        {
            float t = x / 0.065f;
            // The same curve as the profile, so a stripe fits the ball at its x; at 0.042 the
            // radius is about 0.025.
            float rr = 0.038f * MathF.Pow(1 - t * t, 0.75f);
            b.Add(Primitives.Torus(rr, 0.0028f, 12, 3), P.White, V(x, 0, 0), rotation: Rot(0, 0, 90));
        }
        b.Add(Primitives.Box(V(0.036f, 0.004f, 0.004f)), P.White, V(0, 0.0375f, 0));
        for (int i = 0; i < 4; i++)
            b.Add(Primitives.Box(V(0.004f, 0.004f, 0.014f)), P.White, V(-0.0135f + i * 0.009f, 0.037f, 0));
        return Make("RugbyBall", b, 7, (15, 0), V(15, 0, 0), ColliderPart.Capsule(Vector3.Zero, 0.036f, 0.128f, CapsuleAxis.X));
    }

    public static ObjectTemplate BowlingPin()
    {
        Vector2[] pin = [new(0, 0.13f), new(0.012f, 0.128f), new(0.018f, 0.12f), new(0.019f, 0.11f), new(0.016f, 0.098f),
            new(0.0125f, 0.088f), new(0.014f, 0.076f), new(0.022f, 0.06f), new(0.029f, 0.042f), new(0.03f, 0.026f),
            new(0.026f, 0.01f), new(0.021f, 0), new(0, 0)];
        var b = new MeshBuilder().Add(Shapes.Lathe(pin, 14), P.White, Vector3.Zero);
        foreach (var (y0, y1) in new[] { (0.094f, 0.0895f), (0.0855f, 0.081f) })
        {
            // The extra 0.0008 lifts the band off the white surface. Each band lies within one
            // straight stretch of the profile, so its own straight side keeps that gap; one
            // spanning a profile point could cut into the pin.
            float r0 = RadiusAt(pin, y0) + 0.0008f, r1 = RadiusAt(pin, y1) + 0.0008f;
            b.Add(Shapes.Lathe([new(0, y0), new(r0, y0), new(r0, y0), new(r1, y1), new(r1, y1), new(0, y1)], 14), P.Red, Vector3.Zero);
        }
        return Make("BowlingPin", b, 8, (-35, 0), V(-35, 0, 0), OwnHull);
    }

    /// <summary>A profile's radius at a height, read off straight between its points.</summary>
    private static float RadiusAt(Vector2[] profile, float y)
    {
        // Expects heights that fall from point to point. Flat or rising stretches are skipped,
        // which also avoids dividing by zero, and a height outside the profile gives 0. For the
        // pin at y = 0.094, between (0.016, 0.098) and (0.0125, 0.088), the result is 0.016 -
        // 0.0035 * 0.4 = 0.0146.
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i];
            var c = profile[i + 1];
            if ((y <= a.Y && y >= c.Y) && a.Y > c.Y) return a.X + (c.X - a.X) * (a.Y - y) / (a.Y - c.Y);
        }
        return 0;
    }

    public static ObjectTemplate Flower()
    {
        var petal = Ball(0.022f, 8, 5);
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            // One turn both places and rotates the petal, so its long axis points outward. Centred
            // 0.03 out and about 0.03 long each way, the petals meet in the middle, under the
            // yellow ball.
            var q = Rot(0, a, 0);
            b.Add(petal, P.Rose, Vector3.Transform(V(0.03f, 0, 0), q), V(1.35f, 0.55f, 0.82f), q);
        }
        b.Add(Ball(0.017f, 10, 6), P.Yellow, V(0, 0.006f, 0), V(1, 0.62f, 1));
        return Make("Flower", b, 7, (38, 0), V(38, 0, 0), OwnHull);
    }

    public static ObjectTemplate Cactus()
    {
        // Parts overlap to look joined: the stem's foot, at about 0.037, is sunk in the soil, and
        // each sideways capsule runs from inside the stem into its upright arm. Moving an arm
        // means moving its connector too.
        var b = new MeshBuilder()
            .Add(Primitives.Frustum(0.024f, 0.031f, 0.04f, 12), Color.Hex("#E07A50"), V(0, 0.02f, 0))
            .Add(Primitives.Torus(0.031f, 0.005f, 12, 4), Color.Hex("#EE9066"), V(0, 0.04f, 0))
            .Add(Primitives.Cylinder(0.028f, 0.004f, 12), P.Chocolate, V(0, 0.039f, 0))
            .Add(Primitives.Capsule(0.015f, 0.075f, 10, 3), P.Green, V(0, 0.074f, 0))
            .Add(Primitives.Capsule(0.0095f, 0.03f, 8, 2), P.Green, V(-0.024f, 0.082f, 0))
            .Add(Primitives.Capsule(0.009f, 0.028f, 8, 2), P.Green, V(-0.016f, 0.07f, 0), rotation: Rot(0, 0, 90))
            .Add(Primitives.Capsule(0.0095f, 0.026f, 8, 2), P.Green, V(0.023f, 0.07f, 0))
            .Add(Primitives.Capsule(0.009f, 0.026f, 8, 2), P.Green, V(0.015f, 0.062f, 0), rotation: Rot(0, 0, 90))
            .Add(Ball(0.007f, 6, 4), P.Pink, V(0, 0.112f, 0));
        return Make("Cactus", b, 9, (-20, 0), V(-20, 0, 0), OwnHull);
    }
}
