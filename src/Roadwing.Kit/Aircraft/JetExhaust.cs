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
        e.EmissionRate = Lerp(6, 140, Flame);
        e.Lifetime = Lerp(0.12f, 0.45f, Flame);
        e.StartSpeed = Lerp(1.5f, 9f, Flame);
        e.StartSize = Lerp(0.06f, 0.38f, Flame);
        e.EndSize = Lerp(0.02f, 0.08f, Flame);
        e.Spread = Lerp(4, 10, Flame);
        e.StartColor = Color.Lerp(new Color(0.6f, 0.75f, 1f, 0.5f), new Color(1f, 0.85f, 0.4f), Flame);
        e.EndColor = new Color(1f, 0.25f, 0.05f, 0f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
