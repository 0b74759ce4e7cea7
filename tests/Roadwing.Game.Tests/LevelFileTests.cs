using System.Text;
using Roadwing.Game.Content;

namespace Roadwing.Game.Tests;

public class LevelFileTests
{
    private const string Minimal = """
        { "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 100] },
          "points": [ { "position": [0, 1, 50] } ] }
        """;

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
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "water": [ { "position": [0, 0, 0], "size": [9, 1, 9] } ] }""", "waterRespawns")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "blocks": [ { "position": [0, 0, 0], "size": [1, 0, 1] } ] }""", "blocks[0].size")]
    [InlineData("""{ "timeLimit": 120, "spawn": { "position": [0, 0, 0] }, "finish": { "position": [0, 0, 9] }, "points": [ { "position": [0, 0, 5] } ], "roads": [ { "from": [0, 0, 0], "to": [0, 0, 0.1] } ] }""", "roads[0]")]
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

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_reads_and_keeps_to_the_level_rules(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        Assert.InRange(level.Points.Count, 3, 12);
        Assert.InRange(level.TimeLimit, 60f, 240f);
        Assert.True(level.Roads.Count > 0, "a level needs a road");
    }
}
