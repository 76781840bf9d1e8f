using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Runs every tween and sequence of the app (<see cref="App.Tweens"/>). A tween made here (or through the
/// transform helpers) is registered at once and first advances in the engine's next update: in the same frame
/// when made before the tween phase (for example in Update), in the next frame when made from a tween callback
/// or later in the frame. Its first update advances it by that frame's whole delta time.
/// A tween whose callback throws is killed and the error reported through the app.
/// Frame loop only. Steady-state updates allocate nothing.
/// </summary>
public sealed class TweenEngine
{
    private readonly App _app;
    private readonly List<Tween> _tweens = new();
    // Tweens made since the last update; they join _tweens at the start of the next, so no list changes mid-iteration.
    private readonly List<Tween> _added = new();
    private int _activeCount;
    private bool _updating;
    // Recyclable tweens killed and out of the lists, by type, to be handed out again instead of new ones.
    private readonly Dictionary<Type, Stack<Tween>> _pool = new();
    // Recyclable tweens dropped from the running list in this update; pooled once the list is whole again.
    private readonly List<Tween> _dropped = new();

    internal TweenEngine(App app) => _app = app;

    /// <summary>The app this engine belongs to.</summary>
    public App App => _app;

    /// <summary>Tweens and sequences alive and not inside a sequence, paused ones included.</summary>
    public int ActiveCount => _activeCount;

    /// <summary>A tween of a value from its value at the start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    /// <param name="target">What the value belongs to; when it is a Component, GameObject or Transform that dies, the tween is dropped quietly.</param>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(Through<T>.Get, getter, Through<T>.Set, setter, end, duration, target);
    }

    /// <summary>A tween of a value read and written through static delegates with their state (no closure per tween).</summary>
    internal Tweener<T> To<T>(Func<object, T> get, object getState, Action<object, T> set, object setState, T end, float duration, object? target) =>
        Register((Reuse<Tweener<T>>() ?? new Tweener<T>(this)).Init(get, getState, set, setState, end, duration, target));

    /// <summary>A tween that changes a value by <paramref name="by"/> (an offset; see <see cref="OffsetTweener{T}"/>), for turns past 360 degrees.</summary>
    public OffsetTweener<T> By<T>(Func<T> getter, Action<T> setter, Vector3 by, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return By(Through<T>.Get, getter, Through<T>.Set, setter, by, duration, target);
    }

    internal OffsetTweener<T> By<T>(Func<object, T> get, object getState, Action<object, T> set, object setState, Vector3 by, float duration, object? target)
    {
        var tween = Reuse<OffsetTweener<T>>() ?? new OffsetTweener<T>(this);
        var shape = (tween.Shape as ByShape ?? new ByShape()).Set(by);
        return Register(tween.Init(get, getState, set, setState, shape, duration, target));
    }

    /// <summary>
    /// A punch: the value swings toward start + <paramref name="punch"/> and back, bouncing about the start, and ends on it exactly.
    /// </summary>
    /// <param name="vibrato">Swings per second, default 10.</param>
    /// <param name="elasticity">0 to 1, default 1: how far each swing goes past the start, as a share of the swing out.</param>
    public OffsetTweener<T> Punch<T>(Func<T> getter, Action<T> setter, Vector3 punch, float duration,
        float vibrato = 10f, float elasticity = 1f, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Punch(Through<T>.Get, getter, Through<T>.Set, setter, punch, duration, vibrato, elasticity, target);
    }

    internal OffsetTweener<T> Punch<T>(Func<object, T> get, object getState, Action<object, T> set, object setState, Vector3 punch, float duration,
        float vibrato, float elasticity, object? target)
    {
        var tween = Reuse<OffsetTweener<T>>() ?? new OffsetTweener<T>(this);
        var shape = (tween.Shape as PunchShape ?? new PunchShape()).Set(punch, Math.Max(0f, vibrato), MathUtil.Clamp01(elasticity));
        return Register(tween.Init(get, getState, set, setState, shape, duration, target)).SetEase(Ease.Linear);
    }

    /// <summary>A shake: the value jumps about its start within <paramref name="strength"/> on each axis, and ends on it exactly.</summary>
    /// <param name="vibrato">Jumps per second, default 10.</param>
    /// <param name="randomness">0 to 180 degrees, default 90: how far each jump may turn from straight back.</param>
    /// <param name="fadeOut">The jumps shrink to nothing over the duration. Default true.</param>
    public OffsetTweener<T> Shake<T>(Func<T> getter, Action<T> setter, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool fadeOut = true, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Shake(Through<T>.Get, getter, Through<T>.Set, setter, duration, strength, vibrato, randomness, fadeOut, target);
    }

    internal OffsetTweener<T> Shake<T>(Func<object, T> get, object getState, Action<object, T> set, object setState, float duration, Vector3 strength,
        float vibrato, float randomness, bool fadeOut, object? target)
    {
        var shape = new ShakeShape(strength, Math.Max(0f, vibrato), Math.Clamp(randomness, 0f, 180f), fadeOut, _app.Random.Stream("tween shakes").Next());
        return Register((Reuse<OffsetTweener<T>>() ?? new OffsetTweener<T>(this)).Init(get, getState, set, setState, shape, duration, target))
            .SetEase(Ease.Linear);
    }

    /// <summary>A move along a Catmull-Rom curve from the value at the start through <paramref name="points"/>.</summary>
    /// <param name="resolution">Samples per piece used to measure the curve for an even speed, default 10, at least 1.</param>
    public PathTweener Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration,
        int resolution = 10, object? target = null) =>
        Register(new PathTweener(this, getter, setter, points, duration, resolution, target));

    /// <summary>An empty sequence, to fill with Append, Join, Insert and callbacks.</summary>
    public TweenSequence Sequence() => Register(Reuse<TweenSequence>()?.Init() ?? new TweenSequence(this));

    /// <summary>Kills every tween, quietly (or completing each first). Returns how many were killed.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Kills every tween but those <paramref name="spare"/> keeps, quietly. Returns how many were killed.</summary>
    public int KillAllExcept(Func<Tween, bool> spare)
    {
        ArgumentNullException.ThrowIfNull(spare);
        int killed = 0;
        int n = _tweens.Count, m = _added.Count;
        for (int i = 0; i < n + m; i++)
        {
            var t = Listed(i, n);
            if (t is null || t.Killed || t.IsNested || spare(t)) continue;
            t.Kill(false);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Kills the tweens whose target or <see cref="Tween.Id"/> is <paramref name="targetOrId"/> (a GameObject also
    /// matches tweens on its transform and components), quietly or completing each first. Returns how many.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillWhere(targetOrId, complete);
    }

    /// <summary>Completes the tweens whose target or id is <paramref name="targetOrId"/> (see <see cref="Tween.Complete"/>). Returns how many were found.</summary>
    public int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int found = 0;
        int n = _tweens.Count, m = _added.Count;
        for (int i = 0; i < n + m; i++)
        {
            var t = Listed(i, n);
            if (t is null || t.Killed || t.IsNested || !t.Matches(targetOrId)) continue;
            found++;
            t.Complete();
        }
        return found;
    }

    /// <summary>Drops every tween without a callback and starts afresh.</summary>
    public void Clear()
    {
        foreach (var t in _tweens) t.KillQuietly();
        foreach (var t in _added) t.KillQuietly();
        _added.Clear();
        if (!_updating) _tweens.Clear();
        _activeCount = 0;
    }

    /// <summary>Advances tweens: scaled ones by <paramref name="dt"/>, unscaled ones by <paramref name="unscaledDt"/>.</summary>
    internal void Update(float dt, float unscaledDt)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        _updating = true;
        try
        {
            int n = _tweens.Count;
            for (int i = 0; i < n && i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Killed || t.IsNested) continue;
                try { t.Advance(t.IsUnscaled ? unscaledDt : dt); }
                catch (Exception e)
                {
                    // A callback that throws loses its tween, not the frame.
                    t.KillQuietly();
                    _app.ReportError(e, t.Target as Component);
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Drops killed and nested tweens from the running list; the recyclable ones killed go to the pool.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Killed && !t.IsNested) _tweens[kept++] = t;
            else if (t.Killed && !t.IsNested && t.Recyclable) _dropped.Add(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        // Only now, with no list holding them: a tween handed out again must not be met once more in the lists.
        foreach (var t in _dropped) Return(t);
        _dropped.Clear();
    }

    /// <summary>Takes a killed tween into the pool (a sequence takes its tweens along).</summary>
    internal void Return(Tween tween)
    {
        if (!tween.Release()) return;
        var type = tween.GetType();
        if (!_pool.TryGetValue(type, out var stack)) _pool[type] = stack = new Stack<Tween>();
        stack.Push(tween);
    }

    /// <summary>
    /// Makes room, while a scene loads, for its busiest moment: at least <paramref name="tweens"/> spare recyclable
    /// tweens of each kind the transform and widget helpers make (float, Vector2, Vector3, Quaternion and Color
    /// values; Vector2, Vector3 and Quaternion offsets, each with a punch's shape) and <paramref name="sequences"/>
    /// spare sequences with room for <paramref name="perSequence"/> tweens and callbacks each wait in the pool, and
    /// the running lists have room for all of them, so that play hands out pooled tweens instead of making new
    /// ones. Spares already pooled count; a second call with the same numbers makes nothing.
    /// </summary>
    public void Reserve(int tweens, int sequences, int perSequence = 8)
    {
        Spare(tweens, static e => new Tweener<float>(e));
        Spare(tweens, static e => new Tweener<Vector2>(e));
        Spare(tweens, static e => new Tweener<Vector3>(e));
        Spare(tweens, static e => new Tweener<Quaternion>(e));
        Spare(tweens, static e => new Tweener<Color>(e));
        Spare(tweens, static e => new OffsetTweener<Vector2>(e, new PunchShape()));
        Spare(tweens, static e => new OffsetTweener<Vector3>(e, new PunchShape()));
        Spare(tweens, static e => new OffsetTweener<Quaternion>(e, new PunchShape()));
        foreach (var t in Spare(sequences, static e => new TweenSequence(e))) ((TweenSequence)t).MakeRoom(perSequence);
        int all = _tweens.Count + _added.Count + 8 * tweens + sequences;
        _tweens.EnsureCapacity(all);
        _added.EnsureCapacity(all);
        _dropped.EnsureCapacity(all);
    }

    private Stack<Tween> Spare<TTween>(int count, Func<TweenEngine, TTween> make) where TTween : Tween
    {
        if (!_pool.TryGetValue(typeof(TTween), out var stack)) _pool[typeof(TTween)] = stack = new Stack<Tween>(count);
        stack.EnsureCapacity(count);
        while (stack.Count < count) stack.Push(make(this));
        return stack;
    }

    private TTween? Reuse<TTween>() where TTween : Tween =>
        _pool.TryGetValue(typeof(TTween), out var stack) && stack.Count > 0 ? (TTween)stack.Pop() : null;

    /// <summary>A caller's own getter and setter as the state of static delegates.</summary>
    private static class Through<T>
    {
        public static readonly Func<object, T> Get = static s => ((Func<T>)s)();
        public static readonly Action<object, T> Set = static (s, v) => ((Action<T>)s)(v);
    }

    private T Register<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        tween.Counted = true;
        _activeCount++;
        return tween;
    }

    internal void Unregister(Tween tween)
    {
        if (!tween.Counted) return;
        tween.Counted = false;
        _activeCount--;
    }

    /// <summary>Entry i of the running list (first n) then of the new ones, or null where a callback shortened them.</summary>
    private Tween? Listed(int i, int n) =>
        i < n ? (i < _tweens.Count ? _tweens[i] : null) : (i - n < _added.Count ? _added[i - n] : null);

    private int KillWhere(object? targetOrId, bool complete)
    {
        int killed = 0;
        int n = _tweens.Count, m = _added.Count;
        for (int i = 0; i < n + m; i++)
        {
            var t = Listed(i, n);
            if (t is null || t.Killed || t.IsNested) continue;
            if (targetOrId is not null && !t.Matches(targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }
}
