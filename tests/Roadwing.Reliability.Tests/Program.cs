using Roadwing.Reliability.Tests.Saves;

namespace Roadwing.Reliability.Tests;

/// <summary>
/// The test assembly run as a program is the child process of the crash test: <c>save-writer DIR</c> writes
/// settings every frame until it is killed. The test runner never calls this.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveWriter.Command)
            return SaveWriter.Run(args[1]);
        Console.Error.WriteLine($"usage: {SaveWriter.Command} DIR");
        return 2;
    }
}
