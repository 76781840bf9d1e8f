/*
 * Starts routines and resumes them from three phase calls that share one list. Start runs a body
 * at once up to its first wait; each phase call then drops ended routines and steps those whose
 * recorded wait is over. Stopping a routine leaves it in the list until the next phase call or
 * Clear.
 */
using System.Collections;

namespace Tovalo.Engine;

/// <summary>Resumes routines in their frame phases: after updates, after each physics step, at the end of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly App _app;
    private readonly List<Routine> _routines = new();
    private Routine[] _snapshot = new Routine[32];

    public RoutineRunner(App app) => _app = app;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>()).Add(r);
        _routines.Add(r);
        RunStep(r);
        return r;
    }

    /// <summary>
    /// None matches no wait here; it makes Run ask ReadyInFramePhase, which covers frame, time,
    /// condition and routine waits.
    /// </summary>
    public void RunFramePhase() => Run(Routine.WaitKind.None);
    public void RunFixedPhase() => Run(Routine.WaitKind.FixedStep);
    public void RunEndOfFramePhase() => Run(Routine.WaitKind.EndOfFrame);

    private void Run(Routine.WaitKind phase)
    {
        _routines.RemoveAll(static r => !r.IsRunning);
        int n = _routines.Count;
        // Grows at least twofold: 33 routines turn 32 slots into 64.
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        // A step may start routines and so change the list; the copy leaves those for a later
        // phase call.
        _routines.CopyTo(_snapshot);
        var clock = _app.Time;
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            // An earlier step in this pass may have stopped it.
            if (!r.IsRunning) continue;
            bool ready = phase == Routine.WaitKind.None ? r.ReadyInFramePhase(clock) : r.Kind == phase;
            if (ready) RunStep(r);
        }
    }

    private void RunStep(Routine r)
    {
        // Step has already stopped a routine whose body threw, so reporting here lets the rest of
        // the pass go on.
        try { r.Step(_app.Time); }
        catch (Exception e) { _app.ReportError(e, r.Owner); }
    }

    public void Clear()
    {
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }
}
