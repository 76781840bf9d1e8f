/*
 * Puts a store purchase to the player and hands the verdict back through a callback. While
 * enabled, the panel stands as the local store's confirmation. Ask keeps the callback and shows
 * the question; both buttons, Confirm, Cancel and OnDisable end in Answer, which spends it. That
 * callback is the only state: non-null means a question is open.
 */
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Our own confirmation of a store purchase on the desktop, where no store asks the player: "Buy …?"
/// with Buy and Cancel. It answers the store once per question; a second press, or a press during its
/// shrink, does nothing.
/// </summary>
public sealed class StoreConfirmPanel : Component, IPurchaseConfirmation
{
    internal RectTransform _panel = null!;
    internal GameObject _panelCanvas = null!;
    internal Text _titleText = null!;
    internal Text? _priceText;
    internal Button _confirmButton = null!;
    internal Button _cancelButton = null!;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal string _buttonAudio = SoundTable.Button;

    private Action<bool>? _answer;
    private Action? _onConfirm, _onCancel;

    public bool IsAsking => _answer is not null;

    protected override void Awake()
    {
        // Kept in fields because removing a listener needs the same delegate that was added; a
        // lambda written again would not match.
        _onConfirm = () => Answer(true);
        _onCancel = () => Answer(false);
        _panelCanvas.SetActive(false);
    }

    protected override void OnEnable()
    {
        _confirmButton.OnClick.AddListener(_onConfirm!);
        _cancelButton.OnClick.AddListener(_onCancel!);
        if (App.Platform.Store is LocalStoreService local) local.Confirmation = this;
    }

    protected override void OnDisable()
    {
        _confirmButton.OnClick.RemoveListener(_onConfirm!);
        _cancelButton.OnClick.RemoveListener(_onCancel!);
        // Clears only its own registration, so another panel that has since taken the role keeps
        // it.
        if (App.Platform.Store is LocalStoreService local && local.Confirmation == this) local.Confirmation = null;
        // A question left open when the scene goes counts as declined.
        Answer(false, animate: false);
    }

    public void Ask(StoreProduct product, Action<bool> answer)
    {
        // One question at a time: a newcomer is declined at once and the open one keeps its
        // callback.
        if (_answer is not null)
        {
            answer(false);
            return;
        }
        _answer = answer;
        _titleText.Value = string.Format(CultureInfo.InvariantCulture, "Buy {0}?", product.Title);
        if (_priceText is not null) _priceText.Value = product.PriceText;
        var t = _panel.Transform;
        // A shrink from the last answer may still be running on this transform.
        App.Tweens.Kill(t);
        _panelCanvas.SetActive(true);
        t.LocalScale = _scale;
        t.DoScale(Vector3.One, _speed).Unscaled();
    }

    public void Confirm() => Answer(true);
    public void Cancel() => Answer(false);

    private void Answer(bool accepted, bool animate = true)
    {
        if (_answer is not { } answer) return;
        // Cleared before the callback runs, so the callback can ask again without being declined;
        // that Ask also finds the shrink already started and replaces it.
        _answer = null;
        if (animate)
        {
            AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
            var t = _panel.Transform;
            App.Tweens.Kill(t);
            t.DoScale(_scale, _speed).Unscaled().OnComplete(() => _panelCanvas.SetActive(false));
        }
        else _panelCanvas.SetActive(false);
        answer(accepted);
    }
}
