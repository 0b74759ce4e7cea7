using System.Text;
using System.Text.Json;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>
/// The one JSON line <c>--summary</c> prints at exit; field names and order are fixed for scripts. A windowed run
/// adds <c>first_frame_seconds</c> at the end: from process start to the first frame the window presented.
/// </summary>
public static class RunSummary
{
    public static string Format(GameEngine engine, RunReport report, int frames, double wallSeconds, double? firstFrameSeconds = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.Scenes.ActiveScene?.Name ?? "");
            w.WriteNumber("level", report.Level);
            w.WriteNumber("car", report.Car);
            w.WriteString("outcome", report.Outcome);
            w.WriteNumber("stars", report.Stars);
            w.WriteNumber("time_left", Round(report.TimeLeft, 2));
            w.WriteNumber("time_limit", Round(report.TimeLimit, 2));
            w.WriteNumber("money", report.Money);
            w.WriteNumber("frames", frames);
            w.WriteNumber("wall_seconds", Round(wallSeconds, 3));
            if (firstFrameSeconds is { } first)
                w.WriteNumber("first_frame_seconds", Round(first, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so they become 0. Halves round
    /// away from zero: 0.125 to two digits gives 0.13.
    /// </summary>
    private static double Round(double v, int digits) =>
        double.IsFinite(v) ? Math.Round(v, digits, MidpointRounding.AwayFromZero) : 0;
}
