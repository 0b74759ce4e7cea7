using System.Reflection;
using System.Text;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// F1 (and the help buttons): the controls as they are bound now, where the game keeps its files, and its
/// version. The text is written each time it opens, so a rebinding shows at once.
/// </summary>
public sealed class HelpScreen : Component
{
    public const string HelpKey = "f1";

    public GameObject? Screen;
    public Text? KeyboardText;
    public Text? GamepadText;
    public Text? FoldersText;

    public bool IsOpen => Screen != null && Screen.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        Fill();
        Screen?.SetActive(true);
    }

    public void Close() => Screen?.SetActive(false);

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(HelpKey))
            Toggle();
    }

    /// <summary>The version the help screen shows.</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(HelpScreen).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            // the build appends the commit after a '+'; players need the number
            return (info ?? asm.GetName().Version?.ToString() ?? "?").Split('+')[0];
        }
    }

    private void Fill()
    {
        var b = PlayerSettings.For(Engine).Bindings;
        var keys = new StringBuilder();
        var pad = new StringBuilder();
        foreach (var a in InputActions.All)
        {
            var bound = b.KeysOf(a.Id).Select(PadInputs.DescribeKey).ToList();
            if (a.Id == InputActions.Back)
                bound.Insert(0, "Esc");
            keys.Append(a.Label).Append(":  ").AppendLine(bound.Count > 0 ? string.Join(" / ", bound) : "—");
            pad.Append(a.Label).Append(":  ").AppendLine(b.PadOf(a.Id) is { } p ? PadInputs.Describe(p) : "—");
        }
        keys.AppendLine("Fullscreen:  F11");
        if (KeyboardText != null)
            KeyboardText.Content = keys.ToString().TrimEnd();
        if (GamepadText != null)
            GamepadText.Content = pad.ToString().TrimEnd();

        var folders = Engine.DataFolders;
        if (FoldersText != null)
        {
            FoldersText.Content = folders == null
                ? $"This run keeps nothing on disk.     Version {Version}"
                : $"Progress: {folders.SettingsFile}\nSettings: {folders.ConfigFile}\nLog: {folders.LogFile}\nVersion {Version}";
        }
    }
}
