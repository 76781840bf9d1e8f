namespace Tovalo.Engine;

/// <summary>
/// The one source of time for everything above the backend. It advances once per frame,
/// before any component runs, so every reader sees the same time for the whole frame.
/// In the window it follows real time; headless it advances a fixed step per frame.
/// The date it keeps is a universal instant; local time is only that instant shown in
/// <see cref="TimeZone"/>, so anything kept across runs should be kept as <see cref="UtcNow"/>.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private DateTime _utcNow;
    private TimeZoneInfo _zone;

    internal Clock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Local;
        _utcNow = ToUtc(utcNow);
    }

    /// <summary>Scaled seconds of the current frame: unscaled × <see cref="TimeScale"/>. 0 while paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, untouched by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the app started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the app started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the app started (the same as <see cref="UnscaledTime"/>; kept as its own name for readers of real time).</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames run since the app started; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time, 0 or more. 0 stops scaled time, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the loop aims for; the window backend paces itself by it. Default 60.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds of one physics step. Default 0.02.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame, so a long frame does not spiral. Default 8.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// The zone local time is shown in: the system's at start. A test may set another; the instant stays
    /// where it was, as when the player's machine moves to another zone.
    /// </summary>
    public TimeZoneInfo TimeZone
    {
        get => _zone;
        set => _zone = value ?? TimeZoneInfo.Local;
    }

    /// <summary>The universal date and time, which advances with real time (kind Utc).</summary>
    public DateTime UtcNow => _utcNow;

    /// <summary>The same instant as <see cref="UtcNow"/>, read on a wall clock of <see cref="TimeZone"/>. For display and day names only.</summary>
    public DateTime LocalNow => ToLocal(_utcNow);

    /// <summary>Sets the instant; it goes on advancing from there. A date that is not marked Utc is read as local time.</summary>
    public void SetUtcNow(DateTime now) => _utcNow = ToUtc(now);

    /// <summary>Sets the local date and time (in <see cref="TimeZone"/>); it goes on advancing from there.</summary>
    public void SetLocalNow(DateTime now) => _utcNow = ToUtc(now);

    /// <summary>
    /// The instant a local date and time of <see cref="TimeZone"/> names; a date marked Utc is returned as it is.
    /// A wall time skipped by a daylight-saving jump, or one that comes twice, is read with the zone's standard offset.
    /// </summary>
    public DateTime ToUtc(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        long ticks = wall.Ticks - _zone.GetUtcOffset(wall).Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }

    /// <summary>An instant as the wall clock of <see cref="TimeZone"/> reads it.</summary>
    public DateTime ToLocal(DateTime utc)
    {
        if (utc.Kind != DateTimeKind.Utc) utc = ToUtc(utc);
        long ticks = utc.Ticks + _zone.GetUtcOffset(utc).Ticks;
        var kind = ReferenceEquals(_zone, TimeZoneInfo.Local) ? DateTimeKind.Local : DateTimeKind.Unspecified;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), kind);
    }

    /// <summary>The offset of <see cref="TimeZone"/> from universal time at an instant.</summary>
    public TimeSpan OffsetAt(DateTime utc) => _zone.GetUtcOffset(utc.Kind == DateTimeKind.Utc ? utc : ToUtc(utc));

    /// <summary>Waits real-time milliseconds in an asynchronous task; the task resumes on the frame loop.</summary>
    public RealtimeAwaitable Realtime(int milliseconds) => new(this, milliseconds / 1000.0);

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> once <paramref name="milliseconds"/> of real
    /// time have passed, on the frame loop, at the same point of the frame as an awaited <see cref="Realtime"/>
    /// resumes. With a static or cached callback nothing is allocated,
    /// where an asynchronous method makes its state machine anew at each call.
    /// </summary>
    public void AfterRealtime(int milliseconds, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Scheduler.Add(UnscaledTime + milliseconds / 1000.0, callback, state);
    }

    internal RealtimeScheduler Scheduler { get; } = new();

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        _utcNow = _utcNow.AddSeconds(unscaledDelta);
    }
}
