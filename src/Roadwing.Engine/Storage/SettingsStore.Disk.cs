using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Storage;

// Opening, loading and saving settings.json. Nothing here throws: every failure becomes one log line
// and the store carries on in memory.
public sealed partial class SettingsStore
{
    /// <summary>
    /// A real file is a few hundred bytes; anything far larger is not ours and is refused unread. The store never
    /// writes more than this either (see <c>SettingsStore.Size.cs</c>).
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    private bool _writeFailed;
    private bool _changedSinceFailure;

    private string TempPath => CrashSafeFile.TempPath(FilePath!);

    private string BackupPath => CrashSafeFile.BackupPath(FilePath!);

    /// <summary>Opens the store kept in <c>settings.json</c> of <paramref name="folders"/>' data folder.</summary>
    public static SettingsStore Open(PersistentData folders, Log log) => Open(folders.DataFolder, log);

    /// <summary>
    /// Opens the store kept in <c>settings.json</c> inside <paramref name="folder"/>, creating the folder when missing.
    /// A folder that cannot be used gives a store in memory, with one log line.
    /// </summary>
    public static SettingsStore Open(string folder, Log log)
    {
        var file = PrepareFolder(folder, log);
        var store = new SettingsStore(log, file);
        if (file != null)
            store.Load();
        return store;
    }

