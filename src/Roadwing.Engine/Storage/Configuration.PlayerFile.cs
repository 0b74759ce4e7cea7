using System.Buffers;
using System.Text.Json;

namespace Roadwing.Engine.Storage;

// The configuration file in the player's config folder is also where the game keeps what the player chose in
// its settings screen. It is read with the progress store's recovery (a damaged file is kept aside and its
// backup used) and written with the same crash-safe write. Keys the game does not write are kept as they are.
public sealed partial class Configuration
{
    /// <summary>
    /// Overrides from the player's configuration file. A damaged file is moved aside (never overwritten) and
    /// its backup is read instead; one log line says so. A missing file is not an error.
    /// </summary>
    public void OverridePlayerFile(string path)
    {
        var main = ReadPlayerFile(path, out var mainError);
        if (main != null)
        {
            Override(main, path);
            return;
        }
        if (mainError == null)
            return;
        string backupPath = CrashSafeFile.BackupPath(path);
        var backup = ReadPlayerFile(backupPath, out var backupError);
        string aside = CrashSafeFile.KeptAside(path);
        if (backup != null)
        {
            _log?.Warning($"{path}: configuration file is unreadable ({mainError}); {aside}; using its backup.");
            Override(backup, backupPath);
        }
        else
        {
            string why = backupError != null ? $"its backup is unreadable too ({backupError})" : "there is no backup";
            _log?.Warning($"{path}: configuration file is unreadable ({mainError}); {aside}; {why}, so the defaults are used.");
        }
    }

    /// <summary>
    /// Writes the current values of <paramref name="keys"/> into the player's configuration file, keeping every
    /// other key of a good file there. False (with one log line) when the file cannot be written.
    /// </summary>
    public bool SavePlayerFile(string path, IEnumerable<string> keys)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
                Directory.CreateDirectory(folder);

            var merged = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
            if (ReadPlayerFile(path, out _) is { } existing)
            {
                using var doc = JsonDocument.Parse(existing, PlayerFileOptions);
                foreach (var p in doc.RootElement.EnumerateObject())
                    merged[p.Name] = p.Value.Clone();
            }
            foreach (var key in keys)
            {
                if (_values.TryGetValue(key, out var v))
                    merged[key] = v;
            }

            var buffer = new ArrayBufferWriter<byte>(1024);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, value) in merged)
                {
                    w.WritePropertyName(key);
                    value.WriteTo(w);
                }
                w.WriteEndObject();
            }

            var written = CrashSafeFile.Write(path, buffer.WrittenSpan, p => ReadPlayerFile(p, out var e) != null ? CrashSafeFile.State.Good : e == null ? CrashSafeFile.State.Missing : CrashSafeFile.State.Bad);
            if (written.Outcome == CrashSafeFile.Outcome.BadFileInTheWay)
            {
                _log?.Warning($"{path}: configuration file is damaged and cannot be moved aside; settings not saved.");
                return false;
            }
            if (written.MovedAside != null)
                _log?.Warning($"{path}: configuration file was damaged; kept as '{Path.GetFileName(written.MovedAside)}'.");
            if (written.ReplacedLink != null)
                _log?.Warning($"{path}: was a symbolic link to '{written.ReplacedLink}'; it is now a regular file, and the link's target keeps the settings saved before.");
            return true;
        }
        catch (Exception e) when (CrashSafeFile.IsFileSystemError(e))
        {
            _log?.Warning($"{path}: settings not saved ({e.Message}).");
            return false;
        }
    }

    private static readonly JsonDocumentOptions PlayerFileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    /// <summary>The file's text when it is a JSON object; null with <paramref name="error"/> null when missing, else null with the reason.</summary>
    private static string? ReadPlayerFile(string path, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a folder";
                return null;
            }
            if (!File.Exists(path))
                return null;
            var bytes = CrashSafeFile.ReadCapped(path, MaxBytes);
            if (bytes == null)
            {
                error = $"it is larger than {MaxBytes} bytes";
                return null;
            }
            // a byte-order mark is UTF-8 said twice, as --config's reader takes it
            var text = System.Text.Encoding.UTF8.GetString(SettingsFileFormat.WithoutBom(bytes).Span);
            using var doc = JsonDocument.Parse(text, PlayerFileOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return null;
            }
            return text;
        }
        catch (JsonException e)
        {
            error = "it is not valid JSON: " + e.Message;
            return null;
        }
        catch (Exception e) when (CrashSafeFile.IsFileSystemError(e))
        {
            error = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>A raw value (lists and objects included), or null when the key is missing.</summary>
    public JsonElement? GetElement(string key) => _values.TryGetValue(key, out var v) ? v : null;
}
