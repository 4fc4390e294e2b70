using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hydrant.Game.editor;

/// <summary>
/// Where the things of a level lie on the ground (x, z), read straight from the level's tree so a
/// half-finished level with problems can still be drawn, picked and moved.
/// </summary>
public static class LevelShapes
{
    /// <summary>A number of the tree (read from a file, or put there by the editor as any numeric type); the fallback otherwise.</summary>
    public static double Number(JsonNode? n, double fallback)
    {
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            return fallback;
        double d;
        if (v.TryGetValue<double>(out var x))
            d = x;
        else if (v.TryGetValue<int>(out var i))
            d = i;
        else if (v.TryGetValue<long>(out var l))
            d = l;
        else if (v.TryGetValue<float>(out var f))
            d = f;
        else if (v.TryGetValue<decimal>(out var m))
            d = (double)m;
        else
            d = double.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
        return double.IsFinite(d) ? d : fallback;
    }

    /// <summary>A text of the tree; null when the node is none or not a text.</summary>
    public static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>A ground point from [x, z] or [x, y, z]; null when the node is not one.</summary>
    public static Vector2? Ground(JsonNode? n)
    {
        if (n is not JsonArray a || a.Count is not (2 or 3))
            return null;
        var x = Number(a[0], double.NaN);
        var z = Number(a[^1], double.NaN);
        return double.IsNaN(x) || double.IsNaN(z) ? null : new Vector2((float)x, (float)z);
    }

    // Each number made a node by itself: the generic Add would need reflection, which a trimmed release does not keep.
    public static JsonArray Point2(Vector2 p) => new JsonArray(JsonValue.Create(Round(p.X)), JsonValue.Create(Round(p.Y)));

    public static JsonArray Point3(Vector2 p, double y) => new JsonArray(JsonValue.Create(Round(p.X)), JsonValue.Create(y), JsonValue.Create(Round(p.Y)));

    /// <summary>Tenths of a metre at most: the files stay readable and nothing drifts by float noise.</summary>
    public static double Round(double d) => Math.Round(d * 10) / 10;

    /// <summary>The building's footprint: centre, half sizes across (x) and along (z), heading in degrees.</summary>
    public static (Vector2 Centre, Vector2 Half, float Heading)? Footprint(JsonObject building)
    {
        if (Ground(building["position"]) is not { } c || building["size"] is not JsonArray { Count: 3 } s)
            return null;
        return (c, new Vector2((float)Number(s[0], 0) / 2, (float)Number(s[2], 0) / 2), (float)Number(building["heading"], 0));
    }

    /// <summary>A ground point in a building's own frame (x across, y along).</summary>
    public static Vector2 ToBuilding(Vector2 p, Vector2 centre, float heading)
    {
        var r = float.DegreesToRadians(heading);
        var d = p - centre;
        // The builder turns buildings clockwise seen from above, as headings run.
        return new Vector2(d.X * float.Cos(r) - d.Y * float.Sin(r), d.X * float.Sin(r) + d.Y * float.Cos(r));
    }

    public static Vector2 FromBuilding(Vector2 local, Vector2 centre, float heading)
    {
        var r = float.DegreesToRadians(heading);
        return centre + new Vector2(local.X * float.Cos(r) + local.Y * float.Sin(r), -local.X * float.Sin(r) + local.Y * float.Cos(r));
    }

