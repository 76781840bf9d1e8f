using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Class-wide flags shared between components that are built in later steps of the game.</summary>
public static class GameFlags
{
    /// <summary>The pause menu's restart button was pressed in this level; a win clears it.</summary>
    public static bool IsRestartButtonPressed { get => _isRestartButtonPressed.Value; set => _isRestartButtonPressed.Value = value; }
    private static readonly ClassWide<bool> _isRestartButtonPressed = new(false);
}
