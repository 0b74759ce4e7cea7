using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Ui;

/// <summary>
/// Writes a star rating as shapes, not only as a coloured bar: each earned third of <see cref="source"/>'s fill
/// is a filled star, each missing one an outline, so the rating reads the same to every eye.
/// </summary>
public sealed class StarGlyphs : Component
{
    public const char Filled = '★';
    public const char Outline = '☆';

    public Image? source;
    public Color earned = Color.FromHex("#1a1a1a");
    public Color missing = Color.FromHex("#f6f7fb");
    public Text[] stars = System.Array.Empty<Text>();

    /// <summary>How many stars the fill shows, 0..3.</summary>
    public int Count => source == null ? 0 : (int)MathF.Round(source.fillAmount * 3f);

    protected override void LateUpdate()
    {
        int count = Count;
        for (int i = 0; i < stars.Length; i++)
        {
            bool on = i < count;
            stars[i].text = on ? Filled.ToString() : Outline.ToString();
            stars[i].color = on ? earned : missing;
        }
    }
}
