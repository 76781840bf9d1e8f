namespace Tovalo.Engine;

/// <summary>
/// What every signal shares, whatever its handler type: the combined handler, read by the handler census,
/// and the removal a component's life cycle runs when a <see cref="Component.Listen{THandler}"/> ends.
/// </summary>
public abstract class SignalBase
{
    /// <summary>Every handler added and not removed, combined in the order added; null when there is none.</summary>
    public abstract Delegate? Combined { get; }

    internal abstract void RemoveHandler(Delegate handler);
}
