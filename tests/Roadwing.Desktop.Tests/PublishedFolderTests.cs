/*
 * Publishes the desktop project once and tests the resulting folder as a user would receive it.
 * The fixture's constructor copies the sources to a temporary folder, runs dotnet publish there
 * and throws if that fails or takes too long, so the tests start only with a finished build. Both
 * tests then launch programs from that folder through Run, which gives them a nearly empty
 * environment. Copied sources, published output and the tests' own data share one temporary root,
 * which Dispose deletes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Roadwing.Desktop.Tests;

/// <summary>
/// The installable build: the desktop project published as a self-contained Linux folder, once per test run, from
/// a copy of the sources (so it shares no build output with the running tests). It must start with no SDK around.
/// </summary>
public sealed class PublishedFolder : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("roadwing-publish-").FullName;

    public PublishedFolder()
    {
        var root = RepositoryRoot();
        var sources = Path.Combine(_work, "src");
        // The props files go one level above src, as in the repository, because MSBuild looks for
        // them upwards from each project folder. A missing one makes the copy throw, unlike
        // .editorconfig below, which is optional.
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props" })
            File.Copy(Path.Combine(root, file), Path.Combine(_work, file));
        foreach (var project in new[] { "Roadwing.Engine", "Roadwing.Kit", "Roadwing.Game", "Roadwing.Desktop" })
            CopySources(Path.Combine(root, "src", project), Path.Combine(sources, project));
        var editorConfig = Path.Combine(root, ".editorconfig");
        if (File.Exists(editorConfig))
            File.Copy(editorConfig, Path.Combine(_work, ".editorconfig"));

        Folder = Path.Combine(_work, "Roadwing");
        var clock = Stopwatch.StartNew();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(sources, "Roadwing.Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", Folder, "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs. If one were left unread, the child could
        // block on a full pipe and the wait would end in the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet publish took more than 5 minutes.");
        }
        p.WaitForExit();
        PublishSeconds = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish failed ({p.ExitCode}):\n{output.Result}\n{errors.Result}");
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public string Folder { get; }

    /// <summary>
    /// Wall time of the publish, shown in the first test's failure message.
    /// </summary>
    public double PublishSeconds { get; }

    public string Executable => Path.Combine(Folder, "Roadwing");

    /// <summary>Runs a program of the folder with a bare environment: no SDK on the path, no .NET root.</summary>
    public Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // ProcessStartInfo starts with a copy of the test process's variables, so clearing it is
        // what removes any .NET settings. The caller's values are applied last and win over the
        // defaults: a HOME passed in replaces _work.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        psi.Environment["HOME"] = _work;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit within 60 s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Creates the folder if needed and returns its full path. Asking for the same name again gives
    /// the same folder with its contents, so tests that need separate data must use different
    /// names.
    /// </summary>
    public string Temp(string name) => Directory.CreateDirectory(Path.Combine(_work, name)).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // the system clears its temp folder; a test run must not fail on it
        }
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create its target folder.
    /// </summary>
    private static void CopySources(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, dir);
            if (!IsBuildOutput(rel))
                Directory.CreateDirectory(Path.Combine(to, rel));
        }
        // Covers a project without subfolders to copy, where the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (!IsBuildOutput(rel))
                File.Copy(file, Path.Combine(to, rel));
        }
    }

    /// <summary>
    /// Only the first path segment counts: obj/Release/a.cs is skipped, while Assets/bin/a.dat is
    /// copied. The path must therefore be relative to the project folder.
    /// </summary>
    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds Roadwing.sln. Parent is null at the
    /// file system root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roadwing.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The tests are not inside the Roadwing repository.");
    }
}

/// <summary>
/// xUnit builds the fixture once for this class and hands the same instance to each test, so the
/// slow publish is shared. Tests should leave the published folder as they found it.
/// </summary>
public class PublishedFolderTests : IClassFixture<PublishedFolder>
{
    private readonly PublishedFolder _published;

    public PublishedFolderTests(PublishedFolder published) => _published = published;

    [Fact]
    public void The_published_folder_plays_a_level_to_its_end_without_an_sdk_and_prints_its_summary()
    {
        // the autopilot finishing proves the natively compiled game kept what it finds by reflection (the
        // components' frame callbacks): without them the car never moves and the run never ends
        var data = _published.Temp("data");
        // No --frames limit is given, so the run has to end by the level finishing. A car that
        // never arrives shows up as the 60 second timeout in Run.
        var r = _published.Run(_published.Executable, new[] { "--headless", "--autopilot", "--fixed-dt", "--summary", "--data-dir", data, "--level", "1" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode} (publish took {_published.PublishSeconds:0} s): {r.Stderr}");
        using var summary = JsonDocument.Parse(r.Stdout.Trim());
        Assert.Equal("GamePlay", summary.RootElement.GetProperty("scene").GetString());
        Assert.Equal("completed", summary.RootElement.GetProperty("outcome").GetString());
        Assert.InRange(summary.RootElement.GetProperty("stars").GetInt32(), 1, 3);
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "the run's progress was not saved");

        var version = _published.Run(_published.Executable, new[] { "--version" });
        Assert.Equal(0, version.ExitCode);
        // Both ends are anchored: "Roadwing 1.2.3" passes, while "Roadwing 1.2.3-beta" or any
        // extra output line fails.
        Assert.Matches(@"^Roadwing \d+\.\d+\.\d+$", version.Stdout.Trim());
        // compiled ahead: the runtime is inside the executable, no runtime library or managed assembly beside it
        Assert.False(File.Exists(Path.Combine(_published.Folder, "libcoreclr.so")));
        Assert.Empty(Directory.GetFiles(_published.Folder, "*.dll"));
    }

    [Fact]
    public void The_folder_carries_a_menu_entry_and_icons_that_its_script_installs_for_the_user()
    {
        var entry = File.ReadAllLines(Path.Combine(_published.Folder, "roadwing.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=roadwing", entry);
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
        {
            var png = File.ReadAllBytes(Path.Combine(_published.Folder, "icons", "hicolor", $"{size}x{size}", "apps", "roadwing.png"));
            // The first four bytes of the PNG signature; the last three spell PNG in ASCII.
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
            // The width follows the 8-byte signature and the header chunk's 4-byte length and
            // 4-byte type, hence offset 16, stored big-endian. The 48x48 icon must give 48 here;
            // the height is not checked.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }

        var home = _published.Temp("home");
        // HOME and XDG_DATA_HOME both point into the temporary root, so the script installs there
        // and not into the menu of whoever runs the tests. The checks below look under the
        // XDG_DATA_HOME folder.
        var r = _published.Run(Path.Combine(_published.Folder, "install-desktop-entry.sh"), Array.Empty<string>(),
            new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var installed = File.ReadAllLines(Path.Combine(home, "data", "applications", "roadwing.desktop"));
        // The installed entry must name the executable by its full path in this folder, in quotes,
        // which keeps a path with spaces in one piece.
        Assert.Contains($"Exec=\"{_published.Executable}\"", installed);
        Assert.True(File.Exists(Path.Combine(home, "data", "icons", "hicolor", "48x48", "apps", "roadwing.png")));
    }
}
