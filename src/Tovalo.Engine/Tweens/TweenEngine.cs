namespace Tovalo.Engine;

/// <summary>Runs every tween and sequence. (Skeleton: filled in by the tween work.)</summary>
public sealed class TweenEngine
{
    private readonly App _app;
    internal TweenEngine(App app) => _app = app;

    /// <summary>Advances tweens: scaled ones by <paramref name="dt"/>, unscaled ones by <paramref name="unscaledDt"/>.</summary>
    internal void Update(float dt, float unscaledDt) { }
}
