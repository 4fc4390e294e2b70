/*
 * Checks where parked cars are placed, both as plain placement results and as colliders in a built
 * level. Cars are turned into grids of ground points by the Footprint overloads, and Fault tests a
 * point against roads, lanes, buildings, the spawn, fires and the ground's edge. Clearances are
 * worked out here from the level data, so the placement code is not judged by its own geometry.
 * Other tests compare repeated placements, lay a lane over the parking ground and cast a ray at a
 * car's collider.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.city;

public sealed class ParkedCarsTests
{
    /// <summary>
    /// Handed to the placement and used again by Fault, so both measure from the same kerb. A road
    /// 10 wide is then kept clear to 5 + 3 = 8 from its middle.
    /// </summary>
    private const float Sidewalk = 3f;

    private static LevelData Level(string name) =>
        LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, name + ".json"), name);

    /// <summary>Ground points covering a box of <paramref name="size"/> around <paramref name="center"/>, placed by <paramref name="toWorld"/>.</summary>
    private static List<Vector2> Footprint(Func<Vector3, Vector3> toWorld, Vector3 center, Vector3 size)
    {
        // Steps of a quarter of the half width and an eighth of the half length give 9 by 17
        // points, edges included. Inner points matter as well as corners, since something narrow
        // could reach under a car between its corners. Width and length must be above zero or the
        // loops would not advance.
        var points = new List<Vector2>();
        var half = size / 2;
        // The small allowance keeps the far edge in when the added steps round to slightly more
        // than the half size.
        for (var x = -half.X; x <= half.X + 1e-3f; x += half.X / 4)
            for (var z = -half.Z; z <= half.Z + 1e-3f; z += half.Z / 8)
            {
                var p = toWorld(center + new Vector3(x, 0, z));
                points.Add(new Vector2(p.X, p.Z));
            }
        return points;
    }

    /// <summary>From the collider the level really builds.</summary>
    private static List<Vector2> Footprint(BoxCollider box) => Footprint(box.Transform.TransformPoint, box.Center, box.Size);

    /// <summary>
    /// Works from a placement alone, with no scene built. The car's 2D position holds world X and
    /// Z, and the box is centred on it before turning by the heading.
    /// </summary>
    private static List<Vector2> Footprint(ParkedCars.Car car)
    {
        var turn = Euler.ToQuaternion(new Vector3(0, car.Heading, 0));
        return Footprint(p => new Vector3(car.Position.X, 0, car.Position.Y) + Vector3.Transform(p, turn), Vector3.Zero, car.Size);
    }

    /// <summary>
    /// Distance from a point to the nearest place on a segment. The clamp keeps that place between
    /// the ends: from (0, 0) to (10, 0), the point (12, 3) gives 1.2, held to 1, so the distance is
    /// taken to (10, 0), about 3.6. A segment of almost no length counts as its first point, which
    /// avoids dividing by zero.
    /// </summary>
    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Pairs each waypoint with the next. A looping route gets its first point again at the end, so
    /// three waypoints make three segments, while an open route of three makes two.
    /// </summary>
    private static IEnumerable<(Vector2 A, Vector2 B)> Lanes(LevelData data) =>
        data.Traffic.Routes.SelectMany(r => r.Points.Zip(r.Loop ? [.. r.Points.Skip(1), r.Points[0]] : r.Points.Skip(1))
            .Select(s => (new Vector2(s.First.X, s.First.Z), new Vector2(s.Second.X, s.Second.Z))));

    private static bool InBuilding(LevelData.Building b, Vector2 p, float margin)
    {
        // Into the building's own frame, turned as its transform turns it.
        var local = Vector3.Transform(new Vector3(p.X - b.Position.X, 0, p.Y - b.Position.Y), Quaternion.Inverse(Euler.ToQuaternion(new Vector3(0, b.Heading, 0))));
        return float.Abs(local.X) < b.Size.X / 2 + margin && float.Abs(local.Z) < b.Size.Z / 2 + margin;
    }

    /// <summary>What is wrong with where a car stands, or null when nothing is.</summary>
    private static string? Fault(LevelData data, Vector2 p)
    {
        // The tests run in order and the first one that fails names the fault, so a point with
        // several faults reports just one.
        foreach (var r in data.Roads)
            if (ToSegment(p, r.From, r.To) < r.Width / 2 + Sidewalk)
                return $"on the road or sidewalk from {r.From} to {r.To}";
        foreach (var (a, b) in Lanes(data))
            if (ToSegment(p, a, b) < 2f)
                return $"in the lane from {a} to {b}";
        foreach (var b in data.Buildings)
            if (InBuilding(b, p, 0.3f))
                return "in " + b.Name;
        var spawn = data.SpawnPoint.Position;
        if (Vector2.Distance(p, new Vector2(spawn.X, spawn.Z)) < 6f)
            return "on the truck's spawn";
        // The clearance grows with the fire: one of size 2 keeps cars 6 away.
        foreach (var f in data.Fires)
            if (Vector2.Distance(p, new Vector2(f.Position.X, f.Position.Z)) < f.Size + 4f)
                return "at " + f.Name;
        return float.Abs(p.X) < data.GroundSize / 2 && float.Abs(p.Y) < data.GroundSize / 2 ? null : "off the ground";
    }

    [Theory]
    [InlineData("Level_Tutorial")]
    [InlineData("Level_1")]
    [InlineData("Level_4")]
    [InlineData("Level_7")]
    [InlineData("Level_10")]
    public void Parked_cars_keep_off_lanes_roads_buildings_fires_and_the_spawn_and_off_each_other(string level)
    {
        var data = Level(level);
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 60));
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        var scene = rt.Scenes.Build(level);
        // Cars are found by the start of their object name, so renaming them in the level builder
        // would leave this list empty and fail the count below.
        var boxes = scene.Objects.Where(o => o.Name.StartsWith("Parked car ", StringComparison.Ordinal)).Select(o => o.Get<BoxCollider>()!).ToList();

        Assert.InRange(boxes.Count, 3, 12);
        // A separate placement from the same data must give as many cars as the scene holds, so
        // none is lost or added while building.
        Assert.Equal(ParkedCars.Place(data, Sidewalk).Cars.Count, boxes.Count);
        var feet = boxes.Select(Footprint).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            foreach (var p in feet[i])
                Assert.True(Fault(data, p) is null, $"{boxes[i].Name} at {p}: {Fault(data, p)}");
            // Stands on the ground, not in the air or under it.
            Assert.Equal(ParkedCars.PadTop, boxes[i].Transform.Position.Y, 3);
            // Starting past i meets each pair once and never tests a car against itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var other = boxes[j];
                Assert.DoesNotContain(feet[i], p =>
                {
                    // The collider's centre is taken off because its box need not be centred on
                    // the object's origin. Only X and Z are compared, so the height chosen for the
                    // point is not tested itself.
                    var local = other.Transform.InverseTransformPoint(new Vector3(p.X, 0.5f, p.Y)) - other.Center;
                    return float.Abs(local.X) < other.Size.X / 2 && float.Abs(local.Z) < other.Size.Z / 2;
                });
            }
        }
    }

    [Fact]
    public void A_level_parks_the_same_cars_every_time_and_another_level_on_the_same_streets_parks_others()
    {
        var first = ParkedCars.Place(Level("Level_2"), Sidewalk);
        var again = ParkedCars.Place(Level("Level_2"), Sidewalk);
        // Both placements come from separately loaded data, so equal lists show that the result
        // depends on the level and not on a shared object or an unseeded random choice.
        Assert.Equal(first.Cars, again.Cars);
        Assert.Equal(first.Lots, again.Lots);
        Assert.NotEqual(first.Cars, ParkedCars.Place(Level("Level_3"), Sidewalk).Cars);
        // Hatchbacks, saloons and vans in several paints.
        var all = Enumerable.Range(1, 10).SelectMany(n => ParkedCars.Place(Level("Level_" + n), Sidewalk).Cars).ToList();
        Assert.Equal([0, 1, 2], all.Select(c => c.Body).Distinct().Order());
        Assert.True(all.Select(c => c.Paint).Distinct().Count() >= 5);
    }

    [Fact]
    public void A_route_across_open_ground_keeps_its_lane_free_of_parked_cars()
    {
        const string Street = """
            {
              "spawn": { "position": [0, 0.6, -30], "heading": 0 },
              "ground": 100,
              "roads": [ { "from": [0, -45], "to": [0, 45], "width": 10 } ]ROUTES
            }
            """;
        // With the marker replaced by nothing, the street has no routes and serves as the control:
        // it must park cars for the empty result below to mean anything.
        var open = LevelFile.Parse(Street.Replace("ROUTES", ""), "Level_1.json", "Level_1");
        // A lane running beside the road, over the ground its lots would take.
        var withLane = LevelFile.Parse(Street.Replace("ROUTES", """
            , "routes": [ { "name": "Track", "waypoints": [[11, 0, -45], [11, 0, 45]] },
                          { "name": "Other", "waypoints": [[-12, 0, -45], [-12, 0, 45]] } ]
            """), "Level_1.json", "Level_1");

        var cars = ParkedCars.Place(open, Sidewalk).Cars;
        Assert.NotEmpty(cars);
        // The absolute value covers both sides of the road. The lower bound of 8 is half the
        // road's width plus the sidewalk, and the lanes at 11 and -12 run through the ground this
        // range describes.
        Assert.All(cars, c => Assert.InRange(float.Abs(c.Position.X), 8f, 14f));
        Assert.Empty(ParkedCars.Place(withLane, Sidewalk).Cars);
    }

    [Fact]
    public void A_slanting_street_with_turned_buildings_parks_beside_them_and_not_in_them()
    {
        // The road runs 100 in X and 80 in Z, a heading of about 51.34 degrees, so "Along" lies
        // parallel to it while the other two buildings stand at an angle to it.
        const string Slant = """
            {
              "spawn": { "position": [0, 0.6, 0], "heading": 51 },
              "ground": 120,
              "roads": [ { "from": [-50, -40], "to": [50, 40], "width": 10 } ],
              "buildings": [
                { "name": "Along", "position": [-14, 4], "size": [12, 9, 8], "color": "#d8c3a0", "heading": 51.34 },
                { "name": "Turned", "position": [24, 4], "size": [10, 12, 10], "color": "#c9785b", "heading": 45 },
                { "name": "Square", "position": [-8, -28], "size": [10, 6, 10], "color": "#7f93a8" }
              ]
            }
            """;
        var data = LevelFile.Parse(Slant, "Level_1.json", "Level_1");
        var cars = ParkedCars.Place(data, Sidewalk).Cars;

        Assert.NotEmpty(cars);
        foreach (var car in cars)
            foreach (var p in Footprint(car))
                Assert.True(Fault(data, p) is null, $"car at {car.Position}, point {p}: {Fault(data, p)}");
    }

    [Fact]
    public void A_parked_car_stops_what_drives_into_it()
    {
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 60));
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith("Level_1");
        rt.RunFrames(3);
        var car = rt.Scenes.Active.Objects.First(o => o.Name.StartsWith("Parked car ", StringComparison.Ordinal));
        var at = car.Transform.Position + new Vector3(0, 0.8f, 0);
        // The ray starts 5 to the car's right and 0.8 above its origin, then points back at it.
        // Its reach of 10 is more than enough, and the hit must belong to this car, not to
        // something standing between.
        var from = at + car.Transform.Right * 5f;

        Assert.True(rt.System<PhysicsWorld>().Raycast(from, Vector3.Normalize(at - from), out var hit, 10f));
        Assert.Same(car, hit.Collider.SceneObject);
    }
}
