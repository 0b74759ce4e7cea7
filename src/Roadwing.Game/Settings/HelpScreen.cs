/*
 * Shows the help panel and rewrites its texts on each opening. HelpScreenBuilder makes the canvas,
 * then hands the panel and the three texts to a HelpScreen component that lives on a separate
 * object. From then on F1, polled in Update, goes through Toggle to Open or Close, while the close
 * button calls Close directly. Open runs Fill, which reads the current bindings and data folders,
 * before the panel appears. The panel's own active flag is the only record of whether help is
 * open.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Kit.Input;

namespace Roadwing.Game.Settings;

/// <summary>
/// F1 (and the help buttons): the controls as they are bound now, where the game keeps its files, and its
/// version. The text is written each time it opens, so a rebinding shows at once.
/// </summary>
public sealed class HelpScreen : Component
{
    /// <summary>
    /// The close button's caption spells out "[F1]" by itself, so a new key here needs a new
    /// caption there.
    /// </summary>
    public const string HelpKey = "f1";

    /// <summary>
    /// This field and the texts below are set by the builder after the component is added. Until
    /// then they are null: opening and closing show nothing, and Fill skips the missing texts.
    /// </summary>
    public GameObject? screen;
    public Text? keyboardText;
    public Text? gamepadText;
    public Text? foldersText;

    public bool IsOpen => screen != null && screen.activeSelf;

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        // Filled before the panel is shown, so the bindings of the last opening do not appear
        // first.
        Fill();
        screen?.SetActive(true);
    }

    public void Close() => screen?.SetActive(false);

    /// <summary>
    /// This runs only while the component's object is active, so the component must not sit on the
    /// panel it hides: F1 could then close the help but not open it again.
    /// </summary>
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(HelpKey))
            Toggle();
    }

    /// <summary>The version the help screen shows.</summary>
    public static string Version
    {
        // Falls back from the informational version to the assembly version, then to "?". Without
        // a '+' Split returns the whole string, so the first element exists in each case.
        get
        {
            var asm = typeof(HelpScreen).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            // the build appends the commit after a '+'; players need the number
            return (info ?? asm.GetName().Version?.ToString() ?? "?").Split('+')[0];
        }
    }

    /// <summary>
    /// Each action adds one line to both columns, with a dash where nothing is bound, so the rows
    /// stay level.
    /// </summary>
    private void Fill()
    {
        var b = PlayerSettings.For(Engine).Bindings;
        var keys = new StringBuilder();
        var pad = new StringBuilder();
        foreach (var a in InputActions.All)
        {
            var bound = b.KeysOf(a.Id).Select(PadInputs.DescribeKey).ToList();
            // Esc is added here, apart from the bindings, so Back shows it even with no key bound;
            // with one bound key the line reads "Esc / " and that key.
            if (a.Id == InputActions.Back)
                bound.Insert(0, "Esc");
            keys.Append(a.Label).Append(":  ").AppendLine(bound.Count > 0 ? string.Join(" / ", bound) : "—");
            pad.Append(a.Label).Append(":  ").AppendLine(b.PadOf(a.Id) is { } p ? PadInputs.Describe(p) : "—");
        }
        keys.AppendLine("Fullscreen:  F11");
        if (keyboardText != null)
            keyboardText.text = keys.ToString().TrimEnd();
        if (gamepadText != null)
            gamepadText.text = pad.ToString().TrimEnd();

        // Null means the run has no data folders, so the text gives only the version instead of
        // paths.
        var folders = Engine.DataFolders;
        if (foldersText != null)
        {
            foldersText.text = folders == null
                ? $"This run keeps nothing on disk.     Version {Version}"
                : $"Progress: {folders.SettingsFile}\nSettings: {folders.ConfigFile}\nLog: {folders.LogFile}\nVersion {Version}";
        }
    }
}

/// <summary>Builds the help screen on its own canvas above the settings screen.</summary>
internal static class HelpScreenBuilder
{
    public const string ScreenName = "HelpScreen";

    public static HelpScreen Build(GameEngine engine)
    {
        var kit = MenuKit.Begin(engine, "HelpCanvas", SettingsScreenBuilder.SortingOrder + 500);
        // Made before the window because the close button needs help.Close as its handler.
        var help = new GameObject(engine, "Help").AddComponent<HelpScreen>();
        var panel = kit.Panel(kit.Root, ScreenName, MenuStyle.Shade);
        var box = kit.Box(panel.transform, "Window", Vector2.Zero, new Vector2(1140, 670), MenuStyle.Panel).transform;
        kit.Label(box, "Title", "HELP", MenuStyle.Heading, new Vector2(-360, 292), new Vector2(400, 60), alignment: TextAnchor.MiddleLeft, bold: true);
        kit.Button(box, "CloseButton", "CLOSE  [F1]", new Vector2(460, 292), new Vector2(190, 50), MenuStyle.Secondary, help.Close, fontSize: MenuStyle.Small);
        kit.Label(box, "KeyboardTitle", "KEYBOARD", MenuStyle.Small, new Vector2(-280, 235), new Vector2(520, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        kit.Label(box, "GamepadTitle", "GAMEPAD", MenuStyle.Small, new Vector2(280, 235), new Vector2(520, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        // The 360-high text centred at 40 spans 220 to -140: it starts where the column title ends
        // (235 - 15) and stops above the files title, whose top is -165. More or larger lines have
        // to fit that space.
        help.keyboardText = kit.Label(box, "Keyboard", "", 16, new Vector2(-280, 40), new Vector2(520, 360), alignment: TextAnchor.UpperLeft);
        help.gamepadText = kit.Label(box, "Gamepad", "", 16, new Vector2(280, 40), new Vector2(520, 360), alignment: TextAnchor.UpperLeft);
        kit.Label(box, "FilesTitle", "FILES", MenuStyle.Small, new Vector2(0, -180), new Vector2(1080, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        help.foldersText = kit.Label(box, "Folders", "", 16, new Vector2(0, -260), new Vector2(1080, 120), MenuStyle.TextMuted, TextAnchor.UpperLeft);
        help.screen = panel.gameObject;
        Roadwing.Game.Ads.ClearOfBanner.Keep(panel.gameObject);
        // Switched off at the end, so the screen starts closed; its empty texts get their content
        // at the first Open.
        panel.gameObject.SetActive(false);
        return help;
    }
}
