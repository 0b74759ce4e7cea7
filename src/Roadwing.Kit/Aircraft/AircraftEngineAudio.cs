using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// Works out how the aircraft's engine and the wind should sound from the throttle and the airspeed:
/// a pitch and a volume for the engine, a volume for the wind. When <see cref="engineSource"/> and
/// <see cref="windSource"/> are set (the car's "JetEngine " and "FlightWind" sources) they are driven every
/// frame; disabled, it leaves them alone and reports silence.
/// </summary>
public sealed class AircraftEngineAudio : Component
{
    private AircraftController? _controller;

    public AudioSource? engineSource { get; set; }

    public AudioSource? windSource { get; set; }

    public float lowPitch { get; set; } = 0.8f;

    public float highPitch { get; set; } = 2.0f;

    /// <summary>How much the pitch rises with speed on top of the throttle.</summary>
    public float speedPitch { get; set; } = 0.3f;

    public float idleVolume { get; set; } = 0.25f;

    /// <summary>Airspeed at which the wind reaches full volume, units per second.</summary>
    public float fullWindSpeed { get; set; } = 45f;

    public float enginePitch { get; private set; } = 1f;

    public float engineVolume { get; private set; }

    public float windVolume { get; private set; }

    protected override void OnDisable()
    {
        engineVolume = 0;
        windVolume = 0;
    }

    protected override void Update()
    {
        _controller ??= GetComponent<AircraftController>();
        if (_controller == null)
            return;
        float power = _controller.enginePower;
        float speed = Math.Clamp(_controller.forwardSpeed / fullWindSpeed, 0, 1);
        enginePitch = lowPitch + (highPitch - lowPitch) * power + speedPitch * speed;
        engineVolume = idleVolume + (1 - idleVolume) * power;
        windVolume = speed;
        if (engineSource != null)
        {
            engineSource.pitch = enginePitch;
            engineSource.volume = engineVolume;
        }
        if (windSource != null)
            windSource.volume = windVolume;
    }
}
