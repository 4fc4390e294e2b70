using System.Globalization;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>Puts a level's traffic into a scene being built: routes with their waypoints, vehicles on them, traffic lights.</summary>
public static class TrafficPlacer
{
    /// <summary>Closest that vehicles spread along a route start to each other, metres.</summary>
    public const float MinimumGap = 9f;

    private static readonly Color PoleColor = Color.Hex("#3b3f45");

    /// <summary>
    /// Places <paramref name="layout"/> in <paramref name="scene"/> (normally a scene being built,
    /// before it goes live). Throws <see cref="TrafficLayoutException"/>, naming the field, for a
    /// layout that cannot be placed; the scene is then left without traffic.
    /// </summary>
    public static TrafficPlacement Place(Scene scene, TrafficLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var plan = Plan(layout);
        var placed = new TrafficPlacement();
        // Routes come first, so they start before the vehicles that follow them.
        foreach (var route in plan.Routes)
            placed.Routes[route.Name] = BuildRoute(scene, route, layout.WaypointHeight);
        var counts = new Dictionary<string, int>();
        foreach (var v in plan.Vehicles)
        {
            var label = v.Enemy ? "Enemy" : KindLabel(v.Kind);
            counts[label] = counts.GetValueOrDefault(label) + 1;
            var car = TrafficVehicles.Build(scene, v.Kind, v.Paint, $"{label} {counts[label]}",
                v.Ground + new Vector3(0, TrafficVehicles.RideHeight(v.Kind), 0), v.Heading);
            if (v.Route is { } r)
            {
                car.Waypoints = placed.Routes[r.Name];
                car.currentWaypoint = v.StartWaypoint;
                car.ParkingOnEnd = v.ParkingOnEnd;
            }
            else
            {
                // A vehicle without a route keeps a post of its own: a one-waypoint route it parks
                // on, so a police car there still steers at an enemy once it gives chase.
                car.Waypoints = BuildRoute(scene, new RoutePlan(car.Name + " post", false, [v.Ground]), layout.WaypointHeight);
                car.ParkingOnEnd = true;
            }
            if (v.ChaseRange is { } range)
                car.policeAddons.ChaseRange = range;
            if (v.Enemy)
            {
                car.SceneObject.Tag = ISMART.EnemyTag;
                car.HitLayer = TrafficVehicles.ChaseSensors;
            }
            placed.Vehicles.Add(car);
        }
        for (var i = 0; i < layout.Lights.Count; i++)
            placed.Lights.Add(BuildLight(scene, layout.Lights[i], $"Lights[{i}]", $"Traffic light {i + 1}"));
        return placed;
    }

    // ---- checking and planning -------------------------------------------------------------------

    private sealed record RoutePlan(string Name, bool Loop, List<Vector3> Points);

    private sealed record VehiclePlan(CType Kind, Color Paint, RoutePlan? Route, int StartWaypoint, Vector3 Ground, float Heading, bool ParkingOnEnd, bool Enemy, int? ChaseRange = null);

    private sealed record Plans(List<RoutePlan> Routes, List<VehiclePlan> Vehicles);

