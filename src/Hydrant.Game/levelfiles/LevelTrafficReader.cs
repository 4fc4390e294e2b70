/*
 * Fills a TrafficLayout from one level's entries in a single pass whose order matters. Routes are
 * read first because vehicles refer to them by name, and the room on each route is checked only
 * after the three vehicle lists are in the layout. Vehicle and Kind turn the fields the lists
 * share into a TrafficVehicle, and each list then sets what is its own. A problem is reported on
 * the entry that holds it and reading goes on, so faulty items still reach the layout and one pass
 * can report several problems.
 */
using Hydrant.Game.traffic;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Reads a level file's traffic sections (routes, traffic, police, enemies, trafficLights) into the
/// traffic placer's layout, and checks there everything the placer needs, so each problem names
/// its own line and field.
/// </summary>
internal static class LevelTrafficReader
{
    /// <summary>
    /// The fields that Vehicle reads for all three vehicle lists. A field added there needs its
    /// name here too, since each list passes these to Known.
    /// </summary>
    private static readonly string[] VehicleFields = ["heading", "parkingOnEnd", "chaseRange", "paint"];

    public static void Read(LevelReader.Entry top, TrafficLayout layout, float cityHalf)
    {
        // Names match exactly, case included: "Ring" and "ring" are two routes.
        var routes = new Dictionary<string, TrafficRoute>(StringComparer.Ordinal);
        foreach (var e in top.List("routes", LevelLimits.Routes))
        {
            e.Known("name", "loop", "waypoints");
            var route = new TrafficRoute { Name = e.Text("name") ?? "", Loop = e.Bool("loop", true), Points = e.Points("waypoints", least: 2, most: LevelLimits.WaypointsPerRoute) };
            // A route without a name, or with one already taken, still joins the layout, but no
            // vehicle can refer to it: the first holder keeps the name.
            if (route.Name.Length > 0 && !routes.TryAdd(route.Name, route))
                e.Report("name", $"a route named \"{route.Name}\" is already listed");
            layout.Routes.Add(route);
        }

        // Gives null both when no route is named and when the name is unknown; only the unknown
        // name is reported here.
        TrafficRoute? RouteOf(LevelReader.Entry e, bool required)
        {
            var name = required ? e.Text("route") : e.OptionalText("route");
            if (name is null)
                return null;
            if (!routes.TryGetValue(name, out var route))
                e.Report("route", $"no route is named \"{name}\"");
            return route;
        }

        // The last entry that spreads vehicles along each route, where a crowded route is reported.
        var spreading = new Dictionary<TrafficRoute, LevelReader.Entry>();
        foreach (var e in top.List("traffic", LevelLimits.Vehicles))
        {
            e.Known(["kind", "route", "count", "position", "enemy", .. VehicleFields]);
            var v = Vehicle(e, Kind(e), RouteOf(e, required: true));
            v.Count = e.Whole("count", 1, min: 0, max: LevelLimits.Vehicles);
            v.Position = e.OptionalVector3("position");
            v.Enemy = e.Bool("enemy", false);
            if (v.Position is not null && v.Count != 1)
                e.Report("count", "a vehicle given a position stands alone (count 1)");
            // Only vehicles without a position take up room on a route, so placed ones never enter
            // this check.
            if (v.Position is null && v.Route is { } r)
                spreading[r] = e;
            layout.Vehicles.Add(v);
        }
        foreach (var e in top.List("police", LevelLimits.Vehicles))
        {
            e.Known(["position", "route", .. VehicleFields]);
            var v = Vehicle(e, CType.Police, RouteOf(e, required: false));
            v.Position = e.Vector3("position");
            layout.Vehicles.Add(v);
        }
        foreach (var e in top.List("enemies", LevelLimits.Vehicles))
        {
            e.Known(["kind", "position", "route", .. VehicleFields]);
            var v = Vehicle(e, Kind(e), RouteOf(e, required: false));
            v.Position = e.Vector3("position");
            // Not a field of this list: its vehicles are enemies by being listed here, while a
            // traffic entry chooses with "enemy".
            v.Enemy = true;
            layout.Vehicles.Add(v);
        }

        foreach (var (route, last) in spreading)
        {
            // Sums over all entries of the route: counts of 5 and 4 where there is room for 8 give
            // 9, reported once, on the later entry.
            var count = layout.Vehicles.Where(v => v.Route == route && v.Position is null).Sum(v => v.Count);
            var (room, metres) = TrafficPlacer.Room(route, layout);
            if (count > room)
                last.Report("count", $"route \"{route.Name}\" is {metres:0} m long: room for {room} vehicles, not {count}");
        }

        foreach (var e in top.List("trafficLights", LevelLimits.TrafficLights))
        {
            e.Known("position", "heading", "redTime", "greenTime", "delayTime", "stopZones");
            var light = new TrafficLightPlace { Position = e.Vector3("position"), Heading = e.Number("heading", 0, min: -LevelFile.MaxHeading, max: LevelFile.MaxHeading) };
            // The light's own initial times serve as the defaults, so a time left out keeps the
            // value TrafficLightPlace starts with.
            light.RedTime = e.Number("redTime", light.RedTime, min: 0, max: 3600);
            light.GreenTime = e.Number("greenTime", light.GreenTime, min: 0, max: 3600);
            light.DelayTime = e.Number("delayTime", light.DelayTime, min: 0, max: 3600);
            foreach (var z in e.Rows("stopZones", 4, "[x, z, width, depth]", LevelLimits.StopZonesPerLight))
            {
                // Sizes are checked first, and a zone gets one report at most. With cityHalf 100,
                // an x of 101 or a width of 201 is reported, while 100 and 200 pass.
                if (z[2] <= 0 || z[3] <= 0)
                    e.Report("stopZones", "a stop zone needs a width and a depth above 0");
                else if (float.Abs(z[0]) > cityHalf || float.Abs(z[1]) > cityHalf || z[2] > 2 * cityHalf || z[3] > 2 * cityHalf)
                    e.Report("stopZones", $"a stop zone must lie in the city: x and z from {-cityHalf} to {cityHalf}, its sides no larger than the ground");
                light.StopZones.Add(new TrafficStopZone(z[0], z[1], z[2], z[3]));
            }
            layout.Lights.Add(light);
        }
    }

