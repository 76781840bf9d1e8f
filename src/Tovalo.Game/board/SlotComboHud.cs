using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The pair combo on the HUD: the value as "x{0}" and a bar that empties as the combo runs down.</summary>
public sealed class SlotComboHud : Component
{
    public Text _comboText = null!;
    public Image _comboFill = null!;
    private SlotController.UpdateSlotUIHandler? _onValue;
    private SlotController.UpdateUISliderHandler? _onFill;

    protected override void OnEnable()
    {
        _onValue ??= UpdateUICombo;
        _onFill ??= UpdateUISliderCombo;
        SlotController.UpdateUISlotValueEvent += _onValue;
        SlotController.UpdateUISlotSliderEvent += _onFill;
        UpdateUICombo(SlotController.SlotTimerValue);
        UpdateUISliderCombo(SlotController.SlotSliderValue);
    }

    protected override void OnDisable()
    {
        SlotController.UpdateUISlotValueEvent -= _onValue;
        SlotController.UpdateUISlotSliderEvent -= _onFill;
    }

    public void UpdateUICombo(int value) => _comboText.Value = ComboText(value);

    public void UpdateUISliderCombo(float value) => _comboFill.FillAmount = value;

    // The few values a level reaches are made once, not every time the combo changes.
    private static readonly string[] Texts = Enumerable.Range(0, 64).Select(i => $"x{i}").ToArray();

    private static string ComboText(int value) => value >= 0 && value < Texts.Length ? Texts[value] : $"x{value}";
}
