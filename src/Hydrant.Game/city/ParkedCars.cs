using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.traffic;

namespace Hydrant.Game.city;

/// <summary>
/// Cars parked in small lots just behind the sidewalks, in the open gaps between buildings. A lot
/// never reaches a road's asphalt or sidewalk, so the lanes, junctions and crossings stay clear; it
/// also keeps off the traffic routes, buildings, fires, the truck's spawn and the traffic lights.
/// The cars are drawn as one static mesh and each has a static box, so nothing drives through them.
/// </summary>
public static class ParkedCars
{
    public const float BayWidth = 2.8f;
    public const float BayDepth = 5.6f;

    /// <summary>Height of the lot's surface: a touch above the sidewalk it joins.</summary>
    public const float PadTop = 0.13f;

    private const int MinBays = 3;
    private const int MaxBays = 5;
    private const int MaxCars = 12;

    /// <summary>Half the width kept free around a traffic route: a box truck's half width and some slack.</summary>
    private const float LaneHalfWidth = 2.5f;

    // ---- the look --------------------------------------------------------------------------------

    private static readonly Color LotAsphalt = Color.Hex("#4a4e55");
    private static readonly Color Kerb = Color.Hex("#b3b5b3");
    private static readonly Color Glass = TrafficVehicles.Glass;
    private static readonly Color Rubber = TrafficVehicles.Rubber;
    private static readonly Color Chrome = TrafficVehicles.Chrome;
    private static readonly Color Bumper = Color.Hex("#3a3d42");
    private static readonly Color HeadLamp = Color.Hex("#f4ecd0");
    private static readonly Color TailLamp = Color.Hex("#9a2020");

    private static readonly Color[] VanPaints = [Color.Hex("#e9e6df"), Color.Hex("#9aa3ad"), Color.Hex("#2f6fd1"), Color.Hex("#3aa856")];

    /// <summary>A body: its size (width, height, length) for the box, a paint mesh tinted per car and a trim mesh in its own colours.</summary>
    private sealed record BodyShape(Vector3 Size, Mesh Paint, Mesh Trim);

    private static readonly BodyShape[] Bodies = [Hatchback(), Saloon(), Van()];

    /// <summary>A row of bays beside a road: centred on <paramref name="Center"/>, long along <paramref name="Along"/>, its back toward <paramref name="Out"/>.</summary>
    public sealed record Lot(Vector2 Center, Vector2 Along, Vector2 Out, int Bays)
    {
        public float Length => Bays * BayWidth;

        internal Area Area(float margin = 0) => new(Center, Along, new Vector2(Length / 2 + margin, BayDepth / 2 + margin));
    }

    /// <summary>A parked car standing at a ground point (x, z), facing <paramref name="Heading"/> degrees.</summary>
    public sealed record Car(Vector2 Position, float Heading, int Body, Color Paint)
    {
        public Vector3 Size => Bodies[Body].Size;
    }

    public sealed record Layout(IReadOnlyList<Lot> Lots, IReadOnlyList<Car> Cars)
    {
        /// <summary>Whether a ground point lies on a lot (or within <paramref name="margin"/> of one).</summary>
        public bool Covers(Vector2 point, float margin) => Lots.Any(l => l.Area().Distance(point) < margin);
    }

