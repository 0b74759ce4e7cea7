/*
 * Paints the key as a single column, driven by a table that pairs each label with a small drawing
 * delegate. Draw walks that table from top to bottom, handing each delegate the centre point of
 * its swatch, and writes the label beside it. Height works out the space the same rows need, so it
 * must be given the same withPath value as Draw. Array order is row order, and the autopilot rows
 * come last when they are wanted.
 */
using System.Numerics;
using Roadwing.LevelMap.Drawing;

namespace Roadwing.LevelMap;

/// <summary>The key beside the map: one swatch per kind of thing, drawn the way the map draws it.</summary>
internal static class MapLegend
{
    /// <summary>
    /// Labels start 56 pixels in from the left edge, which leaves 244 for the longest text.
    /// </summary>
    public const int Width = 300;
    private const int Row = 28;

    /// <summary>
    /// Each delegate draws around the centre it is given. Staying within 14 pixels sideways keeps a
    /// swatch clear of its label, and within 14 up or down keeps it inside its 28-pixel row.
    /// </summary>
    private static readonly (string Label, Action<Canvas, Vector2> Swatch)[] Entries =
    {
        ("ROAD", (c, p) => c.FillRect((int)p.X - 14, (int)p.Y - 6, 28, 12, MapPalette.Road)),
        ("RAMP, ARROW UPHILL", (c, p) =>
        {
            c.FillRect((int)p.X - 14, (int)p.Y - 6, 28, 12, MapPalette.Ramp);
            // Both strokes start at the tip, 4 pixels right of centre, and run back to the left,
            // so the arrow points right.
            c.Line(p + new Vector2(4, 0), p + new Vector2(-3, -5), 2, MapPalette.White);
            c.Line(p + new Vector2(4, 0), p + new Vector2(-3, 5), 2, MapPalette.White);
        }),
        ("RAILS", (c, p) => c.Line(p - new Vector2(14, 0), p + new Vector2(14, 0), 2, MapPalette.Rail)),
        ("GAP TO FLY", (c, p) =>
        {
            c.Line(p - new Vector2(14, 0), p - new Vector2(4, 0), 2, MapPalette.Gap);
            c.Line(p + new Vector2(4, 0), p + new Vector2(14, 0), 2, MapPalette.Gap);
        }),
        ("BRANCH ROAD", (c, p) => c.FillRect((int)p.X - 14, (int)p.Y - 4, 28, 8, MapPalette.Branch)),
        ("FLYING SHORTCUT", (c, p) =>
        {
            c.Line(p - new Vector2(14, 0), p - new Vector2(4, 0), 3, MapPalette.Shortcut);
            c.Line(p + new Vector2(4, 0), p + new Vector2(14, 0), 3, MapPalette.Shortcut);
        }),
        ("TREES, ROCKS", (c, p) =>
        {
            c.FillCircle(p - new Vector2(6, 0), 4, MapPalette.Tree);
            c.FillCircle(p + new Vector2(6, 0), 4, MapPalette.Rock);
        }),
        ("BUILDINGS, LAMPS", (c, p) =>
        {
            c.FillRect((int)p.X - 12, (int)p.Y - 5, 10, 10, MapPalette.Building);
            c.FillCircle(p + new Vector2(7, 0), 2, MapPalette.Lamp);
        }),
        ("LANDMARK", (c, p) =>
        {
            c.FillCircle(p, 7, MapPalette.Landmark);
            c.Ring(p, 7, 2, MapPalette.Ink);
        }),
        ("SCENERY", (c, p) => c.FillRect((int)p.X - 10, (int)p.Y - 7, 20, 14, Rgba.Hex("#c9b27c").Lighter(0.35f))),
        ("POINT, IN ORDER", (c, p) =>
        {
            // The larger disc goes first; the smaller one on top leaves a 2-pixel ink rim.
            c.FillCircle(p, 11, MapPalette.Ink);
            c.FillCircle(p, 9, MapPalette.Point);
            c.Text((int)p.X - 2, (int)p.Y - 3, "1", 1, MapPalette.Ink);
        }),
        ("CHECKPOINT", (c, p) => c.Line(p - new Vector2(12, 0), p + new Vector2(12, 0), 4, MapPalette.Checkpoint)),
        ("FUEL PICKUP", (c, p) =>
        {
            c.FillCircle(p, 6, MapPalette.Fuel);
            c.Ring(p, 6, 1.5f, MapPalette.Ink);
        }),
        ("REPAIR STATION", (c, p) =>
        {
            c.FillRect((int)p.X - 7, (int)p.Y - 7, 14, 14, MapPalette.Repair);
            c.FillRect((int)p.X - 5, (int)p.Y - 1, 10, 2, MapPalette.White);
            c.FillRect((int)p.X - 1, (int)p.Y - 5, 2, 10, MapPalette.White);
        }),
        ("WATER", (c, p) => c.FillRect((int)p.X - 14, (int)p.Y - 7, 28, 14, MapPalette.Water)),
        ("FAILURE ZONE", (c, p) =>
        {
            var box = new[] { p + new Vector2(-14, -7), p + new Vector2(14, -7), p + new Vector2(14, 7), p + new Vector2(-14, 7) };
            // The test passes where x + y leaves 0 or 1 after division by 12, giving thin diagonal
            // stripes: a sum of 25 passes, 26 does not.
            c.FillConvex(box, MapPalette.FailZone, (x, y) => (x + y) % 12 < 2);
            c.Outline(box, 2, MapPalette.FailEdge);
        }),
        ("CAMERA LOOP", (c, p) =>
        {
            var box = new[] { p + new Vector2(-12, -7), p + new Vector2(12, -7), p + new Vector2(12, 7), p + new Vector2(-12, 7) };
            c.FillConvex(box, MapPalette.CameraLoop.WithAlpha(70));
            c.Outline(box, 2, MapPalette.CameraLoop);
        }),
        ("FLIGHT HINT", (c, p) =>
        {
            var box = new[] { p + new Vector2(-12, -5), p + new Vector2(12, -5), p + new Vector2(12, 5), p + new Vector2(-12, 5) };
            c.FillConvex(box, MapPalette.FlightHint.WithAlpha(110));
            c.Outline(box, 2, MapPalette.FlightHint);
        }),
        ("SPAWN, FACING", (c, p) => c.FillConvex(new[] { p + new Vector2(0, -9), p + new Vector2(-7, 6), p + new Vector2(7, 6) }, MapPalette.Spawn)),
        ("FINISH", (c, p) =>
        {
            c.FillRect((int)p.X - 14, (int)p.Y - 5, 28, 10, MapPalette.White);
            // Seven 4-pixel columns fill the 28-pixel width. Even columns darken the upper half
            // and odd ones the lower, making a chequered flag over the white base.
            for (int i = 0; i < 7; i++)
                c.FillRect((int)p.X - 14 + i * 4, (int)p.Y - 5 + (i % 2) * 5, 4, 5, MapPalette.Finish);
        }),
    };

