using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

// After a continue: the container's objects go back into the play area and play resumes.
public sealed partial class ComboController
{
    /// <summary>Empty maps and kind list, the next free seat 0; the objects themselves stay until they are sent back.</summary>
    public void ReinitializeAvailableFields() => _container.ClearMaps();

    /// <summary>Handler of the HUD's return request once the game-over popup has closed.</summary>
    public void HandleReturnObjectsAvailableInComboOnEvent() => StartRoutine(ReturnObjectsToScene());

    private IEnumerator ReturnObjectsToScene()
    {
        UIController.IsGameOver = false;
        yield return _waitForSecondsZeroSix;
        DisableOrEnableExtraSeatButtonEvent?.Invoke();
        animation.FlyBackToBoard();
        yield return _waitForSecondsZeroSix;
        animation.HandBackToPhysics();
        // Whoever continued the level may not have cleared the maps: the next placement must start afresh.
        _container.ReturnAll();
        HandleUnpauseGame.Handlers?.Invoke();
        CheckHintBooster();
        if (ExtraSeatOpen) CloseExtraSeat();
        else DeactivateExtraSeatBooster();
    }
}
