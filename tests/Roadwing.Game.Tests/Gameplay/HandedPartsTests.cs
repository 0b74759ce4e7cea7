/*
 * Opens level 2 with two different cars and checks that the countdown text, the arrow pivot and
 * the loop camera all work from the car that was chosen. The checks run in playing order, since
 * the car can only drive once its StartCount stops holding it.
 */
using System.Numerics;
using Roadwing.Engine.UI;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>Our own scene parts follow the car that was switched on, whichever it is, through what the builder handed them.</summary>
public class HandedPartsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_countdown_the_arrow_and_the_loop_camera_follow_the_chosen_car(int car)
    {
        var run = new GameRun((Keys.LevelNo, 2), (Keys.CarNo, car)).Open(SceneNames.GamePlay);
        var countdown = run.Ui("Countdown").GetComponent<Text>()!;

        run.Tap("enter");
        run.Seconds(0.5);
        Assert.Matches("^[1-9]$|^READY$", countdown.Content);
        var count = run.Player.GetComponent<StartCount>()!;
        Assert.True(run.Host.RunUntil(() => !count.Holding, 2000));
        // One more frame lets the text catch up with the released count.
        run.Host.RunFrame();
        Assert.Equal("GO!", countdown.Content);

        run.Input.State.Axes["Throttle"] = 1f;
        run.Seconds(2);
        var carAt = run.Player.Transform.Position;
        var pivot = run.Ui("ArrowPivot").Transform.Position;
        // Heights are dropped from both points, so only the distance over the ground counts.
        Assert.True(Vector3.Distance(pivot with { Y = 0 }, carAt with { Y = 0 }) < 0.5f, $"arrow pivot at {pivot}, car at {carAt}");

        var loop = run.Engine.Objects.FindWithTag(Tags.Loop)!.Transform.GetChild(0).GameObject;
        // The loop camera's object is switched on by hand, then given one frame to place itself.
        loop.SetActive(true);
        run.Host.RunFrame();
        var camera = loop.GetComponent<LoopCamera>()!;
        Assert.True(Vector3.Distance(camera.Transform.Position, run.Player.Transform.Position) < 25f, "the loop camera watches another place");
    }
}
