/*
 * Parses level files from text and checks both the resulting level and the errors. One good sample
 * is the base: the first test reads it whole, and the error tests replace pieces of it and compare
 * the reported file, line, field and message. The last two tests go through LevelFile.Load, for a
 * missing file and for the ten shipped levels.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Game.scenes.level;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.scenes;

public sealed class LevelFileTests
{
    private const string Good = """
        // A tiny block: one building with a fire on its south face and one in the street.
        {
          "countdown": 90,
          "reward": 12.5,
          "drainRate": 3,
          "spawn": { "position": [0, 0.5, -20], "heading": 0 },
          "buildings": [ { "name": "Bakery", "position": [0, 10], "size": [10, 8, 6], "color": "#c9a27e" } ],
          "fires": [
            { "on": "Bakery", "side": "south", "height": 2, "strength": 12 },
            { "name": "Van", "position": [5, 0.5, 0], "strength": 4, }, // trailing commas are fine
          ],
          "routes": [ { "name": "Ring", "waypoints": [[0, 0, 0], [40, 0, 0], [40, 0, 40]], "loop": false } ],
          "traffic": [ { "kind": "Car", "route": "Ring", "count": 2 } ],
          "police": [ { "position": [3, 0, 3], "heading": 90, "chaseRange": 40 } ],
          "enemies": [ { "kind": "sportcar", "position": [30, 0, 0], "route": "Ring", "paint": "#2b2b2b" } ],
          "trafficLights": [ { "position": [5, 0, 5], "greenTime": 6, "stopZones": [[1, 2, 5, 4]] } ]
        }
        """;

    [Fact]
    public void A_level_file_gives_the_mission_the_city_and_the_traffic_sections()
    {
        var level = LevelFile.Parse(Good, "Level_3.json", "Level_3");

        Assert.Equal(90f, level.Countdown);
        Assert.Equal(12.5f, level.Reward);
        Assert.Equal(3f, level.DrainRate);
        Assert.Equal(new Vector3(0, 0.5f, -20), level.SpawnPoint.Position);
        Assert.Equal(2, level.Fires.Count);
        // On the south face: in front of the wall at z = 10 - 3, at the given height.
        Assert.Equal(2f, level.Fires[0].Position.Y, 3);
        // Only the side of the wall is checked, not how far the fire stands off it.
        Assert.True(level.Fires[0].Position.Z < 7f);
        Assert.Equal("Bakery", level.Fires[0].Building);
        Assert.Equal("Van", level.Fires[1].Name);

        // The traffic sections arrive as the placer's layout, routes joined by reference.
        var traffic = level.Traffic;
        var ring = Assert.Single(traffic.Routes);
        Assert.Equal((3, false), (ring.Points.Count, ring.Loop));
        // The three sections end up in one list, in the order traffic, police, enemies. The file's
        // "Car" becomes NormalCar and the lower-case "sportcar" still finds its kind. Police get a
        // chase range and no route, and only the enemies section sets Enemy here.
        Assert.Collection(traffic.Vehicles,
            v => Assert.Equal((CType.NormalCar, ring, 2, (Vector3?)null), (v.Kind, v.Route, v.Count, v.Position)),
            v => Assert.Equal((CType.Police, (TrafficRoute?)null, 90f, (int?)40), (v.Kind, v.Route, v.Heading, v.ChaseRange)),
            v => Assert.Equal((CType.SportCar, ring, true, (Color?)Color.Hex("#2b2b2b")), (v.Kind, v.Route, v.Enemy, v.Paint)));
        var light = Assert.Single(traffic.Lights);
        // The sample gives only the green time; the red time of 10 is filled in by the reader.
        Assert.Equal((6f, 10f), (light.GreenTime, light.RedTime));
        Assert.Equal(new TrafficStopZone(1, 2, 5, 4), Assert.Single(light.StopZones));
    }

    [Theory]
    [InlineData("\"countdown\": 90,", "\"countdown\": \"soon\",", 3, "countdown", "expected a number")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 0,", 3, "countdown", "at least 1")]
    [InlineData("\"strength\": 12 }", "\"strength\": -2 }", 9, "fires[0].strength", "at least")]
    [InlineData("\"strength\": 12 }", "\"strenght\": 12 }", 9, "fires[0].strenght", "unknown field")]
    [InlineData("\"on\": \"Bakery\"", "\"on\": \"Mill\"", 9, "fires[0].on", "no building is named \"Mill\"")]
    [InlineData("\"side\": \"south\"", "\"side\": \"up\"", 9, "fires[0].side", "is not one of")]
    [InlineData("[0, 0.5, -20]", "[0, 0.5]", 6, "spawn.position", "expected [x, y, z]")]
    [InlineData("\"#c9a27e\"", "\"brown\"", 7, "buildings[0].color", "#rrggbb")]
    [InlineData("\"route\": \"Ring\"", "\"route\": \"Loop\"", 13, "traffic[0].route", "no route is named")]
    [InlineData("\"reward\": 12.5,", "\"reward\": 12.5,\n  \"reward\": 3,", 5, "reward", "appears twice")]
    [InlineData("\"drainRate\": 3,", "\"drainRate\": 3", 6, "", "not valid JSON")]
    [InlineData("[[0, 0, 0], [40, 0, 0], [40, 0, 40]]", "[[0, 0, 0]]", 12, "routes[0].waypoints", "at least 2 points")]
    [InlineData("[40, 0, 0], [40, 0, 40]]", "[40, 0], [40, 0, 40]]", 12, "routes[0].waypoints[1]", "expected [x, y, z]")]
    [InlineData("\"kind\": \"Car\"", "\"kind\": \"Tank\"", 13, "traffic[0].kind", "not a vehicle kind")]
    [InlineData("\"count\": 2", "\"count\": 9", 13, "traffic[0].count", "room for 8 vehicles, not 9")]
    [InlineData("\"count\": 2", "\"count\": 1.5", 13, "traffic[0].count", "whole number")]
    [InlineData("\"count\": 2", "\"count\": 2, \"position\": [1, 0, 1]", 13, "traffic[0].count", "stands alone")]
    [InlineData("\"chaseRange\": 40", "\"chaseRange\": -1", 14, "police[0].chaseRange", "at least 0")]
    [InlineData("\"heading\": 90,", "\"heading\": 90, \"kind\": \"Car\",", 14, "police[0].kind", "unknown field")]
    [InlineData("\"paint\": \"#2b2b2b\"", "\"paint\": \"black\"", 15, "enemies[0].paint", "#rrggbb")]
    [InlineData("\"greenTime\": 6", "\"greenTime\": -1", 16, "trafficLights[0].greenTime", "at least 0")]
    [InlineData("[[1, 2, 5, 4]]", "[[1, 2, 5]]", 16, "trafficLights[0].stopZones[0]", "[x, z, width, depth]")]
    [InlineData("[[1, 2, 5, 4]]", "[[1, 2, 0, 4]]", 16, "trafficLights[0].stopZones", "above 0")]
    public void A_malformed_file_names_the_file_the_line_and_the_field(string find, string replace, int line, string field, string problem)
    {
        var text = Good.Replace(find, replace);
        // Guards against a search text that no longer occurs in the sample, which would leave a
        // valid file.
        Assert.NotEqual(Good, text);

        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Level_3.json", "Level_3"));

        Assert.Equal("Level_3.json", e.File);
        Assert.Equal(line, e.Line);
        if (field.Length > 0)
            Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        // The message opens with file and line, as in Level_3.json:9:, so the place can be read
        // from the message alone.
        Assert.StartsWith($"Level_3.json:{line}:", e.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_in_file_order_and_the_first_is_the_message()
    {
        var text = Good
            .Replace("\"strength\": 4,", "\"strength\": \"hot\",")
            .Replace("\"countdown\": 90,", "\"countdown\": -5,")
            .Replace("\"route\": \"Ring\", \"count\": 2", "\"route\": \"Loop\", \"count\": 2");

        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Level_3.json", "Level_3"));

        Assert.Equal(
            [(3, "countdown"), (10, "fires[1].strength"), (13, "traffic[0].route")],
            e.Problems.Select(p => (p.Line, p.Field)));
        // Code that shows only the exception's message still gets the earliest problem in the
        // file.
        Assert.Equal(e.Problems[0].ToString(), e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_as_such()
    {
        // The folder is missing as well as the file, and that must surface as the same exception
        // type, not as a bare I/O error. It carries the file name without its path.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "Level_99.json"), "Level_99"));
        Assert.Equal("Level_99.json", e.File);
        Assert.Contains("missing", e.Message);
    }

    [Fact]
    public void Every_shipped_level_reads_and_gets_harder()
    {
        // Load throws on any problem, so this line alone proves that all ten files are valid.
        var levels = Enumerable.Range(1, 10).Select(n => LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), $"Level_{n}")).ToList();
        Assert.All(levels, l => Assert.NotEmpty(l.Fires));
        // Difficulty is measured as the summed strength of a level's fires. Neighbours may be
        // equal, but a level may not fall below the one before it; index i holds level i + 1,
        // hence the numbers in the message.
        for (var i = 1; i < levels.Count; i++)
            Assert.True(levels[i].Fires.Sum(f => f.Strength) >= levels[i - 1].Fires.Sum(f => f.Strength), $"level {i + 1} is easier than level {i}");
    }
}
