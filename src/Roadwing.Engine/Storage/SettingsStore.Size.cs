namespace Roadwing.Engine.Storage;

// The file never grows past what the reader accepts (MaxFileBytes). Each key is counted at the widest value it
// could hold, so only a new key can cross the limit: that write is refused, once said in the log, and every key
// already kept goes on saving. A file that stayed over the limit would be set aside as bad on every save.
public sealed partial class SettingsStore
{
    private long _sizeBound = SettingsFileFormat.EmptyBound;
    private bool _sizeRefusalLogged;

    /// <summary>True when a key not yet in the store fits under the limit; counts it in if so.</summary>
    private bool Admit(string key)
    {
        long grown = _sizeBound + SettingsFileFormat.EntryBound(key);
        if (grown <= MaxFileBytes)
        {
            _sizeBound = grown;
            return true;
        }
        if (!_sizeRefusalLogged && _log != null)
            _log.Warning($"Settings: {SettingsFileFormat.Quote(key)} and any later new key are not kept: the progress would pass the {MaxFileBytes}-byte limit of {PersistentData.SettingsFileName}; the keys already kept go on saving.");
        _sizeRefusalLogged = true;
        return false;
    }

    private void CountLoaded(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            _sizeBound += SettingsFileFormat.EntryBound(key);
    }
}
