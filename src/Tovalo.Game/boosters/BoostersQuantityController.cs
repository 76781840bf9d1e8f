using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Booster quantities. Entering a level takes one of each chosen pre-game booster; an in-game booster
/// takes its own when it fires. Booster numbers: 0 magnet, 1 extra time, 2 slow time, 3 hint, 4 shuffle,
/// 5 extra seat.
/// </summary>
public sealed class BoostersQuantityController : Component
{
    internal Player _player = null!;

    internal const int Magnet = 0;
    internal const int ExtraTime = 1;
    internal const int SlowTime = 2;
    internal const int Hint = 3;
    internal const int Shuffle = 4;
    internal const int ExtraSeat = 5;

    /// <summary>
    /// Every chosen pre-game booster loses one, never going below 0. A choice with nothing in stock, or of
    /// a booster still locked at this level (an old or edited save), is dropped first, so nothing plays for free.
    /// </summary>
    public void DecrementBoostersOnPlay()
    {
        LevelSystem.ApplyPreGameUnlocks(_player);
        var p = _player;
        if (p.MAGNET_QUANTITY <= 0 || !p.MAGNET_BOOSTER) p.MAGNET_IS_ENABLED = false;
        if (p.EXTRA_TIME_QUANTITY <= 0 || !p.EXTRA_TIME_BOOSTER) p.EXTRA_TIME_IS_ENABLED = false;
        if (p.SLOW_TIME_QUANTITY <= 0 || !p.SLOW_TIME_BOOSTER) p.SLOW_TIME_IS_ENABLED = false;
        if (p.MAGNET_IS_ENABLED) DecrementBoosterQuantityOnDemand(Magnet);
        if (p.EXTRA_TIME_IS_ENABLED) DecrementBoosterQuantityOnDemand(ExtraTime);
        if (p.SLOW_TIME_IS_ENABLED) DecrementBoosterQuantityOnDemand(SlowTime);
    }

    /// <summary>Takes one of booster <paramref name="booster"/> when there is one; other numbers do nothing. The caller saves.</summary>
    public void DecrementBoosterQuantityOnDemand(int booster)
    {
        var p = _player;
        switch (booster)
        {
            case Magnet: if (p.MAGNET_QUANTITY > 0) p.MAGNET_QUANTITY--; break;
            case ExtraTime: if (p.EXTRA_TIME_QUANTITY > 0) p.EXTRA_TIME_QUANTITY--; break;
            case SlowTime: if (p.SLOW_TIME_QUANTITY > 0) p.SLOW_TIME_QUANTITY--; break;
            case Hint: if (p.HINT_QUANTITY > 0) p.HINT_QUANTITY--; break;
            case Shuffle: if (p.SHUFFLE_QUANTITY > 0) p.SHUFFLE_QUANTITY--; break;
            case ExtraSeat: if (p.EXTRA_SEAT_QUANTITY > 0) p.EXTRA_SEAT_QUANTITY--; break;
        }
    }
}
