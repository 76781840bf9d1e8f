using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// How the chest panel moves: it grows in and shrinks away, the closed chest wobbles for a tap, shakes,
/// throws its lid open in a burst of light, and the rewards fly out of it to their places; a bonus counts
/// up on its reward. The panel's rules and its parts stay with <see cref="ChestGeneratorController"/>,
/// which calls in here; this component only moves them, and keeps the parts that nothing else touches.
/// </summary>
public sealed class ChestPanelAnimation : Component
{
    /// <summary>The panel whose parts this moves. Set by the scene builder.</summary>
    internal ChestGeneratorController _panel = null!;

    // The parts only the look uses.
    internal ChestArt _chestArt = null!;
    internal RectTransform? _rays;
    internal Text? _tapHintText;
    internal Text _messageText = null!;
    internal Text? _claimButtonText;
    internal CanvasGroup? _bonusRewardsGroup;
    internal List<RectTransform> _rewardItemArray = new();

    /// <summary>Where the chest stands while shut, and where it rises to once open (panel units from the centre).</summary>
    internal Vector2 _closedChestPosition = new(0, 40);
    /// <summary>Where the reward row stands, and how far apart its items are.</summary>
    internal float _rewardRowY = -150, _rewardSpacing = 200;
    internal float _rewardFlightTime = 0.45f, _rewardStagger = 0.12f;
    internal float _lidOpenTime = 0.35f, _shakeTime = 0.35f;

    private readonly WaitRealtime _waitForCountStep = Wait.Realtime(0.02f);
    private Tween? _wobble, _raysSpin;

    /// <summary>The panel grows in from its closed scale.</summary>
    internal void ShowPanel()
    {
        var p = _panel;
        App.Tweens.Kill(p._chestRectTransform.Transform);
        p._chestCanvas.SetActive(true);
        p._chestRectTransform.Transform.LocalScale = new Vector3(p._defaultScale);
        p._chestRectTransform.Transform.DoScale(p._finalScale, p._duration * p._speed).Unscaled();
    }

    /// <summary>The panel shrinks away; once hidden, the reward items are clear again and <paramref name="done"/> runs.</summary>
    internal void HidePanel(Action done)
    {
        var p = _panel;
        App.Tweens.Kill(p._chestRectTransform.Transform);
        var canvas = p._chestCanvas;
        p._chestRectTransform.Transform.DoScale(p._defaultScale, p._duration * p._speed).Unscaled().OnComplete(() =>
        {
            p._rewardedItemsCanvasGroup.Alpha = p._alphaOut;
            canvas.SetActive(false);
            done();
        });
    }

    /// <summary>The panel shrinks away for the ad confirmation panel, keeping everything on it as it is.</summary>
    internal void HidePanelForAdPanel()
    {
        var p = _panel;
        App.Tweens.Kill(p._chestRectTransform.Transform);
        var canvas = p._chestCanvas;
        p._chestRectTransform.Transform.DoScale(p._defaultScale, p._duration * p._speed).Unscaled().OnComplete(() => canvas.SetActive(false));
    }

    /// <summary>The closed look: the chest of <see cref="ChestGeneratorController._chestID"/> shut in the middle, no rewards, no claim.</summary>
    internal void ResetLook()
    {
        var p = _panel;
        _wobble?.Kill();
        _raysSpin?.Kill();
        App.Tweens.Kill(_chestArt.Transform);
        _chestArt.Transform.LocalRotation = Quaternion.Identity;
        _chestArt.ChestId = p._chestID;
        _chestArt.Openness = 0;
        _chestArt.Glow = 0.5f;
        _chestArt.RectTransform.AnchoredPosition = _closedChestPosition;
        p._openChestButton.GameObject.SetActive(true);
        _tapHintText?.GameObject.SetActive(true);
        if (_rays is not null) _rays.GameObject.SetActive(false);
        p._rewardedItemsCanvasGroup.Alpha = p._alphaOut;
        foreach (var item in _rewardItemArray) item.GameObject.SetActive(false);
        p._claimButton.Interactable = false;
        p._claimButton.GameObject.SetActive(false);
        p._claimButtonImage.Color = p._claimButtonImage.Color.WithAlpha(p._alphaOut);
        p._claimButtonRectTransform.AnchoredPosition = p._defaultClaimButtonPosition;
        if (_claimButtonText is not null) _claimButtonText.Value = "Claim";
        p._bonusRewardsButton.GameObject.SetActive(false);
        _messageText.GameObject.SetActive(false);
    }

    /// <summary>A shut chest rocks now and then, asking to be tapped.</summary>
    internal void StartClosedChestWobble()
    {
        _wobble = App.Tweens.Sequence()
            .AppendInterval(0.6f)
            .Append(_chestArt.Transform.DoPunchRotation(new Vector3(0, 0, 8), 0.6f, 8, 0.8f))
            .SetLoops(-1, LoopType.Restart).Unscaled();
    }

