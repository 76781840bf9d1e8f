using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A dimmed in-game booster button that is tapped says why it does nothing: it shakes, and a short line
/// over the booster bar tells the player when it works. The hint sits out while it could not complete a
/// set (with six seats full, only a kind already twice in the container fits); the extra seat opens only
/// when six seats are full, once until the next set leaves.
/// </summary>
public sealed class BoosterButtonFeedback : Component
{
    internal const string HintNoRoomText = "No room for a hint's set: clear a set first!";
    internal const string HintBusyText = "The hint is busy: try again in a moment.";
    internal const string ExtraSeatNotYetText = "The extra seat opens when six seats are full.";
    internal const string ExtraSeatOpenText = "The extra seat is already open.";

    internal Button _hintButton = null!;
    internal Button? _extraSeatButton;
    /// <summary>The booster bar's group: while it is off (a pause, the level's start or end) the buttons are not dimmed for a reason.</summary>
    internal CanvasGroup? _boosterBarGroup;
    internal ComboController? _combo;
    internal Text _message = null!;
    internal CanvasGroup _messageGroup = null!;
    /// <summary>Seconds the line stays before it fades. Default 1.6.</summary>
    internal float _messageSeconds = 1.6f;
    /// <summary>Canvas units of the shake to each side. Default 10.</summary>
    internal float _shakeAmount = 10f;

    private Tween? _messageTween;
    private Action? _onSeatPressed;

    /// <summary>The last line shown, for what the player was told.</summary>
    public string LastMessage { get; private set; } = "";

    protected override void OnEnable()
    {
        _onSeatPressed ??= SeatPressed;
        _extraSeatButton?.OnClick.AddListener(_onSeatPressed);
    }

    protected override void OnDisable() => _extraSeatButton?.OnClick.RemoveListener(_onSeatPressed!);

    /// <summary>The extra seat takes presses at any count, but opens only with six seats full: any other count is told why.</summary>
    private void SeatPressed()
    {
        if (_extraSeatButton is { } seat && (_combo?.transforms.Count ?? 0) != 6 && ComboController.comboSizeToLose < 8)
            Tell(seat, ExtraSeatNotYetText);
    }

    protected override void Start()
    {
        _messageGroup.Alpha = 0;
        _message.GameObject.SetActive(false);
    }

    /// <summary>Runs every frame: a touch that went down on a dimmed booster button.</summary>
    protected override void Update()
    {
        if (!App.Input.PrimaryPressedThisFrame || !GameManager.IsGameRunning || _boosterBarGroup is { Interactable: false }) return;
        var at = App.Input.PointerPosition;
        if (Dimmed(_hintButton, at)) Tell(_hintButton, HintReason());
        else if (_extraSeatButton is { } seat && Dimmed(seat, at)) Tell(seat, SeatReason());
    }

    private static bool Dimmed(Button b, Vector2 at) =>
        b.GameObject.ActiveInHierarchy && !b.Interactable && b.Rect().ScreenRect.Contains(at);

    private string HintReason() => (_combo?.transforms.Count ?? 0) >= 6 ? HintNoRoomText : HintBusyText;

    private static string SeatReason() => ComboController.comboSizeToLose >= 8 ? ExtraSeatOpenText : ExtraSeatNotYetText;

    /// <summary>The button shakes its head and the line comes up, then fades.</summary>
    public void Tell(Button button, string text)
    {
        LastMessage = text;
        var rt = button.Rect();
        App.Tweens.Complete(rt);
        float x = rt.AnchoredPosition.X;
        App.Tweens.Sequence()
            .Append(rt.DoAnchorPosX(x + _shakeAmount, 0.05f))
            .Append(rt.DoAnchorPosX(x - _shakeAmount, 0.08f))
            .Append(rt.DoAnchorPosX(x + _shakeAmount / 2, 0.06f))
            .Append(rt.DoAnchorPosX(x, 0.05f))
            .Unscaled();

        _message.Value = text;
        _message.GameObject.SetActive(true);
        _messageTween?.Kill();
        _messageGroup.Alpha = 1;
        _messageTween = App.Tweens.Sequence()
            .AppendInterval(_messageSeconds)
            .Append(_messageGroup.DoFade(0, 0.3f))
            .AppendCallback(() => _message.GameObject.SetActive(false))
            .Unscaled();
    }
}
