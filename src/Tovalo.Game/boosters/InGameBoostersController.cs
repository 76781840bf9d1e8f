using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Picks the two in-game booster buttons a level shows, once, when the level scene is made: early levels
/// and small levels get hint and shuffle; from level 30 the extra seat takes the shuffle's place, and in
/// middle-sized levels from level 33 it takes the hint's, with the shuffle moved over to the left.
/// Game mode 1 only: the component needs the extra-seat button.
/// </summary>
public sealed class InGameBoostersController : Component
{
    internal Player _player = null!;
    internal LevelSystem _levelSystem = null!;
    internal Button _hintBoosterButton = null!;
    internal Button _shuffleBoosterButton = null!;
    internal Button _extraSeatBoosterButton = null!;
    /// <summary>The container of the left-hand button, where the hint sits.</summary>
    internal RectTransform _left = null!;
    /// <summary>Where a button moved under <see cref="_left"/> stands.</summary>
    internal Vector3 _defaultPosition = Vector3.Zero;

    /// <summary>Up to this level the extra seat is never shown.</summary>
    internal const int LastLevelWithoutExtraSeat = 29;
    /// <summary>Up to this level the extra seat always stands with the hint.</summary>
    internal const int LastLevelOfHintAndExtraSeat = 32;
    /// <summary>Levels with at least this many kinds keep the hint beside the extra seat.</summary>
    internal const int LargeLevelKinds = 32;
    /// <summary>Levels with at least this many kinds (and fewer than the large ones) show shuffle and extra seat.</summary>
    internal const int MiddleLevelKinds = 22;

    protected override void Awake()
    {
        int level = _player.CURRENT_LEVEL;
        int kinds = _levelSystem.Levels.ForLevel(level).NumberOfObjectsToSpawn;
        if (level <= LastLevelWithoutExtraSeat || (level > LastLevelOfHintAndExtraSeat && kinds < MiddleLevelKinds))
        {
            _extraSeatBoosterButton.GameObject.SetActive(false);
        }
        else if (level <= LastLevelOfHintAndExtraSeat || kinds >= LargeLevelKinds)
        {
            _shuffleBoosterButton.GameObject.SetActive(false);
        }
        else
        {
            _hintBoosterButton.GameObject.SetActive(false);
            MoveIntoHintsPlace(_shuffleBoosterButton.Rect());
        }
    }

    private void MoveIntoHintsPlace(RectTransform shuffle)
    {
        var hint = _hintBoosterButton.Rect();
        shuffle.Transform.SetParent(_left.Transform, worldPositionStays: false);
        shuffle.AnchorMin = hint.AnchorMin;
        shuffle.AnchorMax = hint.AnchorMax;
        shuffle.Pivot = hint.Pivot;
        shuffle.AnchoredPosition3D = _defaultPosition;
    }
}
