using System.Numerics;

namespace Roadwing.Engine.Rendering;

/// <summary>The look of the current scene: sky, light and fog. Scene builders set it; a scene load resets it.</summary>
public sealed class RenderSettings
{
    public Color skyTop { get; set; } = Color.FromHex("#5d8fd6");

    public Color skyHorizon { get; set; } = Color.FromHex("#cfe3f5");

    public Color ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color fogColor { get; set; } = Color.FromHex("#cfe3f5");

    /// <summary>Distance at which fog starts, and where it is complete.</summary>
    public float fogStart { get; set; } = 150f;

    public float fogEnd { get; set; } = 600f;

    public void Reset()
    {
        var d = new RenderSettings();
        skyTop = d.skyTop;
        skyHorizon = d.skyHorizon;
        ambient = d.ambient;
        sunColor = d.sunColor;
        sunDirection = d.sunDirection;
        fogColor = d.fogColor;
        fogStart = d.fogStart;
        fogEnd = d.fogEnd;
    }
}
