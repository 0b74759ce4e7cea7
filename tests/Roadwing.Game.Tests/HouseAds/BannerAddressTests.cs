/*
 * Covers the pure text step from a banner address to its cache file name, without a server or a
 * written file. Parse takes the last path segment and the integer after the question mark,
 * FileName builds name, underscore, stamp and extension from them, and LocalPath joins that to a
 * folder. The tests hold two rules: different segments or stamps give different names, and a name
 * stays within CacheFileName.MaxBytes and directly inside its folder.
 */
using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

public class BannerAddressTests
{
    /// <summary>
    /// The stamp is the text between the first and second question mark, trimmed and read as an
    /// int. " -7 " gives -7, while a missing value, "v2" and 99999999999, which overflows an int,
    /// give 0. Only the last dot starts the extension, so b.c.jpg with stamp 3 becomes b.c_3.jpg.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/ads/racer.png?1577", "https://cdn.example/ads/racer.png", 1577, "racer_1577.png")]
    [InlineData("https://cdn.example/ads/racer.png", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/ads/racer.png?v2", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/ads/racer.png? -7 ?junk", "https://cdn.example/ads/racer.png", -7, "racer_-7.png")]
    [InlineData("https://cdn.example/ads/racer.png?99999999999", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/a/b.c.jpg?3", "https://cdn.example/a/b.c.jpg", 3, "b.c_3.jpg")]
    [InlineData("https://cdn.example/ads/plain?4", "https://cdn.example/ads/plain", 4, "plain_4")]
    public void The_stamp_and_the_cache_file_name_come_from_the_address(string imgUrl, string address, int stamp, string file)
    {
        var parsed = BannerAddress.Parse(imgUrl);
        Assert.Equal(address, parsed.ImageAddress);
        Assert.Equal(stamp, parsed.Stamp);
        Assert.Equal(file, parsed.FileName());
    }

    /// <summary>
    /// An unsafe character becomes a tilde and its two hex digits, and the tilde itself becomes ~7E
    /// so that plain text cannot imitate an escape. Percent sequences are not decoded, so %2f stays
    /// three harmless characters. A dot is escaped only at the start or end of the name: ".."
    /// splits into name "." and extension ".", which gives ~2E_0~2E.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/caf\u00e9.png", "caf\u00e9_0.png")]
    [InlineData("https://cdn.example/ban+ner.png", "ban+ner_0.png")]
    [InlineData("https://cdn.example/a%20b%3Bc.png", "a%20b%3Bc_0.png")]
    [InlineData("https://cdn.example/caf%C3%A9%00.png", "caf%C3%A9%00_0.png")]
    [InlineData("https://cdn.example/%2e%2e", "%2e%2e_0")]
    [InlineData("https://evil.example/..%2f..%2fsettings.json", "~2E.%2f..%2fsettings_0.json")]
    [InlineData("https://evil.example/..\\..\\x.png", "~2E.~5C..~5Cx_0.png")]
    [InlineData("https://evil.example/..", "~2E_0~2E")]
    [InlineData("https://evil.example/.hidden.png", "~2Ehidden_0.png")]
    [InlineData("https://evil.example/", "_0")]
    [InlineData("https://evil.example/a\u0000b\nc\u001b.png", "a~00b~0Ac~1B_0.png")]
    [InlineData("https://evil.example/con:x*|\"<>.png", "con~3Ax~2A~7C~22~3C~3E_0.png")]
    [InlineData("https://evil.example/x.", "x_0~2E")]
    [InlineData("https://evil.example/x.png ", "x_0.png~20")]
    [InlineData("https://evil.example/~x.png", "~7Ex_0.png")]
    public void Only_what_is_unsafe_on_a_file_system_changes_in_the_cache_name(string imgUrl, string file)
    {
        var parsed = BannerAddress.Parse(imgUrl);
        Assert.Equal(file, parsed.FileName());
        string folder = Path.Combine(Path.GetTempPath(), "roadwing-cache-check");
        Assert.Equal(Path.Combine(folder, file), parsed.LocalPath(folder));
    }

    /// <summary>
    /// Long enough to push a name past MaxBytes, so pairs built on it exercise the shortened form.
    /// </summary>
    private static readonly string Long = new('a', 300);

    /// <summary>
    /// Each pair would meet in one file under a simpler naming rule, such as replacing odd
    /// characters by an underscore or dropping them. The stamp is written even when it is 0:
    /// "a.b_1.c?2" gives a.b_1_2.c, while "a.b_1_2.c" gives a.b_1_2_0.c.
    /// </summary>
    public static TheoryData<string, string> DifferentAddresses() => new()
    {
        { "ban+ner.png?7", "ban_ner.png?7" },
        { "caf\u00e9.png", "caf_.png" },
        { "caf\u00e9.png", "caf%C3%A9.png" },
        { "a b.png", "a_b.png" },
        { "a\\b.png", "a~5Cb.png" },
        { "a\u0001.png", "a.png" },
        { "a\u0001.png", "a\u0002.png" },
        { ".png", "png" },
        { "..", "~2E." },
        { "x.", "x" },
        { "x.png ", "x.png" },
        { "x.png?1", "x_1.png" },
        { "x.png?1", "x.png?-1" },
        // Name, stamp and extension must not run into one another.
        { "k_7.?5", "k._5?7" },
        { "a.b_1.c?2", "a.b_1_2.c" },
        { Long + "1.png", Long + "2.png" },
        { Long + ".png?1", Long + ".png?2" },
        { Long + ".png", Long + ".jpg" },
        { "a.png" + Long + "1", "a.png" + Long + "2" },
    };

    [Theory]
    [MemberData(nameof(DifferentAddresses))]
    public void Two_different_segments_or_stamps_never_share_a_cache_file(string first, string second)
    {
        var (a, b) = (BannerAddress.Parse("https://cdn.example/ads/" + first), BannerAddress.Parse("https://cdn.example/ads/" + second));
        Assert.NotEqual(a.FileName(), b.FileName());
        foreach (var address in new[] { a, b })
        {
            Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(address.FileName()), 1, CacheFileName.MaxBytes);
            Assert.NotNull(address.LocalPath(Path.GetTempPath()));
        }
    }

    [Fact]
    public void A_lone_surrogate_is_written_out_so_it_cannot_meet_the_replacement_character()
    {
        // Built here: attribute arguments cannot carry a lone surrogate.
        string lone = BannerAddress.Parse("https://cdn.example/" + '\ud800' + ".png").FileName();
        // Encoding to UTF-8 turns a lone surrogate into the replacement character by default, so
        // without the ~u form these three addresses would end in one file.
        Assert.Equal("~uD800_0.png", lone);
        Assert.NotEqual(lone, BannerAddress.Parse("https://cdn.example/\ufffd.png").FileName());
        Assert.NotEqual(lone, BannerAddress.Parse("https://cdn.example/" + '\udc00' + ".png").FileName());
    }

    [Fact]
    public void A_long_segment_is_cut_keeping_its_stamp_and_extension()
    {
        string name = BannerAddress.Parse("https://cdn.example/" + Long + ".png?12").FileName();
        // The name is pure ASCII here, so its length in characters equals its length in bytes.
        Assert.Equal(CacheFileName.MaxBytes, name.Length);
        Assert.StartsWith("aaaa", name);
        // The hash is what keeps two long segments apart when they differ only in the part cut
        // off. Its ~h mark cannot come from the address, where a tilde would be written ~7E.
        Assert.Matches("~h[0-9a-f]{20}_12\\.png$", name);
    }
}
