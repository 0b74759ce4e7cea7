namespace Roadwing.Engine.Rendering;

/// <summary>How much the renderer may spend on the look: low keeps the plainest frame, high draws everything it can.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
