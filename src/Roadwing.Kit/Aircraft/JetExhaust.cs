using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// A jet flame out of the object's back (-forward), drawn by the <see cref="ParticleEmitter"/> beside it.
/// The switch works the way the flight mode uses it: <see cref="switchedOn"/> true leaves only a faint trace
/// (driving, and flight mode armed before take-off); false shows the full flame (flying). The flame eases
/// between the two in a fraction of a second; <see cref="flame"/> is its size from 0 (trace) to 1 (full).
/// </summary>
public sealed class JetExhaust : Component
{
    private ParticleEmitter? _emitter;

    public bool switchedOn { get; set; } = true;

    /// <summary>How fast the flame grows and shrinks, per second.</summary>
    public float changeRate { get; set; } = 4f;

    public float flame { get; private set; }

    protected override void Awake()
    {
        _emitter = GetComponent<ParticleEmitter>() ?? gameObject.AddComponent<ParticleEmitter>();
        flame = switchedOn ? 0 : 1;
        Apply();
    }

    protected override void Update()
    {
        float target = switchedOn ? 0 : 1;
        float step = changeRate * Engine.Clock.deltaTime;
        flame += Math.Clamp(target - flame, -step, step);
        Apply();
    }

    private void Apply()
    {
        var e = _emitter;
        if (e == null)
            return;
        e.emitting = true;
        e.additive = true;
        e.emissionRate = Lerp(6, 140, flame);
        e.lifetime = Lerp(0.12f, 0.45f, flame);
        e.startSpeed = Lerp(1.5f, 9f, flame);
        e.startSize = Lerp(0.06f, 0.38f, flame);
        e.endSize = Lerp(0.02f, 0.08f, flame);
        e.spread = Lerp(4, 10, flame);
        e.startColor = Color.Lerp(new Color(0.6f, 0.75f, 1f, 0.5f), new Color(1f, 0.85f, 0.4f), flame);
        e.endColor = new Color(1f, 0.25f, 0.05f, 0f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
