using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Class-wide flags shared between components that are built in later steps of the game.</summary>
public static class GameFlags
{
    /// <summary>The pause menu's restart button was pressed in this level; a win clears it.</summary>
    public static bool IsRestartButtonPressed;

    static GameFlags() => EngineStatics.Register(() => IsRestartButtonPressed = false);
}
