using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadwing.Bench;

/// <summary>
/// The game as the README's install publishes it (<c>dotnet publish src/Roadwing.Desktop -c Release -r RID --self-contained</c>:
/// compiled ahead to native code) and the bare raylib window published the same way; each published once a bench
/// run, the first time a suite asks, into a folder of the bench's own per checkout. Null when publishing failed.
/// </summary>
public sealed class InstalledBuild
{
    private readonly Dictionary<string, string?> _published = new();

    /// <summary>The game's executable.</summary>
    public string? Game => Get(Path.Combine("src", "Roadwing.Desktop"), "Roadwing", "exe");

    /// <summary>The bare window's executable, the baseline of the installed game's window figures.</summary>
    public string? BareWindow => Get(Path.Combine("bench", "Roadwing.BareWindow"), "Roadwing.BareWindow", "bare");

    private string? Get(string project, string executable, string tag)
    {
        if (!_published.TryGetValue(project, out var path))
            _published[project] = path = Publish(project, executable, tag);
        return path;
    }

    private static string? Publish(string project, string executable, string tag)
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.Error.WriteLine("publish: the repository (Roadwing.sln) was not found above " + AppContext.BaseDirectory);
            return null;
        }
        // one folder per checkout: benches of two checkouts on one machine must not publish over each other
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(root)))[..8];
        string output = Path.Combine(Path.GetTempPath(), $"roadwing-bench-{tag}-{hash}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", output, "-nologo", "-v", "q" })
            info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"publish: dotnet publish {project} failed (exit {p.ExitCode}): {stdout.Result} {stderr.Result}");
            return null;
        }
        Console.WriteLine($"published {project} to {output} in {clock.Elapsed.TotalSeconds:F1} s");
        return Path.Combine(output, executable);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roadwing.sln")))
                return dir.FullName;
        }
        return null;
    }
}
