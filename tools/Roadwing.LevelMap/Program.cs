/*
 * Runs the tool from start to end: parse the arguments, load the level, record the autopilot
 * unless told not to, then paint and save the PNG. The exit code is 2 for bad arguments, 1 when
 * the level can't be loaded or the file can't be written, and 0 on success.
 */
using Roadwing.Game.Content;
using Roadwing.LevelMap;
using Roadwing.LevelMap.Drawing;

// Draws a level from above for whoever designs it; the maps are made on demand and never committed.
var (options, error) = MapOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("error: " + error);
    Console.Error.WriteLine(MapOptions.Usage);
    return 2;
}

LevelData level;
try
{
    level = LevelFile.Load(LevelFile.DefaultFolder, options.Level);
}
catch (LevelFileError e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

// Stays null with --no-path, and the painter is handed that null.
AutopilotPath? path = null;
if (options.WithPath)
{
    path = AutopilotPath.Record(options.Level);
    var o = path.Outcome;
    Console.WriteLine($"level {options.Level}: {o.Outcome}, {o.TimeLeft:F1} s left of {o.TimeLimit:F0}, {o.Stars} stars, {path.Samples.Count} frames");
}

var full = Path.GetFullPath(options.Out);
try
{
    PngWriter.Save(LevelMapPainter.Paint(level, path), full);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot write '{full}': {e.Message}");
    return 1;
}
Console.WriteLine($"map written to {full}");
return 0;
