namespace Hydrant.Game.traffic;

/// <summary>A traffic light of a <see cref="TrafficLayout"/>: a post with red, yellow and green lamps on the timetable of <see cref="TrafficLights"/>.</summary>
public sealed class TrafficLightPlace
{
    /// <summary>Where the post stands, <c>[x, z]</c> or <c>[x, y, z]</c>: on a sidewalk corner, clear of the lanes.</summary>
    public float[] Position { get; set; } = [0, 0];

    /// <summary>The way the lamps face (towards oncoming traffic), degrees clockwise from +z.</summary>
    public float Heading { get; set; }

    public float RedTime { get; set; } = 10f;

    public float GreenTime { get; set; } = 10f;

    public float DelayTime { get; set; } = 1f;

    /// <summary>
    /// Stop zones, each <c>[x, z, width, depth]</c> (width across the lane, depth along it, turned
    /// with <see cref="Heading"/>): while the light shows red, civilian vehicles' sensors see
    /// them and hold there. Police and enemies ignore them.
    /// </summary>
    public List<float[]> StopZones { get; set; } = [];
}
