namespace Tovalo.Engine;

/// <summary>
/// A value shared by a whole class that goes back to its first value at each
/// <see cref="EngineStatics.ResetAll"/>, so a new run of the program starts from it. Hold it in a
/// static readonly field; the reset comes with it and cannot be forgotten.
/// </summary>
public sealed class ClassWide<T>
{
    private readonly Func<T> _initial;

    /// <summary>A value that resets to the type's default (null, zero, false).</summary>
    public ClassWide() : this(default(T)!) { }

    /// <summary>A value that resets to <paramref name="initial"/>.</summary>
    public ClassWide(T initial) : this(() => initial) { }

    /// <summary>A value that resets to a fresh <paramref name="initial"/>() (a new list, a new generator).</summary>
    public ClassWide(Func<T> initial)
    {
        _initial = initial;
        Value = initial();
        EngineStatics.Register(Reset);
    }

    public T Value;

    public void Reset() => Value = _initial();
}
