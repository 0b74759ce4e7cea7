using System.Globalization;

namespace Roadwing.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or power cut can never leave half done: the bytes go to <c>FILE.tmp</c>,
/// are flushed to the device, and then one rename puts them in place. The previous good file is kept as
/// <c>FILE.bak</c>; a previous file that is damaged is moved aside under a fresh name instead, so no bad
/// file is ever overwritten and the backup stays the last good one. The progress store and the player's
/// configuration file both save through here. Methods throw the file system's exceptions; callers log them.
/// </summary>
internal static class CrashSafeFile
{
    public enum State { Good, Missing, Bad }

    public enum Outcome
    {
        /// <summary>Saved; the previous good file (if any) became the backup.</summary>
        Saved,

        /// <summary>Saved; the previous file was damaged and was moved aside (see the out name).</summary>
        SavedAfterMovingBadAside,

        /// <summary>Not saved: the previous file was damaged and could not be moved aside.</summary>
        BadFileInTheWay,
    }

    /// <summary>How many bad files moved aside are kept for each file; older ones are removed as newer ones come.</summary>
    public const int KeptAsideCount = 5;

    /// <summary>What one write did.</summary>
    /// <param name="MovedAside">Where the damaged previous file went, when there was one.</param>
    /// <param name="ReplacedLink">The target of the symbolic link that the new file took the place of, when the file was one.</param>
    public readonly record struct Written(Outcome Outcome, string? MovedAside = null, string? ReplacedLink = null);

    public static string TempPath(string file) => file + ".tmp";

    public static string BackupPath(string file) => file + ".bak";

    /// <summary>Where the previous file is copied before it is renamed over the backup.</summary>
    public static string BackupTempPath(string file) => file + ".bak.tmp";

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="bytes"/>. <paramref name="stateOf"/> judges the file
    /// now in place, so only a good one becomes the backup.
    /// </summary>
    public static Written Write(string file, ReadOnlySpan<byte> bytes, Func<string, State> stateOf)
    {
        var temp = TempPath(file);
        try
        {
            WriteDurably(temp, bytes);

            string? movedAside = null;
            var current = stateOf(file);
            if (current == State.Good)
            {
                // The previous good file is copied and the copy renamed over the backup, so the old backup stays
                // until the new one is whole (File.Replace unlinks the old backup first, leaving a moment with none).
                var backupTemp = BackupTempPath(file);
                File.Copy(file, backupTemp, overwrite: true);
                FlushToDevice(backupTemp);
                File.Move(backupTemp, BackupPath(file), overwrite: true);
            }
            else if (current == State.Bad)
            {
                // Damaged while we ran: keep it for inspection and leave the backup alone.
                movedAside = MoveAside(file);
                if (movedAside == null)
                {
                    DeleteQuietly(temp);
                    return new Written(Outcome.BadFileInTheWay);
                }
            }
            // A rename replaces a symbolic link itself, not the file it points to.
            string? link = new FileInfo(file).LinkTarget;
            File.Move(temp, file, overwrite: true);
            return new Written(movedAside != null ? Outcome.SavedAfterMovingBadAside : Outcome.Saved, movedAside, link);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            DeleteQuietly(temp);
            DeleteQuietly(BackupTempPath(file));
            throw;
        }
    }

    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // On the device before the rename, so the rename can never expose a file whose data is not there yet.
        stream.Flush(flushToDisk: true);
    }

    private static void FlushToDevice(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; null when it is longer. The cap holds while reading, not only by the reported length.</summary>
    public static byte[]? ReadCapped(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            copy.Write(chunk, 0, n);
            if (copy.Length > maxBytes)
                return null;
        }
        return copy.ToArray();
    }

    /// <summary>Renames a bad file to a name no file has yet (FILE.bad-STAMP), so no earlier bad file is ever overwritten.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        // numbered on from the newest of this second, so a name freed by removing an old copy is never reused
        int first = NextNumber(path, stamp);
        for (int i = first; i < first + 100; i++)
        {
            var target = i == 0 ? $"{path}.bad-{stamp}" : $"{path}.bad-{stamp}-{i}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, target);
                else
                    File.Move(path, target, overwrite: false);
                RemoveOldKeptAside(path);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Keeps the newest <see cref="KeptAsideCount"/> files moved aside from <paramref name="path"/>: a file that goes bad
    /// again and again must not fill the disk with copies. Folders moved aside, and names not of our making, stay.
    /// </summary>
    private static void RemoveOldKeptAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".bad-";
        try
        {
            var old = Directory.EnumerateFiles(folder, prefix + "*")
                .Select(p => (path: p, order: AsideOrder(Path.GetFileName(p)[prefix.Length..])))
                .Where(e => e.order != null)
                .OrderByDescending(e => e.order!.Value.stamp, StringComparer.Ordinal)
                .ThenByDescending(e => e.order!.Value.n)
                .Skip(KeptAsideCount)
                .ToList();
            foreach (var (file, _) in old)
                DeleteQuietly(file);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // the copies stay; the next move aside tries again
        }
    }

    private static int NextNumber(string path, string stamp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".bad-";
        try
        {
            int next = 0;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + stamp + "*"))
            {
                if (AsideOrder(Path.GetFileName(entry)[prefix.Length..]) is { } order && order.stamp == stamp)
                    next = Math.Max(next, order.n + 1);
            }
            return next;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return 0;
        }
    }

    /// <summary>The stamp and the number of a name made by <see cref="MoveAside"/> ("STAMP" or "STAMP-N"); null for any other.</summary>
    private static (string stamp, int n)? AsideOrder(string suffix)
    {
        const int stampLength = 16; // yyyyMMddTHHmmssZ
        if (suffix.Length < stampLength || suffix[8] != 'T' || suffix[stampLength - 1] != 'Z')
            return null;
        var stamp = suffix[..stampLength];
        var rest = suffix[stampLength..];
        if (rest.Length == 0)
            return (stamp, 0);
        return rest[0] == '-' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? (stamp, n) : null;
    }

    /// <summary>"kept as 'NAME'" for a log line, after moving the file aside.</summary>
    public static string KeptAside(string path)
    {
        var aside = MoveAside(path);
        return aside != null ? $"kept as '{Path.GetFileName(aside)}'" : "it could not be moved aside";
    }

    public static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A leftover temporary file is harmless: it is never read and the next save replaces it.
        }
    }

    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
