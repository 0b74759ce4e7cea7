/*
 * Parses the arguments into options, then takes the first path that applies: help, version, icon
 * writing or a game session. The first three return before any session is built. A session runs
 * headless or in a window, is shut down, and only then disposed by its using block. The path taken
 * decides the process exit code.
 */
using System.Diagnostics;
using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Storage;
using Roadwing.Game.Scenes;

namespace Roadwing.Desktop;

/// <summary>The executable: parse the command line, make the session, run it in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException e)
        {
            return UsageError(e.Message);
        }
        // The order of these checks settles combined options: help beats version, and version
        // beats icon writing.
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Roadwing " + GameVersion.Text);
            return ExitOk;
        }
        if (options.WriteIcons != null)
            return WriteIcons(options.WriteIcons);

        // before any native library allocates: the software rasteriser's per-frame blocks stay in the heap
        NativeHeap.RaiseTrimThreshold();
        StartupJitProfile.Start(PersistentData.Resolve(options.DataDir), options.Headless);

        // Started before the session is built, so the summary's total seconds include loading as
        // well as play.
        var wall = Stopwatch.StartNew();
        GameSession session;
        try
        {
            session = new GameSession(options);
        }
        catch (CommandLineException e)
        {
            // Building the session can also reject an option that parsed well; this ends like a
            // parse error, with usage and exit code 2.
            return UsageError(e.Message);
        }

        using (session)
        {
            try
            {
                if (options.Headless)
                {
                    HeadlessRunner.Run(session);
                }
                else
                {
                    var host = new WindowHost(session);
                    host.Run();
                    // A requested screenshot that the window never produced fails the run with
                    // code 1, and no summary is printed.
                    if (options.Screenshot != null && host.Screenshot == null)
                    {
                        session.Shutdown();
                        return ExitFailed;
                    }
                }
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                session.Engine.Log.Error(e.Message);
                session.Shutdown();
                return ExitFailed;
            }
            session.Shutdown();
            // Reads the session after shutdown but before disposal, so it must stay inside the
            // using block.
            if (options.Summary)
                Console.Out.WriteLine(RunSummary.Format(session.Engine, session.Game.Report(session.Engine), session.Frames, wall.Elapsed.TotalSeconds, session.FirstFrameSeconds));
        }
        return ExitOk;
    }

    /// <summary>
    /// Paths are printed only once all sizes are written: a failure midway lists none, though some
    /// files may already exist.
    /// </summary>
    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var file in Install.IconFiles.Write(folder))
                Console.Out.WriteLine(file);
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Roadwing: the icons could not be written under {folder}: {e.Message}");
            return ExitFailed;
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine("Roadwing: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLineParser.Usage);
        return ExitUsage;
    }
}
