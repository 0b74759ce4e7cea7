namespace Roadwing.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A label. <see cref="fontSize"/> is in reference units; the painter scales it with the canvas.</summary>
public sealed class Text : Graphic
{
    public Text() => color = new Rendering.Color(0.196f, 0.196f, 0.196f);

    public string text = "";

    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    /// <summary>A rim of this colour drawn around every glyph (transparent: none), so a label reads on any background.</summary>
    public Rendering.Color outline = Rendering.Color.clear;

    /// <summary>The rim's width in reference units.</summary>
    public float outlineWidth = 2f;
}
