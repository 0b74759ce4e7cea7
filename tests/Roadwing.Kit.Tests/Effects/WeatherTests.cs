/*
 * Checks that weather particles surround the camera, follow its motion and obey the weather in the
 * render settings. Scene builds a camera and a weather object in a fresh World, and each test then
 * advances time and reads the emitter. The weather may be switched while the world runs, and the
 * emitter has to respond.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Kit.Tests.Effects;

public class WeatherTests
{
    private static (World w, GameObject eye, ParticleEmitter e) Scene(Weather weather)
    {
        var w = new World();
        w.Engine.RenderSettings.Weather = weather;
        var eye = new GameObject(w.Engine, "Eye");
        // The eye stands about 112 m from the origin on the ground plan, so particles left around
        // the origin would fail the 45 m limit.
        eye.Transform.Position = new Vector3(100, 20, -50);
        eye.AddComponent<Camera>();
        var e = new GameObject(w.Engine, "Weather").AddComponent<WeatherParticles>().GetComponent<ParticleEmitter>()!;
        return (w, eye, e);
    }

    [Theory]
    [InlineData(Weather.Rain, 15f)]
    [InlineData(Weather.Snow, 1.5f)]
    [InlineData(Weather.Dust, 0f)]
    public void Weather_falls_around_the_camera(Weather weather, float minFallSpeed)
    {
        var (w, eye, e) = Scene(weather);
        w.Seconds(1.5);

        Assert.True(e.ParticleCount > 20, $"{e.ParticleCount} particles");
        foreach (var p in e.Particles)
        {
            var flat = new Vector2(p.Position.X - eye.Transform.Position.X, p.Position.Z - eye.Transform.Position.Z);
            Assert.True(flat.Length() < 45f, $"{weather} particle {flat.Length():0} m from the eye");
            // The 0.7 allows for slower particles: rain must fall at 10.5 or more, snow at 1.05,
            // and dust must merely not rise.
            Assert.True(-p.Velocity.Y >= minFallSpeed * 0.7f, $"{weather} particle falls at {-p.Velocity.Y:0.0}");
        }
    }

    [Fact]
    public void Clear_weather_emits_nothing_and_a_change_of_weather_starts_afresh()
    {
        var (w, _, e) = Scene(Weather.Clear);
        w.Seconds(1);
        Assert.Equal(0, e.ParticleCount);

        w.Engine.RenderSettings.Weather = Weather.Snow;
        w.Seconds(1);
        Assert.True(e.ParticleCount > 0);

        w.Engine.RenderSettings.Weather = Weather.Clear;
        // Flakes already in the air must be gone within 0.1 s, not just cease to be added.
        w.Seconds(0.1);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void The_box_runs_ahead_of_a_moving_camera()
    {
        var (w, eye, e) = Scene(Weather.Rain);
        for (int i = 0; i < 50; i++)
        {
            // 0.8 a frame for 50 frames carries the eye 40 units forward.
            eye.Transform.Position += new Vector3(0, 0, 0.8f);
            w.Host.RunFrames(1);
        }
        Assert.True(e.Transform.Position.Z > eye.Transform.Position.Z + 10f, $"box at {e.Transform.Position.Z:0}, eye at {eye.Transform.Position.Z:0}");
    }
}
