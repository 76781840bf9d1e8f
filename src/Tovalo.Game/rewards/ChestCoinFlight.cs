using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coins of a claimed chest: they burst out where the chest was and fly one by one into the menu's
/// coin counter, which counts them in. The coin sprites, the counter and their scales are the chest
/// panel's (<see cref="ChestGeneratorController"/>); the coins were granted and saved before they fly.
/// </summary>
public sealed class ChestCoinFlight : Component
{
    /// <summary>The panel whose coins fly. Set by the scene builder.</summary>
    internal ChestGeneratorController _panel = null!;

    private readonly WaitRealtime _waitForCoinStep = Wait.Realtime(0.05f);
    private readonly WaitRealtime _waitForCoinsOut = Wait.Realtime(0.4f);

    /// <summary>After a claim of <paramref name="coins"/> coins; nothing flies without coin sprites.</summary>
    internal void PlayCoinAnimation(int coins)
    {
        if (_panel._coinsParent is null || _panel._coinPlaceHoldersArray.Count == 0) return;
        StartRoutine(CoinFlight(coins));
    }

    private IEnumerator CoinFlight(int coins)
    {
        var p = _panel;
        var parent = p._coinsParent!;
        parent.GameObject.SetActive(true);
        int n = Math.Min(p._coinAmount, p._coinPlaceHoldersArray.Count);
        var flying = new List<RectTransform>(n);
        for (int i = 0; i < n; i++)
        {
            var coin = p._coinPlaceHoldersArray[i];
            coin.GameObject.SetActive(true);
            coin.AnchoredPosition = Vector2.Zero;
            coin.Transform.LocalScale = new Vector3(p._coinScale);
            var img = coin.GameObject.GetComponent<Graphic>();
            if (img is not null)
            {
                img.Color = img.Color.WithAlpha(0);
                img.DoFade(1f, 0.5f).Unscaled();
            }
            float a = i * MathF.Tau / n + 0.4f;
            coin.DoAnchorPos(new Vector2(MathF.Cos(a), MathF.Sin(a)) * RandomDraw.Range("chest coins", 90f, 170f), 0.5f).SetEase(Ease.OutQuad).Unscaled();
            flying.Add(coin);
        }
        if (p._newlyAddedCoinAmountText is { } added)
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

        int shown = p._player.COINS_QUANTITY - coins;
        int per = coins / Math.Max(n, 1), rest = coins % Math.Max(n, 1);
        Vector2 target = Vector2.Zero;
        if (p._coinLocation is { } loc && loc.GameObject.ActiveInHierarchy && parent.ScreenToLocal(loc.ScreenRect.Center, out var local))
            target = local;
        foreach (var coin in flying)
        {
            int add = per;
            coin.DoAnchorPos(target, 0.3f).SetEase(Ease.InQuad).Unscaled().OnComplete(() =>
            {
                coin.GameObject.SetActive(false);
                shown += add;
                CountCoin(shown);
            });
            yield return _waitForCoinStep;
        }
        yield return Wait.Realtime(0.3f);
        if (rest > 0) CountCoin(shown + rest);
        CountCoin(p._player.COINS_QUANTITY);
        parent.GameObject.SetActive(false);
    }

    private void CountCoin(int value)
    {
        if (_panel._coinAmountText is not { IsAlive: true } text) return;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
        App.Tweens.Kill(text.Transform, complete: true);
        text.Transform.DoPunchScale(new Vector3(_panel._coinPunchScale), 0.1f, 10, 1).Unscaled();
    }
}
