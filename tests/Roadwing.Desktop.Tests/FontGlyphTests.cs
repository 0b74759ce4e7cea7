using System.Buffers.Binary;
using Roadwing.Desktop.Input;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;

namespace Roadwing.Desktop.Tests;

/// <summary>
/// The characters the painter loads must be in the font file itself: raylib loads a character the file lacks
/// without a word, and it draws as an empty box.
/// </summary>
public class FontGlyphTests
{
    [Fact]
    public void The_font_file_has_a_glyph_for_every_character_the_painter_loads()
    {
        var path = FontLibrary.Candidates.FirstOrDefault(File.Exists);
        Assert.True(path != null, "DejaVu Sans is not installed (Debian package fonts-dejavu-core)");
        var mapped = MappedCodepoints(File.ReadAllBytes(path!));
        var lacking = TextGlyphs.Codepoints.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(lacking);
    }

    [Fact]
    public void Every_key_the_window_reports_is_named_with_characters_the_font_has()
    {
        var lacking = RaylibInputSource.NamedKeys.Select(k => PadInputs.DescribeKey(k.name)).Where(d => TextGlyphs.Missing(d).Count > 0).ToList();
        Assert.Empty(lacking);
    }

    /// <summary>The characters a TrueType file maps to a glyph, from its Unicode full-range character map (format 12).</summary>
    private static HashSet<int> MappedCodepoints(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int I32(int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));

        int cmap = -1;
        for (int i = 0, tables = U16(4); i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8))
                cmap = I32(record + 8);
        }
        Assert.True(cmap >= 0, "the font has no character map");
        var mapped = new HashSet<int>();
        for (int i = 0, subtables = U16(cmap + 2); i < subtables; i++)
        {
            int sub = cmap + I32(cmap + 4 + 8 * i + 4);
            if (U16(sub) != 12)
                continue;
            for (int g = 0, groups = I32(sub + 12); g < groups; g++)
            {
                int group = sub + 16 + 12 * g;
                for (int c = I32(group); c <= I32(group + 4); c++)
                    mapped.Add(c);
            }
        }
        Assert.True(mapped.Count > 0, "the font has no full-range character map");
        return mapped;
    }
}
