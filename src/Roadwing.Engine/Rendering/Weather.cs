namespace Roadwing.Engine.Rendering;

/// <summary>What falls or blows around the camera.</summary>
public enum Weather
{
    Clear,
    Rain,
    Snow,
    Dust,
}
