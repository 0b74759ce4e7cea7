using System.Globalization;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// A catalogue "imgurl" taken apart: the address before the first "?" (the key of the memory cache) and the
/// version stamp between the first and a second "?" (0 when absent or not a whole number).
/// </summary>
public readonly record struct BannerAddress(string ImageAddress, int Stamp)
{
    public static BannerAddress Parse(string imgUrl)
    {
        var parts = imgUrl.Split('?');
        int stamp = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out stamp))
            stamp = 0;
        return new BannerAddress(parts[0], stamp);
    }

    /// <summary>
    /// The cache file's name: the address's last segment with "_" + stamp before its extension, as
    /// <see cref="CacheFileName"/> makes it safe. A remote address picks this name, so nothing of it may reach
    /// outside the cache folder, and no other segment or stamp may land on the same file.
    /// </summary>
    public string FileName()
    {
        string segment = ImageAddress;
        int slash = segment.LastIndexOf('/');
        if (slash >= 0)
            segment = segment[(slash + 1)..];
        return CacheFileName.For(segment, Stamp);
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
}
