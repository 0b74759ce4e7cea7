/*
 * Drives a session frame by frame until it says to stop, advancing the engine by one fixed step or
 * by the real time since the previous pass. Each frame is counted before the next stop check, so
 * --frames 1 runs exactly one.
 */
using System.Diagnostics;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Hosting;

/// <summary><c>--headless</c>: the engine's headless host, no window, no drawing; frames last one step with <c>--fixed-dt</c>, else real time.</summary>
internal static class HeadlessRunner
{
    public static void Run(GameSession session)
    {
        var host = new HeadlessHost(session.Engine, session.Engine.Clock.FixedDeltaTime);
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        while (!session.ShouldStop)
        {
            if (session.Options.FixedDt)
            {
                host.RunFrame();
            }
            else
            {
                double now = clock.Elapsed.TotalSeconds;
                host.Loop.Advance(now - last);
                last = now;
            }
            session.CountFrame();
            if (first)
            {
                // Waits for one completed frame because the autopilot needs the scene which that
                // frame builds.
                session.AfterFirstFrame();
                first = false;
            }
        }
    }
}
