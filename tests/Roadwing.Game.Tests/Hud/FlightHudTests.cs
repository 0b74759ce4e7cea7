/*
 * Flies level 5 headlessly until the flying time is used up, and compares the HUD with the stored
 * time and the car's flight state. TakeOff does the shared preparation: it drives to take-off
 * speed and switches to flight. One test then steps frame by frame to check the gauge, and the
 * other follows the fly button, its empty place and the notice through running out and refuelling.
 */
using Custom;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Gameplay;
using Roadwing.Game.Vehicle;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Tests.Hud;

/// <summary>What the HUD shows of the flying time while the player flies a real level until it runs out.</summary>
public class FlightHudTests
{
    /// <summary>
    /// Reads the saved setting, so the gauge is compared with what the game stores and not with a
    /// value of its own.
    /// </summary>
    private static float Stored(GameRun run) => run.Engine.Settings.GetFloat(Keys.TotalFlyingTime);

    /// <summary>Level 5 with the chosen car: up to speed on the straight, then "f"; its fuel can lies off to the side.</summary>
    private static (GameRun run, SwitchForSACar flight) TakeOff(int car)
    {
        var run = new GameRun((Keys.LevelNo, 5), (Keys.CarNo, car)).Open(SceneNames.GamePlay).StartDriving();
        run.Axis("Throttle", 1);
        // Speed comes from real driving, with at most 500 frames to reach 8; flight is switched on
        // only after that.
        Assert.True(run.Host.RunUntil(() => run.Body().Velocity.Length() >= 8f, 500), "the car never reached take-off speed");
        run.Axis("Throttle", 0);
        run.Tap("f");
        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        Assert.True(flight.isFlying);
        return (run, flight);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_gauge_follows_the_stored_time_every_frame_and_warns_in_its_last_seconds(int car)
    {
        var (run, flight) = TakeOff(car);
        var gauge = run.Find<FlyingGauge>();
        float tank = run.Player.GetComponent<FlyingFuel>()!.maxFlyingTime;
        bool warned = false, blinked = false;
        // The cap of 1000 frames keeps a flight that never ends from hanging the test; the
        // isFlying check after the loop then fails.
        for (int frame = 0; frame < 1000 && flight.isFlying; frame++)
        {
            run.Host.RunFrame();
            float left = Stored(run);
            Assert.Equal(left / tank, gauge.Bar!.FillAmount, 4);
            // Strictly less: with exactly LowSeconds left the gauge does not warn yet.
            Assert.Equal(left < FlyingGauge.LowSeconds, gauge.Warning);
            if (gauge.Warning)
            {
                warned = true;
                Assert.Equal(gauge.Low, gauge.Bar.Color);
                // Blinking switches the bar off in some frames only, so one such frame during the
                // warning is enough; outside it the bar must stay on.
                blinked |= !gauge.Bar.Enabled;
            }
            else
            {
                Assert.Equal(gauge.Full, gauge.Bar.Color);
                Assert.True(gauge.Bar.Enabled);
            }
        }
        Assert.False(flight.isFlying);
        Assert.Equal(0f, Stored(run));
        Assert.Equal(0f, gauge.Bar!.FillAmount);
        Assert.True(warned, "the gauge never warned");
        Assert.True(blinked, "the warning never blinked");
    }

    [Fact]
    public void Running_out_leaves_the_buttons_place_empty_with_a_short_notice_until_fuel_brings_it_back()
    {
        var (run, flight) = TakeOff(1);
        var empty = run.Ui("EmptyFlyButton");
        var notice = run.Ui("OutOfFlyingTime");
        Assert.False(empty.ActiveSelf);
        Assert.False(notice.ActiveSelf);

        Assert.True(run.Host.RunUntil(() => !flight.isFlying, 1000), "the flying time never ran out");
        // the same frame that takes the button away shows its place and says why
        Assert.False(flight.flyButton!.ActiveSelf);
        Assert.True(empty.ActiveInHierarchy);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Out of flying time", notice.GetComponent<Text>()!.Content);
        var place = empty.GetComponent<RectTransform>()!;
        var button = flight.flyButton.GetComponent<RectTransform>()!;
        // Anchor, position and size must all agree, so the empty place covers exactly the spot the
        // button left.
        Assert.Equal((button.AnchorMin, button.AnchoredPosition, button.SizeDelta), (place.AnchorMin, place.AnchoredPosition, place.SizeDelta));

        // The extra 0.2 s carries the run safely past the notice's end. The notice goes, but the
        // empty place stays until there is fuel.
        run.Seconds(FlyButtonPlace.NoticeSeconds + 0.2);
        Assert.False(notice.ActiveSelf);
        Assert.True(empty.ActiveSelf);

        // Enters the fuel can's trigger directly, since the can lies off the car's path.
        run.EnterTrigger(run.Engine.Objects.FindWithTag(Tags.FlyingFuel)!);
        Assert.True(flight.flyButton.ActiveSelf);
        Assert.False(empty.ActiveSelf);
        Assert.False(notice.ActiveSelf);
    }
}