    private static readonly (string Label, Action<Canvas, Vector2> Swatch)[] PathEntries =
    {
        ("AUTOPILOT DRIVING", (c, p) => c.Line(p - new Vector2(14, 0), p + new Vector2(14, 0), 3, MapPalette.Driving)),
        ("AUTOPILOT FLYING", (c, p) => c.Line(p - new Vector2(14, 0), p + new Vector2(14, 0), 3, MapPalette.Flying)),
    };

    /// <summary>
    /// With 20 standing entries this gives 40 + 28 * 20 = 600 pixels, or 656 with the two path
    /// rows. A new table entry is counted automatically.
    /// </summary>
    public static int Height(bool withPath) => 40 + Row * (Entries.Length + (withPath ? PathEntries.Length : 0));

    public static void Draw(Canvas canvas, int left, int top, bool withPath)
    {
        int x = left + 10, y = top + 14;
        // The background runs to the bottom of the canvas, not just to Height, so the column has
        // no gap beneath a short key.
        canvas.FillRect(left, top, Width, canvas.Height - top, Rgba.Hex("#ffffff"));
        canvas.FillRect(left, top, 1, canvas.Height - top, Rgba.Hex("#c8c4b8"));
        canvas.Text(x, y, "KEY", 2, MapPalette.Ink);
        y += 30;
        foreach (var (label, swatch) in withPath ? Entries.Concat(PathEntries) : Entries)
        {
            // The 7-pixel drop sets the swatch centre slightly below the top of the label text, so
            // the two line up.
            swatch(canvas, new Vector2(x + 18, y + 7));
            canvas.Text(x + 46, y, label, 2, MapPalette.Ink);
            y += Row;
        }
    }
}
