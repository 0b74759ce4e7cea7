/*
 * Covers the birth-date gate and the start-up flow around it: the age sum, the rules of the three
 * dropdowns, and the timed way to the main menu. The scene tests open the start-up scene in a
 * MenuHarness, choose and click as a player would, then move time on and read the scene, the saved
 * settings and the log. Saved keys must be seeded before Open, because the scene decides at its
 * start whether to show the gate.
 */
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Tests.Menus;

public class AgeGateTests
{
    /// <summary>
    /// The age is the difference in years, less one while this year's birthday is still to come,
    /// and not below 0. The comparison must go by month and day: 15 March 2010 and 14 March 2024
    /// are both day 74 of their years, so going by day of the year would give 14 for the first row
    /// and not 13.
    /// </summary>
    [Theory]
    [InlineData("2010-03-15", "2024-03-14", 13)] // the day before the birthday
    [InlineData("2010-03-15", "2024-03-15", 14)] // the birthday itself counts in full
    [InlineData("2004-12-31", "2024-12-30", 19)]
    [InlineData("2004-12-31", "2024-12-31", 20)]
    [InlineData("2004-01-01", "2024-12-31", 20)]
    [InlineData("2012-02-29", "2025-02-28", 12)] // leap-day birthdays: no 29 February in 2025
    [InlineData("2012-02-29", "2025-03-01", 13)]
    [InlineData("2012-02-29", "2024-02-29", 12)]
    [InlineData("2012-02-29", "2024-02-28", 11)]
    [InlineData("2012-03-01", "2024-02-29", 11)]
    [InlineData("2019-12-31", "2024-06-01", 4)]
    [InlineData("2019-01-01", "2024-06-01", 5)]
    [InlineData("1950-01-01", "2026-01-01", 76)]
    [InlineData("2024-06-01", "2024-06-01", 0)] // born today
    [InlineData("2024-03-15", "2024-03-14", 0)] // a clock set back: the calendar check would make this -1
    [InlineData("2019-03-15", "2015-03-14", 0)] // years in the future: never a negative age
    public void Age_in_whole_years(string born, string today, int age)
    {
        Assert.Equal(age, AgeGate.AgeOn(DateTime.Parse(born), DateTime.Parse(today)));
    }

    /// <summary>
    /// Calls the age step directly with a store of its own, so no scene or timer takes part. Main
    /// both returns the age and stores it: from 7 March 2004 to 1 June 2024 is 20 full years.
    /// </summary>
    [Fact]
    public void Confirming_stores_the_age_and_the_answered_flag()
    {
        var store = new SettingsStore();
        var log = new Log();
        Assert.Equal(20, DropDownScript.Main("Mar/7/2004", new DateTime(2024, 6, 1), store, log));
        Assert.Equal(20, store.GetInt(Keys.SavedAge));
        Assert.Equal(1, store.GetInt(Keys.AgedSaved));
        Assert.False(AgeGate.TryParse("Feb/30/2004", out _));
        Assert.True(AgeGate.TryParse("Feb/29/2004", out var leap));
        Assert.Equal(new DateTime(2004, 2, 29), leap);
    }

