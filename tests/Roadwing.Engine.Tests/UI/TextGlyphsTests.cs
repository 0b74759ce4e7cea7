using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class TextGlyphsTests
{
    // a character outside the first plane is one glyph, not two halves; line breaks are layout
    [Theory]
    [InlineData("Reward 4000\n★ ☆ → … € é", "")]
    [InlineData("🏆 TROPHY WON", "🏆")]
    [InlineData("日本 日", "日 本")]
    [InlineData("tab\there", "\t")]
    public void Missing_names_each_character_without_a_glyph_once(string text, string missing)
    {
        var expected = missing.Length == 0 ? Array.Empty<string>() : missing.Split(' ');
        Assert.Equal(expected, TextGlyphs.Missing(text));
    }
}