    /// <summary>The tapped chest shakes and throws its lid open; the sequence ends as the rewards are due to come out.</summary>
    internal IEnumerator OpenChestAnimation()
    {
        var p = _panel;
        _wobble?.Kill();
        _tapHintText?.GameObject.SetActive(false);
        p._openChestButton.GameObject.SetActive(false);
        var art = _chestArt;
        art.Transform.LocalRotation = Quaternion.Identity;
        art.Transform.DoShakeRotation(_shakeTime, new Vector3(0, 0, 10), 18).Unscaled();
        yield return Wait.Realtime(_shakeTime);
        art.Transform.LocalRotation = Quaternion.Identity;
        var open = new Vector2(p._defaultYValue.X, p._defaultYValue.Y);
        App.Tweens.To(() => art.Openness, v => art.Openness = v, 1f, _lidOpenTime, art).SetEase(Ease.OutBack).Unscaled();
        App.Tweens.To(() => art.Glow, v => art.Glow = v, 1f, _lidOpenTime, art).Unscaled();
        art.RectTransform.DoAnchorPos(open, _lidOpenTime).SetEase(Ease.OutQuad).Unscaled();
        if (_rays is not null)
        {
            _rays.GameObject.SetActive(true);
            _rays.AnchoredPosition = open;
            _rays.Transform.LocalScale = new Vector3(0.2f);
            _rays.Transform.DoScale(1f, _lidOpenTime * 1.5f).SetEase(Ease.OutBack).Unscaled();
            _raysSpin = _rays.Transform.DoSpin(Vector3.UnitZ, 14f).Unscaled();
        }
        yield return Wait.Realtime(_lidOpenTime * 0.6f);
    }

    /// <summary>The rewards come out of the open chest to their places in the row, one after another.</summary>
    internal void ShowRewards(IReadOnlyList<Reward> rewards, IReadOnlyList<int> amounts)
    {
        var p = _panel;
        p._rewardedItemsCanvasGroup.Alpha = p._alphaOut;
        p._rewardedItemsCanvasGroup.DoFade(p._alphaIn, 0.3f).Unscaled();
        int count = Math.Min(rewards.Count, _rewardItemArray.Count);
        var from = new Vector2(p._defaultYValue.X, p._defaultYValue.Y - 20);
        for (int i = 0; i < _rewardItemArray.Count; i++)
        {
            var item = _rewardItemArray[i];
            item.GameObject.SetActive(i < count);
            if (i >= count) continue;
            var row = rewards[i];
            p._textAmountArray[i].Value = "+" + amounts[i].ToString(CultureInfo.InvariantCulture);
            p._rewardIconArray[i].Show(row.ID, row.width, row.height);
            float x = (i - (count - 1) / 2f) * _rewardSpacing;
            item.AnchoredPosition = from;
            item.Transform.LocalScale = new Vector3(0.2f);
            item.DoAnchorPos(new Vector2(x, _rewardRowY), _rewardFlightTime).SetEase(Ease.OutBack).SetDelay(i * _rewardStagger).Unscaled();
            item.Transform.DoScale(1f, _rewardFlightTime).SetEase(Ease.OutBack).SetDelay(i * _rewardStagger).Unscaled();
        }
    }

    /// <summary>The claim button fades in and can be pressed.</summary>
    internal void ShowClaimButton()
    {
        var p = _panel;
        p._claimButton.GameObject.SetActive(true);
        p._claimButtonImage.Color = p._claimButtonImage.Color.WithAlpha(p._alphaOut);
        p._claimButtonImage.DoFade(1f, 0.3f).SetEase(Ease.Linear).Unscaled();
        p._claimButton.Interactable = true;
    }

    /// <summary>The bonus button shown or not, and pressable or faded; the claim takes its place in the middle when it goes.</summary>
    internal void ShowBonusButton(bool shown, bool interactable)
    {
        var p = _panel;
        var bonus = p._bonusRewardsButton;
        if (bonus.GameObject.ActiveSelf != shown) bonus.GameObject.SetActive(shown);
        bonus.Interactable = interactable;
        if (_bonusRewardsGroup is not null) _bonusRewardsGroup.Alpha = interactable ? 1f : 0.5f;
        var at = shown ? p._defaultClaimButtonPosition : p._newClaimButtonPosition;
        if (p._claimButtonRectTransform.AnchoredPosition != at) p._claimButtonRectTransform.AnchoredPosition = at;
    }

    /// <summary>An opening that failed: the message in place of the rewards, and the claim button labelled to close.</summary>
    internal void ShowFailure(string message)
    {
        _messageText.Value = message;
        _messageText.GameObject.SetActive(true);
        _tapHintText?.GameObject.SetActive(false);
        _panel._bonusRewardsButton.GameObject.SetActive(false);
        if (_claimButtonText is not null) _claimButtonText.Value = "Close";
    }

    /// <summary>Each reward's bonus counts up on its amount, one a step, from what it showed to <paramref name="amounts"/>.</summary>
    internal IEnumerator CountUpBonus(IReadOnlyList<int> added, IReadOnlyList<int> amounts)
    {
        var texts = _panel._textAmountArray;
        for (int i = 0; i < added.Count && i < texts.Count; i++)
        {
            int x = added[i];
            int shown = amounts[i] - x;
            for (int j = 0; j < x; j++)
            {
                shown++;
                texts[i].Value = "+" + shown.ToString(CultureInfo.InvariantCulture);
                yield return _waitForCountStep;
            }
        }
    }
}
