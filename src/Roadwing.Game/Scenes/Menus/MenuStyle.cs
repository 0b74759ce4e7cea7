/*
 * Holds the colours and font sizes that the menu builders read, so a change here reaches the
 * screens that use them.
 */
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>The menus' one palette and type scale, laid out for a 1280 × 720 canvas.</summary>
internal static class MenuStyle
{
    public static readonly Color Background = Color.FromHex("#101a26");
    public static readonly Color Panel = Color.FromHex("#1b2838");
    public static readonly Color PanelLight = Color.FromHex("#24364b");
    /// <summary>
    /// The alpha of 0.78 lets the scene behind a panel show through dimly.
    /// </summary>
    public static readonly Color Shade = new(0.03f, 0.05f, 0.08f, 0.78f);
    public static readonly Color Primary = Color.FromHex("#ff8c1a");
    public static readonly Color Secondary = Color.FromHex("#2bb3a3");
    public static readonly Color Quiet = Color.FromHex("#3a4a5e");
    public static readonly Color Danger = Color.FromHex("#d9453b");
    public static readonly Color Gold = Color.FromHex("#ffc928");
    public static readonly Color Locked = Color.FromHex("#2c3846");
    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#9fb0c3");
    public static readonly Color TextDark = Color.FromHex("#1a1a1a");

    public const int Title = 64;
    public const int Heading = 40;
    /// <summary>
    /// Must stay a const, because MenuKit.Button uses it as a default parameter value. Some labels
    /// derive sizes from these, such as Heading - 4 = 36.
    /// </summary>
    public const int ButtonLabel = 26;
    public const int Body = 22;
    public const int Small = 18;
}
