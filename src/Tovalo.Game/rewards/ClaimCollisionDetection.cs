using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Rides on the bonus-stars arrow, a 2D trigger: each zone of the bar that the arrow enters tells
/// the window its factor through <see cref="UpdateMultiplierText"/>.
/// </summary>
public sealed class ClaimCollisionDetection : Component
{
    /// <summary>The arrow entered a zone: its factor, 2 to 5.</summary>
    internal static readonly Signal<Action<int>> UpdateMultiplierText = new();

    internal string _textX2 = "Text x2";
    internal string _textX3 = "Text x3";
    internal string _textX4 = "Text x4";
    internal string _textX5 = "Text x5";
    internal int _x2 = 2;
    internal int _x3 = 3;
    internal int _x4 = 4;
    internal int _x5 = 5;

    /// <summary>The factor of a zone tag, or 0 for anything that is not a zone.</summary>
    public int FactorOf(string tag)
    {
        if (tag == _textX2) return _x2;
        if (tag == _textX3) return _x3;
        if (tag == _textX4) return _x4;
        if (tag == _textX5) return _x5;
        return 0;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        int factor = FactorOf(other.Tag);
        if (factor != 0) UpdateMultiplierText.Handlers?.Invoke(factor);
    }
}
