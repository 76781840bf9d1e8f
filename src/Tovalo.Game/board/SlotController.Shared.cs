using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The slot area's class-wide combo state, read by the score and the HUD.</summary>
public sealed partial class SlotController : Component
{
    private static float _currentSlotSliderValue;
    private static int _slotTimer = 1;
    private static int _totalObjectsInScene;
    private static int _valueForStarAnimation;

    static SlotController() => EngineStatics.Register(() =>
    {
        _currentSlotSliderValue = 0;
        _slotTimer = 1;
        _totalObjectsInScene = 0;
        _valueForStarAnimation = 0;
    });

    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    public static float SlotSliderValue { get => _currentSlotSliderValue; set => _currentSlotSliderValue = value; }
    /// <summary>The pair combo shown as "x{0}": points per pair.</summary>
    public static int SlotTimerValue { get => _slotTimer; set => _slotTimer = value; }
    /// <summary>Pairs still to be finished.</summary>
    public static int TotalObjectsInScene { get => _totalObjectsInScene; set => _totalObjectsInScene = value; }
    /// <summary>Stars to launch for the pair being joined.</summary>
    public static int ValueForStarAnimation { get => _valueForStarAnimation; set => _valueForStarAnimation = value; }
}
