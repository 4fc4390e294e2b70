using System.Numerics;

namespace Hydrant.Game.traffic;

/// <summary>A route of a <see cref="TrafficLayout"/>: a named line of ground points that vehicles drive along, in order.</summary>
public sealed class TrafficRoute
{
    public string Name { get; set; } = "";

    /// <summary>The route closes from its last point back to its first; an open route's vehicles park at its end unless told otherwise.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>The points on the ground (y: the ground height there); at least two.</summary>
    public List<Vector3> Points { get; set; } = [];
}
