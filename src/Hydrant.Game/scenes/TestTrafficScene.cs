using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.cameras;
using Hydrant.Game.traffic;
using static Hydrant.Game.traffic.TrafficLayout;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.scenes;

/// <summary>
/// A city for looking at the traffic: a grid of blocks with a park in the middle, traffic on an
/// outer ring, traffic lights at its junctions, and a fleeing car on the inner ring with the
/// police after it. The camera follows the chase from above.
/// </summary>
public static class TestTrafficScene
{
    public const string Name = SceneNames.TestTraffic;

    /// <summary>Distance between road centres, metres.</summary>
    public const float Pitch = 60f;

    public const float RoadWidth = 12f;

    /// <summary>Lane centre from the road's centre line.</summary>
    public const float Lane = 3f;

    private static readonly Color[] Facades =
    [
        Color.Hex("#d9c7a3"), Color.Hex("#c47a5a"), Color.Hex("#7d91ab"), Color.Hex("#efe3c6"),
        Color.Hex("#b9a483"), Color.Hex("#a9b99c"), Color.Hex("#d7a88a"), Color.Hex("#8fa3b8"),
    ];

    public static void Build(Scene scene) => Build(scene, outerVehicles: 27);

    /// <summary>The test city with <paramref name="outerVehicles"/> vehicles on the outer ring (three more chase on the inner ring).</summary>
    public static void Build(Scene scene, int outerVehicles)
    {
        var half = BuildCity(scene, blocksPerSide: 3);
        var placed = TrafficPlacer.Place(scene, Layout(half, outerVehicles));

        var enemy = placed.Vehicles.First(v => v.SceneObject.Tag == ISMART.EnemyTag);
        var cam = scene.Create("Main Camera", enemy.Transform.Position + new Vector3(0, 34, -28));
        cam.Tag = Camera.MainTag;
        cam.Transform.LookAt(enemy.Transform.Position);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 55;
        camera.FarPlane = 600;
        var follow = cam.Add<CameraFollow>();
        follow.target = enemy.Transform;
        follow.distance = 28;
        follow.height = 34;
        follow.rotationDamping = 1.2f;
    }

