using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// Works out how the aircraft's engine and the wind should sound from the throttle and the airspeed:
/// a pitch and a loudness for the engine, a pitch and a loudness for the wind. When <see cref="EngineSource"/> and
/// <see cref="WindSource"/> are set (the car's "JetEngine " and "FlightWind" sources) it starts them when enabled,
/// drives their pitch and <see cref="AudioSource.Gain"/> every frame (their volume stays the scene's), and fades them
/// out over <see cref="FadeSeconds"/> when disabled, so the flight sounds end with the flight.
/// </summary>
public sealed class AircraftEngineAudio : Component
{
    private AircraftController? _controller;

    public AudioSource? EngineSource { get; set; }

    public AudioSource? WindSource { get; set; }

    public float LowPitch { get; set; } = 0.8f;

    public float HighPitch { get; set; } = 1.8f;

    /// <summary>How much the pitch rises with speed on top of the throttle.</summary>
    public float SpeedPitch { get; set; } = 0.3f;

    public float IdleVolume { get; set; } = 0.3f;

    /// <summary>Airspeed at which the wind reaches full volume, units per second.</summary>
    public float FullWindSpeed { get; set; } = 45f;

    /// <summary>Seconds the engine takes to swell or die down toward what the throttle asks: spools, not switches.</summary>
    public float SpoolSeconds { get; set; } = 0.35f;

    /// <summary>Seconds over which both sounds die away once the aircraft is back on its wheels.</summary>
    public float FadeSeconds { get; set; } = 0.8f;

    public float EnginePitch { get; private set; } = 1f;

    public float EngineVolume { get; private set; }

    public float WindVolume { get; private set; }

    protected override void OnEnable()
    {
        EngineVolume = IdleVolume;
        WindVolume = 0;
        Start(EngineSource, EngineVolume);
        Start(WindSource, WindVolume);
    }

    protected override void OnDisable()
    {
        EngineVolume = 0;
        WindVolume = 0;
        EngineSource?.FadeOut(FadeSeconds);
        WindSource?.FadeOut(FadeSeconds);
    }

    protected override void Update()
    {
        _controller ??= GetComponent<AircraftController>();
        if (_controller == null)
            return;
        float power = _controller.EnginePower;
        float speed = Math.Clamp(_controller.ForwardSpeed / FullWindSpeed, 0, 1);
        float follow = 1 - MathF.Exp(-Engine.Clock.DeltaTime / Math.Max(0.01f, SpoolSeconds));
        float pitch = LowPitch + (HighPitch - LowPitch) * power + SpeedPitch * speed;
        EnginePitch += (pitch - EnginePitch) * follow;
        EngineVolume += (IdleVolume + (1 - IdleVolume) * power - EngineVolume) * follow;
        // the rush of air grows faster than the speed, as drag does
        WindVolume += (speed * (0.4f + 0.6f * speed) - WindVolume) * follow;
        if (EngineSource != null)
        {
            EngineSource.Pitch = EnginePitch;
            EngineSource.Gain = EngineVolume;
        }
        if (WindSource != null)
        {
            WindSource.Pitch = 0.7f + 0.6f * speed;
            WindSource.Gain = WindVolume;
        }
    }

    /// <summary>From the idle level, so the first frames spool it up rather than starting it at the last flight's level.</summary>
    private static void Start(AudioSource? source, float gain)
    {
        if (source?.Clip == null || !source.IsActiveAndEnabled)
            return;
        source.Gain = gain;
        if (!source.IsPlaying || source.IsFading)
            source.Play();
    }
}
