namespace Roadwing.Engine.Rendering;

/// <summary>The far silhouettes drawn on a ring round the sky, so the horizon is never empty.</summary>
public enum Horizon
{
    None,
    Hills,
    Mountains,
    Dunes,
    Skyline,
}
