using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>One object kind: its shared mesh, its key, its seconds and how it sits in the container and the slots.</summary>
public sealed class ObjectTemplate
{
    public string Key = "";
    public Mesh Mesh = null!;
    public float SecondsToMatch = 8f;
    public float XRotationValue, ZRotationValue;
    public float XRotation, YRotation, ZRotation;
    public bool Round;
}

/// <summary>The game's object kinds. (Provisional set from the sandbox models until the full set lands.)</summary>
public static class ObjectTemplates
{
    private static List<ObjectTemplate>? _all;

    public static IReadOnlyList<ObjectTemplate> All => _all ??= Build();

    public static GameObject Instantiate(Scene scene, ObjectTemplate t, Transform? parent = null)
    {
        var go = scene.CreateObject(t.Key, parent);
        go.Tag = "Object";
        go.AddComponent(new MeshRenderer { Mesh = t.Mesh });
        var (min, max) = t.Mesh.Bounds;
        var size = max - min;
        if (t.Round) go.AddComponent(new SphereCollider { Radius = MathF.Max(size.X, size.Z) / 2 });
        else go.AddComponent(new BoxCollider { Size = size });
        go.AddComponent(new Rigidbody { AngularDrag = 0.8f, Drag = 0.1f });
        go.AddComponent(new SingleObject
        {
            objectKeyNameValue = t.Key,
            secondsToMatch = t.SecondsToMatch,
            xRotationValue = t.XRotationValue,
            zRotationValue = t.ZRotationValue,
            _xRotation = t.XRotation,
            _yRotation = t.YRotation,
            _zRotation = t.ZRotation,
        });
        return go;
    }

    private static List<ObjectTemplate> Build()
    {
        var models = new (string key, Mesh mesh, bool round)[]
        {
            ("Apple", Sandbox.SandboxModels.Apple(), true), ("Orange", Sandbox.SandboxModels.Orange(), true),
            ("Cherries", Sandbox.SandboxModels.Cherries(), false), ("Donut", Sandbox.SandboxModels.Donut(), false),
            ("Candy", Sandbox.SandboxModels.Candy(Sandbox.SandboxPalette.Purple), false), ("Lollipop", Sandbox.SandboxModels.Lollipop(), false),
            ("Block", Sandbox.SandboxModels.Block(Sandbox.SandboxPalette.Sky), false), ("Die", Sandbox.SandboxModels.Die(), false),
            ("Ball", Sandbox.SandboxModels.Ball(Sandbox.SandboxPalette.Blue, Sandbox.SandboxPalette.Yellow), true),
            ("Pill", Sandbox.SandboxModels.Pill(Sandbox.SandboxPalette.Pink, Color.White), false),
            ("Cupcake", Sandbox.SandboxModels.Cupcake(), false), ("Mushroom", Sandbox.SandboxModels.Mushroom(), false),
            ("Ice Cream", Sandbox.SandboxModels.IceCream(), false), ("Carrot", Sandbox.SandboxModels.Carrot(), false),
            ("Ring", Sandbox.SandboxModels.Ring(Sandbox.SandboxPalette.Green), false), ("Star", Sandbox.SandboxModels.Star(Sandbox.SandboxPalette.Yellow), false),
        };
        var list = new List<ObjectTemplate>();
        foreach (var (key, model, round) in models)
        {
            var (min, max) = model.Bounds;
            var centre = (min + max) / 2;
            var mesh = new Mesh(model.Positions.Select(p => (p - centre) * 0.8f).ToArray(), model.Normals, model.Indices, model.Colors, key);
            list.Add(new ObjectTemplate { Key = key, Mesh = mesh, Round = round, SecondsToMatch = 8f, XRotationValue = -30f });
        }
        return list;
    }
}
