namespace Tovalo.Game;

/// <summary>The three level-1 texts of game mode 2, in the order the first pair shows them.</summary>
public sealed class TutorialMessages
{
    public string firstMessageForGameMode2 = "";
    public string secondMessageForGameMode2 = "";
    public string thirdMessageForGameMode2 = "";
}
