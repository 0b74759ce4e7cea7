/*
 * Checks that the loaded ad configuration holds usable values, and that a bad value is logged as
 * an error while the service's field keeps its default. Each test builds its own AdTestBed, whose
 * callback overrides settings once the configuration is loaded and before Boot builds the
 * services.
 */
using Roadwing.Engine.Platform;
using Roadwing.Game.Ads;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Ads;

public class AdConfigurationTests
{
    [Fact]
    public void The_shipped_ad_settings_are_complete_and_in_range()
    {
        var bed = new AdTestBed();
        var config = bed.Engine.Config;
        foreach (var key in new[] { AdmobAds_Custom.AppIdKey, AdmobAds_Custom.BannerIdKey, AdmobAds_Custom.InterstitialIdKey, "videoAdGameId" })
            Assert.False(string.IsNullOrWhiteSpace(config.GetString(key)), key);
        Assert.NotNull(AdmobAds_Custom.ParseChoice<Banner_AdSizes>(config.GetString(AdmobAds_Custom.BannerSizeKey)));
        Assert.NotNull(AdmobAds_Custom.ParseChoice<AdPosition>(config.GetString(AdmobAds_Custom.PositionKey)));
        Assert.True(config.GetFloats(AdmobAds_Custom.CustomSizeKey) is [> 0, > 0]);
        // The fallback of -1 lies outside the range, so a missing key fails here instead of
        // passing unnoticed.
        Assert.InRange(config.GetFloat(SandboxFill.FillRateKey, -1), 0f, 1f);
        Assert.InRange(config.GetFloat(SandboxFill.LoadSecondsKey, -1), 0f, 30f);

        // With this flag stored, booting also requests a banner, so the search for error lines
        // covers that path too.
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();
        Assert.DoesNotContain(bed.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A plain Enum.TryParse accepts numbers and comma-separated names, so "3" and "Top, Bottom"
    /// are the rows that need stricter parsing.
    /// </summary>
    [Theory]
    [InlineData("bannerAdSize", "Huge")]
    [InlineData("bannerAdSize", "3")]
    [InlineData("adPosition", "Top, Bottom")]
    [InlineData("adPosition", "")]
    public void A_size_or_position_that_names_nothing_is_an_error_and_the_field_keeps_its_value(string key, string value)
    {
        var bed = new AdTestBed(config =>
        {
            config.Set("bannerAdSize", "Leaderboard_728x90");
            config.Set("adPosition", "TopRight");
            // Set last, so it overwrites one of the two good values. The other must still be
            // applied, which shows that one bad setting does not block its neighbour.
            config.Set(key, value);
        });
        bed.Boot();

        Assert.Equal(key == "bannerAdSize" ? Banner_AdSizes.Banner_320x50 : Banner_AdSizes.Leaderboard_728x90, bed.Service.bannerAdSize);
        Assert.Equal(key == "adPosition" ? AdPosition.Bottom : AdPosition.TopRight, bed.Service.adPosition);
        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_custom_size_that_is_not_two_numbers_is_an_error_and_the_default_stays()
    {
        var bed = new AdTestBed(config => config.Set("customBannerSize", new[] { 1f, 2f, 3f }));
        bed.Boot();
        // Three numbers are refused as a whole; the first two are not taken as a size.
        Assert.Equal(new System.Numerics.Vector2(320, 50), bed.Service.customBannerSize);
        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("customBannerSize", StringComparison.Ordinal));
    }
}
