/*
 * Builds the settings window as a hidden panel with four tabs, plus the help screen that goes with
 * it. Add creates the SettingsScreen component, then one builder per tab fills that tab with
 * controls, and BuildCapture adds the prompt for rebinding. Controls are tied to the shared
 * PlayerSettings through small lambdas: one writes a change, another reads the current value.
 * Texts that can change are registered with the screen's AddRefresh, so they show live values and
 * not those from build time. The tabs have to be assigned to the screen before the first one is
 * shown, and the panel is hidden last.
 */
using System.Globalization;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>
/// Builds the settings screen and the help screen on canvases of their own, under the Esc dialog and above
/// everything else, hidden until opened. Any scene can have them; F1 opens help anywhere they are.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ScreenName = "SettingsScreen";
    /// <summary>
    /// MenuKit.Begin uses 0 unless told otherwise, so this lies far above an ordinary menu canvas.
    /// </summary>
    public const int SortingOrder = 9000;
    /// <summary>
    /// The order is the tab index: Add passes tabs[0] to tabs[3] to the builders in this same
    /// order, so moving a name means moving its builder call too. The names also go into object
    /// names, such as "TabAUDIO" and "AUDIOTab".
    /// </summary>
    public static readonly string[] TabNames = { "DISPLAY", "AUDIO", "CONTROLS", "GAME" };

    /// <summary>The settings screen and the help screen for this scene.</summary>
    public static (SettingsScreen settings, HelpScreen help) Add(GameEngine engine)
    {
        // Built first because the HELP button below calls it and the caller gets it back.
        var help = HelpScreenBuilder.Build(engine);
        var kit = MenuKit.Begin(engine, "SettingsCanvas", SortingOrder);
        // The component lives on its own object, apart from the panel, so hiding the panel does
        // not deactivate the component.
        var screen = new GameObject(engine, "Settings").AddComponent<SettingsScreen>();
        var panel = kit.Panel(kit.Root, ScreenName, MenuStyle.Shade);
        screen.Screen = panel.GameObject;
        screen.TabSelected = SettingsLook.Selected;
        screen.TabUnselected = SettingsLook.Unselected;
        panel.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(screen.Close);
        var box = kit.Box(panel.Transform, "Window", Vector2.Zero, new Vector2(1140, 670), MenuStyle.Panel).Transform;

        kit.Label(box, "Title", "SETTINGS", MenuStyle.Heading, new Vector2(-360, 292), new Vector2(400, 60), alignment: TextAnchor.MiddleLeft, bold: true);
        kit.Button(box, "HelpButton", "HELP  [F1]", new Vector2(300, 292), new Vector2(170, 50), MenuStyle.Quiet, () => help.Toggle(), fontSize: MenuStyle.Small);
        kit.Button(box, "CloseButton", "CLOSE", new Vector2(480, 292), new Vector2(150, 50), MenuStyle.Secondary, screen.Close, fontSize: MenuStyle.Small);

        var tabButtons = new Image[TabNames.Length];
        var tabs = new GameObject[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // The loop's i is one variable shared by the lambdas; without a copy each tab button
            // would call ShowTab(4), one past the last tab.
            int index = i;
            // Centres fall at -390, -130, 130 and 390. The Image fetched is the button's own
            // background, which the screen needs for marking the chosen tab.
            tabButtons[i] = kit.Button(box, "Tab" + TabNames[i], TabNames[i], new Vector2(-390 + i * 260, 222), new Vector2(240, 52), SettingsLook.Unselected, () => screen.ShowTab(index)).GetComponent<Image>()!;
            var tab = UIFactory.CreateRect(box, TabNames[i] + "Tab", Vector2.Zero, Vector2.Zero);
            // Created with no size and then stretched over the whole window, so positions in the
            // tab builders are measured from the window's centre.
            tab.Stretch();
            tabs[i] = tab.GameObject;
        }
        screen.Tabs = tabs;
        screen.TabButtons = tabButtons;

        // The builders and their lambdas share this one object, so a change made by one control is
        // what the others read on refresh.
        var s = screen.Settings;
        BuildDisplay(kit, tabs[0].Transform, screen, s);
        BuildAudio(kit, tabs[1].Transform, screen, s);
        BuildControls(kit, tabs[2].Transform, screen, s);
        BuildGame(kit, tabs[3].Transform, screen, s);
        // Added to the window after the tabs, as a later sibling, so that the prompt lies over
        // them.
        BuildCapture(kit, box, screen);

        // Needs Tabs and TabButtons, which were assigned above.
        screen.ShowTab(0);
        Roadwing.Game.Ads.ClearOfBanner.Keep(panel.GameObject);
        // The screen starts closed; SettingsScreen opens it through the reference in its Screen
        // property.
        panel.GameObject.SetActive(false);
        return (screen, help);
    }

    private static void BuildDisplay(MenuKit kit, Transform tab, SettingsScreen screen, PlayerSettings s)
    {
        SettingsLook.Caption(kit, tab, "Window mode", 140);
        // Each chip takes an action and a test for being the current choice. The two tests here
        // are opposites, so exactly one chip is current.
        SettingsLook.Chip(kit, tab, "Windowed", "WINDOWED", new Vector2(110, 140), new Vector2(200, 46), () => s.SetFullscreen(false), () => !s.Fullscreen, screen);
        SettingsLook.Chip(kit, tab, "Fullscreen", "FULLSCREEN", new Vector2(320, 140), new Vector2(200, 46), () => s.SetFullscreen(true), () => s.Fullscreen, screen);

        SettingsLook.Caption(kit, tab, "Window size", 70);
        kit.Button(tab, "SmallerWindow", "‹", new Vector2(40, 70), new Vector2(56, 46), SettingsLook.Unselected, () => StepSize(s, -1));
        var size = kit.Label(tab, "WindowSize", "", MenuStyle.Body, new Vector2(215, 70), new Vector2(280, 46), bold: true);
        kit.Button(tab, "LargerWindow", "›", new Vector2(390, 70), new Vector2(56, 46), SettingsLook.Unselected, () => StepSize(s, 1));
        // The label is created empty and gets its text from this callback, so it follows size
        // changes made elsewhere too.
        screen.AddRefresh(() => size.Content = $"{s.WindowWidth} × {s.WindowHeight}");

        SettingsLook.Caption(kit, tab, "Frame cap", 0);
        for (int i = 0; i < PlayerSettings.FrameCaps.Length; i++)
        {
            // Declared inside the loop, so each chip's lambdas keep their own cap. A cap of 0 is
            // shown as "NONE".
            int cap = PlayerSettings.FrameCaps[i];
            string label = cap == 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture);
            SettingsLook.Chip(kit, tab, "Cap" + label, label, new Vector2(50 + i * 104, 0), new Vector2(96, 46), () => s.SetFrameCap(cap), () => s.FrameCap == cap, screen);
        }

        SettingsLook.Caption(kit, tab, "VSync", -70);
        SettingsLook.Switch(kit, tab, "VSync", new Vector2(75, -70), () => s.VSync, s.SetVSync, screen);

        SettingsLook.Caption(kit, tab, "Interface size", -140);
        // The value is snapped to steps of 5 before it is stored: 113 / 5 is 22.6, which rounds to
        // 23 and gives 115. A tie goes to the even number, so 112.5 gives 110.
        SettingsLook.Slider(kit, tab, "UiScale", new Vector2(180, -140), 360, 80, 150, () => s.UiScale, v => s.SetUiScale((int)MathF.Round(v / 5f) * 5),
            v => v.ToString("0", CultureInfo.InvariantCulture) + " %", screen);

        SettingsLook.Caption(kit, tab, "Graphics quality", -210);
        for (int i = 0; i < PlayerSettings.Qualities.Length; i++)
        {
            // The deconstructed pair is new in each round, so each chip sets and tests its own
            // quality.
            var (quality, name) = PlayerSettings.Qualities[i];
            string label = name.ToUpperInvariant();
            SettingsLook.Chip(kit, tab, "Quality" + label, label, new Vector2(85 + i * 170, -210), new Vector2(160, 46), () => s.SetGraphicsQuality(quality), () => s.GraphicsQuality == quality, screen);
        }

        kit.Label(tab, "Note", "F11 switches between fullscreen and a window at any time. Low quality draws fastest.", MenuStyle.Small, new Vector2(0, -262), new Vector2(1000, 30), MenuStyle.TextMuted);
    }

    /// <summary>
    /// Moves the window one step up or down the list of sizes, ordered by area. A window of 1400 ×
    /// 800 between listed sizes of 1280 × 720 and 1600 × 900 finds the larger one, so a step up
    /// goes to 1600 × 900 and a step down to 1280 × 720. The list needs at least one entry.
    /// </summary>
    private static void StepSize(PlayerSettings s, int step)
    {
        var sizes = PlayerSettings.WindowSizes.OrderBy(p => p.width * p.height).ToArray();
        // The first size with at least the window's area, or -1 when the window is larger than
        // them all; the last size is then used, as the index must be valid below.
        int now = Array.FindIndex(sizes, p => p.width * p.height >= s.WindowWidth * s.WindowHeight);
        if (now < 0)
            now = sizes.Length - 1;
        // Both sides are compared because two windows of different shape can have the same area.
        bool exact = sizes[now].width == s.WindowWidth && sizes[now].height == s.WindowHeight;
        // When the window is not exactly a listed size, the entry found is already the next larger
        // one, so a step up stops there and does not skip it.
        int next = step > 0 ? (exact ? now + 1 : now) : now - 1;
        // Holds at the ends: a step down from the first size gives -1, which becomes 0 again.
        next = Math.Clamp(next, 0, sizes.Length - 1);
        s.SetWindow(sizes[next].width, sizes[next].height);
    }

    private static void BuildAudio(MenuKit kit, Transform tab, SettingsScreen screen, PlayerSettings s)
    {
        static string Percent(float v) => v.ToString("0", CultureInfo.InvariantCulture) + " %";
        SettingsLook.Caption(kit, tab, "Music", 140);
        // The cast drops the fraction, so 49.9 is passed on as 49.
        SettingsLook.Slider(kit, tab, "MusicVolume", new Vector2(180, 140), 360, 0, 100, () => s.MusicVolume, v => s.SetMusicVolume((int)v), Percent, screen);
        SettingsLook.Caption(kit, tab, "Effects", 70);
        SettingsLook.Slider(kit, tab, "EffectsVolume", new Vector2(180, 70), 360, 0, 100, () => s.EffectsVolume, v => s.SetEffectsVolume((int)v), Percent, screen);
        kit.Label(tab, "Note", "SOUND ON / OFF on the menus silences everything at once; these levels stay as they are.", MenuStyle.Small, new Vector2(0, -20), new Vector2(1000, 30), MenuStyle.TextMuted);
    }

    private static void BuildControls(MenuKit kit, Transform tab, SettingsScreen screen, PlayerSettings s)
    {
        // Rows start 30 below the header, at 142, then 114.5 and so on. The buttons are 25 high,
        // which leaves 2.5 between rows, so a larger button height needs a larger step.
        const float top = 172, step = 27.5f;
        var muted = MenuStyle.TextMuted;
        kit.Label(tab, "ActionHeader", "ACTION", 15, new Vector2(-380, top), new Vector2(340, 24), muted, TextAnchor.MiddleLeft, bold: true);
        kit.Label(tab, "Key1Header", "KEY", 15, new Vector2(-30, top), new Vector2(170, 24), muted, bold: true);
        kit.Label(tab, "Key2Header", "SECOND KEY", 15, new Vector2(150, top), new Vector2(170, 24), muted, bold: true);
        var padHeader = kit.Label(tab, "PadHeader", "", 15, new Vector2(370, top), new Vector2(240, 24), muted, bold: true);
        // Input may be null, and comparing with true counts that as no gamepad.
        screen.AddRefresh(() => padHeader.Content = s.Input?.GamepadConnected == true ? "GAMEPAD (connected)" : "GAMEPAD (none found)");

        var actions = InputActions.All;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            float y = top - 30 - i * step;
            kit.Label(tab, a.Id + "Label", a.Label, 17, new Vector2(-380, y), new Vector2(340, 26), alignment: TextAnchor.MiddleLeft);
            for (int slot = 0; slot < InputBindings.KeysPerAction; slot++)
            {
                // Each button needs its own slot number; the loop variable is shared and would end
                // at KeysPerAction for them all.
                int k = slot;
                // The empty label makes the kit leave out its own text, so the one added below is
                // the only one and can be updated on refresh. The false asks for a key, where the
                // gamepad column passes true.
                var key = kit.Button(tab, $"{a.Id}Key{slot + 1}", "", new Vector2(-30 + slot * 180, y), new Vector2(170, 25), MenuStyle.PanelLight, () => screen.StartCapture(a.Id, false, k), fontSize: 16);
                var text = kit.Label(key.Transform, "Text", "", 16, Vector2.Zero, new Vector2(170, 25), bold: true);
                screen.AddRefresh(() =>
                {
                    // Looked up on each refresh, so a new or restored binding shows without
                    // rebuilding the row.
                    var keys = s.Bindings.KeysOf(a.Id);
                    // The list may be shorter than the number of columns: with one key bound, the
                    // first column shows it and the second a dash. Back is the exception, showing
                    // its fixed Esc in an empty first column.
                    text.Content = k < keys.Count ? PadInputs.DescribeKey(keys[k]) : (a.Id == InputActions.Back && k == 0 ? "Esc (fixed)" : "—");
                });
            }
            var pad = kit.Button(tab, a.Id + "Pad", "", new Vector2(370, y), new Vector2(220, 25), MenuStyle.PanelLight, () => screen.StartCapture(a.Id, true), fontSize: 16);
            var padText = kit.Label(pad.Transform, "Text", "", 16, Vector2.Zero, new Vector2(220, 25), bold: true);
            // An action without a gamepad binding gives null, which fails the pattern and shows
            // the dash.
            screen.AddRefresh(() => padText.Content = s.Bindings.PadOf(a.Id) is { } p ? PadInputs.Describe(p) : "—");
        }

        // Worked out from the number of actions, so the last row moves down as actions are added:
        // ten of them would put it at -145.
        float bottom = top - 30 - actions.Count * step - 12;
        kit.Label(tab, "SensitivityLabel", "Steering sensitivity", 17, new Vector2(-380, bottom), new Vector2(340, 30), alignment: TextAnchor.MiddleLeft);
        // The slider runs in percent while the setting is a factor, so values are divided by 100
        // on the way in and multiplied on the way out. 125 is stored as 1.25 and shown as "1.25×";
        // 100 is shown as "1.0×".
        SettingsLook.Slider(kit, tab, "Sensitivity", new Vector2(-20, bottom), 200, 50, 200, () => s.SteeringSensitivity * 100f, v => s.SetSteeringSensitivity(v / 100f),
            v => (v / 100f).ToString("0.0#", CultureInfo.InvariantCulture) + "×", screen);
        kit.Button(tab, "RestoreDefaults", "RESTORE DEFAULTS", new Vector2(370, bottom), new Vector2(240, 34), MenuStyle.Danger, screen.RestoreDefaultControls, fontSize: 16);
        // beside the title: the bottom strip of the screen is where a banner may sit
        screen.NoticeText = kit.Label(tab, "BindingNotice", "", 17, new Vector2(-20, 292), new Vector2(440, 50), MenuStyle.Gold, bold: true);
    }

    private static void BuildGame(MenuKit kit, Transform tab, SettingsScreen screen, PlayerSettings s)
    {
        SettingsLook.Caption(kit, tab, "Pause when the window loses focus", 140);
        // The getter is a lambda so that it is read afresh, and the setter is passed as the method
        // itself.
        SettingsLook.Switch(kit, tab, "PauseOnFocusLoss", new Vector2(300, 140), () => s.PauseOnFocusLoss, s.SetPauseOnFocusLoss, screen);
        SettingsLook.Caption(kit, tab, "Show the speedometer", 70);
        SettingsLook.Switch(kit, tab, "ShowSpeedometer", new Vector2(300, 70), () => s.ShowSpeedometer, s.SetShowSpeedometer, screen);
        SettingsLook.Caption(kit, tab, "Show the minimap", 0);
        SettingsLook.Switch(kit, tab, "ShowMinimap", new Vector2(300, 0), () => s.ShowMinimap, s.SetShowMinimap, screen);
        kit.Label(tab, "Note", "Settings are saved in config.json in the configuration folder (see HELP).", MenuStyle.Small, new Vector2(0, -100), new Vector2(1000, 30), MenuStyle.TextMuted);
    }

    /// <summary>
    /// Builds the prompt shown while a key or button is being chosen, and hands its text and panel
    /// to the screen, whose methods the two buttons call.
    /// </summary>
    private static void BuildCapture(MenuKit kit, Transform box, SettingsScreen screen)
    {
        var shade = kit.Panel(box, "CapturePanel", MenuStyle.Shade);
        var card = kit.Box(shade.Transform, "Card", Vector2.Zero, new Vector2(640, 280), MenuStyle.PanelLight).Transform;
        // Left empty here; the screen holds the text so that it can name what is being bound.
        screen.CaptureText = kit.Label(card, "Prompt", "", MenuStyle.Body, new Vector2(0, 60), new Vector2(600, 90), bold: true);
        kit.Label(card, "Hint", "Esc cancels.", MenuStyle.Small, new Vector2(0, -5), new Vector2(600, 30), MenuStyle.TextMuted);
        kit.Button(card, "ClearBinding", "CLEAR", new Vector2(-110, -85), new Vector2(180, 56), MenuStyle.Danger, screen.ClearCaptured, fontSize: MenuStyle.Small);
        kit.Button(card, "CancelCapture", "CANCEL", new Vector2(110, -85), new Vector2(180, 56), MenuStyle.Quiet, screen.CancelCapture, fontSize: MenuStyle.Small);
        screen.CapturePanel = shade.GameObject;
        // Hidden separately from the settings panel, so opening the settings does not bring the
        // prompt up with them.
        shade.GameObject.SetActive(false);
    }
}