    /// <summary>Checks the whole layout before anything is made, so a bad one places nothing.</summary>
    private static Plans Plan(TrafficLayout layout)
    {
        if (!(layout.WaypointHeight > 0) || !float.IsFinite(layout.WaypointHeight))
            throw new TrafficLayoutException("WaypointHeight", "must be a positive number of metres");
        var routes = new List<RoutePlan>();
        for (var i = 0; i < layout.Routes.Count; i++)
        {
            var r = layout.Routes[i] ?? throw new TrafficLayoutException($"Routes[{i}]", "is empty");
            if (string.IsNullOrWhiteSpace(r.Name))
                throw new TrafficLayoutException($"Routes[{i}].Name", "is missing");
            if (routes.Any(x => x.Name == r.Name))
                throw new TrafficLayoutException($"Routes[{i}].Name", $"\"{r.Name}\" names two routes");
            if (r.Points is not { Count: >= 2 })
                throw new TrafficLayoutException($"Routes[{i}].Points", "a route needs at least 2 points");
            var points = r.Points.Select((p, k) => Point(p, $"Routes[{i}].Points[{k}]")).ToList();
            routes.Add(new RoutePlan(r.Name, r.Loop, Smooth(points, r.Loop, layout.CornerCut, layout.CornerExit, layout.WaypointSpacing)));
        }

        var vehicles = new List<VehiclePlan>();
        var spreads = new List<(RoutePlan Route, CType Kind, Color? Paint, bool ParkOnEnd, bool Enemy, int Count, string Field)>();
        var paintTurn = 0;
        for (var i = 0; i < layout.Vehicles.Count; i++)
        {
            var v = layout.Vehicles[i] ?? throw new TrafficLayoutException($"Vehicles[{i}]", "is empty");
            var field = $"Vehicles[{i}]";
            var kind = Kind(v.Kind, field + ".Kind");
            RoutePlan? route = null;
            if (v.Route is not null)
                route = routes.FirstOrDefault(r => r.Name == v.Route) ?? throw new TrafficLayoutException(field + ".Route", $"no route is named \"{v.Route}\"");
            if (v.Count < 0)
                throw new TrafficLayoutException(field + ".Count", "cannot be negative");
            if (v.Position is not null && v.Count != 1)
                throw new TrafficLayoutException(field + ".Count", "a vehicle given a Position stands alone (Count 1)");
            if (v.Position is null && route is null)
                throw new TrafficLayoutException(field + ".Position", "a vehicle needs a Route, a Position, or both");
            if (v.ChaseRange is < 0)
                throw new TrafficLayoutException(field + ".ChaseRange", "cannot be negative");
            if (!float.IsFinite(v.Heading))
                throw new TrafficLayoutException(field + ".Heading", "must be a number");
            var parkOnEnd = v.ParkingOnEnd ?? route is { Loop: false };
            Color? paint = v.Paint is null ? null : Paint(v.Paint, field + ".Paint");

            if (v.Position is not null)
            {
                var at = Point(v.Position, field + ".Position");
                var (start, ground, heading) = route is null ? (0, at, v.Heading) : Join(route, at);
                vehicles.Add(new VehiclePlan(kind, paint ?? PickPaint(kind, paintTurn++), route, start, ground, heading, parkOnEnd, v.Enemy, v.ChaseRange));
                continue;
            }
            spreads.Add((route!, kind, paint, parkOnEnd, v.Enemy, v.Count, field));
        }

        // Vehicles spread along one route share its length, kinds mixed in proportion.
        foreach (var group in spreads.GroupBy(x => x.Route))
        {
            var total = group.Sum(x => x.Count);
            var order = group
                .SelectMany(x => Enumerable.Range(0, x.Count).Select(k => (Entry: x, Key: (k + 0.5) / x.Count)))
                .OrderBy(x => x.Key)
                .ToList();
            var slots = Spread(group.Key, total, group.Last().Field).ToList();
            for (var k = 0; k < order.Count; k++)
            {
                var e = order[k].Entry;
                var (start, ground, heading) = slots[k];
                vehicles.Add(new VehiclePlan(e.Kind, e.Paint ?? PickPaint(e.Kind, paintTurn++), e.Route, start, ground, heading, e.ParkOnEnd, e.Enemy));
            }
        }

        for (var i = 0; i < layout.Lights.Count; i++)
        {
            var l = layout.Lights[i] ?? throw new TrafficLayoutException($"Lights[{i}]", "is empty");
            Point(l.Position, $"Lights[{i}].Position");
            foreach (var (value, name) in new[] { (l.RedTime, "RedTime"), (l.GreenTime, "GreenTime"), (l.DelayTime, "DelayTime") })
                if (!(value >= 0) || !float.IsFinite(value))
                    throw new TrafficLayoutException($"Lights[{i}].{name}", "must be a number of seconds, 0 or more");
            for (var k = 0; k < l.StopZones.Count; k++)
                if (l.StopZones[k] is not { Length: 4 } z || z.Any(f => !float.IsFinite(f)) || z[2] <= 0 || z[3] <= 0)
                    throw new TrafficLayoutException($"Lights[{i}].StopZones[{k}]", "must be [x, z, width, depth] with a positive width and depth");
        }
        return new Plans(routes, vehicles);
    }

    private static Vector3 Point(float[]? p, string field)
    {
        if (p is not { Length: 2 or 3 } || p.Any(f => !float.IsFinite(f)))
            throw new TrafficLayoutException(field, "must be [x, z] or [x, y, z]");
        return p.Length == 2 ? new Vector3(p[0], 0, p[1]) : new Vector3(p[0], p[1], p[2]);
    }

