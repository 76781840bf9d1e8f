using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Moves a value away from its start value by a shaped offset (punch, shake, turn by): the value is
/// start + offset(eased progress). Punches and shakes end exactly on the start value.
/// Offsets are Vector3s: X for a float, X and Y for a Vector2, R, G and B for a colour, and for a
/// rotation an axis times an angle in degrees, turned in the rotation's own frame.
/// </summary>
public sealed class OffsetTweener<T> : Tween
{
    private static readonly TweenMath<T> Ops = TweenMath<T>.Instance;
    private Func<object, T> _get = null!;
    private Action<object, T> _set = null!;
    private object _getState = null!;
    private object _setState = null!;
    private TweenShape _shape = null!;
    private T _start = default!;

    internal OffsetTweener(TweenEngine engine) : base(engine) { }

    /// <summary>A spare made ahead for the pool, with the shape of a punch (the offset tweens play mostly) already made.</summary>
    internal OffsetTweener(TweenEngine engine, TweenShape shape) : base(engine) => _shape = shape;

    /// <summary>The shape of the last use; the engine sets it up afresh when it hands the tween out again.</summary>
    internal TweenShape? Shape => _shape;

    internal OffsetTweener<T> Init(Func<object, T> get, object getState, Action<object, T> set, object setState, TweenShape shape, float duration, object? target)
    {
        TweenMath<T>.EnsureSupported();
        InitCore(duration, target);
        _get = get;
        _set = set;
        _getState = getState;
        _setState = setState;
        _shape = shape;
        _start = default!;
        return this;
    }

    internal override bool Release()
    {
        _getState = _setState = null!;
        return base.Release();
    }

    /// <summary>The value taken at the start; default until the tween starts.</summary>
    public T StartValue => _start;

    private protected override void Capture()
    {
        _start = _get(_getState);
        _shape.Begin(Duration);
    }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        var offset = _shape.At(Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f));
        if (loop > 0 && LoopType == LoopType.Incremental) offset += _shape.At(1f) * loop;
        _set(_setState, offset == Vector3.Zero ? _start : Ops.Offset(_start, offset));
    }
}
