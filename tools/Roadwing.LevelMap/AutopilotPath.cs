using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Storage;
using Roadwing.Game.Scenes;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Custom;

namespace Roadwing.LevelMap;

/// <summary>Where the car was on one frame of the autopilot's run, and whether it flew there.</summary>
internal readonly record struct PathSample(Vector3 Position, bool Flying);

/// <summary>The autopilot's run of a level: the car's positions frame by frame, and how it ended.</summary>
internal sealed record AutopilotPath(IReadOnlyList<PathSample> Samples, LevelOutcome Outcome)
{
    /// <summary>
    /// Runs the level headless on the fixed step with car 1, the way the autopilot proof does, and records
    /// the player's car every frame until a result panel shows.
    /// </summary>
    public static AutopilotPath Record(int level)
    {
        var folder = Directory.CreateTempSubdirectory("roadwing-levelmap-").FullName;
        try
        {
            var host = new HeadlessHost();
            var engine = host.Engine;
            // The run's banner cache and saves are thrown away with the folder.
            engine.DataFolders = PersistentData.InFolder(folder);
            var game = new RoadwingGame();
            game.Install(engine);
            engine.Settings.SetInt(Keys.LevelNo, level);
            engine.Settings.SetInt(Keys.CarNo, 1);
            engine.Scenes.LoadScene(SceneNames.GamePlay);
            host.RunFrame();
            if (!game.StartAutopilot(engine))
                throw new InvalidOperationException("the gameplay scene did not open, so the autopilot cannot drive");

            var limit = LevelFile.Load(LevelFile.DefaultFolder, level).TimeLimit;
            // The limit, the countdown and the panels, in frames: a run still going then has lost.
            int frames = (int)((limit + 30) / host.FrameSeconds);
            var samples = new List<PathSample>();
            for (int i = 0; i < frames && !LevelOutcome.Read(engine).IsOver; i++)
            {
                var car = engine.Objects.FindWithTag(Tags.Player);
                if (car != null)
                    samples.Add(new PathSample(car.Transform.Position, car.GetComponent<SwitchForSACar>()?.isFlying ?? false));
                host.RunFrame();
            }
            return new AutopilotPath(samples, LevelOutcome.Read(engine));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless; the map is what was asked for.
            }
        }
    }
}
