using Roadwing.Engine.UI;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Kit.Input;

namespace Roadwing.Game.Tests.Menus;

/// <summary>
/// The whole game walked with the keyboard alone, and with a gamepad's buttons alone, through the player's
/// bindings as in the window: no pointer moves and nothing is clicked from code.
/// </summary>
public class KeysOnlyFlowTests
{
    /// <summary>The inputs a device gives for each step; the gamepad's are held buttons, as the drivers report them.</summary>
    private sealed record Device(string Confirm, string Back, string Pause, string Up, string Down, string Left, string Right, string Rebind, string RebindTo, string Taken, string TakenNow)
    {
        public static readonly Device Keyboard = new("enter", "escape", "p", "up", "down", "left", "right", "FlyKey1", "space", InputActions.Handbrake, "Handbrake now on F");
        public static readonly Device Gamepad = new("pad a", "pad back", "pad start", "pad up", "pad down", "pad left", "pad right", "FlyPad", "pad b", InputActions.Handbrake, "Handbrake now on Y");
    }

    private sealed class Player
    {
        private readonly GameRun _run;
        private readonly Device _device;

        public Player(GameRun run, Device device)
        {
            _run = run;
            _device = device;
        }

        public string? Focus => EventSystem.For(_run.Engine).CurrentSelectedGameObject?.Name;

        public void Press(string input) => _run.Tap(input);

        public void Confirm() => Press(_device.Confirm);

        /// <summary>Presses one direction until the focus is on <paramref name="name"/>; every control must be reachable so.</summary>
        public void MoveTo(string name, string direction, int most = 80) => MoveTo(f => f == name, name, direction, most);

        public void MoveTo(Func<string?, bool> there, string what, string direction, int most = 80)
        {
            for (int i = 0; i < most && !there(Focus); i++)
                Press(direction);
            Assert.True(there(Focus), $"pressing {direction} never reached {what}; the focus is on {Focus}");
        }

        public bool Shown(string name) => _run.Engine.Objects.Find(name) != null;

        /// <summary>An interstitial over the screen: wait for its close button, go up to it, press it.</summary>
        public void CloseAnyInterstitial()
        {
            if (!Shown("Sandbox Interstitial"))
                return;
            _run.Seconds(2.2);
            MoveTo("Close", _device.Up, 4);
            Confirm();
            Assert.False(Shown("Sandbox Interstitial"));
        }