    /// <summary>
    /// Leaves Position, Count and Enemy to the calling list. ChaseRange stays null when the field
    /// is absent, which keeps "not given" distinct from a given 0.
    /// </summary>
    private static TrafficVehicle Vehicle(LevelReader.Entry e, CType kind, TrafficRoute? route) => new()
    {
        Kind = kind,
        Route = route,
        Heading = e.Number("heading", 0, min: -LevelFile.MaxHeading, max: LevelFile.MaxHeading),
        ParkingOnEnd = e.OptionalBool("parkingOnEnd"),
        ChaseRange = e.Has("chaseRange") ? e.Whole("chaseRange", 0, min: 0, max: 10_000) : null,
        Paint = e.OptionalColour("paint"),
    };

    /// <summary>
    /// Ignores case and outer spaces, so " SportCar " is read as "sportcar". An unknown kind is
    /// reported and read as NormalCar, so the rest of the entry is still checked.
    /// </summary>
    private static CType Kind(LevelReader.Entry e)
    {
        var name = e.Text("kind");
        switch (name?.Trim().ToLowerInvariant())
        {
            case "car" or "normalcar":
                return CType.NormalCar;
            case "sportcar" or "sport":
                return CType.SportCar;
            case "truck":
                return CType.Truck;
            case "police":
                return CType.Police;
            case null:
                return CType.NormalCar;
            default:
                e.Report("kind", $"\"{name}\" is not a vehicle kind (Car, SportCar, Truck, Police)");
                return CType.NormalCar;
        }
    }
}
