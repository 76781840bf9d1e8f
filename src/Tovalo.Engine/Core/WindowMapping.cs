using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Where the game's fixed portrait area sits in a window of any size: the largest rectangle of the
/// game's shape that fits, centred, with bars on the other sides, and the scale from game pixels to
/// window pixels. Window points have their origin at the top-left with y going down, as the desktop
/// gives them; game points are <see cref="ScreenInfo"/> pixels, origin bottom-left, y up.
/// </summary>
public readonly record struct WindowMapping
{
    public WindowMapping(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        GameWidth = Math.Max(1, gameWidth);
        GameHeight = Math.Max(1, gameHeight);
        float aspect = (float)GameWidth / GameHeight;
        int w, h;
        if (WindowWidth > WindowHeight * aspect)
        {
            h = WindowHeight;
            w = Math.Clamp((int)MathF.Round(h * aspect), 1, WindowWidth);
        }
        else
        {
            w = WindowWidth;
            h = Math.Clamp((int)MathF.Round(w / aspect), 1, WindowHeight);
        }
        AreaX = (WindowWidth - w) / 2;
        AreaY = (WindowHeight - h) / 2;
        AreaWidth = w;
        AreaHeight = h;
    }

    /// <summary>A window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> showing <paramref name="screen"/>'s game area.</summary>
    public static WindowMapping For(int windowWidth, int windowHeight, ScreenInfo screen) =>
        new(windowWidth, windowHeight, screen.Width, screen.Height);

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public int GameWidth { get; }
    public int GameHeight { get; }

    /// <summary>The game area in window pixels: its top-left corner and size.</summary>
    public int AreaX { get; }
    public int AreaY { get; }
    public int AreaWidth { get; }
    public int AreaHeight { get; }

    /// <summary>Window pixels per game pixel (the same on both axes).</summary>
    public float Scale => AreaHeight / (float)GameHeight;

    /// <summary>A window point as a game point; points over the bars land outside the game area.</summary>
    public Vector2 ToGame(Vector2 window) =>
        new((window.X - AreaX) / Scale, GameHeight - (window.Y - AreaY) / Scale);

    /// <summary>A game point as a window point.</summary>
    public Vector2 ToWindow(Vector2 game) =>
        new(AreaX + game.X * Scale, AreaY + (GameHeight - game.Y) * Scale);

    /// <summary>Whether a window point lies over the game area rather than the bars.</summary>
    public bool InGameArea(Vector2 window) =>
        window.X >= AreaX && window.X <= AreaX + AreaWidth && window.Y >= AreaY && window.Y <= AreaY + AreaHeight;

    /// <summary>
    /// A rectangle of the game area (game pixels, bottom-left origin) in window pixels counted from the
    /// window's bottom-left corner, as OpenGL's viewport and scissor want it; rounded outwards.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToGl(RectF game)
    {
        float s = Scale;
        int bottom = WindowHeight - (AreaY + AreaHeight);
        int x0 = AreaX + (int)MathF.Floor(game.X * s + 1e-3f), x1 = AreaX + (int)MathF.Ceiling(game.XMax * s - 1e-3f);
        int y0 = bottom + (int)MathF.Floor(game.Y * s + 1e-3f), y1 = bottom + (int)MathF.Ceiling(game.YMax * s - 1e-3f);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
