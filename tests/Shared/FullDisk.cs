using System.Diagnostics;

namespace Roadwing.TestSupport;

/// <summary>
/// A real full disk: a small tmpfs mounted for one test under the temp folder, filled to its last byte by
/// <see cref="Fill"/>. Mounting needs root on Linux; elsewhere tests that need it are skipped with the reason.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public FullDisk(int kilobytes = 512)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roadwing-fulldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path) != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"cannot mount a tmpfs on {Path}");
        }
    }

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, ".filler");

    /// <summary>Null when a full disk can be made here, else why not.</summary>
    public static string? Unavailable() => WhyNot.Value;

    /// <summary>Takes every free byte, so the next write of any size fails with "no space left".</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
                f.Write(chunk);
        }
        catch (IOException)
        {
        }
        // the last partial block too
        try
        {
            while (true)
                f.Write(chunk, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        if (Run("umount", Path) != 0)
            Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "a full disk is made with a Linux tmpfs";
        if (Environment.UserName != "root" && !IsRoot())
            return "mounting a tmpfs for a full disk needs root";
        try
        {
            new FullDisk(64).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "cannot mount a tmpfs here: " + e.Message;
        }
    }

    private static bool IsRoot()
    {
        try
        {
            return File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1) == "0");
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>A test that needs a real full disk: skipped, with the reason, where no tmpfs can be mounted.</summary>
internal sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FullDisk.Unavailable() is { } reason)
            Skip = reason;
    }
}
