/*
 * Checks downloads from file addresses, which use the same calls as web ones but need allowFile.
 * xUnit creates a new instance of the class for each test case, so each gets its own temporary
 * folder, which Dispose deletes. Failures are expected as error text on the download, not as
 * exceptions.
 */
using Roadwing.Engine.Net;

namespace Roadwing.Engine.Tests.Net;

public sealed class FileDownloadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadwing-net-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, byte[] data)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    private static string FileUrl(string path) => "file://" + path;

    [Fact]
    public void A_cached_banner_loads_from_disk_when_files_are_allowed()
    {
        string path = Write("racer_1577.png", TestImages.Png(8, 4, (x, y) => (10, 20, 30, 255)));
        var d = DownloadTestKit.Host().Texture(FileUrl(path), allowFile: true);

        Assert.Null(d.Error);
        // There is no HTTP status for a file, so the code is 0 even on success; Error is what
        // tells success from failure.
        Assert.Equal(0, d.ResponseCode);
        Assert.Equal((8, 4), (d.Texture!.Width, d.Texture.Height));
    }

    [Fact]
    public void A_local_catalogue_loads_as_text()
    {
        string path = Write("Main.json", "{\"slots\":[]}"u8.ToArray());
        Assert.Equal("{\"slots\":[]}", DownloadTestKit.Host().Text(FileUrl(path), allowFile: true).Text);
    }

    /// <summary>
    /// The cap is inclusive: 1,048,576 bytes pass and one more fails.
    /// </summary>
    [Theory]
    [InlineData(1024 * 1024, null)]
    [InlineData(1024 * 1024 + 1, "too large: more than 1048576 bytes")]
    public void A_file_has_the_same_cap_as_a_download(int length, string? error)
    {
        string path = Write("big.json", new byte[length]);
        Assert.Equal(error, DownloadTestKit.Host().Text(FileUrl(path), allowFile: true).Error);
    }

    [Fact]
    public void A_broken_cached_file_is_error_text()
    {
        byte[] good = TestImages.Png(8, 8, (x, y) => (1, 2, 3, 4));
        // Twenty bytes hold the 8-byte PNG signature and end inside the header chunk, so the file
        // looks like a PNG but cannot be decoded.
        string path = Write("broken_0.png", good[..20]);
        Assert.StartsWith("bad image: ", DownloadTestKit.Host().Texture(FileUrl(path), allowFile: true).Error);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_error_text()
    {
        var host = DownloadTestKit.Host();
        Assert.Equal("file not found", host.Text(FileUrl(Path.Combine(_dir, "none.png")), allowFile: true).Error);
        // Here the folder is missing too, which must read the same as a missing file.
        Assert.Equal("file not found", host.Text(FileUrl(Path.Combine(_dir, "no", "such.png")), allowFile: true).Error);
        Assert.Equal("file error: the address names a folder", host.Text(FileUrl(_dir), allowFile: true).Error);
    }

    [Fact]
    public void A_pipe_with_no_writer_times_out_instead_of_hanging()
    {
        // Elsewhere there is no mkfifo to rely on, so the test returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        string path = Path.Combine(_dir, "pipe.png");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
            mkfifo.WaitForExit();
        // Opening a pipe to read blocks until a writer opens it, so the deadline has to end the
        // wait while the open call is still stuck.
        var host = DownloadTestKit.Host(DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(300) });
        Assert.Equal("timed out after 0.3 s", host.Texture(FileUrl(path), allowFile: true).Error);
        // Opening the other end lets the stuck reader go, so no worker stays blocked after the test.
        using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
    }

    [Fact]
    public void Files_on_another_machine_are_not_read()
    {
        // "fileserver" is the host part of the address; it is refused although allowFile is true.
        var d = DownloadTestKit.Host().Text("file://fileserver/share/Main.json", allowFile: true);
        Assert.Equal("refused address: files on other machines are not read", d.Error);
    }
}
