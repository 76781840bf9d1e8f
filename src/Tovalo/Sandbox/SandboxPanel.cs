using System.Numerics;
using Tovalo.Engine;
using P = Tovalo.Sandbox.SandboxPalette;

namespace Tovalo.Sandbox;

/// <summary>A rounded white card with a soft shadow, a title and a button, painted over the scene.</summary>
internal sealed class SandboxPanel : Component, IScreenPaintable
{
    public int RenderOrder => 10;

    protected override void OnEnable() => App.Graphics.AddScreen(this);
    protected override void OnDisable() => App.Graphics.RemoveScreen(this);

    public void Paint(IPainter painter)
    {
        float w = App.Screen.Width, h = App.Screen.Height;
        float u = w / 720f;

        // Top bar: level and stars, clear of the heap.
        var bar = new RectF(24 * u, 24 * u, w - 48 * u, 96 * u);
        Card(painter, bar, 28 * u, u);
        painter.DrawText("Level 1", new Vector2(bar.X + 30 * u, bar.Y + 24 * u), 46 * u, P.Text);
        string stars = "\u2605 120";
        var starsSize = painter.MeasureText(stars, 46 * u);
        painter.DrawText(stars, new Vector2(bar.XMax - 30 * u - starsSize.X, bar.Y + 24 * u), 46 * u, P.Star);

        // The card at the bottom: title, a line of text and the primary button.
        var card = new RectF(48 * u, h - 320 * u, w - 96 * u, 280 * u);
        Card(painter, card, 36 * u, u);
        CenteredText(painter, "Tovalo", new Vector2(card.Center.X, card.Y + 58 * u), 64 * u, P.Text);
        CenteredText(painter, "Sandbox \u2713 lit heap, tray, panel", new Vector2(card.Center.X, card.Y + 112 * u), 30 * u, P.Text.WithAlpha(0.7f));

        var button = new RectF(card.X + 60 * u, card.YMax - 112 * u, card.Width - 120 * u, 78 * u);
        painter.FillRoundedRect(new RectF(button.X, button.Y + 7 * u, button.Width, button.Height), 39 * u, P.PrimaryShade);
        painter.FillRoundedRect(button, 39 * u, P.Primary);
        painter.FillRoundedRect(new RectF(button.X + 18 * u, button.Y + 8 * u, button.Width - 36 * u, 22 * u), 11 * u, Color.White.WithAlpha(0.22f));
        CenteredText(painter, "Play \u25B6", button.Center, 44 * u, Color.White);
    }

    /// <summary>A white card over a shadow made of a few growing, faint layers: soft edges for the price of a few rectangles.</summary>
    private static void Card(IPainter painter, RectF rect, float radius, float u)
    {
        const int layers = 6;
        float layerAlpha = 1 - MathF.Pow(1 - P.Shadow.A, 1f / layers);
        for (int i = layers; i >= 1; i--)
        {
            float grow = i * 2.5f * u;
            var r = new RectF(rect.X - grow, rect.Y - grow + 8 * u, rect.Width + 2 * grow, rect.Height + 2 * grow);
            painter.FillRoundedRect(r, radius + grow, P.Shadow.WithAlpha(layerAlpha));
        }
        painter.FillRoundedRect(rect, radius, P.Panel);
    }

    private static void CenteredText(IPainter painter, string text, Vector2 center, float size, Color color)
    {
        var s = painter.MeasureText(text, size);
        painter.DrawText(text, center - s / 2, size, color);
    }
}
