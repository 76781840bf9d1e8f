using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's coin scene after a win, from level 4 on: ten coins swing into the piggy bank over the
/// level-won screen, each adding 5 to the bank up to its limit and saved at once; at a full bank they
/// swing in and straight back out. When it has faded out it hands over to the bonus stars.
/// </summary>
public sealed partial class PiggyBankController : Component
{
    /// <summary>The first level whose win fills the bank.</summary>
    internal const int FirstLevel = 4;
    /// <summary>The limit of a bank whose save has none (0 or less).</summary>
    internal const int DefaultLimit = 600;
    internal const string FullText = "Full";

    internal Player _player = null!;
    internal ObjectPool _objectPool = null!;
    internal RectTransform _piggyBankSubCanvas = null!;
    internal CanvasGroup _piggyBankCanvasGroup = null!;
    private static readonly float _fadeIn = 1f;
    private static readonly float _fadeOut = 0f;
    private static readonly int _amountToAnimate = 10;
    private static readonly float _duration = 0.1f;
    private static readonly float _speed = 3f;
    internal float _raysSpeed = 50f;
    internal Vector3 _raysRotation = new(0, 0, 360);
    private static readonly Vector3 _piggyPunchScale = new(0.035f, 0.035f, 0.035f);
    private static readonly Vector3 _inCoinRotation = new(0, 0, 65.5f);
    internal Vector3 _outCoinRotation = new(0, 0, 40);
    internal Vector3 _coinIconScale = new(0.75f, 0.75f, 0.75f);
    private static readonly Vector2 _inPivotPoint = new(-0.55f, -5f);
    internal Vector2 _outPivotPoint = new(0, -11.25f);
    internal RectTransform _coinsParent = null!;
    internal RectTransform _piggyBankRays = null!;
    internal RectTransform _coinStartingPoint = null!;
    internal RectTransform _coinOutStartingPoint = null!;
    internal RectTransform _piggyBankIcon = null!;
    private static readonly Vector3 _coinBarPunchScale = new(0.015f, 0.015f, 0.015f);
    private static readonly int _amountToIncrement = 5;
    internal RectTransform _coinBarIcon = null!;
    internal Text _coinText = null!;
    private readonly WaitSeconds _waitForSecondsFive = Wait.Seconds(0.5f);
    private readonly WaitSeconds _waitForSecondsTwo = Wait.Seconds(0.2f);
    private readonly WaitSeconds _waitForSecondsOneTwoFive = Wait.Seconds(1.25f);
    internal string _fullPiggyBankAudio = SoundTable.FullPiggyBank;
    internal string _emptyPiggyBankAudio = SoundTable.EmptyPiggyBank;

    /// <summary>The level's game manager: the level that was just won, and the save.</summary>
    internal GameManager _gameManager = null!;

    /// <summary>Width of an incoming coin once it faces the player, and of an outgoing one.</summary>
    internal float _inCoinWidth = 150f;
    internal float _outCoinWidth = 120f;

    private Action? _onFadedOut;
    private Routine? _routine;
    private Tween? _rays;
    private Tween? _piggyPunch, _barPunch;
    private Vector3 _piggyScale = Vector3.One, _barScale = Vector3.One;
    // Every coin out of the pool and the tweens moving it, so a scene cut short hands them all back.
    private readonly List<(RectTransform Coin, Vector2 Size)> _flying = new();
    private readonly List<Tween> _tweens = new();

    /// <summary>Seconds an incoming coin takes to swing into the piggy.</summary>
    public static float SwingTime => _duration * 3.5f;

    /// <summary>Where an incoming coin's swing is centred, as a fraction of its own size.</summary>
    public static Vector2 InPivotPoint => _inPivotPoint;
    public static Vector3 InCoinRotation => _inCoinRotation;

    protected override void Awake() => Required.Check(this, _gameManager);

    /// <summary>The bank's limit; a save without one gets the default, so the fill is never undefined.</summary>
    public static int LimitOf(Player p) => p.PIGGY_BANK_LIMIT > 0 ? p.PIGGY_BANK_LIMIT : DefaultLimit;

