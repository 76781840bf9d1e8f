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
        var places = spawnController.PlaceHolders;
        float scale = SpawnController.GlobalObjectScale;
        for (int i = 0; i < transforms.Count; i++)
        {
            var t = transforms[i];
            if (t.GameObject.GetComponent<SingleObject>() is { } single) App.Tweens.Complete(single);
            animation.Forget(t);
            var place = places.Count > 0 ? places[Math.Min(i, places.Count - 1)].Position : t.Position;
            var seq = App.Tweens.Sequence();
            seq.Append(t.DoMove(place, duration * 0.375f));
            seq.Join(t.DoScale(t.LocalScale / scale, duration * 0.05f));
        }
        yield return _waitForSecondsZeroSix;
        foreach (var t in transforms)
        {
            if (!t.GameObject.IsAlive) continue;
            // The seat spin would fight the physics now.
            App.Tweens.Kill(t);
            t.GameObject.Layer = _objectLayer;
            t.GameObject.GetComponent<SingleObject>()?.SetCollidersEnabled(true);
            if (t.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        }
        // Whoever continued the level may not have cleared the maps: the next placement must start afresh.
        _container.ReturnAll();
        HandleUnpauseGame?.Invoke();
        CheckHintBooster();
        if (ExtraSeatOpen) CloseExtraSeat();
        else DeactivateExtraSeatBooster();
    }
}
