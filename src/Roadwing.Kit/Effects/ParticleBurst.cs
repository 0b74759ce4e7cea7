using Roadwing.Engine.Core;

namespace Roadwing.Kit.Effects;

/// <summary>
/// A one-shot effect (dust, sparks, a splash): when its object first runs it sends out <see cref="Count"/>
/// particles from the <see cref="ParticleEmitter"/> beside it, and once they have all died it destroys its
/// own object, so spawned copies never pile up.
/// </summary>
public sealed class ParticleBurst : Component
{
    private ParticleEmitter? _emitter;
    private float _age;

    public int Count { get; set; } = 24;

    /// <summary>The object goes at the latest this long after the burst, even if particles remain.</summary>
    public float MaxDuration { get; set; } = 5f;

    protected override void Start()
    {
        _emitter = GetComponent<ParticleEmitter>() ?? GameObject.AddComponent<ParticleEmitter>();
        _emitter.Emitting = false;
        _emitter.Emit(Count);
    }

    protected override void Update()
    {
        _age += Engine.Clock.DeltaTime;
        if ((_emitter != null && _emitter.ParticleCount == 0 && _age > 0) || _age >= MaxDuration)
            Destroy(GameObject);
    }
}
