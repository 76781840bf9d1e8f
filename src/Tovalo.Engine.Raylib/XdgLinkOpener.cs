namespace Tovalo.Engine;

/// <summary>
/// Opens links with the desktop's "xdg-open", started with the link as its one argument and never through a
/// shell. Only http, https and market links are passed on; with no xdg-open (or no browser) nothing happens.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    private readonly string? _path;

    public XdgLinkOpener(string? path = null) => _path = path ?? DesktopPrograms.FindOnPath("xdg-open");

    public void OpenUrl(string url)
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
            throw new ArgumentException($"'{url}' is not a link this game opens.", nameof(url));
        if (_path is null) return;
        DesktopPrograms.Start(_path, "links", url);
    }
}
