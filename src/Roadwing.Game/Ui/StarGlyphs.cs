using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Ui;

/// <summary>
/// Writes a star rating as shapes, not only as a coloured bar: each earned third of <see cref="Source"/>'s fill
/// is a filled star, each missing one an outline, so the rating reads the same to every eye.
/// </summary>
public sealed class StarGlyphs : Component
{
    public const char Filled = '★';
    public const char Outline = '☆';

    public Image? Source;
    public Color Earned = Color.FromHex("#1a1a1a");
    public Color Missing = Color.FromHex("#f6f7fb");
    public Text[] Stars = System.Array.Empty<Text>();

    /// <summary>How many stars the fill shows, 0..3.</summary>
    public int Count => Source == null ? 0 : (int)MathF.Round(Source.FillAmount * 3f);

    protected override void LateUpdate()
    {
        int count = Count;
        for (int i = 0; i < Stars.Length; i++)
        {
            bool on = i < count;
            // a star's text is made only when it turns: a result panel stays up for as long as the player likes
            char glyph = on ? Filled : Outline;
            var text = Stars[i].Content;
            if (text.Length != 1 || text[0] != glyph)
                Stars[i].Content = glyph.ToString();
            Stars[i].Color = on ? Earned : Missing;
        }
    }
}
