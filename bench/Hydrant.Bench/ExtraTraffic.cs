using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Bench;

/// <summary>
/// More cars for a level that is running: copies of its own traffic's kinds and paints, spread along its own
/// routes, driving them. Switched off and on between timed blocks, so the same level is measured with and without.
/// </summary>
internal sealed class ExtraTraffic
{
    private readonly List<SceneObject> _cars = [];

    public ExtraTraffic(Scene scene, int count)
    {
        var traffic = new List<ISMART>();
        scene.FindAll(traffic);
        var routed = traffic.Where(c => c.Waypoints is { waypoints.Count: > 1 }).ToList();
        if (routed.Count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var from = routed[i % routed.Count];
            var ways = from.Waypoints!.waypoints;
            // Each copy starts a share of the route further on, so they spread rather than pile up.
            var k = (from.currentWaypoint + 3 + i / routed.Count * 5) % ways.Count;
            var at = ways[k].Position;
            var next = ways[(k + 1) % ways.Count].Position - at;
            var heading = float.Atan2(next.X, next.Z) * 180f / float.Pi;
            var paint = TrafficVehicles.CarPaints[i % TrafficVehicles.CarPaints.Length];
            var car = TrafficVehicles.Build(scene, from.CarType == CType.Police ? CType.NormalCar : from.CarType, paint, $"Extra car {i + 1}",
                at + new Vector3(0, TrafficVehicles.RideHeight(from.CarType) + 0.2f, 0), heading);
            car.Waypoints = from.Waypoints;
            car.currentWaypoint = (k + 1) % ways.Count;
            car.ParkingOnEnd = from.ParkingOnEnd;
            _cars.Add(car.SceneObject);
        }
    }

    public int Count => _cars.Count;

    public void Show(bool on)
    {
        foreach (var c in _cars)
            if (c.ActiveSelf != on)
                c.SetActive(on);
    }
}