    /// <summary>An oriented rectangle on the ground: <paramref name="Axis"/> is its unit long side, <paramref name="Half"/> the half extents along it and across.</summary>
    internal readonly record struct Area(Vector2 Center, Vector2 Axis, Vector2 Half)
    {
        private Vector2 Side => new(-Axis.Y, Axis.X);

        public static Area Along(Vector2 a, Vector2 b, float endReach, float halfWidth)
        {
            var d = b - a;
            var length = d.Length();
            var axis = length > 1e-4f ? d / length : new Vector2(1, 0);
            return new Area((a + b) / 2, axis, new Vector2(length / 2 + endReach, halfWidth));
        }

        public static Area Square(Vector2 center, float half) => new(center, new Vector2(1, 0), new Vector2(half, half));

        public float Distance(Vector2 p)
        {
            var d = p - Center;
            var x = float.Max(float.Abs(Vector2.Dot(d, Axis)) - Half.X, 0);
            var y = float.Max(float.Abs(Vector2.Dot(d, Side)) - Half.Y, 0);
            return float.Sqrt(x * x + y * y);
        }

        /// <summary>Separating axes: two rectangles overlap unless one of their four side directions parts them.</summary>
        public bool Overlaps(Area o) => !Parts(o, Axis) && !Parts(o, Side) && !Parts(o, o.Axis) && !Parts(o, o.Side);

        private bool Parts(Area o, Vector2 axis) => float.Abs(Vector2.Dot(o.Center - Center, axis)) > Reach(axis) + o.Reach(axis);

        private float Reach(Vector2 axis) => Half.X * float.Abs(Vector2.Dot(Axis, axis)) + Half.Y * float.Abs(Vector2.Dot(Side, axis));
    }

    /// <summary>Keeps-out: rectangles (a road's own one is skipped when lining its side with bays) and discs.</summary>
    private sealed record Blocked(List<(Area Area, LevelData.Road? Road)> Areas, List<(Vector2 Center, float Radius)> Discs)
    {
        public bool Clear(Area a, LevelData.Road? own) =>
            Areas.All(b => (own is not null && ReferenceEquals(b.Road, own)) || !b.Area.Overlaps(a))
            && Discs.All(d => a.Distance(d.Center) >= d.Radius);

        /// <summary>
        /// Only the keep-outs that reach into <paramref name="around"/>: a bay inside it can meet no
        /// other, so its answers are the same, at a cost that no longer grows with the whole city.
        /// </summary>
        public Blocked Within(Area around) => new(
            [.. Areas.Where(b => b.Area.Overlaps(around))],
            [.. Discs.Where(d => around.Distance(d.Center) < d.Radius)]);
    }

    /// <summary>Where the lots and cars of a level go; the same level data always gives the same answer.</summary>
    public static Layout Place(LevelData data, float sidewalk)
    {
        var blocked = KeepOut(data, sidewalk);
        var nearOnes = new List<Lot>();
        var far = new List<Lot>();
        foreach (var road in data.Roads)
        {
            // Every bay of either side lies within this strip along the road.
            var near = blocked.Within(Area.Along(road.From, road.To, 1f, road.Width / 2 + sidewalk + BayDepth + 1f));
            foreach (var side in new[] { -1f, 1f })
                foreach (var lot in Candidates(data, road, side, sidewalk, near))
                {
                    // A lot beside a building reads as the building's car park; one out in the grass less so.
                    var nearBuilding = data.Buildings.Any(b => BuildingArea(b, 0).Overlaps(lot.Area(8)));
                    (nearBuilding ? nearOnes : far).Add(lot);
                }
        }

        var random = new Random(Seed(data));
        var nearOrder = nearOnes.ToArray();
        var farOrder = far.ToArray();
        random.Shuffle(nearOrder);
        random.Shuffle(farOrder);
        var wanted = 6 + random.Next(5);
        var lots = new List<Lot>();
        var cars = new List<Car>();
        foreach (var lot in nearOrder.Concat(farOrder))
        {
            if (cars.Count >= wanted)
                break;
            if (lots.Any(l => l.Area(1.5f).Overlaps(lot.Area())))
                continue;
            lots.Add(lot);
            Fill(lot, random, cars);
        }
        return new Layout(lots, cars);
    }

