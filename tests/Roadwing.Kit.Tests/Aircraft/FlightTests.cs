/*
 * Flies a car through its aircraft controller and checks climb, turn, stick response, engine sound
 * and the return to driving. Plane builds the car on a Track, adds the flight parts and puts it in
 * the air, so a test only chooses height and speed, moves the stick, lets seconds pass and reads
 * the result. The car and aircraft controllers share one physics body, so changing mode means
 * switching one off and the other on together with gravity and mass.
 */
using System.Numerics;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Tests.Vehicles;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Aircraft;

/// <summary>A car switched to its flying set-up the way the game does it: gravity off, 1000 kg, car controller off.</summary>
public class FlightTests
{
    private sealed class Plane
    {
        public Plane(float altitude, float speed)
        {
            Track = new Track();
            var car = Track.Car.GameObject;
            Flight = car.AddComponent<AircraftController>();
            Input = car.AddComponent<AircraftUserInput>();
            Engine = car.AddComponent<Roadwing.Engine.Audio.AudioSource>(a => a.Loop = true);
            // Takes the source created just above, so the two lines cannot change places.
            Audio = car.AddComponent<AircraftEngineAudio>(a => a.EngineSource = Engine);
            TakeOff(altitude, speed);
        }

        public Track Track { get; }

        public AircraftController Flight { get; }

        public AircraftUserInput Input { get; }

        public AircraftEngineAudio Audio { get; }

        public Roadwing.Engine.Audio.AudioSource Engine { get; }

        public CarController Car => Track.Car;

        public Vector3 Position => Car.Transform.Position;

        /// <summary>
        /// Moves the body straight to the given height, keeping X and Z, and gives it speed along
        /// its nose. Landing has to undo the last three settings.
        /// </summary>
        public void TakeOff(float altitude, float speed)
        {
            var rb = Car.Body;
            rb.Position = Position with { Y = altitude };
            rb.Velocity = Car.Transform.Forward * speed;
            Car.Enabled = false;
            rb.UseGravity = false;
            rb.Mass = 1000;
        }

        /// <summary>
        /// The axes hold their values until the next call, so letting go takes an explicit Stick(0,
        /// 0). Positive roll banks right and positive pitch climbs.
        /// </summary>
        public void Stick(float roll, float pitch)
        {
            Track.World.Axis("Horizontal", roll);
            Track.World.Axis("Vertical", pitch);
        }

        public void Seconds(double s) => Track.World.Seconds(s);
    }

    [Fact]
    public void With_the_controls_let_go_it_flies_level_and_speeds_up()
    {
        var plane = new Plane(60, 30);
        plane.Seconds(5);

        Assert.InRange(plane.Position.Y, 58, 62);
        Assert.True(plane.Flight.ForwardSpeed > 35, $"speed {plane.Flight.ForwardSpeed}");
        // Dividing by 3.6 turns km/h into metres per second; the extra 1 leaves room for a slight
        // overshoot.
        Assert.True(plane.Flight.ForwardSpeed < plane.Flight.TopSpeedKmh / 3.6f + 1);
        Assert.True(plane.Audio.EngineVolume > 0.9f && plane.Audio.EnginePitch > 1.5f);
        // Compares the computed sound with what the audio source really received.
        Assert.Equal(plane.Audio.EnginePitch, plane.Engine.Pitch, 3);
        Assert.Equal(plane.Audio.EngineVolume, plane.Engine.Gain, 3);
    }

