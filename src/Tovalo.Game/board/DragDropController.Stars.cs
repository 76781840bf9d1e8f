using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// A joined pair's stars: one per point, from the pair to the score icon, 40 ms of real time apart.
public sealed partial class DragDropController
{
    /// <summary>Real-time gap between two stars, milliseconds. Default 40.</summary>
    public int _starGapMs = 40;

    private void StartStarRoutine(Vector3 from, int stars) => StarRoutine(from, stars);

    /// <summary>
    /// Flies <paramref name="stars"/> pooled stars from <paramref name="from"/> to the score icon; each one
    /// that arrives (or that the pool could not give) counts on the score. Then the pair is done.
    /// </summary>
    private async void StarRoutine(Vector3 from, int stars)
    {
        _starStartingPoint = from;
        _starImagePosition = StarIconWorldPoint();
        for (int i = 0; i < stars; i++)
        {
            var star = _objectPool?.GetObjectFromPool();
            // Without a star the point still counts, so the score and the level's end never wait on the pool.
            if (star is null) RaiseIncrementScore();
            else LaunchStar(star);
            await Time.Realtime(_starGapMs);
            if (!IsAlive) return;
        }
        DecrementTotalObjectsInScene();
        if (SlotController.TotalObjectsInScene == 0)
        {
            await Time.Realtime(500);
            if (!IsAlive) return;
            GameManager.HandleTimerAndExtraStarsEvent.Handlers?.Invoke();
        }
    }

    private Vector3 StarIconWorldPoint()
    {
        var hud = _scoreController.uiController;
        var screen = hud is not null ? hud.StarIconScreenPosition : new Vector2(App.Screen.Width, App.Screen.Height);
        return _mainCamera.ScreenToWorldPoint(new Vector3(screen, _slotDepth));
    }

    private void LaunchStar(GameObject star)
    {
        var t = star.Transform;
        var startScale = t.LocalScale;
        t.Position = _starStartingPoint;
        float flight = 0.3f * _duration;
        // Stars already flying land even if the game is paused, like the join they come from.
        t.DoMove(_starImagePosition, flight).Unscaled().OnStart(() =>
            t.DoScale(_starEndingScale, flight).Unscaled().OnComplete(() =>
            {
                RaiseIncrementScore();
                App.Tweens.Kill(t);
                t.LocalScale = startScale;
                _objectPool?.ReturnObjetToPool(star);
            }));
    }

    /// <summary>A pair is done (its stars set off, or a magnet took it): the last one wins the level.</summary>
    public void DecrementTotalObjectsInScene()
    {
        int was = SlotController.TotalObjectsInScene;
        SlotController.TotalObjectsInScene = was - 1;
        if (was == 1) _gameManager.GameWon();
    }
}
