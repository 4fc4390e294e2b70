namespace Hydrant.Game.traffic;

/// <summary>A route of a <see cref="TrafficLayout"/>: a named line of ground points that vehicles drive along, in order.</summary>
public sealed class TrafficRoute
{
    public string Name { get; set; } = "";

    /// <summary>The route closes from its last point back to its first; an open route's vehicles park at its end unless told otherwise.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>The points, <c>[x, z]</c> or <c>[x, y, z]</c> (y: ground height); at least two.</summary>
    public List<float[]> Points { get; set; } = [];
}
