/*
 * Covers where flying time comes from: the 10 s at the start of a level, the fuel can on the road,
 * and the refill panel. The first group runs on the gameplay scene and reads the stored time from
 * the engine's settings, next to the text that shows it. The refill tests register a small scene
 * of their own and step time across the moments at which the panel must open, watching clock,
 * volume and ad count.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Gameplay;
using Roadwing.Game.Vehicle;
using Roadwing.Game.Content;

namespace Roadwing.Game.Tests.Vehicle;

public class FlyingFuelTests
{
    [Fact]
    public void Every_level_starts_with_10_s_of_flying_time_whatever_was_left()
    {
        var run = new GameRun((Keys.LevelNo, 3));
        // Stored before the scene opens, because it is the opening that has to overwrite it.
        run.Engine.Settings.SetFloat(Keys.TotalFlyingTime, 47.5f);
        run.Open(SceneNames.GamePlay);

        Assert.Equal(10f, run.Engine.Settings.GetFloat(Keys.TotalFlyingTime));
        Assert.Equal("10.00", run.Ui("FlyingTime").GetComponent<Text>()!.Content);
    }

    // Level 3's fuel can stands on the road; car 1 holds 60 s, car 7 (the biggest tank) 300 s.
    [Theory]
    [InlineData(1, 5f, 35f)]
    [InlineData(1, 45f, 60f)]
    [InlineData(1, 60f, 60f)]
    [InlineData(1, 80f, 60f)]
    [InlineData(7, 80f, 110f)]
    [InlineData(7, 290f, 300f)]
    public void A_pickup_adds_30_s_up_to_the_cars_tank(int car, float stored, float after)
    {
        // 5 + 30 gives 35; 45 + 30 would be 75 and stops at 60. The limit also pulls down a time
        // already above it: 80 in car 1 becomes 60. In car 7, 290 + 30 stops at 300.
        var run = new GameRun((Keys.LevelNo, 3), (Keys.CarNo, car)).Open(SceneNames.GamePlay).StartDriving();
        var fuel = run.Player.GetComponent<FlyingFuel>()!;
        var pickup = run.Engine.Objects.FindWithTag(Tags.FlyingFuel)!;
        run.Engine.Settings.SetFloat(Keys.TotalFlyingTime, stored);
        // Hidden by hand, as after running out of time, so that its return below is the pickup's
        // doing.
        fuel.flyingButton!.SetActive(false);

        run.EnterTrigger(pickup);
        Assert.Equal(after, run.Engine.Settings.GetFloat(Keys.TotalFlyingTime));
        Assert.Equal(after.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), fuel.flyingTimeText!.Content);
        Assert.False(pickup.ActiveSelf);
        Assert.True(fuel.flyingButton.ActiveSelf);
        Assert.True(fuel.fuelSound!.ActiveSelf);
        Assert.Contains(run.Log.Lines, l => l.Text == "Fly Time Collecteddddddddddddddddddddd");

        run.Seconds(1.6);
        Assert.False(fuel.fuelSound.ActiveSelf);
        // Drives the car over the spot again: a can that was used must not pay a second time.
        run.Teleport(pickup.Transform.Position);
        run.Host.RunFrames(3);
        Assert.Equal(after, run.Engine.Settings.GetFloat(Keys.TotalFlyingTime));
    }

    [Fact]
    public void The_tank_grows_with_the_cars_flying_tank_figure()
    {
        // Sorted by the litres figure, so each tank must hold strictly more time than the next
        // smaller one, starting from 60 s.
        var tanks = CarCatalog.All.Select(c => (c.FlyingTankLitres, c.MaxFlyingTime)).OrderBy(t => t.FlyingTankLitres).ToList();
        Assert.Equal(60f, tanks[0].MaxFlyingTime);
        for (int i = 1; i < tanks.Count; i++)
            Assert.True(tanks[i].MaxFlyingTime > tanks[i - 1].MaxFlyingTime);
    }
}

/// <summary>
/// The refill offer on a fixture of its own: the gameplay scene places none. A panel with the refill button,
/// a fill image and the component, with the start-up scene's ad services.
/// </summary>
public class RefillFuelTests
{
    /// <summary>
    /// The scene's builder assigns refill, and it runs inside Open; before that call the variable
    /// is still null. The panel starts hidden, so the component alone can show it.
    /// </summary>
    private static (GameRun run, RefillFuel refill) Fixture()
    {
        var run = new GameRun().WithAdServices();
        RefillFuel? refill = null;
        run.Engine.Scenes.Register("Fixture", e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "HUD").Transform;
            var fill = UIFactory.CreateRect(canvas, "Fill", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 20)).GameObject.AddComponent<Image>();
            var panel = UIFactory.CreateRect(canvas, "RefillPanel", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 300)).GameObject;
            refill = new GameObject(e, "Refill").AddComponent<RefillFuel>(r =>
            {
                r.countdownText = fill;
                r.menu = panel;
            });
            panel.SetActive(false);
        });
        run.Open("Fixture");
        return (run, refill!);
    }

    [Fact]
    public void The_first_offer_comes_after_5_s_then_every_120_s_after_a_refill_with_one_ad_each()
    {
        var (run, refill) = Fixture();
        // The bar is scaled to the full 120 s even during the first, shorter wait, so it starts at
        // about 0.042 and not at 1.
        Assert.Equal(5f / 120f, refill.countdownText!.FillAmount, 4);

        run.Seconds(4.9);
        Assert.False(refill.menu!.ActiveSelf);
        // 4.9 + 0.15 passes 5 s by a small margin, which leaves room for the length of a frame.
        // The same pair of steps brackets 120 s further down.
        run.Seconds(0.15);
        Assert.True(refill.menu.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(0f, run.Engine.AudioListener.Volume);
        Assert.Equal(1, run.AdBreaks());

        // Resumed by something else while the panel is open: the next step pauses again, without a second ad.
        run.Engine.Clock.TimeScale = 1;
        run.Seconds(0.1);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(1, run.AdBreaks());

        // Closes the panel, lets time and sound go on and starts the next wait, which is why the
        // 119.9 s below count from here.
        refill.Refill();
        Assert.False(refill.menu.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Equal(1f, run.Engine.AudioListener.Volume);
        Assert.Contains(run.Log.Lines, l => l.Text == "LoadddddddAdmob*****************");
        run.Seconds(119.9);
        Assert.False(refill.menu.ActiveSelf);
        run.Seconds(0.15);
        Assert.True(refill.menu.ActiveSelf);
        Assert.Equal(2, run.AdBreaks());
    }
}
