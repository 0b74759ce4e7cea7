using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadwing.Engine.Platform;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Sends raylib's own messages into the engine log instead of standard output, which belongs to the summary
/// line. raylib's callback is process-wide and carries no user data, so the target log is held here, for the
/// one window a process has.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static Log? _target;

    public static void RouteTo(Log log)
    {
        _target = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log == null || level < (int)TraceLogLevel.Warning)
            return;
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch (Exception)
        {
            // nothing may unwind into native code
        }
    }
}
