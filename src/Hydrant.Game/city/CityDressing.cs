using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.city;

/// <summary>
/// Street furniture and trees, merged into one static mesh. Nothing here has a collider: it stands
/// on sidewalks and grass, out of the lanes and off the car parks, and never stops a truck.
/// </summary>
public static class CityDressing
{
    public static readonly Color LeafDark = Color.Hex("#4f8a3c");
    public static readonly Color LeafLight = Color.Hex("#79b04a");
    public static readonly Color Bark = Color.Hex("#6b4a33");
    public static readonly Color Pole = Color.Hex("#4a4f57");
    public static readonly Color LampGlass = Color.Hex("#fff2c4");
    public static readonly Color HydrantRed = Color.Hex("#d8321f");

    private const float Spacing = 12f;

    public static void Build(Scene scene, LevelData data, float sidewalk, ParkedCars.Layout parking)
    {
        var b = new MeshBuilder();
        var n = 0;
        foreach (var road in data.Roads)
        {
            var from = new Vector3(road.From.X, 0, road.From.Y);
            var to = new Vector3(road.To.X, 0, road.To.Y);
            var length = Vector3.Distance(from, to);
            var along = Vector3.Normalize(to - from);
            var across = new Vector3(along.Z, 0, -along.X);
            foreach (var side in new[] { -1f, 1f })
                for (int i = 0, places = Steps.Below(Spacing / 2, length - 2f, Spacing); i < places; i++, n++)
                {
                    var d = Spacing / 2 + i * Spacing;
                    var kerb = from + along * d + across * side * (road.Width / 2 + 0.7f);
                    var back = from + along * d + across * side * (road.Width / 2 + sidewalk - 0.9f);
                    var toRoad = -across * side;
                    switch (n % 3)
                    {
                        case 0 when Free(data, parking, road, kerb, sidewalk):
                            Lamp(b, kerb, toRoad);
                            break;
                        case 1 when Free(data, parking, road, back, sidewalk):
                            Tree(b, back, n);
                            break;
                        case 2 when n % 2 == 0 && Free(data, parking, road, kerb, sidewalk):
                            Hydrant(b, kerb);
                            break;
                    }
                }
        }
        Park(b, data, parking, sidewalk);
        if (b.VertexCount == 0)
            return;
        var o = scene.Create("Street dressing");
        var r = o.Add<MeshRenderer>();
        r.Mesh = b.Build("street dressing");
        r.Static = true;
    }

    /// <summary>Trees on open grass, away from roads and buildings, the same for every run of a level.</summary>
    private static void Park(MeshBuilder b, LevelData data, ParkedCars.Layout parking, float sidewalk)
    {
        var random = new Random(data.Roads.Count * 31 + data.Buildings.Count);
        var half = data.GroundSize / 2 - 4;
        for (var i = 0; i < 160; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * half, 0, (float)(random.NextDouble() * 2 - 1) * half);
            if (Free(data, parking, null, p, sidewalk + 2.5f))
                Tree(b, p, i);
        }
    }

    /// <summary>Whether a point is off every road's asphalt (but for its own road's sidewalk), clear of buildings, car parks and street fires.</summary>
    private static bool Free(LevelData data, ParkedCars.Layout parking, LevelData.Road? own, Vector3 point, float margin)
    {
        var p = new Vector2(point.X, point.Z);
        if (parking.Covers(p, own is null ? 2f : 0.4f))
            return false;
        foreach (var r in data.Roads)
        {
            var ab = r.To - r.From;
            var t = Math.Clamp(Vector2.Dot(p - r.From, ab) / ab.LengthSquared(), 0f, 1f);
            var reach = ReferenceEquals(r, own) ? r.Width / 2 + 0.3f : r.Width / 2 + margin + 1f;
            if (Vector2.Distance(p, r.From + ab * t) < reach)
                return false;
        }
        foreach (var building in data.Buildings)
        {
            // Into the building's frame: its heading turns +z toward +x, so its x axis lies along (cos, -sin).
            var rad = float.DegreesToRadians(building.Heading);
            var local = p - building.Position;
            local = new Vector2(local.X * float.Cos(rad) - local.Y * float.Sin(rad), local.X * float.Sin(rad) + local.Y * float.Cos(rad));
            if (float.Abs(local.X) < building.Size.X / 2 + 1.2f && float.Abs(local.Y) < building.Size.Z / 2 + 1.2f)
                return false;
        }
        foreach (var fire in data.Fires)
            if (Vector2.Distance(p, new Vector2(fire.Position.X, fire.Position.Z)) < fire.Size + 2.5f)
                return false;
        // A working hydrant stands alone, so it is plain which one the hose goes to.
        return !LevelHydrants.Near(data, p, 3f);
    }

    internal static void Tree(MeshBuilder b, Vector3 at, int seed)
    {
        var tall = 1f + (seed * 37 % 5) * 0.08f;
        b.WithColor(Bark).Cylinder(at, 0.2f, 0.15f, 1.8f * tall, 6);
        if (seed % 2 == 0)
        {
            b.WithColor(LeafDark).Cylinder(at + new Vector3(0, 1.3f * tall, 0), 1.5f, 0f, 2.6f * tall, 7);
            b.WithColor(LeafLight).Cylinder(at + new Vector3(0, 2.5f * tall, 0), 1.1f, 0f, 2f * tall, 7);
        }
        else
        {
            b.WithColor(seed % 3 == 0 ? LeafLight : LeafDark).Sphere(at + new Vector3(0, 2.6f * tall, 0), 1.4f * tall, 4, 7);
        }
    }

    /// <summary>A pole with an arm over the road and a warm lamp at its end.</summary>
    private static void Lamp(MeshBuilder b, Vector3 at, Vector3 toRoad)
    {
        const float height = 5.2f, reach = 1.4f;
        b.WithColor(Pole).Cylinder(at, 0.12f, 0.08f, height, 6);
        var arm = at + toRoad * (reach / 2) + new Vector3(0, height - 0.05f, 0);
        b.Box(arm, new Vector3(float.Abs(toRoad.X) * reach + 0.1f, 0.1f, float.Abs(toRoad.Z) * reach + 0.1f));
        var head = at + toRoad * reach + new Vector3(0, height - 0.2f, 0);
        b.Box(head, new Vector3(0.5f, 0.18f, 0.5f));
        b.WithColor(LampGlass).Box(head - new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.06f, 0.36f));
    }

    private static void Hydrant(MeshBuilder b, Vector3 at)
    {
        b.WithColor(HydrantRed).Cylinder(at, 0.2f, 0.17f, 0.7f, 8);
        b.Sphere(at + new Vector3(0, 0.7f, 0), 0.17f, 3, 8);
        b.Box(at + new Vector3(0, 0.45f, 0), new Vector3(0.62f, 0.12f, 0.12f));
        b.WithColor(Pole).Box(at + new Vector3(0, 0.9f, 0), new Vector3(0.08f, 0.08f, 0.08f));
    }
}
