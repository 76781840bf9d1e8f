namespace Tovalo.Engine;

/// <summary>Opens a link outside the game (the browser, the store page).</summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute URL; anything else throws <see cref="ArgumentException"/>.</summary>
    void OpenUrl(string url);
}

/// <summary>Opens nothing; keeps the URLs asked for, so tests can see them.</summary>
public sealed class NullLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> OpenedUrls => _opened;

    public void OpenUrl(string url)
    {
        // A bare path counts as an absolute file URI on Unix; a link must name its scheme.
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"'{url}' is not an absolute URL.", nameof(url));
        _opened.Add(url);
    }
}

/// <summary>
/// Opens links with the desktop's "xdg-open", started with the link as its one argument and never through a
/// shell. Only http, https and market links are passed on; with no xdg-open (or no browser) nothing happens.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    private readonly string? _path;

    public XdgLinkOpener(string? path = null) => _path = path ?? NotifySendNotifier.FindOnPath("xdg-open");

    public void OpenUrl(string url)
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
            throw new ArgumentException($"'{url}' is not a link this game opens.", nameof(url));
        if (_path is null) return;
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(_path) { UseShellExecute = false, CreateNoWindow = true };
            info.ArgumentList.Add(url);
            using var p = System.Diagnostics.Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"[links] xdg-open failed: {e.Message}");
        }
    }
}
