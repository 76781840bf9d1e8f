namespace Tovalo.Engine;

/// <summary>
/// A tween's callback: a plain action, or an action with the state it works on. The second kind lets a caller
/// pass a static lambda or a cached delegate with its object, instead of a closure made for each tween.
/// </summary>
internal readonly struct TweenCallback
{
    private readonly Action? _plain;
    private readonly Action<object?>? _withState;
    private readonly object? _state;

    public TweenCallback(Action? plain) => _plain = plain;

    public TweenCallback(Action<object?>? withState, object? state)
    {
        _withState = withState;
        _state = state;
    }

    public void Invoke()
    {
        if (_plain is not null) _plain();
        else _withState?.Invoke(_state);
    }
}
