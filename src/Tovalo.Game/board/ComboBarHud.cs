using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The combo bar under the top bar: the multiplier as "x{0}" and a bar that drains with the combo
/// window. It shows the container's combo in game mode 1 and the pair combo in game mode 2 (only one
/// of them runs in a scene).
/// </summary>
public sealed class ComboBarHud : Component
{
    public Text textCombo = null!;
    /// <summary>The filled image of the bar.</summary>
    public Image ComboBar = null!;
    private ComboController.UpdateUIComboValueHandler? _onCombo;
    private ComboController.UpdateUISliderHandler? _onSlider;
    private SlotController.UpdateSlotUIHandler? _onSlotValue;
    private SlotController.UpdateUISliderHandler? _onSlotFill;

    // The few values a level reaches are made once, not every time the combo changes.
    private static readonly string[] Texts = Enumerable.Range(0, 64).Select(i => $"x{i}").ToArray();

    protected override void OnEnable()
    {
        _onCombo ??= UpdateUICombo;
        _onSlider ??= UpdateUISliderCombo;
        _onSlotValue ??= UpdateUICombo;
        _onSlotFill ??= UpdateUISliderCombo;
        ComboController.UpdateUIComboEvent += _onCombo;
        ComboController.UpdateUISliderEvent += _onSlider;
        SlotController.UpdateUISlotValueEvent += _onSlotValue;
        SlotController.UpdateUISlotSliderEvent += _onSlotFill;
    }

    protected override void OnDisable()
    {
        ComboController.UpdateUIComboEvent -= _onCombo;
        ComboController.UpdateUISliderEvent -= _onSlider;
        SlotController.UpdateUISlotValueEvent -= _onSlotValue;
        SlotController.UpdateUISlotSliderEvent -= _onSlotFill;
    }

    protected override void Start()
    {
        UpdateUICombo(1);
        UpdateUISliderCombo(0);
    }

    public void UpdateUICombo(int value) => textCombo.Value = value >= 0 && value < Texts.Length ? Texts[value] : $"x{value}";

    public void UpdateUISliderCombo(float value) => ComboBar.FillAmount = value;
}
