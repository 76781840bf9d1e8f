using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The HUD's two time-booster animations: the extra-time clock that flies into the round timer, and the
/// slow-time hourglass that shrinks into the slow-time bar (the moment the round starts), with the bar's
/// exit. A plain helper of <see cref="UIController"/>, which owns the icons and the bar and names the
/// operations; their tweens run on the HUD's app, at the HUD's <see cref="UIController.duration"/>.
/// </summary>
internal sealed class TimeBoosterAnimations
{
    private readonly UIController _hud;

    public TimeBoosterAnimations(UIController hud) => _hud = hud;

    /// <summary>The clock grows, swoops to the round timer and punches it; then <paramref name="arrived"/> runs.</summary>
    public void Clock(Action arrived)
    {
        if (_hud.timerBoosterImage is null)
        {
            arrived();
            return;
        }
        var icon = _hud.timerBoosterImage;
        var timer = _hud.roundTimerImage;
        float duration = _hud.duration;
        icon.GameObject.SetActive(true);
        int a = RandomDraw.Range("hud", 50, 80);
        var seq = _hud.App.Tweens.Sequence();
        seq.Append(icon.Transform.DoPunchScale(new Vector3(6, 6, 6), duration * 0.7f, 1, 0));
        seq.Join(icon.DoAnchorPos(new Vector2(a, -a), duration * 0.7f));
        seq.Insert(0.515f, icon.DoAnchorPos(AnchoredPositionOver(icon, timer), duration * 0.22f));
        seq.AppendCallback(() => icon.GameObject.SetActive(false));
        seq.Insert(0.75f, timer.Transform.DoPunchScale(new Vector3(0.25f, 0.65f, 0.25f), 0.15f, 10, 1));
        seq.SetEase(Ease.Linear);
        seq.OnComplete(arrived);
    }

    /// <summary>The hourglass grows, shrinks into the slow-time bar, the bar pops in, and then the round starts.</summary>
    public void SlowTime()
    {
        var hud = _hud;
        var gm = hud._gameManager;
        void StartRound()
        {
            if (!gm.IsAlive || gm.LevelEnded) return;
            if (hud.slowMoBoosterController is not null) hud.slowMoBoosterController.BoosterIsActivated = true;
            gm.GameRunning = true;
            gm.CanReduceComboTimer = !FreezeTimerBooster.IsTimeForzen;
            gm.EnableTouchControls();
            hud.App.Time.TimeScale = 1;
            hud.EnableDisableUICanvas(true, true);
        }
        if (hud.slowMoBoosterImage is null || hud.slowMoBar is null)
        {
            StartRound();
            return;
        }
        var icon = hud.slowMoBoosterImage;
        var barObject = hud.slowMoBarObject;
        float duration = hud.duration;
        icon.GameObject.SetActive(true);
        var seq = hud.App.Tweens.Sequence();
        seq.Append(icon.Transform.DoScale(new Vector3(4, 4, 4), duration * 0.45f).SetEase(Ease.OutBack));
        seq.Append(icon.Transform.DoScale(new Vector3(4f / 9f, 4f / 9f, 4f / 9f), duration * 0.25f));
        seq.Insert(0.6f, icon.DoAnchorPos(AnchoredPositionOver(icon, hud.slowMoBar.RectTransform), duration * 0.22f));
        seq.InsertCallback(0.85f, () => hud.slowMoBarObject?.SetActive(true));
        if (barObject is not null) seq.Insert(0.85f, barObject.Transform.DoPunchScale(new Vector3(0, 0.5f, 0), 0.3f, 10, 1));
        seq.AppendCallback(() => icon.GameObject.SetActive(false));
        seq.AppendInterval(0.35f);
        seq.OnComplete(StartRound);
    }

    /// <summary>The slow-time bar shows what is left of the booster; at 0 it shrinks away.</summary>
    public void SlowTimeBar(float maxBoosterSeconds)
    {
        if (_hud.slowMoBar is null) return;
        if (maxBoosterSeconds <= 0 && _hud.slowMoBarObject is { ActiveSelf: true } bar)
            bar.Transform.DoScale(new Vector3(0.1f, 0.1f, 0.1f), _hud.duration * 0.4f).SetEase(Ease.InElastic)
                .OnComplete(() => bar.SetActive(false));
        _hud.slowMoBar.FillAmount = maxBoosterSeconds;
    }

    /// <summary>The anchored position that puts <paramref name="icon"/>'s centre over <paramref name="target"/>'s centre.</summary>
    private static Vector2 AnchoredPositionOver(RectTransform icon, RectTransform target)
    {
        var delta = target.ScreenRect.Center - icon.ScreenRect.Center;
        float scale = icon.RootCanvas?.ScaleFactor ?? 1;
        return icon.AnchoredPosition + delta / scale;
    }
}
