using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// A UI-space collision shape: placed at its object's world <see cref="Transform.Position"/> x and y
/// (a UI element's pivot, in screen pixels) plus <see cref="Offset"/>, sized by
/// <see cref="Transform.LossyScale"/>. Rotation is ignored: boxes stay axis-aligned.
/// </summary>
public abstract class Collider2D : Component
{
    private protected Collider2D() { }

    internal int Id;
    internal bool Registered;

    /// <summary>Offset of the shape's centre from the object's position, in local units (scaled). Default zero.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Only pairs with at least one trigger are reported. Default false.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in world (screen) units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    /// <summary>Whether a world (screen) point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape().Contains(point);

    /// <summary>Whether this shape overlaps <paramref name="other"/> now (touching edges do not count).</summary>
    public bool Overlaps(Collider2D other) => Shape2D.Overlap(WorldShape(), other.WorldShape());

    protected internal sealed override void OnEnable() => App.Physics2D.Add(this);
    protected internal sealed override void OnDisable() => App.Physics2D.Remove(this);

    internal abstract Shape2D WorldShape();
}

/// <summary>An axis-aligned box in UI space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units, before scale. Default (1, 1).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape()
    {
        var s = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        return Shape2D.Box(WorldCenter, half);
    }
}

/// <summary>A circle in UI space; under a non-uniform scale it takes the larger of x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units, before scale. Default 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var s = Transform.LossyScale;
        return Shape2D.Circle(WorldCenter, MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}

/// <summary>A box (half extents) or a circle (radius), in world units.</summary>
internal readonly struct Shape2D
{
    private Shape2D(Vector2 center, Vector2 half, float radius, bool circle)
    {
        Center = center;
        Half = half;
        Radius = radius;
        IsCircle = circle;
    }

    public Vector2 Center { get; }
    public Vector2 Half { get; }
    public float Radius { get; }
    public bool IsCircle { get; }

    public static Shape2D Box(Vector2 center, Vector2 half) => new(center, half, 0, false);
    public static Shape2D Circle(Vector2 center, float radius) => new(center, default, radius, true);

    public bool Contains(Vector2 p) => IsCircle
        ? Vector2.DistanceSquared(p, Center) < Radius * Radius
        : MathF.Abs(p.X - Center.X) < Half.X && MathF.Abs(p.Y - Center.Y) < Half.Y;

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (!a.IsCircle && !b.IsCircle)
        {
            return MathF.Abs(a.Center.X - b.Center.X) < a.Half.X + b.Half.X
                && MathF.Abs(a.Center.Y - b.Center.Y) < a.Half.Y + b.Half.Y;
        }
        var (box, circle) = a.IsCircle ? (b, a) : (a, b);
        var closest = Vector2.Clamp(circle.Center, box.Center - box.Half, box.Center + box.Half);
        return Vector2.DistanceSquared(closest, circle.Center) < circle.Radius * circle.Radius;
    }
}
