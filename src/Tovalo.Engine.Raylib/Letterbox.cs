namespace Tovalo.Engine;

/// <summary>
/// Where the portrait game area sits in the window: the largest 9:16 rectangle that fits, centred,
/// with bars on the other sides. Window pixels, origin top-left.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth > windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * Aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / Aspect));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>
    /// A rectangle of the game area in its own bottom-left, y-up pixels, as OpenGL wants it
    /// (window pixels from the bottom-left corner).
    /// </summary>
    public (int X, int Y, int Width, int Height) ToGl(RectF gameRect)
    {
        int x = X + (int)MathF.Round(gameRect.X);
        int bottom = WindowHeight - (Y + Height);
        int y = bottom + (int)MathF.Round(gameRect.Y);
        return (x, y, (int)MathF.Round(gameRect.Width), (int)MathF.Round(gameRect.Height));
    }
}
