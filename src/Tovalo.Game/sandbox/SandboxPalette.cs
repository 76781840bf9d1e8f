/*
 * Holds fixed colours as static read-only values, each built once from its own hex string, so none
 * depends on another or on the order of the fields.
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

    public static readonly Color TrayFloor = Color.Hex("#F6EBDD");
    public static readonly Color TrayWall = Color.Hex("#E9D3BA");

    /// <summary>
    /// Same hex as Ink but a separate value, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color Text = Color.Hex("#3A3350");
    public static readonly Color Panel = Color.Hex("#FFFFFF").WithAlpha(0.95f);
    /// <summary>
    /// The six hex digits give only the colour; WithAlpha sets the opacity. With ordinary alpha
    /// blending, black at 0.15 takes a channel of 200 down to 170.
    /// </summary>
    public static readonly Color Shadow = Color.Hex("#000000").WithAlpha(0.15f);
    public static readonly Color Primary = Color.Hex("#3CC86E");
    /// <summary>
    /// Written by hand at roughly four fifths of Primary (green 200 to 163), so it does not follow
    /// when Primary changes.
    /// </summary>
    public static readonly Color PrimaryShade = Color.Hex("#2EA35A");
    public static readonly Color Star = Color.Hex("#FFC83D");
}
