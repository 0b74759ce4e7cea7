/*
 * Checks that the player's settings survive a restart through config.json, and that a damaged file
 * or value falls back without taking the usable ones with it. Launch plays the part of one program
 * start: it builds a new engine over the same temp folder, so two launches in a test share only
 * the files on disk and the log sink. A test changes settings, calls Save and launches again to
 * read them back, or writes a broken file by hand before launching.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Kit.Input;

namespace Roadwing.Game.Tests.Settings;

/// <summary>The player's choices go to config.json in the data folder (never the progress store) and come back on the next launch.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("roadwing-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    private string ConfigFile => Path.Combine(_dir, PersistentData.ConfigFileName);

    /// <summary>An engine started the way the desktop starts one: shipped defaults, then the data folder's file.</summary>
    private PlayerSettings Launch(out GameEngine engine)
    {
        // The order matters: the sink is added before loading so that it catches the warnings
        // about a bad file, and the data folders are set before their ConfigFile path is used.
        engine = new GameEngine();
        engine.Log.AddSink(_log);
        engine.DataFolders = PersistentData.InFolder(_dir);
        GameConfiguration.Load(engine, engine.DataFolders.ConfigFile, null);
        return PlayerSettings.For(engine);
    }

    /// <summary>
    /// Picks values away from the defaults, such as a UI scale of 130 against 100 and Fly on "g"
    /// against "f", so that a choice lost on the way shows up. The speedometer is left alone on
    /// purpose of comparison.
    /// </summary>
    private static void ChangeEverything(PlayerSettings s)
    {
        s.SetWindow(1600, 900);
        s.SetWindowPosition(40, 30);
        s.SetFullscreen(true);
        s.SetFrameCap(144);
        s.SetVSync(true);
        s.SetUiScale(130);
        s.SetMusicVolume(35);
        s.SetEffectsVolume(70);
        s.SetSteeringSensitivity(1.4f);
        s.SetPauseOnFocusLoss(false);
        s.SetShowMinimap(false);
        s.SetGraphicsQuality(Roadwing.Engine.Rendering.GraphicsQuality.High);
        s.Bindings.BindKey(InputActions.Fly, "g", 0);
        s.Bindings.BindPad(InputActions.Boost, "pad rb");
        // The keys were changed on the Bindings object itself, so the settings are told about it
        // afterwards.
        s.BindingsChanged();
    }

    [Fact]
    public void Every_choice_survives_a_restart_and_other_keys_of_the_file_stay()
    {
        // The frame cap of 30 proves that the first launch reads this file, and the developer name
        // is a key the settings do not change, so saving has to preserve it.
        File.WriteAllText(ConfigFile, """{ "developerName": "Operator Games", "frameCap": 30 }""");
        var first = Launch(out var e1);
        Assert.Equal(30, first.FrameCap);
        ChangeEverything(first);
        Assert.True(first.Save());
        // The fallback of 0 comes back only if the UI scale was not written to the progress store.
        Assert.Equal(0, e1.Settings.GetInt("uiScale", 0));

        var s = Launch(out var e2);
        Assert.Equal((1600, 900, 40, 30), (s.WindowWidth, s.WindowHeight, s.WindowX, s.WindowY));
        Assert.True(s.Fullscreen && s.VSync);
        Assert.Equal((144, 130, 35, 70), (s.FrameCap, s.UiScale, s.MusicVolume, s.EffectsVolume));
        Assert.Equal(1.4f, s.SteeringSensitivity);
        Assert.False(s.PauseOnFocusLoss);
        Assert.True(s.ShowSpeedometer);
        Assert.False(s.ShowMinimap);
        Assert.Equal(Roadwing.Engine.Rendering.GraphicsQuality.High, s.GraphicsQuality);
        Assert.Equal(new[] { "g" }, s.Bindings.KeysOf(InputActions.Fly));
        Assert.Equal("pad rb", s.Bindings.PadOf(InputActions.Boost));
        Assert.Equal("Operator Games", e2.Config.GetString("developerName"));
        // applied to the engine at launch
        Assert.Equal(0.35f, e2.AudioListener.MusicVolume, 3);
        // Percentages become factors in the engine: 130 gives 1.3 here, and a music volume of 35
        // gives 0.35 above.
        Assert.Equal(1.3f, EventSystem.For(e2).UiScale, 3);
        // The sink has collected from both launches, so neither may have logged a warning.
        Assert.Empty(_log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_the_backup_is_used()
    {
        var s = Launch(out _);
        s.SetUiScale(120);
        s.Save();
        // The second save is what puts 120 into the backup, while 140 goes to the main file. After
        // the damage below, 120 is therefore the value that comes back.
        s.SetUiScale(140);
        s.Save();
        Assert.True(File.Exists(ConfigFile + ".bak"));
        File.WriteAllText(ConfigFile, "{ \"uiScale\": 9");

        var after = Launch(out _);
        Assert.Equal(120, after.UiScale);
        var aside = Assert.Single(Directory.GetFiles(_dir, "config.json.bad-*"));
        // The damaged text is kept unchanged, so a player can still recover something from it by
        // hand.
        Assert.Equal("{ \"uiScale\": 9", File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("using its backup"));

        // the next save writes a good file and leaves the kept one alone
        after.SetUiScale(90);
        Assert.True(after.Save());
        Assert.Equal(90, Launch(out _).UiScale);
        Assert.Single(Directory.GetFiles(_dir, "config.json.bad-*"));
    }

    [Fact]
    public void A_corrupt_file_without_a_backup_gives_the_defaults_and_a_wrong_typed_value_keeps_its_default()
    {
        // These bytes are not valid JSON, and nothing was saved before, so there is no backup to
        // turn to.
        File.WriteAllBytes(ConfigFile, new byte[] { 0xff, 0x00, 0x7b });
        var s = Launch(out _);
        Assert.Equal(100, s.UiScale);
        Assert.Single(Directory.GetFiles(_dir, "config.json.bad-*"));

        // One usable value among three that are not: text where a number belongs, an unknown
        // quality name, and a key that Fly does not accept. The volume of 20 is still taken, and
        // the others keep 100, Medium and "f".
        File.WriteAllText(ConfigFile, """{ "uiScale": "big", "musicVolume": 20, "graphicsQuality": "ultra", "bindings": { "Fly": { "keys": ["escape"] } } }""");
        var t = Launch(out _);
        Assert.Equal(100, t.UiScale);
        Assert.Equal(Roadwing.Engine.Rendering.GraphicsQuality.Medium, t.GraphicsQuality);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"ultra\"", StringComparison.Ordinal));
        Assert.Equal(20, t.MusicVolume);
        Assert.Equal(new[] { "f" }, t.Bindings.KeysOf(InputActions.Fly));
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // during the clean-up is ignored.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
