/*
 * Draws two pictures straight through the painter, an advertisement card and a close cross, with
 * no image files. For the card, OnPaint reads Kind, fills the background and hands over to
 * PaintTray or PaintCoins. Sizes and places come from the rectangle being painted, so the same
 * code serves a small banner or a large card. Later shapes cover earlier ones, so the order of the
 * calls is part of the picture.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

public enum HouseAdKind { OtherGameMode, CoinShop }

/// <summary>The picture of a house ad, drawn in code: a tray of toys for the other game mode, a heap of coins for the coin shop.</summary>
public sealed class HouseAdArt : Graphic
{
    private static readonly Color[] Toys =
    {
        Color.Hex("#FF6B6B"), Color.Hex("#4DA3FF"), Color.Hex("#3CC86E"), Color.Hex("#FFC83D"), Color.Hex("#B07CFF"), Color.Hex("#FF9F43"),
    };

    public HouseAdArt() : base(raycastTarget: false) { }

    /// <summary>
    /// Starts as OtherGameMode, the enum's zero value; it is read on each paint.
    /// </summary>
    public HouseAdKind Kind { get; set; }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        // The shorter side sizes the shapes, so circles stay round and fit in a wide or tall
        // rectangle.
        float s = MathF.Min(r.Width, r.Height);
        p.FillGradient(r, ctx.Apply(Kind == HouseAdKind.CoinShop ? Color.Hex("#FFF1C9") : Palette.SkyTop), ctx.Apply(Palette.SkyBottom));
        // Any kind other than CoinShop gets the tray, so a new enum value would too.
        if (Kind == HouseAdKind.CoinShop) PaintCoins(p, ctx, r, s);
        else PaintTray(p, ctx, r, s);
    }

    private static void PaintTray(IPainter p, UiDrawContext ctx, RectF r, float s)
    {
        var tray = new RectF(r.X + r.Width * 0.1f, r.Y + r.Height * 0.2f, r.Width * 0.8f, r.Height * 0.62f);
        // The shadow goes first, 3% of s lower than the tray, so only its bottom edge shows.
        p.FillRoundedRect(new RectF(tray.X, tray.Y + s * 0.03f, tray.Width, tray.Height), s * 0.08f, ctx.Apply(new Color(0, 0, 0, 0.12f)));
        p.FillRoundedRect(tray, s * 0.08f, ctx.Apply(Palette.TrayWall));
        var floor = new RectF(tray.X + s * 0.04f, tray.Y + s * 0.04f, tray.Width - s * 0.08f, tray.Height - s * 0.08f);
        p.FillRoundedRect(floor, s * 0.06f, ctx.Apply(Palette.Tray));
        // A loose heap of pairs: the same toy twice, in a scatter that reads as a board.
        float u = s * 0.075f;
        for (int i = 0; i < 12; i++)
        {
            // Fixed arithmetic instead of random numbers keeps the toys still between paints. The
            // remainder runs 0 to 10, so fx stays within 0.12 to 0.88; i = 1 gives 37 % 11 = 4 and
            // fx = 0.424.
            float fx = 0.12f + 0.76f * ((i * 37 % 11) / 10f);
            float fy = 0.15f + 0.7f * ((i * 53 % 7) / 6f);
            var c = new Vector2(floor.X + floor.Width * fx, floor.Y + floor.Height * fy);
            // Six colours and three shapes make toys i and i + 6 match: 1 and 7 are both blue
            // squares. A colour count not divisible by three would break the pairs.
            var color = ctx.Apply(Toys[i % Toys.Length]);
            switch (i % 3)
            {
                case 0:
                    p.FillCircle(c, u, color);
                    break;
                case 1:
                    p.FillRoundedRect(new RectF(c.X - u, c.Y - u, 2 * u, 2 * u), u * 0.35f, color);
                    break;
                default:
                    p.FillTriangle(c + new Vector2(0, -u * 1.1f), c + new Vector2(-u * 1.1f, u * 0.9f), c + new Vector2(u * 1.1f, u * 0.9f), color);
                    break;
            }
            p.FillCircle(c + new Vector2(-u * 0.35f, -u * 0.35f), u * 0.22f, ctx.Apply(Color.White.WithAlpha(0.55f)));
        }
    }

    private static void PaintCoins(IPainter p, UiDrawContext ctx, RectF r, float s)
    {
        var rim = ctx.Apply(Color.Hex("#E9A91F"));
        var face = ctx.Apply(Palette.Gold);
        var shine = ctx.Apply(Color.White.WithAlpha(0.6f));
        float u = s * 0.11f;
        // A pyramid of coins, bottom row first so the upper ones overlap it.
        for (int row = 0; row < 4; row++)
        {
            int count = 4 - row;
            float y = r.Y + r.Height * (0.78f - row * 0.15f);
            for (int i = 0; i < count; i++)
            {
                // Centres the row: four coins sit at -1.5, -0.5, 0.5 and 1.5 steps. A step of 1.7u
                // is less than a coin's 2u width, so neighbours overlap.
                float x = r.X + r.Width * 0.5f + (i - (count - 1) / 2f) * u * 1.7f;
                var c = new Vector2(x, y);
                p.FillCircle(c, u, rim);
                p.FillCircle(c, u * 0.82f, face);
                p.FillRect(new RectF(c.X - u * 0.12f, c.Y - u * 0.45f, u * 0.24f, u * 0.9f), rim);
                p.FillCircle(c + new Vector2(-u * 0.38f, -u * 0.38f), u * 0.16f, shine);
            }
        }
        // Sparkles over the heap.
        for (int i = 0; i < 5; i++)
        {
            var c = new Vector2(r.X + r.Width * (0.15f + 0.17f * i), r.Y + r.Height * (0.12f + 0.08f * (i % 2)));
            float k = u * 0.35f;
            // Two triangles joined at their bases form a narrow upright diamond, 2k tall and 0.6k
            // wide.
            p.FillTriangle(c + new Vector2(0, -k), c + new Vector2(-k * 0.3f, 0), c + new Vector2(k * 0.3f, 0), ctx.Apply(Color.White));
            p.FillTriangle(c + new Vector2(0, k), c + new Vector2(k * 0.3f, 0), c + new Vector2(-k * 0.3f, 0), ctx.Apply(Color.White));
        }
    }
}

/// <summary>The ✕ of a close button, two rounded strokes.</summary>
public sealed class CloseCross : Graphic
{
    public CloseCross() : base(raycastTarget: false) { }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var r = ctx.Rect;
        float s = MathF.Min(r.Width, r.Height) * 0.3f;
        var c = r.Center;
        // The stroke scales with the cross but never gets thinner than 2: a 40-unit box gives s =
        // 12 and w = 4.2.
        float w = MathF.Max(2, s * 0.35f);
        var color = ctx.Apply(Color);
        ctx.Painter.DrawLine(c + new Vector2(-s, -s), c + new Vector2(s, s), w, color);
        ctx.Painter.DrawLine(c + new Vector2(-s, s), c + new Vector2(s, -s), w, color);
    }
}
