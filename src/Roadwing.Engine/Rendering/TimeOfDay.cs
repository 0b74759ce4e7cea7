namespace Roadwing.Engine.Rendering;

/// <summary>How high the sun stands over a scene: it picks the sky's sun or moon, stars and whether lamps burn.</summary>
public enum TimeOfDay
{
    Day,
    Dusk,
    Night,
}
