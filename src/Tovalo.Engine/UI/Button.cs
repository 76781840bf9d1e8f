namespace Tovalo.Engine;

/// <summary>A widget that reports a click: the touch goes down and comes up over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>Called once per click, listeners in the order added.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as a touch would (only while interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.InvokeGuarded(App, this);
    }

    protected internal override void OnPointerClick(PointerEventData e) => OnClick.InvokeGuarded(App, this);
}
