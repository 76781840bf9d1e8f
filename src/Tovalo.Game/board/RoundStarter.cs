using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The tail of the pre-game chain: half a second of real time after the objects were dropped, with no
/// pre-game booster to play, the round starts (flags set, time scale 1, touch on).
/// </summary>
public sealed class RoundStarter : Component
{
    public GameManager _gameManager = null!;
    public float _delay = 0.5f;

    /// <summary>The spawner dropped the objects while the scene was built; the wait starts with the scene.</summary>
    protected override void Start() => StartRoutine(StartRound());

    private IEnumerator StartRound()
    {
        yield return Wait.Realtime(_delay);
        if (_gameManager.LevelEnded) yield break;
        _gameManager.GameRunning = true;
        _gameManager.CanReduceComboTimer = true;
        App.Time.TimeScale = 1;
        _gameManager.EnableTouchControls();
    }
}
