using Roadwing.Engine.Platform;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The plug-in reached through the engine's Android bridge. Where the bridge is not available (the desktop)
/// attaching fails, so the bridge answers every list request with empty text.
/// </summary>
public sealed class AndroidPackageLister : IPackageListerPlugin
{
    public const string PluginClass = "com.kestrune.PackageLister.PackageLister";

    /// <summary>The game activity's class, whose static "currentActivity" is the activity every call takes.</summary>
    public const string ActivityClass = "com.brindlecrest.roadwing.GameActivity";

    private readonly IAndroidBridge _bridge;

    public AndroidPackageLister(IAndroidBridge bridge) => _bridge = bridge;

    public object? AttachAndGetActivity()
    {
        if (!_bridge.IsAvailable)
            return null;
        try
        {
            return _bridge.CallStatic(ActivityClass, "currentActivity");
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    public string? GetPackageList(object activity, string searchText) => _bridge.CallStatic(PluginClass, "GetPackageList", activity, searchText) as string;

    public int GetDensity(object activity) => _bridge.CallStatic(PluginClass, "GetDensity", activity) is int density ? density : 0;

    public void DisplayToast(object activity, string text, int duration) => _bridge.CallStatic(PluginClass, "DisplayToast", activity, text, duration);

    public void CancelToast() => _bridge.CallStatic(PluginClass, "canceltoast");
}
