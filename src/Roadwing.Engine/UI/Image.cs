using Roadwing.Engine.Net;

namespace Roadwing.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>A part of it, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows from empty to full.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Where a radial fill starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// A coloured rectangle, optionally textured with <see cref="Sprite"/>, and optionally filled only in part
/// (bars, star ratings, round timers). <see cref="FillAmount"/> always stays within 0..1.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture2D? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value, by method.</summary>
    public int FillOrigin;

    /// <summary>Radial fills only: grow clockwise as seen on the screen.</summary>
    public bool FillClockwise = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of <paramref name="screenRect"/> a horizontal or vertical fill covers; the whole rectangle for a
    /// simple image. Radial fills cover the whole rectangle clipped by <see cref="GetRadialArc"/>.
    /// </summary>
    public Rect GetFilledRect(Rect screenRect)
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
            return screenRect;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = screenRect.Width * _fillAmount;
            float x = FillOrigin == (int)OriginHorizontal.Right ? screenRect.XMax - w : screenRect.X;
            return new Rect(x, screenRect.Y, w, screenRect.Height);
        }
        float h = screenRect.Height * _fillAmount;
        // Screen y grows downwards, so a fill from the bottom starts at the rectangle's lower edge.
        float y = FillOrigin == (int)OriginVertical.Top ? screenRect.Y : screenRect.YMax - h;
        return new Rect(screenRect.X, y, screenRect.Width, h);
    }

    /// <summary>
    /// For a radial fill: the start angle and the signed sweep in degrees, in screen terms (0 points right,
    /// positive turns clockwise on the screen). A full image sweeps 360.
    /// </summary>
    public (float startDegrees, float sweepDegrees) GetRadialArc()
    {
        float start = (Origin360)FillOrigin switch
        {
            Origin360.Bottom => 90f,
            Origin360.Right => 0f,
            Origin360.Top => -90f,
            Origin360.Left => 180f,
            _ => 90f,
        };
        float sweep = 360f * (Type == ImageType.Filled ? _fillAmount : 1f);
        return (start, FillClockwise ? sweep : -sweep);
    }
}
