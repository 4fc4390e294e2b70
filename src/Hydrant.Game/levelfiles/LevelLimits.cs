namespace Hydrant.Game.levelfiles;

/// <summary>
/// How much a level may hold. Every level within these loads in well under two seconds and half a
/// gigabyte and plays at full frame rate; the costs grow with the counts (and some with their
/// products), so a file from someone else is held to them like to any other bound, and the schema
/// says the same. The game's own levels use a small part of each.
/// </summary>
public static class LevelLimits
{
    public const int Roads = 30;

    public const int Buildings = 200;

    public const int Fires = 200;

    public const int Campfires = 50;

    public const int Hydrants = 50;

    public const int Routes = 30;

    /// <summary>Waypoints of one route.</summary>
    public const int WaypointsPerRoute = 100;

    /// <summary>Waypoints of all routes together.</summary>
    public const int Waypoints = 600;

    /// <summary>Vehicles of every kind together: traffic (by its counts), police and enemies; each list is held to it too.</summary>
    public const int Vehicles = 60;

    public const int TrafficLights = 30;

    public const int StopZonesPerLight = 10;

    /// <summary>
    /// Zebra stripes where roads meet: each steep crossing draws a row across the road on both
    /// sides, one stripe to 1.2 m of its width, so many wide roads crossing one another are costly.
    /// </summary>
    public const int CrossingStripes = 20_000;

    /// <summary>Notes every total the level goes over, at the list that brings it there.</summary>
    internal static void CheckTotals(LevelReader.Entry top, LevelData data)
    {
        var waypoints = data.Traffic.Routes.Sum(r => r.Points.Count);
        if (waypoints > Waypoints)
            top.Report("routes", $"the routes have {waypoints} waypoints together; a level may have at most {Waypoints}");
        var vehicles = data.Traffic.Vehicles.Sum(v => v.Position is null ? v.Count : 1);
        if (vehicles > Vehicles)
            top.Report(VehicleList(top), $"the level has {vehicles} vehicles (traffic counts, police and enemies together); it may have at most {Vehicles}");
        var stripes = RoadCrossings.Stripes(data.Roads);
        if (stripes > CrossingStripes)
            top.Report("roads", $"where the roads cross they need {stripes} zebra stripes; a level may have at most {CrossingStripes}: use fewer or narrower roads, or let fewer of them cross");
    }

    private static string VehicleList(LevelReader.Entry top) => new[] { "traffic", "police", "enemies" }.LastOrDefault(top.Has) ?? "traffic";
}
