/*
 * Checks how RewardedAd handles share one ad service: a destroyed owner's handle goes quiet and
 * frees the service, and a load asked for during another's is refused. Each test installs a
 * ScriptedAds before making its handles, then sends the service's notices by hand and counts what
 * reaches each handle's events.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

/// <summary>A probe that owns a rewarded-ad handle, as a member does.</summary>
internal sealed class AdOwner : Component { }

public sealed class RewardedAdHandleTests
{
    [Fact]
    public void NoticesForAnOwnerThatWasDestroyed_AreDropped_AndItDoesNotBlockTheNextAsker()
    {
        using var g = new GameDriver();
        var ads = new ScriptedAds();
        g.App.Platform.Ads = ads;
        var gone = g.Scene.CreateObject("Gone").AddComponent<AdOwner>();
        var handle = new RewardedAd(gone, "unit");
        int heard = 0;
        handle.OnAdLoaded += () => heard++;
        handle.OnUserEarnedReward += _ => heard++;
        handle.LoadAd();
        gone.GameObject.Destroy();
        g.Frames(1);
        // The handlers are still subscribed here, so a count of zero shows that the notices were
        // dropped on the way to them.
        ads.Loaded();
        ads.Reward();
        Assert.Equal(0, heard);

        var next = new RewardedAd(g.Scene.CreateObject("Next").AddComponent<AdOwner>(), "unit");
        int loaded = 0;
        string? refused = null;
        next.OnAdLoaded += () => loaded++;
        next.OnAdFailedToLoad += m => refused = m;
        next.LoadAd();
        ads.Loaded();
        g.Frames(2);
        // Had the destroyed owner's load still held the service, this would be zero loads and a
        // refusal message.
        Assert.Equal((1, null), (loaded, refused));
    }

    [Fact]
    public void SecondAsker_WhileAnAdIsUnderWay_IsRefusedWithAFailedLoad_AndHearsNothingOfTheOther()
    {
        using var g = new GameDriver();
        var ads = new ScriptedAds();
        g.App.Platform.Ads = ads;
        var a = new RewardedAd(g.Scene.CreateObject("A").AddComponent<AdOwner>(), "unit");
        var b = new RewardedAd(g.Scene.CreateObject("B").AddComponent<AdOwner>(), "unit");
        int aLoaded = 0, bLoaded = 0;
        string? bFailed = null;
        a.OnAdLoaded += () => aLoaded++;
        b.OnAdLoaded += () => bLoaded++;
        b.OnAdFailedToLoad += m => bFailed = m;
        a.LoadAd();
        b.LoadAd();
        g.Frames(2);
        ads.Loaded();
        Assert.Equal((1, 0, RewardedAd.BusyMessage), (aLoaded, bLoaded, bFailed));
        // The refused load of b never reached the service, so only a's was counted.
        Assert.Equal(1, ads.RewardedLoads);
    }
}
