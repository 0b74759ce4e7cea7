using Raylib_cs;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The text font: DejaVu Sans from the system (Debian's fonts-dejavu-core), else raylib's built-in
/// bitmap font, so a machine without the package still shows text.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down, which keeps large titles sharp.</summary>
    public const int BaseSize = 64;

    internal static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
    };

    private readonly bool _owned;

    public FontLibrary(Log log)
        : this(log, FontRaster.Start())
    {
    }

    /// <param name="raster">The glyphs rasterised off the GL thread (<see cref="FontRaster.Start"/>), waited for here.</param>
    public unsafe FontLibrary(Log log, Task<FontRaster?> raster)
    {
        if (raster.Result is { Atlas: { } atlas } r)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = r.Count,
                GlyphPadding = FontRaster.Padding,
                Glyphs = r.Glyphs,
                Recs = r.Recs,
                Texture = MipUpload.Upload(atlas, r.AtlasWidth, r.AtlasHeight, FontRaster.AtlasFormat),
            };
            r.ReleaseAtlas();
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                FromSystem = r.Path;
                _owned = true;
                return;
            }
            Raylib.UnloadFont(font);
        }
        log.Warning("DejaVu Sans not found (Debian package fonts-dejavu-core); using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The TTF file in use, or null for the built-in font.</summary>
    public string? FromSystem { get; }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
