/*
 * Turns a level, and optionally an autopilot run, into one picture: a title band on top, the map
 * below it and the legend on the right. Paint gets a MapView from Layout, makes a canvas large
 * enough for map and legend, then hands both to one drawing method per layer. No state is kept
 * between calls; the layers share only the canvas, where later paint covers earlier paint, so the
 * call order in Paint decides what stays visible. Positions and sizes are in metres until the view
 * turns them into pixels, and many symbols have a smallest pixel size so that they can still be
 * read on a far-out map.
 */
using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.LevelMap.Drawing;

namespace Roadwing.LevelMap;

/// <summary>
/// Draws one level from above: what lies under the road first (ground, water, catch zones, scenery), then
/// the road, the triggers, the autopilot's path, and on top the things a designer counts (points, spawn,
/// finish), so nothing that matters is hidden under a wide road or a busy path.
/// </summary>
internal static class LevelMapPainter
{
    /// <summary>
    /// In pixels. Layout uses it as the top of the map and Paint as the top of the legend, and both
    /// text lines of Title (y 12 and 36) must fit inside it.
    /// </summary>
    private const int TitleHeight = 62;

    /// <summary>A road piece that climbs or falls more than this per metre is drawn as a ramp.</summary>
    private const float RampSlope = 0.03f;

    /// <summary>A jump of more than this between two frames is a respawn, not a drive: the path breaks there.</summary>
    private const float RespawnJump = 12f;

    public static Canvas Paint(LevelData level, AutopilotPath? path)
    {
        // The path must go to Layout as well as to Path below, because the run's positions help
        // set the bounds; a run that leaves the road widens the picture.
        var view = Layout(level, path);
        int width = view.Width + MapLegend.Width;
        // A small level can be shorter than its legend, so the taller of the two columns sets the
        // height. The legend's height depends on whether there is a path, so this argument must
        // match the one given to MapLegend.Draw.
        int height = Math.Max(TitleHeight + view.Height, TitleHeight + MapLegend.Height(path != null) + MapView.Margin);
        var canvas = new Canvas(width, height, MapPalette.Paper);

        // From here on order matters: each call paints over the ones before it. The scale bar and
        // the north arrow come after all map layers because they sit inside the map area.
        Ground(canvas, view, level);
        Water(canvas, view, level);
        Blocks(canvas, view, level);
        Scenery(canvas, view, level);
        Roads(canvas, view, level);
        if (path != null)
            Path(canvas, view, path);
        Triggers(canvas, view, level);
        Pickups(canvas, view, level);
        SpawnAndFinish(canvas, view, level);
        Points(canvas, view, level);

        ScaleBar(canvas, view);
        NorthArrow(canvas, view);
        Title(canvas, level, path);
        MapLegend.Draw(canvas, view.Width, TitleHeight, path != null);
        return canvas;
    }

    /// <summary>Where the level lands in the picture that <see cref="Paint"/> makes.</summary>
    public static MapView Layout(LevelData level, AutopilotPath? path)
    {
        // Without a run the list is empty and the level alone sets the bounds.
        var positions = path?.Samples.Select(s => s.Position) ?? Enumerable.Empty<Vector3>();
        var (min, max) = MapView.Bounds(level, positions);
        return new MapView(min, max, 0, TitleHeight);
    }

    private static void Ground(Canvas c, MapView v, LevelData level)
    {
        // A level with no ground size shows bare paper.
        if (level.GroundSize <= 0)
            return;
        var ground = ToRgba(level.Look.Ground).Lighter(0.55f);
        // GroundSize is a half extent measured from the origin: 500 gives a square of 1000 m a
        // side, centred on x 0, z 0.
        var size = new Vector3(level.GroundSize * 2, 1, level.GroundSize * 2);
        c.FillConvex(v.Footprint(new Vector3(0, level.GroundHeight, 0), size, 0), ground);
    }

    private static void Water(Canvas c, MapView v, LevelData level)
    {
        foreach (var zone in level.FailZones)
        {
            var shape = v.Footprint(zone.Position, zone.Size, zone.Yaw);
            // The test picks pixels where x + y leaves 0 or 1 after division by 12, so two pixels
            // in every twelve along a row, which line up as diagonal stripes.
            c.FillConvex(shape, MapPalette.FailZone, (x, y) => (x + y) % 12 < 2);
            c.Outline(shape, 2, MapPalette.FailEdge);
        }
        // Drawn after the catch zones, so water covers their stripes where the two overlap.
        foreach (var water in level.Water)
            c.FillConvex(v.Footprint(water.Position, water.Size, water.Yaw), MapPalette.Water);
    }

