using System.Runtime.InteropServices;
using Raylib_cs;
using Roadwing.Desktop.Input;

namespace Roadwing.Desktop.Tests;

public class HiddenSymbolsTests
{
    [Fact]
    public void The_bundled_raylib_still_lets_the_mouse_be_watched()
    {
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib));
        // without it a click let go within one frame is lost again (the window logs a warning then)
        Assert.NotNull(HiddenSymbols.Find(raylib, "GetWindowHandle", "glfwSetMouseButtonCallback"));
        // a name the table lacks, or a file that is no ELF, gives nothing rather than a wrong address
        Assert.Null(HiddenSymbols.Find(raylib, "GetWindowHandle", "noSuchFunction"));
        Assert.Null(HiddenSymbols.Read(new byte[4096], "GetWindowHandle", "glfwSetMouseButtonCallback"));
    }
}
