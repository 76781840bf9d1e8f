using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// One kind of object the heap is made of. Its mesh is built once and shared by every object of
/// the kind; it is centred on its bounds, so an object turns about its middle. Colliders are given in
/// the mesh's space.
/// </summary>
public sealed record ObjectTemplate
{
    /// <summary>Unique name of the kind, e.g. "Apple"; objects of the kind are named after it.</summary>
    public required string Key { get; init; }
    public required Mesh Mesh { get; init; }
    /// <summary>Seconds this kind adds to a level's round time, 5 to 12: harder-to-spot kinds a little more.</summary>
    public required float SecondsToMatch { get; init; }
    /// <summary>Degrees about x for a seat of the container, seen from the front (a camera looking down at about 52°).</summary>
    public required float XRotationValue { get; init; }
    /// <summary>Degrees about z for a seat of the container.</summary>
    public required float ZRotationValue { get; init; }
    /// <summary>Degrees of the object's pose in a slot, about x, y and z.</summary>
    public required float XRotation { get; init; }
    public required float YRotation { get; init; }
    public required float ZRotation { get; init; }
    /// <summary>One to three convex parts close to the shape.</summary>
    public required IReadOnlyList<ColliderPart> Colliders { get; init; }

    /// <summary>The container seat's rotation as a quaternion (x, then z, as euler degrees).</summary>
    public Quaternion ContainerRotation => MathUtil.FromEuler(new Vector3(XRotationValue, 0, ZRotationValue));

    /// <summary>The slot's rotation as a quaternion.</summary>
    public Quaternion SlotRotation => MathUtil.FromEuler(new Vector3(XRotation, YRotation, ZRotation));

    /// <summary>The mesh's full size along each axis.</summary>
    public Vector3 Size => Mesh.Bounds.Max - Mesh.Bounds.Min;
}

public enum ColliderKind { Box, Sphere, Capsule, Hull }

/// <summary>A convex collider part of a template, in the mesh's space.</summary>
public sealed record ColliderPart(ColliderKind Kind, Vector3 Center)
{
    /// <summary>Box edge lengths.</summary>
    public Vector3 Size { get; init; }
    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; init; }
    /// <summary>Capsule length, tip to tip.</summary>
    public float Height { get; init; }
    public CapsuleAxis Axis { get; init; } = CapsuleAxis.Y;
    /// <summary>Hull points, already around <see cref="ColliderPart.Center"/> (which is then zero).</summary>
    public IReadOnlyList<Vector3> Points { get; init; } = [];

    public static ColliderPart Box(Vector3 center, Vector3 size) => new(ColliderKind.Box, center) { Size = size };
    public static ColliderPart Sphere(Vector3 center, float radius) => new(ColliderKind.Sphere, center) { Radius = radius };
    public static ColliderPart Capsule(Vector3 center, float radius, float height, CapsuleAxis axis) =>
        new(ColliderKind.Capsule, center) { Radius = radius, Height = height, Axis = axis };
    public static ColliderPart Hull(IReadOnlyList<Vector3> points) => new(ColliderKind.Hull, Vector3.Zero) { Points = points };

    /// <summary>The part moved by <paramref name="offset"/>.</summary>
    public ColliderPart Moved(Vector3 offset) => Kind == ColliderKind.Hull
        ? this with { Points = Points.Select(p => p + offset).ToArray() }
        : this with { Center = Center + offset };

    /// <summary>The part's axis-aligned bounds in the mesh's space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            switch (Kind)
            {
                case ColliderKind.Box: return (Center - Size / 2, Center + Size / 2);
                case ColliderKind.Sphere: return (Center - new Vector3(Radius), Center + new Vector3(Radius));
                case ColliderKind.Capsule:
                    var half = new Vector3(Radius);
                    float along = Math.Max(Height / 2, Radius);
                    if (Axis == CapsuleAxis.X) half.X = along;
                    else if (Axis == CapsuleAxis.Y) half.Y = along;
                    else half.Z = along;
                    return (Center - half, Center + half);
                default:
                    var min = new Vector3(float.MaxValue);
                    var max = new Vector3(float.MinValue);
                    foreach (var p in Points)
                    {
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                    return (min, max);
            }
        }
    }

    /// <summary>A new engine collider for this part.</summary>
    public Collider Create()
    {
        switch (Kind)
        {
            case ColliderKind.Box: return new BoxCollider { Size = Size, Center = Center };
            case ColliderKind.Sphere: return new SphereCollider { Radius = Radius, Center = Center };
            case ColliderKind.Capsule: return new CapsuleCollider { Radius = Radius, Height = Height, Axis = Axis, Center = Center };
            default:
                var hull = new ConvexHullCollider { Center = Center };
                hull.SetPoints(Points.ToArray());
                return hull;
        }
    }
}
