using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The freeze (the A key, no stock): the round timer and the combo stop for the freeze's length while
/// frost covers the board and the combo bar turns icy blue. Then the timers run again, the frost shakes
/// off, and one real second later the freeze may be used again.
/// </summary>
public sealed partial class FreezeTimerBooster : Component
{
    /// <summary>Seconds of game time a freeze holds the timers: long enough to breathe, short enough not to win the level alone.</summary>
    internal const float FreezeSeconds = 10f;

    internal CoolDown _coolDown = new() { coolDownBooster = FreezeSeconds };
    internal GameManager gameManager = null!;
    /// <summary>The combo bar's image, coloured while frozen.</summary>
    internal Image? _comboBarImage;
    /// <summary>The frost over the board, hidden unless frozen.</summary>
    internal RectTransform? _iceOverlay;
    internal Key _key = Key.A;
    internal Color _frozenColor = Color.Hex("#18DCFF");
    internal Color _thawedColor = Color.Hex("#FFA800");

    private WaitSeconds? _waitForCoolDown;
    private readonly WaitRealtime _waitForOneRealtime = Wait.Realtime(1);
    private bool _mine;

    protected override void Awake()
    {
        Required.Check(this, gameManager);
        _iceOverlay?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!_mine) return;
        _mine = false;
        IsTimeForzen = false;
    }

    protected override void Update()
    {
        if (App.Input.GetKeyDown(_key)) Freeze();
    }

    /// <summary>
    /// Freezes the timers; only while a round runs (not before it, not paused, not after the level
    /// ended) and not while frozen or thawing. False when it was ignored.
    /// </summary>
    public bool Freeze()
    {
        if (IsTimeForzen || !GameManager.IsGameRunning || gameManager.LevelEnded) return false;
        if (_comboBarImage is not null) _comboBarImage.Color = _frozenColor;
        if (_iceOverlay is not null)
        {
            App.Tweens.Kill(_iceOverlay.Transform);
            _iceOverlay.Transform.LocalScale = Vector3.One;
            _iceOverlay.GameObject.SetActive(true);
            _iceOverlay.Transform.DoShakeScale(0.2f, new Vector3(0.2f), 10, 90, true);
        }
        IsTimeForzen = true;
        _mine = true;
        gameManager.CanReduceComboTimer = false;
        StartRoutine(FreezeRoutine());
        return true;
    }

    private IEnumerator FreezeRoutine()
    {
        yield return _waitForCoolDown ??= Wait.Seconds(_coolDown.coolDownBooster);
        // The cooldown is game time, so a pause holds it; a level that ended meanwhile keeps its timers stopped.
        gameManager.CanReduceComboTimer = GameManager.IsGameRunning;
        if (_comboBarImage is not null) _comboBarImage.Color = _thawedColor;
        if (_iceOverlay is { } ice)
        {
            App.Tweens.Kill(ice.Transform);
            ice.Transform.LocalScale = Vector3.One;
            ice.Transform.DoShakeScale(0.3f, new Vector3(0.2f), 10, 90, true).OnComplete(() => ice.GameObject.SetActive(false));
        }
        yield return _waitForOneRealtime;
        IsTimeForzen = false;
        _mine = false;
        // A resume during the thaw left the timers stopped, as the freeze still held: they run again now.
        if (GameManager.IsGameRunning) gameManager.CanReduceComboTimer = true;
    }
}
