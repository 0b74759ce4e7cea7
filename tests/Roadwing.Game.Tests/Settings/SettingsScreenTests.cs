/*
 * Works the settings screen from the main menu with clicks and key presses, and checks the results
 * in the screen, in the PlayerSettings behind it, in config.json and in the running audio. The
 * controls are found by object name, and a tab has to be clicked before the controls on it can be
 * used. Where the file is checked, the screen is closed first, and the choices must have been
 * written by then.
 */
using System.Text.Json;
using Roadwing.Engine.Storage;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Menus;
using Roadwing.Kit.Input;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Tests.Settings;

/// <summary>The settings screen walked with the mouse and keyboard from the main menu, the way a player would.</summary>
public class SettingsScreenTests
{
    [Fact]
    public void A_player_rebinds_fly_from_the_main_menu_and_finds_it_saved_and_in_the_help()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.MainMenu);
        h.Click("SettingsButton");
        var screen = h.Get<SettingsScreen>();
        Assert.True(screen.IsOpen);

        h.Click("TabCONTROLS");
        Assert.Equal(2, screen.CurrentTab);
        h.Click("FlyKey1");
        Assert.NotNull(screen.Capture);
        Assert.True(h.Find("CapturePanel").ActiveSelf);
        // Esc during a capture cancels it and does not reach the Esc dialog
        h.PressKey("escape");
        Assert.Null(screen.Capture);
        Assert.False(h.Get<Roadwing.Game.Shell.MenuAppear>().menu!.ActiveSelf);
        // Game time still runs at normal speed, so cancelling the capture has not paused anything.
        Assert.Equal(1f, h.Engine.Clock.TimeScale);

        // Esc ended the first capture, so a new one has to be started before "g" can be taken as
        // the key.
        h.Click("FlyKey1");
        h.PressKey("g");
        Assert.Null(screen.Capture);
        Assert.Equal(new[] { "g" }, screen.Settings.Bindings.KeysOf(InputActions.Fly));
        // The button shows the key in capitals on its first child, while the binding itself holds
        // the small letter.
        Assert.Equal("G", h.Find("FlyKey1").Transform.GetChild(0).GameObject.GetComponent<Roadwing.Engine.UI.Text>()!.Content);

        h.Click("TabDISPLAY");
        h.Click("Fullscreen");
        Assert.True(screen.Settings.Fullscreen);
        h.Click("CloseButton");
        Assert.False(screen.IsOpen);

        var file = Path.Combine(h.Root, PersistentData.ConfigFileName);
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
        {
            Assert.True(doc.RootElement.GetProperty("fullscreen").GetBoolean());
            Assert.Equal("g", doc.RootElement.GetProperty("bindings").GetProperty("Fly").GetProperty("keys")[0].GetString());
        }
        // The progress file may not exist, and then the && stops before the read, which would
        // throw. If it does exist, it must not hold the display choice.
        Assert.False(File.Exists(Path.Combine(h.Root, PersistentData.SettingsFileName)) && File.ReadAllText(Path.Combine(h.Root, PersistentData.SettingsFileName)).Contains("fullscreen"));

        h.PressKey("f1");
        var help = h.Get<HelpScreen>();
        Assert.True(help.IsOpen);
        // The help text has to follow the current binding, so it names G and not the default F.
        Assert.Contains("Fly / land:  G", help.KeyboardText!.Content);
        Assert.Contains(file, help.FoldersText!.Content);
        Assert.Contains(Path.Combine(h.Root, PersistentData.LogFileName), help.FoldersText.Content);
    }

    [Fact]
    public void The_graphics_quality_is_chosen_with_the_keys_on_the_display_tab_and_saved()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.MainMenu);
        var s = PlayerSettings.For(h.Engine);
        s.InstallInput(h.Input);
        h.Click("SettingsButton");
        var screen = h.Get<SettingsScreen>();
        Assert.Equal(0, screen.CurrentTab);
        Assert.Equal(Roadwing.Engine.Rendering.GraphicsQuality.Medium, s.GraphicsQuality);
        Assert.Equal("✓ MEDIUM", Label("QualityMEDIUM"));

        var events = Roadwing.Engine.UI.EventSystem.For(h.Engine);
        string? Focus() => events.CurrentSelectedGameObject?.Name;
        // Moves the focus down until it lands on a quality chip. With nothing selected the
        // comparison gives null, which is not true, so the loop goes on pressing. The limit of 20
        // lets the test fail at the assert below instead of running for ever.
        for (int i = 0; i < 20 && Focus()?.StartsWith("Quality", StringComparison.Ordinal) != true; i++)
            h.PressKey("down");
        Assert.StartsWith("Quality", Focus());
        // The chips are reached from one another with the right key, so a few presses get to HIGH
        // from whichever chip took the focus.
        for (int i = 0; i < 3 && Focus() != "QualityHIGH"; i++)
            h.PressKey("right");
        Assert.Equal("QualityHIGH", Focus());
        h.PressKey("enter");
        Assert.Equal(Roadwing.Engine.Rendering.GraphicsQuality.High, s.GraphicsQuality);
        // The tick must move with the choice: the new chip gains it and the old one loses it.
        Assert.Equal("✓ HIGH", Label("QualityHIGH"));
        Assert.Equal("MEDIUM", Label("QualityMEDIUM"));

        h.PressKey("escape");
        Assert.False(screen.IsOpen);
        // Esc has just closed the screen without the close button, and the choice must be in the
        // file all the same.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(h.Root, PersistentData.ConfigFileName)));
        Assert.Equal("high", doc.RootElement.GetProperty("graphicsQuality").GetString());

        // A chip's caption is the Text on its first child, tick included.
        string Label(string chip) => h.Find(chip).Transform.GetChild(0).GameObject.GetComponent<Roadwing.Engine.UI.Text>()!.Content;
    }

    [Fact]
    public void The_audio_sliders_scale_music_and_effects_and_leave_mute_alone()
    {
        using var h = new MenuHarness().WithAdServices().Open(SceneNames.MainMenu);
        h.Click("SettingsButton");
        h.Click("TabAUDIO");
        var music = h.Find("MusicVolume").GetComponent<Roadwing.Engine.UI.RectTransform>()!.GetScreenRect();
        // a quarter of the way along the track
        h.ClickAt(new System.Numerics.Vector2(music.X + music.Width * 0.25f, music.Center.Y));
        var s = PlayerSettings.For(h.Engine);
        // A quarter of a 0 to 100 range is 25, and two points either way are allowed for where the
        // click lands on the track.
        Assert.InRange(s.MusicVolume, 23, 27);
        Assert.Equal(100, s.EffectsVolume);

        var source = h.Find(Names.MainSound).GetComponent<Roadwing.Engine.Audio.AudioSource>()!;
        // The slider reaches the playing source as a factor, so a setting of 25 gives an effective
        // volume of 0.25.
        Assert.Equal(s.MusicVolume / 100f, source.EffectiveVolume, 3);
        // With the listener at 0 the source is silent although the slider still stands near 25, so
        // the music setting scales the sound and does not override the listener.
        h.Engine.AudioListener.Volume = 0;
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.False(h.Engine.AudioListener.Pause);
    }
}
