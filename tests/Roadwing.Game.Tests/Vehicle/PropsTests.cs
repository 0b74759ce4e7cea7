/*
 * Tests four separate things: the speed boost, the repair station, the police light bar and the
 * colour cube. The first three run the gameplay scene, feed it keys, axes or direct calls, and
 * read the car's components after a set time; the cube gets a small scene of its own. Timed checks
 * first note a moment on the engine clock and then use RunTo to land just before and just after
 * the expected change.
 */
using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Gameplay;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Tests.Vehicle;

public class SpeedBoosterTests
{
    /// <summary>
    /// Returns the forward speed gained by one second of boost from rest, with no throttle. The
    /// frame length is changed only after the car has settled, so both rates start from the same
    /// state.
    /// </summary>
    private static float BoostGain(double framesPerSecond)
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        run.Seconds(1); // settle on the wheels
        run.Host.FrameSeconds = 1.0 / framesPerSecond;
        var body = run.Body();
        // The dot product keeps just the part of the velocity along the car's nose, so bouncing on
        // the springs or sliding sideways does not count as gain.
        float before = Vector3.Dot(body.Velocity, run.Player.Transform.Forward);
        run.Input.State.Keys.Add("leftshift");
        run.Seconds(1.0);
        run.Input.State.Keys.Remove("leftshift");
        run.Host.RunFrame();
        return Vector3.Dot(body.Velocity, run.Player.Transform.Forward) - before;
    }

    [Fact]
    public void Holding_boost_for_a_second_gains_the_same_speed_at_30_and_144_frames_per_second()
    {
        float slow = BoostGain(30), fast = BoostGain(144);
        Assert.True(slow > 6f, $"the boost gained only {slow} units/s");
        // The band is 3% of the slower rate's result: a gain of 10 would allow 9.7 to 10.3. A push
        // added per frame without regard to its length would give 144 / 30 = 4.8 times as much.
        Assert.InRange(fast, slow * 0.97f, slow * 1.03f);
    }

    /// <summary>
    /// With a boostVel of 0 the button adds no speed, yet the sound must still play, so it has to
    /// follow the button and not the gain.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(0f)]
    public void The_boost_sound_plays_exactly_while_the_button_is_held(float boostVel)
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        var booster = run.Player.GetComponent<SpeedBooster>()!;
        booster.boostVel = boostVel;
        Assert.False(booster.BoostSound!.Enabled);

        run.Input.State.Keys.Add("leftshift");
        run.Host.RunFrame();
        Assert.True(booster.boosting);
        Assert.True(booster.BoostSound.Enabled);
        run.Input.State.Keys.Remove("leftshift");
        run.Host.RunFrame();
        Assert.False(booster.boosting);
        Assert.False(booster.BoostSound.Enabled);
    }

    [Fact]
    public void Speed_streaks_rush_past_the_camera_only_while_a_moving_car_boosts()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        var streaks = run.Engine.Objects.Find("SpeedStreaks")!.GetComponent<ParticleEmitter>()!;
        // Boost alone for 0.3 s leaves the car too slow for streaks. The key stays down while "up"
        // is added below, so the car's motion is what brings them on.
        run.Input.State.Keys.Add("leftshift");
        run.Seconds(0.3);
        Assert.False(streaks.Emitting, "streaks from a standing start");

        run.Input.State.Keys.Add("up");
        run.Seconds(3);
        Assert.True(streaks.Emitting);
        Assert.True(streaks.ParticleCount > 5);
        run.Input.State.Keys.Remove("leftshift");
        // Emitting turns false when new streaks stop, but those already in the air need time to
        // die, hence the full second before the count must be 0.
        run.Seconds(1);
        Assert.False(streaks.Emitting);
        Assert.Equal(0, streaks.ParticleCount);
    }
}

public class RepairTests
{
    [Fact]
    public void Driving_into_the_repair_station_sets_the_car_down_in_the_repair_bay_and_repairs_for_5_s()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        var station = run.Engine.Objects.FindWithTag(Tags.Repair)!;
        var controller = run.Player.GetComponent<CarController>()!;

        // Set down on the road a few metres from the station, facing it, then driven in.
        var fromRoad = Vector3.Normalize(new Vector3(0, 0, Repairing.Spot.Z - station.Transform.Position.Z));
        // The yaw turns the car's forward, +Z, to face against fromRoad. For (0, 0, 1) it comes to
        // half a turn, so the car looks along -Z at the station 9 m away.
        run.Teleport(station.Transform.Position + new Vector3(0, -1f, 0) + fromRoad * 9f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-fromRoad.X, -fromRoad.Z)));
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => controller.RepairNow, 300), "the car never reached the station");
        run.Axis("Throttle", 0);
        double hit = run.Engine.Clock.TimeAsDouble;
        Assert.True(Vector3.Distance(Repairing.Spot, run.Player.Transform.Position) < 0.05f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Above 0.9999 means within about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Repairing.Orientation, run.Player.Transform.Rotation)) > 0.9999f);
        Assert.True(station.ActiveInHierarchy);

        // The bay is road at the car's resting height: it neither drops nor springs up, and drives on the way it faces.
        run.Seconds(1);
        Assert.True(Vector3.Distance(Repairing.Spot, run.Player.Transform.Position) < 0.1f, $"the car moved to {run.Player.Transform.Position}");
        run.Axis("Throttle", 1);
        run.Seconds(2);
        run.Axis("Throttle", 0);
        var moved = run.Player.Transform.Position - Repairing.Spot;
        var ahead = Vector3.Transform(Vector3.UnitZ, Repairing.Orientation);
        Assert.True(Vector3.Dot(moved, ahead) > 5f, $"the car went {moved} from the bay");
        Assert.True(MathF.Abs(moved.Y) < 0.2f);

        // Counted from the moment of the hit, so the three seconds already spent in the bay are
        // included. Together with the 5.05 below it pins the end of the repair to a window of 0.15
        // s.
        run.RunTo(hit, 4.9);
        Assert.True(controller.RepairNow);
        run.RunTo(hit, 5.05);
        Assert.False(controller.RepairNow);
    }
}

