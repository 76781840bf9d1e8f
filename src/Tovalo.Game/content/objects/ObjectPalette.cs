/*
 * Holds the named colours as ready-made values, each parsed from a #RRGGBB string when the type is
 * initialised and then kept in a read-only field, so reading one costs no parsing. They are
 * runtime values, not constants, so they can't serve as default arguments or switch labels.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The objects' colours: saturated but soft, toy-like, with a few neutrals for details.</summary>
internal static class ObjectPalette
{
    public static readonly Color Red = Color.Hex("#FF5C6C");
    public static readonly Color Coral = Color.Hex("#FF7F66");
    public static readonly Color Orange = Color.Hex("#FF9A3C");
    public static readonly Color Yellow = Color.Hex("#FFD23F");
    public static readonly Color Lime = Color.Hex("#B5E04B");
    public static readonly Color Green = Color.Hex("#4CCB6A");
    public static readonly Color Leaf = Color.Hex("#35A85A");
    public static readonly Color Mint = Color.Hex("#7FE3C0");
    public static readonly Color Teal = Color.Hex("#2ED3B7");
    public static readonly Color Sky = Color.Hex("#4FB4FF");
    public static readonly Color Blue = Color.Hex("#5B7CFA");
    public static readonly Color Purple = Color.Hex("#9B6BFA");
    public static readonly Color Lilac = Color.Hex("#C79BFF");
    public static readonly Color Pink = Color.Hex("#FF7EB6");
    public static readonly Color Rose = Color.Hex("#FFB3CC");
    public static readonly Color Magenta = Color.Hex("#E061E8");
    public static readonly Color Brown = Color.Hex("#B9825A");
    public static readonly Color Chocolate = Color.Hex("#7B4A34");
    public static readonly Color Tan = Color.Hex("#E8B27A");
    /// <summary>
    /// Very near Yellow: red is 255 in both, green 194 against 210, blue 61 against 63.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFC23D");
    public static readonly Color Cream = Color.Hex("#FFF1D0");
    /// <summary>
    /// Short of full white and slightly blue: 250, 250, 255.
    /// </summary>
    public static readonly Color White = Color.Hex("#FAFAFF");
    public static readonly Color Silver = Color.Hex("#C6CEDC");
    public static readonly Color Grey = Color.Hex("#8A90A6");
    /// <summary>
    /// A dark violet rather than black: 58, 51, 80, blue being the strongest channel.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3A3350");
}
