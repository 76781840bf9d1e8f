namespace Tovalo.Game;

/// <summary>The names of the game's three scenes, as they appear in the scene list.</summary>
public static class SceneNames
{
    public const string MainMenu = "Main Menu Scene";
    public const string Brindle = "Brindle";
    public const string Match3D = "Match 3D";
}
