/*
 * Checks how a level's JSON becomes a level object: its look, defaults, roads and scenery, and the
 * error that refuses a bad file. All but the last test hand bytes straight to LevelFile.Parse with
 * a file name and a number; the last goes through LevelFile.Load and a temp folder. Accepted cases
 * start from one constant, Minimal, and most splice extra keys into its text, while the refused
 * ones carry their whole JSON inline. The tests change no shared state, so they can run in any
 * order.
 */
using System.Numerics;
using System.Text;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests;

public class LevelFileTests
{
    /// <summary>
    /// The exact spelling matters: tests insert keys by replacing "timeLimit": 120, or "points" in
    /// this text. Replace returns the text unchanged when it finds nothing, so respacing it would
    /// drop the inserted keys without an error, and a second "points" would get them twice.
    /// </summary>
    private const string Minimal = """
        { "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 100] },
          "points": [ { "position": [0, 1, 50] } ] }
        """;

    [Fact]
    public void A_look_reads_its_light_air_and_weather()
    {
        // The replacement repeats the timeLimit key, so the look is added beside it rather than in
        // its place; a file without timeLimit would be refused.
        var json = Minimal.Replace("\"timeLimit\": 120,", """
            "timeLimit": 120, "look": { "sunDirection": [0, -2, 0], "sunColor": "#203050", "ambientGround": "#101010",
              "fogColor": "#000000", "fogStart": 20, "fogEnd": 90, "timeOfDay": "night", "weather": "snow", "groundSurface": "snow",
              "horizon": "dunes" },
            """);
        var look = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7).Look;
        // The file gives (0, -2, 0), of length 2, and the look holds (0, -1, 0): the direction is
        // normalised on reading.
        Assert.Equal(-Vector3.UnitY, look.SunDirection);
        Assert.Equal(Roadwing.Engine.Rendering.Color.FromHex("#203050"), look.SunColor);
        Assert.Equal(Roadwing.Engine.Rendering.Color.Black, look.Fog);
        Assert.Equal((20f, 90f), (look.FogStart, look.FogEnd));
        Assert.Equal(Roadwing.Engine.Rendering.TimeOfDay.Night, look.TimeOfDay);
        Assert.Equal(Roadwing.Engine.Rendering.Weather.Snow, look.Weather);
        Assert.Equal(Roadwing.Engine.Rendering.Surface.Snow, look.GroundSurface);
        Assert.Equal(Roadwing.Engine.Rendering.Horizon.Dunes, look.Silhouettes);
        // Defaults apply key by key: this look names no sky colour, so SkyTop stays at its default
        // although the other keys are set.
        Assert.Equal(LevelLook.Default.SkyTop, look.SkyTop);
        // With no look at all, the fog takes the default colour of the sky at the horizon.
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
        // For the empty row this yields a look object with no keys, which is not the same input as
        // a file without a look.
        var json = Minimal.Replace("\"timeLimit\": 120,", "\"timeLimit\": 120, \"look\": { " + keys + " },");
        var look = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7).Look;
        // The value's name is lowered to match the spelling in the rows. Ground outranks hour:
        // rock at night gives mountains, while night with no ground named gives skyline.
        Assert.Equal(expected, look.Silhouettes.ToString().ToLowerInvariant());
    }

    [Fact]
    public void A_minimal_file_reads_with_its_defaults()
    {
        var level = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(Minimal), 7);
        // The JSON holds no level number, so the 7 can only come from the arguments.
        Assert.Equal(7, level.Number);
        Assert.Equal(120f, level.TimeLimit);
        Assert.Equal(1, level.CountdownSteps);
        Assert.Single(level.Points);
        Assert.Null(level.FlightHint);
        Assert.Equal(LevelLook.Default, level.Look);
        Assert.Equal(30f, level.FallDepth);
    }

    /// <summary>
    /// The rows also pin the order of the checks. A zero timeLimit beside an empty spawn is
    /// reported as timeLimit, and the look rows have no finish or points yet still name the look
    /// field, so reading the fields in another order would break them. Paths use dots and
    /// zero-based indexes: the "x" in [0, "x", 0] of the first point is points[0].position[1].
    /// Where there is no field to name, (json) stands for text that does not parse and (root) for a
    /// root that is not an object.
    /// </summary>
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
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "nodes": [ [0, 0, 0] ] } ] }""", "roads[0].nodes")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "nodes": [ [0, 0, 0], [0, 0, 900] ] } ] }""", "roads[0].nodes[1]")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "nodes": [ [0, 0, 0], { "at": [0, 0, 50], "gap": true } ] } ] }""", "roads[0].nodes[1]")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "nodes": [ [0, 0, 0], { "at": [0, 0, 50], "bank": 60 } ] } ] }""", "roads[0].nodes[1].bank")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "kind": "side", "nodes": [ [0, 0, 0], [0, 0, 50] ] } ] }""", "roads[0].kind")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "nodes": [ [0, 0, 0], [0, 0, 50] ] }, { "from": [0, 0, 0], "to": [0, 0, 9] } ] }""", "roads[1]")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "scenery": [ { "kind": "ufo", "position": [0, 0, 0] } ] }""", "scenery[0].kind")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "scenery": [ { "kind": "pine", "position": [0, 0, 0], "scale": 0 } ] }""", "scenery[0].scale")]
    [InlineData("""{ "timeLimit": 120, "fallDepth": 0, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ] }""", "fallDepth")]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        // Throws accepts this exact type only, so a JSON or conversion exception escaping from
        // Parse fails the row.
        var error = Assert.Throws<LevelFileError>(() => LevelFile.Parse("level04.json", Encoding.UTF8.GetBytes(json), 4));
        Assert.Equal("level04.json", error.File);
        Assert.Equal(field, error.Field);
        // Only the prefix is fixed; the wording after it may change freely.
        Assert.StartsWith($"level04.json: {field}: ", error.Message);
    }

    [Fact]
    public void Older_straight_pieces_read_as_one_main_road_flown_where_they_do_not_meet()
    {
        var json = Minimal.Replace("\"points\"", """
            "roads": [ { "from": [0, 0, -10], "to": [0, 0, 40], "rails": true }, { "from": [0, 0, 40], "to": [20, 0, 80], "width": 10 },
                       { "from": [20, 0, 120], "to": [20, 0, 200] } ],
            "points"
            """);
        // Single returns the one item it found, so this also proves that three pieces became one
        // road.
        var road = Assert.Single(LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7).Roads);
        Assert.Equal(RoadKind.Main, road.Kind);
        // Three pieces have six ends but give five nodes: the first two share (0, 0, 40), which is
        // kept once.
        Assert.Equal(new[] { -10f, 40f, 80f, 120f, 200f }, road.Nodes.Select(n => n.Position.Z));
        // The second piece ends at z = 80 and the third starts at z = 120, so the node at 80
        // carries the gap; a gap belongs to the node it starts from.
        Assert.Equal(new[] { false, false, true, false, false }, road.Nodes.Select(n => n.Gap));
        Assert.True(road.Nodes[0].Rails);
        Assert.Equal(10f, road.Nodes[2].Width);
    }

    [Fact]
    public void A_node_road_reads_its_defaults_and_each_node_can_override_them()
    {
        var json = Minimal.Replace("\"points\"", """
            "roads": [ { "width": 12, "rails": true, "bank": 3, "nodes": [ [0, 0, 0], { "at": [0, 0, 40], "width": 9, "bank": -6, "rails": false, "gap": true }, [0, 0, 90] ] },
                       { "kind": "branch", "shoulder": 0, "nodes": [ [0, 0, 0], [5, 0, 40] ] } ],
            "scenery": [ { "kind": "Lighthouse", "position": [30, 0, 5], "yaw": 90, "scale": 2 }, { "kind": "pine", "position": [1, 2, 3] } ],
            "points"
            """);
        var level = LevelFile.Parse("level07.json", Encoding.UTF8.GetBytes(json), 7);
        var main = level.Roads[0];
        // A bare [x, y, z] node takes width 12, bank 3 and rails from its road; the next node
        // overrides each of them and adds a gap.
        Assert.Equal(new RoadNode(new Vector3(0, 0, 0), 12, 3, true, false), main.Nodes[0]);
        Assert.Equal(new RoadNode(new Vector3(0, 0, 40), 9, -6, false, true), main.Nodes[1]);
        // The written shoulder of 0 is kept as 0. Flies is false here because no node has a gap,
        // and true for the main road because one does.
        Assert.Equal((RoadKind.Branch, 0f, false), (level.Roads[1].Kind, level.Roads[1].Shoulder, level.Roads[1].Flies));
        Assert.True(main.Flies);
        // Kind names are read in either case: "Lighthouse" here, "pine" in the next entry.
        Assert.Equal(new SceneryPiece(SceneryKind.Lighthouse, new Vector3(30, 0, 5), 90, 2), level.Scenery[0]);
        Assert.Equal(1f, level.Scenery[1].Scale);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_before_reading()
    {
        var dir = Directory.CreateTempSubdirectory("roadwing-levels-");
        try
        {
            // The folder is still empty, so this must run before the file is created below.
            Assert.Equal("missing", Assert.Throws<LevelFileError>(() => LevelFile.Load(dir.FullName, 3)).Problem);
            // The braces close the file before Load is called; a handle still open from
            // File.Create would deny other readers.
            using (var f = File.Create(Path.Combine(dir.FullName, "level03.json")))
                f.SetLength(LevelFile.MaxBytes + 1);
            // The file is one byte over the limit and holds no JSON, so a size message shows the
            // length is checked before the content is parsed.
            Assert.Contains("larger than", Assert.Throws<LevelFileError>(() => LevelFile.Load(dir.FullName, 3)).Problem);
        }
        finally
        {
            // Recursive, because the folder still holds level03.json; in the finally block so that
            // it goes even when an assertion fails.
            dir.Delete(true);
        }
    }
}

