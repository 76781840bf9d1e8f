namespace Tovalo.Engine;

/// <summary>
/// Handlers kept as an array that is replaced on add and remove, so calling them needs no copy
/// and a handler may add or remove handlers (itself too) while being called.
/// </summary>
internal sealed class Listeners<T> where T : Delegate
{
    public T[] Current { get; private set; } = Array.Empty<T>();

    public void Add(T handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new T[Current.Length + 1];
        Current.CopyTo(next, 0);
        next[^1] = handler;
        Current = next;
    }

    /// <summary>Removes the last added copy of the handler; a handler never added is ignored.</summary>
    public void Remove(T handler)
    {
        int i = Array.LastIndexOf(Current, handler);
        if (i < 0) return;
        var next = new T[Current.Length - 1];
        Array.Copy(Current, 0, next, 0, i);
        Array.Copy(Current, i + 1, next, i, Current.Length - i - 1);
        Current = next;
    }

    public void Clear() => Current = Array.Empty<T>();
}

/// <summary>
/// A widget's event (a button's click). Listeners run in the order added. Keep the delegate you add:
/// only that same delegate can be removed again (a new lambda is a new delegate).
/// </summary>
public sealed class UiEvent
{
    private readonly Listeners<Action> _listeners = new();

    public int ListenerCount => _listeners.Current.Length;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; an exception stops the rest.</summary>
    public void Invoke()
    {
        var ls = _listeners.Current;
        for (int i = 0; i < ls.Length; i++) ls[i]();
    }

    /// <summary>Calls every listener; a failing one is reported to the app and the others still run.</summary>
    internal void InvokeGuarded(App app, Component source)
    {
        var ls = _listeners.Current;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) { app.ReportError(e, source); }
        }
    }
}

/// <summary>A widget's event with a value (a slider's new value). See <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly Listeners<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Current.Length;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var ls = _listeners.Current;
        for (int i = 0; i < ls.Length; i++) ls[i](value);
    }

    internal void InvokeGuarded(T value, App app, Component source)
    {
        var ls = _listeners.Current;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) { app.ReportError(e, source); }
        }
    }
}
