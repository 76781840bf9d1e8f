using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The game's touch configuration "Controls": one map per game mode, each with a press ("TouchScreen")
/// and a position ("TouchPosition") of the primary touch. Every map starts disabled; each owner switches
/// its own map on and off.
/// </summary>
public sealed class Controls : IDisposable
{
    private readonly InputActionSet _set;

    public Controls(App app)
    {
        _set = new InputActionSet(app, "Controls");

        // Game mode 1 taps: the press reports both edges, the position passes every move through.
        Gameplay = _set.AddMap("Gameplay");
        Gameplay.AddAction("TouchScreen", InputActionKind.Button, InputBinding.PrimaryPress, InputInteraction.PressAndRelease);
        Gameplay.AddAction("TouchPosition", InputActionKind.PassThrough, InputBinding.PrimaryPosition, InputInteraction.PressAndRelease);

        // Game mode 2 drags: the press is a value, read every frame while held.
        Match3DGameplay = _set.AddMap("Match 3D Gameplay");
        Match3DGameplay.AddAction("TouchScreen", InputActionKind.Value, InputBinding.PrimaryPress);
        Match3DGameplay.AddAction("TouchPosition", InputActionKind.PassThrough, InputBinding.PrimaryPosition);
    }

    /// <summary>"Gameplay": the taps of game mode 1.</summary>
    public InputActionMap Gameplay { get; }

    /// <summary>"Match 3D Gameplay": the drags of game mode 2.</summary>
    public InputActionMap Match3DGameplay { get; }

    /// <summary>The configuration itself, for look-ups by "map/action".</summary>
    public InputActionSet Asset => _set;

    public void Dispose() => _set.Dispose();
}

/// <summary>The two actions of a touch map by name: <c>controls.Gameplay.TouchScreen</c>.</summary>
public static class TouchMapActions
{
    extension(InputActionMap map)
    {
        /// <summary>The primary touch's press.</summary>
        public InputAction TouchScreen => map["TouchScreen"];
        /// <summary>The primary touch's position, screen pixels from the bottom-left.</summary>
        public InputAction TouchPosition => map["TouchPosition"];
    }
}
