using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The count-up after the ad: the multiplied stars are stored at once, then fifteen stars pop up
// around the window and fly one by one into its star icon, each adding an equal share to the counter.
public sealed partial class BonusStarsController
{
    /// <summary>Draws the flying stars over the window: the same view as the star pool's own camera.</summary>
    public Camera? _starCamera;
    /// <summary>The drawing layer of <see cref="_sortingLayer"/>, seen only by <see cref="_starCamera"/>.</summary>
    public int _starLayer;
    /// <summary>How far in front of the star camera the stars fly.</summary>
    public float _starDepth = 0.24f;
    /// <summary>A star's scale once it has popped up.</summary>
    public float _starShownScale = 0.15f;
    public float _starPopTime = 0.5f;
    public float _starFlightTime = 0.3f;
    /// <summary>While popping up a star drifts outward from the window's middle by this range of factors.</summary>
    public Vector2 _starDrift = new(1.01f, 1.05f);
    public float _starPunchTime = 0.5f;
    public int _starPunchVibrato = 10;
    public float _starPunchElasticity = 1;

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

    /// <summary>The factor of the claim made on this level's stars: 1 until an advertisement multiplies them.</summary>
    public int ClaimedFactor { get; private set; } = 1;
    /// <summary>The level's stars after a multiplied claim.</summary>
    public int ClaimedStars { get; private set; }

    private IEnumerator MultiplyStars(int factor)
    {
        int prev = _player.STAR_CHEST_ANIM_AMOUNT;
        int multiplied = prev * factor;
        _starChestPrevious = prev;
        ClaimedFactor = factor;
        ClaimedStars = multiplied;
        _player.STAR_CHEST_QUANTITY = multiplied + _player.STAR_CHEST_PREVIOUS;
        _player.STAR_CHEST_ANIM_AMOUNT = multiplied;
        CheckOnStarChest.Handlers?.Invoke();
        _gameManager.SaveData();
        yield return null;

        int n = Math.Max(_amountOfStarsToAnimate, 0);
        SpawnStars(n);
        yield return _waitForPointOne;

        int gained = multiplied - prev;
        int per = n > 0 ? gained / n : 0;
        int rest = n > 0 ? gained % n : gained;
        _landed = 0;
        for (int i = 0; i < n; i++)
        {
            FlyHome(_flying[i], per);
            yield return _waitForZeroFive;
        }
        // The remainder comes last, once every star has landed, so the counter only ever rises.
        _allLanded ??= () => _landed >= _flying.Count;
        yield return Wait.Until(_allLanded);
        if (rest > 0) AddToCounter(rest);
        yield return _waitForOne;
        AnimateBonusStarsCanvasOut();
    }

    /// <summary>Stars from the pool, one on each spawn point, drawn over the window; they grow and drift outward.</summary>
    private void SpawnStars(int n)
    {
        _flying.Clear();
        var middle = _window.ScreenRect.Center;
        var drift = RandomDraw.Stream("bonus stars");
        for (int j = 0; j < n; j++)
        {
            var fly = new FlyingStar { Star = _objectPool is { IsAlive: true } pool ? pool.GetObjectFromPool() : null };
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

    private Vector2 SpawnPoint(int j) =>
        _starSpawnLocations.Count > 0 ? _starSpawnLocations[j % _starSpawnLocations.Count].ScreenRect.Center : _window.ScreenRect.Center;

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
        star.Transform.DoMove(StarWorldAt(_starPositionToMoveForward.ScreenRect.Center), _starFlightTime).OnComplete(() =>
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
        if (_objectPool is { IsAlive: true } pool) pool.ReturnObjetToPool(star);
        fly.Star = null;
    }

    private void AddToCounter(int amount)
    {
        _starChestPrevious += amount;
        _starsAmountText.Value = _starChestPrevious.ToString(CultureInfo.InvariantCulture);
        if (_starPunch is not null)
        {
            _starPunch.Rewind();
            _starPunch.Kill();
        }
        _starPunch = _starPosition.Transform.DoPunchScale(_starPunchScale, _starPunchTime, _starPunchVibrato, _starPunchElasticity);
        AudioController.AudioControllerInstance?.PlayAudio(_starsAudio);
    }

    private Vector3 StarWorldAt(Vector2 screenPoint) =>
        _starCamera is null ? Vector3.Zero : _starCamera.ScreenToWorldPoint(new Vector3(screenPoint, _starDepth));
}
