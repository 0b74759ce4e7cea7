namespace Roadwing.Engine.Storage;

/// <summary>Integer and float values under string keys. (The persistent store is filled in with the storage work.)</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value) => _floats[key] = value;

    /// <summary>Writes pending changes to disk, if any; called at the end of a frame and on quit.</summary>
    public void Flush() { }
}
