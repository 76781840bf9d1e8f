using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The slot area's class-wide combo state, read by the score and the HUD.</summary>
public sealed partial class SlotController : Component
{
    private static readonly ClassWide<float> _currentSlotSliderValue = new(0);
    private static readonly ClassWide<int> _slotTimer = new(1);
    private static readonly ClassWide<int> _totalObjectsInScene = new(0);
    private static readonly ClassWide<int> _valueForStarAnimation = new(0);

    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    public static float SlotSliderValue { get => _currentSlotSliderValue.Value; set => _currentSlotSliderValue.Value = value; }
    /// <summary>The pair combo shown as "x{0}": points per pair.</summary>
    public static int SlotTimerValue { get => _slotTimer.Value; set => _slotTimer.Value = value; }
    /// <summary>Pairs still to be finished.</summary>
    public static int TotalObjectsInScene { get => _totalObjectsInScene.Value; set => _totalObjectsInScene.Value = value; }
    /// <summary>Stars to launch for the pair being joined.</summary>
    public static int ValueForStarAnimation { get => _valueForStarAnimation.Value; set => _valueForStarAnimation.Value = value; }
}
