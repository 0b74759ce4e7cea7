using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Stores the sun's shadow map at 16 bits a texel where raylib makes 24 (kept in 32 on software GL): half the memory,
/// 2 MB at medium quality's 1024². Over the map's 400 m of depth a step is 6 mm, far finer than the bias the lit
/// shader subtracts. raylib has no call for the format, so it goes to the system's GL library, as
/// <see cref="DepthCompare"/> does; where that fails the texture keeps raylib's format.
/// </summary>
internal static unsafe class ShadowDepthFormat
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    /// <summary>Gives <paramref name="texture"/> (a depth texture of <paramref name="size"/>², not yet drawn into) 16-bit storage.</summary>
    public static bool TryUse16Bits(uint texture, int size)
    {
        if (!SystemGl.TryGet("glTexImage2D", out var export))
            return false;
        var texImage2D = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, void*, void>)export;
        Rlgl.EnableTexture(texture);
        texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
        return true;
    }
}
