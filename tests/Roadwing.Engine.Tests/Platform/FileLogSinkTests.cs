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
}
