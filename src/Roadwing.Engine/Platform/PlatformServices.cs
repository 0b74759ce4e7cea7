namespace Roadwing.Engine.Platform;

/// <summary>Opens addresses in the system's browser or store app.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (with a log line) when the address is refused or nothing could open it.</summary>
    bool OpenURL(string url);
}

/// <summary>Ends the application.</summary>
public interface IApplicationLifetime
{
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>The window or device screen.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The part of the screen free of notches and system bars, in pixels.</summary>
    (float x, float y, float width, float height) SafeArea { get; }

    float Dpi { get; }

    /// <summary>Asked for by the game; a desktop accepts it and need not act on it.</summary>
    int SleepTimeout { get; set; }

    /// <summary>False while the game's window is not the one the player is using (another window has the focus, or it is minimised).</summary>
    bool HasFocus => true;
}

/// <summary>Static calls into the Android runtime; on the desktop every call reports that it is not available.</summary>
public interface IAndroidBridge
{
    bool IsAvailable { get; }

    /// <summary>Calls a static method of an Android-side class; throws <see cref="PlatformNotSupportedException"/> when there is none.</summary>
    object? CallStatic(string className, string method, params object?[] args);
}

/// <summary>The platform services a game reaches through the engine.</summary>
public sealed class PlatformServices
{
    public PlatformServices(IUrlOpener urlOpener, IApplicationLifetime application, IScreen screen, IAndroidBridge androidBridge)
    {
        UrlOpener = urlOpener;
        Application = application;
        Screen = screen;
        AndroidBridge = androidBridge;
    }

    public IUrlOpener UrlOpener { get; set; }

    public IApplicationLifetime Application { get; set; }

    public IScreen Screen { get; set; }

    public IAndroidBridge AndroidBridge { get; set; }

    /// <summary>Today's date on the device.</summary>
    public IDeviceCalendar Calendar { get; set; } = new SystemCalendar();
}