    /// <summary>
    /// The traffic of the test city: a clockwise outer ring in the right-hand lanes with mixed
    /// traffic and two police patrols, lights at its T-junctions that hold civilians at red, and
    /// on the inner ring an enemy car with a police car close behind and another waiting at a corner.
    /// </summary>
    public static TrafficLayout Layout(float half, int outerVehicles)
    {
        var o = half - Lane;          // outer ring lane line
        var i = Pitch / 2 + Lane;     // inner ring lane line
        var layout = new TrafficLayout
        {
            Routes =
            [
                new TrafficRoute { Name = "Outer", Points = [Ground(-o, -o), Ground(-o, o), Ground(o, o), Ground(o, -o)] },
                new TrafficRoute { Name = "Inner", Points = [Ground(-i, -i), Ground(i, -i), Ground(i, i), Ground(-i, i)] },
            ],
        };
        var (outer, inner) = (layout.Routes[0], layout.Routes[1]);
        var police = Math.Min(2, outerVehicles);
        var rest = outerVehicles - police;
        var trucks = rest / 6;
        var sports = rest / 7;
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.NormalCar, Route = outer, Count = rest - trucks - sports });
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.Truck, Route = outer, Count = trucks });
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.SportCar, Route = outer, Count = sports });
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.Police, Route = outer, Count = police });

        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.NormalCar, Route = inner, Position = Ground(-6, -i), Enemy = true, Paint = Color.Hex("#2b2b2b") });
        // Keeps after the enemy from farther than a patrol would, so the chase lasts.
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.Police, Route = inner, Position = Ground(-22, -i), ChaseRange = 70 });
        // Waiting at the far corner: it gives chase when the enemy comes by.
        layout.Vehicles.Add(new TrafficVehicle { Kind = CType.Police, Position = Ground(i + 4.2f, 8), Heading = 180 });

        var g = Pitch / 2;
        var edge = half;
        var junction = RoadWidth / 2;
        var corner = junction + 2f;
        layout.Lights =
        [
            // Outer ring T-junctions, one for each direction of travel, facing the traffic coming.
            new TrafficLightPlace { Position = Ground(-g - corner, edge - corner), Heading = -90 },
            new TrafficLightPlace { Position = Ground(g + corner, -edge + corner), Heading = 90 },
            new TrafficLightPlace { Position = Ground(-edge + corner, -g - corner), Heading = 180 },
            new TrafficLightPlace { Position = Ground(edge - corner, g + corner), Heading = 0 },
            // The inner ring's corners, on the chase's way.
            new TrafficLightPlace { Position = Ground(g - corner, -g - corner), Heading = -90, RedTime = 8 },
            new TrafficLightPlace { Position = Ground(g + corner, g - corner), Heading = 180, RedTime = 8 },
        ];
        return layout;
    }

    /// <summary>
    /// Ground, roads, sidewalks and buildings of a square city of blocks, walled in; the middle
    /// block (of an odd count) is a park. Returns the half size of the road grid.
    /// </summary>
    public static float BuildCity(Scene scene, int blocksPerSide)
    {
        var half = blocksPerSide * Pitch / 2;
        var size = 2 * half + 40;
        scene.Create("Sun").Add<SceneLighting>();

        var ground = scene.Create("Ground");
        var groundBox = ground.Add<BoxCollider>();
        groundBox.Size = new Vector3(size, 1, size);
        groundBox.Center = new Vector3(0, -0.5f, 0);
        var parts = new List<MeshPart> { new(Mesh.Box(), new Vector3(0, -0.05f, 0), new Vector3(size, 0.1f, size), Color.Hex("#7fa35a")) };

        var roads = new List<MeshPart>();
        var marks = new List<MeshPart>();
        for (var k = 0; k <= blocksPerSide; k++)
        {
            var c = -half + k * Pitch;
            roads.Add(new MeshPart(Mesh.Box(), new Vector3(c, 0.01f, 0), new Vector3(RoadWidth, 0.02f, 2 * half + RoadWidth), Color.Hex("#4a4d52")));
            roads.Add(new MeshPart(Mesh.Box(), new Vector3(0, 0.012f, c), new Vector3(2 * half + RoadWidth, 0.02f, RoadWidth), Color.Hex("#4a4d52")));
            for (var d = -half + 8; d < half - 6; d += 6)
            {
                if (Math.Abs(((d + half) % Pitch) - 0) < RoadWidth / 2 + 1 || Math.Abs(((d + half) % Pitch) - Pitch) < RoadWidth / 2 + 1)
                    continue;
                marks.Add(new MeshPart(Mesh.Box(), new Vector3(c, 0.03f, d), new Vector3(0.2f, 0.02f, 2.5f), Color.White));
                marks.Add(new MeshPart(Mesh.Box(), new Vector3(d, 0.03f, c), new Vector3(2.5f, 0.02f, 0.2f), Color.White));
            }
        }

        var buildings = new List<MeshPart>();
        var rng = new Random(11);
        var lot = Pitch - RoadWidth;
        for (var bx = 0; bx < blocksPerSide; bx++)
        {
            for (var bz = 0; bz < blocksPerSide; bz++)
            {
                var centre = new Vector3(-half + (bx + 0.5f) * Pitch, 0, -half + (bz + 0.5f) * Pitch);
                var park = blocksPerSide % 2 == 1 && bx == blocksPerSide / 2 && bz == blocksPerSide / 2;
                parts.Add(new MeshPart(Mesh.Box(), centre + new Vector3(0, 0.06f, 0), new Vector3(lot, 0.12f, lot), park ? Color.Hex("#6f9e4c") : Color.Hex("#c9c7c0")));
                if (park)
                {
                    Trees(parts, centre, rng);
                    continue;
                }
                for (var q = 0; q < 4; q++)
                {
                    var foot = new Vector3(lot / 2 - 5 - (float)rng.NextDouble() * 3, 0, lot / 2 - 5 - (float)rng.NextDouble() * 3);
                    var height = 7 + (float)rng.NextDouble() * 16;
                    var at = centre + new Vector3((q % 2 == 0 ? -1 : 1) * lot / 4, height / 2, (q / 2 == 0 ? -1 : 1) * lot / 4);
                    var colour = Facades[rng.Next(Facades.Length)];
                    Building(scene, buildings, at, new Vector3(foot.X, height, foot.Z), colour);
                }
            }
        }

        Merged(scene, "City ground", parts);
        Merged(scene, "Roads", roads);
        Merged(scene, "Lane marks", marks);
        Merged(scene, "Buildings", buildings);

        // Walls round the map keep anything that strays inside it.
        for (var side = 0; side < 4; side++)
        {
            var wall = scene.Create("Map edge", side switch
            {
                0 => new Vector3(0, 3, size / 2),
                1 => new Vector3(0, 3, -size / 2),
                2 => new Vector3(size / 2, 3, 0),
                _ => new Vector3(-size / 2, 3, 0),
            });
            wall.Add<BoxCollider>().Size = side < 2 ? new Vector3(size, 6, 1) : new Vector3(1, 6, size);
        }
        return half;
    }

    private static void Building(Scene scene, List<MeshPart> visuals, Vector3 at, Vector3 size, Color colour)
    {
        var o = scene.Create("Building", at);
        o.Add<BoxCollider>().Size = size;
        visuals.Add(new MeshPart(Mesh.Box(), at, size, colour));
        visuals.Add(new MeshPart(Mesh.Box(), at + new Vector3(0, size.Y / 2 + 0.25f, 0), new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), Color.Lerp(colour, Color.Black, 0.45f)));
        for (var y = 3f; y < size.Y - 1.5f; y += 3.2f)
            visuals.Add(new MeshPart(Mesh.Box(), at + new Vector3(0, y - size.Y / 2, 0), new Vector3(size.X + 0.06f, 1.1f, size.Z + 0.06f), Color.Lerp(colour, Color.Hex("#334455"), 0.6f)));
    }

    private static void Trees(List<MeshPart> parts, Vector3 centre, Random rng)
    {
        for (var t = 0; t < 14; t++)
        {
            var at = centre + new Vector3((float)(rng.NextDouble() - 0.5) * 34, 0, (float)(rng.NextDouble() - 0.5) * 34);
            parts.Add(new MeshPart(Mesh.Cylinder(0.25f, 2f, 6), at, Color.Hex("#6b4a2f")));
            parts.Add(new MeshPart(Mesh.Sphere(1.8f, 5, 7), at + new Vector3(0, 3f, 0), t % 2 == 0 ? Color.Hex("#3f7d3a") : Color.Hex("#5c9a45")));
        }
    }

    private static void Merged(Scene scene, string name, List<MeshPart> parts)
    {
        if (parts.Count == 0)
            return;
        var r = scene.Create(name).Add<MeshRenderer>();
        r.Mesh = Mesh.Merge(name, parts);
        r.Static = true;
    }
}