    /// <summary>Rows of free bays along one side of a road, just past its sidewalk.</summary>
    private static IEnumerable<Lot> Candidates(LevelData data, LevelData.Road road, float side, float sidewalk, Blocked blocked)
    {
        var length = Vector2.Distance(road.From, road.To);
        if (length < MinBays * BayWidth)
            yield break;
        var along = Vector2.Normalize(road.To - road.From);
        var outward = side * new Vector2(along.Y, -along.X);
        var inner = road.Width / 2 + sidewalk;
        var edge = data.GroundSize / 2 - 1f;
        var run = 0;
        var start = 0f;
        for (var d = 1f; ; )
        {
            var fits = d + BayWidth <= length - 1f;
            var bay = new Area(road.From + along * (d + BayWidth / 2) + outward * (inner + BayDepth / 2), along, new Vector2(BayWidth / 2, BayDepth / 2));
            var free = fits && OnGround(bay, edge) && blocked.Clear(bay, road);
            if (free)
            {
                if (run == 0)
                    start = d;
                run++;
                d += BayWidth;
            }
            if (run > 0 && (!free || run == MaxBays))
            {
                if (run >= MinBays)
                    yield return new Lot(road.From + along * (start + run * BayWidth / 2) + outward * (inner + BayDepth / 2), along, outward, run);
                run = 0;
                // A gap after a full row, so a long open kerb gives separate lots.
                d += free ? 4f : 0f;
            }
            if (!free)
                d += 0.5f;
            if (!fits)
                yield break;
        }
    }

    private static bool OnGround(Area a, float edge) =>
        new[] { -1f, 1f }.All(sx => new[] { -1f, 1f }.All(sy =>
        {
            var corner = a.Center + a.Axis * (sx * a.Half.X) + new Vector2(-a.Axis.Y, a.Axis.X) * (sy * a.Half.Y);
            return float.Abs(corner.X) < edge && float.Abs(corner.Y) < edge;
        }));

    /// <summary>Fills most bays of a lot, nose in or backed in, with a little play in each car's stance.</summary>
    private static void Fill(Lot lot, Random random, List<Car> cars)
    {
        var first = cars.Count;
        var empty = random.Next(lot.Bays);
        for (var i = 0; i < lot.Bays && cars.Count < MaxCars; i++)
        {
            // One bay stays empty in a full row; the others are taken three times in four.
            if ((i == empty && lot.Bays >= 4) || (random.NextDouble() > 0.75 && cars.Count > first))
                continue;
            var body = random.NextDouble() switch { < 0.42 => 0, < 0.84 => 1, _ => 2 };
            var paints = body == 2 ? VanPaints : TrafficVehicles.CarPaints;
            var paint = paints[random.Next(paints.Length)];
            var noseIn = random.NextDouble() < 0.7;
            var length = Bodies[body].Size.Z;
            var along = -lot.Length / 2 + (i + 0.5f) * BayWidth + (float)(random.NextDouble() - 0.5) * 0.25f;
            // Front or back close to the lot's back kerb, as a driver would leave it.
            var across = BayDepth / 2 - 0.35f - length / 2;
            var facing = noseIn ? lot.Out : -lot.Out;
            var heading = float.RadiansToDegrees(float.Atan2(facing.X, facing.Y)) + (float)(random.NextDouble() - 0.5) * 7f;
            cars.Add(new Car(lot.Center + lot.Along * along + lot.Out * across, heading, body, paint));
        }
    }

