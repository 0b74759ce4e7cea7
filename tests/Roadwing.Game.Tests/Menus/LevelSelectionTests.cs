/*
 * Plays the level selection scene on a headless engine and checks which levels are open, how full
 * their star bars are, and what choosing a level does to the music, the ads and the next scene.
 * Each test builds its own MenuHarness, seeds stored values where it needs them, opens a scene and
 * runs frames before it asserts. The seeding comes first because the screen takes its locks and
 * stars from the stored settings. Unlocked and Stars both go through Slot, which looks inside one
 * level's own LevelSlot object.
 */
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Progression;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// A level has an open tile and a closed tile, and exactly one may be active. Comparing the two
    /// makes a slot that shows both or neither fail here instead of passing as locked.
    /// </summary>
    private static bool Unlocked(MenuHarness h, int level)
    {
        var open = Slot(h, level, SelectionMenuScene.UnlockedName(level));
        var closed = Slot(h, level, SelectionMenuScene.LockedName(level));
        Assert.NotEqual(open.ActiveSelf, closed.ActiveSelf);
        return open.ActiveSelf;
    }

    /// <summary>
    /// Goes through the slot's transform because that also lists inactive children, and one of the
    /// two tiles is switched off. Single throws if the name is missing or appears twice in the
    /// slot.
    /// </summary>
    private static GameObject Slot(MenuHarness h, int level, string child)
    {
        var slot = h.Find("LevelSlot" + level).Transform;
        return slot.Children.Select(t => t.GameObject).Single(o => o.Name == child);
    }

    /// <summary>
    /// The star bar hangs under the unlocked tile, so it can be read even while that tile is
    /// hidden, as for level 10 in the third Progress row.
    /// </summary>
    private static Image Stars(MenuHarness h, int level) =>
        Slot(h, level, SelectionMenuScene.UnlockedName(level)).Transform.Children
            .Select(t => t.GameObject).Single(o => o.Name == SelectionMenuScene.StarName(level)).GetComponent<Image>()!;

    /// <summary>
    /// Each unlock depends on the level just before it and not on the whole chain: completing 10
    /// opens 11 while 10 itself stays locked. One, two and three stars fill 0.35, 0.7 and 1, and
    /// the out-of-range 7 fills nothing. Level 20 is the last, so completing it opens no other
    /// level.
    /// </summary>
    public static TheoryData<string, int[], int[], float[]> Progress => new()
    {
        // seeded "key=value" pairs, unlocked levels, levels whose star bar is checked, their fills
        { "", new[] { 1 }, new[] { 1, 2 }, new[] { 0f, 0f } },
        { "SavedLevel1=1 Star1=3", new[] { 1, 2 }, new[] { 1 }, new[] { 1f } },
        { "SavedLevel10=1 Star10=2", new[] { 1, 11 }, new[] { 10 }, new[] { 0.7f } },
        { "SavedLevel5=1 SavedLevel4=0", new[] { 1, 6 }, new[] { 5 }, new[] { 0f } },
        { "SavedLevel20=1 Star20=1", new[] { 1 }, new[] { 20 }, new[] { 0.35f } },
        { "SavedLevel1=1 SavedLevel2=1 Star1=1 Star2=7", new[] { 1, 2, 3 }, new[] { 1, 2 }, new[] { 0.35f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Completed_levels_unlock_the_next_and_show_their_stars(string seed, int[] unlocked, int[] starLevels, float[] fills)
    {
        using var h = new MenuHarness();
        // RemoveEmptyEntries turns the empty seed into no pairs at all. Without it there would be
        // one empty pair, and taking its part after "=" would throw.
        foreach (var pair in seed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            h.Seed(pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
        h.Open(SceneNames.SelectionMenu);
        h.Frames(1);
        // Compares all 20 levels, so a level that is open but not listed fails as well as a listed
        // one that is locked.
        for (int level = 1; level <= 20; level++)
            Assert.True(unlocked.Contains(level) == Unlocked(h, level), $"level {level}");
        for (int i = 0; i < starLevels.Length; i++)
            Assert.Equal(fills[i], Stars(h, starLevels[i]).FillAmount, 3);
    }

    [Fact]
    public void A_completion_value_other_than_0_or_1_leaves_the_next_level_as_it_is_while_0_forces_it_locked()
    {
        using var h = new MenuHarness().Seed(Keys.SavedLevel(3), 2).Open(SceneNames.SelectionMenu);
        // Both tiles are opened by hand after the scene's first frame, so the frames that follow
        // show which one the screen leaves alone and which one it sets again.
        foreach (int level in new[] { 4, 5 })
        {
            Slot(h, level, SelectionMenuScene.UnlockedName(level)).SetActive(true);
            Slot(h, level, SelectionMenuScene.LockedName(level)).SetActive(false);
        }
        h.Frames(2);
        Assert.True(Unlocked(h, 4));  // level 3's value 2: nothing applies
        Assert.False(Unlocked(h, 5)); // level 4's value 0: locked again
    }

    [Fact]
    public void Choosing_a_level_runs_the_ad_break_and_the_loading_panel_then_hands_the_level_to_the_gameplay_scene()
    {
        using var h = new MenuHarness().WithAdServices().Seed(Keys.SavedLevel(2), 1).Open(SceneNames.SelectionMenu);
        var music = h.Find(Names.MainSound).GetComponent<AudioSource>()!;
        var manager = h.Get<LevelSelectionManager>();
        Assert.Equal(1f, music.Volume);

        h.Click(SelectionMenuScene.UnlockedName(3));
        // Read straight after the click, whose last frame is the mouse release, so the wait is
        // measured from the choice.
        double chosenAt = h.Time;
        Assert.Equal(3, manager.Levelselected);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(0.15f, music.Volume);
        Assert.Equal(1, MoPubAd.instance!.VideosAsked); // no interstitial loaded: the fallback video
        Assert.True(h.Log.Contains("AdLoad****************"));

        // At 1.9 s the two-second wait is not over, so the selection scene must still be active.
        // The next 0.3 s must bring the change.
        h.Seconds(1.9);
        Assert.Equal(SceneNames.SelectionMenu, h.Scene);
        Assert.True(h.RunUntilScene(SceneNames.GamePlay, maxSeconds: 0.3));
        Assert.InRange(h.Time - chosenAt, 2.0, 2.1);
        // The harness reads the stored level while the scene is being built, so this holds only if
        // the level was stored before the load.
        Assert.Equal(3, h.LevelNoWhenGamePlayBuilt);
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_instead_of_the_video()
    {
        // The main menu asks for the interstitial; it has loaded by the time the selection opens 2 s later.
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.MainMenu);
        h.Click("LevelsButton");
        Assert.True(h.RunUntilScene(SceneNames.SelectionMenu, maxSeconds: 2.5));
        h.Frames(1);
        // The precondition of the test: without a loaded interstitial the choice would ask for the
        // video.
        Assert.True(AdmobAds_Custom.instance!.IsInterstitialLoaded());
        h.Click(SelectionMenuScene.UnlockedName(1));
        Assert.Equal(1, AdmobAds_Custom.instance.InterstitialsShown);
        Assert.Equal(0, MoPubAd.instance!.VideosAsked);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.SelectionMenu);
        h.Click(Slot(h, 2, SelectionMenuScene.LockedName(2)));
        // Longer than the two-second wait, so a scene change started by the click would have
        // happened by now.
        h.Seconds(3);
        Assert.Equal(0, h.Get<LevelSelectionManager>().Levelselected);
        Assert.Equal(SceneNames.SelectionMenu, h.Scene);
        Assert.Equal(0, MoPubAd.instance!.VideosAsked);
    }

    [Fact]
    public void Leaving_without_choosing_stores_level_0()
    {
        using var h = new MenuHarness().Seed(Keys.LevelNo, 7).Open(SceneNames.SelectionMenu);
        h.Click("BackButton");
        h.Frames(1);
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        // The seeded 7 and the fallback of -1 make sure that the 0 was really written on leaving,
        // and is neither an old value nor a missing one.
        Assert.Equal(0, h.Engine.Settings.GetInt(Keys.LevelNo, -1));
    }

    [Fact]
    public void Two_presses_within_the_wait_run_two_ad_breaks_and_the_last_level_is_played()
    {
        using var h = new MenuHarness().WithAdServices().Seed(Keys.SavedLevel(1), 1).Open(SceneNames.SelectionMenu);
        var manager = h.Get<LevelSelectionManager>();
        h.Click(SelectionMenuScene.UnlockedName(1));
        h.Seconds(1);
        // The loading panel covers the tiles, so a second mouse click can't reach one ...
        h.Click(SelectionMenuScene.UnlockedName(2));
        Assert.Equal(1, MoPubAd.instance!.VideosAsked);
        // ... but a second press through the binding starts a second sequence, and the last level wins.
        manager.selectLevel("Level2");
        Assert.Equal(2, MoPubAd.instance.VideosAsked);
        // The first sequence has about one second of its wait left, so 1.5 s is enough for it to
        // load the scene, by which time the later choice is the stored level.
        Assert.True(h.RunUntilScene(SceneNames.GamePlay, maxSeconds: 1.5));
        Assert.Equal(2, h.LevelNoWhenGamePlayBuilt);
        Assert.Equal(1, h.GamePlayBuilds);
    }

    /// <summary>
    /// Choosing a level lowers the music to 0.15. With mute at 0 the selection screen brings it
    /// back to 1 on return, and with mute at 1 it stays at 0.15.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.15f)]
    public void Coming_back_raises_the_music_only_when_sound_is_on(int mute, float volume)
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        h.Click(SelectionMenuScene.UnlockedName(1));
        Assert.True(h.RunUntilScene(SceneNames.GamePlay, maxSeconds: 2.5));
        h.Seed(Keys.Mute, mute).Open(SceneNames.SelectionMenu);
        h.Frames(1);
        var music = h.Engine.Objects.FindObjectsOfType<Music>();
        // The music object must carry over from scene to scene without a second one being added on
        // the return.
        Assert.Single(music);
        Assert.Equal(volume, music[0].GetComponent<AudioSource>()!.Volume);
    }

    /// <summary>
    /// Near misses of an accepted argument such as "Level2": a leading zero, a small first letter,
    /// a number past the last level, a space, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("Level01")]
    [InlineData("level1")]
    [InlineData("Level21")]
    [InlineData("Level 1")]
    [InlineData("")]
    public void Only_the_exact_level_arguments_choose_a_level(string argument)
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        var manager = h.Get<LevelSelectionManager>();
        manager.selectLevel(argument);
        Assert.Equal(0, manager.Levelselected);
        Assert.False(manager.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_the_how_to_play_panel_before_it_opens_the_exit_dialog()
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        var help = h.Get<LevelSelectionManager>().SelectionPanel!;
        var dialog = h.Get<MenuAppear>().menu!;
        h.Click("HelpButton");
        Assert.True(help.ActiveSelf);

        h.PressKey(Names.EscapeKey);
        Assert.False(help.ActiveSelf);
        // Checked after the first press, to show that one Esc does not both close the panel and
        // open the dialog.
        Assert.False(dialog.ActiveSelf);
        h.PressKey(Names.EscapeKey);
        Assert.True(dialog.ActiveSelf);
    }
}
