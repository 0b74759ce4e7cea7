using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;

namespace Roadwing.Game.Shared;

/// <summary>
/// What the player chose in the settings screen: display, audio levels, controls and game options. Read from the
/// configuration (shipped defaults, then the player's config.json) and saved back into the player's config.json,
/// never into the progress store. Audio levels, UI scale and steering apply to the engine at once; the window
/// host watches <see cref="DisplayVersion"/> for display changes. One per engine, found with <see cref="For"/>.
/// </summary>
public sealed class PlayerSettings : IEngineSystem
{
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    public static readonly (int width, int height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (1024, 576) };

    /// <summary>The configuration keys this class owns and writes.</summary>
    public static readonly string[] Keys =
    {
        "windowWidth", "windowHeight", "windowX", "windowY", "fullscreen", "frameCap", "vsync", "uiScale",
        "musicVolume", "effectsVolume", "steeringSensitivity", "pauseOnFocusLoss", "showSpeedometer", "showMinimap", "bindings",
        "graphicsQuality",
    };

    /// <summary>The graphics qualities by their names in the configuration file, lowest first.</summary>
    public static readonly (GraphicsQuality quality, string name)[] Qualities =
        { (GraphicsQuality.Low, "low"), (GraphicsQuality.Medium, "medium"), (GraphicsQuality.High, "high") };

    private readonly GameEngine _engine;

    private PlayerSettings(GameEngine engine)
    {
        _engine = engine;
        Load();
    }

    /// <summary>The engine's settings, read from its configuration on first use.</summary>
    public static PlayerSettings For(GameEngine engine)
    {
        var existing = engine.GetSystem<PlayerSettings>();
        if (existing != null)
            return existing;
        var created = new PlayerSettings(engine);
        engine.AddSystem(created);
        created.Apply();
        return created;
    }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The window's last position, or −1 for "let the system place it".</summary>
    public int WindowX { get; private set; }

    public int WindowY { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>Frames per second; 0 uncapped.</summary>
    public int FrameCap { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>Percent, 80..150.</summary>
    public int UiScale { get; private set; }

    /// <summary>How much the renderer may spend on the look; it reads this every frame.</summary>
    public GraphicsQuality GraphicsQuality { get; private set; }

    /// <summary>Percent, 0..100.</summary>
    public int MusicVolume { get; private set; }

    public int EffectsVolume { get; private set; }

    /// <summary>0.5..2.</summary>
    public float SteeringSensitivity { get; private set; }

    public bool PauseOnFocusLoss { get; private set; }

    public bool ShowSpeedometer { get; private set; }

    public bool ShowMinimap { get; private set; }

    public InputBindings Bindings { get; } = new();

    /// <summary>Counts changes to the window (size, mode, frame cap, VSync) for the host to apply.</summary>
    public int DisplayVersion { get; private set; }

    /// <summary>Counts every change, for screens that show the values.</summary>
    public int Version { get; private set; }

    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The player's bindings over <paramref name="devices"/> as the engine's input; the fixed F-for-fly binding steps aside for them.</summary>
    public BoundInputSource InstallInput(IInputSource devices)
    {
        var events = EventSystem.For(_engine);
        var source = new BoundInputSource(devices, Bindings) { SteeringSensitivity = SteeringSensitivity, MenuHasFocus = events.HasFocusScope };
        _engine.Input.Source = source;
        KeyButtonBindings.Install(_engine).Clear();
        return source;
    }

    /// <summary>The bound source the engine reads, when one is installed.</summary>
    public BoundInputSource? Input => _engine.Input.Source as BoundInputSource;

    public void SetWindow(int width, int height)
    {
        (width, height) = (Math.Clamp(width, 320, 16384), Math.Clamp(height, 200, 16384));
        if (width == WindowWidth && height == WindowHeight)
            return;
        (WindowWidth, WindowHeight) = (width, height);
        DisplayChanged();
    }

    /// <summary>Where the window is; the host reports it, nothing to apply.</summary>
    public void SetWindowPosition(int x, int y)
    {
        if (x == WindowX && y == WindowY)
            return;
        (WindowX, WindowY) = (x, y);
        Changed();
    }

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen)
            return;
        Fullscreen = on;
        DisplayChanged();
    }

    public void SetFrameCap(int fps)
    {
        fps = fps <= 0 ? 0 : Math.Clamp(fps, 15, 1000);
        if (fps == FrameCap)
            return;
        FrameCap = fps;
        DisplayChanged();
    }

    public void SetVSync(bool on)
    {
        if (on == VSync)
            return;
        VSync = on;
        DisplayChanged();
    }

    public void SetUiScale(int percent)
    {
        percent = Math.Clamp(percent, 80, 150);
        if (percent == UiScale)
            return;
        UiScale = percent;
        Changed();
    }

    public void SetGraphicsQuality(GraphicsQuality quality)
    {
        if (!Enum.IsDefined(quality) || quality == GraphicsQuality)
            return;
        GraphicsQuality = quality;
        Changed();
    }

    public void SetMusicVolume(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (percent == MusicVolume)
            return;
        MusicVolume = percent;
        Changed();
    }