    private static Blocked KeepOut(LevelData data, float sidewalk)
    {
        var areas = new List<(Area, LevelData.Road?)>();
        foreach (var r in data.Roads)
            areas.Add((Area.Along(r.From, r.To, sidewalk + 1f, r.Width / 2 + sidewalk + 1f), r));
        foreach (var b in data.Buildings)
            areas.Add((BuildingArea(b, 0.6f), null));
        foreach (var route in data.Traffic.Routes)
            for (var i = 0; i + 1 < route.Points.Count + (route.Loop ? 1 : 0); i++)
            {
                var a = route.Points[i];
                var b = route.Points[(i + 1) % route.Points.Count];
                areas.Add((Area.Along(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), LaneHalfWidth, LaneHalfWidth), null));
            }
        var discs = new List<(Vector2, float)> { (Flat(data.SpawnPoint.Position), 8f) };
        discs.AddRange(data.Fires.Select(f => (Flat(f.Position), f.Size + 8f)));
        discs.AddRange(data.Campfires.Select(c => (Flat(c.Position), 2.5f)));
        discs.AddRange(data.Traffic.Lights.Select(l => (Flat(l.Position), 2.5f)));
        // Police and enemies stand where the file puts them.
        discs.AddRange(data.Traffic.Vehicles.Where(v => v.Position is not null).Select(v => (Flat(v.Position!.Value), 4f)));
        return new Blocked(areas, discs);
    }

    private static Area BuildingArea(LevelData.Building b, float margin)
    {
        var rad = float.DegreesToRadians(b.Heading);
        // Heading turns +z toward +x: the building's x axis goes to (cos, -sin) on the ground.
        return new Area(b.Position, new Vector2(float.Cos(rad), -float.Sin(rad)), new Vector2(b.Size.X / 2 + margin, b.Size.Z / 2 + margin));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>A seed from the level's name and contents, so levels on the same streets still park differently.</summary>
    private static int Seed(LevelData data)
    {
        var h = data.Name.Aggregate(17, (s, c) => s * 31 + c);
        h = h * 31 + data.Fires.Count;
        h = h * 31 + data.Buildings.Count;
        return h & 0x7fffffff;
    }

    public static void Build(Scene scene, Layout layout)
    {
        if (layout.Lots.Count == 0)
            return;
        var root = scene.Create("Parked cars");
        var b = new MeshBuilder();
        foreach (var lot in layout.Lots)
            Pad(b, lot);
        for (var i = 0; i < layout.Cars.Count; i++)
        {
            var car = layout.Cars[i];
            var shape = Bodies[car.Body];
            var at = new Vector3(car.Position.X, PadTop, car.Position.Y);
            var world = Matrix4x4.CreateRotationY(float.DegreesToRadians(car.Heading)) * Matrix4x4.CreateTranslation(at);
            b.Add(shape.Paint, world, car.Paint);
            b.Add(shape.Trim, world, Color.White);
            var o = scene.Create("Parked car " + (i + 1), at, root);
            o.Transform.EulerAngles = new Vector3(0, car.Heading, 0);
            var box = o.Add<BoxCollider>();
            box.Size = shape.Size;
            box.Center = new Vector3(0, shape.Size.Y / 2, 0);
        }
        var r = root.Add<MeshRenderer>();
        r.Mesh = b.Build("parked cars");
        r.Static = true;
    }

    /// <summary>The lot's asphalt, white lines between the bays and a low kerb along its back.</summary>
    private static void Pad(MeshBuilder b, Lot lot)
    {
        var place = new Matrix4x4(
            lot.Along.X, 0, lot.Along.Y, 0,
            0, 1, 0, 0,
            lot.Out.X, 0, lot.Out.Y, 0,
            lot.Center.X, 0, lot.Center.Y, 1);
        void Slab(Vector3 center, Vector3 size, Color color) =>
            b.Add(Mesh.Box(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * place, color);
        Slab(new Vector3(0, PadTop / 2, 0), new Vector3(lot.Length + 0.3f, PadTop, BayDepth), LotAsphalt);
        for (var k = 0; k <= lot.Bays; k++)
            Slab(new Vector3(-lot.Length / 2 + k * BayWidth, PadTop + 0.005f, 0.25f), new Vector3(0.12f, 0.01f, BayDepth - 0.9f), LevelWorld.LaneWhite);
        Slab(new Vector3(0, 0.1f, BayDepth / 2 - 0.12f), new Vector3(lot.Length + 0.3f, 0.2f, 0.24f), Kerb);
    }

    private static BodyShape Hatchback() =>
        Saloon("hatchback", new Vector3(1.74f, 1.44f, 3.9f), lowerY: 0.62f, lowerHeight: 0.62f, cabinZ: -0.3f, cabinLength: 2.4f, front: 1.25f, rear: -1.25f, wheel: 0.32f);

    private static BodyShape Saloon() =>
        Saloon("saloon", new Vector3(1.8f, 1.38f, 4.5f), lowerY: 0.6f, lowerHeight: 0.56f, cabinZ: -0.15f, cabinLength: 2.2f, front: 1.45f, rear: -1.4f, wheel: 0.33f);

    /// <summary>A car of two boxes: the body, and a narrower glazed cabin on top reaching the roof.</summary>
    private static BodyShape Saloon(string name, Vector3 size, float lowerY, float lowerHeight, float cabinZ, float cabinLength, float front, float rear, float wheel)
    {
        var lowerTop = lowerY + lowerHeight / 2;
        var cabin = new Vector3(0, (lowerTop + size.Y) / 2, cabinZ);
        var cabinSize = new Vector3(size.X - 0.2f, size.Y - lowerTop, cabinLength);
        var paint = new MeshBuilder()
            .Box(new Vector3(0, lowerY, 0), new Vector3(size.X, lowerHeight, size.Z))
            .Box(cabin, cabinSize);
        var trim = Trim(size, front, rear, wheel);
        // Glass on all four sides of the cabin, set a hair outside it.
        trim.WithColor(Glass)
            .Box(cabin - new Vector3(0, 0.01f, 0), new Vector3(cabinSize.X + 0.02f, cabinSize.Y * 0.64f, cabinSize.Z - 0.3f))
            .Box(cabin - new Vector3(0, 0.01f, 0), new Vector3(cabinSize.X - 0.16f, cabinSize.Y * 0.68f, cabinSize.Z + 0.02f));
        return new BodyShape(size, paint.Build(name + " paint"), trim.Build(name + " trim"));
    }

    private static BodyShape Van()
    {
        var size = new Vector3(1.9f, 1.96f, 4.8f);
        var paint = new MeshBuilder()
            .Box(new Vector3(0, 1.13f, -0.35f), new Vector3(1.9f, 1.66f, 4.1f))
            .Box(new Vector3(0, 0.66f, 1.95f), new Vector3(1.86f, 0.7f, 0.9f));
        var trim = Trim(size, 1.6f, -1.5f, 0.34f);
        trim.WithColor(Glass)
            .Box(new Vector3(0, 1.45f, 1.705f), new Vector3(1.7f, 0.62f, 0.04f))
            .Box(new Vector3(0, 1.5f, 1.1f), new Vector3(1.92f, 0.5f, 1.0f));
        // The split of the rear doors.
        trim.WithColor(Bumper).Box(new Vector3(0, 1.1f, -2.405f), new Vector3(0.04f, 1.4f, 0.02f));
        return new BodyShape(size, paint.Build("van paint"), trim.Build("van trim"));
    }

    /// <summary>Bumpers, lamps and wheels common to every body.</summary>
    private static MeshBuilder Trim(Vector3 size, float front, float rear, float wheel)
    {
        var b = new MeshBuilder();
        var z = size.Z / 2;
        b.WithColor(Bumper)
            .Box(new Vector3(0, 0.42f, z + 0.03f), new Vector3(size.X + 0.02f, 0.2f, 0.1f))
            .Box(new Vector3(0, 0.42f, -z - 0.03f), new Vector3(size.X + 0.02f, 0.2f, 0.1f));
        foreach (var x in new[] { -1f, 1f })
        {
            b.WithColor(HeadLamp).Box(new Vector3(x * (size.X / 2 - 0.3f), 0.74f, z + 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
            b.WithColor(TailLamp).Box(new Vector3(x * (size.X / 2 - 0.28f), 0.76f, -z - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
            foreach (var wz in new[] { front, rear })
            {
                var at = new Vector3(x * (size.X / 2 - 0.1f), wheel, wz);
                var turn = Matrix4x4.CreateRotationZ(float.Pi / 2);
                b.Add(Mesh.Cylinder(wheel, 0.24f, 10), Matrix4x4.CreateTranslation(0, -0.12f, 0) * turn * Matrix4x4.CreateTranslation(at), Rubber);
                b.Add(Mesh.Cylinder(wheel * 0.5f, 0.26f, 8), Matrix4x4.CreateTranslation(0, -0.13f, 0) * turn * Matrix4x4.CreateTranslation(at), Chrome);
            }
        }
        return b;
    }
}
