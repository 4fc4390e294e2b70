using System.Numerics;

namespace Hydrant.Game.traffic;

/// <summary>A traffic light of a <see cref="TrafficLayout"/>: a post with red, yellow and green lamps on the timetable of <see cref="TrafficLights"/>.</summary>
public sealed class TrafficLightPlace
{
    /// <summary>Where the post stands on the ground: on a sidewalk corner, clear of the lanes.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The way the lamps face (towards oncoming traffic), degrees clockwise from +z.</summary>
    public float Heading { get; set; }

    public float RedTime { get; set; } = 10f;

    public float GreenTime { get; set; } = 10f;

    public float DelayTime { get; set; } = 1f;

    /// <summary>
    /// While the light shows red, civilian vehicles' sensors see these zones and hold there.
    /// Police and enemies ignore them.
    /// </summary>
    public List<TrafficStopZone> StopZones { get; set; } = [];
}
