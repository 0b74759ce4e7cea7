using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// Shorthands for scene builders: the usual user-interface objects with their components set up. Every result
/// is an ordinary object a builder can change further. Positions and sizes are in canvas units; an anchor of
/// (0.5, 0.5) with no offset centres the object in its parent.
/// </summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(GameEngine engine, string name, int sortingOrder = 0) =>
        new GameObject(engine, name).AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);

    /// <summary>An empty object with a rectangle; <paramref name="anchor"/> is both anchors (default: the centre).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, bool active = true)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent, active);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        return go.AddComponent<RectTransform>(r => r.Place(a, a, anchoredPosition, size));
    }

    /// <summary>A full-size panel with a background image; hide and show it with SetActive.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, bool active = true)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent, active);
        go.AddComponent<RectTransform>(r => r.Stretch());
        return go.AddComponent<Image>(i => i.Color = color);
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color color)
    {
        var rect = CreateRect(parent, name, anchoredPosition, size);
        return rect.GameObject.AddComponent<Image>(i => i.Color = color);
    }

    /// <summary>A text that fills <paramref name="parent"/>'s rectangle (or the given one), centred.</summary>
    public static Text CreateText(Transform parent, string name, string text, int fontSize = 14, Vector2? anchoredPosition = null, Vector2? size = null)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        if (size is { } s)
            go.AddComponent<RectTransform>(r => r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), anchoredPosition ?? Vector2.Zero, s));
        else
            go.AddComponent<RectTransform>(r => r.Stretch());
        return go.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
        });
    }

    /// <summary>A button with a background image (its target graphic) and a centred label child.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchoredPosition, Vector2 size, Color? color = null)
    {
        var image = CreateImage(parent, name, anchoredPosition, size, color ?? Color.White);
        if (label.Length > 0)
            CreateText(image.Transform, "Text", label, 20).Color = Color.Black;
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A dropdown with its caption text as first child.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, IEnumerable<string>? options = null)
    {
        var image = CreateImage(parent, name, anchoredPosition, size, Color.White);
        var caption = CreateText(image.Transform, "Label", "", 20);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Color = Color.Black;
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        if (options != null)
            dropdown.AddOptions(options);
        return dropdown;
    }
}
