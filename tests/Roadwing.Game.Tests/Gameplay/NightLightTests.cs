/*
 * Rewrites the time of day of level 2, plays it to the start of driving and checks which lights
 * burn. The car's two headlight beams are checked at every hour for aim and place, with only their
 * on state changing. The lamps then split into a daytime branch that returns early and a lit
 * branch.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests.Gameplay;

public class NightLightTests
{
    [Theory]
    [InlineData("day", false)]
    [InlineData("dusk", true)]
    [InlineData("night", true)]
    public void Headlights_and_street_lamps_burn_from_dusk_to_dawn(string hour, bool lit)
    {
        using var levels = EditedLevels.Json(2, root =>
        {
            // The look section may be absent, so an empty one is made to carry the hour.
            var look = root["look"]?.AsObject() ?? new JsonObject();
            look["timeOfDay"] = hour;
            root["look"] = look;
        });
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 2)).Open(SceneNames.GamePlay).StartDriving();

        var car = Assert.Single(run.Engine.Objects.FindObjectsOfType<Headlights>());
        Assert.Equal(2, car.Beams.Count);
        var ahead = car.Transform.Forward;
        foreach (var beam in car.Beams)
        {
            Assert.Equal(lit, beam.Enabled);
            // forward and a little down, from the nose
            var dir = beam.Transform.Forward;
            // A dot product over 0.95 keeps the beam within about 18 degrees of the car's heading.
            Assert.True(Vector3.Dot(dir, ahead) > 0.95f && dir.Y < 0, $"beam points {dir}, car {ahead}");
            Assert.True(Vector3.Dot(beam.Transform.Position - car.Transform.Position, ahead) > 1.5f, "beam is not at the nose");
        }

        var lamps = run.Engine.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == NightLights.LampName).ToList();
        if (!lit)
        {
            // by day no lamps line the road, and the scenery's own lamp posts throw no light
            Assert.Null(run.Engine.Objects.Find("Lamps"));
            Assert.All(lamps, lamp => Assert.Null(lamp.GetComponentInChildren<SpotLight>()));
            return;
        }
        // Guards the loop below, which would pass without checking anything on an empty list.
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            Assert.True(lamp.Unlit, "a lamp head does not glow");
            var bulb = lamp.GetComponentInChildren<SpotLight>();
            Assert.NotNull(bulb);
            // Below -0.99 means within about 8 degrees of straight down.
            Assert.True(bulb.Transform.Forward.Y < -0.99f, "a lamp does not shine down");
        }
    }
}
