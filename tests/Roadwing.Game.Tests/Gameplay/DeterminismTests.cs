using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// A level played twice with the same input on the fixed step plays out the same, to the bit: in two fresh
/// games, and again in one game after the game's own restart. Replays, the autopilot proof and any bug report
/// that comes with its input depend on it.
/// </summary>
public class DeterminismTests
{
    /// <summary>Where the car was, sampled every few frames, and how the level stood at the end.</summary>
    private sealed record Drive(List<(Vector3 Position, Quaternion Rotation)> Path, string Outcome, int Stars, float TimeLeft, int Prize);

    private const int SampleEvery = 10;

    // A player's keys, each held for a number of frames: away, a swerve each way, the handbrake, a brake, away again.
    private static readonly (int Frames, string[] Keys)[] Tape =
    {
        (100, new[] { "up" }),
        (40, new[] { "up", "left" }),
        (40, new[] { "up", "right" }),
        (15, new[] { "up", "space", "left" }),
        (30, new[] { "down" }),
        (120, new[] { "up" }),
        (60, Array.Empty<string>()),
    };

    private static Drive Record(GameRun run, string driver)
    {
        var path = new List<(Vector3, Quaternion)>();
        int frame = 0;
        bool Sample()
        {
            if (frame++ % SampleEvery == 0)
                path.Add((run.Player.Transform.Position, run.Player.Transform.Rotation));
            return false;
        }

        int moneyBefore = run.Engine.Settings.GetInt(Keys.TotalMoneySaved);
        if (driver == "autopilot")
        {
            var player = run.Engine.Input.Source;
            Assert.True(AutopilotRun.Start(run.Engine));
            Assert.True(run.Host.RunUntil(() => Sample() || AutopilotRun.Finished(run.Engine), 20_000), "the autopilot never finished");
            run.Engine.Input.Source = player;
        }
        else
        {
            run.StartDriving();
            foreach (var (frames, keys) in Tape)
            {
                run.Input.State.Keys.Clear();
                run.Input.State.Keys.UnionWith(keys);
                run.Host.RunUntil(Sample, frames);
            }
            run.Input.State.Keys.Clear();
        }
        var end = LevelOutcome.Read(run.Engine);
        int prize = run.Engine.Settings.GetInt(Keys.TotalMoneySaved) - moneyBefore;
        return new Drive(path, end.Outcome, end.Stars, end.TimeLeft, prize);
    }

    /// <summary>The game's own restart, as the player reaches it: the replay button after a finish, else pause and restart.</summary>
    private static void Restart(GameRun run)
    {
        if (LevelOutcome.Read(run.Engine).Outcome != LevelOutcome.Completed)
            run.Tap("p");
        run.Click("Restart");
        run.Host.RunFrame();
    }

    private static GameRun Fresh(int level)
    {
        var run = new GameRun((Keys.LevelNo, level), (Keys.CarNo, 1));
        // The keys go through the player's bindings, as in the window.
        PlayerSettings.For(run.Engine).InstallInput(run.Input);
        return run.Open(SceneNames.GamePlay);
    }

    private static void AssertSame(Drive expected, Drive actual)
    {
        Assert.Equal(expected.Path.Count, actual.Path.Count);
        for (int i = 0; i < expected.Path.Count; i++)
            Assert.True(expected.Path[i] == actual.Path[i], $"the runs part at frame {i * SampleEvery}: {expected.Path[i]} against {actual.Path[i]}");
        Assert.Equal((expected.Outcome, expected.Stars, expected.TimeLeft, expected.Prize), (actual.Outcome, actual.Stars, actual.TimeLeft, actual.Prize));
    }

    [Theory]
    [InlineData(3, "keys")]
    [InlineData(1, "autopilot")]
    public void The_same_input_plays_the_same_fresh_or_after_a_restart(int level, string driver)
    {
        var first = Record(Fresh(level), driver);
        var second = Fresh(level);
        AssertSame(first, Record(second, driver));

        Restart(second);
        AssertSame(first, Record(second, driver));

        // The car went somewhere: a run that stood still would be the same every time for nothing.
        Assert.True(Vector3.Distance(first.Path[0].Position, first.Path[^1].Position) > 20f);
        if (driver == "autopilot")
            Assert.Equal((LevelOutcome.Completed, true), (first.Outcome, first.Prize > 0));
    }

    /// <summary>Where the water sends the car, dip after dip: the spot is drawn from a sequence that must be the same every game.</summary>
    private static List<Vector3> Dips(int count)
    {
        var run = new GameRun((Keys.LevelNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var water = run.Engine.Objects.FindWithTag(Tags.Water)!;
        var spots = new List<Vector3>();
        for (int dip = 0; dip < count; dip++)
        {
            run.Teleport(water.Transform.Position);
            run.Seconds(4.2);
            spots.Add(run.Player.Transform.Position);
        }
        return spots;
    }

    [Fact]
    public void The_water_sends_the_car_to_the_same_spots_in_every_game()
    {
        // Five dips: an unseeded draw among five spots matches by chance once in some three thousand games.
        var first = Dips(5);
        Assert.Equal(first, Dips(5));
        Assert.Equal(first, Dips(5));
    }
}
