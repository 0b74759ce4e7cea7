/*
 * Checks the bridge between the house-ad manager and the Android package plug-in, from the raw
 * comma-separated answer to the manager's list of installed names. The fake plug-in's table is
 * filled before Start, because the list has been read by the time Start returns. Some tests skip
 * the manager and call LoadJarClass directly, whose state belongs to an engine and is reached
 * through State. They cover a missing, refusing or throwing plug-in and the single holder object
 * in the scene.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.HouseAds;

public class PackageBridgeTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();

    /// <summary>
    /// Both catalogues are valid in each test, so readiness depends on how the plug-in's answer is
    /// handled.
    /// </summary>
    public PackageBridgeTests()
    {
        _rig.ServeFront(("1a", "front"));
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each row gives the answers for the two name families and the list they must produce. An
    /// answer is trimmed, loses its last character and is split at commas; empty pieces are dropped
    /// before the rest are trimmed. So "sky,,tug," gives two names, while "sky, ," keeps its blank
    /// piece as "".
    /// </summary>
    public static TheoryData<string?, string?, string[]> PluginAnswers() => new()
    {
        { " com.brindlecrest.sky ,  com.brindlecrest.dune, ", "", ["com.brindlecrest.sky", "com.brindlecrest.dune"] },
        // Without the trailing comma the last character is still cut: the shorter name matches more links.
        { "com.brindlecrest.sky", null, ["com.brindlecrest.sk"] },
        { "", "", [] },
        { null, null, [] },
        { "   ", "com.abc.maps,", ["com.abc.maps"] },
        { "com.brindlecrest.sky,,com.brindlecrest.tug,", "com.abc.one,com.abc.two,", ["com.brindlecrest.sky", "com.brindlecrest.tug", "com.abc.one", "com.abc.two"] },
        // A piece of white space becomes an empty name, which every link contains.
        { "com.brindlecrest.sky, ,", "", ["com.brindlecrest.sky", ""] },
    };

    [Theory]
    [MemberData(nameof(PluginAnswers))]
    public void The_installed_list_is_trimmed_and_split_family_by_family(string? brindlecrest, string? abc, string[] expected)
    {
        _rig.Plugin.Answers["com.brindlecrest."] = brindlecrest;
        _rig.Plugin.Answers["com.abc."] = abc;
        var ads = _rig.Start();

        // One search per family, in this order, which also fixes the order of the names in the
        // joined list.
        Assert.Equal(["com.brindlecrest.", "com.abc."], _rig.Plugin.Searches);
        Assert.Equal(expected, ads.InstalledApps);
    }

    [Fact]
    public void An_empty_installed_name_counts_every_entry_as_installed_and_the_reruns_still_fill_the_places()
    {
        _rig.Plugin.Answers["com.brindlecrest."] = "com.brindlecrest.sky, ,";
        var ads = _rig.Start();
        _rig.UntilReady();
        // The empty name matches the one front link and all three back links, yet each of them
        // still gets its place.
        Assert.Single(ads.frontAdURL);
        Assert.Equal(3, ads.backAdTex.Count);
    }

    [Fact]
    public void On_the_desktop_the_list_is_empty_and_one_holder_object_is_made()
    {
        // Borrows the outer rig's server and its catalogues; a rig disposes only a server it made
        // itself, so the outer one keeps running.
        using var rig = new HouseAdsRig(_rig.Server);
        var state = LoadJarClass.State(rig.Engine);
        // Takes out the fake that the rig's constructor installed, which leaves the bridge as on a
        // desktop. It must happen before Start reads the list.
        state.Plugin = null;
        rig.Engine.Platform.Screen = new FixedScreen(dpi: 143.6f);
        rig.Start();

        Assert.Empty(rig.Manager.InstalledApps);
        Assert.Equal("", LoadJarClass.FetchAllPackages(rig.Engine, "com.abc."));
        // The screen's 143.6 dpi is rounded to 144; the fake plug-in would have answered 420.
        Assert.Equal(144, LoadJarClass.GetDensity(rig.Engine));
        LoadJarClass.DisplayToastMessage(rig.Engine, "hello");
        LoadJarClass.msgCancelation(rig.Engine);
        // Ready with no activity: the lack of a plug-in is a settled state here.
        Assert.True(state.isReady);
        Assert.Null(state.act);
        rig.Host.RunFrame();
        Assert.Single(rig.Engine.Objects.FindObjectsOfType<LoadJarClass>());
        Assert.NotNull(rig.Engine.Objects.Find(Names.JarLoaderObj));
    }

    [Fact]
    public void A_second_holder_removes_itself()
    {
        // The first call creates the holder, so the component added next is the second one, and a
        // frame must run before it is gone.
        LoadJarClass.FetchAllPackages(_rig.Engine, "com.abc.");
        new GameObject(_rig.Engine, "another").AddComponent<LoadJarClass>();
        _rig.Host.RunFrame();
        Assert.Single(_rig.Engine.Objects.FindObjectsOfType<LoadJarClass>());
    }

    [Fact]
    public void A_failed_attach_is_tried_again_by_the_next_call_and_a_good_one_is_kept()
    {
        _rig.Plugin.Attachable = false;
        _rig.Plugin.Answers["com.abc."] = "com.abc.maps,";
        Assert.Equal("", LoadJarClass.FetchAllPackages(_rig.Engine, "com.abc."));
        _rig.Plugin.Attachable = true;
        Assert.Equal("com.abc.maps,", LoadJarClass.FetchAllPackages(_rig.Engine, "com.abc."));
        Assert.Equal(420, LoadJarClass.GetDensity(_rig.Engine));
        LoadJarClass.DisplayToastMessage(_rig.Engine, "hello");
        Assert.Equal(["hello"], _rig.Plugin.Toasts);
        // The refused attach and the successful retry make two; the density and toast calls reuse
        // the activity already held.
        Assert.Equal(2, _rig.Plugin.Attaches);
    }

    [Fact]
    public void A_plug_in_that_throws_counts_as_no_packages()
    {
        // The fake throws when asked for a list, not when attaching, so the failure comes after a
        // good attach.
        _rig.Plugin.Throws = true;
        var ads = _rig.Start();
        _rig.UntilReady();
        Assert.Empty(ads.InstalledApps);
    }

    [Fact]
    public void The_bridge_stays_silent_unless_its_log_is_switched_on()
    {
        // The table has no entry for this family, so the fake answers "". The same call is made
        // twice, and only the flag decides whether "list empty" is logged.
        LoadJarClass.FetchAllPackages(_rig.Engine, "com.abc.");
        Assert.Empty(_rig.Log.Lines);
        LoadJarClass.State(_rig.Engine).isLogEnabled = true;
        LoadJarClass.FetchAllPackages(_rig.Engine, "com.abc.");
        Assert.Contains(_rig.Log.Lines, l => l.Text == "list empty");
    }
}
