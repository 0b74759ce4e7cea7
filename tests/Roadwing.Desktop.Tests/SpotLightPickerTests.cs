/*
 * Checks which spot lights SpotLightPicker keeps for an eye at the origin, and in what order, with
 * lights set along the z axis so that distance less range gives their rank.
 */
using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Tests;

public class SpotLightPickerTests
{
    [Fact]
    public void The_lights_whose_reach_comes_nearest_the_eye_are_chosen_and_dark_or_far_ones_left_out()
    {
        var engine = new GameEngine();
        SpotLight Light(string name, float z, float range = 10f, bool enabled = true, bool active = true)
        {
            var go = new GameObject(engine, name, null, active);
            go.Transform.Position = new Vector3(0, 0, z);
            return go.AddComponent<SpotLight>(s =>
            {
                s.Range = range;
                s.Enabled = enabled;
            });
        }

        // a long-reaching beam counts as near even from further off
        var beam = Light("beam", 30, range: 40);
        // The beam ranks first at 30 - 40 = -10, then lamp1 at 8 - 10 = -2, lamp2 at 6, and so on
        // in steps of 8.
        var lamps = Enumerable.Range(1, 10).Select(i => Light("lamp" + i, i * 8)).ToList();
        // If let in, these two would rank at -9 and -8, ahead of lamp1.
        Light("off", 1, enabled: false);
        Light("hidden", 2, active: false);
        Light("beyond", SpotLightPicker.Reach + 50, range: 20);

        var chosen = new SpotLightPicker().Pick(engine, Vector3.Zero);
        var expected = new[] { beam }.Concat(lamps.Take(LitShader.MaxSpots - 1)).ToList();
        Assert.Equal(expected.Select(s => s.GameObject.Name), chosen.Select(s => s.GameObject.Name));
    }
}
