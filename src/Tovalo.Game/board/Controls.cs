using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The game's touch configuration "Controls": one map per game mode, each with a "TouchScreen" press
/// and a "TouchPosition" in screen pixels (bottom-left origin). Both maps start disabled. Each touch
/// component makes its own, so switching one mode's touch off never touches the other's.
/// </summary>
public sealed class Controls : IDisposable
{
    private readonly InputActionSet _set;

    public Controls(App app)
    {
        _set = new InputActionSet(app, "Controls");
        // Game mode 1 taps: a press that reports both edges; the position passes through.
        var gameplay = _set.AddMap("Gameplay");
        gameplay.AddAction("TouchScreen", InputActionKind.Button, InputBinding.PrimaryPress, InputInteraction.PressAndRelease);
        gameplay.AddAction("TouchPosition", InputActionKind.PassThrough, InputBinding.PrimaryPosition, InputInteraction.PressAndRelease);
        // Game mode 2 drags: the press is a value (starts on touch, cancels on release).
        var match3D = _set.AddMap("Match 3D Gameplay");
        match3D.AddAction("TouchScreen", InputActionKind.Value, InputBinding.PrimaryPress);
        match3D.AddAction("TouchPosition", InputActionKind.PassThrough, InputBinding.PrimaryPosition);
        Gameplay = new MapActions(gameplay);
        Match3DGameplay = new MapActions(match3D);
    }

    /// <summary>The configuration itself: both maps, found by name.</summary>
    public InputActionSet Asset => _set;

    /// <summary>"Gameplay": the taps of game mode 1.</summary>
    public MapActions Gameplay { get; }

    /// <summary>"Match 3D Gameplay": the drags of game mode 2.</summary>
    public MapActions Match3DGameplay { get; }

    /// <summary>Disables both maps for good.</summary>
    public void Dispose() => _set.Dispose();

    /// <summary>One map and its two actions, looked up by name once.</summary>
    public sealed class MapActions
    {
        internal MapActions(InputActionMap map)
        {
            Map = map;
            TouchScreen = map["TouchScreen"];
            TouchPosition = map["TouchPosition"];
        }

        public InputActionMap Map { get; }
        public InputAction TouchScreen { get; }
        public InputAction TouchPosition { get; }
        public bool Enabled => Map.Enabled;
        public void Enable() => Map.Enable();
        public void Disable() => Map.Disable();

        public static implicit operator InputActionMap(MapActions actions) => actions.Map;
    }
}
