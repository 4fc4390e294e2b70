using System.Numerics;

namespace Hydrant.Game.traffic;

/// <summary>
/// The traffic of a level as plain data, for <see cref="TrafficPlacer.Place"/>: routes, vehicles
/// (civilian, police, and "Enemy" targets the police chase), and traffic lights. The level reader
/// builds it from a level file and checks it there, where it can say which line is wrong; a layout
/// built in code is taken as it stands.
/// </summary>
/// <remarks>
/// Points are ground points, y the ground height there (the placer raises waypoints
/// <see cref="WaypointHeight"/> above it, higher than every vehicle's origin, as the vehicles'
/// nearest-waypoint scan needs). Vehicles drive on the
/// right: give a route's points in the right-hand lane of each street. Vehicles join routes
/// through a scan that sees the waypoints of every route, so routes that run close to each
/// other can swap vehicles; keep different routes on different streets.
/// </remarks>
public sealed class TrafficLayout
{
    public List<TrafficRoute> Routes { get; set; } = [];

    public List<TrafficVehicle> Vehicles { get; set; } = [];

    public List<TrafficLightPlace> Lights { get; set; } = [];

    /// <summary>Height of waypoints above the ground, metres.</summary>
    public float WaypointHeight { get; set; } = 1.6f;

    /// <summary>Corners are taken by replacing each corner point with one this far before it, metres...</summary>
    public float CornerCut { get; set; } = 8f;

    /// <summary>...and one this far after it, farther out so the turn starts early enough.</summary>
    public float CornerExit { get; set; } = 14f;

    /// <summary>Longest stretch between waypoints, metres; longer ones get points in between.</summary>
    public float WaypointSpacing { get; set; } = 45f;

    /// <summary>The point (<paramref name="x"/>, <paramref name="z"/>) on flat ground, for layouts written in code.</summary>
    public static Vector3 Ground(float x, float z) => new(x, 0, z);
}
