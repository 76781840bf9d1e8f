namespace Tovalo.Engine;

/// <summary>
/// What a routine waits for. Yield one of these (or null for one frame, or another
/// <see cref="System.Collections.IEnumerator"/> or <see cref="Routine"/> to wait for it to finish).
/// Waits hold no progress of their own, so one instance can be kept in a field and reused.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Seconds of scaled time; stops while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    /// <summary>Seconds of real time; runs on while the game is paused.</summary>
    public static WaitRealtime Realtime(float seconds) => new(seconds);
    /// <summary>After drawing, at the very end of the current frame.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
    /// <summary>Right after the next physics step; never ends while the time scale is 0.</summary>
    public static readonly WaitFixedStep FixedStep = new();
    /// <summary>The first frame (checked each frame, the current one first) in which the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitRealtime : Wait
{
    public WaitRealtime(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitEndOfFrame : Wait { }

public sealed class WaitFixedStep : Wait { }

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
