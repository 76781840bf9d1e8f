using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A treasure chest drawn in code: a rounded wooden box with gold bands and a lock, and a domed lid
/// that swings up and back as <see cref="Openness"/> goes from 0 to 1, letting out a golden glow.
/// The level chest is wood-brown, the star chest violet with a star on its lock.
/// </summary>
public sealed class ChestArt : Graphic
{
    public ChestArt() : base(raycastTarget: false) { }

    /// <summary>0 the level chest, 1 the star chest.</summary>
    public int ChestId { get; set; }
    /// <summary>0 shut, 1 wide open.</summary>
    public float Openness { get; set; }
    /// <summary>The glow around the chest, 0 to 1: a due chest on the menu glows softly, an open one brightly.</summary>
    public float Glow { get; set; }

    private static readonly Color Wood = Color.Hex("#B8743C");
    private static readonly Color WoodDark = Color.Hex("#8E5428");
    private static readonly Color Violet = Color.Hex("#8C6BE8");
    private static readonly Color VioletDark = Color.Hex("#6547C2");
    private static readonly Color Band = Color.Hex("#FFC83D");
    private static readonly Color BandDark = Color.Hex("#E9A91F");
    private static readonly Color Inside = Color.Hex("#4A2A17");

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        // The chest keeps its shape in any rectangle: a box 1 wide and 0.9 tall, centred.
        float k = MathF.Min(r.Width, r.Height / 0.9f);
        var o = new Vector2(r.X + (r.Width - k) / 2, r.Y + (r.Height - k * 0.9f) / 2);
        Vector2 At(float x, float y) => o + new Vector2(x * k, y * k);
        RectF Box(float x, float y, float w, float h) => new(o.X + x * k, o.Y + y * k, w * k, h * k);
        Color C(Color c) => ctx.Apply(c);
        bool star = ChestId == ChestGeneratorController.StarChestID;
        var body = star ? Violet : Wood;
        var dark = star ? VioletDark : WoodDark;
        float open = Math.Clamp(Openness, 0, 1);

        float glow = Math.Clamp(MathF.Max(Glow, open), 0, 1);
        if (glow > 0)
        {
            for (int i = 3; i >= 1; i--)
                p.FillCircle(At(0.5f, 0.42f), k * (0.3f + 0.14f * i), C(Band.WithAlpha(0.12f * glow)));
        }

        // The ground shadow, then the lid behind the box once it has swung past upright.
        Ellipse(p, At(0.5f, 0.86f), 0.44f * k, 0.04f * k, ctx.Fade(Color.Black.WithAlpha(0.14f)));
        // Shut, the lid sits on the box from 0.14 to 0.44; swung open it stands behind the box's back rim,
        // seen from inside, shorter and a little narrower as it tips away.
        float lidTop = 0.14f;
        float lidHeight = 0.3f;
        if (open > 0.5f)
        {
            float tip = (open - 0.5f) * 2;
            float h = 0.3f * (1 - 0.35f * tip), inset = 0.03f * tip;
            PaintLid(p, Box(0.1f + inset, 0.44f - h - 0.02f, 0.8f - 2 * inset, h), k, C(body), C(dark), C(Band), back: true);
        }
        else lidTop = 0.14f - 0.12f * open * 2; // the lid lifts before it swings back
        // The box, its mouth when open (dark, with treasure and light pouring out), bands and lock.
        p.FillRoundedRect(Box(0.08f, 0.42f, 0.84f, 0.42f), 0.06f * k, C(dark));
        p.FillRoundedRect(Box(0.1f, 0.43f, 0.8f, 0.38f), 0.05f * k, C(body));
        for (int i = 0; i < 3; i++)
            p.FillRect(Box(0.14f, 0.52f + i * 0.1f, 0.72f, 0.012f), C(dark.WithAlpha(0.45f)));
        if (open > 0)
        {
            p.FillRoundedRect(Box(0.12f, 0.38f, 0.76f, 0.09f), 0.03f * k, C(Inside));
            foreach (var (x, y, rad) in Heap)
                p.FillCircle(At(x, y + 0.06f * (1 - open)), rad * k, C(Band));
            p.FillCircle(At(0.43f, 0.39f), 0.02f * k, C(Color.White.WithAlpha(0.8f * open)));
        }
        p.FillRect(Box(0.2f, 0.43f, 0.09f, 0.38f), C(Band));
        p.FillRect(Box(0.71f, 0.43f, 0.09f, 0.38f), C(Band));
        p.FillRect(Box(0.2f, 0.43f, 0.02f, 0.38f), C(BandDark));
        p.FillRect(Box(0.71f, 0.43f, 0.02f, 0.38f), C(BandDark));