    public void SetEffectsVolume(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (percent == EffectsVolume)
            return;
        EffectsVolume = percent;
        Changed();
    }

    public void SetSteeringSensitivity(float value)
    {
        value = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0.5f, 2f), 2) : 1f;
        if (value == SteeringSensitivity)
            return;
        SteeringSensitivity = value;
        Changed();
    }

    public void SetPauseOnFocusLoss(bool on) => SetFlag(on, PauseOnFocusLoss, v => PauseOnFocusLoss = v);

    public void SetShowSpeedometer(bool on) => SetFlag(on, ShowSpeedometer, v => ShowSpeedometer = v);

    public void SetShowMinimap(bool on) => SetFlag(on, ShowMinimap, v => ShowMinimap = v);

    /// <summary>Call after changing <see cref="Bindings"/>.</summary>
    public void BindingsChanged() => Changed();

    /// <summary>Writes the player's choices into the config file of the data folder; false when there is none or it failed.</summary>
    public bool Save()
    {
        var path = _engine.DataFolders?.ConfigFile;
        if (path == null)
            return false;
        var c = _engine.Config;
        c.Set("windowWidth", WindowWidth);
        c.Set("windowHeight", WindowHeight);
        c.Set("windowX", WindowX);
        c.Set("windowY", WindowY);
        c.Set("fullscreen", Fullscreen);
        c.Set("frameCap", FrameCap);
        c.Set("vsync", VSync);
        c.Set("uiScale", UiScale);
        c.Set("musicVolume", MusicVolume);
        c.Set("effectsVolume", EffectsVolume);
        c.Set("steeringSensitivity", SteeringSensitivity);
        c.Set("pauseOnFocusLoss", PauseOnFocusLoss);
        c.Set("showSpeedometer", ShowSpeedometer);
        c.Set("showMinimap", ShowMinimap);
        c.Set("bindings", Bindings.ToJson());
        c.Set("graphicsQuality", NameOf(GraphicsQuality));
        bool ok = c.SavePlayerFile(path, Keys);
        if (ok)
            HasUnsavedChanges = false;
        return ok;
    }

    /// <summary>Saves only when something changed since the last save.</summary>
    public void SaveIfChanged()
    {
        if (HasUnsavedChanges)
            Save();
    }

    private void Load()
    {
        var c = _engine.Config;
        WindowWidth = Math.Clamp(c.GetInt("windowWidth", 1280), 320, 16384);
        WindowHeight = Math.Clamp(c.GetInt("windowHeight", 720), 200, 16384);
        WindowX = c.GetInt("windowX", -1);
        WindowY = c.GetInt("windowY", -1);
        Fullscreen = c.GetBool("fullscreen");
        int cap = c.GetInt("frameCap", 60);
        FrameCap = cap <= 0 ? 0 : Math.Clamp(cap, 15, 1000);
        VSync = c.GetBool("vsync");
        UiScale = Math.Clamp(c.GetInt("uiScale", 100), 80, 150);
        GraphicsQuality = LoadQuality(c.GetString("graphicsQuality", "medium"));
        MusicVolume = Math.Clamp(c.GetInt("musicVolume", 100), 0, 100);
        EffectsVolume = Math.Clamp(c.GetInt("effectsVolume", 100), 0, 100);
        float sens = c.GetFloat("steeringSensitivity", 1f);
        SteeringSensitivity = float.IsFinite(sens) ? Math.Clamp(sens, 0.5f, 2f) : 1f;
        PauseOnFocusLoss = c.GetBool("pauseOnFocusLoss", true);
        ShowSpeedometer = c.GetBool("showSpeedometer", true);
        ShowMinimap = c.GetBool("showMinimap", true);
        if (c.GetElement("bindings") is { } json)
        {
            var problems = new List<string>();
            Bindings.Load(json, problems);
            foreach (var p in problems)
                _engine.Log.Warning($"Controls: {p} in the configuration; that action keeps its default keys.");
        }
    }

    public static string NameOf(GraphicsQuality quality) => Array.Find(Qualities, q => q.quality == quality).name ?? "medium";

    private GraphicsQuality LoadQuality(string name)
    {
        foreach (var (quality, known) in Qualities)
        {
            if (string.Equals(name, known, StringComparison.OrdinalIgnoreCase))
                return quality;
        }
        _engine.Log.Warning($"Graphics quality \"{name}\" in the configuration is not low, medium or high; medium is used.");
        return GraphicsQuality.Medium;
    }

    /// <summary>Puts the levels that live in the engine where the values say.</summary>
    private void Apply()
    {
        _engine.AudioListener.MusicVolume = MusicVolume / 100f;
        _engine.AudioListener.EffectsVolume = EffectsVolume / 100f;
        EventSystem.For(_engine).UiScale = UiScale / 100f;
        if (Input is { } input)
            input.SteeringSensitivity = SteeringSensitivity;
    }

    private void SetFlag(bool value, bool current, Action<bool> set)
    {
        if (value == current)
            return;
        set(value);
        Changed();
    }

    private void DisplayChanged()
    {
        DisplayVersion++;
        Changed();
    }

    private void Changed()
    {
        Version++;
        HasUnsavedChanges = true;
        Apply();
    }
}
