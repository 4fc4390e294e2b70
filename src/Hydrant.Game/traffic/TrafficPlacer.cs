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
    /// before it goes live). The layout is taken as it stands: the level reader checks a level's
    /// layout before it gets here.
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
            placed.Lights.Add(BuildLight(scene, layout.Lights[i], $"Traffic light {i + 1}"));
        return placed;
    }

    /// <summary>
    /// How many vehicles fit spread along <paramref name="route"/>, at least <see cref="MinimumGap"/>
    /// apart once its corners are rounded as <paramref name="layout"/> says, and the metres they share.
    /// </summary>
    public static (int Vehicles, float Metres) Room(TrafficRoute route, TrafficLayout layout)
    {
        var metres = Length(Smooth(route.Points, route.Loop, layout.CornerCut, layout.CornerExit, layout.WaypointSpacing));
        return ((int)(metres / MinimumGap), metres);
    }

    // ---- planning --------------------------------------------------------------------------------

    private sealed record RoutePlan(string Name, bool Loop, List<Vector3> Points);

    private sealed record VehiclePlan(CType Kind, Color Paint, RoutePlan? Route, int StartWaypoint, Vector3 Ground, float Heading, bool ParkingOnEnd, bool Enemy, int? ChaseRange = null);

    private sealed record Plans(List<RoutePlan> Routes, List<VehiclePlan> Vehicles);

    /// <summary>Where every route runs and every vehicle starts, worked out before anything is made.</summary>
    private static Plans Plan(TrafficLayout layout)
    {
        var plans = new List<RoutePlan>();
        var routes = new Dictionary<TrafficRoute, RoutePlan>(ReferenceEqualityComparer.Instance);
        foreach (var r in layout.Routes)
        {
            var plan = new RoutePlan(r.Name, r.Loop, Smooth(r.Points, r.Loop, layout.CornerCut, layout.CornerExit, layout.WaypointSpacing));
            plans.Add(plan);
            routes[r] = plan;
        }

        var vehicles = new List<VehiclePlan>();
        var spreads = new List<(RoutePlan Route, TrafficVehicle Entry, bool ParkOnEnd)>();
        var paintTurn = 0;
        foreach (var v in layout.Vehicles)
        {
            var route = v.Route is null ? null
                : routes.GetValueOrDefault(v.Route) ?? throw new ArgumentException($"route \"{v.Route.Name}\" is not one of the layout's routes", nameof(layout));
            var parkOnEnd = v.ParkingOnEnd ?? route is { Loop: false };
            if (v.Position is { } at)
            {
                var (start, ground, heading) = route is null ? (0, at, v.Heading) : Join(route, at);
                vehicles.Add(new VehiclePlan(v.Kind, v.Paint ?? PickPaint(v.Kind, paintTurn++), route, start, ground, heading, parkOnEnd, v.Enemy, v.ChaseRange));
            }
            else if (route is not null)
            {
                spreads.Add((route, v, parkOnEnd));
            }
        }

        // Vehicles spread along one route share its length, kinds mixed in proportion.
        foreach (var group in spreads.GroupBy(x => x.Route))
        {
            var order = group
                .SelectMany(x => Enumerable.Range(0, x.Entry.Count).Select(k => (x.Entry, x.ParkOnEnd, Key: (k + 0.5) / x.Entry.Count)))
                .OrderBy(x => x.Key)
                .ToList();
            var slots = Spread(group.Key, order.Count).ToList();
            for (var k = 0; k < order.Count; k++)
            {
                var (e, parkOnEnd, _) = order[k];
                var (start, ground, heading) = slots[k];
                vehicles.Add(new VehiclePlan(e.Kind, e.Paint ?? PickPaint(e.Kind, paintTurn++), group.Key, start, ground, heading, parkOnEnd, e.Enemy, e.ChaseRange));
            }
        }
        return new Plans(plans, vehicles);
    }

    private static string KindLabel(CType kind) => kind switch
    {
        CType.NormalCar => "Car",
        _ => kind.ToString(),
    };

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
                    Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir)) < float.Cos(float.DegreesToRadians(15f)))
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

    private static float HeadingOf(Vector3 from, Vector3 to) => float.RadiansToDegrees(float.Atan2(to.X - from.X, to.Z - from.Z));

    private static float Length(List<Vector3> p)
    {
        var total = 0f;
        for (var j = 0; j + 1 < p.Count; j++)
            total += Vector3.Distance(Flat(p[j]), Flat(p[j + 1]));
        return total;
    }

    /// <summary>
    /// Start places for <paramref name="count"/> vehicles spread along the route (on every stretch
    /// but a loop's closing one), each facing and heading for the waypoint ahead.
    /// </summary>
    private static IEnumerable<(int Start, Vector3 Ground, float Heading)> Spread(RoutePlan route, int count)
    {
        var p = route.Points;
        if (count == 0 || p.Count < 2)
            yield break;
        var lengths = new float[p.Count - 1];
        for (var j = 0; j < lengths.Length; j++)
            lengths[j] = Vector3.Distance(Flat(p[j]), Flat(p[j + 1]));
        var step = lengths.Sum() / count;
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

    private static TrafficLights BuildLight(Scene scene, TrafficLightPlace place, string name)
    {
        var ground = place.Position;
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
            zone.Transform.Position = new Vector3(z.X, ground.Y + 0.8f, z.Z);
            zone.Transform.Rotation = turn;
            var box = zone.Add<BoxCollider>();
            box.Size = new Vector3(z.Width, 1.6f, z.Depth);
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
