namespace Tovalo.Game;

/// <summary>The three level-1 texts of game mode 2, in the order the first pair shows them.</summary>
public sealed class TutorialMessages
{
    public string firstMessageForGameMode2 = "Drag an object into the slots below!";
    public string secondMessageForGameMode2 = "Now find its twin and drop it in too!";
    public string thirdMessageForGameMode2 = "A pair! Match every object to win.";
}
