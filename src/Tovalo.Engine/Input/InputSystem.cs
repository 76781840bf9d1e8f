namespace Tovalo.Engine;

/// <summary>The frame's pointer and keys, and the touch action maps. (Skeleton: filled in by the input work.)</summary>
public sealed class InputSystem
{
    private readonly App _app;
    internal InputSystem(App app) => _app = app;

    /// <summary>Takes the frame's raw input and fires action callbacks.</summary>
    internal void Update(InputState raw) { }
}
