using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tovalo.Game;

/// <summary>The cipher and digest routines of the save file: AES-128-ECB with PKCS#7, Base64, MD5.</summary>
public static class TovaloAES
{
    /// <summary>Base64 of the AES-128-ECB (PKCS#7) cipher of the UTF-8 text; null for a null or empty text.</summary>
    public static string? AesEncrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        // The cipher of the last key is kept for this thread, and the bytes go through pooled buffers: a save
        // in play makes only its text.
        var aes = CipherFor(key);
        var pool = ArrayPool<byte>.Shared;
        var plain = pool.Rent(Encoding.UTF8.GetMaxByteCount(str.Length));
        int length = Encoding.UTF8.GetBytes(str, plain);
        var cipher = pool.Rent(aes.GetCiphertextLengthEcb(length, PaddingMode.PKCS7));
        try
        {
            int written = aes.EncryptEcb(plain.AsSpan(0, length), cipher, PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher.AsSpan(0, written));
        }
        finally
        {
            pool.Return(plain);
            pool.Return(cipher);
        }
    }

    /// <summary>
    /// As <see cref="AesEncrypt"/>, from the UTF-8 bytes of the text to the UTF-8 bytes of its Base64, added to
    /// <paramref name="output"/>; nothing is added for no bytes. Through pooled buffers: only the output grows.
    /// </summary>
    public static void AesEncryptUtf8(ReadOnlySpan<byte> plain, string key, IBufferWriter<byte> output)
    {
        if (plain.IsEmpty) return;
        var aes = CipherFor(key);
        var cipher = ArrayPool<byte>.Shared.Rent(aes.GetCiphertextLengthEcb(plain.Length, PaddingMode.PKCS7));
        try
        {
            int length = aes.EncryptEcb(plain, cipher, PaddingMode.PKCS7);
            var text = output.GetSpan(Base64.GetMaxEncodedToUtf8Length(length));
            Base64.EncodeToUtf8(cipher.AsSpan(0, length), text, out _, out int written);
            output.Advance(written);
        }
        finally { ArrayPool<byte>.Shared.Return(cipher); }
    }

    /// <summary>
    /// Deciphers Base64 text without removing the padding: the padding bytes stay at the end of the
    /// returned text (the loader filters control characters). Null for a null or empty text.
    /// Throws <see cref="FormatException"/> for text that is not Base64 and
    /// <see cref="CryptographicException"/> for a cipher that is not whole blocks.
    /// </summary>
    public static string? AesDecrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        var cipher = Convert.FromBase64String(str);
        using var aes = Create(key);
        var plain = aes.DecryptEcb(cipher, PaddingMode.None);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>Lower-case hex MD5 of the UTF-8 bytes, 32 characters.</summary>
    public static string Md5Sum(string text)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("x2"));
        return sb.ToString().PadLeft(32, '0');
    }

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The last four characters in reverse order (all of them, reversed, when shorter).</summary>
    internal static string lastlettersR(string text)
    {
        int start = Math.Max(0, text.Length - 4);
        var last = text.AsSpan(start).ToArray();
        Array.Reverse(last);
        return new string(last);
    }

    /// <summary>A 16-character key bound to this device; nothing in the game uses it yet.</summary>
    public static string GenerateKey() => GenerateKey(DeviceIdentity.UniqueIdentifier());

    public static string GenerateKey(string deviceId)
    {
        var reversed = lastlettersR(deviceId);
        return reversed + Md5Sum(deviceId)[..8] + Base64Encode(reversed)[..4];
    }

    [ThreadStatic] private static Aes? _cipher;
    [ThreadStatic] private static string? _cipherKey;

    /// <summary>The cipher for <paramref name="key"/>, made once per key and thread (one-shot calls on one thread at a time).</summary>
    private static Aes CipherFor(string key)
    {
        if (_cipher is not null && string.Equals(_cipherKey, key, StringComparison.Ordinal)) return _cipher;
        var aes = Create(key);
        _cipher?.Dispose();
        _cipher = aes;
        _cipherKey = key;
        return aes;
    }

    private static Aes Create(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 16) throw new ArgumentException("The save-file key must be 16 bytes of UTF-8.", nameof(key));
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
