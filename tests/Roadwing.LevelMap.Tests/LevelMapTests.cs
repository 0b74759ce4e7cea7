/*
 * Tests the level map tool from its painter to its command line. The picture tests paint a level,
 * encode it as PNG, decode it with a separate library and look at pixels where the layout says a
 * world position falls. One test walks the PNG's chunks byte by byte, and another draws a recorded
 * autopilot run over the map. The last two feed bad arguments to the parser directly and to the
 * built tool in its own process.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Roadwing.Game.Content;
using Roadwing.LevelMap.Drawing;
using StbImageSharp;

namespace Roadwing.LevelMap.Tests;

/// <summary>The maps as a designer gets them: PNG files another decoder reads, showing what the level holds.</summary>
public class LevelMapTests
{
    private static LevelData Level(int n) => LevelFile.Load(LevelFile.DefaultFolder, n);

    private static ImageResult Decode(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

    private static Rgba At(ImageResult img, Vector2 p)
    {
        // Four bytes per pixel, row by row, with the fraction of the position cut off: in a
        // picture 500 wide, (10.7, 2.3) starts at (2 * 500 + 10) * 4 = 4040.
        int i = ((int)p.Y * img.Width + (int)p.X) * 4;
        return new Rgba(img.Data[i], img.Data[i + 1], img.Data[i + 2], img.Data[i + 3]);
    }

    /// <summary>
    /// Each colour channel must be within the tolerance by itself; alpha is not compared.
    /// </summary>
    private static bool Near(Rgba a, Rgba b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [Fact]
    public void Level_1_without_a_path_shows_its_road_water_and_title()
    {
        var level = Level(1);
        var canvas = LevelMapPainter.Paint(level, null);
        // The layout must get the same level and path as the painting, or its pixel positions
        // would belong to another picture.
        var view = LevelMapPainter.Layout(level, null);
        var img = Decode(PngWriter.Encode(canvas));

        Assert.Equal((canvas.Width, canvas.Height), (img.Width, img.Height));
        Assert.True(img.Width > 400 && img.Height > 400, $"{img.Width} x {img.Height} is too small to read");
        // The fourth byte of a pixel is its alpha, so this demands a fully opaque map.
        Assert.All(Enumerable.Range(0, img.Width * img.Height), i => Assert.Equal(255, img.Data[i * 4 + 3]));

        // Along the road, a quarter of the width off the centre line: road grey, bar the gates and markers on it.
        int samples = 0, road = 0;
        foreach (var piece in level.Roads)
        {
            // Samples followed by a gap are left out, as there may be no road to find beside them.
            foreach (var sample in RoadCurve.Sample(piece, 10f).Where(x => !x.GapAfter))
            {
                samples++;
                if (Near(At(img, view.ToPixel(sample.Across(0.5f))), MapPalette.Road, 6))
                    road++;
            }
        }
        // Four in five is enough, rounded down: of 57 samples, 45 must be road grey.
        Assert.True(road >= samples * 8 / 10, $"only {road} of {samples} samples along the route are road grey");

        // The channel level 1 flies over is water beside the flight line.
        var channel = level.Water[0];
        // Turns the channel's yaw from degrees to radians, then steps 40 units sideways on the
        // ground: at yaw 0 that is along +X, at 90 along -Z.
        float yaw = channel.Yaw * MathF.PI / 180;
        var offRoad = At(img, view.ToPixel(channel.Position + new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * 40));
        Assert.True(offRoad.B > offRoad.R + 40, $"{offRoad} beside the flight line is not water");

        // The title band is dark, the map is not one colour.
        Assert.True(At(img, new Vector2(img.Width - 3, 3)).R < 60);
        // Packs red, green and blue into one int per colour; looking at each seventh pixel is
        // enough to count them.
        var colours = new HashSet<int>();
        for (int i = 0; i < img.Width * img.Height; i += 7)
            colours.Add(img.Data[i * 4] << 16 | img.Data[i * 4 + 1] << 8 | img.Data[i * 4 + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours in the map");
    }

    [Fact]
    public void Every_chunk_carries_the_crc_of_its_type_and_data()
    {
        // The check value every CRC-32 of PNG's kind gives for these nine bytes.
        Assert.Equal(0xCBF43926u, PngWriter.Crc32(0xFFFFFFFFu, Encoding.ASCII.GetBytes("123456789")) ^ 0xFFFFFFFFu);

        var png = PngWriter.Encode(LevelMapPainter.Paint(Level(2), null));
        var types = new List<string>();
        // The chunks start after the 8-byte PNG signature.
        int at = 8;
        while (at < png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, and the length
            // counts the data only. IHDR, with 13 data bytes, starts at 8, has its CRC at 29 and
            // is followed by the next chunk at 33.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // Crc32 takes and returns the running value, so the caller supplies the starting ones
            // and does the final inversion.
            Assert.Equal(PngWriter.Crc32(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu, stored);
            types.Add(Encoding.ASCII.GetString(typeAndData[..4]));
            at += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        // Ending exactly on the file's length shows that no bytes trail the last chunk.
        Assert.Equal(png.Length, at);
    }

    [Fact]
    public void The_autopilot_path_on_level_1_drives_then_flies_over_the_gap()
    {
        var level = Level(1);
        var path = AutopilotPath.Record(1);
        Assert.Equal("completed", path.Outcome.Outcome);
        Assert.Contains(path.Samples, s => s.Flying);
        Assert.Contains(path.Samples, s => !s.Flying);
        // The gap of level 1 lies between the two road pieces (z 205 to 245): where the car flew is there.
        var flown = path.Samples.Where(s => s.Flying).Select(s => s.Position.Z).ToList();
        Assert.InRange(flown.Average(), 150f, 300f);

        var view = LevelMapPainter.Layout(level, path);
        var img = Decode(PngWriter.Encode(LevelMapPainter.Paint(level, path)));
        // The bounds keep 5 units inside each edge of the gap, clear of the take-off and landing
        // ends.
        var mid = path.Samples.First(s => s.Flying && s.Position.Z is > 210 and < 240);
        // Looks at the 5 by 5 pixels around the spot, offsets -2 to 2 each way; one pixel near the
        // flying colour is enough.
        var seen = Enumerable.Range(-2, 5).SelectMany(dx => Enumerable.Range(-2, 5).Select(dy => At(img, view.ToPixel(mid.Position) + new Vector2(dx, dy))));
        Assert.Contains(seen, c => Near(c, MapPalette.Flying, 40));
    }

    /// <summary>
    /// Each message is only a fragment the error must contain. Levels 0 and 21 are refused as
    /// numbers out of range, x as no number at all.
    /// </summary>
    public static TheoryData<string[], string> BadArguments() => new()
    {
        { new string[0], "--level is required" },
        { new[] { "--level", "3" }, "--out is required" },
        { new[] { "--level", "0", "--out", "a.png" }, "--level" },
        { new[] { "--level", "21", "--out", "a.png" }, "--level" },
        { new[] { "--level", "x", "--out", "a.png" }, "--level" },
        { new[] { "--level" }, "--level" },
        { new[] { "--level", "2", "--out" }, "--out" },
        { new[] { "--level", "2", "--out", "a.png", "--colour" }, "unknown argument '--colour'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_say_what_is_wrong(string[] args, string message)
    {
        var (options, error) = MapOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_tool_exits_with_2_and_the_usage_on_bad_arguments()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Roadwing.LevelMap.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // ArgumentList passes each entry as one argument, so a folder name with spaces needs no
        // quoting.
        foreach (var a in new[] { tool, "--level", "99", "--out", Path.Combine(Path.GetTempPath(), "never.png") })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The output is read before waiting, because a child blocked on a full pipe would not
        // exit.
        var stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("usage:", stderr);
    }
}
