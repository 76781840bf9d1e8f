using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Moves a point along a Catmull-Rom curve from its value at the start through the given points, at an even
/// speed: each piece is measured at <c>resolution</c> samples and the eased progress is spread over the length.
/// Progress past the ends (back, elastic eases) stops at the ends.
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly int _resolution;
    private Vector3[] _points = [];
    private float[] _lengths = [];

    internal PathTweener(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints,
        float duration, int resolution, object? target) : base(engine)
    {
        InitCore(duration, target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(waypoints));
        _getter = getter;
        _setter = setter;
        _waypoints = [.. waypoints];
        _resolution = Math.Max(1, resolution);
    }

    /// <summary>A path keeps its own arrays: it is not pooled.</summary>
    internal override bool Release() => false;

    /// <summary>The curve's control points: the start value, then the waypoints. Empty until the tween starts.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Length of the curve as measured, in the value's units.</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    private protected override void Capture()
    {
        var start = _getter();
        // A path that starts where the object already is does not get an empty first piece.
        bool skipFirst = Vector3.DistanceSquared(start, _waypoints[0]) < 1e-12f;
        int count = _waypoints.Length + (skipFirst ? 0 : 1);
        _points = new Vector3[Math.Max(count, 2)];
        _points[0] = start;
        Array.Copy(_waypoints, skipFirst ? 1 : 0, _points, 1, count - 1);
        if (count < 2) _points[1] = start;

        int segments = _points.Length - 1;
        _lengths = new float[segments * _resolution + 1];
        var previous = _points[0];
        for (int s = 0, k = 1; s < segments; s++)
        {
            for (int j = 1; j <= _resolution; j++, k++)
            {
                var p = CatmullRom.Point(_points, s, (float)j / _resolution);
                _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
                previous = p;
            }
        }
    }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        float e = MathUtil.Clamp01(Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f));
        var value = PointAt(e);
        if (loop > 0 && LoopType == LoopType.Incremental) value += (_points[^1] - _points[0]) * loop;
        _setter(value);
    }

    /// <summary>The point at a share (0 to 1) of the curve's length.</summary>
    internal Vector3 PointAt(float share)
    {
        if (share >= 1f) return _points[^1];
        if (share <= 0f) return _points[0];
        float distance = share * _lengths[^1];
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        int segment = lo / _resolution;
        float u = ((lo % _resolution) + f) / _resolution;
        return CatmullRom.Point(_points, segment, u);
    }
}
