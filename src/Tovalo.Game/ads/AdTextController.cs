using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The short "No Ads available" message that any rewarded-ad failure shows: it fades in while it rises,
/// fades out from 1 s, and is gone at 1.235 s. A second failure restarts it from the bottom.
/// </summary>
public sealed class AdTextController : Component
{
    internal const string FailureMessage = "No Ads available";

    internal GameObject _textFailureCanvas = null!;
    internal Text _failureReasonText = null!;
    internal Image _failureTextBackground = null!;
    internal RectTransform _failureReasonRectTransform = null!;
    internal TweenSequence? sequence;
    internal float _duration = 1;
    internal Vector3 _textStartingPoint = Vector3.Zero;
    internal Vector3 _textDestinationPoint = new(0, 85, 0);

    private Routine? _routine;

    /// <summary>The message is on screen.</summary>
    public bool IsShowing => _textFailureCanvas.ActiveSelf;

    protected override void OnEnable()
    {
        Listen(RewardedAdForChestsController.OnAdFailedToLoad, ShowTextMessageProcess);
        Listen(RewardedAdForExtraStarsController.OnAdFailedToLoad, ShowTextMessageProcess);
        Listen(RewardedAdForGameOverController.OnAdFailedToLoad, ShowTextMessageProcess);
        Listen(RewardedAdForGetLivesController.OnAdFailedToLoad, ShowTextMessageProcess);
        Listen(RewardedAdForShopController.OnAdFailedToLoad, ShowTextMessageProcess);
        Listen(BonusStarsController.OnBonusStarsClosed, DisableFailureCanvas);
    }

    protected override void Start() => _textFailureCanvas.SetActive(false);

    protected override void Update()
    {
        // Something killed every tween while the message was up (a popup, a scene change): it must not stay for ever.
        if (IsShowing && _routine is not { IsRunning: true } && sequence is not { IsActive: true }) DisableFailureCanvas();
    }

    public void ShowTextMessageProcess()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(ShowMessage());
    }

    private IEnumerator ShowMessage()
    {
        sequence?.Kill();
        sequence = null;
        App.Tweens.Kill(_failureReasonText);
        App.Tweens.Kill(_failureTextBackground);
        App.Tweens.Kill(_failureReasonRectTransform);
        _failureReasonText.Value = FailureMessage;
        _failureReasonRectTransform.AnchoredPosition3D = _textStartingPoint;
        _failureTextBackground.DoFade(0.75f, 0.001f).Unscaled();
        _failureReasonText.DoFade(0, 0.001f).Unscaled();
        yield return null;

        _textFailureCanvas.SetActive(true);
        _failureReasonText.GameObject.SetActive(true);
        _failureTextBackground.GameObject.SetActive(true);
        var s = App.Tweens.Sequence();
        s.Insert(0, _failureReasonText.DoFade(1, 0.5f * _duration));
        s.Insert(0, _failureReasonRectTransform.DoAnchorPos(new Vector2(_textDestinationPoint.X, _textDestinationPoint.Y), 1.15f * _duration));
        s.Insert(1f * _duration, _failureTextBackground.DoFade(0, 0.5f * _duration));
        s.Insert(1f * _duration, _failureReasonText.DoFade(0, 0.5f * _duration));
        s.InsertCallback(1.235f * _duration, DisableFailureCanvas);
        s.Unscaled();
        sequence = s;
        _routine = null;
    }

    /// <summary>Takes the message away at once (also when the bonus-stars window closes).</summary>
    public void DisableFailureCanvas()
    {
        if (!_textFailureCanvas.ActiveSelf) return;
        sequence?.Kill();
        sequence = null;
        _textFailureCanvas.SetActive(false);
        _failureReasonRectTransform.AnchoredPosition3D = _textStartingPoint;
    }
}
