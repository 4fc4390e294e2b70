using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.city;

/// <summary>
/// Closes the city whatever the level file draws: a fence on a concrete footing all round the
/// edge of the ground, and a striped barrier across every road end that does not run into another
/// road. Both stop a truck at full speed; the fence's collider stands taller than it looks so a
/// bounce cannot carry a truck over it.
/// </summary>
public static class CityBounds
{
    public static readonly Color Concrete = Color.Hex("#b9b6ae");
    public static readonly Color BarrierRed = Color.Hex("#d8321f");
    public static readonly Color FenceGrey = Color.Hex("#5b6068");

    /// <summary>How far in from the ground's edge the fence stands, metres.</summary>
    public const float EdgeInset = 1.5f;

    /// <summary>Height of the colliders, metres: well over any truck's roof.</summary>
    public const float ColliderHeight = 5f;

    private const float FenceThickness = 0.6f;
    private const float BarrierDepth = 0.8f;

    /// <summary>
    /// How far out past the last building, hydrant or fire the fence stands, metres: narrower than
    /// any truck, so no strip of grass runs round the city behind the barriers.
    /// </summary>
    public const float CityMargin = 2f;

    /// <summary>Half the side of the square the truck may drive in, measured from the centre.</summary>
    public static float PlayableHalf(LevelData data) => FenceLine(data) - FenceThickness / 2;

    /// <summary>
    /// The fence's centre line: at the ground's edge, or just past the city where the city stops
    /// short of it. A level with nothing built keeps the whole ground.
    /// </summary>
    private static float FenceLine(LevelData data)
    {
        var edge = data.GroundSize / 2 - EdgeInset;
        var reach = 0f;
        foreach (var b in data.Buildings)
        {
            var (sin, cos) = float.SinCos(float.DegreesToRadians(b.Heading));
            var x = (float.Abs(cos) * b.Size.X + float.Abs(sin) * b.Size.Z) / 2;
            var z = (float.Abs(sin) * b.Size.X + float.Abs(cos) * b.Size.Z) / 2;
            reach = float.Max(reach, float.Max(float.Abs(b.Position.X) + x, float.Abs(b.Position.Y) + z));
        }
        if (reach <= 0)
            return edge;
        foreach (var h in data.Hydrants)
            reach = float.Max(reach, Far(h.Position) + 1f);
        foreach (var f in data.Fires)
            reach = float.Max(reach, Far(new Vector2(f.Position.X, f.Position.Z)) + f.Size);
        foreach (var c in data.Campfires)
            reach = float.Max(reach, Far(new Vector2(c.Position.X, c.Position.Z)) + 1f);
        reach = float.Max(reach, Far(new Vector2(data.SpawnPoint.Position.X, data.SpawnPoint.Position.Z)) + 6f);
        return float.Min(edge, reach + CityMargin + FenceThickness / 2);
    }

    private static float Far(Vector2 p) => float.Max(float.Abs(p.X), float.Abs(p.Y));

    /// <summary>A road end that needs a barrier: where it is, and the road's direction out of the city there.</summary>
    public readonly record struct RoadEnd(Vector2 At, Vector2 Out, float Width);

    /// <summary>
    /// Every road end that stops short of another road, pulled in to the fence if the road runs
    /// past it. An end that runs into the asphalt of another road is a junction and stays open.
    /// </summary>
    public static List<RoadEnd> DeadEnds(LevelData data) => [.. Closed(data).Select(c => c.End)];

    /// <summary>The roads as far as the truck can drive them: each dead end cut back to its barrier.</summary>
    public static List<LevelData.Road> DrivableRoads(LevelData data)
    {
        var ends = Closed(data).ToLookup(c => c.Road, c => c);
        return [.. data.Roads.Select(r => ends[r].Aggregate(r, (road, c) => c.AtTo ? road with { To = c.End.At } : road with { From = c.End.At }))];
    }

