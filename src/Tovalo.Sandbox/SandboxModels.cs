/*
 * Builds each object as one mesh by adding coloured primitives to a MeshBuilder, with a position,
 * an optional scale and an optional rotation for each part. Parts overlap on purpose, so that no
 * gap shows where they meet. The name given to Build matters outside this class: SandboxScene
 * gives "apple", "orange" and "ball" a sphere collider and boxes the rest, and it starts each
 * object's name with it. The scene also moves each mesh to the centre of its bounds, so a part
 * that sticks out changes both the centre and the collider.
 */
using System.Numerics;
using Tovalo.Engine;
using P = Tovalo.Sandbox.SandboxPalette;

namespace Tovalo.Sandbox;

/// <summary>
/// Little objects built from primitives, each one mesh with vertex colours, sitting on y = 0 and
/// about 0.1 to 0.2 units across.
/// </summary>
internal static class SandboxModels
{
    /// <summary>
    /// Angles in degrees about x and z. A primitive's axis is y, so 90 about z lays it along x and
    /// 90 about x lays it along z.
    /// </summary>
    private static Quaternion Tilt(float xDeg, float zDeg = 0) => MathUtil.FromEuler(new Vector3(xDeg, 0, zDeg));

    /// <summary>
    /// The stalk spans y 0.105 to 0.145 and the flesh ends near 0.058 + 0.065 * 0.9 = 0.1165, so
    /// the stalk's foot is hidden inside.
    /// </summary>
    public static Mesh Apple() => new MeshBuilder()
        .Add(Primitives.Sphere(0.065f, 20, 12), P.Red, new Vector3(0, 0.058f, 0), new Vector3(1, 0.9f, 1))
        .Add(Primitives.Cylinder(0.007f, 0.04f, 8), P.Brown, new Vector3(0, 0.125f, 0))
        .Add(Primitives.Sphere(0.022f, 10, 6), P.Green, new Vector3(0.022f, 0.128f, 0), new Vector3(1, 0.35f, 0.55f), Tilt(0, -25))
        .Build("apple");

    public static Mesh Orange() => new MeshBuilder()
        .Add(Primitives.Sphere(0.062f, 20, 12), P.Orange, new Vector3(0, 0.062f, 0))
        .Add(Primitives.Sphere(0.016f, 10, 6), P.Green, new Vector3(0, 0.122f, 0), new Vector3(1, 0.4f, 1))
        .Build("orange");

    /// <summary>
    /// The stems lean towards each other and end above their cherries: half of 0.075 times sin 22°
    /// is about 0.014, so the left stem's foot is at x = -0.018 - 0.014 = -0.032, the left cherry's
    /// centre.
    /// </summary>
    public static Mesh Cherries() => new MeshBuilder()
        .Add(Primitives.Sphere(0.032f, 16, 10), P.Red, new Vector3(-0.032f, 0.032f, 0))
        .Add(Primitives.Sphere(0.032f, 16, 10), P.Red, new Vector3(0.034f, 0.032f, 0.006f))
        .Add(Primitives.Cylinder(0.004f, 0.075f, 6), P.Green, new Vector3(-0.018f, 0.09f, 0), rotation: Tilt(0, -22))
        .Add(Primitives.Cylinder(0.004f, 0.075f, 6), P.Green, new Vector3(0.02f, 0.09f, 0.003f), rotation: Tilt(0, 22))
        .Build("cherries");

    public static Mesh Donut() => new MeshBuilder()
        .Add(Primitives.Torus(0.048f, 0.026f, 24, 12), Color.Hex("#E8B27A"), new Vector3(0, 0.026f, 0))
        .Add(Primitives.Torus(0.048f, 0.022f, 24, 12), P.Pink, new Vector3(0, 0.034f, 0), new Vector3(1, 0.8f, 1))
        .Build("donut");

    /// <summary>
    /// The cones are the twisted ends of the wrapper, with their tips turned inwards. The sphere
    /// reaches x = 0.036 * 1.25 = 0.045 and the right tip is at 0.062 - 0.02 = 0.042, just inside
    /// it.
    /// </summary>
    public static Mesh Candy(Color color) => new MeshBuilder()
        .Add(Primitives.Sphere(0.036f, 16, 10), color, new Vector3(0, 0.036f, 0), new Vector3(1.25f, 1, 1))
        .Add(Primitives.Cone(0.028f, 0.04f, 12), color, new Vector3(0.062f, 0.036f, 0), rotation: Tilt(0, 90))
        .Add(Primitives.Cone(0.028f, 0.04f, 12), color, new Vector3(-0.062f, 0.036f, 0), rotation: Tilt(0, -90))
        .Build("candy");

