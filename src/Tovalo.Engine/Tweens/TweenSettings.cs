namespace Tovalo.Engine;

/// <summary>
/// Fluent settings of a tween or sequence; each returns the tween itself, keeping its type.
/// Set them before the tween starts (or is added to a sequence). A callback setter replaces the previous one.
/// </summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before starting, 0 or more.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Number of loops (1 or more, or -1 for endless) and what happens between them.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time, unaffected by the time scale (for menus shown while the game is paused).</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Ties the tween to an object: it is dropped quietly when a Component, GameObject or Transform target dies.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (default true).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Sends the tween back to the engine's pool once it is killed (see <see cref="Tween.Recyclable"/>): keep no reference to it.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.Recyclable = recyclable;
        return tween;
    }

    /// <summary>Fires once, when the tween first starts (after its delay), right after it takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartHandler = new TweenCallback(action);
        return tween;
    }

    /// <summary>As <see cref="OnStart{T}(T, Action?)"/>, handing <paramref name="state"/> to <paramref name="action"/>: with a static lambda, no closure is made.</summary>
    public static T OnStart<T>(this T tween, Action<object?>? action, object? state) where T : Tween
    {
        tween.StartHandler = new TweenCallback(action, state);
        return tween;
    }

    /// <summary>Fires after each update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateHandler = new TweenCallback(action);
        return tween;
    }

    /// <summary>As <see cref="OnUpdate{T}(T, Action?)"/>, handing <paramref name="state"/> to <paramref name="action"/>: with a static lambda, no closure is made.</summary>
    public static T OnUpdate<T>(this T tween, Action<object?>? action, object? state) where T : Tween
    {
        tween.UpdateHandler = new TweenCallback(action, state);
        return tween;
    }

    /// <summary>Fires when the tween reaches its end, on its own or through Complete. May kill the tween or make new ones.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteHandler = new TweenCallback(action);
        return tween;
    }

    /// <summary>As <see cref="OnComplete{T}(T, Action?)"/>, handing <paramref name="state"/> to <paramref name="action"/>: with a static lambda, no closure is made.</summary>
    public static T OnComplete<T>(this T tween, Action<object?>? action, object? state) where T : Tween
    {
        tween.CompleteHandler = new TweenCallback(action, state);
        return tween;
    }

    /// <summary>
    /// Fires when the tween is removed after completing (on its own, through Complete, or Kill(complete: true)).
    /// A plain Kill, a Clear and a dead target fire nothing.
    /// </summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillHandler = new TweenCallback(action);
        return tween;
    }

    /// <summary>As <see cref="OnKill{T}(T, Action?)"/>, handing <paramref name="state"/> to <paramref name="action"/>: with a static lambda, no closure is made.</summary>
    public static T OnKill<T>(this T tween, Action<object?>? action, object? state) where T : Tween
    {
        tween.KillHandler = new TweenCallback(action, state);
        return tween;
    }
}
