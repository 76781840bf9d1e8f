using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Lays the container's seat markers out evenly across the tray, in order, counting only the shown
/// ones: opening the 8th seat closes the row up to make room for it.
/// </summary>
public sealed class SeatRow : Component
{
    /// <summary>Every marker, seat 0 leftmost, the extra seat last.</summary>
    internal List<RectTransform> seats = new();
    /// <summary>Largest side of a marker, canvas units.</summary>
    internal float seatSize = 86;
    /// <summary>Least room between two markers, canvas units.</summary>
    internal float gap = 6;

    protected override void Start() => Arrange();

    /// <summary>Places the shown markers, each centred in an equal share of the row.</summary>
    public void Arrange()
    {
        int n = 0;
        foreach (var s in seats) if (s.GameObject.ActiveSelf) n++;
        if (n == 0) return;
        var row = GameObject.GetComponent<RectTransform>();
        float width = row?.Size.X ?? seatSize * n;
        float size = MathF.Min(seatSize, width / n - gap);
        int i = 0;
        foreach (var s in seats)
        {
            if (!s.GameObject.ActiveSelf) continue;
            float x = (i + 0.5f) / n;
            s.Set(new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            i++;
        }
    }
}
