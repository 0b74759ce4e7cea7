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

        using (var sink = FileLogSink.TryAttach(log, folders.LogFile))
        {
            Assert.NotNull(sink);
            log.Info("First Scene Ad Loadddd");
            log.Warning("careful");
            log.RemoveSink(sink!);
        }
        Assert.Equal(new[] { "First Scene Ad Loadddd", "warning: careful" }, File.ReadAllLines(folders.LogFile));

        var blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        Assert.Null(FileLogSink.TryAttach(log, Path.Combine(blocker, "roadwing.log")));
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
        disk.Fill();

        // more than the page the file already holds
        for (int i = 0; i < 500; i++)
            log.Info("Loadddddddddddddddddddddddd " + i);

        Assert.True(sink.Stopped);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(path) && l.Contains("stops here"));
        Assert.Equal(501, memory.Lines.Count);
        sink.Dispose();
        Assert.Equal("before the disk filled", File.ReadLines(path).First());
    }
}
