/*
 * Drives the menu scenes through a MenuHarness: a test opens a scene, presses buttons or keys by
 * name, lets frames or game seconds pass, and then reads engine state such as the current scene,
 * clock scale, listener volume, stored settings or opened addresses. Stored values and
 * configuration are put in place before Open, so that the scene finds them from its start. Scene
 * loads and removed objects show only once a frame has run, hence the Frames or RunUntilScene
 * calls between a click and its assertion. Each test builds and disposes its own harness, so
 * nothing carries over between them.
 */
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void Opening_the_menu_keeps_the_screen_awake_and_starts_an_interstitial()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.MainMenu);
        // The fallback of -1 tells a stored 0 from a missing key: the menu must really have
        // written 0.
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.InterstitialReady, -1));
        Assert.Equal(MainMenuManager.NeverSleep, h.Engine.Platform.Screen.SleepTimeout);
        Assert.Equal(1, AdmobAds_Custom.instance!.InterstitialRequests);
        Assert.True(h.Log.Contains("SoundFalse"));
        // The slots are numbered from 1, so the loop includes FrontAdPlaces itself.
        for (int i = 1; i <= MainMenuScene.FrontAdPlaces; i++)
            Assert.NotNull(h.Find("FrontAdSlot" + i).GetComponent<RectTransform>());
    }

    [Fact]
    public void Levels_shows_the_loading_panel_at_once_and_opens_the_selection_2_s_of_game_time_later()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var menu = h.Get<MainMenuManager>().menu!;
        Assert.False(menu.ActiveSelf);
        h.Click("LevelsButton");
        Assert.True(menu.ActiveSelf);
        double pressedAt = h.Time;
        // Game time stands still at scale 0, so these 5 s must not count towards the 2 s delay. A
        // wait on real time would have changed the scene by now.
        h.Engine.Clock.TimeScale = 0;
        h.Seconds(5);
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        h.Engine.Clock.TimeScale = 1;
        Assert.True(h.RunUntilScene(SceneNames.SelectionMenu, maxSeconds: 2.5));
        // h.Time stood still during the pause as well, otherwise the difference would be about 7
        // s. The upper bound leaves a few frames of slack after the 2 s.
        Assert.InRange(h.Time - pressedAt, 2.0, 2.1);
    }

    /// <summary>
    /// The last row repeats Play through h.Tap, so that both ways of pressing must lead to the same
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", SceneNames.GamePlay, false)]
    [InlineData("GarageButton", SceneNames.Garage, false)]
    [InlineData("PlayButton", SceneNames.GamePlay, true)]
    public void Play_and_the_garage_are_one_click_away(string button, string scene, bool tapped)
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        if (tapped)
            h.Tap(button);
        else
            h.Click(button);
        // A single frame has to be enough, because these buttons load their scene without the 2 s
        // delay of Levels.
        h.Frames(1);
        Assert.Equal(scene, h.Scene);
    }

    // "LevelNo" 0 is what a visit to the level selection that chose nothing leaves behind.
    [Theory]
    [InlineData(null, new int[0], 1)]
    [InlineData(0, new[] { 1, 2 }, 3)]
    [InlineData(21, new int[0], 1)]
    [InlineData(-4, new[] { 19 }, 20)]
    [InlineData(0, new[] { 20 }, 1)]
    [InlineData(0, new[] { 4 }, 5)]
    [InlineData(7, new int[0], 7)]
    [InlineData(2, new[] { 5 }, 2)]
    public void Play_opens_the_furthest_open_level_when_none_is_stored(int? stored, int[] completed, int opened)
    {
        // A stored level from the valid range wins, even over later progress: 2 with level 5
        // completed opens 2. Otherwise the level after the highest completed one opens: 1 and 2
        // done gives 3, and 4 alone gives 5 although 1 to 3 are open gaps. With 20 done there is
        // no level after it, so the result is 1; the stored 21 and -4 count as none stored.
        using var h = new MenuHarness();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // stored 0.
        if (stored is { } level)
            h.Seed(Keys.LevelNo, level);
        foreach (int done in completed)
            h.Seed(Keys.SavedLevel(done), 1);
        h.Open(SceneNames.MainMenu);
        h.Click("PlayButton");
        h.Frames(1);
        Assert.Equal(opened, h.LevelNoWhenGamePlayBuilt);
    }

    [Fact]
    public void Play_after_leaving_the_level_selection_without_a_choice_opens_level_1()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        h.Click("LevelsButton");
        Assert.True(h.RunUntilScene(SceneNames.SelectionMenu, maxSeconds: 2.5));
        h.Click("BackButton");
        Assert.True(h.RunUntilScene(SceneNames.MainMenu, maxSeconds: 5));
        // Confirms the starting point of the check below: the visit has stored a real 0, not
        // merely left the key missing, and Play has to turn that into level 1.
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.LevelNo, -1));
        h.Click("PlayButton");
        h.Frames(1);
        Assert.Equal(1, h.LevelNoWhenGamePlayBuilt);
    }

    [Fact]
    public void More_games_opens_the_developer_page_from_the_configuration()
    {
        using var h = new MenuHarness();
        // The name holds a space and an ampersand because both need escaping in a query: they must
        // arrive as %20 and %26. A bare ampersand would start a new parameter and cut the name
        // short.
        h.Engine.Config.LoadDefaults("""{ "developerPageURL": "https://store.example/dev", "developerName": "Road & Wing" }""", "test");
        h.Open(SceneNames.MainMenu);
        h.Click("MoreGamesButton");
        Assert.Equal(new[] { "https://store.example/dev?id=Road%20%26%20Wing" }, h.Urls.Opened);
    }

    [Fact]
    public void Unknown_menu_arguments_do_nothing()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        h.Get<MainMenuManager>().MainMenuButton("selection");
        // 3 s is longer than the 2 s delay of the Levels button, so a delayed scene load would
        // show up here too.
        h.Seconds(3);
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        Assert.Empty(h.Urls.Opened);
    }
}

