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
