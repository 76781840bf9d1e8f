namespace Tovalo.Game.Tests;

/// <summary>An ads service with a rewarded ad always ready, that never shows anything by itself.</summary>
internal sealed class ReadyAds : QuietAds
{
    public override bool IsRewardedReady => true;
}