public class ExitDialogTests
{
    [Fact]
    public void Escape_pauses_behind_the_dialog_and_No_resumes()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var front = Roadwing.Game.HouseAds.Ads.Instance!;
        var dialog = h.Get<MenuAppear>().menu!;
        Assert.False(dialog.ActiveSelf);
        h.PressKey(Names.EscapeKey);
        Assert.True(dialog.ActiveSelf);
        // The pause consists of two separate values, the clock scale and the listener volume. Both
        // must drop to 0 with the dialog and both must return to 1 on No.
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Assert.Equal(0f, h.Engine.AudioListener.Volume);
        // Opening the dialog must reset the front ads exactly once; a second reset for the same
        // key press would fail here.
        Assert.Equal(1, front.FrontResets);
        h.Click("NoButton");
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.Equal(1f, h.Engine.AudioListener.Volume);
    }

    [Fact]
    public void Rate_opens_the_game_page_and_resumes_but_leaves_the_dialog_up()
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        h.PressKey(Names.EscapeKey);
        h.Click("RateButton");
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.roadwing.game" }, h.Urls.Opened);
        // Unlike No, Rate does not close the dialog, yet the clock and volume below must already
        // be back at 1 while it is still showing.
        Assert.True(h.Get<MenuAppear>().menu!.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.Equal(1f, h.Engine.AudioListener.Volume);
    }

    [Fact]
    public void Exit_restores_the_volume_and_quits()
    {
        using var h = new MenuHarness().Open(SceneNames.Garage);
        h.PressKey(Names.EscapeKey);
        h.Click("ExitButton");
        Assert.True(h.Engine.Platform.Application.QuitRequested);
        // The volume was set to 0 when the dialog opened, so Exit has to put it back as well as
        // ask for the quit.
        Assert.Equal(1f, h.Engine.AudioListener.Volume);
    }

    /// <summary>
    /// With the hint showing, the clock and volume stay at 0 after No; with it hidden, both return
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void In_the_gameplay_scene_No_keeps_the_game_paused_under_the_flight_hint(bool hintShowing, float after)
    {
        // Replaces the gameplay scene with the little this case needs: a player-tagged object
        // whose CoinCollect holds the hint panel, and the exit dialog. No level runs, so nothing
        // else touches the clock or the volume.
        using var h = new MenuHarness(gamePlay: e =>
        {
            var car = new GameObject(e, "Car") { Tag = Tags.Player };
            var overlay = new GameObject(e, "BlackPanel");
            car.AddComponent<CoinCollect>(c => c.blackPanel = overlay);
            ShellObjects.AddExitDialog(e);
        }).Open(SceneNames.GamePlay);
        // The panel is switched before Escape, so its state is settled when the dialog opens and
        // when No decides whether to resume.
        h.Find("Car").GetComponent<CoinCollect>()!.blackPanel!.SetActive(hintShowing);
        h.PressKey(Names.EscapeKey);
        h.Click("NoButton");
        Assert.Equal(after, h.Engine.Clock.TimeScale);
        Assert.Equal(after, h.Engine.AudioListener.Volume);
    }
}

