using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Engine.Tests.Physics.PhysicsFixtures;

namespace Tovalo.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private static readonly Vector3[] Cube =
    [
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1), new(0, 0, 0),
    ];

    public static TheoryData<string, float, float> Shapes => new()
    {
        // kind, object's y scale, expected resting height of the object's origin
        { "box", 1f, 0.1f },
        { "box", 0.5f, 0.05f },
        { "sphere", 1f, 0.1f },
        { "capsuleY", 1f, 0.15f },
        { "capsuleX", 1f, 0.05f },
        { "capsuleZ", 1f, 0.05f },
        { "hull", 1f, 0.1f },
        { "hull", 2f, 0.2f },
        { "boxAbove", 1f, 0.0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_DroppedOnFloor_RestsAtItsOwnHeight_RayFindsItsTop(string kind, float yScale, float restHeight)
    {
        using var t = new TestApp();
        StaticBox(t, "floor", new(0, -0.25f, 0), new(4, 0.5f, 4));
        var go = t.Scene.CreateObject(kind);
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        go.Transform.LocalScale = new Vector3(1, yScale, 1);
        float top = restHeight;
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().Size = new Vector3(0.2f); top += 0.1f * yScale; break;
            case "boxAbove":
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.2f);
                box.Center = new Vector3(0, 0.1f, 0); // the object's origin sits at the box's bottom
                top += 0.2f;
                break;
            case "sphere": go.AddComponent<SphereCollider>().Radius = 0.1f; top += 0.1f; break;
            case "hull":
                var hull = go.AddComponent<ConvexHullCollider>();
                hull.SetPoints(Cube.Select(p => p * 0.1f).ToArray());
                top += 0.1f * yScale;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.05f;
                capsule.Height = 0.3f;
                capsule.Axis = kind[^1] switch { 'X' => CapsuleAxis.X, 'Z' => CapsuleAxis.Z, _ => CapsuleAxis.Y };
                top += kind == "capsuleY" ? 0.15f : 0.05f;
                break;
        }
        go.AddComponent<Rigidbody>();

        t.Seconds(1.5);

        var at = go.Transform.Position;
        Assert.InRange(at.Y, restHeight - PhysicsWorld.RestingPenetration - 2e-3f, restHeight + 2e-3f);
        // Straight down onto it, wherever it rolled.
        Assert.True(t.App.Physics.Raycast(new Ray(new Vector3(at.X, 2, at.Z), -Vector3.UnitY), out var hit));
        Assert.Same(go, hit.GameObject);
        Assert.Equal(top, hit.Point.Y, 0.015f);
    }

    [Fact]
    public void Hull_FlatPoints_ReportedAndLeftOut()
    {
        using var t = new TestApp();
        var go = t.Scene.CreateObject("sheet");
        go.AddComponent<ConvexHullCollider>().SetPoints([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)]);

        var e = Assert.Throws<InvalidOperationException>(() => t.App.Physics.SyncTransforms());
        Assert.Contains("non-degenerate", e.Message);
        t.App.Physics.SyncTransforms(); // not retried until its points change
        Assert.False(t.App.Physics.Raycast(new Ray(new(0.5f, 1, 0.5f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Collider_ShrunkToNothing_IsLeftOutQuietly_AndComesBackWhenItGrows()
    {
        using var t = new TestApp();
        var go = t.Scene.CreateObject("gem");
        go.AddComponent<ConvexHullCollider>().SetPoints([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0, 0, 0.5f), new(0, 1, 0)]);
        var down = new Ray(new(0, 2, -0.2f), -Vector3.UnitY);
        Assert.True(t.App.Physics.Raycast(down, out _));
        go.Transform.LocalScale = Vector3.Zero; // a set scaling away as it leaves
        t.Frames(2);
        Assert.False(t.App.Physics.Raycast(down, out _));
        go.Transform.LocalScale = Vector3.One;
        t.Frames(2);
        Assert.True(t.App.Physics.Raycast(down, out _));
    }

    /// <summary>
    /// An object growing or shrinking (picked, dragged, leaving) has its hull made again every frame: a rebuild
    /// costs the new shape's own points and little else, not working sets made afresh each time.
    /// </summary>
    [Theory]
    [InlineData(200)] // every point kept
    [InlineData(600)] // thinned to the extreme points
    public void Hull_RebuiltAsItsObjectScales_AllocatesLittleMoreThanItsPoints(int points)
    {
        using var t = new TestApp();
        var go = t.Scene.CreateObject("gem");
        var cloud = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            // Points spread over a sphere, none twice.
            float y = 1 - 2 * (i + 0.5f) / points;
            float r = MathF.Sqrt(1 - y * y);
            cloud[i] = new Vector3(MathF.Cos(2.4f * i) * r, y, MathF.Sin(2.4f * i) * r) * 0.1f;
        }
        go.AddComponent<ConvexHullCollider>().SetPoints(cloud);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        t.Frames(3);

        int frame = 0;
        const int frames = 20;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < frames; i++)
            {
                go.Transform.LocalScale = Vector3.One * (1 + 0.01f * (++frame % 10));
                t.Frames(1);
            }
        });

        long budget = Math.Min(points, 256) * 12 * 2 + 1024;
        Assert.True(bytes / frames < budget, $"{bytes / frames} bytes a rebuild, budget {budget}");
    }

    /// <summary>
    /// A hull whose object grows or shrinks is scaled through its shape's placement, not built again, and one switched
    /// off and on (picked up, dropped) gets its shape back: doing so frame after frame allocates nothing, and a ray
    /// finds the top where the new scale puts it.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, false)]
    [InlineData(3f, 0.25f, 1.5f, false)]
    [InlineData(1f, 2f, 1f, true)]
    public void Hull_ScaledFrameAfterFrame_AllocatesNothing_AndTheRayFindsItsNewTop(float x, float y, float z, bool switched)
    {
        using var t = new TestApp();
        var go = t.Scene.CreateObject("gem");
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.SetPoints(Cube.Select(p => p * 0.1f).ToArray());
        go.AddComponent<Rigidbody>().IsKinematic = true;
        t.Frames(3);

        long bytes = ScaleFrameAfterFrame(t, go, hull, switched, new Vector3(x, y, z));

        Assert.Equal(0, bytes);
        Assert.True(t.App.Physics.Raycast(new Ray(new Vector3(0.05f * x, 2, 0.05f * z), -Vector3.UnitY), out var hit));
        Assert.Equal(0.1f * y, hit.Point.Y, 0.002f);
        Assert.True(t.App.Physics.Raycast(new Ray(new Vector3(0.2f * x, 0.05f * y, 0), -Vector3.UnitX), out hit));
        Assert.Equal(0.1f * x, hit.Point.X, 0.002f);
    }

    /// <summary>
    /// A box, sphere or capsule whose object grows or shrinks, or is switched off and on, takes its new size on
    /// the shape it had: frame after frame nothing is allocated, and rays find its top and its side where the
    /// final scale puts them.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 2f, 1f, 0.2f, 0.1f)]
    [InlineData("box", 3f, 0.25f, 1.5f, 0.025f, 0.3f)]
    [InlineData("sphere", 2f, 2f, 2f, 0.2f, 0.2f)]
    [InlineData("sphere", 0.5f, 0.5f, 0.5f, 0.05f, 0.05f)]
    [InlineData("capsuleY", 1f, 2f, 1f, 0.3f, 0.05f)]
    [InlineData("capsuleX", 2f, 1f, 1f, 0.05f, 0.3f)]
    public void Primitive_ScaledAndSwitchedFrameAfterFrame_AllocatesNothing_AndRaysFindItsNewSize(string kind,
        float x, float y, float z, float top, float side)
    {
        using var t = new TestApp();
        var go = t.Scene.CreateObject(kind);
        Collider collider = kind switch
        {
            "box" => Add<BoxCollider>(go, b => b.Size = new Vector3(0.2f)),
            "sphere" => Add<SphereCollider>(go, s => s.Radius = 0.1f),
            _ => Add<CapsuleCollider>(go, c =>
            {
                c.Radius = 0.05f;
                c.Height = 0.3f;
                c.Axis = kind == "capsuleX" ? CapsuleAxis.X : CapsuleAxis.Y;
            }),
        };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        t.Frames(3);

        long bytes = ScaleFrameAfterFrame(t, go, collider, switched: true, new Vector3(x, y, z));

        Assert.Equal(0, bytes);
        Assert.True(t.App.Physics.Raycast(new Ray(new Vector3(0, 2, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(top, hit.Point.Y, 0.002f);
        Assert.True(t.App.Physics.Raycast(new Ray(new Vector3(2, 0, 0), -Vector3.UnitX), out hit));
        Assert.Equal(side, hit.Point.X, 0.002f);
    }

    /// <summary>
    /// Grows and shrinks the object a little every frame (switching its collider off and on every other frame
    /// when <paramref name="switched"/>), and returns the bytes 20 such frames allocate once warm; the object ends at
    /// <paramref name="finalScale"/>, one frame later.
    /// </summary>
    private static long ScaleFrameAfterFrame(TestApp t, GameObject go, Collider collider, bool switched, Vector3 finalScale)
    {
        int frame = 0;
        void Frame()
        {
            go.Transform.LocalScale = Vector3.One * (1 + 0.01f * (++frame % 10));
            if (switched && frame % 2 == 0) collider.Enabled = false;
            t.Frames(1);
            collider.Enabled = true;
            t.Frames(1);
        }
        for (int i = 0; i < 4; i++) Frame();
        long bytes = Allocations.Least(() => { for (int i = 0; i < 20; i++) Frame(); });
        go.Transform.LocalScale = finalScale;
        t.Frames(1);
        return bytes;
    }

    private static T Add<T>(GameObject go, Action<T> set) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }
}
