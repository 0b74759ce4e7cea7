namespace Roadwing.Game.HouseAds;

/// <summary>What the catalogue passes read from an entry's "adurl".</summary>
internal static class AdLink
{
    /// <summary>True when the link contains any of the installed package names (ordinal substring tests).</summary>
    public static bool NamesInstalled(string adurl, IReadOnlyList<string> installed)
    {
        foreach (var name in installed)
        {
            if (adurl.Contains(name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The advertised package: the text after the link's first "=", up to a second "=", an "&amp;" or a "#"; null
    /// when the link has no "=". A store link's "id" value, so two links for one app agree whatever else they carry.
    /// </summary>
    public static string? PackageOf(string adurl)
    {
        int start = adurl.IndexOf('=');
        if (start < 0)
            return null;
        int end = adurl.IndexOfAny(['=', '&', '#'], start + 1);
        return end < 0 ? adurl[(start + 1)..] : adurl[(start + 1)..end];
    }
}
