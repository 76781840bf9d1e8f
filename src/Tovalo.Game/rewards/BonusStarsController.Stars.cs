using System.Collections;
using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

// The multiplied claim: the stars are stored at once, then counted up on the window with flying stars
// (BonusStarsFlight), and the window closes a second after.
public sealed partial class BonusStarsController
{
    /// <summary>The count-up's flying stars. Set by the scene builder.</summary>
    internal BonusStarsFlight _starsFlight = null!;

    /// <summary>The factor of the claim made on this level's stars: 1 until an advertisement multiplies them.</summary>
    public int ClaimedFactor { get; private set; } = 1;
    /// <summary>The level's stars after a multiplied claim.</summary>
    public int ClaimedStars { get; private set; }

    private IEnumerator MultiplyStars(int factor)
    {
        int prev = _player.STAR_CHEST_ANIM_AMOUNT;
        int multiplied = prev * factor;
        _starChestPrevious = prev;
        ClaimedFactor = factor;
        ClaimedStars = multiplied;
        _player.STAR_CHEST_QUANTITY = multiplied + _player.STAR_CHEST_PREVIOUS;
        _player.STAR_CHEST_ANIM_AMOUNT = multiplied;
        CheckOnStarChest.Handlers?.Invoke();
        _gameManager.SaveData();
        yield return null;

        yield return _starsFlight.CountUp(multiplied - prev);
        yield return _waitForOne;
        AnimateBonusStarsCanvasOut();
    }

    /// <summary>A step of the count-up: the counter shows <paramref name="amount"/> more.</summary>
    internal void AddToCounter(int amount)
    {
        _starChestPrevious += amount;
        _starsAmountText.Value = _starChestPrevious.ToString(CultureInfo.InvariantCulture);
    }
}
