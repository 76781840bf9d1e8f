namespace Tovalo.Engine;

/// <summary>
/// A class-wide announcement with handlers of type <typeparamref name="THandler"/>. It behaves as a static
/// event: handlers run at once in the order added, removing a handler takes out its last added copy, and a
/// raise walks the handlers as they were when it began (a handler that adds or removes one while being
/// called changes the next raise, not this one). Raise with <c>Handlers?.Invoke(...)</c>; nothing is
/// allocated then. The signal clears itself at each <see cref="EngineStatics.ResetAll"/>, so a new run of
/// the program never inherits the last one's handlers.
/// </summary>
public class Signal<THandler> : SignalBase where THandler : Delegate
{
    private THandler? _handlers;

    public Signal() => EngineStatics.Register(Clear);

    /// <summary>The handlers combined in the order added, or null when there is none. Invoke it to raise.</summary>
    public THandler? Handlers => _handlers;

    public override Delegate? Combined => _handlers;

    /// <summary>Adds a handler for good; a component adds through <see cref="Component.Listen{THandler}"/> instead.</summary>
    public void Add(THandler? handler) => _handlers = (THandler?)Delegate.Combine(_handlers, handler);

    /// <summary>Takes out the last added copy of the handler; a handler not there changes nothing.</summary>
    public void Remove(THandler? handler) => _handlers = (THandler?)Delegate.Remove(_handlers, handler);

    /// <summary>Drops every handler.</summary>
    public void Clear() => _handlers = null;

    internal override void RemoveHandler(Delegate handler) => Remove((THandler)handler);
}

/// <summary>A signal whose handlers take no argument.</summary>
public sealed class Signal : Signal<Action>
{
    /// <summary>Calls every handler, in the order added.</summary>
    public void Raise() => Handlers?.Invoke();
}
