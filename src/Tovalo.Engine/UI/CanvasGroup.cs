namespace Tovalo.Engine;

/// <summary>
/// Opacity and touch rules for an object and everything under it. Groups nest: alphas multiply down
/// the hierarchy, and a non-interactable or non-blocking group above applies to all below it.
/// A disabled group (component off or object inactive) has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every colour below, 0..1. Default 1.</summary>
    public float Alpha { get => _alpha; set => _alpha = MathUtil.Clamp01(value); }

    /// <summary>False: buttons and sliders below ignore touches, but still block touches to what is behind them. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below are not hit, so touches go through to what is behind. Default true.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether anything in the chain from <paramref name="go"/> up lets its buttons be used.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.IsAlive && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
