/*
 * Builds the templates for toys and for the heart and star shapes. A method gathers coloured parts
 * in a MeshBuilder and ends in a call to Make. The parts come from primitives, from radius and
 * height profiles turned by Shapes.Lathe, or from outlines computed by a function and thickened by
 * Shapes.Slab. Loops place repeated parts such as pips, wheels, studs, fins and jewels. The die,
 * brick and gift give box colliders, the gift with a sphere added, and the others pass OwnHull.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Toys, and the heart and star shapes.</summary>
internal static class ToyModels
{
    public static ObjectTemplate Die()
    {
        // The half size h puts a pip's centre on a face and d is the pip spacing. The box collider
        // uses s too, so changing s resizes the body, the pips' positions and the collider
        // together.
        const float s = 0.082f, h = s / 2, d = 0.021f;
        var b = new MeshBuilder().Add(Primitives.RoundedBox(V(s, s, s), 0.014f, 2), P.White, Vector3.Zero);
        // One sphere serves all pips. Each loop scales it to 0.35 along the axis its face looks
        // to, so it stands out by 0.0085 * 0.35, about 0.003, and stays round when seen from the
        // front.
        var pip = Primitives.Sphere(0.0085f, 6, 3);
        // Five on top, three in front, two on the right.
        foreach (var (x, z) in new[] { (0f, 0f), (-d, -d), (d, d), (-d, d), (d, -d) }) b.Add(pip, P.Ink, V(x, h, z), V(1, 0.35f, 1));
        foreach (var (x, y) in new[] { (0f, 0f), (-d, d), (d, -d) }) b.Add(pip, P.Red, V(x, y, h), V(1, 1, 0.35f));
        foreach (var (y, z) in new[] { (d, -d), (-d, d) }) b.Add(pip, P.Ink, V(h, y, z), V(0.35f, 1, 1));
        return Make("Die", b, 6, (0, 0), V(0, 30, 0), ColliderPart.Box(Vector3.Zero, V(s, s, s)));
    }

    public static ObjectTemplate Duck()
    {
        // Facing +x: the side view is the one everyone knows.
        var b = new MeshBuilder()
            .Add(Ball(0.04f, 12, 8), P.Yellow, V(0, 0.03f, 0), V(1.3f, 0.75f, 1))
            .Add(Primitives.Cone(0.016f, 0.032f, 8), P.Yellow, V(-0.05f, 0.048f, 0), rotation: Rot(0, 0, 55))
            .Add(Ball(0.022f, 10, 6), Color.Hex("#FFC21F"), V(-0.004f, 0.038f, 0.03f), V(1.3f, 0.6f, 0.4f), Rot(0, 0, -10))
            .Add(Ball(0.022f, 10, 6), Color.Hex("#FFC21F"), V(-0.004f, 0.038f, -0.03f), V(1.3f, 0.6f, 0.4f), Rot(0, 0, -10))
            .Add(Ball(0.027f, 12, 8), P.Yellow, V(0.03f, 0.076f, 0))
            .Add(Ball(0.014f, 8, 5), P.Orange, V(0.055f, 0.07f, 0), V(1.35f, 0.5f, 1.05f))
            .Add(Dot(0.0048f), P.Ink, V(0.047f, 0.085f, 0.0135f))
            .Add(Dot(0.0048f), P.Ink, V(0.047f, 0.085f, -0.0135f));
        return Make("Duck", b, 6, (-25, 0), V(-25, 0, 0), OwnHull);
    }

    public static ObjectTemplate ToyCar()
    {
        // Facing +x, the side toward the camera.
        var wheel = Primitives.Cylinder(0.0155f, 0.014f, 10);
        // The hub is 0.0015 longer than the wheel is wide, so 0.00075 of it shows on each side
        // instead of sharing the wheel's face.
        var hub = Primitives.Cylinder(0.0075f, 0.0155f, 8);
        var b = new MeshBuilder()
            .Add(Primitives.RoundedBox(V(0.115f, 0.032f, 0.062f), 0.011f, 1), P.Red, V(0, 0.03f, 0))
            .Add(Primitives.RoundedBox(V(0.062f, 0.032f, 0.054f), 0.012f, 1), P.Sky, V(-0.01f, 0.056f, 0))
            .Add(Primitives.Box(V(0.05f, 0.004f, 0.04f)), P.White, V(-0.01f, 0.072f, 0));
        foreach (var x in new[] { -0.035f, 0.035f })
            foreach (var z in new[] { -0.03f, 0.03f })
            {
                // The quarter turn lays the cylinder's axis along z, the axle direction. With a
                // radius of 0.0155 and a centre at 0.016 the wheels hang just above y = 0, below
                // the body's underside at 0.014.
                b.Add(wheel, P.Ink, V(x, 0.016f, z), rotation: Rot(90));
                b.Add(hub, P.Silver, V(x, 0.016f, z), rotation: Rot(90));
            }
        b.Add(Dot(0.006f), P.Yellow, V(0.057f, 0.034f, 0.019f)).Add(Dot(0.006f), P.Yellow, V(0.057f, 0.034f, -0.019f));
        return Make("ToyCar", b, 7, (-20, 0), V(-20, 0, 0), OwnHull);
    }

    public static ObjectTemplate SpinningTop()
    {
        // Three separate profiles, because each turned piece takes one colour. They run from top
        // to bottom, starting and ending at radius 0 so each piece is closed, and the upper and
        // lower ones meet at radius 0.05 and height 0.055.
        Vector2[] handle = [new(0, 0.112f), new(0.007f, 0.111f), new(0.008f, 0.106f), new(0.008f, 0.084f), new(0, 0.084f)];
        Vector2[] upper = [new(0, 0.085f), new(0.016f, 0.082f), new(0.034f, 0.072f), new(0.046f, 0.061f), new(0.05f, 0.055f), new(0, 0.055f)];
        Vector2[] lower = [new(0, 0.055f), new(0.05f, 0.055f), new(0.046f, 0.047f), new(0.03f, 0.028f), new(0.012f, 0.008f), new(0.004f, 0.001f), new(0, 0)];
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(handle, 10), P.Purple, Vector3.Zero)
            .Add(Shapes.Lathe(upper, 14), P.Teal, Vector3.Zero)
            .Add(Primitives.Torus(0.049f, 0.006f, 16, 4), P.Yellow, V(0, 0.055f, 0))
            .Add(Shapes.Lathe(lower, 14), P.Pink, Vector3.Zero);
        return Make("SpinningTop", b, 8, (-35, 0), V(-35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Brick()
    {
        var b = new MeshBuilder().Add(Primitives.RoundedBox(V(0.12f, 0.04f, 0.06f), 0.003f, 1), P.Blue, Vector3.Zero);
        var stud = Primitives.Cylinder(0.0095f, 0.01f, 10);
        // Four columns 0.03 apart, from x = -0.045 to 0.045, in two rows. The studs are 0.01 high
        // and centred at 0.025, so they stand exactly on the top face at 0.02.
        for (int i = 0; i < 4; i++)
            foreach (var z in new[] { -0.015f, 0.015f })
                b.Add(stud, P.Blue, V(-0.045f + i * 0.03f, 0.025f, z));
        // One box covers body and studs: a height of 0.05 centred at 0.005 spans -0.02 to 0.03,
        // the tops of the studs. The gaps between studs count as solid.
        return Make("Brick", b, 7, (10, 0), V(10, 0, 0), ColliderPart.Box(V(0, 0.005f, 0), V(0.12f, 0.05f, 0.06f)));
    }

    public static ObjectTemplate Rocket()
    {
        // The nose ends at 0.096 and the body starts at 0.097 with the same radius, 0.0225, so the
        // two colours overlap by 0.001 and leave no slit.
        Vector2[] nose = [new(0, 0.125f), new(0.011f, 0.118f), new(0.019f, 0.105f), new(0.0225f, 0.096f), new(0, 0.096f)];
        Vector2[] body = [new(0, 0.097f), new(0.0225f, 0.097f), new(0.025f, 0.08f), new(0.025f, 0.055f), new(0.022f, 0.032f), new(0.017f, 0.02f), new(0, 0.02f)];
        var fin = Shapes.Slab(Centred([new(0, 0), new(0.024f, -0.012f), new(0.026f, 0.008f), new(0, 0.035f)]), 0.008f, 0.003f);
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(nose, 12), P.Red, Vector3.Zero)
            .Add(Shapes.Lathe(body, 12), P.White, Vector3.Zero)
            .Add(Primitives.Cylinder(0.0105f, 0.006f, 10), P.Sky, V(0, 0.07f, 0.023f), rotation: Rot(90))
            .Add(Primitives.Torus(0.011f, 0.0025f, 10, 4), P.Silver, V(0, 0.07f, 0.0245f), rotation: Rot(90))
            .Add(Primitives.Cone(0.013f, 0.022f, 8), P.Orange, V(0, 0.01f, 0), rotation: Rot(180));
        for (int i = 0; i < 3; i++)
        {
            // Each fin stands on edge: its outline's x along the radius, its z up the body.
            float a = 90 + i * 120f;
            var dir = V(MathF.Cos(a * MathUtil.Deg2Rad), 0, MathF.Sin(a * MathUtil.Deg2Rad));
            // The turn is -a because a positive turn about y carries +x toward -z, while dir goes
            // toward +z as a grows. At a = 90 the fin points to +z, and the others follow at 210
            // and 330 degrees.
            b.Add(fin, P.Red, dir * 0.034f + V(0, 0.036f, 0), rotation: Rot(-90, -a, 0));
        }
        return Make("Rocket", b, 8, (-40, 0), V(-40, 0, 0), OwnHull);
    }

    public static ObjectTemplate Crown()
    {
        // A gold band with its inside showing, five points and jewels.
        Vector2[] band = [new(0, 0.008f), new(0.037f, 0.008f), new(0.037f, 0.008f), new(0.037f, 0.034f), new(0.037f, 0.034f),
            new(0.045f, 0.034f), new(0.045f, 0.034f), new(0.045f, 0), new(0.045f, 0), new(0, 0)];
        var b = new MeshBuilder().Add(Shapes.Lathe(band, 14), P.Gold, Vector3.Zero);
        var point = Primitives.Cone(0.012f, 0.03f, 6);
        var jewel = Ball(0.0065f, 6, 4);
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 72f + 90) * MathUtil.Deg2Rad;
            var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            // Radius 0.041 is the middle of the wall between 0.037 and 0.045, and the cone's base
            // at 0.033 is sunk just under the rim at 0.034. Adding 0.15 of dir to the up vector
            // leans each point outward by about 8.5 degrees.
            b.Add(point, P.Gold, dir * 0.041f + V(0, 0.048f, 0), rotation: Align(dir * 0.15f + Vector3.UnitY));
            // With five jewels the alternation does not close: numbers 4 and 0 are neighbours and
            // both red.
            b.Add(jewel, i % 2 == 0 ? P.Red : P.Sky, dir * 0.046f + V(0, 0.017f, 0), V(1, 1, 1));
        }
        return Make("Crown", b, 8, (-20, 0), V(-20, 0, 0), OwnHull);
    }

    public static ObjectTemplate Gem()
    {
        // From the flat top of radius 0.03 the profile widens to 0.055, drops straight from 0.042
        // to 0.037, then narrows to a point at y = 0. Faceted is applied after turning, when there
        // are faces to work on.
        Vector2[] cut = [new(0, 0.058f), new(0.03f, 0.058f), new(0.03f, 0.058f), new(0.046f, 0.051f), new(0.046f, 0.051f), new(0.055f, 0.042f), new(0.055f, 0.042f),
            new(0.055f, 0.037f), new(0.055f, 0.037f), new(0.034f, 0.018f), new(0.034f, 0.018f), new(0, 0)];
        var b = new MeshBuilder().Add(Shapes.Faceted(Shapes.Lathe(cut, 16)), P.Teal, Vector3.Zero);
        return Make("Gem", b, 7, (0, 0), V(0, 22.5f, 0), OwnHull);
    }

    public static ObjectTemplate Gift()
    {
        // Each ribbon is 0.0015 larger than the box across the faces it wraps, so it stands out by
        // 0.00075. At equal sizes the faces would coincide and flicker.
        var b = new MeshBuilder()
            .Add(Primitives.RoundedBox(V(0.08f, 0.07f, 0.08f), 0.004f, 1), P.Purple, V(0, 0.035f, 0))
            .Add(Primitives.Box(V(0.016f, 0.0715f, 0.0815f)), P.Yellow, V(0, 0.035f, 0))
            .Add(Primitives.Box(V(0.0815f, 0.0715f, 0.016f)), P.Yellow, V(0, 0.035f, 0));
        var loop = Primitives.Torus(0.014f, 0.0055f, 12, 5);
        b.Add(loop, P.Yellow, V(-0.013f, 0.081f, 0), V(1, 1, 0.8f), Rot(90, 0, 55))
         .Add(loop, P.Yellow, V(0.013f, 0.081f, 0), V(1, 1, 0.8f), Rot(90, 0, -55))
         .Add(Ball(0.008f, 8, 5), P.Yellow, V(0, 0.074f, 0));
        // The sphere stands in for the bow and reaches from 0.064 to 0.096, so it dips into the
        // box collider, which ends at 0.07.
        return Make("Gift", b, 7, (0, 0), V(0, 20, 0),
            ColliderPart.Box(V(0, 0.035f, 0), V(0.08f, 0.07f, 0.08f)), ColliderPart.Sphere(V(0, 0.08f, 0), 0.016f));
    }

    public static ObjectTemplate Snowman()
    {
        // The balls overlap: the lowest spans 0 to 0.056, the middle 0.045 to 0.087 and the head
        // starts at 0.0815. The scarf at 0.082 hides the neck, and the face looks toward +z.
        var b = new MeshBuilder()
            .Add(Ball(0.028f, 10, 7), P.White, V(0, 0.028f, 0))
            .Add(Ball(0.021f, 10, 7), P.White, V(0, 0.066f, 0))
            .Add(Ball(0.0165f, 10, 7), P.White, V(0, 0.098f, 0))
            .Add(Primitives.Torus(0.016f, 0.0055f, 12, 4), P.Red, V(0, 0.082f, 0))
            .Add(Primitives.Cylinder(0.019f, 0.004f, 12), P.Ink, V(0, 0.112f, 0))
            .Add(Primitives.Cylinder(0.012f, 0.018f, 10), P.Ink, V(0, 0.122f, 0))
            .Add(Primitives.Cone(0.0045f, 0.018f, 6), P.Orange, V(0, 0.097f, 0.024f), rotation: Rot(90))
            .Add(Primitives.Sphere(0.003f, 5, 3), P.Ink, V(-0.0065f, 0.103f, 0.0145f))
            .Add(Primitives.Sphere(0.003f, 5, 3), P.Ink, V(0.0065f, 0.103f, 0.0145f))
            .Add(Primitives.Sphere(0.0035f, 5, 3), P.Ink, V(0, 0.068f, 0.0205f))
            .Add(Primitives.Sphere(0.0035f, 5, 3), P.Ink, V(0, 0.056f, 0.0185f));
        return Make("Snowman", b, 8, (-30, 0), V(-30, 0, 0), OwnHull);
    }

    public static ObjectTemplate Heart()
    {
        // The classic curve, puffed up; its point toward +z.
        var outline = Shapes.Outline(32, t =>
        {
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            // The minus sign turns the curve's usual upward direction to -z. At t = pi the bracket
            // is -13 - 5 + 2 - 1 = -17, so the point lies at (17 + 2) * 0.0036 = 0.068; the + 2
            // slides the whole outline that way.
            float z = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            return new Vector2(x, z + 2) * 0.0036f;
        });
        var b = new MeshBuilder().Add(Shapes.Slab(outline, 0.04f, 0.016f, 3), P.Pink, Vector3.Zero);
        return Make("Heart", b, 6, (35, 0), V(35, 0, 0), OwnHull);
    }

    public static ObjectTemplate Star()
    {
        var outline = Shapes.Outline(10, a =>
        {
            // Ten samples are 36 degrees apart, so dividing by pi / 5 gives the sample's number:
            // even ones are tips, odd ones notches. Rounding is needed because a plain cast could
            // turn 2.9999 into 2 and make a notch a tip. The count of 10 and this divisor must
            // change together.
            float r = (int)MathF.Round(a / (MathF.PI / 5)) % 2 == 0 ? 0.063f : 0.028f;
            // A quarter turn back aims the first tip at -z.
            float turned = a - MathF.PI / 2;
            return new Vector2(MathF.Cos(turned), MathF.Sin(turned)) * r;
        });
        var b = new MeshBuilder().Add(Shapes.Slab(outline, 0.034f, 0.011f, 3), P.Yellow, Vector3.Zero);
        return Make("Star", b, 6, (35, 0), V(35, 0, 0), OwnHull);
    }
}
