/*
 * Runs the file log sink against real files and compares what lands on disk with what was logged.
 * Each test wires its own log to a sink, logs some lines and reads the file back, and two of them
 * add a memory sink that shows what the log itself passed on. Lines wait in a buffer, so the file
 * is read only after a flush, a frame run by the headless host, or the sink's disposal.
 */
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Tests.Storage;

namespace Roadwing.Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void The_log_file_lands_in_the_data_folder_and_an_unusable_path_is_one_line()
    {
        using var dir = new TempFolder();
        var folders = PersistentData.InFolder(Path.Combine(dir.Path, "data"));
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        // The sink is taken off the log before the using block closes it, and the file is read
        // back only after that.
        using (var sink = FileLogSink.TryAttach(log, folders.LogFile))
        {
            Assert.NotNull(sink);
            log.Info("First Scene Ad Loadddd");
            log.Warning("careful");
            log.RemoveSink(sink!);
        }
        Assert.Equal(new[] { "First Scene Ad Loadddd", "warning: careful" }, File.ReadAllLines(folders.LogFile));

        // A regular file stands where the path needs a folder, so the log file cannot be opened
        // there.
        var blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        Assert.Null(FileLogSink.TryAttach(log, Path.Combine(blocker, "roadwing.log")));
        // Two lines logged above plus the warning from the failed attach make three.
        Assert.Equal(3, memory.Lines.Count);
        Assert.Equal(LogLevel.Warning, memory.Lines[^1].Level);
    }

    [FullDiskFact]
    public void On_a_full_disk_the_file_stops_with_one_line_to_standard_error_and_closing_never_throws()
    {
        using var disk = new FullDisk();
        var path = Path.Combine(disk.Path, "roadwing.log");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var stderr = new StringWriter();
        var sink = new FileLogSink(path, stderr);
        log.AddSink(sink);
        log.Info("before the disk filled");
        log.Flush(); // a frame ends
        disk.Fill();

        // more than the page the file already holds, in one frame
        for (int i = 0; i < 500; i++)
            log.Info("Loadddddddddddddddddddddddd " + i);
        log.Flush();

        Assert.True(sink.Stopped);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(path) && l.Contains("stops here"));
        // One line before the disk filled plus 500 after it: the memory sink misses none, and the
        // notice on standard error is not logged as a line.
        Assert.Equal(501, memory.Lines.Count);
        // Neither this call nor Dispose has an assertion; an exception from either fails the test.
        log.Info("after it stopped");
        sink.Dispose();
        Assert.Equal("before the disk filled", File.ReadLines(path).First());
    }

    [Fact]
    public void Lines_reach_the_file_at_the_frame_end_together_and_a_burst_does_not_wait_for_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("roadwing.log");
        var log = new Log();
        using var sink = new FileLogSink(path);
        log.AddSink(sink);
        var host = new Roadwing.Engine.Core.HeadlessHost(new Roadwing.Engine.Core.GameEngine(new SettingsStore(), log: log));

        log.Info("Is UprightTrue");
        log.Warning("Time Since0.02");
        // The file already exists but is empty, because both lines are still buffered until
        // RunFrame ends the frame.
        Assert.Equal(0, new FileInfo(path).Length);
        host.RunFrame();
        Assert.Equal(new[] { "Is UprightTrue", "warning: Time Since0.02" }, File.ReadAllLines(path));

        string longLine = new('x', 1000);
        // The division rounds down, so two extra lines carry the total past the buffer: 4096 bytes
        // would give 6 lines, over 6000 bytes. No frame runs here, so the sink must write by
        // itself.
        for (int i = 0; i < FileLogSink.BufferBytes / 1000 + 2; i++)
            log.Info(longLine);
        Assert.True(new FileInfo(path).Length >= FileLogSink.BufferBytes);
    }

    [Fact]
    public void A_frame_that_logs_what_the_last_one_did_is_counted_not_repeated()
    {
        using var dir = new TempFolder();
        var path = dir.File("roadwing.log");
        var log = new Log();
        var sink = new FileLogSink(path);
        log.AddSink(sink);
        var host = new Roadwing.Engine.Core.HeadlessHost(new Roadwing.Engine.Core.GameEngine(new SettingsStore(), log: log));
        for (int i = 0; i < 50; i++)
        {
            log.Info("Time Since0");
            log.Info("Is UprightFalse");
            host.RunFrame();
        }
        log.Info("Level Complete");
        host.RunFrame();
        for (int i = 0; i < 3; i++)
        {
            log.Info("Time Since0");
            host.RunFrame();
        }
        // No different frame follows the last run, so disposal has to write its count: three equal
        // frames give one line and "2 more times".
        sink.Dispose();

        Assert.Equal(new[]
        {
            "Time Since0", "Is UprightFalse", "(the 2 lines above came 49 more times)",
            "Level Complete",
            "Time Since0", "(the line above came 2 more times)",
        }, File.ReadAllLines(path));
    }
}
