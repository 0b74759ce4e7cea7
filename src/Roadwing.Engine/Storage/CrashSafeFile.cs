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

    public static string TempPath(string file) => file + ".tmp";

    public static string BackupPath(string file) => file + ".bak";

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="bytes"/>. <paramref name="stateOf"/> judges the file
    /// now in place, so only a good one becomes the backup.
    /// </summary>
    public static Outcome Write(string file, ReadOnlySpan<byte> bytes, Func<string, State> stateOf, out string? movedAside)
    {
        movedAside = null;
        var temp = TempPath(file);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On the device before the rename, so the rename can never expose a file whose data is not there yet.
                stream.Flush(flushToDisk: true);
            }

            var current = stateOf(file);
            if (current == State.Good)
            {
                // The previous good file becomes the backup (a hard link on Unix) and the new one takes its name
                // in one rename; the file itself never goes missing.
                File.Replace(temp, file, BackupPath(file), ignoreMetadataErrors: true);
                return Outcome.Saved;
            }
            if (current == State.Bad)
            {
                // Damaged while we ran: keep it for inspection and leave the backup alone.
                movedAside = MoveAside(file);
                if (movedAside == null)
                {
                    DeleteQuietly(temp);
                    return Outcome.BadFileInTheWay;
                }
            }
            File.Move(temp, file, overwrite: true);
            return movedAside != null ? Outcome.SavedAfterMovingBadAside : Outcome.Saved;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            DeleteQuietly(temp);
            throw;
        }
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
        for (int i = 0; i < 100; i++)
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
