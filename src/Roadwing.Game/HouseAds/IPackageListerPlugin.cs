namespace Roadwing.Game.HouseAds;

/// <summary>
/// The Android-side plug-in class "com.kestrune.PackageLister.PackageLister", as <see cref="LoadJarClass"/> calls it.
/// The desktop has none; tests supply their own answers through this contract.
/// </summary>
public interface IPackageListerPlugin
{
    /// <summary>Attaches the calling thread to the Android runtime and returns the current activity; null when that fails.</summary>
    object? AttachAndGetActivity();

    /// <summary>The installed packages matching <paramref name="searchText"/>, each followed by ","; empty text (or null) when none.</summary>
    string? GetPackageList(object activity, string searchText);

    int GetDensity(object activity);

    void DisplayToast(object activity, string text, int duration);

    void CancelToast();
}
