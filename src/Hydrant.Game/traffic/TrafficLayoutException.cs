namespace Hydrant.Game.traffic;

/// <summary>A <see cref="TrafficLayout"/> that cannot be placed; <see cref="Field"/> says where, as in "Vehicles[2].Route".</summary>
public sealed class TrafficLayoutException(string field, string message) : Exception($"{field}: {message}")
{
    public string Field { get; } = field;
}
