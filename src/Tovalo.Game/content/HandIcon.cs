using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A friendly pointing hand drawn in code: a cuff, the back of the hand with the thumb and three
/// curled fingers, and the index finger pointing down, all with one outline and a soft shadow. The
/// fingertip sits at <see cref="Fingertip"/>, so a rectangle pivoted there points at its pivot. The
/// hand leans a little, its wrist to the upper right, so it never hides the object it points at.
/// </summary>
public sealed class HandIcon : Graphic
{
    /// <summary>Drawn in a box 1 wide and this many times as tall.</summary>
    internal const float Aspect = 1.3f;

    /// <summary>The fingertip as fractions of the rectangle, y up (a pivot).</summary>
    internal static readonly Vector2 Fingertip = new(0.38f, 0.02f);

    public HandIcon() : base(raycastTarget: false) { }

    public Color Skin { get; set; } = Color.Hex("#FFD6B0");
    public Color Nail { get; set; } = Color.Hex("#FFEBDD");
    public Color Cuff { get; set; } = Palette.Secondary;
    public Color Outline { get; set; } = Palette.Text;
    /// <summary>Lean of the hand about its fingertip, degrees (positive leans the wrist right). Default 18.</summary>
    public float Lean { get; set; } = 18f;

    // The pieces in box units (x 0..1, y 0..Aspect downward): rounded rectangles (x, y, w, h, radius).
    private static readonly (float x, float y, float w, float h, float r)[] SkinParts =
    {
        (0.16f, 0.22f, 0.70f, 0.52f, 0.16f),  // back of the hand
        (0.28f, 0.55f, 0.20f, 0.73f, 0.10f),  // index finger, pointing down
        (0.04f, 0.36f, 0.22f, 0.34f, 0.11f),  // thumb along the left side
        (0.47f, 0.62f, 0.16f, 0.26f, 0.08f),  // curled middle finger
        (0.62f, 0.60f, 0.15f, 0.24f, 0.075f), // ring finger
        (0.75f, 0.56f, 0.13f, 0.20f, 0.065f), // little finger
    };

    private static readonly (float x, float y, float w, float h, float r) CuffPart = (0.12f, 0.02f, 0.78f, 0.26f, 0.08f);

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        float k = MathF.Min(r.Width, r.Height / Aspect);
        var origin = new Vector2(r.X + (r.Width - k) / 2, r.Y + (r.Height - k * Aspect) / 2);
        var tip = origin + new Vector2(Fingertip.X * k, (1 - Fingertip.Y) * Aspect * k);
        p.PushTransform(Matrix3x2.CreateRotation(Lean * MathF.PI / 180f, tip));

        // A soft shadow: the silhouette a little down and to the right, in a few fading layers.
        var drop = new Vector2(0.05f, 0.06f) * k;
        for (int i = 0; i < 3; i++)
            Silhouette(p, origin + drop, k, (2 - i) * 0.02f * k, ctx.Fade(new Color(0, 0, 0, 0.06f)));

        float line = MathF.Max(1.5f, 0.035f * k);
        Silhouette(p, origin, k, line, ctx.Apply(Outline));
        foreach (var part in SkinParts) Fill(p, origin, k, part, 0, ctx.Apply(Skin));
        // The curled fingers' edges, so the knuckles read as fingers.
        for (int i = 3; i < SkinParts.Length; i++)
        {
            var (x, y, _, h, _) = SkinParts[i];
            p.FillRoundedRect(Box(origin, k, x - 0.012f, y + h * 0.35f, 0.024f, h * 0.55f), 0.012f * k, ctx.Apply(Outline.WithAlpha(0.55f)));
        }
        // The nail at the fingertip, and a soft light on the back of the hand.
        p.FillRoundedRect(Box(origin, k, 0.32f, 1.06f, 0.12f, 0.17f), 0.06f * k, ctx.Apply(Nail));
        p.FillCircle(origin + new Vector2(0.36f, 0.36f) * k, 0.09f * k, ctx.Apply(Color.White.WithAlpha(0.45f)));

        Fill(p, origin, k, CuffPart, 0, ctx.Apply(Cuff));
        var (cx, cy, cw, ch, _) = CuffPart;
        p.FillRoundedRect(Box(origin, k, cx + 0.06f, cy + ch * 0.32f, cw - 0.12f, ch * 0.2f), 0.04f * k, ctx.Apply(Color.White.WithAlpha(0.6f)));
        p.PopTransform();
    }

    /// <summary>Every piece grown by <paramref name="grow"/> drawing units, in one colour.</summary>
    private static void Silhouette(IPainter p, Vector2 origin, float k, float grow, Color color)
    {
        foreach (var part in SkinParts) Fill(p, origin, k, part, grow, color);
        Fill(p, origin, k, CuffPart, grow, color);
    }

    private static void Fill(IPainter p, Vector2 origin, float k, (float x, float y, float w, float h, float r) part, float grow, Color color)
    {
        var box = Box(origin, k, part.x, part.y, part.w, part.h);
        p.FillRoundedRect(new RectF(box.X - grow, box.Y - grow, box.Width + 2 * grow, box.Height + 2 * grow), part.r * k + grow, color);
    }

    private static RectF Box(Vector2 origin, float k, float x, float y, float w, float h) =>
        new(origin.X + x * k, origin.Y + y * k, w * k, h * k);
}
