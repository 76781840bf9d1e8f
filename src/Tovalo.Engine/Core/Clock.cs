namespace Tovalo.Engine;

/// <summary>
/// The one source of time for everything above the backend. It advances once per frame,
/// before any component runs, so every reader sees the same time for the whole frame.
/// In the window it follows real time; headless it advances a fixed step per frame.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private DateTime _localNow;

    internal Clock(DateTime localNow) => _localNow = localNow;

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

    /// <summary>The local date and time, which advances with real time. A test may set it.</summary>
    public DateTime LocalNow => _localNow;

    /// <summary>The universal date and time matching <see cref="LocalNow"/>.</summary>
    public DateTime UtcNow => _localNow.Kind == DateTimeKind.Utc ? _localNow : _localNow.ToUniversalTime();

    /// <summary>Sets the local date and time; it goes on advancing from there.</summary>
    public void SetLocalNow(DateTime now) => _localNow = now;

    /// <summary>Waits real-time milliseconds in an asynchronous task; the task resumes on the frame loop.</summary>
    public RealtimeAwaitable Realtime(int milliseconds) => new(this, milliseconds / 1000.0);

    internal RealtimeScheduler Scheduler { get; } = new();

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        _localNow = _localNow.AddSeconds(unscaledDelta);
    }
}
