using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The star chest's fly-in plays on its own component; the menu starts it, waits for it, and shows its
// tunables and its display step under the names the menu has always given them.
public sealed partial class MainMenuController
{
    internal StarChestFlyInController _starChestFlyIn = null!;

    internal Vector2 starLocation => _starChestFlyIn.starLocation;
    internal IReadOnlyList<Vector2> starChestPlaceHoldersList => _starChestFlyIn.starChestPlaceHoldersList;
    internal Text starAnimAmountText => _starChestFlyIn.starAnimAmountText;
    internal float _fadeIn => _starChestFlyIn._fadeIn;
    internal float _fadeOut => _starChestFlyIn._fadeOut;
    internal int _amount => _starChestFlyIn._amount;

    /// <summary>The fly-in is still to come or under way.</summary>
    public bool IsStarAnimationPlaying => _starChestFlyIn.IsStarAnimationPlaying;

    /// <summary>A star landed with <paramref name="points"/>: the star chest's bar climbs (see the fly-in).</summary>
    public void UpdateStarChestUIAndAnimaiton(int points) => _starChestFlyIn.UpdateStarChestUIAndAnimaiton(points);
}
