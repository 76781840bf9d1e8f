using System.Text.RegularExpressions;

namespace Tovalo.Engine;

/// <summary>
/// Keeps secrets out of the log a player attaches to a bug report: the save-file key wherever it turns up,
/// and anything that looks like an enciphered save (a long run of Base64). Thread-safe.
/// </summary>
public static partial class LogGuard
{
    public const string Hidden = "[hidden]";

    private static readonly Lock Gate = new();
    private static string[] _secrets = [];

    /// <summary>Hides <paramref name="secret"/> from every line cleaned from now on; called as soon as the key is known.</summary>
    public static void Hide(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (Gate)
            if (!_secrets.Contains(secret)) _secrets = [.. _secrets, secret];
    }

    /// <summary>The line as the log may keep it.</summary>
    public static string Clean(string line)
    {
        foreach (var secret in _secrets)
            line = line.Replace(secret, Hidden, StringComparison.Ordinal);
        // The save file is one line of Base64. A long path of letters and slashes is no cipher text: only a run
        // with digits and letters of both cases is hidden.
        return LongBase64().Replace(line, m => LooksEnciphered(m.Value) ? Hidden : m.Value);
    }

    private static bool LooksEnciphered(string run) =>
        run.Any(char.IsAsciiDigit) && run.Any(char.IsAsciiLetterUpper) && run.Any(char.IsAsciiLetterLower);

    [GeneratedRegex("[A-Za-z0-9+/]{32,}={0,2}")]
    private static partial Regex LongBase64();
}
