using System.Numerics;
using Roadwing.Engine.Storage;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Ads;

// The identifiers, the banner's size and place and the test flag are the operator's: they come from the
// configuration file. A key the configuration lacks keeps the field's value; a bad value is logged and ignored.
public partial class AdmobAds_Custom
{
    public const string AppIdKey = "appId_Android";
    public const string BannerIdKey = "banner_AndroidId";
    public const string InterstitialIdKey = "interstitial_AndroidId";
    public const string BannerSizeKey = "bannerAdSize";
    public const string PositionKey = "adPosition";
    public const string CustomSizeKey = "customBannerSize";
    public const string TestAdsKey = "testAds";

    private void ReadConfiguration()
    {
        var config = Engine.Config;
        appId_Android = config.GetString(AppIdKey, appId_Android);
        banner_AndroidId = config.GetString(BannerIdKey, banner_AndroidId);
        interstitial_AndroidId = config.GetString(InterstitialIdKey, interstitial_AndroidId);
        testAds = config.GetBool(TestAdsKey, testAds);
        bannerAdSize = ReadChoice(config, BannerSizeKey, bannerAdSize);
        adPosition = ReadChoice(config, PositionKey, adPosition);
        if (config.Has(CustomSizeKey))
        {
            if (config.GetFloats(CustomSizeKey) is [var width, var height])
                customBannerSize = new Vector2(width, height);
            else
                Engine.Log.Error($"Setting \"{CustomSizeKey}\" must be a list of two numbers (width, height); keeping {customBannerSize.X}x{customBannerSize.Y}.");
        }
    }

    private T ReadChoice<T>(Configuration config, string key, T current) where T : struct, Enum
    {
        if (!config.Has(key))
            return current;
        string text = config.GetString(key);
        if (ParseChoice<T>(text) is { } value)
            return value;
        Engine.Log.Error($"Setting \"{key}\" must be one of {string.Join(", ", Enum.GetNames<T>())}, not \"{text}\"; keeping {current}.");
        return current;
    }

    /// <summary>A member of <typeparamref name="T"/> by its exact name in any case; anything else gives null.</summary>
    public static T? ParseChoice<T>(string text) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        }
        return null;
    }
}
