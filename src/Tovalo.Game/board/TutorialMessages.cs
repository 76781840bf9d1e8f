namespace Tovalo.Game;

/// <summary>Level 1's texts: three for game mode 2 in the order the first pair shows them, and three for game mode 1's first set.</summary>
public sealed class TutorialMessages
{
    internal string firstMessageForGameMode2 = "Drag an object into the slots below!";
    internal string secondMessageForGameMode2 = "Now find its twin and drop it in too!";
    internal string thirdMessageForGameMode2 = "A pair! Match every object to win.";

    internal string firstMessageForGameMode1 = "Tap an object: it flies into a seat!";
    internal string secondMessageForGameMode1 = "Now tap two more of its kind!";
    internal string thirdMessageForGameMode1 = "A set of three! Now clear them all.";
}
