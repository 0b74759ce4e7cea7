using Roadwing.Engine.Core;
using Roadwing.Engine.Audio;

namespace Roadwing.Kit.Vehicles;

/// <summary>
/// Makes the car's engine sound from its road speed and throttle. The car has no gearbox, so one is imagined:
/// the revs climb through each of <see cref="Gears"/> gears and drop at every change, and a blipped throttle
/// at a standstill revs it up. Two looping sources are blended: <see cref="IdleSource"/>, the muffled note heard
/// off the throttle, and <see cref="LoadSource"/>, the growl under load. Pitch and <see cref="AudioSource.Gain"/>
/// are driven every frame; the sources' volume and mute stay the scene's.
/// </summary>
public sealed class CarEngineAudio : Component
{
    private CarController? _car;
    private float _load;

    public AudioSource? IdleSource { get; set; }

    public AudioSource? LoadSource { get; set; }

    public int Gears { get; set; } = 5;

    /// <summary>Pitch at idle and at the top of a gear.</summary>
    public float IdlePitch { get; set; } = 0.8f;

    public float RedlinePitch { get; set; } = 2.4f;

    /// <summary>Seconds the revs take to follow the road speed (a gear change is a quick drop, not a jump).</summary>
    public float RevSeconds { get; set; } = 0.12f;

    /// <summary>Seconds the sound takes to go from coasting to pulling.</summary>
    public float LoadSeconds { get; set; } = 0.15f;

    /// <summary>0 at idle to 1 at the top of a gear.</summary>
    public float Revs { get; private set; }

    public float Pitch => IdlePitch + (RedlinePitch - IdlePitch) * Revs;

    /// <summary>How hard the engine pulls, 0..1: the blend toward the load sound and up in loudness.</summary>
    public float Load => _load;

    protected override void Update()
    {
        _car ??= GetComponent<CarController>();
        if (_car == null)
            return;
        float dt = Engine.Clock.DeltaTime;
        float throttle = Math.Clamp(Math.Abs(_car.ThrottleInput), 0, 1);
        float top = Math.Max(1, _car.TopSpeedKmh / 3.6f);
        float share = Math.Clamp(Math.Abs(_car.Speed) / top, 0, 1);
        float revs = InGear(share);
        // in first gear the clutch slips: the throttle holds the revs up until the road speed catches them
        if (share * Gears < 1)
            revs = Math.Max(revs, 0.35f * throttle);
        Revs += (revs - Revs) * Follow(dt, RevSeconds);
        _load += (throttle - _load) * Follow(dt, LoadSeconds);

        float pitch = Pitch;
        if (IdleSource != null)
        {
            IdleSource.Pitch = pitch;
            IdleSource.Gain = (0.55f + 0.25f * Revs) * (1 - 0.7f * _load);
        }
        if (LoadSource != null)
        {
            LoadSource.Pitch = pitch;
            LoadSource.Gain = (0.45f + 0.55f * Revs) * _load;
        }
    }

    /// <summary>Revs for a share of top speed: the first gear starts from idle, each later one from a third of the way up.</summary>
    private float InGear(float share)
    {
        int gears = Math.Max(1, Gears);
        float place = share * gears;
        int gear = Math.Min(gears - 1, (int)place);
        float within = place - gear;
        float floor = gear == 0 ? 0 : 0.35f;
        return floor + (1 - floor) * within;
    }

    private static float Follow(float dt, float seconds) => 1 - MathF.Exp(-dt / Math.Max(0.01f, seconds));
}
