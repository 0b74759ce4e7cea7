using System.Reflection;

namespace Roadwing.Desktop;

/// <summary>The version the build stamps on the executable.</summary>
public static class GameVersion
{
    public static string Text
    {
        get
        {
            var asm = typeof(GameVersion).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            // the build appends the commit after a '+'; players need the number
            return (info ?? asm.GetName().Version?.ToString() ?? "?").Split('+')[0];
        }
    }
}
