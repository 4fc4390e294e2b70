namespace Hydrant.Game.traffic;

/// <summary>
/// One entry of a <see cref="TrafficLayout"/>'s vehicles: <see cref="Count"/> vehicles of one kind,
/// spread evenly along a route, or one vehicle at <see cref="Position"/>.
/// </summary>
public sealed class TrafficVehicle
{
    /// <summary>"Car" (or "NormalCar"), "SportCar", "Truck" or "Police"; case does not matter.</summary>
    public string Kind { get; set; } = "Car";

    /// <summary>The route's name; none leaves the vehicle parked where it stands (a police car then waits for an enemy to come near).</summary>
    public string? Route { get; set; }

    /// <summary>How many vehicles, spread evenly along the route (1 without a route).</summary>
    public int Count { get; set; } = 1;

    /// <summary>Where the vehicle stands, <c>[x, z]</c> or <c>[x, y, z]</c>; on a route it starts towards the next waypoint from there. Null: spread along the route.</summary>
    public float[]? Position { get; set; }

    /// <summary>Facing, degrees clockwise from +z, for a vehicle with a <see cref="Position"/> and no route.</summary>
    public float Heading { get; set; }

    /// <summary>Park on reaching the route's end; null: only on open routes.</summary>
    public bool? ParkingOnEnd { get; set; }

    /// <summary>Tag the vehicle "Enemy", so police pursue it.</summary>
    public bool Enemy { get; set; }

    /// <summary>For police: how near, in metres, an enemy starts a pursuit (null: 25).</summary>
    public int? ChaseRange { get; set; }

    /// <summary>Body colour "#rrggbb"; null picks one for the kind.</summary>
    public string? Paint { get; set; }
}
