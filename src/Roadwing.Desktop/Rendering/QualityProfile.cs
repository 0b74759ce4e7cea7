using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// What each of the renderer's passes may spend at one graphics quality: the one place the quality is turned into
/// costs. Low is the plain frame that holds the frame rate on software GL (blob shadows, nothing else added).
/// </summary>
internal sealed record QualityProfile(GraphicsQuality Level)
{
    public static readonly QualityProfile Low = new(GraphicsQuality.Low);

    public static readonly QualityProfile Medium = new(GraphicsQuality.Medium)
    {
        ShadowMapSize = 1024,
        ShadowRadius = 40f,
        ShadowSoftTaps = false,
        CloudDetail = 2,
    };

    public static readonly QualityProfile High = new(GraphicsQuality.High)
    {
        ShadowMapSize = 2048,
        ShadowRadius = 60f,
        ShadowSoftTaps = true,
        CloudDetail = 3,
    };

    /// <summary>Texels a side of the sun's shadow map; 0 draws blob shadows instead.</summary>
    public int ShadowMapSize { get; init; }

    /// <summary>Half the width, in metres, of the square round the camera the shadow map covers.</summary>
    public float ShadowRadius { get; init; }

    /// <summary>Four filtered tests a pixel for soft edges, rather than one.</summary>
    public bool ShadowSoftTaps { get; init; }

    /// <summary>Layers of cloud the sky draws (see <see cref="SkyDome.CloudDetail"/>).</summary>
    public int CloudDetail { get; init; } = 1;

    public bool SunShadows => ShadowMapSize > 0;

    public static QualityProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => High,
        GraphicsQuality.Medium => Medium,
        _ => Low,
    };
}
