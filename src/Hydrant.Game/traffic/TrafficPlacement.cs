namespace Hydrant.Game.traffic;

/// <summary>What <see cref="TrafficPlacer.Place"/> put in the scene.</summary>
public sealed class TrafficPlacement
{
    /// <summary>Each route by its name.</summary>
    public Dictionary<string, WayRoad> Routes { get; } = new(StringComparer.Ordinal);

    public List<ISMART> Vehicles { get; } = [];

    public List<TrafficLights> Lights { get; } = [];
}
