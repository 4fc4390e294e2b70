/*
 * Builds level files as JSON, sized from LevelLimits so they follow when a limit changes. Make
 * starts from a small level and adds or replaces the lists its name calls for; OverEach takes a
 * fresh "fires" level for each case, pushes it past one limit and pairs it with the field the
 * reader should name. Road widths are searched for rather than fixed: a layout is built, its
 * crossing stripes are counted by RoadCrossings, and it is narrowed until they fit.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Hydrant.Game.levelfiles;

namespace Hydrant.TestSupport;

/// <summary>
/// Level files at the limits a level may reach, one for each limit (crowded into one spot where
/// that costs most) and one at all of them at once: each must read as sound, load and play.
/// </summary>
public static class LimitLevels
{
    private const float Ground = 2000;
    /// <summary>
    /// 995: roads and routes stop 5 short of the ground's edge at 1000.
    /// </summary>
    private const float Half = Ground / 2 - 5;

    public static IReadOnlyList<string> Names { get; } =
        ["roads", "crossings", "buildings", "fires", "campfires", "hydrants", "routes", "waypoints", "vehicles", "traffic", "lights", "everything"];

    /// <summary>The level file's text for the limit <paramref name="name"/>.</summary>
    public static string Make(string name)
    {
        // The fixed seed gives the same text for the same name on each run. The order of the draws
        // matters too: a new draw in an earlier block shifts the positions in later ones of
        // "everything".
        var random = new Random(7);
        // The base that each name builds on. Its single fire is replaced when the fires themselves
        // are under test.
        var level = new JsonObject
        {
            ["ground"] = Ground,
            ["countdown"] = 3600,
            ["spawn"] = new JsonObject { ["position"] = Xyz(0, 0.6f, 0) },
            ["fires"] = new JsonArray(Fire(10, 10)),
        };
        var all = name == "everything";
        if (name == "roads" || all)
            level["roads"] = Grid(LevelLimits.Roads, GridWidth(LevelLimits.Roads));
        // Not part of "everything", because Star would overwrite the Grid set just above under the
        // same key.
        if (name == "crossings")
            level["roads"] = Star(LevelLimits.Roads);
        // Centres stay within 955 of the middle, so a building 60 wide reaches 985 at most and
        // stays on the ground.
        if (name == "buildings" || all)
            level["buildings"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Buildings).Select(i => new JsonObject
            {
                ["name"] = $"B{i}", ["position"] = Xz(Spread(random), Spread(random)), ["size"] = Xyz(60, 200, 60),
            })]);
        // Centres lie within 20 of the middle and each fire has size 50, so they crowd into one
        // spot.
        if (name == "fires" || all)
            level["fires"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Fires).Select(i => Fire(Near(random), Near(random), size: 50))]);
        if (name == "campfires" || all)
            level["campfires"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Campfires).Select(i => new JsonObject { ["position"] = Xyz(Near(random), 0, Near(random)) })]);
        if (name == "hydrants" || all)
            level["hydrants"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Hydrants).Select(i => new JsonObject { ["position"] = Xz(Near(random), Near(random)) })]);
        // "traffic" needs the routes as well, since its vehicles refer to R0 by name.
        if (name is "routes" or "traffic" || all)
        {
            // Rounds down, so routes of this length do not add up to more than the limit on all
            // waypoints. R0 is instead a loop of four points around half the ground, giving the
            // traffic a long way to spread along.
            var each = LevelLimits.Waypoints / LevelLimits.Routes;
            level["routes"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Routes).Select(i => Route($"R{i}", i == 0
                ? [(-Half, 3), (Half, 3), (Half, Half), (-Half, Half)]
                : [.. Enumerable.Range(0, each).Select(_ => (Near(random) * 3, Near(random) * 3))]))]);
        }
        // One zigzag from -995 eastwards in equal steps, with z going back and forth between 0 and
        // 20.
        if (name == "waypoints")
            level["routes"] = new JsonArray(Route("Long", [.. Enumerable.Range(0, LevelLimits.WaypointsPerRoute).Select(i => (-Half + i * 2 * Half / LevelLimits.WaypointsPerRoute, i % 2 * 20f))]));
        if (name == "traffic")
            level["traffic"] = new JsonArray(new JsonObject { ["kind"] = "Car", ["route"] = "R0", ["count"] = LevelLimits.Vehicles });
        if (name == "vehicles")
            // All at one spot, pressed together: the physics' worst.
            level["enemies"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Vehicles).Select(i => new JsonObject { ["kind"] = "Car", ["position"] = Xyz(5, 0, 5) })]);
        if (all)
        {
            // Traffic, police and enemies share one vehicle limit. The enemies take what the two
            // rounded-down shares leave, so the sum is exact: a limit of 10 would give 5, 2 and 3.
            level["traffic"] = new JsonArray(new JsonObject { ["kind"] = "Car", ["route"] = "R0", ["count"] = LevelLimits.Vehicles / 2 });
            level["police"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Vehicles / 4).Select(i => new JsonObject { ["position"] = Xyz(Near(random), 0, Near(random)) })]);
            level["enemies"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.Vehicles - LevelLimits.Vehicles / 2 - LevelLimits.Vehicles / 4).Select(i => new JsonObject { ["kind"] = "SportCar", ["position"] = Xyz(Near(random), 0, Near(random)) })]);
        }
        if (name == "lights" || all)
            // Every zone of every light over the same ground, switching every second.
            level["trafficLights"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.TrafficLights).Select(i => new JsonObject
            {
                ["position"] = Xyz(Near(random), 0, Near(random)), ["redTime"] = 1, ["greenTime"] = 1,
                ["stopZones"] = new JsonArray([.. Enumerable.Range(0, LevelLimits.StopZonesPerLight).Select(_ => (JsonNode)new JsonArray(0, 0, 100, 100))]),
            })]);
        // Without this car the "lights" level would have no vehicle at all.
        if (name == "lights")
            level["enemies"] = new JsonArray(new JsonObject { ["kind"] = "Car", ["position"] = Xyz(5, 0, 5) });
        return level.ToJsonString();
    }

    /// <summary>A level one over each limit in turn, with the field the reader names for it.</summary>
    public static IEnumerable<(string Field, string Text)> OverEach()
    {
        // Parsed anew for each case, so a change to one level does not leak into the next.
        JsonObject Base() => (JsonObject)JsonNode.Parse(Make("fires"))!;
        JsonObject With(string field, JsonArray items)
        {
            var level = Base();
            level[field] = items;
            return level;
        }
        JsonArray Many(int n, Func<int, JsonNode> item) => new([.. Enumerable.Range(0, n).Select(item)]);
        yield return ("roads", With("roads", Grid(LevelLimits.Roads + 1, 10)).ToJsonString());
        // The road count is within its limit here. The given width of 100 skips Star's narrowing,
        // so it is the crossing stripes that go over.
        yield return ("roads", With("roads", Star(LevelLimits.Roads / 2, width: 100)).ToJsonString());
        yield return ("buildings", With("buildings", Many(LevelLimits.Buildings + 1, i => new JsonObject { ["name"] = $"B{i}", ["position"] = Xz(i, 50), ["size"] = Xyz(1, 1, 1) })).ToJsonString());
        yield return ("fires", With("fires", Many(LevelLimits.Fires + 1, i => Fire(0, 0))).ToJsonString());
        yield return ("campfires", With("campfires", Many(LevelLimits.Campfires + 1, i => new JsonObject { ["position"] = Xyz(i, 0, 0) })).ToJsonString());
        yield return ("hydrants", With("hydrants", Many(LevelLimits.Hydrants + 1, i => new JsonObject { ["position"] = Xz(i, 0) })).ToJsonString());
        yield return ("routes", With("routes", Many(LevelLimits.Routes + 1, i => Route($"R{i}", [(0, i), (10, i)]))).ToJsonString());
        yield return ("routes[0].waypoints", With("routes", new JsonArray(Route("Long", [.. Enumerable.Range(0, LevelLimits.WaypointsPerRoute + 1).Select(i => ((float)i, 0f))]))).ToJsonString());
        // No route is long here, but together they pass the total: a limit of 1000 would give 21
        // routes of 50, or 1050 waypoints.
        yield return ("routes", With("routes", Many(LevelLimits.Waypoints / 50 + 1, i => Route($"R{i}", [.. Enumerable.Range(0, 50).Select(k => ((float)k, (float)i))]))).ToJsonString());
        yield return ("enemies", With("enemies", Many(LevelLimits.Vehicles + 1, i => new JsonObject { ["kind"] = "Car", ["position"] = Xyz(i, 0, 20) })).ToJsonString());
        // Neither list is over by itself, only their sum: with a limit of 10, 6 police and 5
        // enemies make 11. The reader is expected to name the enemies.
        var both = With("police", Many(LevelLimits.Vehicles / 2 + 1, i => new JsonObject { ["position"] = Xyz(i, 0, 20) }));
        both["enemies"] = Many(LevelLimits.Vehicles / 2, i => new JsonObject { ["kind"] = "Car", ["position"] = Xyz(i, 0, 30) });
        yield return ("enemies", both.ToJsonString());
        yield return ("trafficLights", With("trafficLights", Many(LevelLimits.TrafficLights + 1, i => new JsonObject { ["position"] = Xyz(i, 0, 0) })).ToJsonString());
        yield return ("trafficLights[0].stopZones", With("trafficLights", new JsonArray(new JsonObject
        {
            ["position"] = Xyz(0, 0, 0),
            ["stopZones"] = Many(LevelLimits.StopZonesPerLight + 1, i => new JsonArray(i, 0, 5, 5)),
        })).ToJsonString());
    }

    /// <summary>The widest roads a grid of <paramref name="count"/> may have within the crossings' stripes.</summary>
    private static float GridWidth(int count)
    {
        // Tries whole widths downwards from 100, rebuilding the grid each time, and takes the
        // first that fits. It stops at 4 whether or not the stripes fit by then.
        var width = 100f;
        while (width > 4 && RoadCrossings.Stripes(Roads(Grid(count, width))) > LevelLimits.CrossingStripes)
            width -= 1;
        return width;
    }

    /// <summary>
    /// Reads the roads back out of the JSON, so the stripes are counted on the rounded coordinates
    /// that end up in the file.
    /// </summary>
    private static List<LevelData.Road> Roads(JsonArray roads) =>
        [.. roads.Select(r => new LevelData.Road(Point(r!["from"]!), Point(r!["to"]!), F(r!["width"]!)))];

    private static System.Numerics.Vector2 Point(JsonNode p) => new(F(p[0]!), F(p[1]!));

    /// <summary>
    /// Goes through text because the nodes hold doubles for coordinates but a float for the width,
    /// and GetValue&lt;float&gt; throws on a node made from a double.
    /// </summary>
    private static float F(JsonNode n) => float.Parse(n.ToJsonString(), CultureInfo.InvariantCulture);

    /// <summary>Half the roads across, half along: every one meets every one of the other half.</summary>
    private static JsonArray Grid(int count, float width)
    {
        // An odd count gives the spare road to the other half: 5 roads make 2 across and 3 along.
        var across = count / 2;
        var along = count - across;
        return new JsonArray([
            .. Enumerable.Range(0, across).Select(i => Road(-Half, Line(i, across), Half, Line(i, across), width)),
            .. Enumerable.Range(0, along).Select(i => Road(Line(i, along), -Half, Line(i, along), Half, width)),
        ]);

        // Spaces n lines evenly from -945.25 to 945.25; three lie at -945.25, 0 and 945.25. The
        // Max keeps a single line from dividing by zero.
        static float Line(int i, int n) => (2f * i / float.Max(n - 1, 1) - 1) * Half * 0.95f;
    }

    /// <summary>Roads through the middle at even angles: the most crossings a count of roads can have, as wide as the stripes allow.</summary>
    private static JsonArray Star(int count, float width = 0)
    {
        JsonArray Make(float w) => new([.. Enumerable.Range(0, count).Select(i =>
        {
            // Half a turn is enough, as each road runs on through the middle to the opposite
            // point: 4 roads lie at 0, 45, 90 and 135 degrees.
            var a = Math.PI * i / count;
            var (x, z) = ((float)(Math.Cos(a) * Half * 0.99), (float)(Math.Sin(a) * Half * 0.99));
            return Road(x, z, -x, -z, w);
        })]);
        // A width of zero, the default, asks for the search below; a positive one is used as it
        // is, even if the stripes then go over.
        if (width > 0)
            return Make(width);
        width = 100;
        while (width > 1 && RoadCrossings.Stripes(Roads(Make(width))) > LevelLimits.CrossingStripes)
            width -= 1;
        return Make(width);
    }

    private static JsonNode Road(float x0, float z0, float x1, float z1, float width) =>
        new JsonObject { ["from"] = Xz(x0, z0), ["to"] = Xz(x1, z1), ["width"] = width };

    private static JsonObject Fire(float x, float z, float size = 1.5f) =>
        new() { ["position"] = Xyz(x, 0.9f, z), ["strength"] = 5, ["size"] = size };

    private static JsonObject Route(string name, (float X, float Z)[] points) =>
        new() { ["name"] = name, ["waypoints"] = new JsonArray([.. points.Select(p => Xyz(p.X, 0, p.Z))]) };

    private static float Spread(Random r) => (float)(r.NextDouble() * 2 - 1) * (Half - 40);

    private static float Near(Random r) => (float)(r.NextDouble() * 2 - 1) * 20;

    private static JsonArray Xz(float x, float z) => new(Round(x), Round(z));

    private static JsonArray Xyz(float x, float y, float z) => new(Round(x), Round(y), Round(z));

    /// <summary>
    /// Rounds to three decimals by way of text, so the double written to the file is the short
    /// number: 0.1f becomes 0.1 and not 0.10000000149011612. The invariant culture keeps the
    /// decimal point on machines that use a comma.
    /// </summary>
    private static double Round(float v) => double.Parse(v.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
