using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The store pages the menus open, from the configuration (the shipped defaults when no file overrides them).</summary>
public static class StorePages
{
    public const string DeveloperPageKey = "developerPageURL";
    public const string AppDetailsKey = "appDetailsURL";
    public const string DeveloperNameKey = "developerName";
    public const string BundleIdKey = "BundleID";

    // Used only when the configuration was never loaded (a test engine, a broken install): the shipped values.
    private const string FallbackDeveloperPage = "https://play.google.com/store/apps/dev";
    private const string FallbackAppDetails = "https://play.google.com/store/apps/details";
    private const string FallbackDeveloperName = "Roadwing Games";
    private const string FallbackBundleId = "com.roadwing.game";

    public static string BundleId(GameEngine engine) => engine.Config.GetString(BundleIdKey, FallbackBundleId);

    public static string DeveloperPage(GameEngine engine) => GameConfiguration.StorePage(
        engine.Config.GetString(DeveloperPageKey, FallbackDeveloperPage),
        engine.Config.GetString(DeveloperNameKey, FallbackDeveloperName));

    public static string AppDetailsPage(GameEngine engine, string bundleId) =>
        GameConfiguration.StorePage(engine.Config.GetString(AppDetailsKey, FallbackAppDetails), bundleId);
}
