using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Roadwing.Engine.Storage;

/// <summary>
/// The JSON shape of <c>settings.json</c>: <c>{"format":1,"ints":{key:int},"floats":{key:float}}</c>.
/// Floats are written in the shortest form that reads back to the same 32-bit value, in the invariant culture;
/// the three non-finite values, which JSON numbers cannot carry, are written as the strings "NaN", "Infinity", "-Infinity".
/// Reading is strict: anything of the wrong type makes the whole file bad, so a damaged file is never half-trusted
/// when a backup can stand in; with none, <see cref="Salvage"/> takes what is still good out of it. A leading
/// byte-order mark is read as UTF-8.
/// </summary>
internal static partial class SettingsFileFormat
{
    public const int Format = 1;

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes without a leading UTF-8 byte-order mark, which editors on some systems add.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Bom) ? bytes[Bom.Length..] : bytes;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>The bytes of a file with no keys, with room for the lines that closing non-empty sections adds.</summary>
    public static readonly int EmptyBound = Write(new Dictionary<string, int>(), new Dictionary<string, float>()).Length + 16;

    /// <summary>
    /// The most bytes one key can add to the file, whatever value it holds: its line (new line, indent, quoted and
    /// escaped name, colon, comma) and the widest value, an int's eleven characters or a float's sixteen at most.
    /// </summary>
    public static int EntryBound(string key)
    {
        const int line = 12, widestValue = 16;
        int name;
        try
        {
            name = JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length;
        }
        catch (ArgumentException)
        {
            // not valid text (a lone surrogate): the save will refuse it anyway; count every character escaped
            name = key.Length * 6;
        }
        return line + name + widestValue;
    }

    /// <summary>A key as JSON writes it, quotes and escapes included, so a log line shows exactly which key it means.</summary>
    public static string Quote(string key)
    {
        try
        {
            return "\"" + JsonEncodedText.Encode(key) + "\"";
        }
        catch (ArgumentException)
        {
            return "(a key that is not valid text)";
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("ints");
            foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
                w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                if (float.IsFinite(value))
                    w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                else
                    w.WriteStringValue(NonFiniteName(value));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a whole file; on failure <paramref name="error"/> says what was wrong, for the log.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, int> ints, out Dictionary<string, float> floats, out string error)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        bytes = WithoutBom(bytes);
        if (bytes.Length == 0)
        {
            error = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            if (root.TryGetProperty("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f < 1))
            {
                error = "\"format\" is not a positive integer";
                return false;
            }
            return ReadInts(root, ints, out error) && ReadFloats(root, floats, out error);
        }
        catch (JsonException e)
        {
            error = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    private static bool ReadInts(JsonElement root, Dictionary<string, int> ints, out string error)
    {
        error = "";
        if (!root.TryGetProperty("ints", out var section))
            return true;
        if (section.ValueKind != JsonValueKind.Object)
        {
            error = "\"ints\" is not an object";
            return false;
        }
        foreach (var p in section.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var value))
            {
                error = $"int \"{p.Name}\" is not a 32-bit integer";
                return false;
            }
            ints[p.Name] = value;
        }
        return true;
    }

    private static bool ReadFloats(JsonElement root, Dictionary<string, float> floats, out string error)
    {
        error = "";
        if (!root.TryGetProperty("floats", out var section))
            return true;
        if (section.ValueKind != JsonValueKind.Object)
        {
            error = "\"floats\" is not an object";
            return false;
        }
        foreach (var p in section.EnumerateObject())
        {
            if (!TryReadFloat(p.Value, out var value))
            {
                error = $"float \"{p.Name}\" is not a 32-bit float";
                return false;
            }
            floats[p.Name] = value;
        }
        return true;
    }

    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                // Parsed straight to float32 (not via double) so the written shortest form reads back bit for bit.
                return float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
            case JsonValueKind.String:
                switch (e.GetString())
                {
                    case "NaN": value = float.NaN; return true;
                    case "Infinity": value = float.PositiveInfinity; return true;
                    case "-Infinity": value = float.NegativeInfinity; return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a " + kind.ToString().ToLowerInvariant(),
    };
}
