using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The combo bar under the top bar: the multiplier as "x{0}" and a bar that drains with the combo window.</summary>
public sealed class ComboBarHud : Component
{
    public Text textCombo = null!;
    /// <summary>The filled image of the bar.</summary>
    public Image ComboBar = null!;
    private ComboController.UpdateUIComboValueHandler? _onCombo;
    private ComboController.UpdateUISliderHandler? _onSlider;

    protected override void OnEnable()
    {
        _onCombo ??= UpdateUICombo;
        _onSlider ??= UpdateUISliderCombo;
        ComboController.UpdateUIComboEvent += _onCombo;
        ComboController.UpdateUISliderEvent += _onSlider;
    }

    protected override void OnDisable()
    {
        ComboController.UpdateUIComboEvent -= _onCombo;
        ComboController.UpdateUISliderEvent -= _onSlider;
    }

    protected override void Start()
    {
        UpdateUICombo(1);
        UpdateUISliderCombo(0);
    }

    public void UpdateUICombo(int value) => textCombo.Value = string.Format("x{0}", value);

    public void UpdateUISliderCombo(float value) => ComboBar.FillAmount = value;
}
