using System.Globalization;
using System.Text;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// A catalogue "imgurl" taken apart: the address before the first "?" (the key of the memory cache) and the
/// version stamp between the first and a second "?" (0 when absent or not a whole number).
/// </summary>
public readonly record struct BannerAddress(string ImageAddress, int Stamp)
{
    public const int MaxFileNameLength = 100;

    public static BannerAddress Parse(string imgurl)
    {
        var parts = imgurl.Split('?');
        int stamp = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out stamp))
            stamp = 0;
        return new BannerAddress(parts[0], stamp);
    }

    /// <summary>
    /// The cache file's name: the address's last segment, reduced to letters, digits, "-", "_" and "." (no
    /// leading dot, never empty, at most <see cref="MaxFileNameLength"/> characters), with "_" + stamp before its
    /// extension. A remote address picks this name, so nothing of it may reach outside the cache folder.
    /// </summary>
    public string FileName()
    {
        string segment = ImageAddress;
        int slash = segment.LastIndexOf('/');
        if (slash >= 0)
            segment = segment[(slash + 1)..];
        string name = SafeName(Unescape(segment));
        string baseName = name, extension = "";
        int dot = name.LastIndexOf('.');
        if (dot > 0)
        {
            baseName = name[..dot];
            extension = name[dot..];
        }
        string suffix = "_" + Stamp.ToString(CultureInfo.InvariantCulture) + extension;
        if (suffix.Length > MaxFileNameLength / 2)
        {
            // An absurd extension is not worth keeping whole; the name part matters more.
            suffix = suffix[..(MaxFileNameLength / 2)];
        }
        if (baseName.Length + suffix.Length > MaxFileNameLength)
            baseName = baseName[..(MaxFileNameLength - suffix.Length)];
        return baseName + suffix;
    }

    /// <summary>The cache file's full path inside <paramref name="folder"/>, or null when it would lie anywhere else.</summary>
    public string? LocalPath(string folder)
    {
        if (string.IsNullOrEmpty(folder))
            return null;
        string root = Path.GetFullPath(folder);
        string candidate = Path.GetFullPath(Path.Combine(root, FileName()));
        string? parent = Path.GetDirectoryName(candidate);
        return parent != null && string.Equals(parent, Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal) ? candidate : null;
    }

    private static string Unescape(string segment)
    {
        try
        {
            return Uri.UnescapeDataString(segment);
        }
        catch (UriFormatException)
        {
            return segment;
        }
    }

    private static string SafeName(string raw)
    {
        var sb = new StringBuilder(Math.Min(raw.Length, MaxFileNameLength * 2));
        foreach (char c in raw)
        {
            bool keep = char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' || c == '.';
            sb.Append(keep ? c : '_');
        }
        string name = sb.ToString().TrimStart('.');
        return name.Length == 0 ? "banner" : name;
    }
}
