/*
 * Covers the ways a car gets back on its wheels: the respawn after a game over, the spot picked
 * after falling into water, and the automatic righting of a tipped car. The respawn tests play
 * shipped levels and jump to the trigger volumes by teleport. The tip tests mostly use a bare body
 * in a scene registered on the spot, so that road, gravity and driving cannot disturb the angle or
 * the timing. Waits are measured on the game clock, with checks placed shortly before and after
 * the expected moment.
 */
using System.Numerics;
using Custom;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests.Gameplay;

public class RespawnTests
{
    /// <summary>
    /// The bonus is 60 s and the limit is passed in as 120: 10 s left gives 70, while 80 s left
    /// would give 140 and is cut to 120.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60.5f)]
    [InlineData(10f, 70f)]
    [InlineData(80f, 120f)]
    [InlineData(100f, 120f)]
    public void A_respawn_adds_the_bonus_time_but_never_past_the_limit(float left, float after)
    {
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay);
        Assert.Equal(after, run.Find<RespawnScript>().ValidateSaveMeTime(120f, left));
    }

    [Fact]
    public void After_a_game_over_the_respawn_puts_the_car_back_in_play_at_the_respawn_point()
    {
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay).StartDriving();
        var car = run.LevelState();
        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        var timer = run.Timer();
        run.EnterTrigger(timer.collection_Points[0]);
        // Taken after the first point has moved the respawn point, and kept as a value to compare
        // with the car's place later.
        var respawnAt = run.Engine.Objects.Find("SpawnPoint")!.Transform.Position;

        // Flying over the drop when it goes wrong: the respawn must bring the car back as a car.
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => run.Body().Velocity.Length() > 6, 500));
        run.Axis("Throttle", 0);
        run.Tap("f");
        Assert.True(flight.isFlying);
        // Hidden by hand, so that finding it active after the respawn proves the respawn brought
        // it back.
        flight.flyButton!.SetActive(false);
        run.Teleport(run.Engine.Objects.FindWithTag(Tags.Gameover)!.Transform.Position);
        run.Seconds(1.2);
        Assert.True(car.FellDown!.ActiveSelf);
        // Set once the panel is up, so the sum is exact: 20 s plus the 60 s bonus gives the 80
        // checked below.
        timer.timeLeft = 20f;
        float flyingLeft = run.Engine.Settings.GetFloat(Keys.TotalFlyingTime);

        // Called directly with no frame run afterwards, so the asserts down to the next wait see
        // what the call itself did, including the brief kinematic hold.
        run.Find<RespawnScript>().Resetbutton();
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(car.FellDown.ActiveSelf);
        Assert.False(flight.isFlying);
        Assert.False(flight.FlyMode);
        Assert.True(run.Body().UseGravity);
        Assert.True(flight.flyButton.ActiveSelf);
        Assert.True(car.firstTime);
        Assert.Equal(80f, timer.timeLeft);
        // Flying time gains 30 and stops at 60: 20 left would become 50, and 45 left would become
        // 60.
        Assert.Equal(Math.Min(flyingLeft + 30f, 60f), run.Engine.Settings.GetFloat(Keys.TotalFlyingTime), 3);
        Assert.True(run.Body().IsKinematic, "the car is held still for a moment to lose its momentum");
        // The controller's reset stands the car up 3 units above the point.
        Assert.True(Vector3.Distance(respawnAt + new Vector3(0, 3, 0), run.Player.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(run.Player.Transform.Up, Vector3.UnitY) > 0.999f);

        run.Seconds(0.15);
        Assert.False(run.Body().IsKinematic);
        Assert.True(run.Body().Velocity.Length() < 1f);

        // Armed again: the next failure zone ends the level again.
        run.Teleport(run.Engine.Objects.FindWithTag(Tags.Gameover)!.Transform.Position);
        run.Seconds(1.2);
        Assert.True(car.FellDown.ActiveSelf);
    }

    [Fact]
    public void Water_puts_the_car_on_one_of_the_first_five_spots_after_4_s_however_many_there_are()
    {
        var run = new GameRun((Keys.LevelNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var respawn = run.Player.GetComponent<Respawn>()!;
        var water = run.Engine.Objects.FindWithTag(Tags.Water)!;
        var decoys = new[] { new Vector3(500, 50, 500), new Vector3(-500, 50, -500) }
            .Select(p => Spot(run, p)).ToArray();
        // The level brings five spots; the two decoys make seven and lie far off, so a pick beyond
        // the first five could not pass unnoticed.
        respawn.spawnPoints = respawn.spawnPoints.Concat(decoys).ToArray();
        Assert.Equal(7, respawn.spawnPoints.Length);

        // The pick varies, so one dip proves little. If all seven spots were equally likely, eight
        // dips would miss both decoys only about 7% of the time.
        for (int dip = 0; dip < 8; dip++)
        {
            run.Teleport(water.Transform.Position);
            run.Host.RunFrames(2);
            double entry = run.Engine.Clock.TimeAsDouble;
            Assert.True(respawn.TextField!.ActiveSelf);
            run.RunTo(entry, 2);
            // A second dip during the wait only shows the message again.
            run.Teleport(new Vector3(0, 5, 60));
            run.Host.RunFrames(2);
            run.Teleport(water.Transform.Position);
            // A wait restarted by the second dip at about 2 s would run to about 6 s; the message
            // going between 3.9 and 4.05 s shows that the first wait still counts.
            run.RunTo(entry, 3.9);
            Assert.True(respawn.TextField.ActiveSelf);
            run.RunTo(entry, 4.05);

            Assert.False(respawn.TextField.ActiveSelf);
            Assert.InRange(respawn.randomNum, 0, 4);
            var spot = respawn.spawnPoints[respawn.randomNum].Transform.Position;
            // The car is stood up 3 units above the spot; the half unit of slack covers the short
            // fall before the check.
            Assert.True(Vector3.Distance(spot + new Vector3(0, 3, 0), run.Player.Transform.Position) < 0.5f);
        }
        // Sixteen entries into the water but eight log lines: an entry during the wait starts no
        // second sequence.
        Assert.Equal(8, run.Log.Lines.Count(l => l.Text == "fsasfdsgdfgfd"));
    }

    private static GameObject Spot(GameRun run, Vector3 at)
    {
        var spot = new GameObject(run.Engine, "Decoy");
        spot.Transform.Position = at;
        return spot;
    }
}

/// <summary>
/// The data rows bracket the limits of the tip check. A roll of 65 degrees counts as tipped and 60
/// does not, with 295 and 300 as the same angles to the other side. A speed of 0.8 is still nearly
/// still and 1.5 is not, and 0.9 s is too short where 1.2 s is enough.
/// </summary>
public class TippedCarTests
{
    /// <summary>A bare body in empty space (no gravity, no drag), so only the tip check acts on it.</summary>
    [Theory]
    [InlineData(180f, 0f, 1.2f, true)]
    [InlineData(90f, 0.8f, 1.2f, true)]
    [InlineData(65f, 0f, 1.2f, true)]
    [InlineData(295f, 0f, 1.2f, true)]
    [InlineData(180f, 0f, 0.9f, false)]
    [InlineData(90f, 1.5f, 1.5f, false)]
    [InlineData(60f, 0f, 1.5f, false)]
    [InlineData(300f, 0f, 1.5f, false)]
    public void A_car_lying_tipped_and_nearly_still_for_over_a_second_is_stood_up(float roll, float speed, float seconds, bool stoodUp)
    {
        var run = new GameRun();
        GameObject? car = null;
        run.Engine.Scenes.Register("Fixture", e =>
        {
            car = new GameObject(e, "Car");
            // The 40 degree heading must go as well: standing up sets the whole rotation to
            // identity, not just the roll.
            car.Transform.Rotation = EulerMath.FromEuler(0, 40, roll);
            car.AddComponent<Rigidbody>(b => b.UseGravity = false);
            car.AddComponent<BoxCollider>();
            car.AddComponent<ResetCar>();
        });
        run.Open("Fixture");
        car!.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);

        run.Seconds(seconds);
        Assert.Equal(stoodUp, car.Transform.Rotation == Quaternion.Identity);
    }

    [Fact]
    public void A_car_on_its_roof_on_the_road_is_stood_up_facing_the_worlds_forward()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        // 20 units along level 3's first straight
        var onRoad = run.Player.Transform.Position + new Vector3(20, 0.5f, 0);
        // Upside down and turned 70 degrees, so ending up along +Z shows that the old heading is
        // dropped.
        run.Teleport(onRoad, EulerMath.FromEuler(0, 70, 180));
        Assert.True(run.Host.RunUntil(() => Vector3.Dot(run.Player.Transform.Up, Vector3.UnitY) > 0.99f, 250), "the car stayed on its roof");
        Assert.True(Vector3.Dot(run.Player.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Every_frame_logs_whether_the_car_is_tipped_and_for_how_long()
    {
        var run = new GameRun();
        GameObject? car = null;
        run.Engine.Scenes.Register("Fixture", e =>
        {
            car = new GameObject(e, "Car");
            car.AddComponent<Rigidbody>(b => b.UseGravity = false);
            car.AddComponent<BoxCollider>();
            car.AddComponent<ResetCar>();
        });
        run.Open("Fixture");
        // Drops what was logged while the scene opened, so that three frames give exactly three
        // lines of each kind.
        run.Log.Clear();
        run.Host.RunFrames(3);
        Assert.Equal(3, run.Log.Count("Is UprightFalse"));
        Assert.Equal(3, run.Log.Count("Time Since0"));

        car!.Transform.Rotation = EulerMath.FromEuler(0, 0, 180);
        run.Log.Clear();
        run.Host.RunFrames(3);
        // The logged flag is True for the car on its roof and False for the one on its wheels.
        Assert.Equal(3, run.Log.Count("Is UprightTrue"));
        var since = run.Log.Lines.Where(l => l.Text.StartsWith("Time Since", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Text["Time Since".Length..])).ToList();
        Assert.Equal(3, since.Count);
        // The time is above zero from the first tipped frame and grows with each one after it.
        Assert.True(since[0] > 0 && since[1] > since[0] && since[2] > since[1], string.Join(", ", since));
    }
}
