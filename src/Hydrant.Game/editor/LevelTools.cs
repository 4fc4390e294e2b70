using System.Numerics;
using System.Text.Json.Nodes;

namespace Hydrant.Game.editor;

/// <summary>
/// What each of the editor's tools puts in a level, snapped the way a city is laid out: every point
/// on the metre grid, road ends onto the roads they meet, hydrants onto the sidewalk.
/// </summary>
public static class LevelTools
{
    /// <summary>A road end this close to another road's end or middle line joins it there.</summary>
    public const float JoinReach = 4f;

    public const float RoadWidth = 10f;

    public const float BuildingHeight = 12f;

    public const float FireStrength = 60f;

    /// <summary>How far out from the road's edge a hydrant stands: on the kerb of the sidewalk.</summary>
    public const float KerbOffset = 0.7f;

    public static readonly string[] Colours = ["#d8c3a0", "#c9785b", "#7f93a8", "#efe4c8", "#b7a27f", "#a8b89a", "#d9a98a", "#8fa3b8"];

    public static Vector2 Grid(Vector2 p) => new(float.Round(p.X), float.Round(p.Y));

    /// <summary>A road end: onto a nearby road end, else onto a nearby road's middle line (a crossing), else the grid.</summary>
    public static Vector2 RoadEnd(LevelEditing level, Vector2 p, int except = -1)
    {
        var roads = level.List("roads");
        if (roads is null)
            return Grid(p);
        Vector2? best = null;
        var bestDistance = JoinReach;
        for (var i = 0; i < roads.Count; i++)
        {
            if (i == except || roads[i] is not JsonObject r || LevelShapes.Ground(r["from"]) is not { } a || LevelShapes.Ground(r["to"]) is not { } b)
                continue;
            foreach (var end in new[] { a, b })
                if (Vector2.Distance(p, end) < bestDistance)
                    (best, bestDistance) = (end, Vector2.Distance(p, end));
        }
        if (best is { } joined)
            return joined;
        for (var i = 0; i < roads.Count; i++)
        {
            if (i == except || roads[i] is not JsonObject r || LevelShapes.Ground(r["from"]) is not { } a || LevelShapes.Ground(r["to"]) is not { } b)
                continue;
            var (d, nearest) = LevelShapes.ToSegment(p, a, b);
            if (d < bestDistance)
                (best, bestDistance) = (OnLine(Grid(nearest), a, b), d);
        }
        return best ?? Grid(p);
    }

    /// <summary>A grid point put back on the line through a and b (straight roads along the grid stay on it).</summary>
    private static Vector2 OnLine(Vector2 p, Vector2 a, Vector2 b) => LevelShapes.ToSegment(p, a, b).Nearest;

    /// <summary>A road from end to end, held straight across or along when the drag is nearly so.</summary>
    public static JsonObject Road(LevelEditing level, Vector2 from, Vector2 to, float width = RoadWidth)
    {
        var a = RoadEnd(level, from);
        var b = RoadEnd(level, to);
        return new JsonObject { ["from"] = LevelShapes.Point2(a), ["to"] = LevelShapes.Point2(b), ["width"] = width };
    }

    /// <summary>A box building over the rectangle from corner a to corner b, at least 2 m a side, named anew.</summary>
    public static JsonObject Building(LevelEditing level, Vector2 a, Vector2 b)
    {
        var lo = Grid(Vector2.Min(a, b));
        var hi = Vector2.Max(Grid(Vector2.Max(a, b)), lo + new Vector2(2, 2));
        var n = level.Count("buildings");
        return new JsonObject
        {
            ["name"] = FreeName(level, "buildings", "Building"),
            ["position"] = LevelShapes.Point2((lo + hi) / 2),
            ["size"] = new JsonArray(hi.X - lo.X, BuildingHeight, hi.Y - lo.Y),
            ["color"] = Colours[n % Colours.Length],
        };
    }

