using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Turns on a depth texture's own comparison, so the shader's one lookup tests and filters four texels: on
/// software GL a quarter of the work of testing them one by one. raylib has no call for it, so it goes to the
/// system's GL library, in the window's context; where that library cannot be found, the shader tests texels itself.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Linear = 0x2601;

    public static bool TryEnable(uint texture)
    {
        if (!SystemGl.TryGet("glTexParameteri", out var export))
            return false;
        var texParameteri = (delegate* unmanaged[Stdcall]<int, int, int, void>)export;
        Rlgl.TextureParameters(texture, MagFilter, Linear);
        Rlgl.TextureParameters(texture, MinFilter, Linear);
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
