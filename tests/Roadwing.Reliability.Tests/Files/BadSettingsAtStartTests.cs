/*
 * Starts the game executable as a separate process on a temporary data folder that each test
 * prepares, then checks what it reported and what it left on disk. RunIn builds the command line,
 * reads level and money from the last line of standard output and gathers the "Settings:" lines
 * from standard error and from the log file into an Outcome. Lock and Unlock make the folder
 * refuse writes and accept them again, and Dispose unlocks before it deletes.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Roadwing.Desktop.Tests;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Files;

/// <summary>
/// The executable started on a data folder holding a bad settings file, or on a folder it cannot use: it starts
/// on the backup (or defaults), says so once, keeps the bad file aside and never touches the good backup.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class BadSettingsAtStartTests : IDisposable
{
    /// <summary>
    /// Level 7 and money 4321 differ from the defaults of 0, so the summary of a run shows whether
    /// these values were loaded. Tests also compare the file with this text afterwards, so its
    /// exact characters matter.
    /// </summary>
    private const string Backup = """{"format":1,"ints":{"LevelNo":7,"TotalMoneySaved":4321},"floats":{"TotalFlyingTime":12.5}}""";

    private readonly string _dir = GameProcess.DataDir();
    private readonly Figures _figures;

    public BadSettingsAtStartTests(ITestOutputHelper output) => _figures = new Figures(output);

    public void Dispose()
    {
        // A test that fails while the folder is locked would otherwise leave one that cannot be
        // deleted.
        Unlock(_dir);
        Directory.Delete(_dir, recursive: true);
    }

    private string Main => Path.Combine(_dir, "settings.json");

    private string BackupFile => Path.Combine(_dir, "settings.json.bak");

    /// <summary>
    /// Each name needs a case in WriteBad, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "truncated", "empty", "binary", "huge", "wrong types", "nested 10,000 deep" };

    private static void WriteBad(string kind, string path)
    {
        switch (kind)
        {
            case "huge":
                // CreateNew fails if a settings file is already there. The length is 104,857,600
                // bytes, with no content written.
                using (var f = new FileStream(path, FileMode.CreateNew))
                    f.SetLength(100L << 20);
                return;
            // Forty characters end inside the key TotalMoneySaved, just after a complete LevelNo
            // entry.
            case "truncated": File.WriteAllText(path, Backup[..40]); return;
            case "empty": File.WriteAllBytes(path, []); return;
            case "binary": File.WriteAllBytes(path, [0x7F, 0x45, 0x4C, 0x46, 0, 0, 0xFF, 0xFE, 0x1A]); return;
            // Valid JSON whose values do not fit: a string for an int, 1e12, which is beyond a
            // 32-bit int, and an array for a float.
            case "wrong types": File.WriteAllText(path, """{"format":1,"ints":{"LevelNo":"seven","TotalMoneySaved":1e12},"floats":{"TotalFlyingTime":[1]}}"""); return;
            // The 10,001 closing braces match the outer object and its 10,000 nested ones, so the
            // text is well formed and only its depth is unusual.
            case "nested 10,000 deep": File.WriteAllText(path, "{\"ints\":" + string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_001)); return;
        }
        throw new ArgumentException(kind);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_starts_the_game_on_its_backup_and_says_so_once(string kind)
    {
        WriteBad(kind, Main);
        // Taken before the run, because the game moves the bad file aside and the length is how
        // the kept copy is recognised.
        long badLength = new FileInfo(Main).Length;
        File.WriteAllText(BackupFile, Backup);

        var run = Run();

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((7, 4321), (run.Level, run.Money));
        var line = Assert.Single(run.SettingsLines);
        Assert.Contains("using the backup", line);
        // The log file is checked as well as standard error; each must carry the message once.
        Assert.Single(run.LoggedSettingsLines);
        Assert.Equal(Backup, File.ReadAllText(BackupFile));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        Assert.Equal(badLength, new FileInfo(aside).Length);
        _figures.Line($"files: settings {kind}: started on the backup, 1 line, backup kept, bad file kept aside");
    }

    [Fact]
    public void A_bad_file_without_a_backup_starts_on_its_good_keys_and_the_next_start_finds_them_saved()
    {
        // Only CarNo has the wrong type. With no backup to fall back on, the other keys must
        // survive from this same file.
        File.WriteAllText(Main, """{"format":1,"ints":{"LevelNo":7,"TotalMoneySaved":4321,"CarNo":"two"},"floats":{"TotalFlyingTime":12.5}}""");

        var run = Run();

        Assert.Equal((0, 7, 4321), (run.ExitCode, run.Level, run.Money));
        var line = Assert.Single(run.SettingsLines);
        Assert.Contains("\"CarNo\" (int)", line);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));

        // Runs on the same folder without touching it. The same values and no message show that
        // the first run left a readable settings file behind.
        var next = Run();
        Assert.Equal((0, 7, 4321), (next.ExitCode, next.Level, next.Money));
        Assert.Empty(next.SettingsLines);
        _figures.Line("files: settings with a wrong-typed value and no backup: started on its other keys, 1 line naming the dropped key");
    }

    [Fact]
    public void Keys_of_both_types_are_two_keys_and_no_complaint()
    {
        // Both names occur as an int and as a float. The summary must show the ints 3 and 4321,
        // and the floats must be neither mixed in nor reported as duplicates.
        File.WriteAllText(Main, """{"format":1,"ints":{"TotalMoneySaved":4321,"LevelNo":3},"floats":{"TotalMoneySaved":2.5,"LevelNo":0.5}}""");

        var run = Run();

        Assert.Equal((0, 3, 4321), (run.ExitCode, run.Level, run.Money));
        Assert.Empty(run.SettingsLines);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.bad-*"));
    }

    /// <summary>
    /// With the backup present the run shows its 7 and 4321, and without it the defaults 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 4321)]
    [InlineData(true, 0, 0)]
    public void A_missing_file_starts_on_the_backup_or_on_defaults_without_a_warning(bool noBackup, int level, int money)
    {
        if (!noBackup)
            File.WriteAllText(BackupFile, Backup);

        var run = Run();

        Assert.Equal((0, level, money), (run.ExitCode, run.Level, run.Money));
        Assert.Empty(run.SettingsLines);
        // Using the backup is noted in the log only, while a first start with no files at all logs
        // nothing about settings.
        Assert.Equal(noBackup ? 0 : 1, run.LoggedSettingsLines.Count);
        if (!noBackup)
            Assert.Equal(Backup, File.ReadAllText(BackupFile));
    }

    [Fact]
    public void A_read_only_data_folder_starts_on_its_saved_progress_and_changes_nothing()
    {
        File.WriteAllText(Main, Backup);
        // Where the folder cannot be locked, as on Windows, the test ends here and passes without
        // checking anything.
        if (!Lock(_dir))
            return; // no way to make a folder read-only here

        // A level run writes progress; the folder refuses it.
        var run = Run("--level", "1", "--autopilot");

        Assert.Equal(0, run.ExitCode);
        // The autopilot may earn money during the run, so the total can exceed the saved amount
        // but not fall below it.
        Assert.True(run.Money >= 4321, $"started on {run.Money}, not the saved 4321");
        Assert.True(run.SettingsLines.Count <= 1, string.Join("\n", run.SettingsLines));
        Assert.All(run.SettingsLines, l => Assert.Contains("cannot save", l));
        Unlock(_dir);
        Assert.Equal(Backup, File.ReadAllText(Main));
        // The settings file must be the only entry: no log, backup or temporary file may appear.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        _figures.Line($"files: read-only data folder: started on saved progress, {run.SettingsLines.Count} line, file unchanged");
    }

    [Fact]
    public void A_data_folder_path_that_is_a_file_runs_in_memory_and_leaves_the_file_alone()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "keep me");

        // Passes the file's path as the data folder, so this goes to RunIn directly instead of
        // through Run.
        var run = RunIn(file);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("is a file", Assert.Single(run.SettingsLines));
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    private sealed record Outcome(int ExitCode, int Level, int Money, List<string> SettingsLines, List<string> LoggedSettingsLines);

    private Outcome Run(params string[] extra) => RunIn(_dir, extra);

    private static Outcome RunIn(string dataDir, params string[] extra)
    {
        var args = new List<string> { "--headless", "--fixed-dt", "--summary", "--data-dir", dataDir };
        // A plain run is bounded to 30 frames. An autopilot run gets no frame count, since it has
        // a level to play.
        if (!extra.Contains("--autopilot"))
            args.AddRange(["--frames", "30"]);
        args.AddRange(extra);
        var r = GameProcess.Run(args);
        // A failed run stops here and shows its standard error, so an Outcome that is returned has
        // exit code 0.
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The JSON summary has to be the last non-empty line; other output may come before it.
        var summary = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        using var doc = JsonDocument.Parse(summary);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("Settings:", StringComparison.Ordinal)).ToList();
        var logFile = Path.Combine(dataDir, "roadwing.log");
        // No log file gives an empty list, as when the data folder is really a file.
        var logged = File.Exists(logFile) ? File.ReadLines(logFile).Where(l => l.Contains("Settings:", StringComparison.Ordinal)).ToList() : new List<string>();
        return new Outcome(r.ExitCode, doc.RootElement.GetProperty("level").GetInt32(), doc.RootElement.GetProperty("money").GetInt32(), lines, logged);
    }

    /// <summary>Makes a folder refuse writes: mode 555, or (as root, who ignores modes) the immutable attribute.</summary>
    private static bool Lock(string dir)
    {
        if (OperatingSystem.IsWindows())
            return false;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The result is probed, because clearing the write bit does not stop root.
        if (CannotWrite(dir))
            return true;
        // Success from chattr alone is not trusted; the probe must fail to write as well.
        return Chattr("+i", dir) && CannotWrite(dir);
    }

    private static void Unlock(string dir)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(dir))
            return;
        // The immutable attribute has to go first, since it would block the mode change. The
        // result is ignored because the attribute may never have been set or chattr may be
        // missing.
        Chattr("-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool CannotWrite(string dir)
    {
        // Tries a real write and removes the probe again, so that a writable folder is left as it
        // was.
        var probe = Path.Combine(dir, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return true;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p == null)
                return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when chattr is not installed, which counts as not having
            // locked the folder.
            return false;
        }
    }
}
