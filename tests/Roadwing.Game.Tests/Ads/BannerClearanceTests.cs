/*
 * Opens the gameplay scene at several screen sizes with a banner showing, then turns on each panel
 * that carries ClearOfBanner, one at a time and at four UI scales, and measures what it draws.
 * Each part must stay on the screen and off the banner, and the panel must paint after the
 * banner's strip. Layout faults are gathered in a list, so one failed run can name up to twenty of
 * them.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Ads;

/// <summary>The banner under every panel that stops the game, and those panels laid out clear of it and of the screen's edges.</summary>
public class BannerClearanceTests
{
    private static readonly int[] UiScales = { 80, 100, 145, 150 };

    // The panels a player can have in front of them in a level; each must carry the rule.
    private static readonly string[] Modal = { "PausePanel", "TimeOutPanel", "LevelCompletePanel", "FellDown", "IntroPanel", "BlackPanel",
        SettingsScreenBuilder.ScreenName, "HelpScreen", ShellObjects.ExitDialogName };

    [Theory]
    [InlineData(640, 360)]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 400)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_modal_panel_keeps_its_contents_on_the_screen_and_out_of_the_banner(int width, int height)
    {
        // AgedSaved matters most: without it the service requests no banner, and the wait for one
        // below would fail.
        var run = new GameRun((Keys.LevelNo, 1), (Keys.AgedSaved, 1), (Keys.SavedAge, 20));
        GameConfiguration.Load(run.Engine, null, null);
        // Set before the scene opens, so the banner and the panels are laid out for this size from
        // the start.
        run.Engine.Platform.Screen = new FixedScreen(width, height);
        ShellObjects.AddAdServices(run.Engine);
        run.Open(SceneNames.GamePlay);
        Assert.True(run.Host.RunUntil(() => AdmobAds_Custom.instance?.CurrentBanner is { IsShowing: true }, 500), "no banner");
        var strip = AdmobAds_Custom.instance!.CurrentBanner!.Strip!;
        var banner = strip.GetScreenRect();

        var panels = run.Engine.Objects.FindObjectsOfType<ClearOfBanner>(includeInactive: true).Select(c => c.GameObject).ToList();
        // Panels are found by component, so one missing from the list is still measured. This line
        // catches the reverse: a listed panel that has lost the component.
        Assert.Empty(Modal.Except(panels.Select(p => p.Name)));
        var settings = run.Engine.Objects.FindObjectOfType<SettingsScreen>(includeInactive: true)!;
        // Everything starts hidden, so each panel is measured on its own.
        foreach (var panel in panels)
            panel.SetActive(false);

        var faults = new List<string>();
        foreach (int scale in UiScales)
        {
            PlayerSettings.For(run.Engine).SetUiScale(scale);
            foreach (var panel in panels)
            {
                panel.SetActive(true);
                // The settings screen is opened tab by tab so that each tab's contents get
                // measured; other panels count as having one tab.
                int tabs = panel == settings.Screen ? settings.Tabs.Length : 1;
                for (int tab = 0; tab < tabs; tab++)
                {
                    if (panel == settings.Screen)
                        settings.ShowTab(tab);
                    run.Host.RunFrame();
                    Assert.Equal(banner, strip.GetScreenRect()); // the network's size, whatever the UI scale
                    Assert.True(DrawOrder(run.Engine, panel) > DrawOrder(run.Engine, strip.GameObject), $"{panel.Name} draws under the banner");
                    foreach (var part in Parts(panel))
                    {
                        var r = part.GetComponent<RectTransform>()!.GetScreenRect();
                        string where = $"{scale} %: {panel.Name}/{part.Name} at {r}";
                        // Half a pixel of slack absorbs rounding at the screen's edges. The banner
                        // check has none, but merely touching its edge does not count as overlap.
                        if (r.XMin < -0.5f || r.YMin < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                            faults.Add(where + " leaves the screen");
                        if (r.XMin < banner.XMax && r.XMax > banner.XMin && r.YMin < banner.YMax && r.YMax > banner.YMin)
                            faults.Add(where + $" overlaps the banner {banner}");
                    }
                }
                panel.SetActive(false);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>Every drawn piece of a panel but its own shade.</summary>
    private static IEnumerable<GameObject> Parts(GameObject panel) =>
        Descendants(panel).Where(o => o.ActiveInHierarchy && o.GetComponent<Graphic>() is { Enabled: true } && o.GetComponent<RectTransform>() != null);

    /// <summary>
    /// Depth first, each object ahead of its children. The root is left out, which is how Parts
    /// skips the panel's own shade.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root) =>
        root.Transform.Children.SelectMany(c => Descendants(c.GameObject).Prepend(c.GameObject));

    /// <summary>Where an object's graphics fall in the paint order (higher is on top).</summary>
    private static int DrawOrder(GameEngine engine, GameObject target)
    {
        var list = EventSystem.For(engine).BuildDrawList();
        // Gives -1 when the object has no graphic of its own in the list, so a panel that draws no
        // shade fails the comparison with the banner.
        return list.FindIndex(i => i.Graphic.GameObject == target);
    }
}
