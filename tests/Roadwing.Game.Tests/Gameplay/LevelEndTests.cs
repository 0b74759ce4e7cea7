/*
 * Plays levels to their various ends and checks what happens when: finish, failure zone, time-out,
 * camera trigger, road dust and the in-level menu. Driving opens a level past its intro and
 * countdown, Finish enters the finish and returns the entry time, and RunTo then steps to marks
 * counted from that time. Delays are pinned by one check shortly before the mark and one shortly
 * after. Saved stars, money and level flags are read from the engine's settings, where a test can
 * also seed them before the scene opens.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes;
using Roadwing.Kit.Effects;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Tests.Gameplay;

public class LevelEndTests
{
    /// <summary>
    /// The level number goes in front of the caller's seeds, and the ad services are attached so
    /// that ad breaks can be counted.
    /// </summary>
    private static GameRun Driving(int level, params (string key, int value)[] seeds) =>
        new GameRun(seeds.Prepend((Keys.LevelNo, level)).ToArray()).WithAdServices().Open(SceneNames.GamePlay).StartDriving();

    /// <summary>Takes every point, enters the finish and returns the game time of the entry.</summary>
    private static double Finish(GameRun run)
    {
        run.TakeAllPoints();
        run.Teleport(run.Finish().Transform.Position);
        // levelComplete is also true while a level waits behind its intro panel, so this wait
        // proves an entry only on a level that is already being driven.
        Assert.True(run.Host.RunUntil(() => run.LevelState().levelComplete, 10));
        return run.Engine.Clock.TimeAsDouble;
    }

    // Each wait ends on the first frame at or after its time, so every mark is checked a frame before and a
    // few frames after.
    [Fact]
    public void A_completion_plays_out_on_its_timeline()
    {
        var run = Driving(1);
        var car = run.LevelState();
        double entry = Finish(run);
        int adsBefore = run.AdBreaks();

        Assert.True(car.levelCompleteText!.ActiveSelf);
        Assert.True(car.FinishCamera!.ActiveSelf);
        Assert.False(run.Body().IsKinematic);
        // Kept from the moment of entry and compared again at 0.36 s, to show that the finish
        // stops the clock.
        float left = run.Timer().timeLeft;

        // The car rolls on for about 0.2 s and is then frozen by making its body kinematic; the
        // rating is still 0 at 0.25 s and set by 0.36 s.
        run.RunTo(entry, 0.18);
        Assert.False(run.Body().IsKinematic);
        run.RunTo(entry, 0.25);
        Assert.True(run.Body().IsKinematic);
        Assert.Equal(0, car.Ratingint);
        run.RunTo(entry, 0.36);
        Assert.InRange(car.Ratingint, 1, 3);
        Assert.Equal(left, run.Timer().timeLeft);

        // Nothing is saved or paid before about 3.3 s. By 3.38 s the ad, the level flag, the stars
        // and the prize have all arrived, so leaving earlier keeps none of them.
        run.RunTo(entry, 3.28);
        Assert.Equal(adsBefore, run.AdBreaks());
        Assert.Equal(0, run.Engine.Settings.GetInt(Keys.SavedLevel(1)));
        Assert.Equal(0, run.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        run.RunTo(entry, 3.38);
        Assert.Equal(adsBefore + 1, run.AdBreaks());
        Assert.Equal(1, run.Engine.Settings.GetInt(Keys.SavedLevel(1)));
        Assert.Equal(car.Ratingint, run.Engine.Settings.GetInt(Keys.Star(1)));
        int prize = run.Engine.Settings.GetInt(Keys.TotalMoneySaved);
        // The time left is not fixed here, so the prize is checked against the lowest and highest
        // amounts only.
        Assert.InRange(prize, 1800, 4000);
        Assert.Equal("Reward " + prize, run.Timer().MoneyText!.Content);

        // The text and the panel swap places between 3.78 s and 3.88 s, and the trophy is not yet
        // due.
        run.RunTo(entry, 3.78);
        Assert.False(car.LevelCompleted!.ActiveSelf);
        Assert.True(car.levelCompleteText.ActiveSelf);
        run.RunTo(entry, 3.88);
        Assert.True(car.LevelCompleted.ActiveSelf);
        Assert.False(car.levelCompleteText.ActiveSelf);
        Assert.False(car.WinningCup!.ActiveSelf);
        Assert.Equal(LevelOutcome.Completed, LevelOutcome.Read(run.Engine).Outcome);
    }

    [Fact]
    public void The_trophy_comes_on_real_time_even_when_the_player_pauses()
    {
        var run = Driving(1);
        var car = run.LevelState();
        double entry = Finish(run);
        run.RunTo(entry, 3.4);
        // The pause comes after the ad and the saving but before the panel, so only the trophy and
        // the panel are still pending.
        run.Find<GameManager>().Pause(true);
        double real = run.Engine.Clock.UnscaledTimeAsDouble;

        // With game time stopped, the trophy appears between 1.35 s and 1.45 s of real time after
        // the pause and takes the controls away.
        run.Seconds(1.35);
        Assert.False(car.WinningCup!.ActiveSelf);
        Assert.True(car.ControlPnl!.ActiveSelf);
        run.Seconds(0.1);
        Assert.True(car.WinningCup.ActiveSelf);
        Assert.False(car.ControlPnl.ActiveSelf);
        Assert.False(car.LevelCompleted!.ActiveSelf, "the panel waits in game time, which the pause stopped");
        Assert.InRange(run.Engine.Clock.UnscaledTimeAsDouble - real, 1.3, 1.5);
    }

    // Star1 starts at 3 in every row, so a slower replay must lower it.
    [Theory]
    [InlineData(50f, 2, 0.7f, 2500)]
    [InlineData(35f, 2, 0.7f, 2000)]
    [InlineData(70f, 3, 1.0f, 3000)]
    [InlineData(20f, 1, 0.35f, 2000)]
    [InlineData(10f, 1, 0.35f, 1800)]
    [InlineData(95f, 3, 1.0f, 4000)]
    public void Stars_and_prize_follow_the_share_of_the_time_left(float percent, int stars, float fill, int prize)
    {
        // A balance of 1000 shows that the prize is added and not written over: at 50 percent the
        // stored money becomes 1000 + 2500 = 3500, and the saved 3 stars drop to 2.
        var run = Driving(1, (Keys.Star(1), 3), (Keys.SavedLevel(1), 1), (Keys.TotalMoneySaved, 1000));
        var timer = run.Timer();
        double entry = Finish(run);
        // The clock has stopped at the entry: what it shows now is the time the finish was reached with.
        timer.timeLeft = timer.StartTime * percent / 100f;
        run.RunTo(entry, 3.9);

        var car = run.LevelState();
        Assert.Equal(stars, car.Ratingint);
        Assert.Equal(fill, car.RatingStar!.FillAmount, 3);
        Assert.Equal(stars, run.Engine.Settings.GetInt(Keys.Star(1)));
        Assert.Equal(1000 + prize, run.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal("Reward " + prize, timer.MoneyText!.Content);
    }

    [Fact]
    public void A_prize_on_a_balance_near_the_top_stops_at_the_largest_balance()
    {
        // The balance is 647 below int.MaxValue, so even the smallest prize of 1800 would overflow
        // if it were simply added.
        var run = Driving(1, (Keys.TotalMoneySaved, 2_147_483_000));
        double entry = Finish(run);
        run.RunTo(entry, 3.9);

        Assert.Equal(int.MaxValue, run.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        // Only the stored balance is capped; the prize shown keeps its full amount.
        Assert.InRange(run.Timer().PrizeShow, 1800, 4000);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void Only_levels_5_and_10_ask_for_a_review(int level, int prompts)
    {
        var run = Driving(level).OneCarCollider();
        double entry = Finish(run);
        // At 3.45 s the saving is over and the completion panel has not come up yet, so the prompt
        // must belong to the saving step.
        run.RunTo(entry, 3.45);
        Assert.Equal(prompts, run.Find<MyReviewManager>().Prompts);
        Assert.Equal(prompts, run.Log.Lines.Count(l => l.Text.StartsWith("Reviewwww")));
    }

    [Fact]
    public void A_second_finish_entry_saves_again_but_pays_nothing_and_shows_no_ad()
    {
        var run = Driving(1);
        var car = run.LevelState();
        double entry = Finish(run);
        run.RunTo(entry, 5.0);
        int money = run.Engine.Settings.GetInt(Keys.TotalMoneySaved);
        int ads = run.AdBreaks();
        // The stars are cleared and the panel hidden so that the second entry has to write and
        // show them again; leftovers of the first would otherwise pass.
        run.Engine.Settings.SetInt(Keys.Star(1), 0);
        car.LevelCompleted!.SetActive(false);

        // Nothing in the level frees the car after a finish; the test does, so it can drive out and in again.
        run.Body().IsKinematic = false;
        var finish = run.Finish().Transform.Position;
        // The car spends three frames 30 units away, so that it leaves the trigger and its return
        // counts as a new entry.
        run.Teleport(finish + new Vector3(0, 0, 30));
        run.Host.RunFrames(3);
        run.Teleport(finish);
        run.Host.RunFrames(2);
        double again = run.Engine.Clock.TimeAsDouble;
        run.RunTo(again, 3.9);

        Assert.Equal(car.Ratingint, run.Engine.Settings.GetInt(Keys.Star(1)));
        Assert.True(car.LevelCompleted.ActiveSelf);
        // The second pass runs beyond the 3.3 s mark where the first one paid and showed its ad,
        // so unchanged numbers mean that both were skipped.
        Assert.Equal(money, run.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal(ads, run.AdBreaks());
    }

    [Fact]
    public void A_failure_zone_splashes_then_shows_the_game_over_panel_paused_and_silent()
    {
        var run = Driving(2);
        var car = run.LevelState();
        var zone = run.Engine.Objects.FindWithTag(Tags.Gameover)!;

        run.EnterTrigger(zone);
        double entry = run.Engine.Clock.TimeAsDouble;
        Assert.False(car.firstTime);
        Assert.True(car.waterSplash!.ActiveSelf);
        // While the splash shows, this component is off; it comes back together with the panel.
        Assert.False(car.cameraDisabled!.Enabled);
        Assert.Equal(0, run.AdBreaks());

        run.RunTo(entry, 0.97);
        Assert.Equal(0, run.AdBreaks());
        // 0.97 s and 0.06 s more make 1.03 s, so the ad and the panel are pinned to one second
        // after the entry.
        run.Seconds(0.06);
        Assert.Equal(1, run.AdBreaks());
        Assert.False(car.waterSplash.ActiveSelf);
        Assert.True(car.cameraDisabled.Enabled);
        Assert.True(car.FellDown!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);
        Assert.Equal(LevelOutcome.GameOver, LevelOutcome.Read(run.Engine).Outcome);
    }

    [Fact]
    public void A_failure_zone_after_the_completions_ad_does_nothing()
    {
        var run = Driving(2);
        var car = run.LevelState();
        double entry = Finish(run);
        // By 3.4 s the completion's ad has been shown, which is the state this test needs.
        run.RunTo(entry, 3.4);
        int ads = run.AdBreaks();

        run.Teleport(run.Engine.Objects.FindWithTag(Tags.Gameover)!.Transform.Position);
        run.Seconds(1.5);
        Assert.False(car.waterSplash!.ActiveSelf);
        Assert.False(car.FellDown!.ActiveSelf);
        Assert.Equal(ads, run.AdBreaks());
        // A game over would have stopped time, so a scale of 1 confirms that the zone was ignored.
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Running_out_of_time_shows_the_time_out_panel_once_paused_and_silent()
    {
        var run = Driving(3);
        var timer = run.Timer();
        // Half a second is left, so 0.6 s of driving carries the clock past zero.
        timer.timeLeft = 0.5f;

        run.Seconds(0.6);
        Assert.True(timer.menu!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);
        Assert.Equal(1, run.AdBreaks());
        Assert.Equal(LevelOutcome.TimedOut, LevelOutcome.Read(run.Engine).Outcome);

        // Resumed by hand, the clock runs on below zero without a second time-out.
        run.Engine.Clock.TimeScale = 1;
        run.Seconds(1);
        // The clock is well below zero by now, yet the ad count stays at one and time keeps
        // running.
        Assert.True(timer.timeLeft < -0.5f);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Equal(1, run.AdBreaks());
    }

    [Fact]
    public void The_HUD_clock_keeps_its_minus_sign_in_the_last_half_second_below_zero()
    {
        var run = Driving(3);
        var timer = run.Timer();
        var clock = timer.countdownText!;
        timer.timeLeft = 0.31f;
        // About 0.11 s is left, which rounds to 0 without a sign.
        run.Seconds(0.2);
        Assert.Equal("0:00", clock.Content);
        Assert.True(run.Host.RunUntil(() => timer.menu!.ActiveSelf, 50));
        // Just below zero the seconds still round to 0, but the sign is kept.
        Assert.Equal("0:-00", clock.Content);

        // resumed by hand, it runs on below zero
        run.Engine.Clock.TimeScale = 1;
        run.Seconds(0.3);
        Assert.Equal("0:-00", clock.Content);
        // The clock goes from about -0.3 to about -0.7, past the half second where rounding turns
        // 0 into 1.
        run.Seconds(0.4);
        Assert.Equal("0:-01", clock.Content);
    }

    [Fact]
    public void A_camera_change_trigger_pushes_the_car_and_runs_its_loop_camera_for_2_s()
    {
        // The level is looked up by its content, so the test survives a reordering of levels;
        // First throws if no level has a camera loop.
        int level = Enumerable.Range(1, LevelFile.Count).First(n => LevelFile.Load(LevelFile.DefaultFolder, n).CameraLoops.Count > 0);
        var run = Driving(level).OneCarCollider();
        var car = run.LevelState();
        var trigger = run.Engine.Objects.FindWithTag(Tags.CameraChange)!;

        run.EnterTrigger(trigger);
        double entry = run.Engine.Clock.TimeAsDouble;
        Assert.True(car.CameraLoopS!.ActiveSelf);
        run.Host.RunFrame();
        // 2000 units/s² for one 0.02 s step, whatever the car weighs.
        float along = Vector3.Dot(run.Body().Velocity, run.Player.Transform.Forward);
        // 2000 × 0.02 gives 40 units/s along the car's nose, and the range leaves a little room
        // around it.
        Assert.InRange(along, 38f, 41f);

        run.RunTo(entry, 1.9);
        Assert.True(car.CameraLoopS.ActiveSelf);
        run.RunTo(entry, 2.1);
        Assert.False(car.CameraLoopS.ActiveSelf);
    }
}

/// <summary>
/// Road dust on a body of three feet, each of which lands on the road with one contact point: the car of the
/// gameplay scene rides on ray-cast wheels, so its chassis touches the road only by accident.
/// </summary>
public class RoadDustTests
{
    [Fact]
    public void Three_road_contacts_spawn_three_bursts_that_then_remove_themselves()
    {
        var run = new GameRun();
        Level1Complete? car = null;
        run.Engine.Scenes.Register("Fixture", e =>
        {
            // The box is 1 high and centred at -0.5, so its top, the road surface, is at y = 0.
            SceneKit.SolidBox(e, "Road", null, new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(20, 1, 20), Color.Grey, Tags.Road);
            // The template stays inactive, which keeps it out of searches that look for active
            // bursts only.
            var dust = new GameObject(e, "Dust", active: false);
            dust.AddComponent<ParticleEmitter>(p => p.Emitting = false);
            dust.AddComponent<ParticleBurst>(b => b.Count = 5);
            var body = new GameObject(e, "Body") { Tag = Tags.Player };
            // The feet have a radius of 0.2, so they start 0.4 above the road and have to fall
            // onto it. A sphere meets a flat top in one point, which gives three contacts in
            // total.
            body.Transform.Position = new Vector3(0, 0.6f, 0);
            body.AddComponent<Rigidbody>();
            foreach (var foot in new[] { new Vector3(-0.6f, 0, 0.5f), new Vector3(0.6f, 0, 0.5f), new Vector3(0, 0, -0.6f) })
            {
                var f = new GameObject(e, "Foot", body.Transform);
                f.Transform.LocalPosition = foot;
                f.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            }
            car = body.AddComponent<Level1Complete>(l => l.ParticleTemplate = dust);
        });
        run.Open("Fixture");
        run.Engine.Clock.TimeScale = 1; // the level state holds the game at its start; nothing here confirms it

        Assert.True(run.Host.RunUntil(() => run.Engine.Objects.FindObjectsOfType<ParticleBurst>().Count > 0, 100));
        // A few more frames allow for feet that land slightly later than the first one.
        run.Host.RunFrames(3);
        var bursts = run.Engine.Objects.FindObjectsOfType<ParticleBurst>();
        Assert.Equal(3, bursts.Count);
        // Bursts must sit at the contact points on the road surface, not at the body's centre.
        Assert.All(bursts, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 0.05f));

        run.Seconds(2);
        Assert.Empty(run.Engine.Objects.FindObjectsOfType<ParticleBurst>());
        // The one burst left is the inactive template, so the copies are gone rather than switched
        // off.
        Assert.Single(run.Engine.Objects.FindObjectsOfType<ParticleBurst>(includeInactive: true));
    }
}

/// <summary>
/// Covers GameManager's menu actions, which run on the current scene first and replace it later;
/// comparing manager objects before and after shows whether a reload took place.
/// </summary>
public class InLevelMenuTests
{
    [Fact]
    public void Restart_with_an_ad_shows_the_ad_before_the_scene_reloads()
    {
        var run = new GameRun((Keys.LevelNo, 2)).WithAdServices().Open(SceneNames.GamePlay).StartDriving();
        var before = run.Find<LevelLoadManager>();

        run.Find<GameManager>().RestartLevel();
        Assert.Equal(1, run.AdBreaks());
        // The ad is shown inside the call while the old scene is still there; the reload waits for
        // the next frame.
        Assert.Same(before, run.Find<LevelLoadManager>());
        Assert.Equal(1f, run.Engine.Clock.TimeScale);

        run.Host.RunFrame();
        Assert.NotSame(before, run.Find<LevelLoadManager>());
        Assert.Equal("Level2", run.LevelRoot().Name);
        Assert.Equal(1, run.AdBreaks());
    }

    [Theory]
    [InlineData("Selection", SceneNames.SelectionMenu)]
    [InlineData("Main", SceneNames.MainMenu)]
    public void Leaving_shows_the_loading_panel_for_3_s_of_game_time(string button, string scene)
    {
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay);
        var manager = run.Find<GameManager>();
        var loading = manager.Loading!;
        Assert.False(loading.ActiveSelf);

        manager.MainMenuButton(button);
        // The level was still behind its intro panel with time stopped, so the button has to start
        // time again, or the 3 s of game time would never pass.
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(loading.ActiveSelf);
        run.Seconds(2.95);
        Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene!.Name);
        // 2.95 s and 0.1 s more make 3.05 s, just past the delay.
        run.Seconds(0.1);
        Assert.Equal(scene, run.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Play_reloads_the_level_at_once_and_an_unknown_name_only_resumes()
    {
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay);
        var manager = run.Find<GameManager>();
        manager.Pause(true);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);

        manager.MainMenuButton("Shop");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Equal(1f, run.Engine.AudioListener.Volume);
        // Four seconds exceed the 3 s that leaving takes, so an unchanged manager proves that no
        // scene change was pending.
        run.Seconds(4);
        Assert.Same(manager, run.Find<GameManager>());

        manager.MainMenuButton("Play");
        // Unlike the other two buttons, Play needs a single frame and no 3 s wait.
        run.Host.RunFrame();
        Assert.NotSame(manager, run.Find<GameManager>());
        Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene!.Name);
    }
}