    private static string? PrepareFolder(string folder, Log log)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                log.Warning($"Settings: the data folder '{full}' is a file; progress is kept in memory only.");
                return null;
            }
            Directory.CreateDirectory(full);
            return Path.Combine(full, PersistentData.SettingsFileName);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Warning($"Settings: the data folder '{folder}' cannot be used ({e.Message}); progress is kept in memory only.");
            return null;
        }
    }

    private void Load()
    {
        // A temporary file is what a save left when it stopped before its rename: never trusted, only removed.
        DeleteQuietly(TempPath);
        DeleteQuietly(CrashSafeFile.BackupTempPath(FilePath!));

        var main = ReadFile(FilePath!);
        if (main.Kind == ReadKind.Ok)
        {
            Use(main);
            return;
        }
        var backup = ReadFile(BackupPath);
        string mainName = Path.GetFileName(FilePath!);

        if (main.Kind == ReadKind.Missing)
        {
            if (backup.Kind == ReadKind.Ok)
            {
                Use(backup);
                _log!.Info($"Settings: {mainName} was missing; using its backup.");
            }
            else if (backup.Kind == ReadKind.Bad)
            {
                string salvaged = UseSalvage(BackupPath);
                _log!.Warning($"Settings: {mainName} is missing and its backup is unreadable ({backup.Error}); {KeptAside(BackupPath)}; {salvaged}.");
            }
            return;
        }

        if (backup.Kind == ReadKind.Ok)
        {
            Use(backup.Ints!, backup.Floats!);
            _log!.Warning($"Settings: {mainName} is unreadable ({main.Error}); {KeptAside(FilePath!)}; using the backup.");
            return;
        }
        // With no backup to stand in, what is still good in the bad file beats starting from nothing.
        string fromMain = UseSalvage(FilePath!);
        string mainAside = KeptAside(FilePath!);
        string noBackup = backup.Kind == ReadKind.Missing
            ? "no backup"
            : $"the backup is unreadable too ({backup.Error}), {KeptAside(BackupPath)}";
        _log!.Warning($"Settings: {mainName} is unreadable ({main.Error}); {mainAside}; {noBackup}, {fromMain}.");
    }

    private void Use(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        foreach (var (k, v) in ints)
            _ints[k] = v;
        foreach (var (k, v) in floats)
            _floats[k] = v;
        CountLoaded(ints.Keys.Concat(floats.Keys));
    }

    private void Use(in ReadResult result)
    {
        Use(result.Ints!, result.Floats!);
    }

    /// <summary>Takes the good keys of a bad file before it is moved aside; says for the log what was kept and dropped.</summary>
    private string UseSalvage(string path)
    {
        byte[]? bytes = null;
        try
        {
            if (File.Exists(path))
                bytes = CrashSafeFile.ReadCapped(path, MaxFileBytes);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
        }
        var salvaged = SettingsFileFormat.Salvage(bytes ?? []);
        if (salvaged.Count > 0)
        {
            Use(salvaged.Ints, salvaged.Floats);
            // the bad file goes aside: the kept keys reach the disk at the first frame's end, changed or not
            _dirty = true;
        }
        string said = salvaged.Count == 0 ? "starting from defaults" : $"keeping its {salvaged.Count} readable keys";
        if (salvaged.Dropped.Count > 0)
            said += "; dropped: " + string.Join(", ", salvaged.Dropped);
        if (salvaged.BrokeOff && salvaged.Count > 0)
            said += "; anything after the point where it breaks off is lost";
        return said;
    }

    private bool Save(string file) => TrySnapshot(file, out var bytes) && Report(file, WriteSnapshot(file, bytes));

    private bool TrySnapshot(string file, out byte[] bytes)
    {
        try
        {
            bytes = SettingsFileFormat.Write(_ints, _floats);
            if (bytes.Length > MaxFileBytes)
            {
                // cannot happen while new keys are admitted by their widest size; kept so the reader never refuses what we write
                var size = bytes.Length;
                bytes = [];
                return SaveFailed(file, $"it would be {size} bytes, over the limit of {MaxFileBytes}; the last good file is kept");
            }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            bytes = [];
            return SaveFailed(file, "a key cannot be written: " + e.Message);
        }
    }

    /// <summary>What one write did; made on whichever thread wrote, told in the log on the main thread.</summary>
    private readonly record struct SaveOutcome(bool Saved, string? MovedAside = null, string Error = "", string? FailReason = null, string? ReplacedLink = null);

    /// <summary>Puts a snapshot in place; touches nothing of the store, so the background saver can run it.</summary>
    private static SaveOutcome WriteSnapshot(string file, byte[] bytes)
    {
        try
        {
            string error = "";
            var written = CrashSafeFile.Write(file, bytes, path =>
            {
                var current = ReadFile(path);
                error = current.Error;
                return current.Kind switch { ReadKind.Ok => CrashSafeFile.State.Good, ReadKind.Missing => CrashSafeFile.State.Missing, _ => CrashSafeFile.State.Bad };
            });
            if (written.Outcome == CrashSafeFile.Outcome.BadFileInTheWay)
                return new SaveOutcome(false, Error: error, FailReason: $"it is unreadable ({error}) and cannot be moved aside");
            return new SaveOutcome(true, written.MovedAside, error, ReplacedLink: written.ReplacedLink);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return new SaveOutcome(false, FailReason: e.Message);
        }
    }

    private bool Report(string file, in SaveOutcome outcome)
    {
        if (!outcome.Saved)
            return SaveFailed(file, outcome.FailReason ?? "unknown error");
        if (outcome.MovedAside != null)
            _log!.Warning($"Settings: {Path.GetFileName(file)} became unreadable ({outcome.Error}); kept as '{Path.GetFileName(outcome.MovedAside)}'.");
        if (outcome.ReplacedLink != null)
            _log!.Warning($"Settings: {Path.GetFileName(file)} was a symbolic link to '{outcome.ReplacedLink}'; it is now a regular file in the data folder, and the link's target keeps the progress saved before.");
        if (_writeFailed)
        {
            _writeFailed = false;
            _log!.Info($"Settings: saving to '{file}' works again.");
        }
        return true;
    }

    private bool SaveFailed(string file, string reason)
    {
        if (!_writeFailed)
            _log!.Warning($"Settings: cannot save to '{file}' ({reason}); progress is kept in memory until saving works.");
        _writeFailed = true;
        return false;
    }

    private enum ReadKind { Ok, Missing, Bad }

    private readonly record struct ReadResult(ReadKind Kind, Dictionary<string, int>? Ints = null, Dictionary<string, float>? Floats = null, string Error = "");

    private static ReadResult ReadFile(string path)
    {
        try
        {
            if (Directory.Exists(path))
                return new ReadResult(ReadKind.Bad, Error: "it is a folder");
            var info = new FileInfo(path);
            if (!info.Exists)
                return new ReadResult(ReadKind.Missing);
            if (info.Length > MaxFileBytes)
                return new ReadResult(ReadKind.Bad, Error: $"it is {info.Length} bytes, over the limit of {MaxFileBytes}");

            var bytes = CrashSafeFile.ReadCapped(path, MaxFileBytes);
            if (bytes == null)
                return new ReadResult(ReadKind.Bad, Error: $"it is over the limit of {MaxFileBytes} bytes");
            return SettingsFileFormat.TryRead(bytes, out var ints, out var floats, out var error)
                ? new ReadResult(ReadKind.Ok, ints, floats)
                : new ReadResult(ReadKind.Bad, Error: error);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return new ReadResult(ReadKind.Bad, Error: "it cannot be read: " + e.Message);
        }
    }

    private static string KeptAside(string path) => CrashSafeFile.KeptAside(path);

    private static void DeleteQuietly(string path) => CrashSafeFile.DeleteQuietly(path);

    private static bool IsFileSystemError(Exception e) => CrashSafeFile.IsFileSystemError(e);
}