    /// <summary>
    /// The Select entry sits at index 0, which makes the counts 12 + 1, 31 + 1 and 70 + 1. A month
    /// or day therefore has its own number as index, and a year its number less 1949: 1950 is at 1,
    /// 2019 at 70.
    /// </summary>
    [Fact]
    public void The_dropdowns_start_with_Select_and_list_13_32_and_71_entries()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var gate = h.Get<DropDownScript>();
        Assert.Equal(13, gate.month!.Options.Count);
        Assert.Equal(32, gate.day!.Options.Count);
        Assert.Equal(71, gate.year!.Options.Count);
        Assert.All(new[] { gate.month, gate.day, gate.year }, d => Assert.Equal("Select", d.Options[0]));
        Assert.Equal(new[] { "Jan", "Dec" }, new[] { gate.month.Options[1], gate.month.Options[12] });
        Assert.Equal(new[] { "1", "31" }, new[] { gate.day.Options[1], gate.day.Options[31] });
        Assert.Equal(new[] { "1950", "2019" }, new[] { gate.year.Options[1], gate.year.Options[70] });
        Assert.Equal("Select", gate.month.CaptionText!.Content);
    }

    /// <summary>
    /// The button and the caption colours must follow a change in any of the three dropdowns. A
    /// date that can't exist is blamed on the day alone, so the month and year keep the chosen
    /// colour, even when it was the year that changed.
    /// </summary>
    [Fact]
    public void The_confirm_button_shows_only_for_a_full_real_date_and_captions_say_which_choice_is_missing()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var gate = h.Get<DropDownScript>();
        var confirm = gate.selectButton!;
        Assert.True(gate.ageVarification_Pnl!.ActiveSelf);
        Assert.False(confirm.ActiveSelf);

        h.Choose(gate.month!, "Apr");
        Assert.False(confirm.ActiveSelf);
        AssertCaptions(gate, month: true, day: false, year: false);

        h.Choose(gate.day!, "30");
        h.Choose(gate.year!, "2004");
        Assert.True(confirm.ActiveSelf);
        AssertCaptions(gate, true, true, true);

        h.Choose(gate.day!, "Select");
        Assert.False(confirm.ActiveSelf);
        AssertCaptions(gate, true, false, true);

        // 31 April does not exist: the day stays red and the date can't be confirmed.
        h.Choose(gate.day!, "31");
        Assert.False(confirm.ActiveSelf);
        AssertCaptions(gate, true, false, true);

        h.Choose(gate.month!, "Feb");
        h.Choose(gate.day!, "29");
        Assert.True(confirm.ActiveSelf); // 2004 is a leap year
        h.Choose(gate.year!, "2003");
        Assert.False(confirm.ActiveSelf);
        AssertCaptions(gate, true, false, true);
    }

    /// <summary>
    /// False stands for both kinds of bad choice: a dropdown left on Select, and a day that the
    /// chosen month doesn't have.
    /// </summary>
    private static void AssertCaptions(DropDownScript gate, bool month, bool day, bool year)
    {
        Assert.Equal(month ? DropDownScript.ChosenCaption : DropDownScript.MissingCaption, gate.month!.CaptionText!.Color);
        Assert.Equal(day ? DropDownScript.ChosenCaption : DropDownScript.MissingCaption, gate.day!.CaptionText!.Color);
        Assert.Equal(year ? DropDownScript.ChosenCaption : DropDownScript.MissingCaption, gate.year!.CaptionText!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_launch_waits_at_the_gate_then_reaches_the_main_menu_8_s_after_confirming(bool interstitialLoaded)
    {
        using var h = new MenuHarness(today: new DateTime(2024, 6, 1)).Open(SceneNames.StartUp);
        var ads = AdmobAds_Custom.instance!;
        // Ten seconds is longer than the whole wait after confirming, so a timer that started with
        // the scene would already have left for the menu.
        h.Seconds(10);
        Assert.Equal(SceneNames.StartUp, h.Scene);
        Assert.Equal(0, ads.InterstitialRequests);
        Assert.Null(ads.CurrentBanner); // no banner before the age is known

        var gate = h.Get<DropDownScript>();
        h.Choose(gate.month!, "Mar");
        h.Choose(gate.day!, "7");
        h.Choose(gate.year!, "2004");
        h.Click(StartUpScene.ConfirmName);
        double confirmedAt = h.Time;

        Assert.False(gate.ageVarification_Pnl!.ActiveSelf);
        Assert.Equal("Mar/7/2004", gate.dateOfBirth);
        Assert.Equal(20, h.Engine.Settings.GetInt(Keys.SavedAge));
        Assert.Equal(1, h.Engine.Settings.GetInt(Keys.AgedSaved));
        Assert.Equal(1, ads.InterstitialRequests);
        // The request has been counted by now but the ad hasn't arrived, so the rate set here
        // still decides whether it loads. It has to be set before time moves on.
        Roadwing.Kit.Ads.SandboxAds.For(h.Engine).Fill.FillRate = interstitialLoaded ? 1 : 0;

        h.Seconds(7.9);
        Assert.Equal(SceneNames.StartUp, h.Scene);
        Assert.True(h.RunUntilScene(SceneNames.MainMenu, maxSeconds: 0.3));
        Assert.InRange(h.Time - confirmedAt, 8.0, 8.1);
        Assert.Equal(interstitialLoaded ? 1 : 0, ads.InterstitialsShown);
        Assert.Equal(interstitialLoaded, h.Log.Contains("Press Ok Ad Showwwwwwwwwwwwwwwww"));
        // The service came along from the start-up scene, with the banner the gate asked for (when the network fills).
        Assert.Same(ads, AdmobAds_Custom.instance);
        // With no fill there is still a banner object, only one that doesn't show. Before the age
        // was known it was null.
        Assert.Equal(interstitialLoaded, ads.CurrentBanner!.IsShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_launch_skips_the_gate_and_reaches_the_main_menu_after_6_s(bool interstitialLoaded)
    {
        // The seeded flag makes this a returning player, so the ad request goes out as the scene
        // opens. The 6 s count from time 0, and no start time is taken off.
        using var h = new MenuHarness().Seed(Keys.AgedSaved, 1).Open(SceneNames.StartUp);
        var ads = AdmobAds_Custom.instance!;
        Assert.False(h.Get<DropDownScript>().ageVarification_Pnl!.ActiveSelf);
        Assert.Equal(1, ads.InterstitialRequests);
        Assert.True(h.Log.Contains("First Scene Ad Loadddddddddddddddddddddd"));
        Roadwing.Kit.Ads.SandboxAds.For(h.Engine).Fill.FillRate = interstitialLoaded ? 1 : 0;

        h.Seconds(5.9);
        Assert.Equal(SceneNames.StartUp, h.Scene);
        Assert.True(h.RunUntilScene(SceneNames.MainMenu, maxSeconds: 0.3));
        Assert.InRange(h.Time, 6.0, 6.1);
        Assert.Equal(interstitialLoaded ? 1 : 0, ads.InterstitialsShown);
        Assert.True(h.Log.Contains("Banner Request Sentttttttttttttt"));
        Assert.Equal(interstitialLoaded, ads.CurrentBanner!.IsShowing);
    }

    [Fact]
    public void The_splash_bar_follows_the_wait_for_the_menu_and_says_what_it_waits_for()
    {
        // A returning player: 4 s for the ad, 2 s for the menu; the sandbox ad loads in 1.5 s.
        using (var h = new MenuHarness().Seed(Keys.AgedSaved, 1).Open(SceneNames.StartUp))
        {
            var bar = h.Get<StartUpProgress>();
            Assert.Equal(StartUpProgress.LoadingAd, bar.Caption!.Content);
            // 2.9 of the 6 s puts the bar at about 0.48. The ad was ready at 1.5 s, so the caption
            // has moved on although the 4 s for the ad aren't over.
            h.Seconds(2.9);
            Assert.InRange(bar.Bar!.FillAmount, 0.47f, 0.53f);
            Assert.Equal(StartUpProgress.Starting, bar.Caption.Content); // the ad has loaded
            // Now 4.4 s in, past the 4 s for the ad, so the wait for the menu is running. The next
            // step reaches 5.9 of 6 s, about 0.98, just before the scene changes.
            h.Seconds(1.5);
            Assert.Equal(StartUpProgress.OpeningMenu, bar.Caption.Content);
            h.Seconds(1.5);
            Assert.InRange(bar.Bar.FillAmount, 0.97f, 1f);
            Assert.Equal(SceneNames.StartUp, h.Scene);
        }

        // First launch: empty behind the gate, then 8 s from the confirmation.
        using (var h = new MenuHarness().Open(SceneNames.StartUp))
        {
            var bar = h.Get<StartUpProgress>();
            // Time spent at the gate mustn't count, or the bar would be partly full before the
            // player has answered.
            h.Seconds(5);
            Assert.Equal(0f, bar.Bar!.FillAmount);
            var gate = h.Get<DropDownScript>();
            h.Choose(gate.month!, "Mar");
            h.Choose(gate.day!, "7");
            h.Choose(gate.year!, "2004");
            h.Click(StartUpScene.ConfirmName);
            h.Seconds(4);
            Assert.InRange(bar.Bar.FillAmount, 0.47f, 0.53f);
            Assert.Contains(bar.Percent!.Content, new[] { "49%", "50%", "51%" });
        }
    }

    [Fact]
    public void Confirm_sits_inside_the_gate_card()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var button = h.Get<DropDownScript>().selectButton!;
        var card = button.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var confirm = button.GetComponent<RectTransform>()!.GetScreenRect();
        // Guards the parent lookup above: were the button moved under another object, the
        // comparison would no longer be with the card.
        Assert.Equal("Card", button.Transform.Parent!.GameObject.Name);
        Assert.True(confirm.XMin >= card.XMin && confirm.XMax <= card.XMax && confirm.YMin >= card.YMin && confirm.YMax <= card.YMax,
            $"confirm {confirm} is not inside the card {card}");
    }

    [Fact]
    public void A_wrong_clock_before_the_birth_date_stores_age_0()
    {
        using var h = new MenuHarness(today: new DateTime(2015, 1, 1)).Open(SceneNames.StartUp);
        var gate = h.Get<DropDownScript>();
        h.Choose(gate.month!, "Dec");
        h.Choose(gate.day!, "25");
        h.Choose(gate.year!, "2019");
        h.Click(StartUpScene.ConfirmName);
        // A missing key would give -99, so this shows that 0 was really stored and isn't just a
        // default.
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.SavedAge, -99));
    }
}

