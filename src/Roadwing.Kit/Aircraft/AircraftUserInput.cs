using Roadwing.Engine.Core;

namespace Roadwing.Kit.Aircraft;

/// <summary>
/// Feeds the flying controls into the <see cref="AircraftController"/> on the same object: the axis
/// "Horizontal" rolls (positive to the right), "Vertical" pitches (positive nose up), and the engine runs at
/// full throttle unless <see cref="useThrottleAxis"/> asks for the "Throttle" axis. Holding "Brake" past half
/// way puts the air brakes out. Read once per frame; the on-screen flying controls write the same axes.
/// </summary>
public sealed class AircraftUserInput : Component
{
    private AircraftController? _controller;
    private int _sampledFrame = -1;

    public bool useThrottleAxis { get; set; }

    protected override void Update() => Sample();

    protected override void OnDisable() => _sampledFrame = -1;

    internal void Sample()
    {
        int frame = Engine.Clock.frameCount;
        if (frame == _sampledFrame)
            return;
        _sampledFrame = frame;
        _controller ??= GetComponent<AircraftController>();
        if (_controller == null)
            return;
        var input = Engine.Input;
        bool brakes = input.GetAxis("Brake") > 0.5f;
        float throttle = useThrottleAxis ? input.GetAxis("Throttle") : 1f;
        _controller.Move(input.GetAxis("Horizontal"), input.GetAxis("Vertical"), 0, throttle, brakes);
    }
}
