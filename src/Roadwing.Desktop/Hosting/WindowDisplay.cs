using System.Numerics;
using Raylib_cs;
using Roadwing.Game.Settings;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Keeps the window and the player's display settings in step, both ways: a change in the settings screen
/// (mode, size, frame cap, VSync) is applied to the window, and what the player does to the window (F11,
/// dragging its edge or moving it) goes back into the settings, so the next launch opens it the same way.
/// A remembered place that is on no monitor any more is not used.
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

    /// <summary>Right after the window opens: its place, its mode and the frame pacing.</summary>
    public void Open()
    {
        _size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _vsync = _settings.VSync;
        if (_settings.WindowX >= 0 && _settings.WindowY >= 0 && OnSomeMonitor(_settings.WindowX, _settings.WindowY))
            Raylib.SetWindowPosition(_settings.WindowX, _settings.WindowY);
        _openedAt = Raylib.GetWindowPosition();
        Apply();
    }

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
            _size = (_settings.WindowWidth, _settings.WindowHeight);
            Raylib.SetWindowSize(_size.w, _size.h);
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

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // the title bar must land on the monitor, not only a corner of the window
            if (x >= at.X - 50 && y >= at.Y && x < at.X + w - 100 && y < at.Y + h - 100)
                return true;
        }
        return false;
    }
}
