using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

public enum PiggyArtKind { Piggy, FullPiggy, Rays, Coin }

/// <summary>
/// The piggy bank's pictures drawn in code: the pink piggy with its coin slot (and, full, coins
/// heaped out of the slot), the light rays that turn behind it, and a gold coin that fills its
/// rectangle, so a narrow rectangle is a coin seen edge-on.
/// </summary>
public sealed class PiggyBankArt : Graphic
{
    /// <summary>The piggy is drawn in a box this many times as tall as it is wide.</summary>
    internal const float PiggyAspect = 0.82f;

    /// <summary>The middle of the coin slot as fractions of the piggy's box, y down.</summary>
    internal static readonly Vector2 Slot = new(0.56f, 0.215f);

    private static readonly Color Pink = Color.Hex("#FF9FC0");
    private static readonly Color DeepPink = Color.Hex("#F27AA5");
    private static readonly Color Blush = Color.Hex("#FF7EA8").WithAlpha(0.55f);
    private static readonly Color Ink = Color.Hex("#3A3350");
    private static readonly Color CoinRim = Color.Hex("#E9A91F");

    public PiggyBankArt() : base(raycastTarget: false) { }

    public PiggyArtKind Kind { get; set; }

    protected override void OnPaint(UiDrawContext ctx)
    {
        switch (Kind)
        {
            case PiggyArtKind.Piggy: PaintPiggy(ctx, full: false); break;
            case PiggyArtKind.FullPiggy: PaintPiggy(ctx, full: true); break;
            case PiggyArtKind.Rays: PaintRays(ctx); break;
            case PiggyArtKind.Coin:
                var r = ctx.Rect;
                PaintCoin(ctx, r.Center, r.Width / 2, r.Height / 2);
                break;
        }
    }

    private void PaintPiggy(UiDrawContext ctx, bool full)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        float k = MathF.Min(r.Width, r.Height / PiggyAspect);
        var o = new Vector2(r.X + (r.Width - k) / 2, r.Y + (r.Height - k * PiggyAspect) / 2);
        Vector2 At(float x, float y) => o + new Vector2(x * k, y * k);
        Color C(Color c) => ctx.Apply(c);

        // A soft shadow on the ground, then the legs behind the body.
        Ellipse(p, At(0.52f, 0.79f), 0.36f * k, 0.035f * k, ctx.Fade(Color.Black.WithAlpha(0.12f)));
        foreach (float x in (ReadOnlySpan<float>)[0.24f, 0.38f, 0.62f, 0.76f])
            p.FillRoundedRect(new RectF(o.X + (x - 0.055f) * k, o.Y + 0.6f * k, 0.11f * k, 0.19f * k), 0.04f * k, C(DeepPink));