/// <summary>
/// Plays the first run in one go, so it catches breaks between scenes: the age, the ad service and
/// the chosen level all have to carry over.
/// </summary>
public class FirstRunFlowTests
{
    [Fact]
    public void A_fresh_player_answers_the_gate_reaches_the_menu_and_starts_level_1()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var gate = h.Get<DropDownScript>();
        h.Choose(gate.month!, "Jul");
        h.Choose(gate.day!, "14");
        h.Choose(gate.year!, "1990");
        h.Click(StartUpScene.ConfirmName);
        Assert.True(h.RunUntilScene(SceneNames.MainMenu, maxSeconds: 8.2));
        // The start-up interstitial is still up over the menu: the player closes it first.
        h.CloseInterstitial();
        h.Click("LevelsButton");
        Assert.True(h.RunUntilScene(SceneNames.SelectionMenu, maxSeconds: 2.2));
        h.Frames(1);
        h.Click(SelectionMenuScene.UnlockedName(1));
        Assert.True(h.RunUntilScene(SceneNames.GamePlay, maxSeconds: 2.2));
        Assert.Equal(1, h.LevelNoWhenGamePlayBuilt);
        // Born on 14 July 1990, the player is 33 only while the harness's default date lies from
        // 14 July 2023 to 13 July 2024. A new default date can change this number.
        Assert.Equal(33, h.Engine.Settings.GetInt(Keys.SavedAge));
        Assert.Equal(2, AdmobAds_Custom.instance!.InterstitialRequests); // the gate's and the main menu's
    }
}

public class StartUpVideoTests
{
    [Fact]
    public void The_start_up_scene_starts_the_video_network_so_a_rewarded_video_is_ready_after_its_load_time()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        Assert.Equal(h.Engine.Config.GetString("videoAdGameId"), h.Videos.GameId);
        Assert.False(h.Videos.IsReady(Roadwing.Kit.Ads.SandboxVideoAds.RewardedPlacement));
        // The extra 0.05 s takes the clock past the load time and not just up to it. Nothing has
        // been clicked: opening the scene is enough to start the loading, with the gate still
        // unanswered.
        h.Seconds(Roadwing.Kit.Ads.SandboxFill.DefaultLoadSeconds + 0.05);
        Assert.True(h.Videos.IsReady(Roadwing.Kit.Ads.SandboxVideoAds.RewardedPlacement));
        Assert.True(h.Videos.IsReady());
    }
}
