/*
 * Plays level 1 and reads back what its triggers change: the score text, the finish, the guiding
 * arrow, the respawn point, the collect sound and the flight hint. Each test opens a run of its
 * own, and those that drive or enter triggers first confirm the intro through StartDriving. Most
 * entries go through EnterTrigger, which teleports the car and runs two frames, so the asserts
 * after it see the entry already handled. The point list is fetched before the first entry and
 * kept, because the tests go on reading points that have been taken.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>Level 1: three points in a row, a checkpoint between the second and third, the flight hint before the gap.</summary>
public class PointSequenceTests
{
    private static GameRun Level1() => new GameRun((Keys.LevelNo, 1)).Open(SceneNames.GamePlay);

    private static string Score(GameRun run) => run.Player.GetComponent<CoinCollect>()!.Scoretext!.Content;

    [Fact]
    public void Points_come_in_order_and_only_the_last_one_reveals_the_finish_and_turns_the_arrow()
    {
        var run = Level1();
        var points = run.Timer().collection_Points;
        var arrow = run.Find<directionalArrow>();
        Assert.Equal("Point 0 / 3", Score(run));
        Assert.Equal("3  Point", run.Player.GetComponent<CoinCollect>()!.collectingPointText!.Content);
        Assert.Equal(new[] { true, false, false }, points.Select(p => p.ActiveSelf));
        Assert.False(run.Finish().ActiveSelf);

        // The first point is driven to, straight down the road.
        run.StartDriving();
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => points[0].IsDestroyed, 1500), "the car never drove through the first point");
        run.Axis("Throttle", 0);
        Assert.Equal("Point 1 / 3", Score(run));
        Assert.True(points[1].ActiveSelf);
        // RunUntil stops as soon as the point is gone; one more frame lets the arrow take up its
        // new target before it is read.
        run.Host.RunFrame();
        Assert.Same(points[1].Transform, arrow.TrackingCar);

        run.EnterTrigger(points[1]);
        Assert.Equal("Point 2 / 3", Score(run));
        Assert.False(run.Finish().ActiveSelf);

        run.EnterTrigger(points[2]);
        Assert.Equal("Point 3 / 3", Score(run));
        Assert.True(run.Finish().ActiveSelf);
        run.Host.RunFrame();
        Assert.Same(run.Finish().Transform, arrow.TrackingCar);
        var pivot = arrow.pivot!;
        var towardFinish = Vector3.Normalize(run.Finish().Transform.Position - pivot.Position);
        // A dot product above 0.99 allows about 8 degrees between the arrow and the finish.
        Assert.True(Vector3.Dot(pivot.Forward, towardFinish) > 0.99f, "the arrow does not point at the finish");
    }

    [Fact]
    public void Every_point_moves_the_respawn_point_and_so_does_a_checkpoint_after_the_last_point()
    {
        var run = Level1().StartDriving();
        var respawn = run.Engine.Objects.Find("SpawnPoint")!.Transform;
        // Before any point is taken, the respawn point sits on the level root's first child;
        // Finish() reads the second.
        Assert.True(Vector3.Distance(run.LevelRoot().Transform.GetChild(0).Position, respawn.Position) < 0.01f);

        var points = run.Timer().collection_Points;
        run.EnterTrigger(points[0]);
        Assert.True(Vector3.Distance(points[0].Transform.Position, respawn.Position) < 3f);
        run.EnterTrigger(points[1]);
        run.EnterTrigger(points[2]);
        Assert.True(Vector3.Distance(points[2].Transform.Position, respawn.Position) < 3f);

        var checkpoint = run.Find<CheckPoint>().GameObject;
        // The position is copied before the entry, since the entry destroys the checkpoint. A
        // checkpoint must match exactly, while a point only has to be within 3 units.
        var at = checkpoint.Transform.Position;
        run.EnterTrigger(checkpoint);
        Assert.Equal(at, respawn.Position);
        Assert.True(checkpoint.IsDestroyed);
        Assert.Contains(run.Log.Lines, l => l.Text == "Collided CheckPoint");
    }

    [Fact]
    public void Two_points_a_second_apart_share_one_sound_that_the_first_point_switches_off()
    {
        var run = Level1().StartDriving();
        var points = run.Timer().collection_Points;
        var sound = run.Player.GetComponent<CoinCollect>()!.collectSound!;

        run.EnterTrigger(points[0]);
        // Times count from just after the first entry. The second point comes at about 1.0 s, so
        // at 2.1 s its sound is only about 1.1 s old when the first point's sequence turns it off.
        double first = run.Engine.Clock.TimeAsDouble;
        Assert.True(sound.ActiveSelf);
        run.RunTo(first, 1.0);
        run.EnterTrigger(points[1]);
        Assert.True(sound.ActiveSelf);

        run.RunTo(first, 2.1);
        Assert.False(sound.ActiveSelf, "the first point's sequence cuts the second sound short");
        run.RunTo(first, 3.1);
        Assert.False(sound.ActiveSelf);
    }

    [Fact]
    public void The_flight_hint_pauses_the_game_once_until_the_player_confirms_it()
    {
        var run = Level1().StartDriving();
        var hint = run.Engine.Objects.FindWithTag(Tags.ShowArrow)!;

        run.EnterTrigger(hint);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);
        Assert.True(run.Ui("BlackPanel").ActiveSelf);
        Assert.True(run.Ui("FlyingButtonArrow").ActiveSelf);
        // The hint goes with its first entry, so it cannot pause the game a second time.
        Assert.True(hint.IsDestroyed);

        run.Tap("enter");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Equal(1f, run.Engine.AudioListener.Volume);
        Assert.False(run.Ui("BlackPanel").ActiveSelf);
        Assert.False(run.Ui("FlyingButtonArrow").ActiveSelf);
    }
}
