using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

public class BannerAddressTests
{
    [Theory]
    [InlineData("https://cdn.example/ads/racer.png?1577", "https://cdn.example/ads/racer.png", 1577, "racer_1577.png")]
    [InlineData("https://cdn.example/ads/racer.png", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/ads/racer.png?v2", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/ads/racer.png? -7 ?junk", "https://cdn.example/ads/racer.png", -7, "racer_-7.png")]
    [InlineData("https://cdn.example/ads/racer.png?99999999999", "https://cdn.example/ads/racer.png", 0, "racer_0.png")]
    [InlineData("https://cdn.example/a/b.c.jpg?3", "https://cdn.example/a/b.c.jpg", 3, "b.c_3.jpg")]
    [InlineData("https://cdn.example/ads/plain?4", "https://cdn.example/ads/plain", 4, "plain_4")]
    public void The_stamp_and_the_cache_file_name_come_from_the_address(string imgurl, string address, int stamp, string file)
    {
        var parsed = BannerAddress.Parse(imgurl);
        Assert.Equal(address, parsed.ImageAddress);
        Assert.Equal(stamp, parsed.Stamp);
        Assert.Equal(file, parsed.FileName());
    }

    [Theory]
    [InlineData("https://evil.example/..%2f..%2fsettings.json", "_.._settings_0.json")]
    [InlineData("https://evil.example/%2e%2e", "banner_0")]
    [InlineData("https://evil.example/..\\..\\x.png", "_.._x_0.png")]
    [InlineData("https://evil.example/.hidden.png", "hidden_0.png")]
    [InlineData("https://evil.example/", "banner_0")]
    [InlineData("https://evil.example/caf%C3%A9%00.png", "caf___0.png")]
    [InlineData("https://evil.example/a%20b%3Bc.png", "a_b_c_0.png")]
    public void A_hostile_segment_becomes_a_plain_name_inside_the_cache_folder(string imgurl, string file)
    {
        var parsed = BannerAddress.Parse(imgurl);
        Assert.Equal(file, parsed.FileName());
        string folder = Path.Combine(Path.GetTempPath(), "roadwing-cache-check");
        Assert.Equal(Path.Combine(folder, file), parsed.LocalPath(folder));
    }

    [Fact]
    public void A_long_segment_is_cut_to_100_characters_keeping_stamp_and_extension()
    {
        var parsed = BannerAddress.Parse("https://cdn.example/" + new string('a', 300) + ".png?12");
        string name = parsed.FileName();
        Assert.Equal(BannerAddress.MaxFileNameLength, name.Length);
        Assert.EndsWith("a_12.png", name);
    }
}
