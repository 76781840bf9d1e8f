/*
 * Builds the templates for tools and hardware from coloured primitives, tubes and turned profiles
 * collected in a MeshBuilder. The finished builder goes to Make together with the collision shape.
 * The hammer, magnet, padlock and key split their collider into several hulls, each made by HullOf
 * from the mesh points that pass a position test, so the builder must be complete before HullOf
 * reads it. The light bulb passes OwnHull and the pencil a plain capsule. Moving a part may
 * therefore also mean moving the limits in those tests.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;
using P = Tovalo.Game.ObjectPalette;

namespace Tovalo.Game;

/// <summary>Tools and small hardware.</summary>
internal static class ToolModels
{
    /// <summary>
    /// Two hulls keep the space beside the handle from being filled out to the width of the head.
    /// Their limits overlap: a point at z = -0.027, on the head's near face, passes both tests, so
    /// the hulls meet without a gap.
    /// </summary>
    public static ObjectTemplate Hammer()
    {
        // Lying flat: the head across x at -z, the handle toward +z.
        var b = new MeshBuilder()
            .Add(Primitives.Capsule(0.0125f, 0.1f, 8, 2), P.Tan, V(0, 0, 0.012f), rotation: Rot(90))
            .Add(Primitives.Capsule(0.014f, 0.042f, 8, 2), P.Red, V(0, 0, 0.047f), rotation: Rot(90))
            .Add(Primitives.RoundedBox(V(0.068f, 0.03f, 0.03f), 0.006f, 1), P.Silver, V(0.004f, 0, -0.042f))
            .Add(Primitives.Cylinder(0.0165f, 0.012f, 10), P.Grey, V(-0.034f, 0, -0.042f), rotation: Rot(0, 0, 90))
            .Add(Primitives.Cone(0.015f, 0.024f, 4), P.Silver, V(0.048f, 0, -0.042f), V(1, 1, 0.7f), Rot(0, 45, -90));
        return Make("Hammer", b, 8, (35, 0), V(35, 0, 0), HullOf(b, p => p.Z < -0.024f), HullOf(b, p => p.Z > -0.03f));
    }

    public static ObjectTemplate Magnet()
    {
        // A horseshoe lying flat, open toward +z, with silver poles.
        const float r = 0.032f;
        // The path must run in one direction: down the -x leg, round the bend at -z, and back up
        // the +x leg. The arc from 180 to 360 degrees starts at (-r, 0, 0) and ends at (r, 0, 0),
        // in line with the legs.
        var path = new List<Vector3> { V(-r, 0, 0.046f), V(-r, 0, 0.02f) };
        path.AddRange(Arc(Vector3.Zero, r, 180, 360, 11));
        path.Add(V(r, 0, 0.02f));
        path.Add(V(r, 0, 0.046f));
        // Each pole starts at z = 0.045, 0.001 before the red tube ends, and is 0.0002 thicker, so
        // silver covers the red where they overlap. It is modelled at x = 0 and shifted to either
        // leg.
        var pole = Shapes.Tube([V(0, 0, 0.045f), V(0, 0, 0.066f)], [0.0152f], 10);
        var b = new MeshBuilder()
            .Add(Shapes.Tube(path.ToArray(), [0.015f], 10), P.Red, Vector3.Zero)
            .Add(pole, P.Silver, V(-r, 0, 0))
            .Add(pole, P.Silver, V(r, 0, 0));
        // The two legs and the bend, so the gap between the legs stays open.
        return Make("Magnet", b, 8, (35, 0), V(35, 0, 0),
            HullOf(b, p => p.X < 0 && p.Z > -0.012f), HullOf(b, p => p.X > 0 && p.Z > -0.012f), HullOf(b, p => p.Z < 0.004f));
    }

    public static ObjectTemplate Padlock()
    {
        // The shackle is a whole ring stood upright; its lowest part is sunk in the body, whose
        // top is at 0.062, and two posts carry the sides down. The keyhole pieces reach z =
        // 0.0188, in front of the body's face at 0.017.
        var b = new MeshBuilder()
            .Add(Primitives.RoundedBox(V(0.076f, 0.062f, 0.034f), 0.01f, 2), P.Gold, V(0, 0.031f, 0))
            .Add(Primitives.Torus(0.0235f, 0.0075f, 14, 6), P.Silver, V(0, 0.074f, 0), rotation: Rot(90))
            .Add(Primitives.Cylinder(0.0075f, 0.02f, 8), P.Silver, V(-0.0235f, 0.066f, 0))
            .Add(Primitives.Cylinder(0.0075f, 0.02f, 8), P.Silver, V(0.0235f, 0.066f, 0))
            .Add(Primitives.Cylinder(0.0075f, 0.004f, 10), P.Ink, V(0, 0.036f, 0.0168f), rotation: Rot(90))
            .Add(Primitives.Box(V(0.005f, 0.014f, 0.004f)), P.Ink, V(0, 0.027f, 0.0168f));
        // Points between y = 0.055 and 0.063 belong to both hulls, which ties the shackle to the
        // body. The shackle is a single hull, so its opening counts as solid.
        return Make("Padlock", b, 8, (-30, 0), V(-30, 0, 0), HullOf(b, p => p.Y < 0.063f), HullOf(b, p => p.Y > 0.055f));
    }

    public static ObjectTemplate Pencil()
    {
        // Lying along x, the point toward +x.
        var b = new MeshBuilder()
            .Add(Shapes.Faceted(Primitives.Cylinder(0.016f, 0.076f, 6)), P.Yellow, V(-0.002f, 0, 0), rotation: Rot(0, 0, -90))
            .Add(Primitives.Cone(0.0158f, 0.03f, 6), Color.Hex("#F6D3A2"), V(0.051f, 0, 0), rotation: Rot(0, 0, -90))
            .Add(Primitives.Cone(0.0058f, 0.011f, 6), P.Ink, V(0.0611f, 0, 0), rotation: Rot(0, 0, -90))
            .Add(Primitives.Cylinder(0.0166f, 0.012f, 10), P.Silver, V(-0.045f, 0, 0), rotation: Rot(0, 0, 90))
            .Add(Primitives.Capsule(0.0152f, 0.034f, 10, 2), P.Pink, V(-0.055f, 0, 0), rotation: Rot(0, 0, 90));
        // The capsule is round, so the barrel's six flat sides play no part in collisions.
        return Make("Pencil", b, 7, (0, 0), V(0, 0, 0), ColliderPart.Capsule(V(-0.003f, 0, 0), 0.016f, 0.132f, CapsuleAxis.X));
    }

    public static ObjectTemplate LightBulb()
    {
        // Radius and height pairs from the top down. The first and last radius are 0, which closes
        // the glass at both ends, and its base at 0.038 sits inside the metal cap, which reaches
        // 0.039.
        Vector2[] glass = [new(0, 0.118f), new(0.02f, 0.115f), new(0.033f, 0.105f), new(0.038f, 0.09f), new(0.035f, 0.073f),
            new(0.026f, 0.058f), new(0.018f, 0.046f), new(0.016f, 0.038f), new(0, 0.038f)];
        var rib = Primitives.Torus(0.0165f, 0.0028f, 10, 4);
        var b = new MeshBuilder()
            .Add(Shapes.Lathe(glass, 14), Color.Hex("#FFF09A"), Vector3.Zero)
            .Add(Primitives.Cylinder(0.016f, 0.03f, 10), P.Silver, V(0, 0.024f, 0))
            .Add(rib, P.Grey, V(0, 0.015f, 0)).Add(rib, P.Grey, V(0, 0.024f, 0)).Add(rib, P.Grey, V(0, 0.033f, 0))
            .Add(Primitives.Frustum(0.011f, 0.005f, 0.01f, 8), P.Ink, V(0, 0.005f, 0), rotation: Rot(180))
            .Add(Shapes.Tube([V(-0.008f, 0.06f, 0), V(-0.006f, 0.078f, 0), V(0, 0.082f, 0), V(0.006f, 0.078f, 0), V(0.008f, 0.06f, 0)], [0.0022f], 4), P.Orange, Vector3.Zero);
        return Make("LightBulb", b, 8, (-40, 0), V(-40, 0, 0), OwnHull);
    }

    public static ObjectTemplate Key()
    {
        // Lying flat along x: the ring at -x, two teeth toward +z near the tip.
        var b = new MeshBuilder()
            .Add(Primitives.Torus(0.021f, 0.009f, 14, 6), P.Gold, V(-0.039f, 0, 0))
            .Add(Primitives.RoundedBox(V(0.07f, 0.016f, 0.016f), 0.005f, 1), P.Gold, V(0.016f, 0, 0))
            .Add(Primitives.RoundedBox(V(0.01f, 0.014f, 0.016f), 0.003f, 1), P.Gold, V(0.034f, 0, 0.014f))
            .Add(Primitives.RoundedBox(V(0.01f, 0.014f, 0.012f), 0.003f, 1), P.Gold, V(0.047f, 0, 0.012f))
            .Add(Primitives.Cylinder(0.012f, 0.0185f, 10), P.Orange, V(-0.039f, 0, 0));
        // Both hulls take the points from x = -0.022 to -0.012, where the shaft enters the ring.
        // Split this way, the collider does not spread from the wide ring to the tip.
        return Make("Key", b, 9, (35, 0), V(35, 0, 0), HullOf(b, p => p.X < -0.012f), HullOf(b, p => p.X > -0.022f));
    }
}
