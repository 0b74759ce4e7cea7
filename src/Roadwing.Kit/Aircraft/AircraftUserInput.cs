using Roadwing.Engine.Core;
using Roadwing.Kit.Input;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// Feeds the flying controls into the <see cref="AircraftController"/> on the same object: the axis
/// "Horizontal" rolls (positive to the right), "Vertical" pitches (positive nose up), and the engine runs at
/// full throttle unless <see cref="UseThrottleAxis"/> asks for the "Throttle" axis. Holding "AirBrake" past half
/// way puts the air brakes out. Read once per frame; the on-screen flying controls write the same axes.
/// Roll and pitch ease in over <see cref="RampTime"/>, so a key press never slams the stick over, and let go
/// at once. While enabled, the player's bound keys pressed from then on are flying keys.
/// </summary>
public sealed class AircraftUserInput : Component
{
    private AircraftController? _controller;
    private int _sampledFrame = -1;
    private float _roll;
    private float _pitch;

    public bool UseThrottleAxis { get; set; }

    /// <summary>Seconds for roll or pitch to go from centre to full.</summary>
    public float RampTime { get; set; } = 0.3f;

    protected override void OnEnable() => SetLive(ActionGroup.Flying);

    protected override void Update() => Sample();

    protected override void OnDisable()
    {
        _sampledFrame = -1;
        _roll = _pitch = 0;
        SetLive(ActionGroup.Driving);
    }

    internal void Sample()
    {
        int frame = Engine.Clock.FrameCount;
        if (frame == _sampledFrame)
            return;
        _sampledFrame = frame;
        _controller ??= GetComponent<AircraftController>();
        if (_controller == null)
            return;
        var input = Engine.Input;
        float step = RampTime > 0 ? Engine.Clock.DeltaTime / RampTime : float.PositiveInfinity;
        _roll = EaseIn(_roll, input.GetAxis("Horizontal"), step);
        _pitch = EaseIn(_pitch, input.GetAxis("Vertical"), step);
        bool brakes = input.GetAxis("AirBrake") > 0.5f;
        float throttle = UseThrottleAxis ? input.GetAxis("Throttle") : 1f;
        _controller.Move(_roll, _pitch, 0, throttle, brakes);
    }

    /// <summary>Towards <paramref name="wanted"/> by at most <paramref name="step"/> when pushing further out; back towards centre at once.</summary>
    private static float EaseIn(float current, float wanted, float step)
    {
        if (!float.IsFinite(wanted))
            wanted = 0;
        wanted = Math.Clamp(wanted, -1f, 1f);
        bool sameSide = wanted == 0 || current == 0 || MathF.Sign(wanted) == MathF.Sign(current);
        if (!sameSide)
            current = 0;
        if (MathF.Abs(wanted) <= MathF.Abs(current))
            return wanted;
        return current + Math.Clamp(wanted - current, -step, step);
    }

    private void SetLive(ActionGroup side)
    {
        if (Engine.Input.Source is BoundInputSource bound)
            bound.Live = side;
    }
}
