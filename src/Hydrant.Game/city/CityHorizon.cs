using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.city;

/// <summary>
/// What lies past the fence, so the fence reads as the end of the streets a level uses rather than
/// the end of the world: fields all round, the dead-end roads running on out of town, a row of trees
/// along the fence, a skyline of towers beyond and low hills behind them, all fading into the fog.
/// Nothing out there has a collider; it is only seen.
/// </summary>
public static class CityHorizon
{
    public static readonly Color Field = Color.Hex("#76a657");
    public static readonly Color HillGreen = Color.Hex("#6f9c5a");
    public static readonly Color HillFar = Color.Hex("#86ad78");

    /// <summary>How far past the ground's edge the fields reach, metres.</summary>
    public const float Reach = 110f;

    /// <summary>Out here no fire's light reaches: big patches keep the draws few.</summary>
    public const float Patch = 70f;

    private static readonly Color[] Towers =
        [Color.Hex("#d8c3a0"), Color.Hex("#c9785b"), Color.Hex("#7f93a8"), Color.Hex("#efe4c8"), Color.Hex("#b7a27f"), Color.Hex("#a8b89a"), Color.Hex("#cdb48e")];

    public static void Build(Scene scene, LevelData data, Color fog)
    {
        var half = data.GroundSize / 2;
        var random = new Random((int)(data.GroundSize * 7) + data.Roads.Count * 131 + data.Buildings.Count);
        var ends = CityBounds.DeadEnds(data).Where(e => OnEdge(e.At, half)).ToList();

        var ground = new MeshBuilder();
        Fields(ground, half);
        foreach (var end in ends)
            RoadOut(ground, end, half);
        Add(scene, "Fields", ground, shadows: false);

        var far = new MeshBuilder();
        Trees(far, half, ends, random);
        Skyline(far, half, ends, random, fog);
        Hills(far, half, random, fog);
        Add(scene, "Horizon", far, shadows: false);
    }

    private static void Add(Scene scene, string name, MeshBuilder b, bool shadows)
    {
        var o = scene.Create(name);
        var r = o.Add<MeshRenderer>();
        r.Mesh = b.Build(name.ToLowerInvariant());
        r.Mesh.PatchSize = Patch;
        r.Static = true;
        r.CastShadows = shadows;
    }

    private static bool OnEdge(Vector2 at, float half) => float.Max(float.Abs(at.X), float.Abs(at.Y)) > half - 20f;

    /// <summary>Four slabs round the ground, their tops just under its own.</summary>
    private static void Fields(MeshBuilder b, float half)
    {
        b.WithColor(Field);
        var outer = half + Reach;
        const float top = -0.03f, depth = 0.2f;
        b.Box(new Vector3(0, top - depth / 2, -(half + Reach / 2)), new Vector3(outer * 2, depth, Reach));
        b.Box(new Vector3(0, top - depth / 2, half + Reach / 2), new Vector3(outer * 2, depth, Reach));
        b.Box(new Vector3(-(half + Reach / 2), top - depth / 2, 0), new Vector3(Reach, depth, half * 2));
        b.Box(new Vector3(half + Reach / 2, top - depth / 2, 0), new Vector3(Reach, depth, half * 2));
    }

    /// <summary>The road on past its barrier and the fence, out to the end of the fields.</summary>
    private static void RoadOut(MeshBuilder b, CityBounds.RoadEnd end, float half)
    {
        // From the ground's edge: a barrier may stand a little way inside it.
        var along = float.Abs(end.Out.X) > float.Abs(end.Out.Y);
        var from = along ? new Vector2(float.Sign(end.Out.X) * half, end.At.Y) : new Vector2(end.At.X, float.Sign(end.Out.Y) * half);
        var length = Reach;
        var mid = from + end.Out * (length / 2);
        var size = along ? new Vector3(length, 0.04f, end.Width) : new Vector3(end.Width, 0.04f, length);
        b.WithColor(LevelWorld.Asphalt).Box(new Vector3(mid.X, -0.01f, mid.Y), size);
        // A broken centre line, as in town.
        b.WithColor(LevelWorld.LaneYellow);
        for (var d = 3f; d < length - 2f; d += 8f)
        {
            var p = from + end.Out * d;
            b.Box(new Vector3(p.X, 0.02f, p.Y), along ? new Vector3(3f, 0.02f, 0.18f) : new Vector3(0.18f, 0.02f, 3f));
        }
    }

    /// <summary>Whether a point past the fence lies on or beside a road running out of town.</summary>
    private static bool OnRoad(Vector2 p, List<CityBounds.RoadEnd> ends, float margin)
    {
        foreach (var end in ends)
        {
            var across = new Vector2(-end.Out.Y, end.Out.X);
            var rel = p - end.At;
            if (Vector2.Dot(rel, end.Out) > -2f && float.Abs(Vector2.Dot(rel, across)) < end.Width / 2 + margin)
                return true;
        }
        return false;
    }

