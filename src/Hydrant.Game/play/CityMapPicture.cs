using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.play;

/// <summary>
/// The streets of a level drawn from its own data, seen from above with north (+z) up: roads in
/// light grey, building blocks darker, the rest clear so the map's panel shows through.
/// </summary>
public static class CityMapPicture
{
    public static readonly Color Road = new(0.80f, 0.83f, 0.87f, 0.95f);
    public static readonly Color Block = new(0.38f, 0.44f, 0.53f, 1f);

    /// <summary>Where a ground point (x, z) lies on the map: 0 to 1 across from the west edge, 0 to 1 down from the north edge.</summary>
    public static Vector2 ToMap(LevelData data, Vector2 ground) =>
        new(ground.X / data.GroundSize + 0.5f, 0.5f - ground.Y / data.GroundSize);

    public static Picture Draw(LevelData data, int size = 384)
    {
        var p = new Picture(size, size);
        var metresPerPixel = data.GroundSize / size;
        var turns = data.Buildings.Select(b => Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(-b.Heading))).ToArray();
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var ground = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size) * data.GroundSize;
            // Coverage from the distance to each shape's edge, one pixel soft.
            var road = 0f;
            foreach (var r in data.Roads)
                road = float.Max(road, Cover(SegmentDistance(ground, r.From, r.To) - r.Width / 2, metresPerPixel));
            var block = 0f;
            for (var i = 0; i < data.Buildings.Count; i++)
            {
                var b = data.Buildings[i];
                var local = Vector3.Transform(new Vector3(ground.X - b.Position.X, 0, ground.Y - b.Position.Y), turns[i]);
                var edge = float.Max(float.Abs(local.X) - b.Size.X / 2, float.Abs(local.Z) - b.Size.Z / 2);
                block = float.Max(block, Cover(edge, metresPerPixel));
            }
            var c = Mix(Color.Clear, Road, road);
            c = Mix(c, Block, block);
            p[x, y] = c.To32();
        }
        return p;
    }

    private static float Cover(float distanceOutside, float pixel) => Math.Clamp(0.5f - distanceOutside / pixel, 0f, 1f);

    private static float SegmentDistance(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> by <paramref name="amount"/> of its cover.</summary>
    private static Color Mix(Color under, Color top, float amount)
    {
        var a = top.A * amount;
        var outA = a + under.A * (1 - a);
        if (outA <= 0)
            return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1 - a)) / outA,
            (top.G * a + under.G * under.A * (1 - a)) / outA,
            (top.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }
}
