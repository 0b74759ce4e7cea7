using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Input;
using Roadwing.Game.Ui;
using Roadwing.Game.Content;

namespace Roadwing.Game.Tests.Hud;

/// <summary>
/// Every text the game shows, against the characters the window's font is loaded with: one missing glyph
/// draws as a placeholder box or "?" in front of the player.
/// </summary>
public class TextGlyphTests
{
    /// <summary>Each text of every object in the scene, shown or hidden, with dropdown options, as "where: text → missing".</summary>
    private static void Check(GameEngine engine, ISet<string> faults)
    {
        foreach (var o in engine.Objects.All)
        {
            if (o.IsDestroyed)
                continue;
            foreach (var text in o.GetComponents<Text>())
                Check(Where(o), text.Content, faults);
            foreach (var dropdown in o.GetComponents<Dropdown>())
            {
                foreach (var option in dropdown.Options)
                    Check(Where(o), option, faults);
            }
        }
    }

    private static void Check(string where, string text, ISet<string> faults)
    {
        var missing = TextGlyphs.Missing(text);
        if (missing.Count > 0)
            faults.Add($"{where}: \"{text}\" lacks {string.Join(" ", missing)}");
    }

    private static string Where(GameObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            path = t.GameObject.Name + "/" + path;
        return path;
    }

    [Theory]
    [InlineData(SceneNames.StartUp)]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.SelectionMenu)]
    [InlineData(SceneNames.Garage)]
    public void A_menu_scene_shows_only_characters_the_font_has(string scene)
    {
        var run = new GameRun((Keys.LevelNo, 1)).Open(scene);
        run.Seconds(1);
        var faults = new SortedSet<string>();
        Check(run.Engine, faults);
        Assert.Empty(faults);
    }

    // the texts of a level change as it is played: the intro, the countdown, the points, the flying time, the result
    [Fact]
    public void A_level_played_to_its_finish_shows_only_characters_the_font_has()
    {
        var run = new GameRun((Keys.LevelNo, 1), (Keys.CarNo, 1)).Open(SceneNames.GamePlay);
        var faults = new SortedSet<string>();
        Check(run.Engine, faults);
        Assert.True(AutopilotRun.Start(run.Engine));
        for (int frame = 0; frame < 20000 && !AutopilotRun.Finished(run.Engine); frame++)
        {
            run.Host.RunFrame();
            if (frame % 10 == 0)
                Check(run.Engine, faults);
        }
        Assert.True(LevelOutcome.Read(run.Engine).IsOver, "the level never ended");
        Check(run.Engine, faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void Texts_written_from_tables_have_their_characters_in_the_font_too()
    {
        var texts = new List<string> { StarGlyphs.Filled.ToString(), StarGlyphs.Outline.ToString() };
        foreach (var car in CarCatalog.All)
            texts.AddRange(new[] { car.Name, car.PowerLine, car.FlyingTankLine, car.TorqueLine });
        texts.AddRange(PadInputs.Buttons.Select(PadInputs.Describe));
        foreach (var axis in PadInputs.Sticks.Concat(PadInputs.Triggers))
            texts.AddRange(new[] { PadInputs.Describe(axis + "+"), PadInputs.Describe(axis + "-") });
        var faults = new SortedSet<string>();
        foreach (var text in texts)
            Check("table", text, faults);
        Assert.Empty(faults);
    }
}
