using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Game.ObjectKit;

namespace Tovalo.Game;

/// <summary>The magnet booster's asset: the model the magnet controller places.</summary>
public sealed class MagnetBoosterObject
{
    internal MagnetModel magnetModel = MagnetModel.Build();
}

/// <summary>
/// A chunky red horseshoe magnet with silver poles, about one unit across before its scale. An instance is
/// a root (placed, scaled and shaken as a whole) with a child "Magnet" that carries the mesh and the
/// children "Left" and "Right": the points just past the two poles where the pulled objects gather.
/// </summary>
/// <remarks>
/// The horseshoe is modelled upright, in the xz plane, the bend at +z and the poles at −z; "Magnet" is
/// turned so that it faces the camera, with its poles pointing down the screen toward the heap.
/// </remarks>
public sealed class MagnetModel
{
    public const string MagnetName = "Magnet", LeftName = "Left", RightName = "Right";

    public static readonly Color Body = Color.Hex("#E5333F");
    public static readonly Color Poles = Color.Hex("#D5DBE6");
    public static readonly Color Seam = Color.Hex("#8A1E27");

    /// <summary>Radius of the bend's centre line, the body's thickness, and the lengths of a leg and a pole.</summary>
    public const float BendRadius = 0.33f, BodyRadius = 0.15f, LegLength = 0.3f, PoleLength = 0.2f;

    public Mesh Mesh { get; init; } = null!;
    /// <summary>Where the arms stand in the "Magnet" frame: just past each pole's face.</summary>
    public Vector3 LeftArm { get; init; }
    public Vector3 RightArm { get; init; }
    /// <summary>Scale of every instance placed from now on.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Turn of the child "Magnet" in its root: the model faces the camera.</summary>
    public Quaternion Facing { get; set; } = Quaternion.Identity;

    public static MagnetModel Build()
    {
        const float r = BendRadius, leg = LegLength, pole = PoleLength;
        var path = new List<Vector3> { V(-r, 0, -leg), V(-r, 0, -leg / 2) };
        path.AddRange(Arc(Vector3.Zero, r, 180, 0, 15));
        path.Add(V(r, 0, -leg / 2));
        path.Add(V(r, 0, -leg));

        // The poles stand a little proud of the body, with a dark seam where they meet it.
        var poleMesh = Primitives.Cylinder(BodyRadius * 1.04f, pole, 18);
        var seamMesh = Primitives.Cylinder(BodyRadius * 1.07f, 0.025f, 18);
        var b = new MeshBuilder().Add(Shapes.Tube(path.ToArray(), [BodyRadius], 18), Body, Vector3.Zero);
        foreach (float x in (ReadOnlySpan<float>)[-r, r])
        {
            b.Add(poleMesh, Poles, V(x, 0, -leg - pole / 2), rotation: Rot(90));
            b.Add(seamMesh, Seam, V(x, 0, -leg - 0.01f), rotation: Rot(90));
        }
        float tip = -leg - pole - 0.07f;
        return new MagnetModel { Mesh = b.Build("magnet booster"), LeftArm = V(-r, 0, tip), RightArm = V(r, 0, tip) };
    }

    /// <summary>Places an instance at <paramref name="position"/>, unturned, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent, Vector3 position)
    {
        var root = scene.CreateObject("Magnet Booster", parent);
        root.Transform.Position = position;
        root.Transform.LocalScale = LocalScale;
        var magnet = scene.CreateObject(MagnetName, root.Transform);
        magnet.Transform.LocalRotation = Facing;
        magnet.AddComponent(new MeshRenderer { Mesh = Mesh });
        scene.CreateObject(LeftName, magnet.Transform).Transform.LocalPosition = LeftArm;
        scene.CreateObject(RightName, magnet.Transform).Transform.LocalPosition = RightArm;
        return root;
    }
}
