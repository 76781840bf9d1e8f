using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Writes the game area of the frame being drawn to a PNG. Called before EndDrawing, after flushing
/// rlgl's batch (or the 2D overlay would be missing); TakeScreenshot would drop the folder of the path.
/// </summary>
internal static class ScreenCapture
{
    public static bool Write(string path, WindowMapping window)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The image can be larger than the window on high-density screens.
            float scale = image.Width / (float)window.WindowWidth;
            Raylib.ImageCrop(ref image, new Rectangle(window.AreaX * scale, window.AreaY * scale, window.AreaWidth * scale, window.AreaHeight * scale));
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
