using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>Gives the window its icon (the title bar, the task bar and the window switcher show it).</summary>
internal static class WindowIcon
{
    public static unsafe void Set(Sprite icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            // The system copies the pixels: the sprite may go once this returns.
            var image = new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
