using Raylib_cs;
using Roadwing.Kit.Surfaces;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The CPU half of loading the text font: the glyphs rasterised and packed into one atlas image. No GL here, so
/// it runs on the thread pool while the window opens; <see cref="FontLibrary"/> uploads the atlas on the GL thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    private FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, int count, byte[] atlas, int width, int height)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
        AtlasWidth = width;
        AtlasHeight = height;
    }

    /// <summary>Glyphs are spaced this far apart in the atlas, as raylib's own TTF loading spaces them.</summary>
    public const int Padding = 4;

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public int Count { get; }

    /// <summary>The atlas's grey-and-alpha pixels with their mipmaps (<see cref="MipChain"/>); null once uploaded.</summary>
    public byte[]? Atlas { get; private set; }

    /// <summary>Lets go of the atlas's bytes once the GPU has its copy (the task that made this may be held for the whole run).</summary>
    public void ReleaseAtlas() => Atlas = null;

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>Grey and alpha, two bytes a pixel, as raylib packs a font's atlas.</summary>
    public const PixelFormat AtlasFormat = PixelFormat.UncompressedGrayAlpha;

    /// <summary>Starts rasterising the first font file found; the task's result is null when there is none or it cannot be read.</summary>
    public static Task<FontRaster?> Start() => Task.Run(Make);

    private static FontRaster? Make()
    {
        foreach (var path in FontLibrary.Candidates)
        {
            if (File.Exists(path) && Make(path) is { } raster)
                return raster;
        }
        return null;
    }

    private static FontRaster? Make(string path)
    {
        // read here rather than by raylib, whose messages would reach the game's log from this thread
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Roadwing.Engine.UI.TextGlyphs.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontLibrary.BaseSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.BaseSize, Padding, 0);
        // text is drawn from the atlas alone: the glyphs' own images (a megabyte at this size) would never be read
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var chain = atlas.Format == AtlasFormat ? MipChain.BuildPacked(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2) : null;
        int width = atlas.Width, height = atlas.Height;
        Raylib.UnloadImage(atlas);
        if (chain == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        return new FontRaster(path, glyphs, recs, codepoints.Length, chain, width, height);
    }
}
