using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadwing.Desktop.Input;

/// <summary>
/// Sees every press of the left mouse button as it arrives. raylib keeps only whether a button is down when it
/// polls, so a click let go before that poll (a touchpad tap, a synthetic click) left no trace at all, not even
/// in its gestures. The watch puts its own callback in front of raylib's in the window's GLFW (bundled inside
/// raylib and not exported, so found by <see cref="HiddenSymbols"/>) and hands every event on to raylib.
/// </summary>
internal sealed unsafe class MousePressWatch
{
    private const int LeftButton = 0;
    private const int Press = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    // kept here so the collector never frees what GLFW calls
    private readonly ButtonCallback _callback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibs;
    private bool _pressed;
    private Vector2 _pressedAt;

    private MousePressWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> install)
    {
        _callback = OnButton;
        _raylibs = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)install(
            (IntPtr)Raylib.GetWindowHandle(), Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Watches the open window's mouse, or null when this build of raylib gives no way in.</summary>
    public static MousePressWatch? TryInstall()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            return null;
        if (HiddenSymbols.Find(library, "GetWindowHandle", "glfwSetMouseButtonCallback") is not { } install)
            return null;
        return new MousePressWatch((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)install);
    }

    /// <summary>Whether the button went down since the last call, and where the pointer was when it did.</summary>
    public bool TakePress(out Vector2 at)
    {
        at = _pressedAt;
        bool pressed = _pressed;
        _pressed = false;
        return pressed;
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            // raylib has already taken the cursor moves that came before this press
            _pressed = true;
            _pressedAt = Raylib.GetMousePosition();
        }
        if (_raylibs != null)
            _raylibs(window, button, action, mods);
    }
}
