using System.Runtime.CompilerServices;

namespace Tovalo.Engine;

/// <summary>
/// <c>await clock.Realtime(ms)</c>: resumes the task on the frame loop once that much
/// unscaled time has passed. The time scale does not slow it.
/// </summary>
public readonly struct RealtimeAwaitable
{
    private readonly Clock _clock;
    private readonly double _seconds;

    internal RealtimeAwaitable(Clock clock, double seconds)
    {
        _clock = clock;
        _seconds = seconds;
    }

    public Awaiter GetAwaiter() => new(_clock, _seconds);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly Clock _clock;
        private readonly double _seconds;

        internal Awaiter(Clock clock, double seconds)
        {
            _clock = clock;
            _seconds = seconds;
        }

        /// <summary>Never complete at once: even a 0 ms wait yields to the next frame.</summary>
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) =>
            _clock.Scheduler.Add(_clock.UnscaledTime + _seconds, continuation);

        public void GetResult() { }
    }
}

/// <summary>Continuations of real-time waits, and callbacks with their state, run by the frame loop when their time comes.</summary>
internal sealed class RealtimeScheduler
{
    // Room for the waits of a busy moment (a shower of stars, a count-up, a few routines), made with the app.
    private readonly List<Entry> _pending = new(64);
    private readonly List<Entry> _dueNow = new(64);

    private readonly record struct Entry(double Due, Action? Continuation, Action<object?>? Callback, object? State)
    {
        public void Run()
        {
            if (Continuation is not null) Continuation();
            else Callback!(State);
        }
    }

    public int Count => _pending.Count;

    public void Add(double due, Action continuation) => _pending.Add(new Entry(due, continuation, null, null));

    public void Add(double due, Action<object?> callback, object? state) => _pending.Add(new Entry(due, null, callback, state));

    /// <summary>Runs every continuation due by <paramref name="now"/>. A continuation that waits again is scheduled for a later frame.</summary>
    public void RunDue(double now)
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now + 1e-5)
            {
                _dueNow.Add(_pending[i]);
                _pending[i] = _pending[^1];
                _pending.RemoveAt(_pending.Count - 1);
                i--;
            }
        }
        for (int i = 0; i < _dueNow.Count; i++) _dueNow[i].Run();
        _dueNow.Clear();
    }

    public void Clear() => _pending.Clear();
}
