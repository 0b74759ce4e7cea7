/*
 * Drives the placeholder player without physics: each fixed step turns the input axes into a speed
 * and a heading, then writes the pose from them. The heading field is the master, so a rotation
 * set elsewhere is overwritten at the next step.
 */
using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Placeholder;

/// <summary>Moves its object with the driving axes, so the input path can be seen working.</summary>
internal sealed class DrivenBox : Component
{
    private float _speed;
    private float _heading;

    private Vector3 _start;

    protected override void Start() => _start = transform.position;

    public void ResetPose()
    {
        _speed = 0f;
        _heading = 0f;
        transform.position = _start;
        transform.rotation = Quaternion.Identity;
    }

    protected override void FixedUpdate()
    {
        var input = Engine.Input;
        float dt = Engine.Clock.fixedDeltaTime;
        // Drag grows with speed, so a throttle axis held at 1 levels out at 12 / 0.6 = 20 units a
        // second; braking does not stop at zero but runs on into reverse.
        _speed += (input.GetAxis("Throttle") * 12f - input.GetAxis("Brake") * 16f - _speed * 0.6f) * dt;
        if (input.GetKey("space"))
            _speed *= 0.9f;
        // Steering fades out below speed 4 and changes sign in reverse, so a standing box cannot
        // turn; at speed 2 it turns at half rate.
        _heading -= input.GetAxis("Steer") * 1.8f * dt * Math.Clamp(_speed / 4f, -1f, 1f);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading);
        transform.position += transform.forward * _speed * dt;
        if (gameObject.GetComponent<AudioSource>() is { } hum)
            hum.pitch = 0.8f + MathF.Abs(_speed) / 12f;
    }
}
