namespace Tovalo.Engine;

/// <summary>Canvases, hit testing and pointer events for widgets. (Skeleton: filled in by the UI work.)</summary>
public sealed class UiSystem
{
    private readonly App _app;
    internal UiSystem(App app) => _app = app;

    /// <summary>Once per frame after input: presses, releases and clicks of widgets.</summary>
    internal void ProcessPointer(InputSystem input) { }
}
