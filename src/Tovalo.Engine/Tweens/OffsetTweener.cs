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
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenShape _shape;
    private T _start = default!;

    internal OffsetTweener(TweenEngine engine, Func<T> getter, Action<T> setter, TweenShape shape, float duration, object? target)
        : base(engine, duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.EnsureSupported();
        _getter = getter;
        _setter = setter;
        _shape = shape;
    }

    /// <summary>The value taken at the start; default until the tween starts.</summary>
    public T StartValue => _start;

    private protected override void Capture()
    {
        _start = _getter();
        _shape.Begin(Duration);
    }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        var offset = _shape.At(Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f));
        if (loop > 0 && LoopType == LoopType.Incremental) offset += _shape.At(1f) * loop;
        _setter(offset == Vector3.Zero ? _start : Ops.Offset(_start, offset));
    }
}
