using System.Text;

namespace Tovalo.Engine;

/// <summary>
/// Zero-terminated UTF-8 copies of the strings drawn, so that text drawn every frame costs no
/// allocation. Texts that change all the time (a counter) fill it up; it then starts over.
/// </summary>
internal sealed class Utf8Cache
{
    private const int MaxEntries = 2048;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (_bytes.Count >= MaxEntries) _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes.Add(text, bytes);
        return bytes;
    }
}
