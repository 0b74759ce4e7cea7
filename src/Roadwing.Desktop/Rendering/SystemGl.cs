using System.Runtime.InteropServices;

namespace Roadwing.Desktop.Rendering;

/// <summary>The system's GL library, for the few calls raylib does not offer; they run in the window's context.</summary>
internal static class SystemGl
{
    private static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>The address of a GL function; false where the library or the function cannot be found.</summary>
    public static bool TryGet(string function, out IntPtr address)
    {
        address = IntPtr.Zero;
        return NativeLibrary.TryLoad(LibraryName, out var gl) && NativeLibrary.TryGetExport(gl, function, out address);
    }
}
