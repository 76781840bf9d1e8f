/*
 * Holds the colours that the sandbox's models, scene and HUD share. The object hues are parsed
 * from hex once, when the class is initialised, and stay fixed; the UI colours are looked up in
 * the game's palette.
 */
using Tovalo.Engine;

namespace Tovalo.Sandbox;

/// <summary>The look's colours: soft, saturated object hues and the UI's fixed colours.</summary>
internal static class SandboxPalette
{
    public static readonly Color Red = Color.Hex("#FF5C6C");
    public static readonly Color Orange = Color.Hex("#FF9A3C");
    public static readonly Color Yellow = Color.Hex("#FFD23F");
    public static readonly Color Lime = Color.Hex("#A6E04B");
    public static readonly Color Green = Color.Hex("#4CCB6A");
    public static readonly Color Teal = Color.Hex("#2ED3B7");
    public static readonly Color Sky = Color.Hex("#4FB4FF");
    public static readonly Color Blue = Color.Hex("#5B7CFA");
    public static readonly Color Purple = Color.Hex("#9B6BFA");
    public static readonly Color Pink = Color.Hex("#FF7EB6");
    public static readonly Color Magenta = Color.Hex("#E061E8");
    public static readonly Color Brown = Color.Hex("#B9825A");
    public static readonly Color Cream = Color.Hex("#FFF1D0");
    public static readonly Color Ink = Color.Hex("#3A3350");

    /// <summary>
    /// These four read the game's palette at each access instead of keeping a copy. The HUD asks
    /// for them while it builds its canvas in Awake, so texts and panels get the values of that
    /// moment.
    /// </summary>
    public static Color Text => Game.Palette.Text;
    public static Color Panel => Game.Palette.Panel;
    public static Color Primary => Game.Palette.Primary;
    public static Color Star => Game.Palette.Gold;
}