    /// <summary>Points on a square ring at <paramref name="distance"/> from the centre, every <paramref name="step"/> metres.</summary>
    private static IEnumerable<(Vector2 At, Vector2 Out)> Ring(float distance, float step, Random random, float jitter)
    {
        var count = (int)(distance * 2 / step);
        for (var side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => new Vector2(0, -1), 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), _ => new Vector2(-1, 0) };
            var along = new Vector2(-outward.Y, outward.X);
            for (var i = 0; i < count; i++)
            {
                var t = -distance + (i + 0.5f) * (distance * 2 / count);
                var p = outward * (distance + (float)(random.NextDouble() * 2 - 1) * jitter) + along * (t + (float)(random.NextDouble() * 2 - 1) * jitter);
                yield return (p, outward);
            }
        }
    }

    /// <summary>One row of plain trees along the fence: a trunk and one cone each, as they are only seen from afar.</summary>
    private static void Trees(MeshBuilder b, float half, List<CityBounds.RoadEnd> ends, Random random)
    {
        foreach (var (at, _) in Ring(half + 8f, 7.5f, random, 2.5f))
        {
            if (OnRoad(at, ends, 3f))
                continue;
            var tall = 0.85f + (float)random.NextDouble() * 0.5f;
            var p = new Vector3(at.X, 0, at.Y);
            b.WithColor(CityDressing.Bark).Cylinder(p, 0.22f, 0.18f, 1.6f * tall, 4);
            b.WithColor(random.NextDouble() < 0.5 ? CityDressing.LeafDark : CityDressing.LeafLight)
                .Cylinder(p + new Vector3(0, 1.2f * tall, 0), 1.7f * tall, 0f, 4.2f * tall, 6);
        }
    }

    /// <summary>Towers of the town beyond, in the city's pastels, a little paler for the distance, with window bands.</summary>
    private static void Skyline(MeshBuilder b, float half, List<CityBounds.RoadEnd> ends, Random random, Color fog)
    {
        foreach (var (at, outward) in Ring(half + 62f, 15f, random, 7f))
        {
            if (random.NextDouble() < 0.18 || OnRoad(at, ends, 8f))
                continue;
            var width = 9f + (float)random.NextDouble() * 9f;
            var height = 10f + (float)Math.Pow(random.NextDouble(), 1.5) * 30f;
            var size = new Vector3(width, height, width * (0.8f + (float)random.NextDouble() * 0.5f));
            // Paler than the town: the fog fades them further, and their shaded sides stay light.
            var wall = Color.Lerp(Towers[random.Next(Towers.Length)], fog, 0.45f);
            var centre = new Vector3(at.X, height / 2, at.Y);
            b.WithColor(wall).Box(centre, size);
            b.WithColor(Color.Lerp(wall, Color.Black, 0.2f)).Box(centre + new Vector3(0, height / 2 + 0.3f, 0), new Vector3(size.X + 0.4f, 0.6f, size.Z + 0.4f));
            // Bands only on the two faces towards the city: the ones beyond are never seen.
            b.WithColor(Color.Lerp(LevelWorld.WindowBand, fog, 0.45f));
            var inward = new Vector3(-outward.X, 0, -outward.Y);
            var sideways = new Vector3(-inward.Z, 0, inward.X);
            var faceDepth = float.Abs(inward.X) > 0 ? size.X : size.Z;
            var faceWidth = float.Abs(inward.X) > 0 ? size.Z : size.X;
            for (var floor = 3f; floor < height - 2f; floor += 6.5f)
            {
                var band = centre + inward * (faceDepth / 2) + new Vector3(0, floor - height / 2, 0);
                b.Box(band, Flat(sideways, faceWidth * 0.84f, 2.2f));
            }
        }
    }

    /// <summary>A thin slab across <paramref name="sideways"/>, <paramref name="width"/> long and <paramref name="height"/> tall.</summary>
    private static Vector3 Flat(Vector3 sideways, float width, float height) =>
        float.Abs(sideways.X) > 0.5f ? new Vector3(width, height, 0.12f) : new Vector3(0.12f, height, width);

    /// <summary>Low, wide hills far out, the farthest palest.</summary>
    private static void Hills(MeshBuilder b, float half, Random random, Color fog)
    {
        foreach (var (at, _) in Ring(half + 100f, 38f, random, 10f))
        {
            var radius = 24f + (float)random.NextDouble() * 20f;
            var height = 7f + (float)random.NextDouble() * 10f;
            var colour = Color.Lerp(random.NextDouble() < 0.5 ? HillGreen : HillFar, fog, 0.35f);
            b.WithColor(colour).Cylinder(new Vector3(at.X, -0.5f, at.Y), radius, radius * 0.3f, height, 9);
        }
    }
}
