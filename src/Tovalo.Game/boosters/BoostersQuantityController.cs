using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Booster quantities. Entering a level takes one of each chosen pre-game booster.</summary>
public sealed class BoostersQuantityController : Component
{
    public Player _player = null!;

    /// <summary>Every chosen pre-game booster loses one, never going below 0.</summary>
    public void DecrementBoostersOnPlay()
    {
        if (_player.MAGNET_IS_ENABLED) _player.MAGNET_QUANTITY = Math.Max(0, _player.MAGNET_QUANTITY - 1);
        if (_player.EXTRA_TIME_IS_ENABLED) _player.EXTRA_TIME_QUANTITY = Math.Max(0, _player.EXTRA_TIME_QUANTITY - 1);
        if (_player.SLOW_TIME_IS_ENABLED) _player.SLOW_TIME_QUANTITY = Math.Max(0, _player.SLOW_TIME_QUANTITY - 1);
    }

    /// <summary>
    /// One booster used: 0 magnet, 1 extra time, 2 slow time, 3 hint, 4 shuffle, 5 extra seat loses one if it
    /// has any; other numbers do nothing. The caller saves.
    /// </summary>
    public void DecrementBoosterQuantityOnDemand(int booster)
    {
        switch (booster)
        {
            case 0: if (_player.MAGNET_QUANTITY > 0) _player.MAGNET_QUANTITY--; break;
            case 1: if (_player.EXTRA_TIME_QUANTITY > 0) _player.EXTRA_TIME_QUANTITY--; break;
            case 2: if (_player.SLOW_TIME_QUANTITY > 0) _player.SLOW_TIME_QUANTITY--; break;
            case 3: if (_player.HINT_QUANTITY > 0) _player.HINT_QUANTITY--; break;
            case 4: if (_player.SHUFFLE_QUANTITY > 0) _player.SHUFFLE_QUANTITY--; break;
            case 5: if (_player.EXTRA_SEAT_QUANTITY > 0) _player.EXTRA_SEAT_QUANTITY--; break;
        }
    }
}
