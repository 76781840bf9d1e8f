namespace Tovalo.Engine;

/// <summary>
/// Tweens one value of type T (float, Vector2, Vector3, Quaternion or Color) from its value at the start
/// to an end value, through a getter and a setter. Rotations take the shortest way round.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private static readonly TweenMath<T> Ops = TweenMath<T>.Instance;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endGiven;
    private bool _relative;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    internal Tweener(TweenEngine engine, Func<T> getter, Action<T> setter, T end, float duration, object? target)
        : base(engine, duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.EnsureSupported();
        _getter = getter;
        _setter = setter;
        _endGiven = end;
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
        _start = _getter();
        _end = _relative ? Ops.Add(_start, _endGiven) : _endGiven;
        _change = Ops.Delta(_start, _end);
    }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        float e = Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f);
        T value = e == 0f ? _start : e == 1f ? _end : Ops.Lerp(_start, _end, e);
        if (loop > 0 && LoopType == LoopType.Incremental) value = Ops.Add(value, Ops.Repeat(_change, loop));
        _setter(value);
    }
}
