/*
 * Holds the shared colours as static read-only values, each parsed from a hex string when the
 * class is initialised. The key's swatches read them at drawing time, so changing a value here
 * changes the key as well. Where a second number is given it sets the opacity, letting what lies
 * beneath show through.
 */
using Roadwing.LevelMap.Drawing;

namespace Roadwing.LevelMap;

/// <summary>
/// The colours of every map. Fixed rather than taken from the level's look, so that two maps read the same
/// way (the level's own colours are dark roads on dark ground in the night levels).
/// </summary>
internal static class MapPalette
{
    public static readonly Rgba Paper = Rgba.Hex("#f3f0e8");
    public static readonly Rgba Ink = Rgba.Hex("#222327");
    public static readonly Rgba Panel = Rgba.Hex("#ffffff", 235);
    public static readonly Rgba Water = Rgba.Hex("#8ec3ea", 210);
    /// <summary>
    /// Shares its red with FailEdge but is fainter, so the outline stands out from the fill; change
    /// the two together.
    /// </summary>
    public static readonly Rgba FailZone = Rgba.Hex("#d9342b", 110);
    public static readonly Rgba FailEdge = Rgba.Hex("#d9342b", 200);
    public static readonly Rgba Road = Rgba.Hex("#4b4e57");
    public static readonly Rgba Ramp = Rgba.Hex("#8a7f9e");
    public static readonly Rgba RoadLine = Rgba.Hex("#f4f1e6", 170);
    public static readonly Rgba Rail = Rgba.Hex("#e6a13a");
    public static readonly Rgba Point = Rgba.Hex("#ffb21e");
    public static readonly Rgba Checkpoint = Rgba.Hex("#1aa6b7");
    public static readonly Rgba Fuel = Rgba.Hex("#2fc46f");
    /// <summary>
    /// The key uses this at full strength for the outline and at alpha 70 for the fill.
    /// </summary>
    public static readonly Rgba CameraLoop = Rgba.Hex("#ff7a1a");
    public static readonly Rgba FlightHint = Rgba.Hex("#9b59d0");
    public static readonly Rgba Repair = Rgba.Hex("#e0483b");
    public static readonly Rgba Spawn = Rgba.Hex("#2e9e3e");
    public static readonly Rgba Finish = Rgba.Hex("#111111");
    public static readonly Rgba Driving = Rgba.Hex("#1f5fd1");
    public static readonly Rgba Flying = Rgba.Hex("#e0339a");
    public static readonly Rgba White = Rgba.Hex("#ffffff");
    public static readonly Rgba Branch = Rgba.Hex("#7a6a58");
    /// <summary>
    /// Same value as Road, so in the key only the broken line tells a gap from a road.
    /// </summary>
    public static readonly Rgba Gap = Rgba.Hex("#4b4e57");
    /// <summary>
    /// Same pink as Flying, but slightly see-through.
    /// </summary>
    public static readonly Rgba Shortcut = Rgba.Hex("#e0339a", 200);
    public static readonly Rgba Tree = Rgba.Hex("#3f8a46", 200);
    public static readonly Rgba Rock = Rgba.Hex("#8a857c", 220);
    public static readonly Rgba Building = Rgba.Hex("#b9785a", 220);
    public static readonly Rgba Lamp = Rgba.Hex("#f2c230");
    public static readonly Rgba Landmark = Rgba.Hex("#f06a4a");
}
