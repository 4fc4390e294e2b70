using System.Numerics;
using Hydrant.Engine;

namespace Hydrant.Game.traffic;

/// <summary>
/// One entry of a <see cref="TrafficLayout"/>'s vehicles: <see cref="Count"/> vehicles of one kind,
/// spread evenly along a route, or one vehicle at <see cref="Position"/>.
/// </summary>
public sealed class TrafficVehicle
{
    public CType Kind { get; set; } = CType.NormalCar;

    /// <summary>The route it drives, one of the layout's; none leaves the vehicle parked where it stands (a police car then waits for an enemy to come near).</summary>
    public TrafficRoute? Route { get; set; }

    /// <summary>How many vehicles, spread evenly along the route; a vehicle given a <see cref="Position"/> stands alone.</summary>
    public int Count { get; set; } = 1;

    /// <summary>Where the vehicle stands on the ground; on a route it starts towards the next waypoint from there. Null: spread along the route.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Facing, degrees clockwise from +z, for a vehicle with a <see cref="Position"/> and no route.</summary>
    public float Heading { get; set; }

    /// <summary>Park on reaching the route's end; null: only on open routes.</summary>
    public bool? ParkingOnEnd { get; set; }

    /// <summary>Tag the vehicle "Enemy", so police pursue it.</summary>
    public bool Enemy { get; set; }

    /// <summary>For police: how near, in metres, an enemy starts a pursuit (null: 25).</summary>
    public int? ChaseRange { get; set; }

    /// <summary>Body colour; null picks one for the kind.</summary>
    public Color? Paint { get; set; }
}
