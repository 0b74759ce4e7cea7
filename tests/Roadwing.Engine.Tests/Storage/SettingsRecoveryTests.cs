/*
 * Puts damaged, oversized, misplaced or half-saved settings files into a temp folder and checks
 * what SettingsStore makes of them. Each test writes the files first, then opens a store, then
 * looks at three things: the values, the files left in the folder, and the log lines. A bad file
 * has to end up under a ".bad-" name with its content unchanged, while values come from the
 * backup, from the keys still readable, or from defaults. Many tests open a second store on the
 * same folder to prove that the state really reached the disk.
 */
using System.Text;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;

namespace Roadwing.Engine.Tests.Storage;

/// <summary>Bad files and interrupted saves: the game starts on the last good values and nothing is lost.</summary>
public sealed class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// Good holds LevelNo 7 and Older holds 6, so the level read back tells which file was used.
    /// 12.5 has an exact float form, so plain equality works.
    /// </summary>
    private const string Good = """{"format":1,"ints":{"LevelNo":7,"CarNo":2},"floats":{"TotalFlyingTime":12.5}}""";
    private const string Older = """{"format":1,"ints":{"LevelNo":6},"floats":{}}""";

    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    /// <summary>
    /// All stores of a test log here, including reopened ones, so a single line at the end also
    /// proves that reopening added none.
    /// </summary>
    private readonly MemoryLogSink _lines = new();

    public SettingsRecoveryTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File("settings.json");

    private string Backup => _dir.File("settings.json.bak");

    private string Temp => _dir.File("settings.json.tmp");

    /// <summary>
    /// Builds a new store from the files on each call; nothing is carried over from a store opened
    /// earlier.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(_dir.Path, _log);

    /// <summary>
    /// The first wildcard also matches a backup that was set aside, and file system entries include
    /// folders, which the folder test below relies on.
    /// </summary>
    private string[] KeptAside() => Directory.GetFileSystemEntries(_dir.Path, "settings.json*.bad-*");

    /// <summary>
    /// Covers broken JSON, valid JSON of the wrong shape, and values that do not fit their type:
    /// 99999999999 is above the int maximum of 2147483647, and 1e39 is above the float maximum of
    /// about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "binary", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x1A, 0x0A } },
        { "array", "[1,2,3]"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "int as string", """{"ints":{"LevelNo":"7"}}"""u8.ToArray() },
        { "int with fraction", """{"ints":{"LevelNo":7.5}}"""u8.ToArray() },
        { "int out of range", """{"ints":{"LevelNo":99999999999}}"""u8.ToArray() },
        { "float as bool", """{"floats":{"TotalFlyingTime":true}}"""u8.ToArray() },
        { "float overflow", """{"floats":{"TotalFlyingTime":1e39}}"""u8.ToArray() },
        { "section not an object", """{"ints":[1]}"""u8.ToArray() },
        { "trailing garbage", Encoding.UTF8.GetBytes(Good + "}}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_the_backup_is_used(string kind, byte[] bytes)
    {
        File.WriteAllBytes(Main, bytes);
        File.WriteAllText(Backup, Good);

        var store = Open();

        Assert.Equal(7, store.GetInt("LevelNo"));
        Assert.Equal(12.5f, store.GetFloat("TotalFlyingTime"));
        var aside = Assert.Single(KeptAside());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_lines.Lines);
        Assert.Contains("using the backup", line.Text);
        // The bad file was moved, not copied. The save below thus finds no old settings.json to
        // turn into a backup, which is why the good backup stays as it is.
        Assert.False(File.Exists(Main), kind);

        // The next save writes a new file and leaves the good backup as it was.
        store.SetInt("LevelNo", 8);
        store.Flush();
        Assert.Equal(8, Open().GetInt("LevelNo"));
        Assert.Equal(Good, File.ReadAllText(Backup));
        Assert.Single(_lines.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_file_with_no_usable_backup_gives_defaults(bool badBackup)
    {
        // The text breaks off before the first value is complete, so there is no key to rescue and
        // LevelNo reads as 0.
        File.WriteAllText(Main, "{ \"ints\": { \"LevelNo\": ");
        if (badBackup)
            File.WriteAllText(Backup, "garbage");

        var store = Open();

        Assert.Equal(0, store.GetInt("LevelNo"));
        // A bad backup is set aside as well, giving two files, but both are reported in one log
        // line.
        Assert.Equal(badBackup ? 2 : 1, KeptAside().Length);
        var line = Assert.Single(_lines.Lines);
        Assert.Contains("starting from defaults", line.Text);
    }

    /// <summary>
    /// After the name and the file text come the expected LevelNo, CarNo and flying time, then the
    /// words the log must contain, or null if no key is lost. The "cut off" row ends just inside
    /// the name TotalFlyingTime, so both ints are complete and the float falls back to 0.
    /// </summary>
    public static TheoryData<string, string, int, int, float, string?> SalvageableFiles => new()
    {
        { "an int written as text", """{"format":1,"ints":{"LevelNo":"7","CarNo":2},"floats":{"TotalFlyingTime":12.5}}""", 0, 2, 12.5f, "\"LevelNo\" (int)" },
        { "a float written as a list", """{"format":1,"ints":{"LevelNo":7,"CarNo":2},"floats":{"TotalFlyingTime":[1]}}""", 7, 2, 0f, "\"TotalFlyingTime\" (float)" },
        { "a comment", "// edited by hand\n" + Good, 7, 2, 12.5f, null },
        { "a trailing comma", """{"format":1,"ints":{"LevelNo":7,"CarNo":2,},"floats":{"TotalFlyingTime":12.5}}""", 7, 2, 12.5f, null },
        { "cut off", Good[..Good.IndexOf("Total", StringComparison.Ordinal)], 7, 2, 0f, "breaks off" },
    };

    [Theory]
    [MemberData(nameof(SalvageableFiles))]
    public void With_no_backup_every_good_key_of_a_bad_file_is_kept_and_the_dropped_ones_are_named(string kind, string text, int levelNo, int carNo, float flyingTime, string? dropped)
    {
        File.WriteAllText(Main, text);

        var store = Open();

        Assert.Equal((levelNo, carNo, flyingTime), (store.GetInt("LevelNo"), store.GetInt("CarNo"), store.GetFloat("TotalFlyingTime")));
        Assert.Equal(text, File.ReadAllText(Assert.Single(KeptAside())));
        var line = Assert.Single(_lines.Lines);
        Assert.Contains("readable keys", line.Text);
        if (dropped != null)
            Assert.Contains(dropped, line.Text);
        else
            Assert.DoesNotContain("dropped", line.Text);

        // what was kept reaches the disk at the first save, even with nothing changed
        Assert.True(store.HasUnsavedChanges, kind);
        store.Flush();
        // Reads the rescued values from the file just written; the log must not grow, since that
        // file is a good one.
        var reopened = Open();
        Assert.Equal((levelNo, carNo, flyingTime), (reopened.GetInt("LevelNo"), reopened.GetInt("CarNo"), reopened.GetFloat("TotalFlyingTime")));
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_UTF_8()
    {
        // EF BB BF is the UTF-8 byte order mark. It must not make the file count as bad, hence no
        // log line and nothing set aside.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);

        var store = Open();

        Assert.Equal((7, 2, 12.5f), (store.GetInt("LevelNo"), store.GetInt("CarNo"), store.GetFloat("TotalFlyingTime")));
        Assert.Empty(_lines.Lines);
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void Only_the_newest_five_bad_files_are_kept()
    {
        // The number in each file shows its age: of 0 to 7, the oldest three must be deleted and 3
        // to 7 remain.
        for (int i = 0; i < 8; i++)
        {
            File.WriteAllText(Main, "bad " + i);
            Open();
        }
        // Directory listings have no guaranteed order, so the contents are sorted before
        // comparing.
        var kept = KeptAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "bad 3", "bad 4", "bad 5", "bad 6", "bad 7" }, kept);
    }

    [Fact]
    public void A_huge_file_is_refused_by_its_size()
    {
        // SetLength makes a file of 104,857,600 bytes without writing any content. The log line
        // must speak of bytes, which shows that the size was the reason for refusal.
        using (var f = new FileStream(Main, FileMode.CreateNew))
            f.SetLength(100L << 20);
        File.WriteAllText(Backup, Good);

        var store = Open();

        Assert.Equal(7, store.GetInt("LevelNo"));
        Assert.Contains("bytes", Assert.Single(_lines.Lines).Text);
        Assert.Single(KeptAside());
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_moved_aside_and_saving_works()
    {
        Directory.CreateDirectory(Main);
        // The folder is not empty, so the test can check that it is moved with its content and not
        // deleted.
        File.WriteAllText(Path.Combine(Main, "inside"), "x");

        var store = Open();
        store.SetInt("LevelNo", 3);
        store.Flush();

        Assert.Equal(3, Open().GetInt("LevelNo"));
        Assert.True(File.Exists(Path.Combine(Assert.Single(KeptAside()), "inside")));
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void Bad_files_in_the_same_second_are_all_kept()
    {
        // Three quick rounds normally fall within one second, so names built from the time alone
        // would collide. Three also stays below the limit of five, so no file is lost to the
        // clean-up of old ones.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Main, "bad " + i);
            Open();
        }
        var kept = KeptAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "bad 0", "bad 1", "bad 2" }, kept);
        Assert.Equal(3, _lines.Lines.Count);
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_kept_aside_and_never_becomes_the_backup()
    {
        // It takes two saves to get a backup: the first finds no old file, the second keeps the
        // file with LevelNo 1.
        var store = Open();
        store.SetInt("LevelNo", 1);
        store.Flush();
        store.SetInt("LevelNo", 2);
        store.Flush();
        var goodBackup = File.ReadAllText(Backup);

        // The file is spoiled behind the back of an open store, so the next save has to notice it.
        // If it were simply linked as the backup, the last good copy would be lost.
        File.WriteAllText(Main, "\0\0\0");
        store.SetInt("LevelNo", 3);
        store.Flush();

        Assert.Equal(goodBackup, File.ReadAllText(Backup));
        Assert.Equal(3, Open().GetInt("LevelNo"));
        Assert.Equal("\0\0\0", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Single(_lines.Lines);
    }

    // A save writes settings.json.tmp, flushes it, links the old file to .bak, then renames .tmp over the old file.
    // These are the states a crash can leave behind; each must open on the old values or the new ones, intact.
    public static TheoryData<string, string?, string?, string?, int> CrashStates => new()
    {
        { "temp half written", Older, null, """{"ints":{"LevelNo":7""", 6 },
        { "temp complete, not renamed", Older, null, Good, 6 },
        { "temp complete, backup linked", Older, Older, Good, 6 },
        { "renamed, temp gone", Good, Older, null, 7 },
        { "only backup and half a temp", null, Older, """{"ints":""", 6 },
    };

    [Theory]
    [MemberData(nameof(CrashStates))]
    public void An_interrupted_save_opens_on_old_or_new_values(string state, string? main, string? backup, string? temp, int levelNo)
    {
        // Null means that the file does not exist in this state.
        if (main != null)
            File.WriteAllText(Main, main);
        if (backup != null)
            File.WriteAllText(Backup, backup);
        if (temp != null)
            File.WriteAllText(Temp, temp);

        var store = Open();

        Assert.Equal(levelNo, store.GetInt("LevelNo"));
        // A leftover temp file is gone after opening and its values are not used, even when it is
        // complete: the second and third rows hold level 7 there but must open on 6.
        Assert.False(File.Exists(Temp), state);
        Assert.Empty(KeptAside());
        // An interrupted save is not damage, so it may log at Info level but no other.
        Assert.DoesNotContain(_lines.Lines, l => l.Level != LogLevel.Info);

        store.SetInt("LevelNo", 9);
        store.Flush();
        Assert.Equal(9, Open().GetInt("LevelNo"));
        // The save of 9 must leave the values from before it in the backup. In the last row there
        // was no main file, so the existing backup with level 6 has to survive.
        Assert.Equal(levelNo, SettingsStore.Open(CopyOf(Backup), _log).GetInt("LevelNo"));
    }

    /// <summary>
    /// Open reads only the name settings.json, so a backup must be copied under that name to be
    /// loaded. The copy lies inside the test folder and is removed with it.
    /// </summary>
    private string CopyOf(string file)
    {
        var folder = Path.Combine(_dir.Path, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(file, Path.Combine(folder, "settings.json"));
        return folder;
    }
}
