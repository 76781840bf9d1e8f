/*
 * Keeps one GPU texture per sprite from its first Get until Dispose; both need raylib's window
 * open, because the textures live in its GL context.
 */
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>Sprites uploaded as textures once, and again when their version changes (same size: updated in place).</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new();

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var e))
        {
            if (e.Version == sprite.Version) return e.Texture;
            // Reads as many bytes as the texture's stored size and format call for, so the pixel
            // array must not have shrunk since the first upload.
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
            // Without storing the new version, each later Get would upload again.
            _textures[sprite] = (e.Texture, sprite.Version);
            return e.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            // Borrows the pinned managed pixels, so it must not go to UnloadImage, which would
            // free them.
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(sprite, (texture, sprite.Version));
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        // Emptied so that a second Dispose unloads nothing twice.
        _textures.Clear();
    }
}