/// <summary>
/// Muting works through AudioListener.Pause and the exit dialog through AudioListener.Volume.
/// Keeping the two apart is what lets either change without undoing the other.
/// </summary>
public class SoundTests
{
    [Fact]
    public void The_toggle_pauses_all_audio_remembers_it_across_scenes_and_leaves_the_volume_alone()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var mute = h.Get<Mute>();
        Assert.False(h.Engine.AudioListener.Pause);
        Assert.True(mute.MuteOffText!.ActiveSelf);
        Assert.False(mute.MuteOnText!.ActiveSelf);

        h.Click("MuteButton");
        Assert.True(h.Engine.AudioListener.Pause);
        Assert.Equal(1, h.Engine.Settings.GetInt(Keys.Mute));
        Assert.True(mute.MuteOnText.ActiveSelf);

        h.Open(SceneNames.SelectionMenu);
        // The new scene has a Mute of its own, so it is looked up again; its state can only come
        // from the stored key, not from the earlier component.
        var again = h.Get<Mute>();
        Assert.Equal(1, again.CanMute);
        Assert.True(h.Engine.AudioListener.Pause);

        // The exit dialog works on the volume only: muted stays muted.
        h.PressKey(Names.EscapeKey);
        h.Click("NoButton");
        Assert.True(h.Engine.AudioListener.Pause);
        Assert.Equal(1f, h.Engine.AudioListener.Volume);

        h.Click("MuteButton");
        Assert.False(h.Engine.AudioListener.Pause);
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.Mute));
    }

    [Fact]
    public void A_stored_2_counts_as_sound_on_and_the_next_toggle_stores_1()
    {
        // Only a stored 1 means muted. The 2 must be read as 0, so that the toggle goes from 0 to
        // 1 instead of working on from 2.
        using var h = new MenuHarness().Seed(Keys.Mute, 2).Open(SceneNames.MainMenu);
        Assert.False(h.Engine.AudioListener.Pause);
        Assert.Equal(0, h.Get<Mute>().CanMute);
        h.Click("MuteButton");
        Assert.Equal(1, h.Engine.Settings.GetInt(Keys.Mute));
    }

    [Fact]
    public void One_music_object_plays_through_every_scene()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var first = h.Find(Names.MainSound);
        var source = first.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The main menu comes twice, so that returning to a scene already visited is covered as
        // well.
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.SelectionMenu, SceneNames.Garage, SceneNames.MainMenu })
        {
            h.Open(scene);
            // Lets removals that are still pending take effect before the music objects are
            // counted.
            h.Frames(1);
            Assert.Single(h.Engine.Objects.FindObjectsOfType<Music>());
            // A count of one would also hold if a newcomer had replaced the first object, which
            // would restart the music; identity rules that out.
            Assert.Same(first, h.Find(Names.MainSound));
        }
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Counts the voices playing the click clip. The cast needs the harness to run on the silent
    /// backend, and the comparison needs GameSounds.Get to return an equal clip on each call.
    /// </summary>
    private static int ClickVoices(MenuHarness h) =>
        ((SilentAudioBackend)h.Engine.Audio.Backend).Voices.Count(v => v.Clip == GameSounds.Get(GameSounds.Click));

    [Fact]
    public void Every_button_clicks_audibly()
    {
        using var h = new MenuHarness().Open(SceneNames.Garage);
        h.Click("NextButton");
        h.Click("PreviousButton");
        Assert.Equal(2, ClickVoices(h));
        // Buttons on hidden panels are included, since they can be pressed later. The NotEmpty
        // check matters because Assert.All passes on an empty list.
        var buttons = h.Engine.Objects.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<ButtonClickSound>()));
    }

    [Fact]
    public void A_pointer_click_trigger_gets_the_sound_too()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var clicks = new GameObject(h.Engine, "Clicks").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var target = new GameObject(h.Engine, "Trigger");
        var trigger = target.AddComponent<EventTrigger>();
        // A second entry of another type makes sure that the sound is tied to the PointerClick
        // entry and not simply to the first one.
        trigger.AddListener(EventTriggerType.PointerDown, _ => { });
        var entry = trigger.AddListener(EventTriggerType.PointerClick, _ => { });
        target.AddComponent<ButtonClickSound>(s =>
        {
            s.AudioSource = clicks;
            s.ClickSound = GameSounds.Get(GameSounds.Click);
        });
        // Calls the entry directly instead of going through the pointer. The event data is null,
        // so the listeners on this entry must not read it.
        entry.Callback.Invoke(null!);
        h.Frames(1);
        Assert.Equal(1, ClickVoices(h));
    }
}

