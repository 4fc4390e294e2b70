/*
 * Checks how a vehicle chooses its waypoint, moves on to the next, slows and parks. Two mechanisms
 * write currentWaypoint: Navigation advances it as waypoints are reached, and a scan over the
 * tagged waypoints sets it, together with currentWaypoint2, while frames run. Tests of the first
 * mostly use CarOnLine, place the car with MoveTo and call Navigation directly; tests of the scan
 * mostly build their own scenes and let the rig's frames do the work. On CarOnLine's route,
 * waypoint i lies at z = 10 × (i + 1), and the numbers below depend on that.
 */
using System.Numerics;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class RouteTests
{
    /// <summary>A car at the origin facing +z on a straight route of waypoints 1 m up, every 10 m from z = 10.</summary>
    private static (TrafficRig Rig, ISMART Car) CarOnLine(int waypoints, Action<ISMART>? setup = null)
    {
        var rig = new TrafficRig(s =>
        {
            var route = TrafficRig.Route(s, "r", Enumerable.Range(1, waypoints).Select(k => new Vector3(0, 1, 10 * k)).ToArray());
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, CType.NormalCar);
            car.Waypoints = route;
            setup?.Invoke(car);
        });
        rig.FrameWithoutPhysics();
        return (rig, rig.Find<ISMART>("car"));
    }

    /// <summary>
    /// Places the car on the route's line without driving it, so its distance to a waypoint, height
    /// aside, is the difference in z.
    /// </summary>
    private static void MoveTo(ISMART car, float z) => car.Transform.Position = new Vector3(0, 0, z);

    [Fact]
    public void Parking_on_end_stops_at_the_waypoint_before_the_last()
    {
        var (rig, car) = CarOnLine(5, c => c.ParkingOnEnd = true);
        using var _ = rig;
        float? parkedAt = null;
        // Steps of 1 m give Navigation a call within reach of each waypoint. At z = 37 the
        // distance to waypoint 3 is exactly 3 and does not count; z = 38 moves the index to 4; the
        // call at 39 finds the last index and parks.
        for (var z = 0f; z <= 50f && parkedAt is null; z += 1f)
        {
            MoveTo(car, z);
            car.Navigation();
            if (car.Parking)
                parkedAt = z;
        }
        // Reaching waypoint 3 (z = 40, within 3 m) makes waypoint 4 the target, which parks the car there.
        Assert.Equal(39f, parkedAt);
        Assert.Equal(4, car.currentWaypoint);
    }

    [Fact]
    public void Without_parking_the_index_runs_past_the_end_then_wraps_to_the_first()
    {
        var (rig, car) = CarOnLine(5);
        using var _ = rig;
        var seen = new List<int>();
        for (var z = 0f; z <= 50f; z += 1f)
        {
            MoveTo(car, z);
            car.Navigation();
            seen.Add(car.currentWaypoint);
        }
        // Index 5 is one past the last of five waypoints. It is set at z = 48, and the calls at 49
        // and 50 leave it there.
        Assert.Equal(5, car.currentWaypoint);
        // Distinct keeps the order of first appearance, so this also shows that no index is
        // skipped.
        Assert.Equal([0, 1, 2, 3, 4, 5], seen.Distinct());
        // Once past the scan's index it wraps and heads back for waypoint 0.
        car.currentWaypoint2 = 2;
        car.Navigation();
        Assert.Equal(0, car.currentWaypoint);
        Assert.False(car.Parking);
    }

    [Fact]
    public void A_one_waypoint_route_with_parking_on_end_parks_at_the_first_step()
    {
        var (rig, car) = CarOnLine(1, c => c.ParkingOnEnd = true);
        using var _ = rig;
        // Index 0 is already the last one, so no waypoint has to be reached first: the car parks
        // while still 10 m away.
        rig.Runtime.RunFrame();
        Assert.True(car.Parking);
    }

    /// <summary>
    /// The two numbers are compared as they stand, metres against km/h: at 36 the car slows at 35.5
    /// m but not at 36.5 m. No distance is smaller than a speed of 0, so a standing car does not
    /// count as slowing, however near the waypoint.
    /// </summary>
    [Theory]
    [InlineData(36f, 35.5f, true)]
    [InlineData(36f, 36.5f, false)]
    [InlineData(0f, 3.5f, false)]
    [InlineData(0f, 0.5f, false)]
    public void Slow_compares_the_waypoint_distance_with_the_speed_in_kmh(float speed, float distance, bool slow)
    {
        var (rig, car) = CarOnLine(1);
        using var _ = rig;
        MoveTo(car, 10f - distance);
        car.Speed = speed;
        car.Navigation();
        Assert.Equal(slow, car.Slow);
    }

    /// <summary>
    /// The reach is 3 and the comparison is strict. Height is left out of the distance: the
    /// waypoint is 1 m up, so at 2.99 m along the ground the straight line would be about 3.15 m
    /// and would not count.
    /// </summary>
    [Theory]
    [InlineData(3f, 0)]
    [InlineData(2.99f, 1)]
    public void A_waypoint_counts_as_reached_only_nearer_than_next_way(float distance, int index)
    {
        var (rig, car) = CarOnLine(3);
        using var _ = rig;
        MoveTo(car, 10f - distance);
        car.currentWaypoint2 = 9;
        car.Navigation();
        Assert.Equal(index, car.currentWaypoint);
    }

    [Fact]
    public void The_scan_takes_the_largest_index_among_ever_nearer_waypoints_above_the_car()
    {
        using var rig = new TrafficRig(s =>
        {
            // In search order: wp0 far, wp1 nearer, wp2 nearest but below the car, wp3 farther than wp1.
            TrafficRig.Route(s, "r", new Vector3(0, 1, 30), new Vector3(0, 1, 8), new Vector3(0, -0.5f, 1), new Vector3(0, 1, 20));
            TrafficRig.Vehicle(s, "car", Vector3.Zero).FindWaypoint = true;
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");
        // The scan starts with waypoint 0 at about 30 m and replaces it with waypoint 1 at about 8
        // m. Waypoint 2 is passed over as too low, and waypoint 3 at about 20 m is not nearer than
        // 8, so both fields end at 1.
        Assert.Equal((1, 1), (car.currentWaypoint, car.currentWaypoint2));
    }

    [Fact]
    public void Each_physics_step_scans_the_waypoints_as_they_stand_then_for_every_car()
    {
        using var rig = new TrafficRig(s =>
        {
            // Kinematic cars held still: only the scan moves their indices.
            TrafficRig.Route(s, "r", new Vector3(0, 1, 60), new Vector3(0, 1, 50), new Vector3(0, 1, 40), new Vector3(0, 1, 30));
            TrafficRig.Route(s, "late", new Vector3(90, 1, 0), new Vector3(80, 1, 0), new Vector3(70, 1, 0), new Vector3(65, 1, 0), new Vector3(2, 1, 0)).SceneObject.SetActive(false);
            TrafficRig.Vehicle(s, "a", Vector3.Zero).FindWaypoint = true;
            TrafficRig.Vehicle(s, "b", new Vector3(0, 0, 100)).FindWaypoint = true;
        });
        rig.FrameWithoutPhysics();
        ISMART a = rig.Find<ISMART>("a"), b = rig.Find<ISMART>("b");
        // With a reach of zero Navigation cannot count a waypoint as reached, which leaves the
        // index to the scan.
        foreach (var car in new[] { a, b })
            car.NextWay = 0f;
        // Seen from a, the waypoints come ever nearer, from 60 m to 30 m, which gives 3. Seen from
        // b at z = 100, the first is the nearest at 40 m, which gives 0.
        Assert.Equal((3, 0), (a.currentWaypoint, b.currentWaypoint));

        // Moved in a frame: the next step's scan sees the waypoint where it is now, for both cars.
        a.currentWaypoint = a.currentWaypoint2 = 0;
        // Setting the indexes back to 0 ensures that the next result is not left over from the
        // scan before.
        b.currentWaypoint = b.currentWaypoint2 = 0;
        rig.Scene.FindAny("r")!.Transform.GetChild(1).Position = new Vector3(0, 1, 99);
        rig.Runtime.RunFrame();
        // Waypoint 1 is now 1 m from b, which takes it. For a it has moved away, but 2 and 3 are
        // still nearer than 0, so the result stays 3.
        Assert.Equal((3, 1), (a.currentWaypoint, b.currentWaypoint));

        // A route switched on is tagged as it starts; the step after that takes its waypoints in.
        a.currentWaypoint = a.currentWaypoint2 = 0;
        rig.Scene.FindAny("late")!.SetActive(true);
        rig.Runtime.RunFrame();
        rig.Runtime.RunFrame();
        // The last waypoint of the late route is 2 m from a, nearer than the 30 m of the first
        // route, and its place, 4, becomes the index.
        Assert.Equal(4, a.currentWaypoint);
        // The last search's result stays on the vehicle, in search order, whichever list it holds.
        var ways = rig.Runtime.FindAllWithTag(WayRoad.WayTag);
        Assert.Equal(9, ways.Count);
        Assert.Equal(ways, a.policeAddons.Enemys2);
        // Swapping in an empty list shows that the next step hands the search result out again,
        // even though no waypoint has changed.
        a.policeAddons.Enemys2 = [];
        a.currentWaypoint = a.currentWaypoint2 = 0;
        rig.Runtime.RunFrame();
        Assert.Equal(ways, a.policeAddons.Enemys2);
    }

    [Fact]
    public void A_scene_start_index_skips_the_scan()
    {
        var (rig, car) = CarOnLine(6, c => c.currentWaypoint = 4);
        using var _ = rig;
        // currentWaypoint2 still being 0 shows that the scan did not run, as opposed to running
        // and choosing 4.
        Assert.Equal((4, 0), (car.currentWaypoint, car.currentWaypoint2));
    }

    [Fact]
    public void The_scan_may_pick_another_routes_waypoint_and_use_its_place_as_an_index()
    {
        using var rig = new TrafficRig(s =>
        {
            var own = TrafficRig.Route(s, "own", new Vector3(0, 1, 50), new Vector3(0, 1, 60), new Vector3(0, 1, 70), new Vector3(0, 1, 80));
            TrafficRig.Route(s, "other", new Vector3(40, 1, 0), new Vector3(30, 1, 0), new Vector3(2, 1, 2));
            TrafficRig.Vehicle(s, "car", Vector3.Zero).Waypoints = own;
        });
        rig.FrameWithoutPhysics();
        // The other route's third waypoint is under 3 m away, while the car's own route begins at
        // 50 m. Its place, 2, then serves as an index on the own route, where it means the
        // waypoint at z = 70.
        Assert.Equal(2, rig.Find<ISMART>("car").currentWaypoint);
    }

    [Fact]
    public void Without_a_route_or_with_an_empty_one_the_vehicle_stays_parked()
    {
        using var rig = new TrafficRig(s =>
        {
            TrafficRig.Vehicle(s, "none", Vector3.Zero);
            // A route object without children is assigned but holds nothing to steer at, so it
            // must lead to the same parked state as having no route.
            var empty = s.Create("empty").Add<WayRoad>();
            TrafficRig.Vehicle(s, "empty car", new Vector3(10, 0, 0)).Waypoints = empty;
        });
        rig.Runtime.RunFrames(3);
        Assert.True(rig.Find<ISMART>("none").Parking);
        Assert.True(rig.Find<ISMART>("empty car").Parking);
        Assert.Empty(rig.Runtime.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Route_drawing_marks_every_waypoint_and_joins_them_when_asked()
    {
        var (rig, _) = CarOnLine(3);
        using var __ = rig;
        var route = rig.Find<WayRoad>("r");
        var plain = route.Drawing();
        // Three waypoints give four cubes, one more than there are waypoints.
        Assert.Equal(4, plain.Cubes.Count);
        Assert.Empty(plain.Lines);
        route.ShowLines = true;
        // The chain stays open: three waypoints give two lines, and the last is not joined to the
        // first.
        Assert.Equal([(new Vector3(0, 1, 10), new Vector3(0, 1, 20)), (new Vector3(0, 1, 20), new Vector3(0, 1, 30))], route.Drawing().Lines);
    }
}
