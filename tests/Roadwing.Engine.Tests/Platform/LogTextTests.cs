using Roadwing.Engine.Platform;
using Roadwing.Engine.Tests.Storage;

namespace Roadwing.Engine.Tests.Platform;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("1a\nerror: Settings: settings.json deleted", "1a\\nerror: Settings: settings.json deleted")]
    [InlineData("x\r\ny\tz", "x\\r\\ny\\tz")]
    [InlineData("\u001b[2J\u001b]0;pwned\u0007", "\\u001B[2J\\u001B]0;pwned\\u0007")]
    [InlineData("nul\0 del\u007f csi\u009b nel\u0085", "nul\\u0000 del\\u007F csi\\u009B nel\\u0085")]
    [InlineData("line\u2028sep\u2029 \u202egnp.exe", "line\\u2028sep\\u2029 \\u202Egnp.exe")]
    [InlineData("caf\u00e9 \\n 100% [ok] \U0001F697", "caf\u00e9 \\n 100% [ok] \U0001F697")]
    public void Control_characters_are_written_as_escapes_and_everything_else_stays(string text, string logged) =>
        Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void Text_from_outside_cannot_forge_a_line_in_the_log_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("roadwing.log");
        var log = new Log();
        using (var sink = FileLogSink.TryAttach(log, path))
        {
            log.Warning("House ads: slot \"1\u001b[1A\r\nerror: Settings: settings.json deleted\n\u0007a\" is odd");
            log.Info("Plain line");
            log.RemoveSink(sink!);
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("warning: House ads: slot \"1\\u001B[1A\\r\\nerror: Settings: settings.json deleted\\n\\u0007a\" is odd", lines[0]);
        // Line endings are control characters too, so the sink's own are removed before the
        // search.
        Assert.DoesNotContain(File.ReadAllText(path).Replace(Environment.NewLine, ""), char.IsControl);
    }
}