public class PoliceLightsTests
{
    /// <summary>
    /// Opens the scene with car 5, which carries a light bar, but does not start driving. Each test
    /// taps enter itself.
    /// </summary>
    private static GameRun PoliceCar() => new GameRun((Keys.LevelNo, 3), (Keys.CarNo, 5)).Open(SceneNames.GamePlay);

    [Fact]
    public void The_light_bar_flashes_red_red_blue_blue_then_rests_dark()
    {
        var run = PoliceCar();
        run.Tap("enter");
        var lights = run.Player.GetComponent<PoliceLights>()!;
        lights.time = 50f; // one flash step per 0.02 s frame
        // Waits for step 1 so that the sampling below begins on the first red flash; starting
        // elsewhere would shift the whole pattern.
        Assert.True(run.Host.RunUntil(() => lights.LightNum == 1, 100));

        var pattern = "";
        for (int step = 0; step < 12; step++)
        {
            bool red = lights.RedLights.Any(l => l.Enabled), blue = lights.BlueLights.Any(l => l.Enabled);
            // If any light of a colour is on, all of them must be, which is what lets one letter
            // stand for the whole bar at each step.
            Assert.Equal(lights.RedLights.All(l => l.Enabled), red);
            Assert.Equal(lights.BlueLights.All(l => l.Enabled), blue);
            pattern += red ? "R" : blue ? "B" : "-";
            run.Host.RunFrame();
        }
        // Twelve samples: red at the first and third, blue at the fifth and seventh, a dark step
        // between flashes, then five dark ones.
        Assert.Equal("R-R-B-B-----", pattern);
        Assert.False(lights.policeAudioSource!.Mute);
    }

    [Fact]
    public void The_siren_button_turns_the_lights_off_before_7_s_and_they_come_on_at_7_s()
    {
        var run = PoliceCar();
        run.Tap("enter");
        var lights = run.Player.GetComponent<PoliceLights>()!;
        var switchOn = run.Find<PoliceLighton>();
        double start = run.Engine.Clock.TimeAsDouble;

        run.Seconds(1);
        switchOn.PoliceLightSwitch();
        Assert.False(lights.activeLight);
        // The call clears the flag at once, but the lamps and the siren are checked only after a
        // frame has run.
        run.Host.RunFrame();
        Assert.True(lights.policeAudioSource!.Mute);
        Assert.All(lights.RedLights.Concat(lights.BlueLights), l => Assert.False(l.Enabled));

        run.RunTo(start, 6.9);
        Assert.False(lights.activeLight);
        // No second press is made: the lights come back by themselves between 6.9 and 7.1 s after
        // the start.
        run.RunTo(start, 7.1);
        Assert.True(lights.activeLight);
    }

    [Fact]
    public void A_car_without_a_light_bar_ignores_the_siren_button()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        run.Tap("enter");
        Assert.Null(run.Player.GetComponent<PoliceLights>());
        run.Find<PoliceLighton>().PoliceLightSwitch();
        // Runs past the 7 s mark at which a light bar would come on, so that moment is covered for
        // a car without one too.
        run.Seconds(8);
        Assert.DoesNotContain(run.Log.Lines, l => l.Level == Roadwing.Engine.Platform.LogLevel.Error);
    }
}

public class HueCubeTests
{
    /// <summary>
    /// Hue is in degrees, the other values run from 0 to 1. Row 330, 0.5, 0.8 worked through: 330 /
    /// 60 = 5.5, so sector 5 and fraction 0.5; red is 0.8, green 0.8 * (1 - 0.5) = 0.4, blue 0.8 *
    /// (1 - 0.5 * 0.5) = 0.6. With no saturation the hue drops out and all three equal the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 1f, 0.5f, 1f, 0f)]
    [InlineData(120f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(200f, 1f, 1f, 0f, 2f / 3f, 1f)]
    [InlineData(240f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(300f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(330f, 0.5f, 0.8f, 0.8f, 0.4f, 0.6f)]
    [InlineData(360f, 1f, 1f, 1f, 0f, 1f)] // a sixth sector falls to the last case
    [InlineData(-30f, 1f, 1f, 1f, 0f, 0.5f)]
    [InlineData(77f, 0f, 0.3f, 0.3f, 0.3f, 0.3f)]
    public void Hues_turn_into_colours(float h, float s, float v, float r, float g, float b)
    {
        var c = HueCube.HSVtoRGB(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Each_corner_of_the_cube_takes_its_own_evenly_spaced_hue()
    {
        var run = new GameRun();
        run.Engine.Scenes.Register("Fixture", e => new GameObject(e, "HueCube").AddComponent<HueCube>());
        run.Open("Fixture");

        var cube = run.Find<EditableMesh>();
        int n = cube.SharedVertices.Count;
        Assert.Equal(8, n);
        for (int i = 0; i < n; i++)
        {
            // Eight corners give steps of 45 degrees, from 0 to 315. The cast to float is needed,
            // since whole-number division would make every hue 0.
            var want = HueCube.HSVtoRGB(i / (float)n * 360f, 1, 1);
            Assert.All(cube.SharedVertices[i], v => Assert.Equal(want, cube.Colors[v]));
        }
        // One vertex per corner is enough here because the loop has already shown that all
        // vertices of a corner share its colour.
        Assert.Equal(n, cube.SharedVertices.Select(g => cube.Colors[g[0]]).Distinct().Count());
    }
}
