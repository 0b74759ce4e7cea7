using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// A jet flame out of the object's back (-forward), drawn by the <see cref="ParticleEmitter"/> beside it.
/// The switch works the way the flight mode uses it: <see cref="SwitchedOn"/> true leaves only a faint trace
/// (driving, and flight mode armed before take-off); false shows the full flame (flying). The flame eases
/// between the two in a fraction of a second; <see cref="Flame"/> is its size from 0 (trace) to 1 (full).
/// </summary>
public sealed class JetExhaust : Component
{
    private ParticleEmitter? _emitter;

    public bool SwitchedOn { get; set; } = true;

    /// <summary>How fast the flame grows and shrinks, per second.</summary>
    public float ChangeRate { get; set; } = 4f;

    public float Flame { get; private set; }

    protected override void Awake()
    {
        _emitter = GetComponent<ParticleEmitter>() ?? GameObject.AddComponent<ParticleEmitter>();
        Flame = SwitchedOn ? 0 : 1;
        Apply();
    }

    protected override void Update()
    {
        float target = SwitchedOn ? 0 : 1;
        float step = ChangeRate * Engine.Clock.DeltaTime;
        Flame += Math.Clamp(target - Flame, -step, step);
        Apply();
    }

    private void Apply()
    {
        var e = _emitter;
        if (e == null)
            return;
        e.Emitting = true;
        e.Additive = true;
        // the flame rides on the nozzle: a cone of overlapping soft sprites, white-hot at the root
        e.InheritVelocity = 1f;
        e.EmissionRate = Lerp(20, 170, Flame);
        e.Lifetime = Lerp(0.08f, 0.22f, Flame);
        e.StartSpeed = Lerp(2f, 12f, Flame);
        e.StartSize = Lerp(0.12f, 0.62f, Flame);
        e.EndSize = Lerp(0.04f, 0.12f, Flame);
        e.Spread = Lerp(3, 6, Flame);
        e.StartColor = Color.Lerp(new Color(0.45f, 0.6f, 1f, 0.55f), new Color(1f, 0.74f, 0.4f, 0.75f), Flame);
        e.EndColor = Color.Lerp(new Color(0.2f, 0.3f, 1f, 0f), new Color(1f, 0.3f, 0.06f, 0f), Flame);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
