/*
 * Turns a level's data into its fixed scenery and gives it a starting camera. Build sets the light
 * and fog, lays the ground, merges the roads into one mesh, adds one object per building, and then
 * hands over to the parked cars and street dressing. Road surfaces and painted marks all end up in
 * Flat, which appends thin slabs to a shared MeshBuilder; their top heights decide which layer
 * shows where roads overlap. Nothing is remembered between calls: sizes and places come from the
 * level data and the constants here. Camera is a separate entry point that reads only the spawn
 * point and ground size.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.city;

/// <summary>The city of a level: ground, roads with markings and sidewalks, box buildings, parked cars, sun and sky.</summary>
public static class LevelWorld
{
    public static readonly Color Grass = Color.Hex("#7fae5c");
    public static readonly Color Asphalt = Color.Hex("#3d4147");
    public static readonly Color Sidewalk = Color.Hex("#c4c6c4");
    public static readonly Color LaneWhite = Color.Hex("#f2f2ee");
    public static readonly Color LaneYellow = Color.Hex("#f0c419");
    public static readonly Color WindowBand = Color.Hex("#3b4a5c");

    /// <summary>
    /// Width on each side of the asphalt. Road strips, the crossing test, parking and street
    /// dressing all take it from here, so they stay in step when it changes.
    /// </summary>
    public const float SidewalkWidth = 3f;

    public static void Build(Scene scene, LevelData data)
    {
        var sun = scene.Create("Sun").Add<SceneLighting>();
        // Fog scales with the ground: at a size of 200 it starts at 90 and is full at 320.
        sun.FogStart = data.GroundSize * 0.45f;
        sun.FogEnd = data.GroundSize * 1.6f;

        Ground(scene, data.GroundSize);
        Roads(scene, data.Roads);
        var buildings = scene.Create("Buildings");
        foreach (var b in data.Buildings)
            Building(scene, buildings, b);
        // Parking places are chosen before the dressing is built because the dressing takes them
        // as input; the cars themselves come last.
        var parking = ParkedCars.Place(data, SidewalkWidth);
        CityDressing.Build(scene, data, SidewalkWidth, parking);
        ParkedCars.Build(scene, parking);
    }

    private static void Ground(Scene scene, float size)
    {
        var ground = scene.Create("Ground");
        var r = ground.Add<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(size, 0.2f, size));
        r.Color = Grass;
        r.Static = true;
        r.CastShadows = false;
        // The box is 0.2 thick and centred 0.1 down, so its top lies at height 0, the level that
        // road layers and buildings are measured from.
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(size, 0.2f, size);
    }

    /// <summary>All roads as one mesh: sidewalk strips under asphalt, dashed centre lines and edge lines.</summary>
    private static void Roads(Scene scene, List<LevelData.Road> roads)
    {
        // A level without roads gets no "Roads" object at all.
        if (roads.Count == 0)
            return;
        var b = new MeshBuilder();
        foreach (var road in roads)
            Strip(b, road, road.Width + 2 * SidewalkWidth, 0.06f, 0.12f, Sidewalk);
        // Asphalt tops out at 0.16 against the sidewalk's 0.12, so at a junction one road's
        // asphalt covers the other's sidewalk. Paint at 0.175 lies over both.
        foreach (var road in roads)
            Strip(b, road, road.Width, 0.02f, 0.16f, Asphalt);
        foreach (var road in roads)
        {
            var from = new Vector3(road.From.X, 0, road.From.Y);
            var to = new Vector3(road.To.X, 0, road.To.Y);
            var length = Vector3.Distance(from, to);
            // Unit vectors, so the factors below are plain distances. A road along +Z has +X as
            // its across. The two ends must differ for there to be a direction.
            var along = Vector3.Normalize(to - from);
            var across = new Vector3(along.Z, 0, -along.X);
            // Dashes along the middle, white lines near both edges, none across a crossing road.
            for (int i = 0, dashes = Steps.Below(2f, length - 2f, 6f); i < dashes; i++)
            {
                // Dash i covers 2 + 6i to 5 + 6i along the road: the first runs from 2 to 5, the
                // next from 8 to 11.
                var at = from + along * (2f + i * 6f + 1.5f);
                // The slack is half a dash, so testing the middle keeps the whole dash off the
                // other road.
                if (!OnOtherRoad(roads, road, at, 1.5f))
                    Flat(b, at, along, across, 3f, 0.25f, 0.175f, LaneYellow);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                // Metre by metre, left out where another road crosses; each unbroken run is one strip, so the
                // line costs a handful of corners rather than thirty a metre.
                var edge = from + across * side * (road.Width / 2 - 0.5f);
                // Index of the first piece in the open run, or -1 while no run is open.
                var runStart = -1;
                // One round more than there are pieces: the last counts as closed, which ends a
                // run that reaches the end of the road.
                for (int i = 0, pieces = Steps.Below(0f, length, 1f); i <= pieces; i++)
                {
                    var open = i < pieces && !OnOtherRoad(roads, road, edge + along * (i + 0.5f), 0.5f);
                    if (open && runStart < 0)
                        runStart = i;
                    else if (!open && runStart >= 0)
                    {
                        var run = i - runStart;
                        // Pieces 3 to 7 open and 8 closed give a run of 5 centred at 5.5, drawn
                        // 5.02 long, so 0.01 past each end.
                        Flat(b, edge + along * (runStart + run / 2f), along, across, run + 0.02f, 0.18f, 0.175f, LaneWhite);
                        runStart = -1;
                    }
                }
            }
            Crossings(b, roads, road, from, along, across);
        }
        var obj = scene.Create("Roads");
        var r = obj.Add<MeshRenderer>();
        r.Mesh = b.Build("roads");
        r.Static = true;
        // No collider is added with the mesh, so the small steps between layers are drawn but not
        // part of the physics.
        r.CastShadows = false;
    }

    /// <summary>Zebra stripes across <paramref name="road"/> just before each road it meets, where the sidewalks would join.</summary>
    private static void Crossings(MeshBuilder b, List<LevelData.Road> roads, LevelData.Road road, Vector3 from, Vector3 along, Vector3 across)
    {
        var first = -road.Width / 2 + RoadCrossings.FirstStripe;
        var stripes = RoadCrossings.StripesAcross(road.Width);
        foreach (var d in RoadCrossings.Rows(roads, road))
        {
            // Each row is a distance from the road's start; the stripes are then spaced from one
            // asphalt edge to the other.
            var centre = from + along * d;
            for (var i = 0; i < stripes; i++)
                Flat(b, centre + across * (first + i * RoadCrossings.StripeSpacing), along, across, 2.4f, 0.6f, 0.175f, LaneWhite);
        }
    }

    /// <summary>Whether a point (with some slack) lies on the asphalt or sidewalks of a road other than <paramref name="own"/>.</summary>
    private static bool OnOtherRoad(List<LevelData.Road> roads, LevelData.Road own, Vector3 point, float slack)
    {
        var p = new Vector2(point.X, point.Z);
        foreach (var r in roads)
        {
            // Compared by identity, so another road with equal values still counts as another
            // road.
            if (ReferenceEquals(r, own))
                continue;
            var ab = r.To - r.From;
            // Nearest point on the road's centre line, clamped to its ends. With width 8 and slack
            // 0.5 the limit is 4 + 3 + 0.5 = 7.5: a point 7 away is on the road, one 8 away is
            // not.
            var t = Math.Clamp(Vector2.Dot(p - r.From, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, r.From + ab * t) < r.Width / 2 + SidewalkWidth + slack)
                return true;
        }
        return false;
    }

    private static void Strip(MeshBuilder b, LevelData.Road road, float width, float bottom, float top, Color color)
    {
        var from = new Vector3(road.From.X, 0, road.From.Y);
        var to = new Vector3(road.To.X, 0, road.To.Y);
        var along = Vector3.Normalize(to - from);
        var across = new Vector3(along.Z, 0, -along.X);
        // Extra width is added to the length too: a sidewalk strip 6 wider than its road runs 3
        // past each end, while asphalt at the road's own width stops at the ends.
        var length = Vector3.Distance(from, to) + (width - road.Width);
        Flat(b, (from + to) / 2, along, across, length, width, top, color, bottom);
    }

    /// <summary>A thin slab lying on the ground, long along <paramref name="along"/>.</summary>
    private static void Flat(MeshBuilder b, Vector3 center, Vector3 along, Vector3 across, float length, float width, float top, Color color, float bottom = -1f)
    {
        // A negative bottom means none was given and makes a slab 0.01 thick. Paint with its top
        // at 0.175 then starts at 0.165, clear of the asphalt at 0.16.
        if (bottom < 0)
            bottom = top - 0.01f;
        var h = (top - bottom) / 2;
        // The caller's height is replaced; only top and bottom place the slab vertically.
        var c = center with { Y = bottom + h };
        // Corner from signs: P(1, -1, 1) is the far end, on the side away from across, at the top.
        Vector3 P(float l, float w, float y) => c + along * (l * length / 2) + across * (w * width / 2) + new Vector3(0, y * h, 0);
        b.WithColor(color);
        // The top and four sides only; the underside faces the ground and is left out.
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), new Vector3(0, 1, 0));
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -across);
        b.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), across);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), along);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -along);
    }

    /// <summary>A box building with a darker roof slab and window bands on every floor.</summary>
    private static void Building(Scene scene, SceneObject parent, LevelData.Building data)
    {
        var o = scene.Create(data.Name, parent);
        o.Transform.LocalPosition = new Vector3(data.Position.X, 0, data.Position.Y);
        o.Transform.LocalEulerAngles = new Vector3(0, data.Heading, 0);
        var size = data.Size;
        var b = new MeshBuilder();
        b.WithColor(data.Color).Box(new Vector3(0, size.Y / 2, 0), size);
        b.WithColor(Color.Lerp(data.Color, Color.Black, 0.35f)).Box(new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f));
        b.WithColor(WindowBand);
        for (int i = 0, floors = Steps.Below(1.6f, size.Y - 1.2f, 3.2f); i < floors; i++)
        {
            var floor = 1.6f + i * 3.2f;
            // Each box runs right through the building and sticks out 0.03 on two opposite faces,
            // enough to show in front of the wall. At 86% of the other width it leaves the corners
            // in wall colour.
            b.Box(new Vector3(0, floor + 0.6f, 0), new Vector3(size.X + 0.06f, 1.1f, size.Z * 0.86f));
            b.Box(new Vector3(0, floor + 0.6f, 0), new Vector3(size.X * 0.86f, 1.1f, size.Z + 0.06f));
        }
        // Adds to the same builder, so it has to run before the mesh is built.
        Rooftop(b, data);
        var r = o.Add<MeshRenderer>();
        r.Mesh = b.Build("building " + data.Name);
        r.Static = true;
        var collider = o.Add<BoxCollider>();
        // Covers the walls only; the roof slab, its overhang and whatever stands on it have no
        // collider.
        collider.Center = new Vector3(0, size.Y / 2, 0);
        collider.Size = size;
    }

    /// <summary>Something on every roof, chosen by the building's name so a level always looks the same: a stair house, a water tank or cooling units.</summary>
    private static void Rooftop(MeshBuilder b, LevelData.Building data)
    {
        var size = data.Size;
        // Top of the 0.5 thick roof slab.
        var roof = size.Y + 0.5f;
        // Summed by hand because .NET's own string hash differs from run to run. The mask clears
        // the sign, keeping the remainder at 0 to 2: "B" is 66 and gives 0, a water tank. Renaming
        // a building can change its roof.
        var kind = data.Name.Aggregate(0, (h, c) => h * 31 + c) & 0x7fffffff;
        var grey = Color.Hex("#8a8f96");
        // The stair house goes on every roof; the kind only picks what joins it.
        b.WithColor(Color.Lerp(data.Color, Color.Black, 0.2f))
            .Box(new Vector3(-size.X * 0.25f, roof + 1.1f, size.Z * 0.2f), new Vector3(2.6f, 2.2f, 2.6f));
        switch (kind % 3)
        {
            case 0:
                b.WithColor(Color.Hex("#7a5a43")).Cylinder(new Vector3(size.X * 0.2f, roof + 1.2f, -size.Z * 0.2f), 1.2f, 1.2f, 2f, 8);
                b.WithColor(grey);
                // Two legs from the roof up to 1.2, the height at which the tank is placed.
                foreach (var dx in new[] { -0.8f, 0.8f })
                    b.Box(new Vector3(size.X * 0.2f + dx, roof + 0.6f, -size.Z * 0.2f), new Vector3(0.2f, 1.2f, 0.2f));
                break;
            case 1:
                b.WithColor(grey);
                for (var i = 0; i < 3; i++)
                    b.Box(new Vector3(size.X * 0.2f, roof + 0.45f, -size.Z * 0.3f + i * 1.8f), new Vector3(1.4f, 0.9f, 1.2f));
                break;
            default:
                b.WithColor(Color.Lerp(data.Color, Color.White, 0.3f))
                    .Box(new Vector3(0, roof + 0.3f, 0), new Vector3(size.X * 0.6f, 0.6f, size.Z * 0.6f));
                break;
        }
    }

    /// <summary>The level's camera, following the player's truck once it is placed.</summary>
    public static Camera Camera(Scene scene, LevelData data)
    {
        var o = scene.Create("Main Camera");
        // Written out in full because the plain name here would mean this method, not the type.
        o.Tag = Hydrant.Engine.Rendering.Camera.MainTag;
        var spawn = data.SpawnPoint;
        var heading = float.DegreesToRadians(spawn.Heading);
        // Starts 11 behind the spawn and 6 up: heading 0 faces +Z, so the offset is (0, 6, -11).
        // The position must be set before LookAt, which aims from it.
        o.Transform.Position = spawn.Position - 11 * new Vector3(float.Sin(heading), 0, float.Cos(heading)) + new Vector3(0, 6, 0);
        o.Transform.LookAt(spawn.Position);
        var cam = o.Add<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 55;
        // Well beyond the fog's end at 1.6 times the ground size, so distant things fade out
        // before they are clipped.
        cam.FarPlane = data.GroundSize * 3;
        return cam;
    }
}
