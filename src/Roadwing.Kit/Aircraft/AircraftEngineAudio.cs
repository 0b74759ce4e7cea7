using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// Works out how the aircraft's engine and the wind should sound from the throttle and the airspeed:
/// a pitch and a volume for the engine, a volume for the wind. When <see cref="EngineSource"/> and
/// <see cref="WindSource"/> are set (the car's "JetEngine " and "FlightWind" sources) they are driven every
/// frame; disabled, it leaves them alone and reports silence.
/// </summary>
public sealed class AircraftEngineAudio : Component
{
    private AircraftController? _controller;

    public AudioSource? EngineSource { get; set; }

    public AudioSource? WindSource { get; set; }

    public float LowPitch { get; set; } = 0.8f;

    public float HighPitch { get; set; } = 2.0f;

    /// <summary>How much the pitch rises with speed on top of the throttle.</summary>
    public float SpeedPitch { get; set; } = 0.3f;

    public float IdleVolume { get; set; } = 0.25f;

    /// <summary>Airspeed at which the wind reaches full volume, units per second.</summary>
    public float FullWindSpeed { get; set; } = 45f;

    public float EnginePitch { get; private set; } = 1f;

    public float EngineVolume { get; private set; }

    public float WindVolume { get; private set; }

    protected override void OnDisable()
    {
        EngineVolume = 0;
        WindVolume = 0;
    }

    protected override void Update()
    {
        _controller ??= GetComponent<AircraftController>();
        if (_controller == null)
            return;
        float power = _controller.EnginePower;
        float speed = Math.Clamp(_controller.ForwardSpeed / FullWindSpeed, 0, 1);
        EnginePitch = LowPitch + (HighPitch - LowPitch) * power + SpeedPitch * speed;
        EngineVolume = IdleVolume + (1 - IdleVolume) * power;
        WindVolume = speed;
        if (EngineSource != null)
        {
            EngineSource.Pitch = EnginePitch;
            EngineSource.Volume = EngineVolume;
        }
        if (WindSource != null)
            WindSource.Volume = WindVolume;
    }
}
