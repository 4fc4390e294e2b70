/*
 * Checks how LevelFile turns level JSON into a level object, and how it refuses text that is
 * malformed, out of range or inconsistent. The fault tests share the constant Good: they replace
 * pieces of it, parse the result and compare the file name, line and field carried by the
 * LevelFileException. The expected line numbers are counted in Good, so its layout is part of the
 * test data. Other tests build a level of the largest sizes in a Runtime and run it for two
 * frames, ask for a file that does not exist, and load the ten numbered levels of the default
 * folder to compare their fires.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.levelfiles;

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
        Assert.True(level.Fires[0].Position.Z < 7f);
        Assert.Equal("Bakery", level.Fires[0].Building);
        Assert.Equal("Van", level.Fires[1].Name);

        // The traffic sections arrive as the placer's layout, routes joined by reference.
        var traffic = level.Traffic;
        var ring = Assert.Single(traffic.Routes);
        Assert.Equal((3, false), (ring.Points.Count, ring.Loop));
        // Three sections end in one list, in the order traffic, police, enemies. The police entry
        // has no kind in the file and still arrives as CType.Police, while "Car" becomes NormalCar
        // and the lower-case "sportcar" becomes SportCar. A vehicle placed by route alone has a
        // null Position, and one placed by position alone has a null Route. Only the enemies entry
        // is checked for the Enemy flag.
        Assert.Collection(traffic.Vehicles,
            v => Assert.Equal((CType.NormalCar, ring, 2, (Vector3?)null), (v.Kind, v.Route, v.Count, v.Position)),
            v => Assert.Equal((CType.Police, (TrafficRoute?)null, 90f, (int?)40), (v.Kind, v.Route, v.Heading, v.ChaseRange)),
            v => Assert.Equal((CType.SportCar, ring, true, (Color?)Color.Hex("#2b2b2b")), (v.Kind, v.Route, v.Enemy, v.Paint)));
        var light = Assert.Single(traffic.Lights);
        // The file gives greenTime 6 and no redTime, so the 10 is the value used when the field is
        // left out.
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
    // Every number has a bound that fits the city (the ground here is the default 160 m across).
    [InlineData("\"countdown\": 90,", "\"countdown\": 1e30,", 3, "countdown", "at most 3600")]
    [InlineData("[0, 0.5, -20]", "[1e30, 0.5, -20]", 6, "spawn.position", "must lie in the city: x and z from -80 to 80")]
    [InlineData("[0, 0.5, -20]", "[0, 1e6, -20]", 6, "spawn.position", "y must be from -10 to 200")]
    [InlineData("\"position\": [0, 10]", "\"position\": [0, 1e6]", 7, "buildings[0].position", "must lie in the city")]
    [InlineData("[10, 8, 6]", "[10, 8, 1e30]", 7, "buildings[0].size", "at most 160 across")]
    [InlineData("\"height\": 2,", "\"height\": 50,", 9, "fires[0].height", "at most 8")]
    [InlineData("[5, 0.5, 0]", "[1e30, 0.5, 0]", 10, "fires[1].position", "must lie in the city")]
    [InlineData("[40, 0, 0], [40, 0, 40]]", "[40, 0, 0], [40, 0, 1e6]]", 12, "routes[0].waypoints[2]", "must lie in the city")]
    [InlineData("\"count\": 2", "\"count\": 1e9", 13, "traffic[0].count", "at most 60")]
    [InlineData("\"heading\": 90,", "\"heading\": 1e30,", 14, "police[0].heading", "at most 720")]
    [InlineData("[[1, 2, 5, 4]]", "[[1e30, 2, 5, 4]]", 16, "trafficLights[0].stopZones[0]", "must be from -1000000 to 1000000")]
    [InlineData("[[1, 2, 5, 4]]", "[[1, 2, 5, 4000]]", 16, "trafficLights[0].stopZones", "must lie in the city")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 90, \"ground\": 1e30,", 3, "ground", "at most 2000")]
    // What would make the level unwinnable, or fail only when pressed, is refused when the file loads.
    [InlineData("\"drainRate\": 3,", "\"drainRate\": 0,", 5, "drainRate", "must be above 0")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 90, \"next\": \"Level_99\",", 3, "next", "no scene is named \"Level_99\"")]
    // Text that cannot become characters, and numbers past what any reader holds, are problems of the file like any other.
    [InlineData("\"name\": \"Van\"", "\"name\": \"Caf\\uD83D\"", 10, "fires[1].name", "half of a character")]
    [InlineData("\"reward\": 12.5,", "\"rew\\uDC00ard\": 12.5,", 4, "", "half of a character")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 1e400,", 3, "countdown", "")]
    [InlineData("\"countdown\": 90,", "\"countdown\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]],", 3, "", "not valid JSON")]
    public void A_malformed_file_names_the_file_the_line_and_the_field(string find, string replace, int line, string field, string problem)
    {
        var text = Good.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches. Without this check, a row whose
        // find string no longer fits Good would fail further down with a misleading "no exception"
        // message.
        Assert.NotEqual(Good, text);

        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Level_3.json", "Level_3"));

        Assert.Equal("Level_3.json", e.File);
        Assert.Equal(line, e.Line);
        // A row with an empty field leaves the field unchecked; the file, the line and the start
        // of the message are still compared.
        if (field.Length > 0)
            Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        // The message opens with file and line in the form "Level_3.json:9:", so it can be read
        // alone, without the exception's properties.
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

        // The wrong type, the value out of range and the unknown route name all come from one
        // Parse call, so reading goes on after the first problem. The whole list is compared,
        // which means an extra follow-on problem would fail the test too.
        Assert.Equal(
            [(3, "countdown"), (10, "fires[1].strength"), (13, "traffic[0].route")],
            e.Problems.Select(p => (p.Line, p.Field)));
        Assert.Equal(e.Problems[0].ToString(), e.Message);
    }

    /// <summary>
    /// Shows that a level the reader accepts at these sizes can also be built. Several values lean
    /// on each other: with ground 2000 the coordinates reach from -1000 to 1000, and the Tower's
    /// fire has height 200, the full height of the building, and along 150, half of its 300 width.
    /// Changing the ground or the Tower means changing those as well.
    /// </summary>
    [Fact]
    public void A_level_at_every_bound_reads_and_builds()
    {
        // The largest city the reader takes: roads its whole width, a building as large as it may be.
        const string Largest = """
            {
              "ground": 2000, "countdown": 3600, "reward": 10000000, "drainRate": 1000, "next": "Level_Menu",
              "spawn": { "position": [-990, 0.5, -990], "heading": 720 },
              "roads": [ { "from": [-1000, 0], "to": [1000, 0], "width": 100 }, { "from": [0, -1000], "to": [0, 1000], "width": 100 } ],
              "buildings": [ { "name": "Tower", "position": [500, 500], "size": [300, 200, 300] } ],
              "fires": [ { "on": "Tower", "side": "east", "height": 200, "along": 150, "strength": 100000, "size": 50 },
                         { "position": [1000, 200, -1000], "strength": 1 } ],
              "routes": [ { "name": "Edge", "waypoints": [[-1000, 0, 60], [1000, 0, 60]] } ],
              "trafficLights": [ { "position": [60, 0, 60], "redTime": 3600, "stopZones": [[1000, 1000, 2000, 2000]] } ]
            }
            """;
        var level = LevelFile.Parse(Largest, "Level_1.json", "Level_1");
        Assert.Equal(2000f, level.GroundSize);

        using var rt = new Runtime();
        // The builder is registered under the scene name first, because StartWith looks the scene
        // up by that name.
        rt.Scenes.Add("Level_1", scene => LevelBuilder.Build(scene, level, scene.Runtime));
        Assert.True(rt.Scenes.StartWith("Level_1"));
        rt.RunFrames(2);
        // The lower bound shows that something was built; the upper one catches a build whose
        // object count grows out of hand with the size of the city.
        Assert.InRange(rt.LiveObjectCount, 1, 20_000);
    }

    [Fact]
    public void A_missing_file_is_reported_as_such()
    {
        // The folder does not exist either, so the test covers a missing directory as well as a
        // missing file. The failure must still arrive as a LevelFileException, and its File is the
        // bare name without the path.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "Level_99.json"), "Level_99"));
        Assert.Equal("Level_99.json", e.File);
        Assert.Contains("missing", e.Message);
    }

    [Fact]
    public void Every_shipped_level_reads_and_gets_harder()
    {
        // Loading is itself a check, since a level with any problem throws here and fails the
        // test. ToList loads all ten at once, so the comparisons below don't read the files again.
        var levels = Enumerable.Range(1, 10).Select(n => LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), $"Level_{n}")).ToList();
        Assert.All(levels, l => Assert.NotEmpty(l.Fires));
        // Difficulty is measured as the summed strength of a level's fires, and equal sums pass.
        // The index starts at 0, so i = 1 compares Level_2 with Level_1, and the message adds 1 to
        // name the level.
        for (var i = 1; i < levels.Count; i++)
            Assert.True(levels[i].Fires.Sum(f => f.Strength) >= levels[i - 1].Fires.Sum(f => f.Strength), $"level {i + 1} is easier than level {i}");
    }
}
