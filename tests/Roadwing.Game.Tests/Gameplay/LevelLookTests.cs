using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

public class LevelLookTests
{
    [Fact]
    public void A_levels_still_scenery_may_be_merged_and_what_moves_or_goes_may_not()
    {
        var run = new GameRun((Keys.LevelNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var root = run.LevelRoot();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        static string NameOf(MeshRenderer r) => r.Transform.Parent?.GameObject.Name ?? "";
        Assert.All(renderers.Where(r => NameOf(r) is "Ground" or "Road" or "Rail" or "Block" or "RoadBlock"), r => Assert.True(r.Static, $"{NameOf(r)}/{r.GameObject.Name}"));
        Assert.Contains(renderers, r => NameOf(r) == "Road");
        // points and checkpoints go when passed, the fuel can spins, the water moves: drawn one by one
        var moving = root.Transform.Children.Select(c => c.GameObject).Where(o => o.Name is "Point1" or "Point2" or "CheckPoint" or "FlyingFuel" or "Water").ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)), r => Assert.False(r.Static, r.GameObject.Name));
        // the ground only receives the sun's shadow; raised scenery casts it
        Assert.All(renderers.Where(r => NameOf(r) == "Ground"), r => Assert.False(r.CastShadow));
        Assert.All(renderers.Where(r => NameOf(r) is "Road" or "Rail"), r => Assert.True(r.CastShadow));
        // merging changes no object: the colliders the game drives on are all still there
        Assert.All(root.GetComponentsInChildren<Roadwing.Engine.Physics.BoxCollider>(includeInactive: true).Where(c => c.GameObject.Name == "Road"), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void Under_the_water_the_view_is_the_waters_murk_and_above_it_the_levels_sky_returns()
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, 2);
        var run = new GameRun((Keys.LevelNo, 2)).Open(SceneNames.GamePlay).StartDriving();
        var look = run.Engine.RenderSettings;
        var water = level.Water[0];
        float surface = water.Position.Y + water.Size.Y / 2;
        Assert.Equal(level.Look.SkyHorizon, look.FogColor);

        // A camera drawn over the chase camera, as the finish and loop cameras are.
        var eye = new GameObject(run.Engine, "Diver");
        eye.AddComponent<Camera>(c => c.Depth = 50);
        var cases = new (Vector3 at, bool under)[]
        {
            (water.Position with { Y = surface - 0.5f }, true),
            (water.Position with { Y = surface - 25f }, true),
            (water.Position with { Y = surface + 0.5f }, false),
            (water.Position + new Vector3(water.Size.X, -10f, 0), false),
            (water.Position with { Y = surface - 3f }, true),
        };
        foreach (var (at, under) in cases)
        {
            eye.Transform.Position = at;
            run.Host.RunFrame();
            var murk = LevelAppearance.Murk(level.Look.Water);
            Assert.Equal(under ? murk : level.Look.SkyHorizon, look.FogColor);
            Assert.Equal(under ? murk : level.Look.SkyHorizon, look.SkyHorizon);
            Assert.Equal(under ? LevelAppearance.UnderwaterFogEnd : level.Look.FogEnd, look.FogEnd);
        }

        // The murk reads as water: more green and blue than red, whatever the sky above is.
        var m = LevelAppearance.Murk(level.Look.Water);
        Assert.True(m.G > m.R * 2 && m.B > m.R * 2, $"murk {m}");

        // Once that camera is gone, the chase camera above the water draws the level's own sky.
        eye.Transform.Position = water.Position with { Y = surface - 5f };
        run.Host.RunFrame();
        eye.GetComponent<Camera>()!.Enabled = false;
        run.Host.RunFrame();
        Assert.Equal(level.Look.SkyHorizon, look.FogColor);
    }
}
