using System.Globalization;
using System.Text.Json;
using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Storage;

/// <summary>
/// Operator settings: a flat JSON object of defaults, overridden key by key by later files. The defaults name
/// every key and fix its type; an unknown key in an override is a warning, a value of another type is an error
/// naming the key and the file, and in both cases the default stays. A file that can't be read is one log line.
/// </summary>
public sealed partial class Configuration
{
    /// <summary>Configuration files are small; anything bigger is refused unread.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public Configuration(Log? log = null) => _log = log;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Takes every key of <paramref name="json"/> as a default; returns false when it is not a JSON object.</summary>
    public bool LoadDefaults(string json, string source)
    {
        var root = Parse(json, source);
        if (root is not { } obj)
            return false;
        foreach (var p in obj.EnumerateObject())
            _values[p.Name] = p.Value.Clone();
        return true;
    }

    public bool LoadDefaultsFile(string path) => ReadFile(path) is { } text && LoadDefaults(text, path);

    /// <summary>Overrides known keys whose value has the default's type; reports the rest.</summary>
    public void Override(string json, string source)
    {
        if (Parse(json, source) is not { } obj)
            return;
        foreach (var p in obj.EnumerateObject())
        {
            if (!_values.TryGetValue(p.Name, out var current))
            {
                _log?.Warning($"{source}: unknown setting \"{p.Name}\" ignored.");
                continue;
            }
            if (!SameKind(current, p.Value))
            {
                _log?.Error($"{source}: setting \"{p.Name}\" must be {KindName(current)}; the default is kept.");
                continue;
            }
            _values[p.Name] = p.Value.Clone();
        }
    }

    /// <summary>Overrides from a file when it exists; a missing file is not an error.</summary>
    public void OverrideFile(string path, bool mustExist = false)
    {
        if (!File.Exists(path))
        {
            if (mustExist)
                _log?.Error($"{path}: configuration file not found.");
            return;
        }
        if (ReadFile(path) is { } text)
            Override(text, path);
    }

    /// <summary>Sets one value by hand (tests, command-line seeds); the type must match the default's.</summary>
    public void Set(string key, object value)
    {
        var element = JsonValue.ToElement(value);
        if (_values.TryGetValue(key, out var current) && !SameKind(current, element))
            throw new ArgumentException($"Setting \"{key}\" must be {KindName(current)}.", nameof(value));
        _values[key] = element;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    /// <summary>A list of numbers, or null when the key is missing or holds anything else.</summary>
    public float[]? GetFloats(string key)
    {
        if (!_values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Array)
            return null;
        var list = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                return null;
            list[i++] = (float)item.GetDouble();
        }
        return list;
    }

    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private string? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
            {
                _log?.Error($"{path}: configuration file larger than {MaxBytes} bytes ignored.");
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"{path}: configuration file unreadable ({e.Message}).");
            return null;
        }
    }

    private JsonElement? Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log?.Error($"{source}: configuration must be a JSON object; ignored.");
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            _log?.Error($"{source}: configuration is not valid JSON ({e.Message}); ignored.");
            return null;
        }
    }

    private static bool SameKind(JsonElement a, JsonElement b)
    {
        static int Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.True or JsonValueKind.False => 1,
            JsonValueKind.Number => 2,
            JsonValueKind.String => 3,
            JsonValueKind.Array => 4,
            JsonValueKind.Object => 5,
            _ => 0,
        };
        return Kind(a) == Kind(b);
    }

    private static string KindName(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
