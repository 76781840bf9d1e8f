/*
 * Drives the panel's looks with tweens and routines on unscaled time. ResetLook puts the parts
 * back to the shut chest; OpenChestAnimation then shakes it, opens the lid and hands over to
 * UpdateChestUIElements, which lays out the drawn rewards, moves the state to Opened and starts
 * the wait that ends in ShowClaimButton. After the claim HidePanel shrinks the panel and
 * CoinFlight counts the coins in. The player record is only read here, since the rewards were
 * granted before the lid moves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// How the panel moves: it grows in and shrinks away, the closed chest wobbles for a tap, shakes, throws
// its lid open in a burst of light, and the rewards fly out of it to their places; after the claim the
// coins fly to the menu's coin counter, which counts them in.
public sealed partial class ChestGeneratorController
{
    /// <summary>Where the chest stands while shut, and where it rises to once open (panel units from the centre).</summary>
    public Vector2 _closedChestPosition = new(0, 40);
    /// <summary>Where the reward row stands, and how far apart its items are.</summary>
    public float _rewardRowY = -150, _rewardSpacing = 200;
    public float _rewardFlightTime = 0.45f, _rewardStagger = 0.12f;
    public float _lidOpenTime = 0.35f, _shakeTime = 0.35f;

    // The coin flight after a claim.
    public RectTransform? _coinsParent;
    public List<RectTransform> _coinPlaceHoldersArray = new();
    public RectTransform? _coinLocation;
    public Text? _coinAmountText;
    public Text? _newlyAddedCoinAmountText;

    /// <summary>
    /// Both tweens repeat or spin on their own, so they are kept here to be killed when the look
    /// changes.
    /// </summary>
    private Tween? _wobble, _raysSpin;
    private readonly WaitRealtime _waitForCoinStep = Wait.Realtime(0.05f);
    private readonly WaitRealtime _waitForCoinsOut = Wait.Realtime(0.4f);

    private void ShowPanel()
    {
        // A shrink still under way would end by switching the canvas off, so it is stopped before
        // the panel grows. With the defaults the growth from 0.5 to 1 takes 1 * 0.1 = 0.1 s.
        App.Tweens.Kill(_chestRectTransform.Transform);
        _chestCanvas.SetActive(true);
        _chestRectTransform.Transform.LocalScale = new Vector3(_defaultScale);
        _chestRectTransform.Transform.DoScale(_finalScale, _duration * _speed).Unscaled();
    }

    /// <summary>
    /// Runs done last, once the shrink has ended and the canvas is off. The claim sets the state
    /// back to Hidden there, and AnimateCanvasIn refuses any other state, so no chest can open
    /// during the shrink.
    /// </summary>
    private void HidePanel(Action done)
    {
        App.Tweens.Kill(_chestRectTransform.Transform);
        var canvas = _chestCanvas;
        _chestRectTransform.Transform.DoScale(_defaultScale, _duration * _speed).Unscaled().OnComplete(() =>
        {
            _rewardedItemsCanvasGroup.Alpha = _alphaOut;
            canvas.SetActive(false);
            done();
        });
    }

    /// <summary>
    /// Shrinks like HidePanel but leaves the state and the rewards' alpha alone, because the
    /// opening goes on after the ad panel.
    /// </summary>
    private void HidePanelForAdPanel()
    {
        App.Tweens.Kill(_chestRectTransform.Transform);
        var canvas = _chestCanvas;
        _chestRectTransform.Transform.DoScale(_defaultScale, _duration * _speed).Unscaled().OnComplete(() => canvas.SetActive(false));
    }

    /// <summary>The closed look: the chest shut in the middle, no rewards, no claim.</summary>
    private void ResetLook()
    {
        _wobble?.Kill();
        _raysSpin?.Kill();
        App.Tweens.Kill(_chestArt.Transform);
        // A wobble or shake killed midway leaves the chest tilted, so the rotation is set upright
        // after the kills.
        _chestArt.Transform.LocalRotation = Quaternion.Identity;
        _chestArt.ChestId = _chestID;
        _chestArt.Openness = 0;
        _chestArt.Glow = 0.5f;
        _chestArt.RectTransform.AnchoredPosition = _closedChestPosition;
        _openChestButton.GameObject.SetActive(true);
        _tapHintText?.GameObject.SetActive(true);
        if (_rays is not null) _rays.GameObject.SetActive(false);
        _rewardedItemsCanvasGroup.Alpha = _alphaOut;
        foreach (var item in _rewardItemArray) item.GameObject.SetActive(false);
        _claimReady = false;
        _claimButton.Interactable = false;
        _claimButton.GameObject.SetActive(false);
        _claimButtonImage.Color = _claimButtonImage.Color.WithAlpha(_alphaOut);
        // Using up the last ad moves the claim button to _newClaimButtonPosition; the next chest
        // starts from the default place again.
        _claimButtonRectTransform.AnchoredPosition = _defaultClaimButtonPosition;
        if (_claimButtonText is not null) _claimButtonText.Value = "Claim";
        _bonusRewardsButton.GameObject.SetActive(false);
        ChangeBonusRewardsText(_bonusIdleText);
        _messageText.GameObject.SetActive(false);
    }

    /// <summary>A shut chest rocks now and then, asking to be tapped.</summary>
    private void StartClosedChestWobble()
    {
        // One round is a 0.6 s pause and a 0.6 s rock, repeated until ResetLook or
        // OpenChestAnimation kills it.
        _wobble = App.Tweens.Sequence()
            .AppendInterval(0.6f)
            .Append(_chestArt.Transform.DoPunchRotation(new Vector3(0, 0, 8), 0.6f, 8, 0.8f))
            .SetLoops(-1, LoopType.Restart).Unscaled();
    }

    private IEnumerator OpenChestAnimation()
    {
        _wobble?.Kill();
        _tapHintText?.GameObject.SetActive(false);
        _openChestButton.GameObject.SetActive(false);
        var art = _chestArt;
        art.Transform.LocalRotation = Quaternion.Identity;
        art.Transform.DoShakeRotation(_shakeTime, new Vector3(0, 0, 10), 18).Unscaled();
        yield return Wait.Realtime(_shakeTime);
        art.Transform.LocalRotation = Quaternion.Identity;
        App.Tweens.To(() => art.Openness, v => art.Openness = v, 1f, _lidOpenTime, art).SetEase(Ease.OutBack).Unscaled();
        App.Tweens.To(() => art.Glow, v => art.Glow = v, 1f, _lidOpenTime, art).Unscaled();
        art.RectTransform.DoAnchorPos(new Vector2(_defaultYValue.X, _defaultYValue.Y), _lidOpenTime).SetEase(Ease.OutQuad).Unscaled();
        if (_rays is not null)
        {
            _rays.GameObject.SetActive(true);
            _rays.AnchoredPosition = new Vector2(_defaultYValue.X, _defaultYValue.Y);
            _rays.Transform.LocalScale = new Vector3(0.2f);
            _rays.Transform.DoScale(1f, _lidOpenTime * 1.5f).SetEase(Ease.OutBack).Unscaled();
            _raysSpin = _rays.Transform.DoSpin(Vector3.UnitZ, 14f).Unscaled();
        }
        // Waits for only 60% of the lid's time, so the rewards start out while the lid is still
        // moving: with the defaults 0.35 + 0.21 = 0.56 s after the tap's animation began.
        yield return Wait.Realtime(_lidOpenTime * 0.6f);
        // The state may have changed during the waits; rewards come out only if this opening is
        // still running.
        if (_state == PanelState.Opening) UpdateChestUIElements();
    }

    /// <summary>The rewards come out of the open chest; the claim button follows 1.5 s later.</summary>
    private void UpdateChestUIElements()
    {
        _claimButton.Interactable = false;
        _rewardedItemsCanvasGroup.Alpha = _alphaOut;
        _rewardedItemsCanvasGroup.DoFade(_alphaIn, 0.3f).Unscaled();
        // Bounded by both lists, so surplus slots are switched off and surplus rewards are not
        // shown.
        int count = Math.Min(_rewardsGeneratedList.Count, _rewardItemArray.Count);
        var from = new Vector2(_defaultYValue.X, _defaultYValue.Y - 20);
        for (int i = 0; i < _rewardItemArray.Count; i++)
        {
            var item = _rewardItemArray[i];
            item.GameObject.SetActive(i < count);
            if (i >= count) continue;
            var row = _rewardsGeneratedList[i];
            // The amount comes from _rewardAmounts and not from the row, whose own value can be
            // shared between rewards.
            _textAmountArray[i].Value = "+" + _rewardAmounts[i].ToString(CultureInfo.InvariantCulture);
            _rewardIconArray[i].Show(row.ID, row.width, row.height);
            // Centres the row on x = 0: three items stand at -200, 0 and 200, two at -100 and 100.
            float x = (i - (count - 1) / 2f) * _rewardSpacing;
            item.AnchoredPosition = from;
            item.Transform.LocalScale = new Vector3(0.2f);
            // Each item starts 0.12 s after the one before, so a third item leaves at 0.24 s and
            // lands at 0.69 s.
            item.DoAnchorPos(new Vector2(x, _rewardRowY), _rewardFlightTime).SetEase(Ease.OutBack).SetDelay(i * _rewardStagger).Unscaled();
            item.Transform.DoScale(1f, _rewardFlightTime).SetEase(Ease.OutBack).SetDelay(i * _rewardStagger).Unscaled();
        }
        _state = PanelState.Opened;
        RefreshBonusButton();
        // Kept so that the claim handler can stop the wait.
        _claimRoutine = StartRoutine(ClaimAfterWait());
    }

    private IEnumerator ClaimAfterWait()
    {
        yield return _waitForClaim;
        ShowClaimButton();
    }

    private void ShowClaimButton()
    {
        _claimButton.GameObject.SetActive(true);
        _claimButtonImage.Color = _claimButtonImage.Color.WithAlpha(_alphaOut);
        _claimButtonImage.DoFade(1f, 0.3f).SetEase(Ease.Linear).Unscaled();
        // The button takes presses from the start of its fade; CanClaim also needs _claimReady,
        // set next.
        _claimButton.Interactable = true;
        _claimReady = true;
    }

    /// <summary>After a claim the coins burst out where the chest was and fly one by one into the coin counter.</summary>
    private void PlayCoinAnimation(int coins)
    {
        if (_coinsParent is null || _coinPlaceHoldersArray.Count == 0) return;
        StartRoutine(CoinFlight(coins));
    }

    private IEnumerator CoinFlight(int coins)
    {
        var parent = _coinsParent!;
        parent.GameObject.SetActive(true);
        // As many coins fly as _coinAmount asks for and sprites exist, whatever the amount
        // claimed.
        int n = Math.Min(_coinAmount, _coinPlaceHoldersArray.Count);
        var flying = new List<RectTransform>(n);
        for (int i = 0; i < n; i++)
        {
            var coin = _coinPlaceHoldersArray[i];
            coin.GameObject.SetActive(true);
            coin.AnchoredPosition = Vector2.Zero;
            coin.Transform.LocalScale = new Vector3(_coinScale);
            var img = coin.GameObject.GetComponent<Graphic>();
            if (img is not null)
            {
                img.Color = img.Color.WithAlpha(0);
                img.DoFade(1f, 0.5f).Unscaled();
            }
            // Spreads the coins evenly round a circle, 72 degrees apart for five, turned by 0.4
            // radians; the distance from the centre is drawn per coin.
            float a = i * MathF.Tau / n + 0.4f;
            coin.DoAnchorPos(new Vector2(MathF.Cos(a), MathF.Sin(a)) * RandomDraw.Range("chest coins", 90f, 170f), 0.5f).SetEase(Ease.OutQuad).Unscaled();
            flying.Add(coin);
        }
        if (_newlyAddedCoinAmountText is { } added)
        {
            added.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
            added.GameObject.SetActive(true);
            added.Color = added.Color.WithAlpha(0);
            added.RectTransform.AnchoredPosition = new Vector2(0, 0);
            App.Tweens.Sequence()
                .Append(added.DoFade(1f, 0.1f).SetEase(Ease.Linear))
                .Join(added.RectTransform.DoAnchorPosY(110, 0.85f))
                .Append(added.DoFade(0f, 0.1f))
                .Unscaled();
        }
        yield return _waitForCoinsOut;

        // The record already holds the claimed coins, so the count starts from the balance before
        // them.
        int shown = _player.COINS_QUANTITY - coins;
        // With 23 coins on 5 sprites each adds 4 and 3 are left over; a balance of 123 counts 104,
        // 108 and so on to 120, then 123. Math.Max keeps the division valid when n is 0.
        int per = coins / Math.Max(n, 1), rest = coins % Math.Max(n, 1);
        // Without a visible counter the coins gather at their parent's origin.
        Vector2 target = Vector2.Zero;
        if (_coinLocation is { } loc && loc.GameObject.ActiveInHierarchy && parent.ScreenToLocal(loc.ScreenRect.Center, out var local))
            target = local;
        foreach (var coin in flying)
        {
            int add = per;
            // The callbacks share one shown, so each landing adds to the total left by the one
            // before.
            coin.DoAnchorPos(target, 0.3f).SetEase(Ease.InQuad).Unscaled().OnComplete(() =>
            {
                coin.GameObject.SetActive(false);
                shown += add;
                CountCoin(shown);
            });
            yield return _waitForCoinStep;
        }
        // The last coin took off 0.05 s earlier and flies for 0.3 s, so it has landed before the
        // remainder is added.
        yield return Wait.Realtime(0.3f);
        if (rest > 0) CountCoin(shown + rest);
        // Ends on the record itself, so the counter is right even if the balance changed during
        // the flight.
        CountCoin(_player.COINS_QUANTITY);
        parent.GameObject.SetActive(false);
    }

    private void CountCoin(int value)
    {
        // The counter may be unset or destroyed by the time a coin lands.
        if (_coinAmountText is not { IsAlive: true } text) return;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
        // Coins land 0.05 s apart but a punch lasts 0.1 s; finishing the old one first brings the
        // scale back to rest, so punches do not add up.
        App.Tweens.Kill(text.Transform, complete: true);
        text.Transform.DoPunchScale(new Vector3(_coinPunchScale), 0.1f, 10, 1).Unscaled();
    }
}
