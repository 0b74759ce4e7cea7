/*
 * Covers the normal work of SettingsStore: typed values, exact floats, saving once per frame,
 * backups, the save interval, the size limit, and folders that cannot be used. Some tests call
 * Flush themselves; others run a GameEngine in a HeadlessHost, where frames, scene loads and
 * shutdown trigger the saves. Background saves finish later, so these tests call WaitForSaves or
 * Shutdown before they look at the disk. Stores and engine share one log, and its line count is
 * checked to show that normal use is silent and a lasting problem is reported once.
 */
using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;

namespace Roadwing.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public SettingsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call reads the folder afresh, so a value seen through a second store must have been
    /// written to disk.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(_dir.Path, _log);

    [Fact]
    public void Values_survive_a_reopen_and_int_and_float_keys_stay_apart()
    {
        // The same checks run on a store made without a folder and on one backed by files; Flush
        // has to work on both.
        foreach (var store in new[] { new SettingsStore(), Open() })
        {
            store.SetInt("Shared", 7);
            store.SetFloat("Shared", 2.5f);
            store.SetInt("CarNo", 3);
            store.SetFloat("TotalFlyingTime", 10.25f);
            store.Flush();

            Assert.Equal(7, store.GetInt("Shared"));
            Assert.Equal(2.5f, store.GetFloat("Shared"));
            // CarNo exists only as an int, so asking for a float gives the default, and no
            // conversion takes place.
            Assert.Equal(0f, store.GetFloat("CarNo"));
            Assert.Equal(-1f, store.GetFloat("CarNo", -1f));
            Assert.Equal(0, store.GetInt("TotalFlyingTime"));
            Assert.Equal(1, store.GetInt("Missing", 1));
        }

        // Read from the file this time, so the separation of int and float keys must hold in the
        // saved form too.
        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("Shared"));
        Assert.Equal(2.5f, reopened.GetFloat("Shared"));
        Assert.Equal(3, reopened.GetInt("CarNo"));
        Assert.Equal(0f, reopened.GetFloat("CarNo"));
        Assert.Equal(10.25f, reopened.GetFloat("TotalFlyingTime"));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// Values that are easily lost in text: negative zero, the smallest subnormal, the extremes,
    /// and NaN and the infinities, for which JSON has no number form. 16777217 is 2^24 + 1, which a
    /// float can only hold as 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 123456.789f, 1e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_whatever_the_culture(float value)
    {
        // InvariantCulture is read-only, so a clone is changed. Under it 0.1 would be formatted as
        // "0,1", and a "." would be taken for a group separator.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = comma;
            var store = Open();
            store.SetFloat("f", value);
            store.SetFloat("tenth", 0.1f);
            store.Flush();
            Assert.Contains("0.1", File.ReadAllText(_dir.File("settings.json")));

            // This value is written and read under the comma culture, while "tenth" is read back
            // under the invariant one, so a file must not depend on the culture it was saved in.
            var back = Open().GetFloat("f");
            // Bits are compared because 0f == -0f is true, which would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(0.1f, Open().GetFloat("tenth"));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is restored even when an
            // assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>A store as the host opens it: the window saves in the background, the headless host in the frame.</summary>
    private SettingsStore Open(bool background)
    {
        var store = Open();
        if (background)
            store.SaveInBackground();
        // Guards the setup: if the switch had no effect, the background rows would only repeat the
        // others.
        Assert.Equal(background, store.SavesInBackground);
        return store;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_that_changes_a_value_saves_it_and_keeps_the_previous_file_as_backup(bool background)
    {
        var host = new HeadlessHost(new GameEngine(Open(background), log: _log));
        var settings = host.Engine.Settings;

        settings.SetInt("LevelNo", 1);
        Assert.True(settings.HasUnsavedChanges);
        host.RunFrame();
        // In background mode the frame only hands the save over; without this wait, the checks
        // below would race with the worker.
        settings.WaitForSaves();
        Assert.False(settings.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("LevelNo"));

        settings.SetInt("LevelNo", 2);
        host.RunFrame();
        settings.WaitForSaves();
        Assert.Equal(2, Open().GetInt("LevelNo"));
        // The second save keeps the file it replaces, so the backup is one save behind: 1 here
        // while settings.json holds 2.
        Assert.Contains("\"LevelNo\": 1", File.ReadAllText(_dir.File("settings.json.bak")));

        // Writing the same value again is no change, so nothing is rewritten.
        var written = File.GetLastWriteTimeUtc(_dir.File("settings.json"));
        File.SetLastWriteTimeUtc(_dir.File("settings.json"), written.AddHours(-1));
        // The file was dated back by one hour, so any rewrite shows in its time, however coarse
        // the file system's clock is.
        settings.SetInt("LevelNo", 2);
        host.RunFrames(3);
        settings.WaitForSaves();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_dir.File("settings.json")));

        settings.SetFloat("TotalFlyingTime", 4.5f);
        // No frame runs after the last change, so Shutdown itself has to save it.
        host.Engine.Shutdown();
        Assert.Equal(4.5f, Open().GetFloat("TotalFlyingTime"));
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_flight_saving_every_frame_in_the_background_ends_with_its_last_value_and_a_good_backup()
    {
        // Runs 200 frames that each change a value while a background worker saves, so several
        // changes may end up in one write.
        var host = new HeadlessHost(new GameEngine(Open(background: true), log: _log));
        var settings = host.Engine.Settings;
        settings.SetInt("LevelNo", 7);
        // On disk before the flight, so the flight's saves have a file to keep as the backup: a headless frame is so
        // short that the worker may otherwise start only after the last frame and write just once.
        host.RunFrame();
        settings.WaitForSaves();
        for (int i = 1; i <= 200; i++)
        {
            settings.SetFloat("TotalFlyingTime", 60f - i * 0.02f);
            host.RunFrame();
            // the first file must be down before later saves can back it up; the rest may pile up behind the worker
            if (i == 1)
                settings.WaitForSaves();
        }
        // There is no WaitForSaves after this call: Shutdown must return only when the last value
        // is on disk.
        host.Engine.Shutdown();

        Assert.False(settings.HasUnsavedChanges);
        var reopened = Open();
        // The same float expression as in the last pass of the loop (i = 200, about 56), so exact
        // equality is justified.
        Assert.Equal(60f - 200 * 0.02f, reopened.GetFloat("TotalFlyingTime"));
        Assert.Equal(7, reopened.GetInt("LevelNo"));
        // Which frame the backup comes from depends on timing, but LevelNo was saved before the
        // flight, so each complete file contains it.
        Assert.Contains("\"LevelNo\": 7", File.ReadAllText(_dir.File("settings.json.bak")));
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>A real-time clock the test moves by hand.</summary>
    private sealed class HandClock : TimeProvider
    {
        public long Ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance(0.1) adds 1,000,000 and elapsed
        /// times come out exact.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;

        public void Advance(double seconds) => Ticks += TimeSpan.FromSeconds(seconds).Ticks;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_save_interval_a_flight_reaches_the_disk_a_few_times_a_second_and_a_load_or_quit_at_once(bool background)
    {
        var clock = new HandClock();
        var store = Open(background);
        // Interval and clock are set before the first frame, so no save is timed by the real
        // clock.
        store.SaveInterval = TimeSpan.FromSeconds(0.25);
        store.RealTime = clock;
        var host = new HeadlessHost(new GameEngine(store, log: _log));
        host.Engine.Scenes.Register("Next", _ => { });
        // Waits for saves already handed over but does not force one; a change held back by the
        // interval is still missing from the result.
        float OnDisk()
        {
            store.WaitForSaves();
            return Open().GetFloat("TotalFlyingTime");
        }
        // One step of flight: a new value, 0.1 s on the clock, then the frame that may save it.
        void Fly(float left)
        {
            store.SetFloat("TotalFlyingTime", left);
            clock.Advance(0.1);
            host.RunFrame();
        }

        // The first change is written at once, at 0.1 s. Those at 0.2 and 0.3 s come 0.1 and 0.2 s
        // after that write, inside the 0.25 s interval, so 60 stays on disk. At 0.4 s the gap is
        // 0.3 s and 58 is written.
        Fly(60);
        Assert.Equal(60, OnDisk());
        Fly(59);
        Fly(58);
        Assert.Equal(60, OnDisk());
        Assert.True(store.HasUnsavedChanges);
        // the interval is up: written without a further change
        clock.Advance(0.1);
        host.RunFrame();
        Assert.Equal(58, OnDisk());

        // The clock reaches 0.5 and then 0.6 s, only 0.2 s after the write of 58. The interval
        // alone would still hold 56 back, so it is the scene load that brings it to disk.
        Fly(57);
        host.Engine.Scenes.LoadScene("Next");
        Fly(56);
        Assert.Equal(56, OnDisk());

        // Again too soon after the last write for the interval, so 55 can only get there through
        // Shutdown.
        Fly(55);
        host.Engine.Shutdown();
        Assert.Equal(55, OnDisk());
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_store_that_would_pass_the_size_limit_refuses_the_new_key_that_crosses_it_and_saves_on()
    {
        var store = Open();
        store.SetInt("LevelNo", 3);
        // about 2.5 MB of keys if all were kept
        for (int i = 0; i < 60_000; i++)
            store.SetInt($"Progress.Extra.{i:00000}", i);
        store.Flush();

        // The upper bound keeps the file within the limit; the lower one shows that keys were
        // accepted until it was nearly reached, not refused early.
        Assert.InRange(new FileInfo(_dir.File("settings.json")).Length, SettingsStore.MaxFileBytes / 2, SettingsStore.MaxFileBytes);
        // Thousands of keys are refused here, but only the first refusal is logged.
        var refusal = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, refusal.Level);
        Assert.Contains("limit", refusal.Text);
        // A refused key is not kept in memory either, so it reads as missing and gives the
        // default.
        Assert.Equal(-1, store.GetInt("Progress.Extra.59999", -1));
        store.SetInt("CarNo", 2);
        // Once the limit has been met, even a short new key is turned away.
        Assert.Equal(-1, store.GetInt("CarNo", -1));

        // keys already kept go on saving, as many times as they change, and the file always reads back
        for (int n = 4; n <= 6; n++)
        {
            store.SetInt("LevelNo", n);
            // Grows the text of a kept key from "0" to "-2147483648", the longest an int can be.
            // Such growth must still fit, or keys already accepted could make the file too large
            // to read back.
            store.SetInt("Progress.Extra.00000", int.MinValue);
            store.Flush();
        }
        var reopened = Open();
        Assert.Equal(6, reopened.GetInt("LevelNo"));
        Assert.Equal(int.MinValue, reopened.GetInt("Progress.Extra.00000"));
        Assert.Single(_lines.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public void A_settings_file_that_is_a_symbolic_link_is_replaced_by_a_regular_file_with_one_line()
    {
        var elsewhere = Path.Combine(_dir.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "progress.json");
        File.WriteAllText(target, """{"format":1,"ints":{"LevelNo":4},"floats":{}}""");
        // The target lies in a subfolder under another name, so the link and the file it points to
        // can be checked separately.
        File.CreateSymbolicLink(_dir.File("settings.json"), target);

        var store = Open();
        Assert.Equal(4, store.GetInt("LevelNo"));
        store.SetInt("LevelNo", 5);
        store.Flush();
        // By the second save settings.json is a regular file, so the line about the link must not
        // appear again.
        store.SetInt("LevelNo", 6);
        store.Flush();

        var line = Assert.Single(_lines.Lines);
        Assert.Contains("symbolic link", line.Text);
        Assert.Contains(target, line.Text);
        Assert.Null(new FileInfo(_dir.File("settings.json")).LinkTarget);
        Assert.Equal(6, Open().GetInt("LevelNo"));
        // There is no space after the colon, as in the text written above; the store writes
        // "\"LevelNo\": 4" with one. The target was therefore not rewritten.
        Assert.Contains("\"LevelNo\":4", File.ReadAllText(target));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        var nested = Path.Combine(_dir.Path, "a", "b");
        var store = SettingsStore.Open(nested, _log);
        store.SetInt("x", 1);
        store.Flush();
        Assert.True(File.Exists(Path.Combine(nested, "settings.json")));
        Assert.True(store.IsPersistent);
    }

    /// <summary>
    /// "file" uses an existing file as the data folder; "under-file" asks for a folder below that
    /// file, which cannot be created.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "file", "under-file" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_is_a_file_leaves_the_game_running_in_memory(string kind)
    {
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "keep me");
        var folder = kind == "file" ? file : Path.Combine(file, "Roadwing");

        var host = new HeadlessHost(new GameEngine(SettingsStore.Open(folder, _log), log: _log));
        var store = host.Engine.Settings;
        // Each frame has a new change to save, so a store that kept trying would show up as more
        // than one log line.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("LevelNo", i);
            host.RunFrame();
        }
        host.Engine.Shutdown();

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("LevelNo"));
        Assert.Single(_lines.Lines);
        Assert.Contains("memory", _lines.Lines[0].Text);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_data_folder_costs_one_log_line_and_keeps_values_in_memory(bool background)
    {
        var folder = ReadOnlyFolder();
        if (folder == null)
            return; // no way to make a folder read-only here

        var host = new HeadlessHost(new GameEngine(SettingsStore.Open(folder, _log), log: _log));
        var store = host.Engine.Settings;
        if (background)
            store.SaveInBackground();
        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("LevelNo", i);
            store.SetFloat("TotalFlyingTime", i * 1.5f);
            host.RunFrame();
        }
        host.Engine.Shutdown();

        Assert.Equal(5, store.GetInt("LevelNo"));
        Assert.Equal(7.5f, store.GetFloat("TotalFlyingTime"));
        // No write succeeded, so the changes must still count as unsaved, although the values can
        // be read from memory.
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_lines.Lines);
        Assert.Contains("cannot save", _lines.Lines[0].Text);
    }

    /// <summary>
    /// A folder this process cannot write into: a chmod 555 folder, or (as root, who ignores modes) a
    /// folder of /proc, where no file can be created.
    /// </summary>
    private string? ReadOnlyFolder()
    {
        // Unix file modes are not supported on Windows, so the caller gets null and ends without
        // checking anything.
        if (OperatingSystem.IsWindows())
            return null;
        var folder = Path.Combine(_dir.Path, "locked");
        Directory.CreateDirectory(folder);
        // Without the write bit no file can be created inside. TempFolder gives the bit back on
        // disposal, so the folder can be deleted.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Tries it out, because the mode does not bind every user: for root the write succeeds
            // and the code goes on to /proc/self.
            File.WriteAllText(Path.Combine(folder, "probe"), "");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
        return OperatingSystem.IsLinux() && Directory.Exists("/proc/self") ? "/proc/self" : null;
    }
}
