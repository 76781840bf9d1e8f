using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Pays the free-coins ad: 10 coins and one ad fewer of the allowance, saved at once. The allowance's
/// cool-down starts by itself when it reaches 0 (the time counter watches it).
/// </summary>
public sealed class FreeCoinsRewardController : Component
{
    internal Player _player = null!;
    internal int _coinsPerAd = 10;

    protected override void OnEnable()
    {
        Listen(RewardedAdForShopController.HandleGiveRewardToThePlayer, HandleGiveRewardToThePlayer);
    }

    public void HandleGiveRewardToThePlayer()
    {
        if (_player.FREE_COINS_ADS <= 0) return;
        _player.COINS_QUANTITY += _coinsPerAd;
        _player.FREE_COINS_ADS--;
        GameManager.Instance?.SaveData();
    }
}
