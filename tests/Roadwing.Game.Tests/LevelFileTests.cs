using System.Numerics;
using System.Text;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests;

public class LevelFileTests
{
    private const string Minimal = """
        { "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 100] },
          "points": [ { "position": [0, 1, 50] } ] }
        """;

    [Fact]
    public void A_look_reads_its_light_air_and_weather()
    {
        var json = Minimal.Replace("\"timeLimit\": 120,", """
            "timeLimit": 120, "look": { "sunDirection": [0, -2, 0], "sunColor": "#203050", "ambientGround": "#101010",
              "fogColor": "#000000", "fogStart": 20, "fogEnd": 90, "timeOfDay": "night", "weather": "snow", "groundSurface": "snow",
              "horizon": "dunes" },
            """);
        var look = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7).Look;
        Assert.Equal(-Vector3.UnitY, look.SunDirection);
        Assert.Equal(Roadwing.Engine.Rendering.Color.FromHex("#203050"), look.SunColor);
        Assert.Equal(Roadwing.Engine.Rendering.Color.Black, look.Fog);
        Assert.Equal((20f, 90f), (look.FogStart, look.FogEnd));
        Assert.Equal(Roadwing.Engine.Rendering.TimeOfDay.Night, look.TimeOfDay);
        Assert.Equal(Roadwing.Engine.Rendering.Weather.Snow, look.Weather);
        Assert.Equal(Roadwing.Engine.Rendering.Surface.Snow, look.GroundSurface);
        Assert.Equal(Roadwing.Engine.Rendering.Horizon.Dunes, look.Silhouettes);
        Assert.Equal(LevelLook.Default.SkyTop, look.SkyTop);
        Assert.Equal(LevelLook.Default.SkyHorizon, LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(Minimal), 7).Look.Fog);
    }

    /// <summary>A file that names no horizon gets the silhouettes its ground and hour suggest; one that names it keeps it.</summary>
    [Theory]
    [InlineData("", "hills")]
    [InlineData("\"groundSurface\": \"sand\"", "dunes")]
    [InlineData("\"groundSurface\": \"snow\"", "mountains")]
    [InlineData("\"groundSurface\": \"rock\", \"timeOfDay\": \"night\"", "mountains")]
    [InlineData("\"groundSurface\": \"concrete\"", "skyline")]
    [InlineData("\"timeOfDay\": \"night\"", "skyline")]
    [InlineData("\"groundSurface\": \"concrete\", \"horizon\": \"none\"", "none")]
    [InlineData("\"groundSurface\": \"sand\", \"horizon\": \"mountains\"", "mountains")]
    public void A_look_draws_the_horizon_it_names_or_one_that_fits_its_ground(string keys, string expected)
    {
        var json = Minimal.Replace("\"timeLimit\": 120,", "\"timeLimit\": 120, \"look\": { " + keys + " },");
        var look = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7).Look;
        Assert.Equal(expected, look.Silhouettes.ToString().ToLowerInvariant());
    }

    [Fact]
    public void A_minimal_file_reads_with_its_defaults()
    {
        var level = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(Minimal), 7);
        Assert.Equal(7, level.Number);
        Assert.Equal(120f, level.TimeLimit);
        Assert.Equal(1, level.CountdownSteps);
        Assert.Single(level.Points);
        Assert.Null(level.FlightHint);
        Assert.Equal(LevelLook.Default, level.Look);
        Assert.Equal(30f, level.FallDepth);
    }

    [Theory]
    [InlineData("", "(json)")]
    [InlineData("[1, 2]", "(root)")]
    [InlineData("""{ "timeLimit": "soon" }""", "timeLimit")]
    [InlineData("""{ "timeLimit": 120 }""", "spawn")]
    [InlineData("""{ "timeLimit": 0, "spawn": {} }""", "timeLimit")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0] } }""", "spawn.position")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0], "speed": 3 } }""", "spawn.speed")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [] }""", "points")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, "x", 0] } ] }""", "points[0].position[1]")]
    [InlineData("""{ "timeLimit": 120, "look": { "road": "grey" }, "spawn": { "position": [0, 0, 0] } }""", "look.road")]
    [InlineData("""{ "timeLimit": 120, "look": { "sunDirection": [0, 1, 0] }, "spawn": { "position": [0, 0, 0] } }""", "look.sunDirection")]
    [InlineData("""{ "timeLimit": 120, "look": { "timeOfDay": "noon" }, "spawn": { "position": [0, 0, 0] } }""", "look.timeOfDay")]
    [InlineData("""{ "timeLimit": 120, "look": { "weather": 2 }, "spawn": { "position": [0, 0, 0] } }""", "look.weather")]
    [InlineData("""{ "timeLimit": 120, "look": { "groundSurface": "water" }, "spawn": { "position": [0, 0, 0] } }""", "look.groundSurface")]
    [InlineData("""{ "timeLimit": 120, "look": { "horizon": "forest" }, "spawn": { "position": [0, 0, 0] } }""", "look.horizon")]
    [InlineData("""{ "timeLimit": 120, "look": { "fogStart": 300, "fogEnd": 200 }, "spawn": { "position": [0, 0, 0] } }""", "look.fogEnd")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "water": [ { "position": [0, 0, 0], "size": [9, 1, 9] } ] }""", "waterRespawns")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "blocks": [ { "position": [0, 0, 0], "size": [1, 0, 1] } ] }""", "blocks[0].size")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "from": [0, 0, 0], "to": [0, 0, 0.1] } ] }""", "roads[0]")]
    [InlineData("""{ "timeLimit": 120, "fallDepth": 0, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ] }""", "fallDepth")]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        var error = Assert.Throws<LevelFileError>(() => LevelFile.Parse("level04.json", Encoding.UTF8.GetBytes(json), 4));
        Assert.Equal("level04.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"level04.json: {field}: ", error.Message);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_before_reading()
    {
        var dir = Directory.CreateTempSubdirectory("roadwing-levels-");
        try
        {
            Assert.Equal("missing", Assert.Throws<LevelFileError>(() => LevelFile.Load(dir.FullName, 3)).Problem);
            using (var f = File.Create(Path.Combine(dir.FullName, "level03.json")))
                f.SetLength(LevelFile.MaxBytes + 1);
            Assert.Contains("larger than", Assert.Throws<LevelFileError>(() => LevelFile.Load(dir.FullName, 3)).Problem);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}

public class ShippedLevelTests
{
    public static TheoryData<int> Shipped()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelFile.Count; n++)
        {
            if (File.Exists(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileName(n))))
                data.Add(n);
        }
        return data;
    }

    [Fact]
    public void All_twenty_levels_ship()
    {
        for (int n = 1; n <= LevelFile.Count; n++)
            Assert.True(File.Exists(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileName(n))), LevelFile.FileName(n));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_reads_and_keeps_to_the_level_rules(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        Assert.InRange(level.Points.Count, 3, 12);
        Assert.InRange(level.TimeLimit, 60f, 240f);
        Assert.InRange(level.CountdownSteps, 1, 3);
        Assert.True(level.Roads.Count > 0, "a level needs a road");
        Assert.Equal(number <= 2, level.FlightHint != null);
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Points_finish_and_spawn_lie_on_the_road_in_driving_order(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var route = Route(level);
        Assert.True(OnRoad(level, level.Spawn.Position, 1.5f), "the spawn is off the road");
        float last = -1;
        for (int i = 0; i < level.Points.Count; i++)
        {
            var p = level.Points[i].Position;
            Assert.True(OnRoad(level, p, 4f), $"point {i + 1} at {p} is not over the road");
            float at = Along(route, p);
            Assert.True(at > last, $"point {i + 1} comes before point {i} along the road");
            last = at;
        }
        Assert.True(OnRoad(level, level.Finish.Position, 3f), "the finish is off the road");
        Assert.True(Along(route, level.Finish.Position) > last, "the finish comes before the last point");
        foreach (var spot in level.WaterRespawns)
            Assert.True(OnRoad(level, spot, 3f), $"the water respawn {spot} is not over the road");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Gaps_are_crossed_straight_onto_a_straight_landing_zone(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var route = Route(level);
        var pts = route.Points;
        int gaps = 0;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            if (!route.GapBefore[i + 1])
                continue;
            gaps++;
            float length = Flat(pts[i + 1] - pts[i]).Length();
            Assert.InRange(length, 15f, 60f);
            float heading = route.Heading(i);
            Assert.True(i > 0 && Turn(route.Heading(i - 1), heading) < 3f, $"the road into gap {gaps} turns at its edge");
            Assert.True(Flat(pts[i] - pts[i - 1]).Length() >= 25f, $"gap {gaps} has no straight run-up");
            // The landing zone: road straight on, with no joint that turns, for 40 units after the far edge.
            float straight = 0;
            for (int j = i + 1; j + 1 < pts.Count && straight < 40f && !route.GapBefore[j + 1]; j++)
            {
                Assert.True(Turn(route.Heading(j), heading) < 3f, $"the road turns {straight:F0} units after gap {gaps}");
                Assert.True(MathF.Abs(pts[j + 1].Y - pts[j].Y) < 0.5f, $"the landing zone after gap {gaps} is not flat");
                straight += Flat(pts[j + 1] - pts[j]).Length();
            }
            Assert.True(straight >= 40f, $"gap {gaps} lands on only {straight:F0} units of road");
        }
        if (level.FlightHint is { } hint)
        {
            // The teaching levels show the hint just before their first gap.
            Assert.True(gaps > 0, "a level with the flight hint needs a gap");
            int first = Enumerable.Range(0, pts.Count - 1).First(i => route.GapBefore[i + 1]);
            float toGap = route.StartOf(first) - Along(route, hint.Position);
            Assert.InRange(toGap, 3f, 80f);
        }
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Raised_road_has_rails_and_camera_loops_throw_the_car_onto_a_straight(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        foreach (var road in level.Roads)
        {
            bool raised = level.GroundSize <= 0 || MathF.Min(road.From.Y, road.To.Y) > level.GroundHeight + 1.5f;
            Assert.True(!raised || road.Rails, $"the raised road from {road.From} to {road.To} has no rails");
        }
        var route = Route(level);
        foreach (var loop in level.CameraLoops.Concat(level.CameraLoops1))
        {
            Assert.True(OnRoad(level, loop.Position, 4f), $"the camera loop at {loop.Position} is not over the road");
            var (segment, along) = route.Nearest(loop.Position);
            float heading = route.Heading(segment);
            for (float s = 0; s <= 150f; s += 5f)
            {
                var (at, _) = route.At(route.StartOf(segment) + along + s);
                Assert.False(route.GapBefore[at + 1], $"a gap lies {s} units after the camera loop");
                Assert.True(Turn(route.Heading(at), heading) < 3f, $"the road turns {s} units after the camera loop");
            }
        }
    }

    [Fact]
    public void The_level_with_a_repair_station_lays_its_road_through_the_repair_bay_the_way_the_car_is_turned()
    {
        var withStations = Enumerable.Range(1, LevelFile.Count).Select(n => LevelFile.Load(LevelFile.DefaultFolder, n)).Where(l => l.RepairStations.Count > 0).ToList();
        Assert.NotEmpty(withStations);
        foreach (var level in withStations)
        {
            var bay = Repairing.Spot;
            Assert.True(OnRoad(level, bay, 1.5f), $"level {level.Number}: the repair bay {bay} is not over the road");
            var route = Route(level);
            var (segment, _) = route.Nearest(bay);
            var facing = Vector3.Transform(Vector3.UnitZ, Repairing.Orientation);
            Assert.True(Turn(route.Heading(segment), MathF.Atan2(facing.X, facing.Z)) < 3f, $"level {level.Number}: the road through the bay does not run the way the car faces");
            foreach (var station in level.RepairStations)
                Assert.InRange(Vector3.Distance(station.Position, bay), 5f, 30f);
        }
    }

    [Fact]
    public void Every_level_has_a_sky_and_road_of_its_own()
    {
        var looks = Enumerable.Range(1, LevelFile.Count).Select(n => LevelFile.Load(LevelFile.DefaultFolder, n).Look).ToList();
        Assert.Equal(looks.Count, looks.Select(l => (l.SkyTop, l.SkyHorizon)).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => (l.SkyTop, l.Ground, l.Road, l.Scenery)).Distinct().Count());
    }

    private static LevelRoute Route(LevelData level)
    {
        var route = new LevelRoute();
        route.Fill(level.Roads);
        return route;
    }

    private static float Along(LevelRoute route, Vector3 p)
    {
        var (segment, along) = route.Nearest(p);
        return route.StartOf(segment) + along;
    }

    private static bool OnRoad(LevelData level, Vector3 p, float above)
    {
        foreach (var road in level.Roads)
        {
            var a = Flat(road.From);
            var ab = Flat(road.To) - a;
            float t = Math.Clamp(Vector2.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0, 1);
            float y = road.From.Y + (road.To.Y - road.From.Y) * t;
            if (Vector2.Distance(a + ab * t, Flat(p)) <= road.Width / 2 && p.Y >= y - 0.5f && p.Y <= y + above)
                return true;
        }
        return false;
    }

    private static float Turn(float a, float b)
    {
        float d = MathF.Abs(a - b) % (2 * MathF.PI);
        return MathF.Min(d, 2 * MathF.PI - d) * 180f / MathF.PI;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
