namespace Hydrant.Game.traffic;

/// <summary>
/// A traffic light's stop zone: a box on the ground centred at (<paramref name="X"/>, <paramref name="Z"/>),
/// <paramref name="Width"/> across the lane and <paramref name="Depth"/> along it, turned with the light's heading.
/// </summary>
public readonly record struct TrafficStopZone(float X, float Z, float Width, float Depth);