        public void UntilScene(string scene, double seconds)
        {
            Assert.True(_run.Host.RunUntil(() => _run.Engine.Scenes.ActiveScene?.Name == scene, (int)(seconds / _run.Host.FrameSeconds)), $"{scene} never opened");
            _run.Host.RunFrame();
            CloseAnyInterstitial();
        }
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Fresh_install_to_a_level_its_settings_the_garage_and_the_exit_dialog_with_keys_alone(string device)
    {
        var d = device == "keyboard" ? Device.Keyboard : Device.Gamepad;
        // money for one car, so the garage can sell it
        var run = new GameRun((Keys.TotalMoneySaved, 6000));
        PlayerSettings.For(run.Engine).InstallInput(run.Input);
        run.Engine.Platform.Calendar = new Roadwing.Engine.Platform.FixedCalendar(new DateTime(2024, 6, 1));
        if (d == Device.Gamepad)
            run.Input.State.Keys.Add(PadInputs.Connected);
        var p = new Player(run, d);
        run.Open(SceneNames.StartUp);
        run.Host.RunFrame();

        // the age gate: Right steps a dropdown in place, Down goes on to the next, Enter opens a list
        var gate = run.Find<DropDownScript>();
        Assert.Equal("Month", p.Focus);
        for (int i = 0; i < 7; i++)
            p.Press(d.Right);
        Assert.Equal("Jul", gate.month!.CaptionText!.Content);
        p.Press(d.Down);
        Assert.Equal("Day", p.Focus);
        for (int i = 0; i < 14; i++)
            p.Press(d.Right);
        p.MoveTo("Year", d.Down);
        p.Confirm();
        Assert.True(gate.year!.IsExpanded);
        int year = gate.year.Options.IndexOf("1990");
        for (int i = 0; i < year; i++)
            p.Press(d.Down);
        p.Confirm();
        Assert.False(gate.year.IsExpanded);
        // all three chosen: the confirm button shows and takes the focus
        Assert.Equal(StartUpScene.ConfirmName, p.Focus);
        p.Confirm();
        Assert.Equal(33, run.Engine.Settings.GetInt(Keys.SavedAge, -1));
        p.UntilScene(SceneNames.MainMenu, 9);

        Assert.Equal("PlayButton", p.Focus);
        p.Press(d.Down);
        Assert.Equal("LevelsButton", p.Focus);
        p.Confirm();
        p.UntilScene(SceneNames.SelectionMenu, 3);

        Assert.Equal(SelectionMenuScene.UnlockedName(1), p.Focus);
        p.Confirm();
        p.UntilScene(SceneNames.GamePlay, 4);
        Assert.Equal(1, run.Engine.Settings.GetInt(Keys.LevelNo));

        Assert.Equal("OkButton", p.Focus);
        p.Confirm();
        var count = run.Player.GetComponent<StartCount>()!;
        Assert.True(run.Host.RunUntil(() => !count.Holding, 2000), "the countdown never let the car go");
        // the pause key opens the pause panel and closes it again
        p.Press(d.Pause);
        Assert.True(p.Shown("PausePanel"));
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        p.Press(d.Pause);
        Assert.False(p.Shown("PausePanel"));
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        p.Press(d.Pause);
        Assert.Equal("Resume", p.Focus);

        p.MoveTo("Settings", d.Down);
        p.Confirm();
        var settings = run.Find<SettingsScreen>();
        Assert.True(settings.IsOpen);
        p.MoveTo("TabCONTROLS", d.Right);
        p.Confirm();
        Assert.Equal(2, settings.CurrentTab);
        // down the column to the fly row, then along it
        p.MoveTo(f => f?.StartsWith(InputActions.Fly) == true, "the fly row", d.Down);
        p.MoveTo(d.Rebind, d.Rebind.EndsWith("Pad") ? d.Right : d.Left, 3);
        p.Confirm();
        Assert.NotNull(settings.Capture);
        p.Press(d.RebindTo);
        Assert.Null(settings.Capture);
        var bindings = settings.Settings.Bindings;
        Assert.Equal(d.TakenNow, settings.NoticeText!.Content);
        if (d == Device.Keyboard)
        {
            Assert.Equal(new[] { "space" }, bindings.KeysOf(InputActions.Fly));
            Assert.Equal(new[] { "f" }, bindings.KeysOf(d.Taken));
        }
        else
            Assert.Equal(("pad b", "pad y"), (bindings.PadOf(InputActions.Fly), bindings.PadOf(d.Taken)));
        // back: the settings close onto the pause panel, and the game stays paused
        p.Press(d.Back);
        Assert.False(settings.IsOpen);
        Assert.True(p.Shown("PausePanel"));
        Assert.False(p.Shown(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal("Settings", p.Focus);

        p.MoveTo("Main", d.Up);
        p.Confirm();
        p.UntilScene(SceneNames.MainMenu, 4);

        p.MoveTo("GarageButton", d.Down);
        p.Confirm();
        p.UntilScene(SceneNames.Garage, 1);
        Assert.Equal("NextButton", p.Focus);
        p.Confirm();
        p.MoveTo(GarageScene.BuyButtonName(1), d.Left, 3);
        p.Confirm();
        Assert.Equal(1, run.Engine.Settings.GetInt(Keys.CarUnlock(1)));
        Assert.Equal(1000, run.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        p.MoveTo("SelectButton", d.Left, 3);
        p.Confirm();
        Assert.Equal(2, run.Engine.Settings.GetInt(Keys.CarNo));
        p.MoveTo("MoneyAddButton", d.Up);
        p.MoveTo("BackButton", d.Left);
        p.Confirm();
        p.UntilScene(SceneNames.MainMenu, 1);

        // nothing is open: back opens the exit dialog on No, and No gives the menu back running
        p.Press(d.Back);
        Assert.True(p.Shown(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
        Assert.Equal("NoButton", p.Focus);
        p.Confirm();
        Assert.False(p.Shown(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
        Assert.Equal((1f, 1f), (run.Engine.Clock.TimeScale, run.Engine.AudioListener.Volume));
    }
}
