using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// One rewarded-ad member's handle on the ads service. The service has a single rewarded slot and its
/// notices carry no owner, so the handle that asked last is the one that hears them; the others, and a
/// handle whose owner was destroyed, drop them. A second member that asks while another's ad is under
/// way is refused with a failed load.
/// </summary>
public sealed class RewardedAd
{
    public const string BusyMessage = "Another rewarded ad is under way";

    private static readonly ClassWide<RewardedAd?> _active = new();

    private readonly Component _owner;
    private readonly string _adUnitId;
    private IAdsService? _bound;
    private readonly Action<AdFormat> _onLoaded, _onClosed;
    private readonly Action<AdFormat, string> _onLoadFailed, _onShowFailed;
    private readonly Action<AdReward> _onReward;

    public RewardedAd(Component owner, string adUnitId)
    {
        _owner = owner;
        _adUnitId = adUnitId;
        _onLoaded = f => { if (Hears(f)) OnAdLoaded?.Invoke(); };
        _onClosed = f => { if (Hears(f)) OnAdClosed?.Invoke(); };
        _onLoadFailed = (f, m) => { if (Hears(f)) OnAdFailedToLoad?.Invoke(m); };
        _onShowFailed = (f, m) => { if (Hears(f)) OnAdFailedToShow?.Invoke(m); };
        _onReward = r => { if (Hears(AdFormat.Rewarded)) OnUserEarnedReward?.Invoke(r); };
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public string AdUnitId => _adUnitId;

    /// <summary>This handle's ad is loaded and ready to show.</summary>
    public bool IsLoaded => _active.Value == this && _bound is { IsRewardedReady: true };

    /// <summary>Asks the service for an ad; the answer comes as a loaded or failed notice on a later frame.</summary>
    public void LoadAd()
    {
        var ads = _owner.App.Platform.Ads;
        if (_active.Value is not null && _active.Value != this && _active.Value._owner.IsAlive)
        {
            _owner.App.Post(() => { if (_owner.IsAlive) OnAdFailedToLoad?.Invoke(BusyMessage); });
            return;
        }
        Bind(ads);
        _active.Value = this;
        ads.LoadRewarded(_adUnitId);
    }

    public void Show()
    {
        if (_active.Value == this) _bound?.ShowRewarded();
    }

    /// <summary>This member is done with its ad: later notices are not for it.</summary>
    public void EndSession()
    {
        if (_active.Value == this) _active.Value = null;
    }

    /// <summary>The owner goes: its handle stops listening for good.</summary>
    public void Destroy()
    {
        EndSession();
        Bind(null);
    }

    private bool Hears(AdFormat format)
    {
        if (format != AdFormat.Rewarded || _active.Value != this) return false;
        if (_owner.IsAlive) return true;
        // A notice for a member that is gone: nobody can take it.
        Destroy();
        return false;
    }

    private void Bind(IAdsService? ads)
    {
        if (_bound == ads) return;
        if (_bound is { } old)
        {
            old.AdLoaded -= _onLoaded;
            old.AdFailedToLoad -= _onLoadFailed;
            old.AdFailedToShow -= _onShowFailed;
            old.RewardEarned -= _onReward;
            old.AdClosed -= _onClosed;
        }
        _bound = ads;
        if (ads is null) return;
        ads.AdLoaded += _onLoaded;
        ads.AdFailedToLoad += _onLoadFailed;
        ads.AdFailedToShow += _onShowFailed;
        ads.RewardEarned += _onReward;
        ads.AdClosed += _onClosed;
    }
}
