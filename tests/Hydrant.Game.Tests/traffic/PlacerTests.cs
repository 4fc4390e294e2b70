/*
 * Builds scenes with TrafficPlacer.Place from small layouts and inspects the objects it returns,
 * without running a frame. Square wraps the given vehicles in a layout with the shared Ring route,
 * a square with sides of 100, while the lights test writes its own layout. The checks cover what
 * moving traffic depends on: waypoints above the vehicles, a start index that agrees with the
 * heading, tags and layers for the chase, and stop zones tied to the red lamp.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;
using static Hydrant.Game.traffic.TrafficLayout;

namespace Hydrant.Game.Tests.traffic;

public sealed class PlacerTests
{
    private static readonly TrafficRoute Ring = new() { Name = "Ring", Points = [Ground(0, 0), Ground(0, 100), Ground(100, 100), Ground(100, 0)] };

    private static TrafficLayout Square(params TrafficVehicle[] vehicles) => new() { Routes = [Ring], Vehicles = [.. vehicles] };

    [Fact]
    public void Routes_get_tagged_waypoints_above_the_vehicles_with_rounded_corners_and_no_long_gaps()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, Square(new TrafficVehicle { Kind = CType.Truck, Route = Ring, Count = 3 }));
        var route = placed.Routes["Ring"];
        var points = route.Transform.Children.Select(c => c.Position).ToList();

        Assert.All(route.Transform.Children, c => Assert.Equal(WayRoad.WayTag, c.SceneObject.Tag));
        // Height matters to the waypoint scan, which passes over waypoints below the car, so these
        // must stay above the vehicles' own positions.
        Assert.All(points, p => Assert.Equal(1.6f, p.Y, 4));
        Assert.All(placed.Vehicles, v => Assert.True(v.Transform.Position.Y < 1.6f));
        // No corner point itself: each corner is taken from a point before it to one after it.
        Assert.DoesNotContain(points, p => float.Abs(p.X % 100) < 0.01f && float.Abs(p.Z % 100) < 0.01f);
        // The modulo pairs the last waypoint with the first, because the ring is closed. The extra
        // 0.01 over 45 allows for rounding.
        for (var k = 0; k < points.Count; k++)
            Assert.InRange(Vector3.Distance(points[k], points[(k + 1) % points.Count]), 1f, 45.01f);
    }

    [Fact]
    public void Vehicles_spread_along_their_route_facing_and_heading_for_the_next_waypoint()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, Square(
            new TrafficVehicle { Kind = CType.NormalCar, Route = Ring, Count = 6 },
            new TrafficVehicle { Kind = CType.SportCar, Route = Ring, Count = 2, Paint = Color.Hex("#123456") }));
        Assert.Equal(8, placed.Vehicles.Count);
        var mixed = placed.Vehicles.Select(v => v.CarType).ToList();
        // The two entries must mix along the route: a list equal to its own sort by kind would
        // mean that the six cars and the two cars stand in separate blocks.
        Assert.NotEqual(mixed.OrderBy(k => k), mixed);
        foreach (var car in placed.Vehicles)
        {
            var route = car.Waypoints!.Transform;
            // Index 0 is excluded because a vehicle starting at 0 can have its index chosen by the
            // scan, whereas a non-zero start index is kept.
            Assert.InRange(car.currentWaypoint, 1, route.ChildCount - 1);
            var target = route.GetChild(car.currentWaypoint).Position;
            // In the car's frame z is ahead and x is sideways, so a car facing its waypoint sees
            // it at positive z with x near zero. Taking the waypoint at the car's height leaves
            // the difference in level out.
            var ahead = car.Transform.InverseTransformPoint(target with { Y = car.Transform.Position.Y });
            Assert.True(ahead.Z > 0 && float.Abs(ahead.X) < 0.01f, $"{car.Name} does not face its waypoint: {ahead}");
        }
        var starts = placed.Vehicles.Select(v => v.Transform.Position).ToList();
        Assert.All(starts, a => Assert.All(starts.Where(b => b != a), b => Assert.True(Vector3.Distance(a, b) >= TrafficPlacer.MinimumGap)));
    }

    [Fact]
    public void Enemies_police_and_routeless_vehicles_are_set_up_for_the_chase()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, Square(
            new TrafficVehicle { Kind = CType.NormalCar, Route = Ring, Position = Ground(0, 30), Enemy = true },
            new TrafficVehicle { Kind = CType.Police, Position = Ground(50, 50), Heading = 90, ChaseRange = 70 }));
        var (enemy, police) = (placed.Vehicles[0], placed.Vehicles[1]);

        Assert.Equal(ISMART.EnemyTag, enemy.SceneObject.Tag);
        Assert.Equal(TrafficVehicles.ChaseSensors, enemy.HitLayer);
        Assert.NotNull(police.policeAddons.PoliceLights);
        // The enemy's entry names no ChaseRange and gets 25; the 70 of the police entry is carried
        // over.
        Assert.Equal((25, 70), (enemy.policeAddons.ChaseRange, police.policeAddons.ChaseRange));
        Assert.Equal(TrafficVehicles.ChaseSensors, police.HitLayer);
        // Waiting on a post of its own, it parks at once but still has a route to steer by.
        Assert.Equal(1, police.Waypoints!.Transform.ChildCount);
        // With a single waypoint the first is also the last, so ParkingOnEnd makes the car park on
        // its first step.
        Assert.True(police.ParkingOnEnd);
        Assert.Equal(90f, police.Transform.EulerAngles.Y, 2);
        Assert.Equal(4, police.SceneObject.GetAllInChildren<WheelCollider>(includeInactive: true).Count);
    }

    [Fact]
    public void Lights_get_a_post_three_lamps_and_stop_zones_that_live_on_the_red_lamp()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, new TrafficLayout
        {
            Lights = [new TrafficLightPlace { Position = Ground(10, 20), Heading = 90, RedTime = 4, StopZones = [new TrafficStopZone(12, 25, 5, 2)] }],
        });
        var light = Assert.Single(placed.Lights);
        Assert.Equal(4f, light.RedTime);
        // Searching below the red lamp proves where the zone hangs, so switching the lamp off
        // takes the zone with it. Inactive objects are included so that the search does not depend
        // on the lamp being lit.
        var zone = Assert.Single(light.Red!.GetAllInChildren<BoxCollider>(includeInactive: true));
        Assert.True(zone.IsTrigger);
        Assert.Equal(TrafficVehicles.StopLayer, zone.SceneObject.Layer);
        // Zone coordinates are scene positions: 12 and 25 arrive unchanged although the post
        // stands at (10, 20) and is turned by 90 degrees.
        Assert.Equal(12f, zone.Transform.Position.X, 3);
        Assert.Equal(25f, zone.Transform.Position.Z, 3);
        Assert.Equal(TrafficVehicles.FurnitureLayer, light.SceneObject.Layer);
    }
}
