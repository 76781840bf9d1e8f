using System.Collections;

namespace Tovalo.Engine;

/// <summary>
/// A resumable sequence owned by a component, made from an iterator that yields waits.
/// It ends when its iterator ends, when it is stopped, or when its component is destroyed
/// or its object hidden.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, Realtime, EndOfFrame, FixedStep, Until, Routine }

    /// <summary>Frame times are floats: a wait of 0.3 s after three 0.1 s frames must count as over.</summary>
    private const double TimeEpsilon = 1e-5;

    // The iterator running now, and the ones it was nested in: most routines never nest, so the stack comes only when one does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int WaitSetFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine where it stands; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _outer?.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs until the next wait or the end, and records the wait.</summary>
    internal void Step(Clock clock)
    {
        while (IsRunning)
        {
            var top = _top!;
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return; // stopped from inside
            if (!more)
            {
                if (_outer is not { Count: > 0 }) { Stop(); return; }
                _top = _outer.Pop();
                continue;
            }
            if (SetWait(top.Current, clock)) return;
        }
    }

    /// <summary>True when the yielded value is a wait to stop at; false when a nested iterator was pushed.</summary>
    private bool SetWait(object? yielded, Clock clock)
    {
        WaitSetFrame = clock.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.Frame;
                return true;
            case WaitSeconds s:
                Kind = WaitKind.Seconds;
                ResumeAt = clock.Time + s.Duration;
                return true;
            case WaitRealtime r:
                Kind = WaitKind.Realtime;
                ResumeAt = clock.UnscaledTime + r.Duration;
                return true;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitFixedStep:
                Kind = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                Kind = WaitKind.Until;
                Condition = u.Condition;
                return true;
            case Routine other:
                Kind = WaitKind.Routine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                (_outer ??= new()).Push(_top!);
                _top = nested;
                return false;
            default:
                // Any other value waits one frame.
                Kind = WaitKind.Frame;
                return true;
        }
    }

    /// <summary>Whether the frame-phase wait is over in the current frame.</summary>
    internal bool ReadyInFramePhase(Clock clock) => Kind switch
    {
        WaitKind.Frame => clock.FrameCount > WaitSetFrame,
        WaitKind.Seconds => clock.FrameCount > WaitSetFrame && clock.Time >= ResumeAt - TimeEpsilon,
        WaitKind.Realtime => clock.FrameCount > WaitSetFrame && clock.UnscaledTime >= ResumeAt - TimeEpsilon,
        WaitKind.Until => Condition!(),
        WaitKind.Routine => !Awaited!.IsRunning,
        _ => false,
    };
}
