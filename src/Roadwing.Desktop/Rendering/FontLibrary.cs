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
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var codepoints = TextGlyphs.Codepoints.ToArray();
            // the count must be given: with 0 raylib loads its ASCII default and every other glyph draws as "?"
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                FromSystem = path;
                _owned = true;
                return;
            }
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
