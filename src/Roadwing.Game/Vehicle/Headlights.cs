using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Vehicle;

/// <summary>A car's two head beams: on while the scene's hour is dusk or night, off by day.</summary>
public sealed class Headlights : Component
{
    public List<SpotLight> Beams = new();

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool on = Engine.RenderSettings.TimeOfDay != TimeOfDay.Day;
        foreach (var beam in Beams)
        {
            if (beam.Enabled != on)
                beam.Enabled = on;
        }
    }
}
