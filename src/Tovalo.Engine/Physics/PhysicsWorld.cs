namespace Tovalo.Engine;

/// <summary>Rigid-body physics of the app's 3D world. (Skeleton: filled in by the physics work.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly App _app;
    internal PhysicsWorld(App app) => _app = app;

    /// <summary>Advances the world by one fixed step and delivers trigger hooks.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
