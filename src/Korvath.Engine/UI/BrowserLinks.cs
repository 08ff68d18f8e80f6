namespace Korvath.Engine.UI;

/// <summary>
/// Opens web links in the system's browser through the host's launcher. Only absolute http and https
/// addresses are passed on: a link comes from text that may have been typed or downloaded, and must not
/// be able to start a program or open a local file. The runtime creates one; it has no per-frame work.
/// </summary>
public sealed class BrowserLinks
{
    private readonly List<string> _opened = new();

    internal BrowserLinks() { }

    /// <summary>Starts the browser; the desktop host sets it. Without one, links are only recorded.</summary>
    public Action<Uri>? Launcher { get; set; }

    /// <summary>Every link passed to the launcher, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Opens <paramref name="url"/>; false when it is not a web address or the launcher failed.</summary>
    public bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri)) return false;
        _opened.Add(uri.AbsoluteUri);
        try
        {
            Launcher?.Invoke(uri);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }
}