    /// <summary>
    /// A fire where the click fell: on the nearest face of a building clicked on (its roof when the
    /// click is well inside), otherwise on the street.
    /// </summary>
    public static JsonObject Fire(LevelEditing level, Vector2 p)
    {
        var buildings = level.List("buildings");
        for (var i = (buildings?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (buildings![i] is not JsonObject b || LevelShapes.Footprint(b) is not var (c, half, heading) || b["name"] is not JsonValue name)
                continue;
            var local = LevelShapes.ToBuilding(p, c, heading);
            if (float.Abs(local.X) > half.X + 1 || float.Abs(local.Y) > half.Y + 1)
                continue;
            var height = LevelShapes.Number(b["size"]?[1], BuildingHeight);
            var toFace = new (string Side, float Distance, float Along, float Face)[]
            {
                ("north", half.Y - local.Y, local.X, half.X), ("south", half.Y + local.Y, local.X, half.X),
                ("east", half.X - local.X, local.Y, half.Y), ("west", half.X + local.X, local.Y, half.Y),
            }.MinBy(f => f.Distance);
            var fire = new JsonObject { ["on"] = name.DeepClone() };
            if (toFace.Distance > float.Min(half.X, half.Y) * 0.5f)
                fire["side"] = "roof";
            else
            {
                fire["side"] = toFace.Side;
                fire["height"] = Math.Round(height * 0.5);
                var along = float.Round(Math.Clamp(toFace.Along, -toFace.Face + 1, toFace.Face - 1));
                if (along != 0)
                    fire["along"] = along;
            }
            fire["strength"] = FireStrength;
            fire["size"] = 2;
            return fire;
        }
        return new JsonObject { ["position"] = LevelShapes.Point3(Grid(p), 0.9), ["strength"] = FireStrength, ["size"] = 1.6 };
    }

    /// <summary>A hydrant on the sidewalk beside the nearest road, when one is near; where clicked otherwise.</summary>
    public static JsonObject Hydrant(LevelEditing level, Vector2 p) => new() { ["position"] = LevelShapes.Point2(Kerb(level, p)) };

    /// <summary>The point on the kerb of the road nearest <paramref name="p"/>, on the side it lies.</summary>
    public static Vector2 Kerb(LevelEditing level, Vector2 p)
    {
        var best = (Distance: JoinReach * 2, Point: Grid(p));
        foreach (var r in level.List("roads")?.OfType<JsonObject>() ?? [])
        {
            if (LevelShapes.Ground(r["from"]) is not { } a || LevelShapes.Ground(r["to"]) is not { } b || a == b)
                continue;
            var half = (float)LevelShapes.Number(r["width"], RoadWidth) / 2;
            var (d, nearest) = LevelShapes.ToSegment(p, a, b);
            var edge = float.Abs(d - half - KerbOffset);
            if (edge >= best.Distance)
                continue;
            var along = Vector2.Normalize(b - a);
            var side = new Vector2(-along.Y, along.X);
            var sign = Vector2.Dot(p - nearest, side) >= 0 ? 1 : -1;
            var foot = OnLine(Grid(nearest), a, b);
            best = (edge, foot + side * sign * (half + KerbOffset));
        }
        return best.Point;
    }

    /// <summary>The truck's start at a point, facing from it towards where the drag went (north when it went nowhere).</summary>
    public static JsonObject Start(Vector2 at, Vector2 towards) => new()
    {
        ["position"] = LevelShapes.Point3(Grid(at), 0.6),
        ["heading"] = Heading(at, towards),
    };

    /// <summary>Degrees clockwise from north, in steps of 15, from a to b; 0 when they are the same point.</summary>
    public static double Heading(Vector2 a, Vector2 b)
    {
        var d = b - a;
        if (d.Length() < 1.5f)
            return 0;
        var deg = float.RadiansToDegrees(float.Atan2(d.X, d.Y));
        var h = Math.Round(deg / 15) * 15;
        return h < 0 ? h + 360 : h;
    }

    /// <summary>A police car parked at a point, heading as dragged; it chases the truck when it comes near.</summary>
    public static JsonObject Police(Vector2 at, Vector2 towards) => new()
    {
        ["position"] = LevelShapes.Point3(Grid(at), 0.6),
        ["heading"] = Heading(at, towards),
    };

    /// <summary>A fleeing car at a point; on a route when one is given.</summary>
    public static JsonObject Fleeing(Vector2 at, Vector2 towards, string? route)
    {
        var car = new JsonObject { ["kind"] = "SportCar", ["position"] = LevelShapes.Point3(Grid(at), 0.6), ["heading"] = Heading(at, towards) };
        if (route is not null)
            car["route"] = route;
        return car;
    }

    /// <summary>A traffic light at a point with one stop zone on the road ahead of it.</summary>
    public static JsonObject Light(LevelEditing level, Vector2 at)
    {
        var p = Grid(at);
        return new JsonObject
        {
            ["position"] = LevelShapes.Point3(p, 0),
            ["heading"] = 0,
            ["redTime"] = 8,
            ["greenTime"] = 10,
            ["stopZones"] = new JsonArray(new JsonArray(p.X, p.Y + 4, 5, 4)),
        };
    }

    /// <summary>A stop zone over the rectangle from a to b, at least a metre a side: [x, z, width, depth].</summary>
    public static JsonArray StopZone(Vector2 a, Vector2 b)
    {
        var lo = Grid(Vector2.Min(a, b));
        var hi = Vector2.Max(Grid(Vector2.Max(a, b)), lo + Vector2.One);
        var c = (lo + hi) / 2;
        return new JsonArray(JsonValue.Create(LevelShapes.Round(c.X)), JsonValue.Create(LevelShapes.Round(c.Y)), JsonValue.Create(hi.X - lo.X), JsonValue.Create(hi.Y - lo.Y));
    }

    /// <summary>A route through the given points (on the grid), looping back to its start or not.</summary>
    public static JsonObject Route(LevelEditing level, IEnumerable<Vector2> points, bool loop) => new()
    {
        ["name"] = FreeName(level, "routes", "Route"),
        ["loop"] = loop,
        ["waypoints"] = new JsonArray([.. points.Select(p => (JsonNode)LevelShapes.Point3(Grid(p), 0))]),
    };

    /// <summary>"Building 3": the first such name no entry of the list has.</summary>
    public static string FreeName(LevelEditing level, string section, string stem)
    {
        var taken = (level.List(section)?.OfType<JsonObject>() ?? []).Select(e => LevelShapes.Text(e["name"])).ToHashSet();
        for (var n = 1; ; n++)
            if (!taken.Contains($"{stem} {n}"))
                return $"{stem} {n}";
    }
}
