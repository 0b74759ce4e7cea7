/*
 * Plays the garage scene through a MenuHarness and checks what the player sees against what the
 * settings store. A test seeds saved values first and opens the scene after, then clicks buttons
 * by name, presses keys or sets pointer input, and runs frames or seconds. Results are read from
 * the scene's components, chiefly CarSelection, and from the saved keys. Cars are numbered 1 to 7
 * on screen, while the unlock keys, buy buttons and price tags run from 1 to 6 and stand for cars
 * 2 to 7. The small helpers turn those component fields into arrays or a car number.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Content;
using Roadwing.Game.Progression;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Menus;

public class GarageTests
{
    /// <summary>
    /// Seeds before opening, so that the scene starts with the money and cars in place. The numbers
    /// in bought are unlock keys, one below the car number: 2 makes car 3 owned. The caller
    /// disposes of the harness returned.
    /// </summary>
    private static MenuHarness OpenGarage(int money = 0, params int[] bought)
    {
        var h = new MenuHarness().Seed(Keys.TotalMoneySaved, money);
        foreach (int k in bought)
            h.Seed(Keys.CarUnlock(k), 1);
        return h.Open(SceneNames.Garage);
    }

    /// <summary>
    /// Gives the number, from 1, of the car model on show. Assert.Single fails first if no model or
    /// more than one is active, so FindIndex can't come back with -1.
    /// </summary>
    private static int ActiveModel(CarSelection shop)
    {
        var cars = new[] { shop.firstCar, shop.secondCar, shop.thirdCar, shop.fourthCar, shop.fifthCar, shop.sixthCar, shop.seventhCar };
        Assert.Single(cars, c => c!.ActiveSelf);
        return Array.FindIndex(cars, c => c!.ActiveSelf) + 1;
    }

    /// <summary>
    /// Index i belongs to car i + 2, because car 1 has no buy button: index 0 is car 2 and index 5
    /// is car 7.
    /// </summary>
    private static bool[] BuyButtons(CarSelection s) =>
        new[] { s.BuyButton1, s.BuyButton2, s.BuyButton3, s.BuyButton4, s.BuyButton5, s.BuyButton6 }.Select(b => b!.ActiveSelf).ToArray();

    /// <summary>
    /// Same order as BuyButtons, but a price tag is hidden by disabling its text component, so
    /// Enabled is read here and not ActiveSelf.
    /// </summary>
    private static bool[] PriceTags(CarSelection s) =>
        new[] { s.PlayerCar1ValueText, s.PlayerCar2ValueText, s.PlayerCar3ValueText, s.PlayerCar4ValueText, s.PlayerCar5ValueText, s.PlayerCar6ValueText }
            .Select(t => t!.Enabled).ToArray();

    [Fact]
    public void A_fresh_garage_opens_on_car_1_as_Bumble_Taxi_with_no_money_and_nothing_for_sale()
    {
        using var h = new MenuHarness().Open(SceneNames.Garage);
        var shop = h.Get<CarSelection>();
        Assert.Same(shop.GameObject, h.Engine.Objects.FindWithTag(Tags.CarSelect));
        Assert.Equal(" $0", shop.TotalMoneyText!.Content);
        // The fallback of -1 tells a stored 0 from a missing key: opening the garage must have
        // written the 0. The same fallback at the end of this test shows that no car choice was
        // written.
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.TotalMoneySaved, -1));
        // These are the opening captions. Car 1 reads "DRIFT XTR" once the player has browsed away
        // and come back to it, as the next test checks.
        Assert.Equal(("BUMBLE TAXI", "POWER : 190 HP", "Flying Tank : 0.2L", "TORQUE : 280 NM"),
            (shop.carName!.Content, shop.powerCar!.Content, shop.FlyingTankAverage!.Content, shop.torqueCar!.Content));
        Assert.All(BuyButtons(shop), Assert.False);
        Assert.All(PriceTags(shop), Assert.False);
        // The tags hold their prices even while disabled, so the content can be checked without
        // browsing to the car.
        Assert.Equal("$5000", shop.PlayerCar1ValueText!.Content);
        Assert.Equal("$22000", shop.PlayerCar6ValueText!.Content);
        Assert.Equal(1, ActiveModel(shop));
        Assert.Equal(-1, h.Engine.Settings.GetInt(Keys.CarNo, -1));
    }

    [Fact]
    public void Browsing_wraps_round_and_shows_each_car_with_its_price()
    {
        using var h = OpenGarage();
        var shop = h.Get<CarSelection>();
        // One step back from car 1 wraps to car 7, which is the last entry in both arrays below.
        // It isn't owned, so it can't be selected.
        h.Click("PreviousButton");
        Assert.Equal("4X4 SUV", shop.carName!.Content);
        Assert.Equal(7, ActiveModel(shop));
        Assert.Equal(new[] { false, false, false, false, false, true }, BuyButtons(shop));
        Assert.Equal(new[] { false, false, false, false, false, true }, PriceTags(shop));
        Assert.False(shop.selectButton!.ActiveSelf);

        h.Click("NextButton");
        Assert.Equal("DRIFT XTR", shop.carName.Content);
        Assert.Equal(1, ActiveModel(shop));
        Assert.True(shop.selectButton.ActiveSelf);
        Assert.All(BuyButtons(shop), Assert.False);

        // The walk starts on car 1, so the first press shows car 2 and the seventh comes round to
        // car 1, whose name ends the list.
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            h.Click("NextButton");
            seen.Add(shop.carName.Content);
        }
        Assert.Equal(new[] { "BUMBLE 210", "SPORTY 927", "MCLAR 930", "LIMO 550", "VEYRO 350", "4X4 SUV", "DRIFT XTR" }, seen);
    }

    [Fact]
    public void The_bars_follow_the_car_shown_and_the_top_car_beats_the_free_one_on_every_bar()
    {
        using var h = OpenGarage();
        var bars = h.Get<CarStatBars>();
        // Reads the bars afresh at each call, so it can be compared before and after a click.
        float[] Shown() => new[] { bars.Speed!, bars.Acceleration!, bars.Handling!, bars.Flight! }.Select(b => b.FillAmount).ToArray();
        float[] Of(int car)
        {
            var r = CarCatalog.Get(car)!.Ratings;
            return new[] { r.Speed, r.Acceleration, r.Handling, r.Flight };
        }

        // The comparison is exact and no time is allowed to pass first, so a bar that eased slowly
        // towards its rating would fail.
        Assert.Equal(Of(1), Shown());
        var seen = new List<float[]> { Shown() };
        for (int car = 2; car <= 7; car++)
        {
            h.Click("NextButton");
            Assert.Equal(Of(car), Shown());
            seen.Add(Shown());
        }
        Assert.All(seen, v => Assert.All(v, f => Assert.InRange(f, 0.05f, 1f)));
        // seen counts from 0, so seen[6] is car 7 and seen[0] is car 1. The comparison is strict:
        // a tie on one bar fails.
        for (int bar = 0; bar < 4; bar++)
            Assert.True(seen[6][bar] > seen[0][bar], $"bar {bar}: car 7 {seen[6][bar]} against car 1 {seen[0][bar]}");
        // A dearer car is better on the whole: the bars' sum never falls by more than a hair from one car to the next.
        var sums = seen.Select(v => v.Sum()).ToArray();
        // The sum is over four bars. After a car with 2.00, one with 1.97 passes and one with 1.90
        // fails.
        for (int car = 1; car < sums.Length; car++)
            Assert.True(sums[car] > sums[car - 1] - 0.05f, $"car {car + 1} sums {sums[car]}, car {car} {sums[car - 1]}");
        h.Click("NextButton");
        Assert.Equal(Of(1), Shown());
    }

    [Fact]
    public void Exact_money_buys_the_car_leaves_0_and_the_select_button_stores_it()
    {
        // Car 2 costs exactly 5000, so this covers the boundary where money equals price: 5000 -
        // 5000 leaves 0.
        using var h = OpenGarage(money: 5000);
        var shop = h.Get<CarSelection>();
        h.Click("NextButton");
        h.Click(GarageScene.BuyButtonName(1));
        Assert.Equal(1, h.Engine.Settings.GetInt(Keys.CarUnlock(1)));
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.TotalMoneySaved, -1));
        Assert.Equal(" $0", shop.TotalMoneyText!.Content);
        Assert.False(shop.BuyButton1!.ActiveSelf);
        Assert.Equal(-1, h.Engine.Settings.GetInt(Keys.CarNo, -1)); // buying alone does not choose
        // The choice is stored as the car number, 2, although the purchase was recorded under
        // unlock key 1.
        h.Click("SelectButton");
        Assert.Equal(2, h.Engine.Settings.GetInt(Keys.CarNo));
    }

    [Fact]
    public void Money_short_by_one_shows_the_panel_for_2_s_and_buys_nothing()
    {
        using var h = OpenGarage(money: 4999);
        var shop = h.Get<CarSelection>();
        h.Click("NextButton");
        h.Click(GarageScene.BuyButtonName(1));
        Assert.True(shop.InsufMoneyPnl!.ActiveSelf);
        // The text must match the logged message letter for letter, spelling included.
        Assert.True(h.Log.Contains("Insuficcient Moneyyyyyyyyyyyyyyyyy"));
        // The two waits bracket the limit: the panel is still up at 1.9 s and gone at 2.05 s.
        h.Seconds(1.9);
        Assert.True(shop.InsufMoneyPnl.ActiveSelf);
        h.Seconds(0.15);
        Assert.False(shop.InsufMoneyPnl.ActiveSelf);
        Assert.Equal(4999, h.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.CarUnlock(1)));
        Assert.True(shop.BuyButton1!.ActiveSelf);

        // A second press 1 s after the first: the panel still goes 2 s after the press that showed it.
        h.Click(GarageScene.BuyButtonName(1));
        // Times from the first press are 1 s, 1.9 s and 2.05 s. If the second press restarted the
        // wait, the panel would stay until 3 s and the last check would fail.
        h.Seconds(1);
        h.Click(GarageScene.BuyButtonName(1));
        Assert.True(shop.InsufMoneyPnl.ActiveSelf);
        h.Seconds(0.9);
        Assert.True(shop.InsufMoneyPnl.ActiveSelf);
        h.Seconds(0.15);
        Assert.False(shop.InsufMoneyPnl.ActiveSelf);
    }

    [Fact]
    public void An_unowned_car_keeps_the_last_owned_choice()
    {
        // Unlock key 2 is car 3, which two presses of NextButton reach.
        using var h = OpenGarage(money: 0, bought: 2);
        var shop = h.Get<CarSelection>();
        h.Click("NextButton");
        h.Click("NextButton");
        Assert.Equal("SPORTY 927", shop.carName!.Content);
        Assert.True(shop.selectButton!.ActiveSelf);
        Assert.False(shop.PlayerCar2ValueText!.Enabled);
        h.Click("NextButton");
        Assert.Equal(3, shop.carSelect);
        Assert.False(shop.selectButton.ActiveSelf);
        // Called directly because the select button is hidden on car 4. carSelect still holds 3,
        // the last owned car shown, and that is what gets stored.
        shop.CarSelected();
        Assert.Equal(3, h.Engine.Settings.GetInt(Keys.CarNo));
    }

    [Fact]
    public void The_video_offer_pauses_and_each_sandbox_video_watched_to_the_end_pays_500()
    {
        using var h = new MenuHarness().WithAdServices().Seed(Keys.TotalMoneySaved, 100).Open(SceneNames.Garage);
        var shop = h.Get<CarSelection>();

        // Straight after start-up no video has loaded yet: the notice shows for 2 s of real time, though paused.
        h.Click("MoneyAddButton");
        Assert.True(shop.Videopnl!.ActiveSelf);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        var notice = h.Get<MoneyVideoAd>().AdnotText!;
        Assert.False(notice.ActiveSelf);
        h.Click("WatchVideo");
        h.Frames(1);
        Assert.True(notice.ActiveSelf);
        // Pressed again 0.8 s later, still too early: the notice still goes 2 s after the press that showed it.
        h.Seconds(0.8);
        h.Click("WatchVideo");
        // Timed from the first press, 0.8 + (2 - 1.0) = 1.8 s, when the notice is still up; 0.3 s
        // more makes 2.1 s and it is gone. A restart at the second press would have kept it until
        // 2.8 s.
        h.Seconds(RewardedVideoOffer.NoticeSeconds - 1.0);
        Assert.True(notice.ActiveSelf);
        h.Seconds(0.3);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(100, h.Engine.Settings.GetInt(Keys.TotalMoneySaved));

        for (int i = 0; i < 2; i++)
        {
            // In the first round the offer is still open from the notice check above; only the
            // second round has to open it again.
            if (!shop.Videopnl.ActiveSelf)
                h.Click("MoneyAddButton");
            // The limit is a count of frames, and loading has to go on while the offer holds the
            // time scale at 0.
            Assert.True(h.Host.RunUntil(() => h.Videos.IsReady(SandboxVideoAds.RewardedPlacement), 500));
            h.Click("WatchVideo");
            var video = h.Videos.Playing!;
            Assert.True(h.Host.RunUntil(() => video.AtEnd, 1000));
            h.Click(video.CloseButton.GameObject);
            h.Frames(1);
            Assert.False(shop.Videopnl.ActiveSelf);
            Assert.Equal(1f, h.Engine.Clock.TimeScale);
        }
        // The seeded 100 plus two videos at 500 each.
        Assert.Equal(1100, h.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal(" $1100", shop.TotalMoneyText!.Content);

        h.Click("MoneyAddButton");
        h.Click("CancelButton");
        Assert.False(shop.Videopnl.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_video_offer_and_a_second_Esc_opens_the_exit_dialog()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.Garage);
        var shop = h.Get<CarSelection>();
        var dialog = h.Get<Roadwing.Game.Shell.MenuAppear>().menu!;
        h.Click("MoneyAddButton");
        Assert.True(shop.Videopnl!.ActiveSelf);

        // The open offer takes the first Esc, closing itself and restarting the clock without
        // letting the exit dialog open. With nothing left open, the second Esc reaches the dialog.
        h.PressKey(Names.EscapeKey);
        Assert.False(shop.Videopnl.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        h.PressKey(Names.EscapeKey);
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void A_video_paid_on_a_balance_near_the_top_stops_at_the_largest_balance()
    {
        // The reward of 500 is 400 more than the room left. Plain int addition would wrap to
        // -2147483249, so the payment has to stop at int.MaxValue.
        using var h = new MenuHarness().WithAdServices().Seed(Keys.TotalMoneySaved, int.MaxValue - 100).Open(SceneNames.Garage);
        var shop = h.Get<CarSelection>();
        h.Click("MoneyAddButton");
        Assert.True(h.Host.RunUntil(() => h.Videos.IsReady(SandboxVideoAds.RewardedPlacement), 500));
        h.Click("WatchVideo");
        var video = h.Videos.Playing!;
        Assert.True(h.Host.RunUntil(() => video.AtEnd, 1000));
        h.Click(video.CloseButton.GameObject);
        h.Frames(1);

        Assert.Equal(int.MaxValue, h.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal(" $" + int.MaxValue, shop.TotalMoneyText!.Content);
    }

    [Fact]
    public void A_handed_over_reward_car_is_shown_first_and_the_key_is_cleared()
    {
        // The reward key holds a car number counted from 1, unlike the unlock keys, so 4 shows
        // model 4. The name caption still has its opening text.
        using var h = new MenuHarness().Seed(Keys.RewardCarUnlocked, 4).Open(SceneNames.Garage);
        var shop = h.Get<CarSelection>();
        Assert.Equal(4, ActiveModel(shop));
        Assert.Equal(4, shop.carSelect);
        Assert.Equal("BUMBLE TAXI", shop.carName!.Content);
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.RewardCarUnlocked, -1));
    }

    [Fact]
    public void The_showroom_camera_orbits_idle_and_a_drag_that_cancels_out_stops_it()
    {
        using var h = new MenuHarness().Open(SceneNames.Garage);
        var camera = h.Get<rotateCar>();
        var start = camera.Transform.Position;
        h.Frames(10);
        Assert.NotEqual(start, camera.Transform.Position); // the idle orbit about the up axis
        // An orbit changes the direction but not the distance from the origin, compared here to
        // two decimals.
        Assert.Equal(start.Length(), camera.Transform.Position.Length(), 2);

        // 20 px right and 20 px down: an axis of zero length.
        h.Input.State.PointerPosition = new Vector2(640, 300);
        h.Input.State.PointerHeld = true;
        // A held frame before the move gives the drag its starting point, so the next frame sees
        // 20 px each way.
        h.Frames(1);
        h.Input.State.PointerPosition = new Vector2(660, 320);
        h.Frames(1);
        Assert.Equal(Vector3.Zero, camera.Axis);
        h.Input.State.PointerHeld = false;
        h.Frames(1);
        // Letting go doesn't bring the idle orbit back: the camera must stay put for the next 20
        // frames.
        var stopped = camera.Transform.Position;
        h.Frames(20);
        Assert.Equal(stopped, camera.Transform.Position);

        // A drag to the right turns at 150 degrees per second.
        h.Input.State.PointerHeld = true;
        h.Frames(1);
        var before = camera.Transform.Position;
        h.Input.State.PointerPosition = new Vector2(700, 320);
        h.Frames(1);
        // The angle between the two positions seen from above. Rounding can push the dot product
        // just past 1, where Acos gives NaN, hence the clamp.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Flat(before)), Vector3.Normalize(Flat(camera.Transform.Position))), -1, 1)) * 180 / MathF.PI;
        // One frame lasts 0.02 s, so the turn is 3 degrees; the 40 px dragged don't enter into it.
        Assert.Equal(150 * 0.02f, degrees, 2);
        h.Input.State.PointerHeld = false;
    }

    /// <summary>
    /// Drops the height so that only the turn about the up axis is measured. The result must not be
    /// zero, or normalizing it gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// One press zooms in from 60 and out from 36 or 37, so a lens that is merely close to 35
    /// already counts as zoomed in. After 8 s the angle is compared as a whole number, which lets
    /// it end a fraction short.
    /// </summary>
    [Theory]
    [InlineData(60f, 35f)]
    [InlineData(37f, 60f)]
    [InlineData(36f, 60f)]
    public void Zoom_presses_head_for_35_or_60(float start, float towards)
    {
        using var h = new MenuHarness().Open(SceneNames.Garage);
        var lens = h.Get<rotateCar>().GetComponent<Camera>()!;
        lens.FieldOfView = start;
        h.Click("ZoomButton");
        h.Seconds(8);
        Assert.Equal(towards, lens.FieldOfView, 0);
    }
}
