/*
 * Holds the colours that screens and drawing code share, as read-only fields built once from hex
 * strings, so a change here reaches every place that reads the field.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The game's colours: bright, soft and toy-like.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#FFE3EC");
    public static readonly Color SkyBottom = Color.Hex("#D9F0FF");
    public static readonly Color Tray = Color.Hex("#F6EBDD");
    public static readonly Color TrayWall = Color.Hex("#E9D3BA");
    /// <summary>
    /// Must stay above Popup: static fields are initialised in textual order, and Popup is derived
    /// from this one.
    /// </summary>
    public static readonly Color Panel = Color.Hex("#FFFFFF").WithAlpha(0.95f);
    /// <summary>A modal popup's panel: opaque, so that nothing behind it shows through.</summary>
    public static readonly Color Popup = Panel.WithAlpha(1f);
    public static readonly Color Primary = Color.Hex("#3CC86E");
    public static readonly Color Secondary = Color.Hex("#4DA3FF");
    public static readonly Color Warning = Color.Hex("#FF6B6B");
    public static readonly Color Text = Color.Hex("#3A3350");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Heart = Color.Hex("#FF5C7A");
    public static readonly Color Chip = Color.Hex("#FFFFFF").WithAlpha(0.85f);
}
