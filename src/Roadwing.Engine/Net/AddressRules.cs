namespace Roadwing.Engine.Net;

/// <summary>
/// Which addresses a download may use: absolute http, https and (when the caller allows it) file addresses,
/// with no user names. Redirects stay on http or https and never step down from https.
/// </summary>
internal static class AddressRules
{
    /// <summary>Null when <paramref name="url"/> may be fetched; otherwise the reason it is refused.</summary>
    public static string? Check(string? url, bool allowFile, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return "refused address: not an absolute address";
        string scheme = parsed.Scheme;
        if (scheme == Uri.UriSchemeFile)
        {
            // A bare path ("/tmp/x", "C:\x") parses as a file address too; only a written-out file: counts.
            if (!url.TrimStart().StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                return "refused address: not an absolute address";
            if (!allowFile)
                return "refused address: file addresses are not allowed here";
            if (parsed.Host.Length != 0 && !parsed.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
                return "refused address: files on other machines are not read";
        }
        else if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps)
        {
            return $"refused address: the scheme '{scheme}' is not allowed";
        }
        else if (parsed.Host.Length == 0)
        {
            return "refused address: no host";
        }
        if (parsed.UserInfo.Length != 0)
            return "refused address: user names in addresses are not allowed";
        uri = parsed;
        return null;
    }

    /// <summary>Null when a response at <paramref name="from"/> may send the request on to <paramref name="to"/>.</summary>
    public static string? CheckRedirect(Uri from, Uri to)
    {
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"refused redirect to the scheme '{to.Scheme}'";
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
            return "refused redirect from https to http";
        if (to.UserInfo.Length != 0 || to.Host.Length == 0)
            return "refused redirect to a bad address";
        return null;
    }
}
