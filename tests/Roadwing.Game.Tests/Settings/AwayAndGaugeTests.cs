/*
 * Plays level 3 through a GameRun and checks what focus loss, the pause key and the player's
 * settings do to a running level. Driving brings the run past the intro to a clock scale of 1; the
 * pause key test builds its own run because it needs the intro. Focus is a flag on a FixedScreen
 * that the tests set by hand, and the game reacts to it, as to changed settings, only when a frame
 * runs.
 */
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests.Settings;

/// <summary>A level left alone (focus lost, a long stall) and the HUD gauges while driving.</summary>
public class AwayAndGaugeTests
{
    private static (GameRun run, TimerReduce timer) Driving(int car = 1)
    {
        var run = new GameRun((Keys.LevelNo, 3), (Keys.CarNo, car)).Open(SceneNames.GamePlay);
        // Replaces the platform's screen so that tests can cast it back and switch HasFocus
        // themselves.
        run.Engine.Platform.Screen = new FixedScreen(1280, 720);
        run.Tap("enter");
        // Enter leaves the intro and 9 s let the level get under way. The assertion below guards
        // the callers: with the clock still at 0, their pause checks would pass without proving
        // anything.
        run.Seconds(9);
        var timer = run.Engine.Objects.FindWithTag(Tags.Level)!.GetComponent<TimerReduce>()!;
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        return (run, timer);
    }

    [Fact]
    public void Losing_the_focus_pauses_behind_the_pause_panel_and_only_the_panel_resumes()
    {
        var (run, timer) = Driving();
        var screen = (FixedScreen)run.Engine.Platform.Screen;
        screen.HasFocus = false;
        run.Host.RunFrame();
        var pause = run.Engine.Objects.Find("PausePanel")!;
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);

        // minutes minimised come as one long frame: capped, and paused anyway
        float left = timer.timeLeft;
        run.Host.Loop.Advance(600);
        // Regaining the focus must not resume the level; the five frames give it the chance to do
        // so wrongly.
        screen.HasFocus = true;
        run.Host.RunFrames(5);
        Assert.Equal(left, timer.timeLeft);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);

        run.Engine.Objects.Find("Resume")!.GetComponent<Button>()!.Press();
        run.Seconds(1);
        // The timer moving again proves that the level itself resumed, not just that the panel
        // closed.
        Assert.True(timer.timeLeft < left);
    }

    [Fact]
    public void Focus_loss_leaves_the_level_running_when_the_player_switched_it_off()
    {
        var (run, timer) = Driving();
        PlayerSettings.For(run.Engine).SetPauseOnFocusLoss(false);
        ((FixedScreen)run.Engine.Platform.Screen).HasFocus = false;
        run.Seconds(1);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        // The panel may not exist at all if nothing has paused, so a missing one counts as not
        // shown.
        Assert.False(run.Engine.Objects.Find("PausePanel")?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_pause_key_pauses_a_running_level_but_not_one_behind_its_intro()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        run.Tap("pause");
        // The intro is still up, so the key must leave no pause panel to find. The same key brings
        // it up once the level runs.
        Assert.Null(run.Engine.Objects.Find("PausePanel"));
        run.Tap("enter");
        run.Seconds(9);
        run.Tap("pause");
        Assert.True(run.Engine.Objects.Find("PausePanel")!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
    }

    // the gauges are handed all seven cars: each must follow the one in play
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_speedometer_and_the_minimap_follow_the_car(int carNo)
    {
        var (run, _) = Driving(carNo);
        var minimap = run.Find<Minimap>();
        var car = run.Engine.Objects.Find("Car")!.GetComponent<RectTransform>()!;
        var start = car.AnchorMin;
        run.Input.State.Axes["Throttle"] = 1f;
        run.Seconds(3);
        var speed = run.Find<Speedometer>();
        // The range is wide because the speed after 3 s depends on the car. A gauge following one
        // of the parked cars would stay near 0 and fail.
        Assert.InRange(speed.ShownKmh, 20, 400);
        Assert.Equal(speed.ShownKmh.ToString(System.Globalization.CultureInfo.InvariantCulture), speed.Readout!.Content);
        Assert.NotEqual(start, car.AnchorMin);
        // The marker must sit where the minimap maps the player's position, within 0.02; having
        // moved at all, as checked above, would not prove that it follows the right car.
        Assert.Equal(minimap.ToMap(run.Player.Transform.Position), car.AnchorMin, new Vec2Near());
        Assert.True(run.Engine.Objects.Find("CurrentPoint")!.ActiveSelf);
        Assert.True(minimap.FinishMarker!.GameObject.ActiveSelf);
        // the route is drawn: the texture has road pixels
        var tex = minimap.Road!.Texture!;
        // Pixels holds four values per pixel and the fourth tells whether anything is drawn there:
        // for pixel 10 that is index 43. More than 200 such pixels rules out a few stray dots.
        Assert.True(Enumerable.Range(0, tex.Width * tex.Height).Count(i => tex.Pixels[i * 4 + 3] > 0) > 200);

        PlayerSettings.For(run.Engine).SetShowMinimap(false);
        PlayerSettings.For(run.Engine).SetShowSpeedometer(false);
        run.Host.RunFrame();
        Assert.Null(run.Engine.Objects.Find("Minimap"));
        Assert.Null(run.Engine.Objects.Find("Speedometer"));
    }

    private sealed class Vec2Near : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.02f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness cannot be turned into
        /// one, so all get the same.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
