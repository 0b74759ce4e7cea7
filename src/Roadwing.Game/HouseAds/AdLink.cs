namespace Roadwing.Game.HouseAds;

/// <summary>What the catalogue passes read from an entry's "adurl".</summary>
internal static class AdLink
{
    /// <summary>True when the link contains any of the installed package names (ordinal substring tests).</summary>
    public static bool NamesInstalled(string adUrl, IReadOnlyList<string> installed)
    {
        foreach (var name in installed)
        {
            if (adUrl.Contains(name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The advertised package: the text after the link's first "=", up to a second "=", an "&amp;" or a "#"; null
    /// when the link has no "=". A store link's "id" value, so two links for one app agree whatever else they carry.
    /// </summary>
    public static string? PackageOf(string adUrl)
    {
        int start = adUrl.IndexOf('=');
        if (start < 0)
            return null;
        int end = adUrl.IndexOfAny(['=', '&', '#'], start + 1);
        return end < 0 ? adUrl[(start + 1)..] : adUrl[(start + 1)..end];
    }
}