public class ReviewAndLoadingTests
{
    [Fact]
    public void A_second_review_manager_removes_itself_and_the_tag_still_finds_the_first()
    {
        using var h = new MenuHarness().Open(SceneNames.StartUp);
        var first = h.Engine.Objects.FindWithTag(Tags.Review)!.GetComponent<MyReviewManager>()!;
        h.Open(SceneNames.MainMenu); // holds a copy of its own
        // The tag is checked before a frame has run and the count after it, because the extra copy
        // is only gone once its removal has taken effect. Callers using the tag in between must
        // still get the first manager.
        Assert.Same(first, h.Engine.Objects.FindWithTag(Tags.Review)!.GetComponent<MyReviewManager>());
        h.Frames(1);
        Assert.Single(h.Engine.Objects.FindObjectsOfType<MyReviewManager>(includeInactive: true));
    }

    [Fact]
    public void The_review_prompt_shows_the_rating_dialog_until_not_now()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var review = h.Engine.Objects.FindWithTag(Tags.Review)!.GetComponent<MyReviewManager>()!;
        review.ShowTheReview();
        // Requesting and launching the review run as a sequence over frames, so the dialog is not
        // there straight after the call.
        h.Frames(2);
        Assert.NotNull(h.Engine.Objects.Find(SandboxReviewClient.PanelName));
        h.Click("Not now");
        h.Frames(1);
        Assert.Null(h.Engine.Objects.Find(SandboxReviewClient.PanelName));
    }

    /// <summary>
    /// A review client whose request has already failed when the caller receives it. Launches shows
    /// whether the manager went on to the second step regardless.
    /// </summary>
    private sealed class FailingReview : IReviewClient
    {
        public int Launches;

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            var op = new ReviewOperation<ReviewInfo>();
            op.Fail("no store");
            return op;
        }

        public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
        {
            Launches++;
            // This operation is left unfinished, so a wrongly launched review would report no
            // result either.
            return new ReviewOperation<object>();
        }
    }

    [Fact]
    public void A_failed_review_request_ends_quietly()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        h.UntilHouseAdsReady(); // so the only sequences left would be the review's
        var client = new FailingReview();
        var review = h.Get<MyReviewManager>();
        // The factory has to be replaced before ShowTheReview, so that the prompt gets this
        // client.
        review.clientFactory = _ => client;
        review.ShowTheReview();
        h.Frames(3);
        Assert.Equal(0, client.Launches);
        // The sequence must have ended, not still be waiting for an answer that will not come.
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    [Fact]
    public void The_loading_bar_passes_half_at_1_s_for_2_s_stands_while_paused_and_stops_at_100()
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        var panel = h.Get<Progression.LevelSelectionManager>().LoadingPanel!;
        var loading = panel.GetComponent<LoadingScript>()!;
        Assert.Equal(2f, loading.loadingTime);
        // Showing the panel is what starts the bar; after 1 s of the 2 s it should be half full.
        panel.SetActive(true);
        h.Seconds(1); // 50 frames of 0.02 s from the one that shows the panel
        Assert.InRange(loading.loadingBar!.FillAmount, 0.495f, 0.505f);
        Assert.Equal("50%", loading.Percent!.Content);
        h.Engine.Clock.TimeScale = 0;
        float held = loading.loadingBar.FillAmount;
        h.Seconds(1);
        Assert.Equal(held, loading.loadingBar.FillAmount);
        h.Engine.Clock.TimeScale = 1;
        // One frame of 0.02 s is 1% of 2 s, so the text moves from 50% to 51%. The bar goes on
        // from where it stood and does not catch up on the paused second.
        h.Frames(1);
        Assert.Equal("51%", loading.Percent.Content);
        // About 1 s is left, so 3 s overshoots by far and shows that the bar is held at 100% and
        // not carried past it.
        h.Seconds(3);
        Assert.Equal("100%", loading.Percent.Content);
        Assert.Equal(1f, loading.loadingBar.FillAmount);
    }
}
