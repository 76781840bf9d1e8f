namespace Tovalo.Engine;

/// <summary>Trigger overlaps between UI-space colliders. (Skeleton: filled in by the physics work.)</summary>
public sealed class Physics2D
{
    private readonly App _app;
    internal Physics2D(App app) => _app = app;

    /// <summary>Once per frame after tweens: finds overlaps and delivers 2D trigger hooks.</summary>
    internal void Update() { }
}

/// <summary>A UI-space collision rectangle or circle. (Skeleton: filled in by the physics work.)</summary>
public abstract class Collider2D : Component
{
}
