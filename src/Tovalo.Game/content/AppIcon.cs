using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The game's application icon, drawn from its own art: the gold star of its rewards on a rounded tile in the
/// game's blue. The window shows it, and the builds for players carry it at the sizes each desktop asks for.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the builds carry, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon, <paramref name="size"/> pixels square, with clear corners.</summary>
    public static Sprite Render(int size)
    {
        var painter = new SoftwarePainter(size, size);
        Paint(painter, size);
        return painter.ToSprite($"icon {size}");
    }

    /// <summary>Paints the icon into a square of <paramref name="size"/> pixels at the origin.</summary>
    public static void Paint(IPainter p, float size)
    {
        float margin = size * 0.04f;
        var tile = new RectF(margin, margin, size - 2 * margin, size - 2 * margin);
        float corner = size * 0.22f;
        p.FillRoundedRect(tile, corner, Color.Hex("#2F7FE0"));
        // A lighter top half gives the tile the toy-like gloss of the game's buttons.
        p.FillRoundedRect(new RectF(tile.X, tile.Y, tile.Width, tile.Height * 0.9f), corner, Palette.Secondary);
        var c = new Vector2(size / 2f, size * 0.52f);
        float s = size * 0.36f;
        Icon.FillStar(p, c + new Vector2(0, size * 0.03f), s, s * 0.45f, Color.Black.WithAlpha(0.18f));
        Icon.FillStar(p, c, s, s * 0.45f, Palette.Gold);
        Icon.FillStar(p, c + new Vector2(0, -s * 0.05f), s * 0.45f, s * 0.2f, Color.White.WithAlpha(0.35f));
    }
}
