/*
 * Lays out the help window and wires it to a HelpScreen component, which receives the empty text
 * fields and the panel. That component sits on an object of its own, so hiding the panel leaves it
 * active and able to open the screen again. The close button and the back action both lead to its
 * Close method.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>Builds the help screen on its own canvas above the settings screen.</summary>
internal static class HelpScreenBuilder
{
    public const string ScreenName = "HelpScreen";

    public static HelpScreen Build(GameEngine engine)
    {
        // The offset of 500 puts this canvas above the settings canvas, so help can cover it.
        var kit = MenuKit.Begin(engine, "HelpCanvas", SettingsScreenBuilder.SortingOrder + 500);
        var help = new GameObject(engine, "Help").AddComponent<HelpScreen>();
        var panel = kit.Panel(kit.Root, ScreenName, MenuStyle.Shade);
        var box = kit.Box(panel.Transform, "Window", Vector2.Zero, new Vector2(1140, 670), MenuStyle.Panel).Transform;
        kit.Label(box, "Title", "HELP", MenuStyle.Heading, new Vector2(-360, 292), new Vector2(400, 60), alignment: TextAnchor.MiddleLeft, bold: true);
        kit.Button(box, "CloseButton", "CLOSE  [F1]", new Vector2(460, 292), new Vector2(190, 50), MenuStyle.Secondary, help.Close, fontSize: MenuStyle.Small);
        // The two columns are 520 wide and centred at -280 and 280, which leaves 40 between them.
        kit.Label(box, "KeyboardTitle", "KEYBOARD", MenuStyle.Small, new Vector2(-280, 235), new Vector2(520, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        kit.Label(box, "GamepadTitle", "GAMEPAD", MenuStyle.Small, new Vector2(280, 235), new Vector2(520, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        help.KeyboardText = kit.Label(box, "Keyboard", "", 16, new Vector2(-280, 40), new Vector2(520, 360), alignment: TextAnchor.UpperLeft);
        help.GamepadText = kit.Label(box, "Gamepad", "", 16, new Vector2(280, 40), new Vector2(520, 360), alignment: TextAnchor.UpperLeft);
        kit.Label(box, "FilesTitle", "FILES", MenuStyle.Small, new Vector2(0, -180), new Vector2(1080, 30), MenuStyle.Primary, TextAnchor.MiddleLeft, bold: true);
        help.FoldersText = kit.Label(box, "Folders", "", 16, new Vector2(0, -260), new Vector2(1080, 120), MenuStyle.TextMuted, TextAnchor.UpperLeft);
        help.Screen = panel.GameObject;
        // The component sits on the panel itself, so it is switched off along with it.
        panel.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(help.Close);
        Roadwing.Game.Ads.ClearOfBanner.Keep(panel.GameObject);
        // Hidden only after the wiring is done, so the screen starts closed.
        panel.GameObject.SetActive(false);
        return help;
    }
}
