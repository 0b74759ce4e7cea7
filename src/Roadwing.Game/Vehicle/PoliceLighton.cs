using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Vehicle;

/// <summary>Switches the player car's police lights on 7 s into the level, and toggles them from the siren button.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class PoliceLighton : Component
{
    private int PLValue;
    public Transform? target;

    // The switch counts from "on" from the first frame, so a press before the lights come on turns them off.
    protected override void Start()
    {
        target = Engine.Objects.FindWithTag(Tags.Player)?.Transform;
        StartSequence(LightsOn());
        PLValue = 1;
    }

    private IEnumerator LightsOn()
    {
        yield return new WaitForSeconds(7f);
        var lights = target?.GameObject.GetComponent<PoliceLights>();
        if (lights != null)
            lights.activeLight = true;
    }

    public void PoliceLightSwitch()
    {
        var lights = target?.GameObject.GetComponent<PoliceLights>();
        if (lights == null)
            return;
        PLValue = PLValue + 1 > 1 ? 0 : PLValue + 1;
        lights.activeLight = PLValue == 1;
    }
}