    [Fact]
    public void Pitching_up_climbs_at_speed_but_not_at_a_standstill()
    {
        var flying = new Plane(60, 35);
        flying.Stick(0, 1);
        flying.Seconds(3);
        Assert.True(flying.Position.Y > 75, $"climbed only to {flying.Position.Y}");

        var parked = new Plane(60, 0);
        // The air brake is needed because an aircraft with its controls let go speeds up by
        // itself, and with speed the raised nose would climb.
        parked.Track.World.Axis("AirBrake", 1);
        parked.Stick(0, 1);
        parked.Seconds(3);
        Assert.InRange(parked.Position.Y, 59.7f, 60.3f);
        Assert.True(parked.Car.Body.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void The_stick_eases_over_to_full_and_comes_back_at_once()
    {
        var plane = new Plane(60, 30);
        var frame = plane.Track.World.Host;
        plane.Stick(-1, 1);
        frame.RunFrame();
        Assert.InRange(plane.Flight.PitchInput, 0.01f, 0.2f);
        Assert.InRange(plane.Flight.RollInput, -0.2f, -0.01f);
        plane.Seconds(plane.Input.RampTime);
        // Exactly 1, although a frame has been added to the ramp time, so the input must stop at
        // full and not run past it.
        Assert.Equal(1f, plane.Flight.PitchInput);

        // Reversed, it passes the centre at once and eases out the other way.
        plane.Stick(1, -1);
        frame.RunFrame();
        Assert.InRange(plane.Flight.PitchInput, -0.2f, -0.01f);
        Assert.InRange(plane.Flight.RollInput, 0.01f, 0.2f);
        plane.Stick(0, 0);
        frame.RunFrame();
        // Exactly 0 after a single frame: easing applies on the way out, not on the way back to
        // the centre.
        Assert.Equal(0f, plane.Flight.PitchInput);
        Assert.Equal(0f, plane.Flight.RollInput);
    }

    [Fact]
    public void Rolling_right_turns_right_and_the_wings_come_back_level()
    {
        var plane = new Plane(80, 35);
        var heading = plane.Car.Transform.Forward;
        plane.Stick(1, 0);
        plane.Seconds(0.6);
        Assert.True(plane.Flight.BankAngle > 20, $"bank {plane.Flight.BankAngle}");
        plane.Stick(0, 0);
        plane.Seconds(5);

        var now = plane.Car.Transform.Forward;
        // Both headings are flattened so that only the turn over the ground counts. Rounding can
        // push the dot product just past 1, where Acos gives NaN, hence the clamp. For example,
        // 0.9 gives about 25.8 degrees, just over the limit below. The angle has no sign, so the
        // direction is checked separately.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading with { Y = 0 }, Vector3.Normalize(now with { Y = 0 })), -1, 1)) * 180 / MathF.PI;
        Assert.True(turned > 25, $"turned {turned} degrees");
        Assert.True(Vector3.Dot(now, plane.Car.Transform.Right) < 0.1f);
        Assert.True(Vector3.Dot(now - heading, plane.Car.Transform.Right) > 0 || Vector3.Dot(now, -Vector3.UnitX) > 0, "turned to the right");
        Assert.InRange(plane.Flight.BankAngle, -8, 8);
        Assert.InRange(plane.Position.Y, 65, 95);
    }

    [Fact]
    public void Back_in_car_mode_it_lands_on_its_wheels_and_drives()
    {
        var plane = new Plane(15, 30);
        plane.Seconds(2);

        // Undoes the flying set-up: the flight parts go off before the car controller comes on, so
        // the two never drive the body together. No frame runs before the volume check, so
        // disabling the audio must silence it at once.
        plane.Flight.Enabled = false;
        plane.Input.Enabled = false;
        plane.Audio.Enabled = false;
        Assert.Equal(0, plane.Audio.EngineVolume);
        plane.Car.Enabled = true;
        plane.Car.Body.UseGravity = true;
        plane.Car.Body.Mass = 1350;
        plane.Seconds(6);

        Assert.True(plane.Car.IsGrounded);
        // An upward part above 0.95 means a tilt of less than about 18 degrees, so the car stands
        // on its wheels.
        Assert.True(plane.Car.Transform.Up.Y > 0.95f);
        Assert.InRange(plane.Position.Y, 0.4f, 1f);
        plane.Track.Pedals(1, 0);
        // The car may still be rolling from the flight, so the gain is measured from its present
        // speed and not from 0.
        float before = plane.Car.Speed;
        plane.Seconds(2);
        Assert.True(plane.Car.Speed > before + 2, $"from {before} to {plane.Car.Speed}");
    }
}