        if (open <= 0.5f) PaintLid(p, Box(0.1f, lidTop, 0.8f, lidHeight + 0.02f), k, C(body), C(dark), C(Band), back: false);

        // The lock plate sits on the box's rim; open, it hangs from the lid's edge out of view.
        if (open < 0.3f)
        {
            p.FillRoundedRect(Box(0.41f, 0.38f, 0.18f, 0.18f), 0.04f * k, C(BandDark));
            p.FillRoundedRect(Box(0.425f, 0.395f, 0.15f, 0.15f), 0.035f * k, C(Band));
            if (star) FillStar(p, At(0.5f, 0.47f), 0.055f * k, 0.024f * k, C(Violet));
            else
            {
                p.FillCircle(At(0.5f, 0.455f), 0.024f * k, C(Inside));
                IconPaint.Tri(p, At(0.5f, 0.455f), At(0.485f, 0.51f), At(0.515f, 0.51f), C(Inside));
            }
        }
        // A shine along the top edge of the lid or box.
        p.FillRoundedRect(Box(0.16f, open > 0.5f ? 0.45f : lidTop + 0.04f, 0.22f, 0.025f), 0.012f * k, C(Color.White.WithAlpha(0.4f)));
    }

    // Coins heaped in the open chest, as (x, y, radius) in chest units.
    private static readonly (float X, float Y, float R)[] Heap =
    {
        (0.24f, 0.42f, 0.05f), (0.34f, 0.4f, 0.055f), (0.46f, 0.39f, 0.06f), (0.58f, 0.4f, 0.055f),
        (0.7f, 0.41f, 0.05f), (0.4f, 0.36f, 0.045f), (0.53f, 0.355f, 0.05f), (0.64f, 0.37f, 0.04f),
    };

    /// <summary>The domed lid with its two bands; seen from behind (open) it shows its darker inside.</summary>
    private static void PaintLid(IPainter p, RectF lid, float k, Color body, Color dark, Color band, bool back)
    {
        float round = MathF.Min(lid.Height * 0.6f, lid.Width * 0.3f);
        p.FillRoundedRect(lid, round, dark);
        var face = new RectF(lid.X + 0.015f * k, lid.Y + 0.012f * k, lid.Width - 0.03f * k, lid.Height - 0.03f * k);
        p.FillRoundedRect(face, round * 0.9f, back ? Color.Lerp(dark, Inside, 0.5f) : body);
        if (back)
        {
            // The lid's rim, in the bands' gold, catches the light.
            p.FillRoundedRect(new RectF(lid.X, lid.Y, lid.Width, 0.03f * k), 0.015f * k, band);
            p.FillRect(new RectF(lid.X + lid.Width * 0.125f, lid.Y, lid.Width * 0.1125f, lid.Height), band.WithAlpha(band.A * 0.6f));
            p.FillRect(new RectF(lid.X + lid.Width * 0.7625f, lid.Y, lid.Width * 0.1125f, lid.Height), band.WithAlpha(band.A * 0.6f));
            return;
        }
        p.FillRect(new RectF(lid.X + lid.Width * 0.125f, lid.Y, lid.Width * 0.1125f, lid.Height), band);
        p.FillRect(new RectF(lid.X + lid.Width * 0.7625f, lid.Y, lid.Width * 0.1125f, lid.Height), band);
        p.FillRect(new RectF(lid.X, lid.Y + lid.Height - 0.03f * k, lid.Width, 0.03f * k), dark);
    }

    private static void Ellipse(IPainter p, Vector2 c, float rx, float ry, Color color)
    {
        const int Steps = 24;
        for (int i = 0; i < Steps; i++)
        {
            float a0 = i * MathF.Tau / Steps, a1 = (i + 1) * MathF.Tau / Steps;
            IconPaint.Tri(p, c, c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry), c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry), color);
        }
    }

    private static void FillStar(IPainter p, Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 10; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            IconPaint.Tri(p, c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }
}
