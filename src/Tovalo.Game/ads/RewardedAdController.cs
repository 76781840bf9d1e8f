using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The life of every rewarded-ad member: its screen asks (the tap), an ad is loaded, shown at once when
/// it has loaded, and the member tells its screen what happened through its own class-wide events. Each
/// tap loads one ad; nothing is loaded ahead.
/// <para>
/// The sound behaviour the members share: a second tap while an ad is under way is ignored (two clicks
/// in one frame give one show); a load that never answers fails after <see cref="_loadTimeout"/>; the
/// reward is granted at most once per ad; the screen stays locked until both the reward and the closed
/// notice have come, in either order (a closed ad waits <see cref="_lateRewardWait"/> for a late reward,
/// then counts as left early); a notice after that, or for a member that is gone, does nothing.
/// </para>
/// </summary>
public abstract class RewardedAdController : Component
{
    private enum AdState { Idle, Loading, Showing, ClosedAwaitingReward }

    internal string _adUnitId = "";
    /// <summary>Real seconds a load may take before it counts as failed.</summary>
    internal float _loadTimeout = 10f;
    /// <summary>Real seconds a closed ad waits for a reward notice that comes after it.</summary>
    internal float _lateRewardWait = 0.75f;

    private protected RewardedAd _rewardedAd = null!;
    private AdState _state;
    private bool _rewarded;
    private Routine? _timer;
    private Action? _onLoaded, _onClosed;
    private Action<string>? _onLoadFailed, _onShowFailed;
    private Action<AdReward>? _onReward;

    /// <summary>An ad is loading, showing, or closed and waiting for its reward.</summary>
    public bool IsBusy => _state != AdState.Idle;

    protected override void Awake() => InitializeRewardedAd();

    protected override void OnEnable()
    {
        InitializeRewardedAd();
        _onLoaded ??= HandleRewardedAdLoaded;
        _onLoadFailed ??= HandleRewardedAdFailedToLoad;
        _onShowFailed ??= HandleRewardedAdFailedToShow;
        _onReward ??= HandleUserEarnedReward;
        _onClosed ??= HandleRewardedAdClosed;
        SubscribeTrigger();
        _rewardedAd.OnAdLoaded += _onLoaded;
        _rewardedAd.OnAdFailedToLoad += _onLoadFailed;
        _rewardedAd.OnAdFailedToShow += _onShowFailed;
        _rewardedAd.OnUserEarnedReward += _onReward;
        _rewardedAd.OnAdClosed += _onClosed;
    }

    protected override void OnDisable()
    {
        _rewardedAd.OnAdLoaded -= _onLoaded;
        _rewardedAd.OnAdFailedToLoad -= _onLoadFailed;
        _rewardedAd.OnAdFailedToShow -= _onShowFailed;
        _rewardedAd.OnUserEarnedReward -= _onReward;
        _rewardedAd.OnAdClosed -= _onClosed;
        // The routines stop with the component: an ad under way is given up.
        _state = AdState.Idle;
        _rewardedAd.EndSession();
    }

    protected override void OnDestroy() => _rewardedAd?.Destroy();

    /// <summary>Creates the ad object, once for the component's life.</summary>
    public void InitializeRewardedAd() => _rewardedAd ??= new RewardedAd(this, _adUnitId);

    /// <summary>The screen asked: it is locked and an ad is loaded.</summary>
    protected void OnTap()
    {
        if (_state != AdState.Idle) return;
        _state = AdState.Loading;
        _rewarded = false;
        RaiseTapEvents();
        if (_state != AdState.Loading) return;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        StopRoutine(_timer);
        _timer = StartRoutine(LoadTimeout());
        _rewardedAd.LoadAd();
    }

    public void ShowRewardedAd()
    {
        StopRoutine(_timer);
        _timer = null;
        _state = AdState.Showing;
        _rewardedAd.Show();
    }

    public void HandleRewardedAdLoaded()
    {
        if (_state == AdState.Loading && _rewardedAd.IsLoaded) ShowRewardedAd();
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        if (_state == AdState.Loading) Fail();
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
        if (_state is AdState.Loading or AdState.Showing) Fail();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        if (_rewarded || _state is not (AdState.Showing or AdState.ClosedAwaitingReward)) return;
        _rewarded = true;
        RaiseRewardEvents();
        if (_state == AdState.ClosedAwaitingReward) Finish();
    }

    public void HandleRewardedAdClosed()
    {
        if (_state != AdState.Showing) return;
        if (_rewarded)
        {
            Finish();
            return;
        }
        _state = AdState.ClosedAwaitingReward;
        _timer = StartRoutine(LateReward());
    }

    private IEnumerator LoadTimeout()
    {
        yield return Wait.Realtime(_loadTimeout);
        _timer = null;
        if (_state == AdState.Loading) Fail();
    }

    private IEnumerator LateReward()
    {
        yield return Wait.Realtime(_lateRewardWait);
        _timer = null;
        if (_state == AdState.ClosedAwaitingReward) Finish();
    }

    private void Finish()
    {
        StopRoutine(_timer);
        _timer = null;
        _state = AdState.Idle;
        _rewardedAd.EndSession();
        RaiseClosedEvents();
    }

    private void Fail()
    {
        StopRoutine(_timer);
        _timer = null;
        _state = AdState.Idle;
        _rewardedAd.EndSession();
        RaiseFailureEvents();
    }

    /// <summary>When enabled: listens for the tap on its screen's trigger event.</summary>
    protected abstract void SubscribeTrigger();
    protected abstract void RaiseTapEvents();
    protected abstract void RaiseRewardEvents();
    protected abstract void RaiseClosedEvents();
    protected abstract void RaiseFailureEvents();
}
