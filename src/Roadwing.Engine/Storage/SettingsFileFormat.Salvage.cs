using System.Globalization;
using System.Text.Json;

namespace Roadwing.Engine.Storage;

// Taking what is still good out of a bad file, for when there is no backup to fall back on: one value of the
// wrong type, a comment an editor left or a cut-off end should not cost the player every other key.
internal static partial class SettingsFileFormat
{
    /// <summary>What <see cref="Salvage"/> kept and what it had to leave.</summary>
    public sealed class Salvaged
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

        /// <summary>Keys found with a value the store cannot hold, or cut off by the damage, as <c>"KEY" (int)</c> or <c>"KEY" (float)</c>.</summary>
        public List<string> Dropped { get; } = new();

        /// <summary>True when the file broke off before its end, so keys after the break are unknown.</summary>
        public bool BrokeOff { get; set; }

        public int Count => Ints.Count + Floats.Count;
    }

    private static readonly JsonReaderOptions SalvageOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>Every key of the right type read up to the first point where the file stops being JSON.</summary>
    public static Salvaged Salvage(ReadOnlySpan<byte> bytes)
    {
        var result = new Salvaged();
        if (bytes.StartsWith(Bom))
            bytes = bytes[Bom.Length..];
        var reader = new Utf8JsonReader(bytes, SalvageOptions);
        string? pending = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return result;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                pending = null;
                reader.Read();
                if (section is "ints" or "floats" && reader.TokenType == JsonTokenType.StartObject)
                    SalvageSection(ref reader, section == "ints", result, ref pending);
                else
                    reader.Skip();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            result.BrokeOff = true;
            if (pending != null)
                result.Dropped.Add(pending);
        }
        return result;
    }

    private static void SalvageSection(ref Utf8JsonReader reader, bool ints, Salvaged result, ref string? pending)
    {
        string type = ints ? " (int)" : " (float)";
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            pending = Quote(key) + type;
            reader.Read();
            bool kept = ints ? TakeInt(ref reader, key, result) : TakeFloat(ref reader, key, result);
            if (!kept)
            {
                reader.Skip();
                result.Dropped.Add(pending);
            }
            pending = null;
        }
    }

    private static bool TakeInt(ref Utf8JsonReader reader, string key, Salvaged result)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
            return false;
        result.Ints[key] = value;
        return true;
    }

    private static bool TakeFloat(ref Utf8JsonReader reader, string key, Salvaged result)
    {
        float value;
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (!float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
                return false;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": value = float.NaN; break;
                case "Infinity": value = float.PositiveInfinity; break;
                case "-Infinity": value = float.NegativeInfinity; break;
                default: return false;
            }
        }
        else
        {
            return false;
        }
        result.Floats[key] = value;
        return true;
    }
}
