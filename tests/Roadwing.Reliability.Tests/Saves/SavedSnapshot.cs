using System.Globalization;
using System.Text.Json;

namespace Roadwing.Reliability.Tests.Saves;

/// <summary>
/// Reads a settings file the way an outside tool would (plain JSON, no help from the store) and says which of the
/// save writer's snapshots it holds: null for a file that is bad or mixes snapshots, 0 for no file.
/// </summary>
internal static class SavedSnapshot
{
    public static int? Read(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path))
            return 0;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var ints = root.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            var floats = root.GetProperty("floats").EnumerateObject().ToDictionary(p => p.Name, p => ReadFloat(p.Value));
            if (!ints.TryGetValue(SaveWriter.FrameKey, out int n))
            {
                problem = $"{Path.GetFileName(path)} has no {SaveWriter.FrameKey}";
                return null;
            }
            var (wantInts, wantFloats) = SaveWriter.Snapshot(n);
            var wrongInts = wantInts.Where(kv => !ints.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key);
            var wrongFloats = wantFloats.Where(kv => !floats.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key);
            var wrong = wrongInts.Concat(wrongFloats).ToList();
            if (wrong.Count > 0 || ints.Count != wantInts.Count || floats.Count != wantFloats.Count)
            {
                problem = $"{Path.GetFileName(path)} mixes snapshots: frame {n} but {string.Join(", ", wrong)} differ";
                return null;
            }
            return n;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            problem = $"{Path.GetFileName(path)} does not parse: {e.Message}";
            return null;
        }
    }

    private static float ReadFloat(JsonElement e) =>
        float.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
}
