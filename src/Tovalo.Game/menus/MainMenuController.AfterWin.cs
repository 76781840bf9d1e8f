using Tovalo.Engine;

namespace Tovalo.Game;

// What the menu shows by itself when it comes up plays on its own component; the rating request hears
// the end of it from the menu.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Raised once per menu, when the star fly-in is over and no panel that opens by itself is up any more;
    /// the argument is the level the player is on. The rating request waits for it.
    /// </summary>
    internal static readonly Signal<Action<int>> OnMenuSettled = new();

    internal static void RaiseOnMenuSettled(int level) => OnMenuSettled.Handlers?.Invoke(level);

    internal MenuArrivalController _arrival = null!;

    /// <summary>The menu has had its say: nothing more comes up by itself.</summary>
    public bool IsSettled => _arrival.IsSettled;
}
