namespace Roadwing.Game.HouseAds;

/// <summary>Which catalogue links a tap may open: absolute https, http or market addresses, nothing else.</summary>
public static class AdLink
{
    public const int MaxLength = 2048;

    public static bool IsOpenable(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Length > MaxLength)
            return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
            return false;
        // A bare path parses as a file address; only a link that names its scheme counts.
        if (!link.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return false;
        if (uri.Scheme is not ("https" or "http" or "market"))
            return false;
        return uri.UserInfo.Length == 0 && (uri.Scheme == "market" || uri.Host.Length > 0);
    }
}
