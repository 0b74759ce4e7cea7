namespace Roadwing.Kit.Ads;

/// <summary>Where a banner is anchored on the screen, in the order ad networks number them (0 = top .. 6 = centre).</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// A banner size in density-independent pixels. <see cref="FullWidth"/> as the width means the whole screen
/// width (the smart banner), whose height the network picks from the screen's height.
/// </summary>
public readonly record struct AdSize(int Width, int Height, string Name)
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50, "BANNER");
    public static readonly AdSize MediumRectangle = new(300, 250, "MEDIUM_RECTANGLE");
    public static readonly AdSize IABBanner = new(468, 60, "FULL_BANNER");
    public static readonly AdSize Leaderboard = new(728, 90, "LEADERBOARD");
    public static readonly AdSize SmartBanner = new(FullWidth, 0, "SMART_BANNER");

    /// <summary>A banner of any size; sizes below one pixel are raised to one.</summary>
    public static AdSize Custom(int width, int height) => new(Math.Max(width, 1), Math.Max(height, 1), "CUSTOM");

    public bool IsFullWidth => Width == FullWidth;

    public override string ToString() => IsFullWidth ? Name : $"{Name} {Width}x{Height}";
}
