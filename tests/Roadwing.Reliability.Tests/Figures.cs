using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests;

/// <summary>
/// Prints a test's figures both to xunit's output (kept with the result) and to the console, where the
/// CI log shows them even when the test passes.
/// </summary>
internal sealed class Figures
{
    private readonly ITestOutputHelper _output;

    public Figures(ITestOutputHelper output) => _output = output;

    public void Line(string text)
    {
        _output.WriteLine(text);
        Console.WriteLine(text);
    }
}
