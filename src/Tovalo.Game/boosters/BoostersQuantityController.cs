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
}
