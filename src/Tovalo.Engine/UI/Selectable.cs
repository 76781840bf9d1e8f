namespace Tovalo.Engine;

/// <summary>
/// A widget that takes touches (buttons, sliders): it gets the touch when the graphic hit is on its object
/// or below it. It shows a pressed look on <see cref="TargetGraphic"/> while held with the pointer over it.
/// Derive from it for a widget of your own and override the pointer hooks; an override of
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base, which registers the widget.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _pressedLook;

    /// <summary>Whether it takes touches. It blocks touches either way. Default true.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>The graphic that shows the pressed and disabled looks; by default the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsAlive: true } ? _target : _target = GameObject.GetComponent<Graphic>();
        set
        {
            if (_target is not null) _target.Tint = Color.White;
            _target = value;
        }
    }

    /// <summary>Colour multiplied in while pressed. Default a darkening to 80%.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Colour multiplied in while not interactable. Default white: the game fades its own buttons.</summary>
    public Color DisabledTint { get; set; } = Color.White;

    /// <summary>The panel's main action (Play, Continue, Next Level): it takes the keyboard's focus when its panel opens. Default false.</summary>
    public bool IsDefaultFocus { get; set; }

    /// <summary>Held down by the touch with the pointer over it.</summary>
    public bool IsPressed => _pressedLook;

    /// <summary>Enabled, in an active object, <see cref="Interactable"/>, and no enabled group above says otherwise.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void OnEnable() => App.Ui.AddSelectable(this);

    protected internal override void OnDisable()
    {
        App.Ui.RemoveSelectable(this);
        _pressedLook = false;
        if (TargetGraphic is { } g) g.Tint = Color.White;
    }

    /// <summary>The touch went down on this widget.</summary>
    protected internal virtual void OnPointerDown(PointerEventData e) { }
    /// <summary>The touch that went down on this widget came up (anywhere), or the widget stopped taking it.</summary>
    protected internal virtual void OnPointerUp(PointerEventData e) { }
    /// <summary>The touch went down and came up over this widget.</summary>
    protected internal virtual void OnPointerClick(PointerEventData e) { }
    /// <summary>The touch that went down on this widget moved.</summary>
    protected internal virtual void OnDrag(PointerEventData e) { }

    internal void SetPressedLook(bool pressed)
    {
        _pressedLook = pressed;
        RefreshLook(pressed);
    }

    internal void RefreshLook(bool pressed)
    {
        _pressedLook = pressed;
        if (TargetGraphic is not { } g) return;
        g.Tint = !IsInteractable() ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