        // The curly tail on the right.
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f;
            var c = At(0.93f + MathF.Cos(a) * 0.035f, 0.42f - MathF.Sin(a) * 0.035f - i * 0.004f);
            p.FillCircle(c, 0.018f * k, C(DeepPink));
        }

        // The body, with a shine on its back.
        Ellipse(p, At(0.54f, 0.47f), 0.4f * k, 0.28f * k, C(Pink));
        Ellipse(p, At(0.66f, 0.3f), 0.13f * k, 0.045f * k, C(Color.White.WithAlpha(0.45f)));

        // Ears: a pointed one at the back, and the near one over it.
        p.FillTriangle(At(0.33f, 0.26f), At(0.4f, 0.05f), At(0.47f, 0.23f), C(DeepPink));
        p.FillTriangle(At(0.22f, 0.28f), At(0.25f, 0.07f), At(0.36f, 0.24f), C(Pink));
        p.FillTriangle(At(0.245f, 0.25f), At(0.26f, 0.12f), At(0.33f, 0.235f), C(Blush));

        // Snout with two nostrils, the eye with its glint, and a rosy cheek.
        Ellipse(p, At(0.13f, 0.47f), 0.085f * k, 0.1f * k, C(DeepPink));
        p.FillCircle(At(0.115f, 0.43f), 0.02f * k, C(Ink.WithAlpha(0.7f)));
        p.FillCircle(At(0.115f, 0.51f), 0.02f * k, C(Ink.WithAlpha(0.7f)));
        p.FillCircle(At(0.27f, 0.39f), 0.034f * k, C(Ink));
        p.FillCircle(At(0.28f, 0.378f), 0.012f * k, C(Color.White));
        Ellipse(p, At(0.3f, 0.52f), 0.05f * k, 0.032f * k, C(Blush));

        if (full)
        {
            // Coins heaped out of the slot, and a little sparkle.
            PaintCoin(ctx, At(Slot.X - 0.07f, Slot.Y - 0.035f), 0.07f * k, 0.07f * k);
            PaintCoin(ctx, At(Slot.X + 0.07f, Slot.Y - 0.04f), 0.07f * k, 0.07f * k);
            PaintCoin(ctx, At(Slot.X, Slot.Y - 0.1f), 0.075f * k, 0.075f * k);
            Sparkle(p, At(0.78f, 0.07f), 0.05f * k, C(Color.White));
            Sparkle(p, At(0.33f, 0.0f), 0.035f * k, C(Color.White));
        }

        // The coin slot on top of the back.
        var slot = At(Slot.X, Slot.Y);
        p.FillRoundedRect(new RectF(slot.X - 0.09f * k, slot.Y - 0.018f * k, 0.18f * k, 0.036f * k), 0.018f * k, C(Ink.WithAlpha(0.8f)));
    }

    /// <summary>Soft rays from the middle, alternately gold and white, fading to nothing at the ends.</summary>
    private void PaintRays(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        var c = r.Center;
        float s = MathF.Min(r.Width, r.Height) / 2;
        const int rays = 14;
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            float half = MathF.PI / rays * 0.55f;
            var color = ctx.Apply((i % 2 == 0 ? Palette.Gold : Color.White).WithAlpha(i % 2 == 0 ? 0.42f : 0.32f));
            var tip1 = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * s;
            var tip2 = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * s;
            p.FillTriangle(c, tip1, tip2, color);
        }
        p.FillCircle(c, s * 0.42f, ctx.Apply(Color.White.WithAlpha(0.35f)));
        p.FillCircle(c, s * 0.25f, ctx.Apply(Palette.Gold.WithAlpha(0.3f)));
    }

    /// <summary>A gold coin of half-width rx and half-height ry: rim, face, the upright mark and a glint.</summary>
    private void PaintCoin(UiDrawContext ctx, Vector2 c, float rx, float ry)
    {
        if (rx <= 0.5f || ry <= 0.5f) return;
        var p = ctx.Painter;
        Ellipse(p, c, rx, ry, ctx.Apply(CoinRim));
        Ellipse(p, c, rx * 0.8f, ry * 0.8f, ctx.Apply(Palette.Gold));
        p.FillRoundedRect(new RectF(c.X - rx * 0.13f, c.Y - ry * 0.45f, rx * 0.26f, ry * 0.9f), rx * 0.1f, ctx.Apply(CoinRim));
        Ellipse(p, c + new Vector2(-rx * 0.36f, -ry * 0.38f), rx * 0.15f, ry * 0.15f, ctx.Apply(Color.White.WithAlpha(0.6f)));
    }

    private static void Sparkle(IPainter p, Vector2 c, float s, Color color)
    {
        p.FillTriangle(c + new Vector2(0, -s), c + new Vector2(-s * 0.25f, 0), c + new Vector2(s * 0.25f, 0), color);
        p.FillTriangle(c + new Vector2(0, s), c + new Vector2(s * 0.25f, 0), c + new Vector2(-s * 0.25f, 0), color);
        p.FillTriangle(c + new Vector2(-s, 0), c + new Vector2(0, s * 0.25f), c + new Vector2(0, -s * 0.25f), color);
        p.FillTriangle(c + new Vector2(s, 0), c + new Vector2(0, -s * 0.25f), c + new Vector2(0, s * 0.25f), color);
    }

    /// <summary>An ellipse: a circle stretched along x about its centre.</summary>
    private static void Ellipse(IPainter p, Vector2 c, float rx, float ry, Color color)
    {
        if (rx <= 0 || ry <= 0) return;
        if (MathF.Abs(rx - ry) < 0.01f)
        {
            p.FillCircle(c, rx, color);
            return;
        }
        p.PushTransform(Matrix3x2.CreateScale(rx / ry, 1, c));
        p.FillCircle(c, ry, color);
        p.PopTransform();
    }
}
