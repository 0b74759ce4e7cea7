namespace Roadwing.Engine.Platform;

/// <summary>Quit as a flag the host's loop reads.</summary>
public sealed class FlagApplicationLifetime : IApplicationLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}

/// <summary>A screen of a fixed size, for headless runs and tests.</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width = 1280, int height = 720, float dpi = 96f)
    {
        this.Width = width;
        this.Height = height;
        this.Dpi = dpi;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public (float x, float y, float width, float height) SafeArea => (0, 0, Width, Height);

    public float Dpi { get; set; }

    public int SleepTimeout { get; set; }

    /// <summary>Tests take the focus away to check what the game does then.</summary>
    public bool HasFocus { get; set; } = true;
}

/// <summary>There is no Android runtime on the desktop.</summary>
public sealed class UnavailableAndroidBridge : IAndroidBridge
{
    public bool IsAvailable => false;

    public object? CallStatic(string className, string method, params object?[] args) =>
        throw new PlatformNotSupportedException($"Android class '{className}' is not available on this platform.");
}
