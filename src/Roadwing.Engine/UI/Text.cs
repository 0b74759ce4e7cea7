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

/// <summary>A label. <see cref="FontSize"/> is in reference units; the painter scales it with the canvas.</summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Rendering.Color(0.196f, 0.196f, 0.196f);

    public string Content = "";

    public int FontSize = 14;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public bool Bold;

    /// <summary>A rim of this colour drawn around every glyph (transparent: none), so a label reads on any background.</summary>
    public Rendering.Color Outline = Rendering.Color.Clear;

    /// <summary>The rim's width in reference units.</summary>
    public float OutlineWidth = 2f;
}
