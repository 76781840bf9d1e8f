namespace Tovalo.Engine;

/// <summary>
/// A change over time, as data: a delay, a duration per loop, an easing, loops and callbacks, and a
/// playhead that <see cref="Apply"/> can put at any moment. Made by <see cref="TweenEngine"/> (or the
/// transform helpers), it starts on the engine's next update; it takes its start values when it starts,
/// after its delay, not when made. Configure it (see <see cref="TweenSettings"/>) before it starts or
/// before it is added to a sequence. Runs on the frame loop only.
/// </summary>
public abstract partial class Tween
{
    private readonly TweenEngine _engine;
    private object? _target;
    private GameObject? _targetObject;
    private Component? _targetComponent;
    private float _duration;
    private double _position;
    private float _delayLeft;
    private bool _captured;
    private bool _fresh = true;
    private bool _playing = true;
    private bool _killed;
    private bool _complete;
    // Bumped by every control call, so a seek interrupted by one of its own callbacks stops where it is.
    private int _stamp;

    private protected Tween(TweenEngine engine) => _engine = engine;

    /// <summary>Sets the tween up as new: on creation, and again when the engine takes it back out of its pool.</summary>
    private protected void InitCore(float duration, object? target)
    {
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        SetTargetCore(target);
        _position = 0;
        _delayLeft = 0f;
        _captured = false;
        _fresh = true;
        _playing = true;
        _killed = false;
        _complete = false;
        _stamp++;
        Id = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        AutoKill = true;
        Recyclable = false;
        Parent = null;
        SequenceStart = 0f;
        StartHandler = UpdateHandler = CompleteHandler = KillHandler = default;
    }

    /// <summary>A free key to find the tween by, in <see cref="TweenEngine.Kill(object, bool)"/> and <see cref="TweenEngine.Complete(object)"/>. Default null.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object the tween animates: a Component, GameObject or Transform is checked for liveness; others are kept for look-ups.</summary>
    public object? Target => _target;

    /// <summary>Seconds waited before the tween starts, scaled or not like the tween. Default 0. Ignored inside a sequence, which places the tween later instead.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds from where the tween was placed (made, or its place in a sequence) to its start: its delay, plus its place in a sequence.</summary>
    public float StartTime => IsNested ? SequenceStart : Delay;

    /// <summary>Seconds of one loop (for a sequence: of all it holds).</summary>
    public float Duration => _duration;

    /// <summary>Number of loops, 1 or more, or -1 for endless. Default 1.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Default <see cref="Ease.OutQuad"/> (Linear for punches, shakes and spins).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time, so it goes on while the time scale is 0. Default false. Ignored inside a sequence.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed as soon as it completes. Default true; when false a completed tween stays, paused, for <see cref="Rewind"/> or <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>
    /// Goes back to the engine's pool once it is killed (on completing, or by a kill), to be handed out again as a
    /// new tween; a sequence takes the tweens inside it along. Default false. Whoever sets it keeps no reference
    /// to the tween (nor to the tweens inside the sequence) past its end: it may be someone else's tween by then.
    /// </summary>
    public bool Recyclable { get; internal set; }

    /// <summary>Seconds played since the start (the delay not counted), across loops.</summary>
    public float Position => (float)_position;

    /// <summary>Seconds of all loops; infinity when endless.</summary>
    public float FullDuration => Loops < 0 && _duration > 0f ? float.PositiveInfinity : _duration * Math.Max(Loops, 1);

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _duration <= 0f ? (_complete ? 1 : 0) : Math.Min((int)(_position / _duration), Loops < 0 ? int.MaxValue : Loops);

    /// <summary>Not killed yet (a completed tween with <see cref="AutoKill"/> off is still active); inside a sequence, while the sequence is.</summary>
    public bool IsActive => !_killed && (Parent?.IsActive ?? true);

    /// <summary>Active and not paused; true while waiting its delay. Inside a sequence: while the sequence plays.</summary>
    public bool IsPlaying => Parent?.IsPlaying ?? (_playing && !_killed);

    /// <summary>Reached the end of its last loop.</summary>
    public bool IsComplete => _complete;

    /// <summary>Taken into a sequence, which drives it from then on; it cannot be controlled by itself.</summary>
    public bool IsNested => Parent is not null;

    internal TweenSequence? Parent { get; set; }
    /// <summary>Start in the parent sequence's loop, in seconds (its delay included).</summary>
    internal float SequenceStart { get; set; }
    internal bool HasStarted => _captured;
    internal bool Killed => _killed;
    /// <summary>Counted by the engine as one of its active tweens.</summary>
    internal bool Counted { get; set; }
    private protected TweenEngine Engine => _engine;
    private protected int Stamp => _stamp;

    internal TweenCallback StartHandler;
    internal TweenCallback UpdateHandler;
    internal TweenCallback CompleteHandler;
    internal TweenCallback KillHandler;

    internal bool IsTargetAlive => _targetComponent?.IsAlive ?? _targetObject?.IsAlive ?? true;

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _targetComponent = target as Component;
        _targetObject = target switch
        {
            Component c => c.GameObject,
            GameObject g => g,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    /// <summary>Whether <paramref name="targetOrId"/> is the tween's target or id; a GameObject also matches tweens on its transform and components.</summary>
    internal bool Matches(object targetOrId) =>
        ReferenceEquals(_target, targetOrId) || (targetOrId is GameObject g && _targetObject == g) || Equals(Id, targetOrId);

    internal void SetDelayCore(float seconds) => Delay = _delayLeft = Math.Max(0f, seconds);

    internal void SetDurationCore(float seconds) => _duration = seconds;

    /// <summary>
    /// Drops what the tween holds when the engine takes it back into its pool, so that nothing it pointed to is kept
    /// alive there. False for a kind the engine does not pool.
    /// </summary>
    internal virtual bool Release()
    {
        SetTargetCore(null);
        Id = null;
        StartHandler = UpdateHandler = CompleteHandler = KillHandler = default;
        return true;
    }

    /// <summary>Takes the start values; runs once, when the tween first starts.</summary>
    private protected abstract void Capture();

    /// <summary>Sets the values at <paramref name="time"/> seconds into loop <paramref name="loop"/>; for a yoyo's backward loop the time is already mirrored.</summary>
    private protected abstract void Render(float time, int loop, bool fire, bool loopStart);
}