    /// <summary>
    /// The sweet lies flat with its stick along z. The stick starts at z = 0.088 - 0.045 = 0.043,
    /// inside the disc's radius of 0.05, so the two stay joined.
    /// </summary>
    public static Mesh Lollipop() => new MeshBuilder()
        .Add(Primitives.Cylinder(0.05f, 0.024f, 24), P.Magenta, new Vector3(0, 0.012f, 0))
        .Add(Primitives.Torus(0.03f, 0.008f, 20, 8), P.Cream, new Vector3(0, 0.024f, 0), new Vector3(1, 0.5f, 1))
        .Add(Primitives.Sphere(0.012f, 10, 6), P.Cream, new Vector3(0, 0.024f, 0), new Vector3(1, 0.5f, 1))
        .Add(Primitives.Cylinder(0.007f, 0.09f, 8), Color.White, new Vector3(0, 0.008f, 0.088f), rotation: Tilt(90))
        .Build("lollipop");

    public static Mesh Block(Color color) => new MeshBuilder()
        .Add(Primitives.RoundedBox(new(0.09f, 0.09f, 0.09f), 0.016f, 3), color, new Vector3(0, 0.045f, 0))
        .Build("block");

    public static Mesh Die()
    {
        // The box is raised by half its edge, which puts its top at y = 0.085 and its front at z =
        // 0.0425. The pips are centred on those two faces and flattened along each face's normal,
        // so they stand out by only 0.009 * 0.35, about 0.003.
        var b = new MeshBuilder().Add(Primitives.RoundedBox(new(0.085f, 0.085f, 0.085f), 0.018f, 3), P.Cream, new Vector3(0, 0.0425f, 0));
        var pip = Primitives.Sphere(0.009f, 8, 5);
        // Five on top, three in front: enough to read as a die.
        foreach (var (x, z) in new[] { (0f, 0f), (-0.022f, -0.022f), (0.022f, 0.022f), (-0.022f, 0.022f), (0.022f, -0.022f) })
            b.Add(pip, P.Ink, new Vector3(x, 0.085f, z), new Vector3(1, 0.35f, 1));
        foreach (var (x, y) in new[] { (0f, 0.0425f), (-0.022f, 0.0645f), (0.022f, 0.0205f) })
            b.Add(pip, P.Ink, new Vector3(x, y, 0.0425f), new Vector3(1, 1, 0.35f));
        return b.Build("die");
    }

    /// <summary>
    /// The upright band reaches 0.053 + 0.008 = 0.061 from the centre, past the ball's 0.055. The
    /// scene takes the sphere collider's radius from the bounds, so the band sets it.
    /// </summary>
    public static Mesh Ball(Color color, Color band) => new MeshBuilder()
        .Add(Primitives.Sphere(0.055f, 20, 12), color, new Vector3(0, 0.055f, 0))
        .Add(Primitives.Torus(0.053f, 0.008f, 28, 8), band, new Vector3(0, 0.055f, 0), rotation: Tilt(90))
        .Build("ball");

    public static Mesh Pill(Color a, Color b) => new MeshBuilder()
        .Add(Primitives.Capsule(0.028f, 0.075f, 14, 4), a, new Vector3(-0.024f, 0.028f, 0), rotation: Tilt(0, 90))
        .Add(Primitives.Capsule(0.028f, 0.075f, 14, 4), b, new Vector3(0.024f, 0.028f, 0), rotation: Tilt(0, 90))
        .Build("pill");

