using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class PlacerTests
{
    private static TrafficLayout Square(params TrafficVehicle[] vehicles) => new()
    {
        Routes = [new TrafficRoute { Name = "Ring", Points = [[0, 0], [0, 100], [100, 100], [100, 0]] }],
        Vehicles = [.. vehicles],
    };

    [Fact]
    public void Routes_get_tagged_waypoints_above_the_vehicles_with_rounded_corners_and_no_long_gaps()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, Square(new TrafficVehicle { Kind = "Truck", Route = "Ring", Count = 3 }));
        var route = placed.Routes["Ring"];
        var points = route.Transform.Children.Select(c => c.Position).ToList();

        Assert.All(route.Transform.Children, c => Assert.Equal(WayRoad.WayTag, c.SceneObject.Tag));
        Assert.All(points, p => Assert.Equal(1.6f, p.Y, 4));
        Assert.All(placed.Vehicles, v => Assert.True(v.Transform.Position.Y < 1.6f));
        // No corner point itself: each corner is taken from a point before it to one after it.
        Assert.DoesNotContain(points, p => float.Abs(p.X % 100) < 0.01f && float.Abs(p.Z % 100) < 0.01f);
        for (var k = 0; k < points.Count; k++)
            Assert.InRange(Vector3.Distance(points[k], points[(k + 1) % points.Count]), 1f, 45.01f);
    }

    [Fact]
    public void Vehicles_spread_along_their_route_facing_and_heading_for_the_next_waypoint()
    {
        var scene = new Scene("build");
        var placed = TrafficPlacer.Place(scene, Square(
            new TrafficVehicle { Kind = "Car", Route = "Ring", Count = 6 },
            new TrafficVehicle { Kind = "SportCar", Route = "Ring", Count = 2, Paint = "#123456" }));
        Assert.Equal(8, placed.Vehicles.Count);
        var mixed = placed.Vehicles.Select(v => v.CarType).ToList();
        Assert.NotEqual(mixed.OrderBy(k => k), mixed);
        foreach (var car in placed.Vehicles)
        {
            var route = car.Waypoints!.Transform;
            Assert.InRange(car.currentWaypoint, 1, route.ChildCount - 1);
            var target = route.GetChild(car.currentWaypoint).Position;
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
            new TrafficVehicle { Kind = "car", Route = "Ring", Position = [0, 30], Enemy = true },
            new TrafficVehicle { Kind = "Police", Position = [50, 50], Heading = 90, ChaseRange = 70 }));
        var (enemy, police) = (placed.Vehicles[0], placed.Vehicles[1]);

        Assert.Equal(ISMART.EnemyTag, enemy.SceneObject.Tag);
        Assert.Equal(TrafficVehicles.ChaseSensors, enemy.HitLayer);
        Assert.NotNull(police.policeAddons.PoliceLights);
        Assert.Equal((25, 70), (enemy.policeAddons.ChaseRange, police.policeAddons.ChaseRange));
        Assert.Equal(TrafficVehicles.ChaseSensors, police.HitLayer);
        // Waiting on a post of its own, it parks at once but still has a route to steer by.
        Assert.Equal(1, police.Waypoints!.Transform.ChildCount);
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
            Lights = [new TrafficLightPlace { Position = [10, 20], Heading = 90, RedTime = 4, StopZones = [[12, 25, 5, 2]] }],
        });
        var light = Assert.Single(placed.Lights);
        Assert.Equal(4f, light.RedTime);
        var zone = Assert.Single(light.Red!.GetAllInChildren<BoxCollider>(includeInactive: true));
        Assert.True(zone.IsTrigger);
        Assert.Equal(TrafficVehicles.StopLayer, zone.SceneObject.Layer);
        Assert.Equal(12f, zone.Transform.Position.X, 3);
        Assert.Equal(25f, zone.Transform.Position.Z, 3);
        Assert.Equal(TrafficVehicles.FurnitureLayer, light.SceneObject.Layer);
    }

    public static TheoryData<TrafficLayout, string> BadLayouts => new()
    {
        { new TrafficLayout { Routes = [new TrafficRoute { Name = "A", Points = [[0, 0]] }] }, "Routes[0].Points" },
        { new TrafficLayout { Routes = [new TrafficRoute { Name = "A", Points = [[0, 0], [1]] }] }, "Routes[0].Points[1]" },
        { new TrafficLayout { Routes = [new TrafficRoute { Name = "A", Points = [[0, 0], [0, 9]] }, new TrafficRoute { Name = "A", Points = [[0, 0], [9, 0]] }] }, "Routes[1].Name" },
        { Square(new TrafficVehicle { Kind = "Tank", Route = "Ring" }), "Vehicles[0].Kind" },
        { Square(new TrafficVehicle { Kind = "Car", Route = "Nowhere" }), "Vehicles[0].Route" },
        { Square(new TrafficVehicle { Kind = "Car", Route = "Ring", Count = 100 }), "Vehicles[0].Count" },
        { Square(new TrafficVehicle { Kind = "Car" }), "Vehicles[0].Position" },
        { Square(new TrafficVehicle { Kind = "Car", Route = "Ring", Paint = "blue" }), "Vehicles[0].Paint" },
        { Square(new TrafficVehicle { Kind = "Police", Route = "Ring", ChaseRange = -1 }), "Vehicles[0].ChaseRange" },
        { new TrafficLayout { Lights = [new TrafficLightPlace { RedTime = -1 }] }, "Lights[0].RedTime" },
        { new TrafficLayout { Lights = [new TrafficLightPlace { StopZones = [[1, 2, 3]] }] }, "Lights[0].StopZones[0]" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_layout_names_its_field_and_places_nothing(TrafficLayout layout, string field)
    {
        var scene = new Scene("build");
        var e = Assert.Throws<TrafficLayoutException>(() => TrafficPlacer.Place(scene, layout));
        Assert.Equal(field, e.Field);
        Assert.StartsWith(field + ": ", e.Message);
        Assert.Empty(scene.Objects);
    }
}
