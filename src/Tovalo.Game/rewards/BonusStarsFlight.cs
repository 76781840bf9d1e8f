using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The stars of the bonus-stars count-up: they pop up around the window, drawn over it by a camera of
/// their own, and fly one by one into its star icon, each adding an equal share to the counter; the
/// icon punches at every step. The window (<see cref="BonusStarsController"/>) holds the counter, the
/// star pool and the points the stars use, and plays this once the multiplied stars are stored.
/// </summary>
public sealed class BonusStarsFlight : Component
{
    /// <summary>The window the stars fly over. Set by the scene builder.</summary>
    internal BonusStarsController _bonusStars = null!;
    /// <summary>Draws the flying stars over the window: the same view as the star pool's own camera.</summary>
    internal Camera? _starCamera;
    /// <summary>The drawing layer of the window's sorting layer, seen only by <see cref="_starCamera"/>.</summary>
    internal int _starLayer;
    /// <summary>How far in front of the star camera the stars fly.</summary>
    internal float _starDepth = 0.24f;
    /// <summary>A star's scale once it has popped up.</summary>
    internal float _starShownScale = 0.15f;
    internal float _starPopTime = 0.5f;
    internal float _starFlightTime = 0.3f;
    /// <summary>While popping up a star drifts outward from the window's middle by this range of factors.</summary>
    internal Vector2 _starDrift = new(1.01f, 1.05f);
    internal float _starPunchTime = 0.5f;
    internal int _starPunchVibrato = 10;
    internal float _starPunchElasticity = 1;

    private readonly List<FlyingStar> _flying = new();
    private Tween? _starPunch;
    private int _landed;
    private Func<bool>? _allLanded;

    private sealed class FlyingStar
    {
        public GameObject? Star;
        public Vector3 RestScale;
        public int RestLayer;
        public Tween? Drift;
    }

    /// <summary>
    /// The count-up of <paramref name="gained"/> stars, to be run inside the window's routine: the
    /// window's number of stars pop up and fly home one by one; the remainder of the even shares comes
    /// last, once every star has landed, so the counter only ever rises.
    /// </summary>
    internal IEnumerator CountUp(int gained)
    {
        int n = Math.Max(_bonusStars._amountOfStarsToAnimate, 0);
        SpawnStars(n);
        yield return _bonusStars._waitForPointOne;

        int per = n > 0 ? gained / n : 0;
        int rest = n > 0 ? gained % n : gained;
        _landed = 0;
        for (int i = 0; i < n; i++)
        {
            FlyHome(_flying[i], per);
            yield return _bonusStars._waitForZeroFive;
        }
        _allLanded ??= () => _landed >= _flying.Count;
        yield return Wait.Until(_allLanded);
        if (rest > 0) AddToCounter(rest);
    }

    /// <summary>Stars from the pool, one on each spawn point, drawn over the window; they grow and drift outward.</summary>
    private void SpawnStars(int n)
    {
        _flying.Clear();
        var middle = _bonusStars._window.ScreenRect.Center;
        var drift = RandomDraw.Stream("bonus stars");
        for (int j = 0; j < n; j++)
        {
            var fly = new FlyingStar { Star = _bonusStars._objectPool is { IsAlive: true } pool ? pool.GetObjectFromPool() : null };
            _flying.Add(fly);
            if (fly.Star is not { } star) continue;
            var t = star.Transform;
            fly.RestScale = t.LocalScale;
            fly.RestLayer = star.Layer;
            star.Layer = _starLayer;
            var at = SpawnPoint(j);
            t.Position = StarWorldAt(at);
            t.LocalScale = Vector3.Zero;
            t.DoScale(new Vector3(_starShownScale), _starPopTime);
            var away = middle + (at - middle) * new Vector2(RandomDraw.Range(drift, _starDrift.X, _starDrift.Y), RandomDraw.Range(drift, _starDrift.X, _starDrift.Y));
            fly.Drift = t.DoMove(StarWorldAt(away), _starPopTime);
        }
    }

    private Vector2 SpawnPoint(int j)
    {
        var spawns = _bonusStars._starSpawnLocations;
        return spawns.Count > 0 ? spawns[j % spawns.Count].ScreenRect.Center : _bonusStars._window.ScreenRect.Center;
    }

    /// <summary>A star flies into the icon and adds its share; without a star the share is added at once.</summary>
    private void FlyHome(FlyingStar fly, int share)
    {
        if (fly.Star is not { IsAlive: true } star)
        {
            AddToCounter(share);
            _landed++;
            return;
        }
        fly.Drift?.Kill();
        star.Transform.DoMove(StarWorldAt(_bonusStars._starPositionToMoveForward.ScreenRect.Center), _starFlightTime).OnComplete(() =>
        {
            ReturnStar(fly);
            AddToCounter(share);
            _landed++;
        });
    }

    private void ReturnStar(FlyingStar fly)
    {
        if (fly.Star is not { IsAlive: true } star) return;
        App.Tweens.Kill(star.Transform);
        star.Transform.LocalScale = fly.RestScale;
        star.Layer = fly.RestLayer;
        if (_bonusStars._objectPool is { IsAlive: true } pool) pool.ReturnObjetToPool(star);
        fly.Star = null;
    }

    /// <summary>One step of the count-up: the window's counter rises, its star icon punches and "Stars" plays.</summary>
    private void AddToCounter(int amount)
    {
        _bonusStars.AddToCounter(amount);
        if (_starPunch is not null)
        {
            _starPunch.Rewind();
            _starPunch.Kill();
        }
        _starPunch = _bonusStars._starPosition.Transform.DoPunchScale(_bonusStars._starPunchScale, _starPunchTime, _starPunchVibrato, _starPunchElasticity);
        AudioController.AudioControllerInstance?.PlayAudio(_bonusStars._starsAudio);
    }

    private Vector3 StarWorldAt(Vector2 screenPoint) =>
        _starCamera is null ? Vector3.Zero : _starCamera.ScreenToWorldPoint(new Vector3(screenPoint, _starDepth));
}