    /// <summary>Where a fire stands on the ground: its street point, or the face of the building it burns on.</summary>
    public static Vector2? FirePoint(JsonObject fire, JsonObject level)
    {
        if (Text(fire["on"]) is not { } name)
            return Ground(fire["position"]);
        var building = (level["buildings"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(b => Text(b["name"]) == name);
        if (building is null || Footprint(building) is not var (c, half, heading))
            return null;
        var along = (float)Number(fire["along"], 0);
        var side = Text(fire["side"]) ?? "roof";
        var local = side switch
        {
            "north" => new Vector2(along, half.Y),
            "south" => new Vector2(along, -half.Y),
            "east" => new Vector2(half.X, along),
            "west" => new Vector2(-half.X, along),
            _ => new Vector2(along, 0),
        };
        return FromBuilding(local, c, heading);
    }

    /// <summary>Distance from <paramref name="q"/> to the segment from <paramref name="a"/> to <paramref name="b"/>, and the nearest point on it.</summary>
    public static (float Distance, Vector2 Nearest) ToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var n = a + ab * t;
        return (Vector2.Distance(q, n), n);
    }

    /// <summary>The points an entry is drawn and picked by: a road's two ends, a route's waypoints, anything else's one place.</summary>
    public static List<Vector2> Points(ItemRef item, JsonObject entry, JsonObject level)
    {
        var points = new List<Vector2>();
        void Add(Vector2? p)
        {
            if (p is { } v)
                points.Add(v);
        }
        switch (item.Section)
        {
            case "roads":
                Add(Ground(entry["from"]));
                Add(Ground(entry["to"]));
                break;
            case "fires":
                Add(FirePoint(entry, level));
                break;
            case "routes":
                if (entry["waypoints"] is JsonArray w)
                    foreach (var p in w)
                        Add(Ground(p));
                break;
            default:
                Add(Ground(entry["position"]));
                break;
        }
        return points;
    }

    /// <summary>The same entry moved by <paramref name="by"/> metres; a fire on a building stays where it is on it.</summary>
    public static JsonObject Moved(ItemRef item, JsonObject entry, Vector2 by)
    {
        var moved = (JsonObject)entry.DeepClone();
        void Shift(string key)
        {
            if (moved[key] is JsonArray a && Ground(a) is { } p)
            {
                var to = p + by;
                a[0] = Round(to.X);
                a[^1] = Round(to.Y);
            }
        }
        switch (item.Section)
        {
            case "roads":
                Shift("from");
                Shift("to");
                break;
            case "routes":
                if (moved["waypoints"] is JsonArray w)
                    foreach (var p in w.OfType<JsonArray>())
                        if (Ground(p) is { } g)
                        {
                            p[0] = Round(g.X + by.X);
                            p[^1] = Round(g.Y + by.Y);
                        }
                break;
            case "trafficLights":
                Shift("position");
                if (moved["stopZones"] is JsonArray zones)
                    foreach (var z in zones.OfType<JsonArray>().Where(z => z.Count == 4))
                    {
                        z[0] = Round(Number(z[0], 0) + by.X);
                        z[1] = Round(Number(z[1], 0) + by.Y);
                    }
                break;
            default:
                if (!(item.Section == "fires" && moved["on"] is not null))
                    Shift("position");
                break;
        }
        return moved;
    }

    /// <summary>How far <paramref name="q"/> lies from an entry's shape (0 inside a building or on a road).</summary>
    public static float Distance(ItemRef item, JsonObject entry, JsonObject level, Vector2 q)
    {
        switch (item.Section)
        {
            case "roads" when Ground(entry["from"]) is { } a && Ground(entry["to"]) is { } b:
                return float.Max(0, ToSegment(q, a, b).Distance - (float)Number(entry["width"], 10) / 2);
            case "buildings" when Footprint(entry) is var (c, half, heading):
                var local = ToBuilding(q, c, heading);
                return Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero).Length();
            case "routes":
                var pts = Points(item, entry, level);
                var best = float.MaxValue;
                for (var i = 0; i + 1 < pts.Count; i++)
                    best = float.Min(best, ToSegment(q, pts[i], pts[i + 1]).Distance);
                return pts.Count == 1 ? Vector2.Distance(q, pts[0]) : best;
            default:
                var points = Points(item, entry, level);
                return points.Count == 0 ? float.MaxValue : points.Min(p => Vector2.Distance(q, p));
        }
    }
}
