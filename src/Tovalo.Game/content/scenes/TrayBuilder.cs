using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The play area: a rounded tray the objects fall into. (Colliders come with the board.)</summary>
internal static class TrayBuilder
{
    public static void Build(Scene scene)
    {
    }
}
