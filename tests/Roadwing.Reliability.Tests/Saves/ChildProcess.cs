using System.Diagnostics;

namespace Roadwing.Reliability.Tests.Saves;

/// <summary>A child process with its standard output read line by line as it comes, killed with SIGKILL on demand.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task _reader;
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly TaskCompletionSource _firstLine = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ChildProcess(Process process)
    {
        _process = process;
        _reader = Task.Run(ReadAll);
    }

    /// <summary>Runs <paramref name="assembly"/> under the same dotnet host that runs the tests.</summary>
    public static ChildProcess Start(string assembly, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
        return new ChildProcess(p);
    }

    public Task FirstLine => _firstLine.Task;

    public string Stderr { get; private set; } = "";

    /// <summary>SIGKILL (on Unix, Process.Kill sends it), then waits until the output is read to its end.</summary>
    public async Task<IReadOnlyList<string>> KillAsync()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone: it died on its own, which the caller sees in the exit code.
        }
        await _process.WaitForExitAsync();
        await _reader;
        Stderr = await _process.StandardError.ReadToEndAsync();
        lock (_gate)
            return _lines.ToArray();
    }

    public bool ExitedOnItsOwn => _process.HasExited;

    private async Task ReadAll()
    {
        string? line;
        while ((line = await _process.StandardOutput.ReadLineAsync()) != null)
        {
            lock (_gate)
                _lines.Add(line);
            _firstLine.TrySetResult();
        }
        _firstLine.TrySetResult();
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }

    public void Dispose() => _process.Dispose();
}