    private static void Blocks(Canvas c, MapView v, LevelData level)
    {
        foreach (var b in level.Blocks)
        {
            // Blocks can be tilted as well as turned, so all their angles go into the footprint,
            // not just a yaw.
            var shape = v.Footprint(b.Position, b.Size, Roadwing.Engine.Core.EulerMath.FromEuler(b.Angles));
            // Road blocks take the plain road colour and get no outline, so they blend with the
            // roads drawn over them; other blocks are a paler form of their own colour with a
            // darker edge.
            var colour = b.Road ? MapPalette.Road : ToRgba(b.Color).Lighter(0.35f);
            c.FillConvex(shape, colour);
            if (!b.Road)
                c.Outline(shape, 1, ToRgba(b.Color).WithAlpha(160));
        }
    }

    /// <summary>
    /// Each road from its smooth centre line: the surface in short quads (ramps in their own colour, with a
    /// chevron uphill), its rails, the flown stretches as a dashed line; branches in their own colour, flying
    /// shortcuts as a dashed line of their own.
    /// </summary>
    private static void Roads(Canvas c, MapView v, LevelData level)
    {
        foreach (var road in level.Roads)
        {
            bool branch = road.Kind == RoadKind.Branch;
            var samples = RoadCurve.Sample(road, 3f);
            // Metres of unbroken slope since the last chevron, measured flat.
            float climbed = 0;
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                var s0 = samples[i];
                var s1 = samples[i + 1];
                // No surface or rails over a flown stretch; the second loop draws its dashes.
                if (s0.GapAfter)
                    continue;
                var flat = new Vector2(s1.Centre.X - s0.Centre.X, s1.Centre.Z - s0.Centre.Z);
                // Rise over flat distance, up or down alike: 0.12 m over 3 m is 0.04, a ramp.
                // Samples almost on top of each other count as level, which avoids a division by
                // zero.
                float slope = flat.Length() > 0.01f ? MathF.Abs(s1.Centre.Y - s0.Centre.Y) / flat.Length() : 0f;
                // Each quad runs a little into the next, so their soft edges leave no light seam across the road.
                var on = s1 with { Centre = s1.Centre + s1.Forward * 0.6f };
                // The corners go round the edge of the quad, so it is a proper convex shape. The
                // rails rely on this order: 0 to 1 is one side of the road, 3 to 2 the other.
                var quad = new[] { v.ToPixel(s0.Across(-1)), v.ToPixel(on.Across(-1)), v.ToPixel(on.Across(1)), v.ToPixel(s0.Across(1)) };
                // Branch wins over ramp: a steep branch keeps its own colour and shows its slope
                // only by chevrons.
                c.FillConvex(quad, branch ? MapPalette.Branch : slope > RampSlope ? MapPalette.Ramp : MapPalette.Road);
                if (s0.RailsAfter)
                {
                    // On a far-out map a full-width rail would hide the narrow road it guards.
                    float rail = Math.Clamp(v.Pixels(s0.Width) / 8, 1, 2);
                    c.Line(quad[0], quad[1], rail, MapPalette.Rail);
                    c.Line(quad[3], quad[2], rail, MapPalette.Rail);
                }
                // One level piece starts the count again. With 3 m pieces the fourteenth steep one
                // reaches 42 m and draws a chevron, so short ramps get none.
                climbed = slope > RampSlope ? climbed + flat.Length() : 0;
                if (climbed >= 40f)
                {
                    // The end point is pushed four pieces further on, which puts the chevron's
                    // middle two and a half pieces past s0. The two points differ here, since only
                    // a steep piece, with a flat length above 0.01 m, can bring the count to 40.
                    RampChevron(c, v.ToPixel(s0.Centre), v.ToPixel(s1.Centre) + (v.ToPixel(s1.Centre) - v.ToPixel(s0.Centre)) * 4, s1.Centre.Y > s0.Centre.Y, v.Pixels(s0.Width / 2));
                    climbed = 0;
                }
            }
            // The centre line over the road, and dashes where the car flies.
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                // A loop of its own, because the overlapping quads of the first would paint over
                // the line.
                var a = v.ToPixel(samples[i].Centre);
                var b = v.ToPixel(samples[i + 1].Centre);
                // In a gap, two pieces of every three are drawn (i = 0 and 1, not 2), which makes
                // the dashes.
                if (!samples[i].GapAfter)
                    c.Line(a, b, 1, MapPalette.RoadLine);
                else if (i % 3 != 2)
                    c.Line(a, b, branch ? 3 : 2, branch ? MapPalette.Shortcut : MapPalette.Gap);
            }
        }
    }

    /// <summary>Scenery as small symbols by what it is, and the act's landmarks larger with their name.</summary>
    private static void Scenery(Canvas c, MapView v, LevelData level)
    {
        foreach (var piece in level.Scenery)
        {
            var p = v.ToPixel(piece.Position);
            // 2.5 m times the piece's scale, but at least 2 pixels.
            float r = MathF.Max(2f, v.Pixels(2.5f * piece.Scale));
            switch (piece.Kind)
            {
                case SceneryKind.Pine or SceneryKind.Oak or SceneryKind.Palm or SceneryKind.Birch or SceneryKind.Bush or SceneryKind.Cactus:
                    c.FillCircle(p, r, MapPalette.Tree);
                    break;
                case SceneryKind.Rock or SceneryKind.Cliff:
                    c.FillCircle(p, piece.Kind == SceneryKind.Cliff ? r * 3 : r, MapPalette.Rock);
                    break;
                case SceneryKind.House or SceneryKind.Tower or SceneryKind.Sign or SceneryKind.Fence:
                    c.FillConvex(v.Footprint(piece.Position, new Vector3(7, 1, 7) * piece.Scale, piece.Yaw), MapPalette.Building);
                    break;
                case SceneryKind.Lamp:
                    c.FillCircle(p, 2, MapPalette.Lamp);
                    break;
                case SceneryKind.Pier:
                    c.FillCircle(p, 1.5f, MapPalette.Rock);
                    break;
                case SceneryKind.Tunnel:
                    c.Outline(v.Footprint(piece.Position, new Vector3(22, 1, 20 * piece.Scale), piece.Yaw), 3, MapPalette.Ink);
                    break;
                // Every kind not named above is treated as a landmark and labelled with its enum
                // name, so a new kind of plain scenery needs a case of its own.
                default:
                    c.FillCircle(p, MathF.Max(7f, v.Pixels(8f)), MapPalette.Landmark);
                    c.Ring(p, MathF.Max(7f, v.Pixels(8f)), 2, MapPalette.Ink);
                    c.Text((int)p.X + 10, (int)p.Y - 4, piece.Kind.ToString().ToUpperInvariant(), 1, MapPalette.Ink);
                    break;
            }
        }
    }

    /// <summary>A chevron in the middle of a ramp, pointing uphill.</summary>
    private static void RampChevron(Canvas c, Vector2 from, Vector2 to, bool rising, float halfWidth)
    {
        // Falling roads flip the direction, so the tip points uphill whichever way the road was
        // sampled.
        var dir = Vector2.Normalize(to - from) * (rising ? 1 : -1);
        var side = new Vector2(-dir.Y, dir.X);
        var mid = (from + to) / 2;
        // Arm size in pixels, at most 14. Below 3, a half width under about 4.3 pixels, the mark
        // would be a blot and is left out.
        float s = MathF.Min(halfWidth * 0.7f, 14);
        if (s < 3)
            return;
        c.Line(mid + dir * s * 0.5f, mid - dir * s * 0.5f + side * s, 2, MapPalette.White);
        c.Line(mid + dir * s * 0.5f, mid - dir * s * 0.5f - side * s, 2, MapPalette.White);
    }

    private static void Triggers(Canvas c, MapView v, LevelData level)
    {
        foreach (var loop in level.CameraLoops.Concat(level.CameraLoops1))
        {
            var shape = v.Footprint(loop.Position, Visible(v, loop.Size), loop.Yaw);
            c.FillConvex(shape, MapPalette.CameraLoop.WithAlpha(70));
            c.Outline(shape, 2, MapPalette.CameraLoop);
        }
        if (level.FlightHint is { } hint)
        {
            var shape = v.Footprint(hint.Position, Visible(v, hint.Size), hint.Yaw);
            c.FillConvex(shape, MapPalette.FlightHint.WithAlpha(110));
            c.Outline(shape, 2, MapPalette.FlightHint);
        }
        foreach (var cp in level.Checkpoints)
            Gate(c, v, cp, MapPalette.Checkpoint, 4);
    }

    /// <summary>A trigger a few metres deep is a sliver on a map of a kilometre: it is drawn at least 20 × 8 pixels.</summary>
    private static Vector3 Visible(MapView v, Vector3 size) =>
        new(MathF.Max(size.X, 20 / v.Scale), size.Y, MathF.Max(size.Z, 8 / v.Scale));

    /// <summary>A bar across the road, 14 m wide like the gates in the game (at least 20 pixels).</summary>
    private static void Gate(Canvas c, MapView v, Placement at, Rgba colour, float thickness)
    {
        var rot = Roadwing.Engine.Core.EulerMath.FromEuler(0, at.Yaw, 0);
        // Half the bar: at 1 pixel per metre it is 10 m, giving 20 pixels in all; at 2 it is 7 m,
        // giving 28.
        var across = Vector3.Transform(Vector3.UnitX, rot) * MathF.Max(7, 10 / v.Scale);
        var a = v.ToPixel(at.Position + across);
        var b = v.ToPixel(at.Position - across);
        c.Line(a, b, thickness + 2, MapPalette.White);
        c.Line(a, b, thickness, colour);
    }

    private static void Path(Canvas c, MapView v, AutopilotPath path)
    {
        var s = path.Samples;
        float width = v.Scale >= 2 ? 3 : 2;
        for (int i = 1; i < s.Count; i++)
        {
            // The distance includes height, so a long drop within one frame breaks the line too.
            if (Vector3.Distance(s[i - 1].Position, s[i].Position) > RespawnJump)
                continue;
            c.Line(v.ToPixel(s[i - 1].Position), v.ToPixel(s[i].Position), width, s[i].Flying ? MapPalette.Flying : MapPalette.Driving);
        }
    }

    private static void Pickups(Canvas c, MapView v, LevelData level)
    {
        float r = MathF.Max(v.Pixels(1.5f), 6);
        foreach (var fuel in level.Fuel)
        {
            var p = v.ToPixel(fuel);
            c.FillCircle(p, r + 1.5f, MapPalette.White);
            c.FillCircle(p, r, MapPalette.Fuel);
            c.Ring(p, r, 1.5f, MapPalette.Ink);
        }
        foreach (var station in level.RepairStations)
        {
            // The square is at least 4 m and 14 pixels wide, leaving room for the white cross,
            // whose arms are at least 4 pixels.
            var shape = v.Footprint(station.Position, new Vector3(MathF.Max(4, 14 / v.Scale), 1, MathF.Max(4, 14 / v.Scale)), station.Yaw);
            c.FillConvex(shape, MapPalette.Repair);
            var p = v.ToPixel(station.Position);
            float arm = MathF.Max(v.Pixels(1.2f), 4);
            c.Line(p - new Vector2(arm, 0), p + new Vector2(arm, 0), 2.5f, MapPalette.White);
            c.Line(p - new Vector2(0, arm), p + new Vector2(0, arm), 2.5f, MapPalette.White);
        }
    }

    private static void SpawnAndFinish(Canvas c, MapView v, LevelData level)
    {
        // Spawn: a triangle pointing the way the car starts.
        var rot = Roadwing.Engine.Core.EulerMath.FromEuler(0, level.Spawn.Yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float size = MathF.Max(5, 12 / v.Scale);
        var at = level.Spawn.Position;
        // Tip first, then the two back corners. At 1 pixel per metre the tip is 12 m ahead and the
        // corners 7.2 m behind, 8.4 m to each side.
        var tri = new[] { v.ToPixel(at + forward * size), v.ToPixel(at - forward * size * 0.6f + right * size * 0.7f), v.ToPixel(at - forward * size * 0.6f - right * size * 0.7f) };
        c.Outline(tri, 4, MapPalette.White);
        c.FillConvex(tri, MapPalette.Spawn);

        // Finish: a chequered bar across the road, 16 m like the arch.
        var f = level.Finish;
        var frot = Roadwing.Engine.Core.EulerMath.FromEuler(0, f.Yaw, 0);
        var across = Vector3.Transform(Vector3.UnitX, frot);
        var depth = Vector3.Transform(Vector3.UnitZ, frot) * MathF.Max(1.5f, 5 / v.Scale);
        const int squares = 8;
        // A white backing for the light squares, half a metre larger than the chequer on all
        // sides; its depth must stay in step with twice the depth above.
        c.FillConvex(v.Footprint(f.Position, new Vector3(17, 1, MathF.Max(3, 10 / v.Scale) + 1), f.Yaw), MapPalette.White);
        for (int i = 0; i < squares; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                if ((i + row) % 2 != 0)
                    continue;
                // Squares are 2 m wide and run from -8 to +8 m; row 0 lies before the finish
                // position and row 1 beyond it.
                var a = f.Position + across * (-8 + i * 2f) + depth * (row - 1);
                var quad = new[] { v.ToPixel(a), v.ToPixel(a + across * 2), v.ToPixel(a + across * 2 + depth), v.ToPixel(a + depth) };
                c.FillConvex(quad, MapPalette.Finish);
            }
        }
    }

    private static void Points(Canvas c, MapView v, LevelData level)
    {
        for (int i = 0; i < level.Points.Count; i++)
        {
            var pt = level.Points[i];
            Gate(c, v, pt, MapPalette.Point, 3);
            var p = v.ToPixel(pt.Position);
            var label = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            int scale = 2;
            // The disc grows with the label, so two-digit numbers still fit.
            float r = MathF.Max(11, PixelFont.Measure(label, scale) / 2f + 5);
            c.FillCircle(p, r + 2, MapPalette.Ink);
            c.FillCircle(p, r, MapPalette.Point);
            c.Text((int)MathF.Round(p.X - PixelFont.Measure(label, scale) / 2f), (int)MathF.Round(p.Y - PixelFont.GlyphHeight * scale / 2f), label, scale, MapPalette.Ink);
        }
    }

    private static void ScaleBar(Canvas c, MapView v)
    {
        // The longest round length that fits in a quarter of the map.
        float target = (v.Width - 2 * MapView.Margin) / 4f / v.Scale;
        float metres = 1;
        // The steps must stay in rising order, since the last one that fits wins. With 800 usable
        // pixels at 2 per metre the target is 100 m, drawn 200 pixels long. The floor of 1 keeps
        // the 1 m step when the target is smaller.
        foreach (var step in new float[] { 1, 2, 5, 10, 20, 25, 50, 100, 200, 250, 500, 1000, 2000 })
            if (step <= Math.Max(target, 1))
                metres = step;
        int len = (int)MathF.Round(v.Pixels(metres));
        int x = v.Left + 12, y = v.Top + v.Height - 22;
        var label = $"{metres:0} M";
        c.FillRect(x - 6, y - 22, Math.Max(len, PixelFont.Measure(label, 2)) + 12, 34, MapPalette.Panel);
        c.FillRect(x, y, len, 4, MapPalette.Ink);
        c.FillRect(x, y - 6, 2, 10, MapPalette.Ink);
        c.FillRect(x + len - 2, y - 6, 2, 10, MapPalette.Ink);
        c.Text(x, y - 20, label, 2, MapPalette.Ink);
    }

    private static void NorthArrow(Canvas c, MapView v)
    {
        // Placed by the view's top right corner and always pointing up the picture; it would have
        // to change if the view ever turned the map.
        var tip = new Vector2(v.Left + v.Width - 28, v.Top + 10);
        c.FillCircle(tip + new Vector2(0, 18), 17, MapPalette.Panel);
        c.FillConvex(new[] { tip, tip + new Vector2(-8, 20), tip + new Vector2(8, 20) }, MapPalette.Ink);
        c.Text((int)tip.X - 4, (int)tip.Y + 22, "N", 1, MapPalette.Ink);
    }

    private static void Title(Canvas c, LevelData level, AutopilotPath? path)
    {
        c.FillRect(0, 0, c.Width, TitleHeight, MapPalette.Ink);
        var text = $"LEVEL {level.Number}  {level.Title}  -  {level.TimeLimit:0} S, {level.Points.Count} POINTS";
        c.Text(14, 12, text, 2, MapPalette.White);
        var second = "NO AUTOPILOT RUN (--NO-PATH)";
        if (path != null)
        {
            var o = path.Outcome;
            second = $"AUTOPILOT WITH CAR 1: {o.Outcome.Replace('_', ' ')}, {o.TimeLeft:0.0} S LEFT, {o.Stars} STARS";
        }
        c.Text(14, 36, second, 2, Rgba.Hex("#ffd37a"));
    }

    /// <summary>
    /// The source alpha is dropped and the result is opaque; callers add transparency with
    /// WithAlpha.
    /// </summary>
    internal static Rgba ToRgba(Roadwing.Engine.Rendering.Color colour) => new(Byte(colour.R), Byte(colour.G), Byte(colour.B));

    /// <summary>
    /// Clamped before the cast, so a channel above 1 becomes 255 and a negative one 0.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255), 0, 255);
}