    private static IEnumerable<(LevelData.Road Road, bool AtTo, RoadEnd End)> Closed(LevelData data)
    {
        var half = PlayableHalf(data);
        foreach (var road in data.Roads)
        {
            var along = road.To - road.From;
            if (along.LengthSquared() < 1e-4f)
                continue;
            along = Vector2.Normalize(along);
            foreach (var (point, outward, atTo) in new[] { (road.From, -along, false), (road.To, along, true) })
            {
                if (data.Roads.Any(r => !ReferenceEquals(r, road) && DistanceToRoad(r, point) < r.Width / 2 + 0.5f))
                    continue;
                var at = point;
                // Walk back along the road until the whole barrier lies inside the fence; no closer, so
                // that no pocket opens behind it.
                var side = new Vector2(outward.Y, -outward.X) * (road.Width + 6f) / 2;
                var depth = outward * BarrierDepth / 2;
                for (var i = 0; i < 4000 && Outside(at, side, depth, half); i++)
                    at -= outward * 0.05f;
                yield return (road, atTo, new RoadEnd(at, outward, road.Width));
            }
        }
    }

    private static bool Outside(Vector2 at, Vector2 side, Vector2 depth, float half) =>
        Far(at + side + depth) > half || Far(at - side + depth) > half || Far(at + side - depth) > half || Far(at - side - depth) > half;

    public static void Build(Scene scene, LevelData data)
    {
        var root = scene.Create("City bounds");
        var look = new MeshBuilder();
        Fence(scene, root, look, data);
        foreach (var end in DeadEnds(data))
            Barrier(scene, root, look, end);
        var r = root.Add<MeshRenderer>();
        r.Mesh = look.Build("city bounds");
        r.Static = true;
    }

    private static void Fence(Scene scene, SceneObject root, MeshBuilder look, LevelData data)
    {
        var edge = PlayableHalf(data) + FenceThickness / 2;
        var length = edge * 2 + FenceThickness;
        for (var side = 0; side < 4; side++)
        {
            var vertical = side >= 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            var centre = vertical ? new Vector3(sign * edge, 0, 0) : new Vector3(0, 0, sign * edge);
            var size = vertical ? new Vector3(FenceThickness, 0, length) : new Vector3(length, 0, FenceThickness);
            var wall = scene.Create("Fence", root);
            wall.Transform.LocalPosition = centre;
            var box = wall.Add<BoxCollider>();
            box.Center = new Vector3(0, ColliderHeight / 2, 0);
            box.Size = size with { Y = ColliderHeight };

            look.WithColor(Concrete).Box(centre + new Vector3(0, 0.5f, 0), size with { Y = 1f });
            look.WithColor(FenceGrey);
            var along = vertical ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
            var rail = vertical ? new Vector3(0.12f, 0.12f, length) : new Vector3(length, 0.12f, 0.12f);
            look.Box(centre + new Vector3(0, 2.6f, 0), rail);
            look.Box(centre + new Vector3(0, 1.8f, 0), rail);
            var first = -length / 2 + 2f;
            for (int i = 0, posts = Steps.Below(first, length / 2, 4f); i < posts; i++)
                look.Box(centre + along * (first + i * 4f) + new Vector3(0, 1.8f, 0), new Vector3(0.14f, 1.7f, 0.14f));
        }
    }

    /// <summary>A concrete block across the road and its sidewalks with a red and white striped board on top.</summary>
    private static void Barrier(Scene scene, SceneObject root, MeshBuilder look, RoadEnd end)
    {
        var width = end.Width + 6f;
        var heading = float.Atan2(end.Out.X, end.Out.Y);
        var o = scene.Create("Road end", root);
        o.Transform.LocalPosition = new Vector3(end.At.X, 0, end.At.Y);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), heading);
        var box = o.Add<BoxCollider>();
        box.Center = new Vector3(0, ColliderHeight / 2, 0);
        box.Size = new Vector3(width, ColliderHeight, BarrierDepth);

        var place = Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(o.Transform.LocalPosition);
        look.Add(Mesh.Box(new Vector3(width, 0.8f, BarrierDepth)), Matrix4x4.CreateTranslation(0, 0.4f, 0) * place, Concrete);
        // Stripes, alternating colours, on a board that stands a little proud of the block.
        const float stripe = 1f;
        var count = (int)float.Ceiling(width / stripe);
        var step = width / count;
        for (var i = 0; i < count; i++)
        {
            var x = -width / 2 + step * (i + 0.5f);
            var colour = i % 2 == 0 ? BarrierRed : Color.White;
            look.Add(Mesh.Box(new Vector3(step, 0.6f, 0.2f)), Matrix4x4.CreateTranslation(x, 1.15f, -BarrierDepth / 2) * place, colour);
        }
    }

    private static float DistanceToRoad(LevelData.Road r, Vector2 p)
    {
        var ab = r.To - r.From;
        var t = Math.Clamp(Vector2.Dot(p - r.From, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, r.From + ab * t);
    }
}
