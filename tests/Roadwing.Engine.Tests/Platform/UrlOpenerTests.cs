/*
 * Checks which addresses the URL openers accept and how an accepted one is handed to an external
 * program. The recording opener covers the accept-or-refuse rules without starting anything, while
 * the desktop opener is pointed at a missing program and at a script. Each refusal or failed start
 * returns false and leaves one log line.
 */
using Roadwing.Engine.Platform;
using Roadwing.Engine.Tests.Storage;

namespace Roadwing.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Scheme case does not matter, but a store address needs the "//" form, and any "@" before the
    /// host is refused, even with no user name. The last two rows pin the length limit: the prefix
    /// is 20 characters, so 2028 more give 2048, which passes, and 2029 give 2049, which does not.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://play.google.com/store/apps/details?id=com.example.game", true },
        { "http://example.com", true },
        { "HTTPS://EXAMPLE.COM/Path", true },
        { "market://details?id=x", true },
        { "market://search?q=pub:Some%20Developer", true },
        { "https://example.com/a?x=$(id);y='1'&z=`", false }, // backtick is not a URI character
        { "https://example.com/a?x=$(id);y='1'&z=2", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "JavaScript://example.com/%0Aalert(1)", false },
        { "data:text/html,hi", false },
        { "ftp://example.com/x", false },
        { "/relative/path", false },
        { "details?id=x", false },
        { "example.com", false },
        { "", false },
        { "https://user:pw@example.com/", false },
        { "https://@example.com/", false },
        { "https://example.com@evil.com/", false },
        { "market:details?id=x", false },
        { "https:///nohost", false },
        { "https://example.com/a b", false },
        { "https://example.com/\nx", false },
        { "https://example.com/\"x", false },
        { "https://exämple.com/", false },
        { "https://example.com/" + new string('a', 2048 - 20), true },
        { "https://example.com/" + new string('a', 2048 - 19), false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_plain_absolute_web_and_store_addresses_are_opened(string url, bool opened)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var opener = new RecordingUrlOpener(log);

        Assert.Equal(opened, opener.OpenURL(url));

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(opened ? 0 : 1, lines.Lines.Count);
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_an_exception()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var opener = new DesktopUrlOpener(log, opener: "/nonexistent/roadwing-opener");

        Assert.False(opener.OpenURL("https://example.com/"));
        Assert.Contains("no opener", Assert.Single(lines.Lines).Text);

        Assert.False(opener.OpenURL("file:///etc/passwd"));
        // One line for the opener that would not start and one for the refused scheme.
        Assert.Equal(2, lines.Lines.Count);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_a_shell()
    {
        // The script needs /bin/sh and Unix file modes, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
            return;
        using var dir = new TempFolder();
        var output = dir.File("args");
        var script = dir.File("opener.sh");
        // Writes the argument count, then the first argument. The rename comes last, so once the
        // output file exists it is complete and the wait below cannot see half of it.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s' \"$#\" \"$1\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // "$( )", ";", quotes and "&" all mean something to a shell; had one parsed the address,
        // the argument would arrive cut or changed.
        const string url = "https://example.com/a?x=$(touch%20pwned);y='1'&z=2#top";

        Assert.True(new DesktopUrlOpener(new Log(), opener: script).OpenURL(url));

        // The opener runs on its own; allow it ample time to write its one line.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(output), TimeSpan.FromSeconds(20)));
        Assert.Equal("1\n" + url, File.ReadAllText(output));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }
}
