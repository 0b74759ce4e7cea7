/*
 * Builds one WindowSettings by laying the configuration files, in the order given, over the
 * record's own defaults. Load copies in the values that pass their checks, so a later file
 * overrides an earlier one key by key. A missing file is skipped silently; an unreadable one is
 * logged and skipped whole, while a bad value costs only its own key.
 */
using System.Text.Json;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Reads the window keys of the game's configuration file ("windowWidth", "windowHeight", "fullscreen",
/// "frameCap"); other keys belong to the game. A value of the wrong type is an error naming the key and
/// the file, and its default is kept.
/// </summary>
internal static class WindowConfig
{
    public static WindowSettings Load(IEnumerable<string> files, Log log)
    {
        var s = new WindowSettings();
        foreach (var file in files)
        {
            if (!File.Exists(file))
                continue;
            JsonElement root;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // The clone outlives the document, which is disposed when this block ends; its own
                // root could not be read after that.
                root = doc.RootElement.Clone();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                log.Error($"Configuration file '{file}' could not be read: {e.Message}");
                continue;
            }
            // TryGetProperty throws on anything but an object, so an array or bare number has to
            // stop here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Configuration file '{file}' is not a JSON object.");
                continue;
            }
            if (Int(root, "windowWidth", file, log, 320, 16384) is { } w)
                s = s with { Width = w };
            if (Int(root, "windowHeight", file, log, 200, 16384) is { } h)
                s = s with { Height = h };
            if (Int(root, "frameCap", file, log, 0, 1000) is { } cap)
                s = s with { FrameCap = cap };
            if (root.TryGetProperty("fullscreen", out var fs))
            {
                if (fs.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    s = s with { Fullscreen = fs.GetBoolean() };
                else
                    log.Error($"Configuration '{file}': \"fullscreen\" must be true or false; keeping {s.Fullscreen}.");
            }
        }
        return s;
    }

    /// <summary>
    /// Null tells Load to leave the setting as it stands, whether the key is absent (silent) or
    /// unusable (logged). Both bounds are allowed: for a width, 320 passes, while 319, 800.5 and
    /// the string "800" give null.
    /// </summary>
    private static int? Int(JsonElement root, string key, string file, Log log, int min, int max)
    {
        if (!root.TryGetProperty(key, out var v))
            return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max)
            return n;
        log.Error($"Configuration '{file}': \"{key}\" must be a whole number from {min} to {max}; keeping the default.");
        return null;
    }
}