    /// <summary>
    /// Each layer starts inside the one below: the cup ends at y = 0.05, the lower cream spans
    /// about 0.026 to 0.09, the upper cream ends near 0.107 and the cherry starts at 0.096.
    /// </summary>
    public static Mesh Cupcake() => new MeshBuilder()
        .Add(Primitives.Frustum(0.04f, 0.052f, 0.05f, 18), P.Sky, new Vector3(0, 0.025f, 0))
        .Add(Primitives.Sphere(0.054f, 18, 10), P.Cream, new Vector3(0, 0.058f, 0), new Vector3(1, 0.6f, 1))
        .Add(Primitives.Sphere(0.038f, 16, 8), P.Cream, new Vector3(0, 0.08f, 0), new Vector3(1, 0.7f, 1))
        .Add(Primitives.Sphere(0.014f, 10, 6), P.Red, new Vector3(0, 0.11f, 0))
        .Build("cupcake");

    public static Mesh Mushroom()
    {
        var b = new MeshBuilder()
            .Add(Primitives.Cylinder(0.022f, 0.05f, 12), P.Cream, new Vector3(0, 0.025f, 0))
            .Add(Primitives.Sphere(0.055f, 18, 10), P.Red, new Vector3(0, 0.05f, 0), new Vector3(1, 0.62f, 1));
        var dot = Primitives.Sphere(0.01f, 8, 5);
        // The cap's top is 0.05 + 0.055 * 0.62, about 0.084, where the middle dot sits; the other
        // dots are lower to follow the curve.
        foreach (var (x, y, z) in new[] { (0f, 0.084f, 0f), (0.03f, 0.075f, 0.012f), (-0.025f, 0.076f, 0.022f), (0.004f, 0.074f, -0.034f), (-0.03f, 0.072f, -0.012f) })
            b.Add(dot, Color.White, new Vector3(x, y, z), new Vector3(1, 0.5f, 1));
        return b.Build("mushroom");
    }

    /// <summary>
    /// The cone is turned tip down and spans y 0.01 to 0.09. The scoop starts at 0.062 and is wider
    /// than the cone's rim, so it covers the open end.
    /// </summary>
    public static Mesh IceCream() => new MeshBuilder()
        .Add(Primitives.Cone(0.032f, 0.08f, 16), Color.Hex("#E3A865"), new Vector3(0, 0.05f, 0), rotation: Tilt(180))
        .Add(Primitives.Sphere(0.038f, 16, 10), P.Lime, new Vector3(0, 0.1f, 0))
        .Build("ice cream");

    public static Mesh Carrot() => new MeshBuilder()
        .Add(Primitives.Cone(0.026f, 0.13f, 14), P.Orange, new Vector3(-0.01f, 0.026f, 0), rotation: Tilt(0, 90))
        .Add(Primitives.Sphere(0.026f, 12, 8), P.Orange, new Vector3(-0.075f, 0.026f, 0), new Vector3(0.4f, 1, 1))
        .Add(Primitives.Cone(0.012f, 0.05f, 8), P.Green, new Vector3(-0.1f, 0.04f, 0.008f), rotation: Tilt(0, 60))
        .Add(Primitives.Cone(0.012f, 0.05f, 8), P.Green, new Vector3(-0.1f, 0.03f, -0.01f), rotation: Tilt(25, 100))
        .Build("carrot");

    /// <summary>
    /// The scene boxes this shape, so the hole is there to see but other bodies cannot fall through
    /// it.
    /// </summary>
    public static Mesh Ring(Color color) => new MeshBuilder()
        .Add(Primitives.Torus(0.045f, 0.017f, 24, 12), color, new Vector3(0, 0.017f, 0))
        .Build("ring");

    public static Mesh Star(Color color)
    {
        // Five cones around a rounded middle, lying flat.
        var b = new MeshBuilder().Add(Primitives.Cylinder(0.03f, 0.03f, 10), color, new Vector3(0, 0.015f, 0));
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees make the full turn. The first point lies towards -z, and
            // the others are that one turned about y.
            float a = i * 72f;
            var dir = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * MathUtil.Deg2Rad);
            var pos = Vector3.Transform(new Vector3(0, 0.015f, -0.042f), dir);
            // The right-hand rotation applies first: Tilt(-90) lays the cone flat with its tip
            // towards -z, then dir turns it outwards. The z scale becomes the height once the cone
            // lies flat: 0.02 * 0.7 = 0.014, which keeps it within the middle's half height of
            // 0.015.
            b.Add(Primitives.Cone(0.02f, 0.05f, 4), color, pos, new Vector3(1, 1, 0.7f), dir * Tilt(-90));
        }
        return b.Build("star");
    }
}