    public static bool IsFull(Player p) => p.PIGGY_BANK_AMOUNT >= LimitOf(p);

    /// <summary>The coin scene is on screen (shown, or fading in or out).</summary>
    public bool IsShowing => _piggyBankSubCanvas.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        _onFadedOut ??= OnFadedOut;
        Listen(ParticleEffectsController.TriggerPiggyBankEvent, StartCoinsRoutine);
    }

    protected override void OnDisable()
    {
        StopScene();
    }

    protected override void Start()
    {
        _piggyScale = _piggyBankIcon.Transform.LocalScale;
        _barScale = _coinBarIcon.Transform.LocalScale;
        ShowAmount();
    }

    /// <summary>The level-won confetti has played: the shade comes up and the coin scene runs for the level just won.</summary>
    public void StartCoinsRoutine()
    {
        RaiseTriggerShadeBackground(true);
        StopRoutine(_routine);
        _routine = StartRoutine(CoinsRoutine(_gameManager.CurrentLevel));
    }

    private IEnumerator CoinsRoutine(int level)
    {
        Track(_piggyBankCanvasGroup.DoFade(_fadeOut, _duration * _speed));
        yield return _waitForSecondsFive;
        bool full = IsFull(_player);
        if (level < FirstLevel)
        {
            // No coins and no bonus stars after the first levels: the level-won popup may come.
            if (level > 0) ParticleEffectsController.CanTriggerEffect = false;
            yield break;
        }

        if (full) _coinText.Value = FullText;
        _rays = Track(_piggyBankRays.Transform.DoRotateBy(_raysRotation, _raysRotation.Length(), _raysSpeed)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart));
        _piggyBankSubCanvas.GameObject.SetActive(true);
        Track(_piggyBankCanvasGroup.DoFade(_fadeIn, _duration * 5));
        yield return _waitForSecondsFive;

        for (int i = 0; i < _amountToAnimate; i++)
        {
            if (full) SwingInAndOut();
            else SwingIn();
            yield return _waitForSecondsTwo;
        }
        yield return _waitForSecondsOneTwoFive;

        _rays?.Kill();
        _rays = null;
        Track(_piggyBankCanvasGroup.DoFade(_fadeOut, SwingTime)).OnComplete(_onFadedOut);
    }

    private void OnFadedOut()
    {
        _piggyBankSubCanvas.GameObject.SetActive(false);
        RaiseStartBonusStars();
    }

    /// <summary>A coin swings into a bank that had room when the scene began.</summary>
    private void SwingIn()
    {
        if (TakeCoin(_coinStartingPoint, _inPivotPoint) is not { } coin) return;
        Tween? swing = null;
        Track(coin.DoSize(new Vector2(_inCoinWidth, coin.SizeDelta.Y), _duration));
        swing = Track(coin.Transform.DoRotate(_inCoinRotation, SwingTime)).OnComplete(() =>
        {
            // The bank may have filled with an earlier coin of this scene: this one then adds nothing.
            int limit = LimitOf(_player);
            int room = limit - _player.PIGGY_BANK_AMOUNT;
            Play(room > 0 ? _emptyPiggyBankAudio : _fullPiggyBankAudio);
            ReturnCoin(coin, swing!);
            PunchPiggyAndBar();
            if (room <= 0) return;
            _player.PIGGY_BANK_AMOUNT += Math.Min(_amountToIncrement, room);
            ShowAmount();
            _gameManager.SaveData();
        });
    }

    /// <summary>A full bank: the coin swings in, a second one swings straight back out, and nothing is added.</summary>
    private void SwingInAndOut()
    {
        if (TakeCoin(_coinStartingPoint, _inPivotPoint) is not { } coin) return;
        Tween? swing = null;
        Track(coin.DoSize(new Vector2(_inCoinWidth, coin.SizeDelta.Y), _duration));
        swing = Track(coin.Transform.DoRotate(_inCoinRotation, SwingTime).SetEase(Ease.Linear)).OnComplete(() =>
        {
            Play(_fullPiggyBankAudio);
            ReturnCoin(coin, swing!);
            PunchPiggyAndBar();
            if (TakeCoin(_coinOutStartingPoint, _outPivotPoint) is not { } back) return;
            Tween? away = null;
            away = Track(back.Transform.DoRotate(_outCoinRotation, SwingTime).SetEase(Ease.Linear)).OnComplete(() => ReturnCoin(back, away!));
            Track(back.DoSize(new Vector2(_outCoinWidth, back.SizeDelta.Y), _duration));
        });
    }

    /// <summary>A coin from the pool under the coins' parent, at its coin scale, its swing centred on the start point.</summary>
    private RectTransform? TakeCoin(RectTransform start, Vector2 pivot)
    {
        var coin = _objectPool.GetCoinObjectFromPool();
        if (coin is null) return null;
        _flying.Add((coin, coin.SizeDelta));
        coin.Transform.SetParent(_coinsParent.Transform, worldPositionStays: false);
        coin.Transform.LocalScale = _coinIconScale;
        coin.Transform.LocalRotation = Quaternion.Identity;
        var at = start.LocalToScreen(Vector2.Zero);
        coin.Transform.Position = new Vector3(at, 0);
        // The pivot moves, the point it stands on does not: the coin hangs from the start point.
        coin.Pivot = pivot;
        return coin;
    }

    /// <summary>The coin's tweens stopped, the coin put back as it was taken (upright, its own width) and returned.</summary>
    private void ReturnCoin(RectTransform coin, Tween swing)
    {
        swing.Rewind();
        App.Tweens.Kill(coin.GameObject);
        int i = _flying.FindIndex(f => f.Coin == coin);
        if (i < 0) return;
        var size = _flying[i].Size;
        _flying.RemoveAt(i);
        coin.Transform.LocalRotation = Quaternion.Identity;
        coin.SizeDelta = size;
        if (_objectPool.IsAlive && coin.IsAlive) _objectPool.ReturnCoinObjectToPool(coin);
    }

    /// <summary>The piggy and the coin bar give one small kick; a kick still running ends first, so their sizes never drift.</summary>
    private void PunchPiggyAndBar()
    {
        float time = _duration * _speed;
        _piggyPunch?.Kill();
        _barPunch?.Kill();
        _piggyBankIcon.Transform.LocalScale = _piggyScale;
        _coinBarIcon.Transform.LocalScale = _barScale;
        _piggyPunch = Track(_piggyBankIcon.Transform.DoPunchScale(_piggyPunchScale, time, 1, 0));
        _barPunch = Track(_coinBarIcon.Transform.DoPunchScale(_coinBarPunchScale, time, 1, 0));
    }

    private void ShowAmount() => _coinText.Value = IsFull(_player)
        ? FullText
        : _player.PIGGY_BANK_AMOUNT.ToString(CultureInfo.InvariantCulture);

    private static void Play(string sound) => AudioController.AudioControllerInstance?.PlayAudio(sound);

    private T Track<T>(T tween) where T : Tween
    {
        _tweens.RemoveAll(static t => !t.IsActive);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// A scene cut short (the level left, the component switched off): its tweens stop without their
    /// callbacks, so no coin lands later; every coin goes back to the pool and the scene is hidden.
    /// What was added stays, as each coin was saved when it landed.
    /// </summary>
    private void StopScene()
    {
        StopRoutine(_routine);
        _routine = null;
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
        _rays = _piggyPunch = _barPunch = null;
        foreach (var (coin, size) in _flying)
        {
            if (!coin.IsAlive) continue;
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.SizeDelta = size;
            if (_objectPool.IsAlive) _objectPool.ReturnCoinObjectToPool(coin);
        }
        _flying.Clear();
        if (_piggyBankIcon.IsAlive) _piggyBankIcon.Transform.LocalScale = _piggyScale;
        if (_coinBarIcon.IsAlive) _coinBarIcon.Transform.LocalScale = _barScale;
        if (_piggyBankSubCanvas.IsAlive) _piggyBankSubCanvas.GameObject.SetActive(false);
    }
}
