/*
 * Builds settings controls that don't store the setting themselves. Each one takes delegates to
 * read and change the value, and registers a refresh action with the settings screen that redraws
 * it from the current value. Clicking or dragging only calls the given action; the look changes
 * when the screen runs its refresh actions.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>The settings screen's controls in the menus' look: choice chips, on/off chips and sliders.</summary>
internal static class SettingsLook
{
    public static readonly Color Selected = MenuStyle.Primary;
    public static readonly Color Unselected = MenuStyle.Quiet;

    /// <summary>A chip that shows whether its choice is the current one: orange with a tick when chosen, so it reads without colour too.</summary>
    public static Button Chip(MenuKit kit, Transform parent, string name, string label, Vector2 at, Vector2 size, Action onClick, Func<bool> chosen, SettingsScreen screen)
    {
        var button = kit.Button(parent, name, label, at, size, Unselected, onClick, fontSize: MenuStyle.Small);
        var image = button.GetComponent<Image>()!;
        // The label is the button's first child, and MenuKit.Button creates it only for non-empty
        // text, so a chip needs a non-empty label.
        var text = button.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        screen.AddRefresh(() =>
        {
            bool on = chosen();
            image.Color = on ? Selected : Unselected;
            // Built from the captured label rather than the shown text, so repeated refreshes
            // don't pile up ticks.
            text.Content = on ? "✓ " + label : label;
        });
        return button;
    }

    /// <summary>One chip that flips a setting and reads ON or OFF.</summary>
    public static Button Switch(MenuKit kit, Transform parent, string name, Vector2 at, Func<bool> get, Action<bool> set, SettingsScreen screen)
    {
        // The empty label stops the kit from adding its own text, leaving room for the one below
        // that changes. A click reads the current value and sets its opposite.
        var button = kit.Button(parent, name, "", at, new Vector2(150, 44), Unselected, () => set(!get()), fontSize: MenuStyle.Small);
        var image = button.GetComponent<Image>()!;
        var text = kit.Label(button.Transform, "Text", "", MenuStyle.Small, Vector2.Zero, new Vector2(150, 44), bold: true);
        screen.AddRefresh(() =>
        {
            bool on = get();
            image.Color = on ? MenuStyle.Secondary : Unselected;
            text.Content = on ? "✓ ON" : "OFF";
        });
        return button;
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/> with its value written beside it.</summary>
    public static Slider Slider(MenuKit kit, Transform parent, string name, Vector2 at, float width, float min, float max,
        Func<float> get, Action<float> set, Func<float, string> show, SettingsScreen screen, bool wholeNumbers = true)
    {
        var track = kit.Box(parent, name, at, new Vector2(width, 26), MenuStyle.PanelLight);
        var fill = UIFactory.CreateRect(track.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        // Starts with no width at the track's left edge; the slider gets it as its FillRect.
        fill.Place(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>(i =>
        {
            i.Color = MenuStyle.Primary;
            // Neither fill nor handle takes pointer hits, so these reach the track, which carries
            // the slider.
            i.RaycastTarget = false;
        });
        var handle = UIFactory.CreateRect(track.Transform, "Handle", Vector2.Zero, new Vector2(18, 40));
        handle.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(18, 40));
        handle.GameObject.AddComponent<Image>(i =>
        {
            i.Color = MenuStyle.Text;
            i.RaycastTarget = false;
        });
        var slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        // The label's centre is 60 past the track's end and its half-width is 55, leaving a gap of
        // 5. For a width of 300 it is centred 210 to the right and starts at 155.
        var value = kit.Label(parent, name + "Value", "", MenuStyle.Body, at + new Vector2(width / 2 + 60, 0), new Vector2(110, 40), bold: true);
        // Attached after the range is set, so set-up can't write a value back to the setting.
        slider.OnValueChanged.AddListener(set);
        screen.AddRefresh(() =>
        {
            // Updating without notification keeps a refresh from calling set with the value it has
            // just read.
            slider.SetValueWithoutNotify(get());
            value.Content = show(get());
        });
        return slider;
    }

    /// <summary>A row's caption on the left of the tab.</summary>
    public static Text Caption(MenuKit kit, Transform parent, string text, float y) =>
        kit.Label(parent, "Caption", text, MenuStyle.Body, new Vector2(-300, y), new Vector2(440, 44), alignment: TextAnchor.MiddleLeft);
}
