using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Scenes;

/// <summary>The game's look for screens: one palette and a few shapes, so every panel reads the same.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#0f1a2b");
    public static readonly Color Panel = Color.FromHex("#0f1a2b").WithAlpha(0.88f);
    public static readonly Color Shade = new(0, 0, 0, 0.55f);
    public static readonly Color Accent = Color.FromHex("#ffb21e");
    public static readonly Color AccentDark = Color.FromHex("#d98b00");
    public static readonly Color Calm = Color.FromHex("#3d8bfd");
    public static readonly Color Danger = Color.FromHex("#e5484d");
    public static readonly Color Good = Color.FromHex("#30c46b");
    public static readonly Color TextLight = Color.FromHex("#f6f7fb");
    public static readonly Color TextDim = Color.FromHex("#aab4c8");

    /// <summary>The dark rim of texts that stand over the moving picture, where a pale sky or white smoke may lie behind them.</summary>
    public static readonly Color Rim = Color.FromHex("#0b1220").WithAlpha(0.9f);

    public static Vector2 TopLeft => new(0, 1);
    public static Vector2 TopRight => new(1, 1);
    public static Vector2 Top => new(0.5f, 1);
    public static Vector2 BottomLeft => new(0, 0);
    public static Vector2 BottomRight => new(1, 0);
    public static Vector2 Bottom => new(0.5f, 0);
    public static Vector2 Centre => new(0.5f, 0.5f);

    public static Text Label(Transform parent, string name, string text, int size, Vector2 at, Vector2 box, Vector2? anchor = null, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rect = UIFactory.CreateRect(parent, name, at, box, anchor);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Alignment = align;
            t.Color = color ?? TextLight;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>Gives <paramref name="text"/> the dark rim, so it reads on any background; small texts get a thin one, or the rim would fill their letters in.</summary>
    public static Text Outlined(this Text text)
    {
        text.Outline = Rim;
        text.OutlineWidth = Math.Clamp(text.FontSize / 12f, 1f, 3f);
        return text;
    }

    public static Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color, Vector2? anchor = null, bool active = true)
    {
        var rect = UIFactory.CreateRect(parent, name, at, size, anchor, active);
        return rect.GameObject.AddComponent<Image>(i => i.Color = color);
    }

    /// <summary>A full-screen panel, hidden unless <paramref name="active"/>.</summary>
    public static GameObject Screen(Transform parent, string name, Color shade, bool active = false)
    {
        var panel = UIFactory.CreatePanel(parent, name, shade, active);
        return panel.GameObject;
    }

    /// <summary>A labelled button; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 at, Vector2 size, Action onClick, Color? color = null, Vector2? anchor = null, int fontSize = 24)
    {
        var image = Box(parent, name, at, size, color ?? Accent, anchor);
        var text = UIFactory.CreateText(image.Transform, "Text", label, fontSize);
        text.Color = Ink;
        text.Bold = true;
        text.RaycastTarget = false;
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
