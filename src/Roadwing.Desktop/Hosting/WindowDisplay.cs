using System.Numerics;
using Raylib_cs;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Keeps the window and the player's display settings in step, both ways: a change in the settings screen
/// (mode, size, frame cap, VSync) is applied to the window, and what the player does to the window (F11,
/// dragging its edge or moving it) goes back into the settings, so the next launch opens it the same way.
/// The size and place are fitted to the monitor the window opens on, every launch and at every size change, and
/// the fitted ones are what is remembered. A remembered place that is on no monitor any more is not used.
/// </summary>
internal sealed class WindowDisplay
{
    private readonly PlayerSettings _settings;
    private readonly int? _fpsOverride;
    private int _appliedVersion = -1;
    private bool _fullscreen;
    private (int w, int h) _size;
    private int _cap = -1;
    private bool _vsync;
    private Vector2 _openedAt;

    public WindowDisplay(PlayerSettings settings, int? fpsOverride)
    {
        _settings = settings;
        _fpsOverride = fpsOverride;
    }

    /// <summary>
    /// Right after the window opens, hidden and small: its size and place fitted to its monitor, then shown; its mode
    /// and the frame pacing.
    /// </summary>
    public void Open()
    {
        _vsync = _settings.VSync;
        (int x, int y)? at = null;
        int monitor = Raylib.GetCurrentMonitor();
        if (_settings.WindowX >= 0 && _settings.WindowY >= 0 && MonitorAt(_settings.WindowX, _settings.WindowY) is { } remembered)
        {
            at = (_settings.WindowX, _settings.WindowY);
            monitor = remembered;
        }
        var fit = WindowFit.Fit(_settings.WindowWidth, _settings.WindowHeight, at, AreaOf(monitor));
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _size = (fit.Width, fit.Height);
        // the window as it really is becomes the remembered one
        _settings.SetWindow(fit.Width, fit.Height);
        if (at != null && at != (fit.X, fit.Y))
            _settings.SetWindowPosition(fit.X, fit.Y);
        _openedAt = Raylib.GetWindowPosition();
        Apply();
    }

    /// <summary>The frame cap in force; 0 for none.</summary>
    public int FrameCap => _cap;

    /// <summary>Once per frame, before the engine's frame.</summary>
    public void Follow(bool f11Pressed)
    {
        if (f11Pressed)
            _settings.SetFullscreen(!_settings.Fullscreen);
        if (_settings.DisplayVersion != _appliedVersion)
            Apply();

        if (!_fullscreen && Raylib.IsWindowResized())
        {
            _size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _settings.SetWindow(_size.w, _size.h);
            _appliedVersion = _settings.DisplayVersion;
        }
    }

    /// <summary>At exit: a window the player moved keeps its new place.</summary>
    public void Remember()
    {
        if (_fullscreen)
            return;
        var at = Raylib.GetWindowPosition();
        if (Vector2.Distance(at, _openedAt) > 1f)
            _settings.SetWindowPosition((int)at.X, (int)at.Y);
    }

    private void Apply()
    {
        _appliedVersion = _settings.DisplayVersion;
        if (_settings.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = _settings.Fullscreen;
        }
        if (!_fullscreen && (_settings.WindowWidth, _settings.WindowHeight) != _size)
        {
            var place = Raylib.GetWindowPosition();
            var fit = WindowFit.Fit(_settings.WindowWidth, _settings.WindowHeight, ((int)place.X, (int)place.Y), AreaOf(Raylib.GetCurrentMonitor()));
            _size = (fit.Width, fit.Height);
            Raylib.SetWindowSize(fit.Width, fit.Height);
            if ((fit.X, fit.Y) != ((int)place.X, (int)place.Y))
                Raylib.SetWindowPosition(fit.X, fit.Y);
            _settings.SetWindow(fit.Width, fit.Height);
            _appliedVersion = _settings.DisplayVersion;
        }
        if (_settings.VSync != _vsync)
        {
            _vsync = _settings.VSync;
            if (_vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int cap = _fpsOverride ?? _settings.FrameCap;
        if (cap != _cap)
        {
            _cap = cap;
            Raylib.SetTargetFPS(cap);
        }
    }

    /// <summary>The monitor a window placed at (x, y) would open on, or null when that place is on none.</summary>
    private static int? MonitorAt(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var a = AreaOf(m);
            // the title bar must land on the monitor, not only a corner of the window
            if (x >= a.X - 50 && y >= a.Y && x < a.X + a.Width - 100 && y < a.Y + a.Height - 100)
                return m;
        }
        return null;
    }

    private static WindowFit.Area AreaOf(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new WindowFit.Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
