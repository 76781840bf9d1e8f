namespace Tovalo.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween. The sequence drives the tweens it holds
/// (they leave the engine's list and ignore their own control calls, delay and unscaled switch: a tween's delay
/// places it later in the sequence). Each tween takes its start values when the sequence first reaches it.
/// A callback fires when the sequence's time reaches or passes its moment, once per loop, also when a frame
/// jumps over it. Build it completely before it starts; endless tweens cannot go inside. An incremental loop
/// plays like a restart loop.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> _tweens = new();      // by start, in order added among equal starts
    private readonly List<TimedCallback> _callbacks = new(); // by time, likewise
    private float _lastStart;
    private float _time;                                // loop time last rendered

    internal TweenSequence(TweenEngine engine) : base(engine) => Init();

    internal TweenSequence Init()
    {
        InitCore(0f, null);
        _tweens.Clear();
        _callbacks.Clear();
        _lastStart = 0f;
        _time = 0f;
        return this;
    }

    /// <summary>Room for <paramref name="count"/> tweens and as many callbacks, so that building the sequence adds to lists that need not grow.</summary>
    internal void MakeRoom(int count)
    {
        _tweens.EnsureCapacity(count);
        _callbacks.EnsureCapacity(count);
    }

    /// <summary>The tweens inside go back to the pool with their sequence.</summary>
    internal override bool Release()
    {
        foreach (var t in _tweens) Engine.Return(t);
        _tweens.Clear();
        _callbacks.Clear();
        return base.Release();
    }

    /// <summary>Number of tweens inside.</summary>
    public int Count => _tweens.Count;

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public TweenSequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween that starts with the tween added last.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween starting <paramref name="at"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float at, Tween tween) => Place(Math.Max(0f, at), tween);

    /// <summary>Adds an empty stretch at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        EnsureOpen();
        Grow(Duration + Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        EnsureOpen();
        seconds = Math.Max(0f, seconds);
        foreach (var t in _tweens) t.SequenceStart += seconds;
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i] = _callbacks[i] with { Time = _callbacks[i].Time + seconds };
        _lastStart += seconds;
        Grow(Duration + seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the sequence as it stands.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>As <see cref="AppendCallback(Action)"/>, handing <paramref name="state"/> to <paramref name="callback"/>: with a static lambda, no closure is made.</summary>
    public TweenSequence AppendCallback(Action<object?> callback, object? state) => InsertCallback(Duration, callback, state);

    /// <summary>Adds a callback fired when the sequence reaches <paramref name="at"/> seconds.</summary>
    public TweenSequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddCallback(at, new TweenCallback(callback));
    }

    /// <summary>As <see cref="InsertCallback(float, Action)"/>, handing <paramref name="state"/> to <paramref name="callback"/>.</summary>
    public TweenSequence InsertCallback(float at, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddCallback(at, new TweenCallback(callback, state));
    }

    private TweenSequence AddCallback(float at, TweenCallback callback)
    {
        EnsureOpen();
        at = Math.Max(0f, at);
        int i = _callbacks.Count;
        while (i > 0 && _callbacks[i - 1].Time > at) i--;
        _callbacks.Insert(i, new TimedCallback(at, callback));
        Grow(at);
        return this;
    }

    private TweenSequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this || tween.Killed || tween.IsNested || tween.HasStarted)
            throw new ArgumentException("Only a new tween, not started, killed or in a sequence, can be added.", nameof(tween));
        if (float.IsPositiveInfinity(tween.FullDuration))
            throw new ArgumentException("An endless tween cannot go inside a sequence.", nameof(tween));

        Engine.Unregister(tween);
        tween.Parent = this;
        tween.SequenceStart = at + tween.Delay;
        int i = _tweens.Count;
        while (i > 0 && _tweens[i - 1].SequenceStart > tween.SequenceStart) i--;
        _tweens.Insert(i, tween);
        _lastStart = at;
        Grow(tween.SequenceStart + tween.FullDuration);
        return this;
    }

    private void Grow(float end)
    {
        if (end > Duration) SetDurationCore(end);
    }

    private void EnsureOpen()
    {
        if (HasStarted || Killed) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void Capture() { }

    private protected override void Render(float time, int loop, bool fire, bool loopStart)
    {
        float from = _time;
        if (fire && _callbacks.Count > 0)
        {
            int stamp = Stamp;
            if (time >= from)
            {
                for (int i = 0; i < _callbacks.Count; i++)
                {
                    var c = _callbacks[i];
                    if (c.Time > time) break;
                    if (c.Time < from || c.Time == from && !loopStart) continue;
                    if (!RenderTweens(from, c.Time, fire, stamp)) return;
                    from = _time = c.Time;
                    c.Action.Invoke();
                    if (Stamp != stamp) return;
                }
            }
            else
            {
                for (int i = _callbacks.Count - 1; i >= 0; i--)
                {
                    var c = _callbacks[i];
                    if (c.Time < time) break;
                    if (c.Time > from || c.Time == from && !loopStart) continue;
                    if (!RenderTweens(from, c.Time, fire, stamp)) return;
                    from = _time = c.Time;
                    c.Action.Invoke();
                    if (Stamp != stamp) return;
                }
            }
        }
        if (RenderTweens(from, time, fire, Stamp)) _time = time;
    }

    /// <summary>
    /// Brings every tween whose stretch overlaps the move from <paramref name="from"/> to <paramref name="to"/> to time
    /// <paramref name="to"/>, in time order going forward and in reverse going back, so the tween that runs later
    /// wins on a shared value. The others already sit at their end (before) or start (after).
    /// </summary>
    private bool RenderTweens(float from, float to, bool fire, int stamp)
    {
        float lo = Math.Min(from, to), hi = Math.Max(from, to);
        bool forward = to >= from;
        int n = _tweens.Count;
        for (int j = 0; j < n; j++)
        {
            var t = _tweens[forward ? j : n - 1 - j];
            float start = t.SequenceStart;
            if (start > hi || start + t.FullDuration < lo) continue;
            float local = to - start;
            if (local < 0f && !t.HasStarted) continue;
            if (!t.IsTargetAlive) continue;
            t.SeekTo(local < 0f ? 0f : local, fire);
            if (Stamp != stamp) return false;
        }
        return true;
    }

    private readonly record struct TimedCallback(float Time, TweenCallback Action);
}
