using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The freeze's frost over the board: a translucent icy frame that is thick at the screen's edges and
/// fades inward, with frost shards along the sides and a snowflake in each corner. The middle stays
/// clear, so the board can still be seen.
/// </summary>
public sealed class IceOverlay : Graphic
{
    public IceOverlay() : base(raycastTarget: false) { }

    /// <summary>The ice colour at the very edge.</summary>
    public Color Ice { get; set; } = Color.Hex("#8FDFFF").WithAlpha(0.8f);
    /// <summary>A faint frost over the whole board, so the middle reads as frozen too.</summary>
    public Color Frost { get; set; } = Color.Hex("#E4F7FF").WithAlpha(0.16f);
    /// <summary>The frame's depth as a share of the shorter side.</summary>
    public float Depth { get; set; } = 0.11f;

    private const int Rings = 9;
    private const int ShardsPerSide = 9;

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        float depth = MathF.Min(r.Width, r.Height) * Depth;
        float ring = depth / Rings;
        float radius = depth * 0.9f;
        p.FillRoundedRect(r, radius, ctx.Apply(Frost));

        // The frame: rings from the edge inward, each fainter than the last.
        for (int i = 0; i < Rings; i++)
        {
            float k = 1f - i / (float)Rings;
            var rr = Inset(r, i * ring);
            p.StrokeRoundedRect(rr, MathF.Max(radius - i * ring, 4), ring + 0.5f, ctx.Apply(Ice with { A = Ice.A * k * k }));
        }
        p.StrokeRoundedRect(Inset(r, depth * 0.92f), MathF.Max(radius * 0.2f, 4), MathF.Max(1.5f, depth * 0.04f),
            ctx.Apply(Color.White.WithAlpha(0.35f)));

        var frost = ctx.Apply(Color.White.WithAlpha(0.7f));
        Shards(p, r, depth, frost);

        float flake = depth * 0.75f;
        var snow = ctx.Apply(Color.White.WithAlpha(0.9f));
        foreach (var c in (ReadOnlySpan<Vector2>)[
            new(r.X + depth * 0.7f, r.Y + depth * 0.7f), new(r.XMax - depth * 0.7f, r.Y + depth * 0.7f),
            new(r.X + depth * 0.7f, r.YMax - depth * 0.7f), new(r.XMax - depth * 0.7f, r.YMax - depth * 0.7f)])
            Snowflake(p, c, flake, MathF.Max(1.5f, flake * 0.09f), snow);
    }

    /// <summary>Icicle-like shards pointing inward from each side, their lengths set by their place (they never flicker).</summary>
    private static void Shards(IPainter p, RectF r, float depth, Color color)
    {
        for (int i = 1; i < ShardsPerSide; i++)
        {
            float t = i / (float)ShardsPerSide;
            float len = depth * (0.55f + 0.45f * Wave(i));
            float half = depth * 0.16f;
            float x = r.X + r.Width * t, y = r.Y + r.Height * t;
            p.FillTriangle(new(x - half, r.Y), new(x, r.Y + len), new(x + half, r.Y), color);
            p.FillTriangle(new(x + half, r.YMax), new(x, r.YMax - len * 0.9f), new(x - half, r.YMax), color);
            p.FillTriangle(new(r.X, y + half), new(r.X + len * 0.8f, y), new(r.X, y - half), color);
            p.FillTriangle(new(r.XMax, y - half), new(r.XMax - len * 0.8f, y), new(r.XMax, y + half), color);
        }
    }

    /// <summary>Six arms, each with a pair of short branches.</summary>
    private static void Snowflake(IPainter p, Vector2 c, float size, float thickness, Color color)
    {
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3 + MathF.PI / 12;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.DrawLine(c, c + dir * size, thickness, color);
            var mid = c + dir * size * 0.55f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float b = a + side * MathF.PI / 4;
                p.DrawLine(mid, mid + new Vector2(MathF.Cos(b), MathF.Sin(b)) * size * 0.32f, thickness * 0.8f, color);
            }
        }
        p.FillCircle(c, thickness * 1.4f, color);
    }

    private static float Wave(int i) => 0.5f + 0.5f * MathF.Sin(i * 2.39996f);

    private static RectF Inset(RectF r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);
}
