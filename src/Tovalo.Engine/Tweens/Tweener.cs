namespace Tovalo.Engine;

/// <summary>
/// Tweens one value of type T (float, Vector2, Vector3, Quaternion or Color) from its value at the start
/// to an end value, through a getter and a setter. Rotations take the shortest way round.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private static readonly TweenMath<T> Ops = TweenMath<T>.Instance;
    // The value is read and written through a delegate with its state (a transform, say, or the caller's own
    // getter and setter), so that the delegates can be static and the tween reused.
    private Func<object, T> _get = null!;
    private Action<object, T> _set = null!;
    private object _getState = null!;
    private object _setState = null!;
    private T _endGiven = default!;
    private bool _relative;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    internal Tweener(TweenEngine engine) : base(engine) { }

    internal Tweener<T> Init(Func<object, T> get, object getState, Action<object, T> set, object setState, T end, float duration, object? target)
    {
        TweenMath<T>.EnsureSupported();
        InitCore(duration, target);
        _get = get;
        _set = set;
        _getState = getState;
        _setState = setState;
        _endGiven = end;
        _relative = false;
        _start = _end = _change = default!;
        return this;
    }

    internal override bool Release()
    {
        _getState = _setState = null!;
        return base.Release();
    }

    /// <summary>The value taken at the start; default until the tween starts.</summary>
    public T StartValue => _start;

    /// <summary>The end value: as given, or start plus the given value when relative (known once started).</summary>
    public T EndValue => HasStarted ? _end : _endGiven;

    /// <summary>Makes the given end value a change from the start value (end = start + value; for a rotation, turned in its own frame).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    private protected override void Capture()
    {
        _start = _get(_getState);
        _end = _relative ? Ops.Add(_start, _endGiven) : _endGiven;
        _change = Ops.Delta(_start, _end);
    }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        float e = Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f);
        T value = e == 0f ? _start : e == 1f ? _end : Ops.Lerp(_start, _end, e);
        if (loop > 0 && LoopType == LoopType.Incremental) value = Ops.Add(value, Ops.Repeat(_change, loop));
        _set(_setState, value);
    }
}
