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
        var text = button.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        screen.AddRefresh(() =>
        {
            bool on = chosen();
            image.color = on ? Selected : Unselected;
            text.text = on ? "✓ " + label : label;
        });
        return button;
    }

    /// <summary>One chip that flips a setting and reads ON or OFF.</summary>
    public static Button Switch(MenuKit kit, Transform parent, string name, Vector2 at, Func<bool> get, Action<bool> set, SettingsScreen screen)
    {
        var button = kit.Button(parent, name, "", at, new Vector2(150, 44), Unselected, () => set(!get()), fontSize: MenuStyle.Small);
        var image = button.GetComponent<Image>()!;
        var text = kit.Label(button.transform, "Text", "", MenuStyle.Small, Vector2.Zero, new Vector2(150, 44), bold: true);
        screen.AddRefresh(() =>
        {
            bool on = get();
            image.color = on ? MenuStyle.Secondary : Unselected;
            text.text = on ? "✓ ON" : "OFF";
        });
        return button;
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/> with its value written beside it.</summary>
    public static Slider Slider(MenuKit kit, Transform parent, string name, Vector2 at, float width, float min, float max,
        Func<float> get, Action<float> set, Func<float, string> show, SettingsScreen screen, bool wholeNumbers = true)
    {
        var track = kit.Box(parent, name, at, new Vector2(width, 26), MenuStyle.PanelLight);
        var fill = UIFactory.CreateRect(track.transform, "Fill", Vector2.Zero, Vector2.Zero);
        fill.Place(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>(i =>
        {
            i.color = MenuStyle.Primary;
            i.raycastTarget = false;
        });
        var handle = UIFactory.CreateRect(track.transform, "Handle", Vector2.Zero, new Vector2(18, 40));
        handle.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(18, 40));
        handle.gameObject.AddComponent<Image>(i =>
        {
            i.color = MenuStyle.Text;
            i.raycastTarget = false;
        });
        var slider = track.gameObject.AddComponent<Slider>(s =>
        {
            s.minValue = min;
            s.maxValue = max;
            s.wholeNumbers = wholeNumbers;
            s.fillRect = fill;
            s.handleRect = handle;
        });
        var value = kit.Label(parent, name + "Value", "", MenuStyle.Body, at + new Vector2(width / 2 + 60, 0), new Vector2(110, 40), bold: true);
        slider.onValueChanged.AddListener(set);
        screen.AddRefresh(() =>
        {
            slider.SetValueWithoutNotify(get());
            value.text = show(get());
        });
        return slider;
    }

    /// <summary>A row's caption on the left of the tab.</summary>
    public static Text Caption(MenuKit kit, Transform parent, string text, float y) =>
        kit.Label(parent, "Caption", text, MenuStyle.Body, new Vector2(-300, y), new Vector2(440, 44), alignment: TextAnchor.MiddleLeft);
}
