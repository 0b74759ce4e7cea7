using System.Numerics;

namespace Roadwing.Engine.Rendering;

/// <summary>The look of the current scene: sky, light and fog. Scene builders set it; a scene load resets it.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#5d8fd6");

    public Color SkyHorizon { get; set; } = Color.FromHex("#cfe3f5");

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Color AmbientGround { get; set; } = new(0.2f, 0.19f, 0.17f);

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color FogColor { get; set; } = Color.FromHex("#cfe3f5");

    /// <summary>Distance at which fog starts, and where it is complete.</summary>
    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 600f;

    public TimeOfDay TimeOfDay { get; set; }

    public Weather Weather { get; set; }

    public Horizon Horizon { get; set; } = Horizon.Hills;

    public void Reset()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        Ambient = d.Ambient;
        SunColor = d.SunColor;
        SunDirection = d.SunDirection;
        FogColor = d.FogColor;
        FogStart = d.FogStart;
        FogEnd = d.FogEnd;
        TimeOfDay = d.TimeOfDay;
        Weather = d.Weather;
        AmbientGround = d.AmbientGround;
        Horizon = d.Horizon;
    }
}
