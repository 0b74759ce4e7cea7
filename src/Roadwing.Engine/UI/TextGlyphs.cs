namespace Roadwing.Engine.UI;

/// <summary>
/// The characters a text may use: the painter loads exactly these into its font, so any other character
/// would come out as a placeholder. Line breaks are layout, not glyphs.
/// </summary>
public static class TextGlyphs
{
    /// <summary>Printable ASCII and Latin-1, plus the few dashes, quotes, arrows and symbols the texts use.</summary>
    public static readonly IReadOnlyList<int> Codepoints = Build();

    private static readonly HashSet<int> Set = new(Codepoints);

    public static bool Covers(int codepoint) => codepoint is '\n' or '\r' || Set.Contains(codepoint);

    /// <summary>The characters of <paramref name="s"/> no glyph is loaded for, each once, in order of appearance.</summary>
    public static IReadOnlyList<string> Missing(string s)
    {
        var missing = new List<string>();
        foreach (var rune in s.EnumerateRunes())
        {
            var c = rune.ToString();
            if (!Covers(rune.Value) && !missing.Contains(c))
                missing.Add(c);
        }
        return missing;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2039, 0x203A, // – — ‘ ’ “ ” … € ‹ ›
            0x2190, 0x2191, 0x2192, 0x2193, 0x279C, // ← ↑ → ↓ ➜
            0x2605, 0x2606, 0x2713, 0x25C6, 0x25CF, 0x25B2, 0x2691, // ★ ☆ ✓ ◆ ● ▲ ⚑
        });
        return list.ToArray();
    }
}