    private static CType Kind(string? name, string field) => name?.Trim().ToLowerInvariant() switch
    {
        "car" or "normalcar" => CType.NormalCar,
        "sportcar" or "sport" => CType.SportCar,
        "truck" => CType.Truck,
        "police" => CType.Police,
        _ => throw new TrafficLayoutException(field, $"\"{name}\" is not a vehicle kind (Car, SportCar, Truck, Police)"),
    };

    private static string KindLabel(CType kind) => kind switch
    {
        CType.NormalCar => "Car",
        _ => kind.ToString(),
    };

    private static Color Paint(string text, string field)
    {
        try
        {
            return Color.Hex(text);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new TrafficLayoutException(field, $"\"{text}\" is not a #rrggbb colour");
        }
    }

    private static Color PickPaint(CType kind, int turn) => kind switch
    {
        CType.SportCar => TrafficVehicles.SportPaints[turn % TrafficVehicles.SportPaints.Length],
        CType.Truck => TrafficVehicles.TruckPaints[turn % TrafficVehicles.TruckPaints.Length],
        CType.Police => TrafficTemplates.DefaultPaint(CType.Police),
        _ => TrafficVehicles.CarPaints[turn % TrafficVehicles.CarPaints.Length],
    };

    /// <summary>
    /// Rounds each corner by two points <paramref name="cut"/> before and after it, and puts points
    /// in long stretches so no two are more than <paramref name="spacing"/> apart.
    /// </summary>
    private static List<Vector3> Smooth(List<Vector3> points, bool loop, float cut, float exit, float spacing)
    {
        var n = points.Count;
        var rounded = new List<Vector3>();
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            if (cut > 0 && (loop || (i > 0 && i < n - 1)))
            {
                var prev = points[(i - 1 + n) % n];
                var next = points[(i + 1) % n];
                var inDir = Flat(p - prev);
                var outDir = Flat(next - p);
                if (inDir.Length() > cut + exit + 1 && outDir.Length() > cut + exit + 1 &&
                    Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir)) < float.Cos(15f * float.Pi / 180f))
                {
                    rounded.Add(p - Vector3.Normalize(inDir) * cut);
                    rounded.Add(p + Vector3.Normalize(outDir) * exit);
                    continue;
                }
            }
            rounded.Add(p);
        }
        if (!(spacing > 0))
            return rounded;
        var result = new List<Vector3>();
        var m = rounded.Count;
        for (var i = 0; i < m; i++)
        {
            result.Add(rounded[i]);
            if (!loop && i == m - 1)
                break;
            var a = rounded[i];
            var b = rounded[(i + 1) % m];
            var pieces = (int)float.Ceiling(Vector3.Distance(a, b) / spacing);
            for (var k = 1; k < pieces; k++)
                result.Add(Vector3.Lerp(a, b, k / (float)pieces));
        }
        return result;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static float HeadingOf(Vector3 from, Vector3 to) => float.Atan2(to.X - from.X, to.Z - from.Z) * 180f / float.Pi;

    /// <summary>
    /// Start places for <paramref name="count"/> vehicles spread along the route (on every stretch
    /// but a loop's closing one), each facing and heading for the waypoint ahead.
    /// </summary>
    private static IEnumerable<(int Start, Vector3 Ground, float Heading)> Spread(RoutePlan route, int count, string field)
    {
        var p = route.Points;
        var lengths = new float[p.Count - 1];
        for (var j = 0; j < lengths.Length; j++)
            lengths[j] = Vector3.Distance(Flat(p[j]), Flat(p[j + 1]));
        var total = lengths.Sum();
        if (count == 0)
            yield break;
        if (total / count < MinimumGap)
            throw new TrafficLayoutException(field + ".Count", $"route \"{route.Name}\" is {total:0} m long: room for {(int)(total / MinimumGap)} vehicles, not {count}");
        var step = total / count;
        for (var i = 0; i < count; i++)
        {
            var s = (i + 0.5f) * step;
            var j = 0;
            while (j < lengths.Length - 1 && s > lengths[j])
                s -= lengths[j++];
            var t = lengths[j] > 0 ? Math.Clamp(s / lengths[j], 0, 1) : 0;
            yield return (j + 1, Vector3.Lerp(p[j], p[j + 1], t), HeadingOf(p[j], p[j + 1]));
        }
    }

    /// <summary>Joins a vehicle standing at <paramref name="at"/> to the nearest stretch of the route, heading for its end.</summary>
    private static (int Start, Vector3 Ground, float Heading) Join(RoutePlan route, Vector3 at)
    {
        var p = route.Points;
        var stretches = route.Loop ? p.Count : p.Count - 1;
        var (best, bestD) = (0, float.PositiveInfinity);
        for (var j = 0; j < stretches; j++)
        {
            var a = Flat(p[j]);
            var b = Flat(p[(j + 1) % p.Count]);
            var ab = b - a;
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(Flat(at) - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            var d = Vector3.DistanceSquared(Flat(at), a + ab * t);
            if (d < bestD)
                (best, bestD) = (j, d);
        }
        var next = (best + 1) % p.Count;
        return (next, at, HeadingOf(p[best], p[next]));
    }

    // ---- building --------------------------------------------------------------------------------

    private static WayRoad BuildRoute(Scene scene, RoutePlan plan, float height)
    {
        var root = scene.Create("Route " + plan.Name);
        var route = root.Add<WayRoad>();
        for (var k = 0; k < plan.Points.Count; k++)
        {
            var wp = root.CreateChild("Waypoint " + k.ToString(CultureInfo.InvariantCulture), plan.Points[k] + new Vector3(0, height, 0));
            // Tagged already, so vehicles that start before their route still find its waypoints.
            wp.Tag = WayRoad.WayTag;
        }
        return route;
    }

    private static TrafficLights BuildLight(Scene scene, TrafficLightPlace place, string field, string name)
    {
        var ground = Point(place.Position, field + ".Position");
        var post = scene.Create(name, ground);
        post.Transform.EulerAngles = new Vector3(0, place.Heading, 0);
        post.Layer = TrafficVehicles.FurnitureLayer;
        post.AddChildBox("Pole", new Vector3(0, 2.1f, 0), new Vector3(0.22f, 4.2f, 0.22f), PoleColor);
        // No collider: a vehicle's single centre ray misses a thin pole at its front corner, and it would stay wedged there.
        post.AddChildBox("Head", new Vector3(0, 3.5f, 0.05f), new Vector3(0.5f, 1.45f, 0.36f), Color.Hex("#23262b"));
        var light = post.Add<TrafficLights>();
        light.Red = Lamp(post, "Red", 3.95f, Color.Hex("#ff2a20"));
        light.Yellow = Lamp(post, "Yellow", 3.5f, Color.Hex("#ffc21a"));
        light.Green = Lamp(post, "Green", 3.05f, Color.Hex("#2aff5a"));
        (light.RedTime, light.GreenTime, light.DelayTime) = (place.RedTime, place.GreenTime, place.DelayTime);
        var turn = post.Transform.Rotation;
        foreach (var z in place.StopZones)
        {
            var zone = scene.Create("Stop zone", light.Red);
            zone.Layer = TrafficVehicles.StopLayer;
            zone.Transform.Position = new Vector3(z[0], ground.Y + 0.8f, z[1]);
            zone.Transform.Rotation = turn;
            var box = zone.Add<BoxCollider>();
            box.Size = new Vector3(z[2], 1.6f, z[3]);
            box.IsTrigger = true;
        }
        return light;
    }

    private static SceneObject Lamp(SceneObject post, string name, float height, Color color)
    {
        // The dark glass is always there; the lit lamp is what the light shows and hides.
        post.AddChildBox(name + " glass", new Vector3(0, height, 0.24f), new Vector3(0.3f, 0.3f, 0.04f), Color.Lerp(color, Color.Black, 0.75f));
        var lamp = post.CreateChild(name, new Vector3(0, height, 0.25f));
        var lens = lamp.Add<MeshRenderer>();
        lens.Mesh = Mesh.Box(new Vector3(0.32f, 0.32f, 0.05f));
        lens.Material = Material.Of(color, color);
        lens.CastShadows = false;
        var glow = lamp.CreateChild("Glow", new Vector3(0, 0, 0.4f)).Add<LightSource>();
        glow.Color = color;
        glow.Intensity = 0.8f;
        glow.Range = 4f;
        return lamp;
    }

    private static MeshRenderer AddChildBox(this SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = parent.CreateChild(name, at);
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Color = color;
        return r;
    }
}
