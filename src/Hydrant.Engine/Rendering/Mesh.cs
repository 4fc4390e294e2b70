using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// Triangles built in code, flat-shaded: a plain triangle list (three vertices a triangle, no index),
/// with a normal and an optional colour per vertex. Shared by every renderer that draws it, never copied.
/// </summary>
/// <remarks>
/// Triangles are wound so that their vertices run clockwise when the face is seen from outside in the
/// world frame (+x right, +y up, +z forward); the builders take care of it.
/// </remarks>
public sealed class Mesh : ISharedAsset
{
    private static readonly Dictionary<string, Mesh> Shared = [];

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color32[]? colors)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("A mesh needs three vertices a triangle, each with a normal (and a colour, if any).");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        if (positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Vertex colours (multiplied with the material colour), or null for plain white.</summary>
    public Color32[]? Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>
    /// The side of the patches the window cuts a wide mesh into, metres; 0 leaves it to the window. Scenery
    /// far out, which no point light reaches, draws in fewer, larger patches. Set it before the mesh is first drawn.
    /// </summary>
    public float PatchSize { get; set; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    public override string ToString() => $"Mesh {Name} ({TriangleCount} triangles)";

    // ---- shapes: each is made once and shared, so the same shape draws as one instanced batch ---------

    /// <summary>A box of <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => Cached($"box {size}", () => new MeshBuilder().Box(Vector3.Zero, size).Build("box"));

    /// <summary>The unit cube (scale it with the transform: every scaled cube shares one batch).</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>An upright cylinder standing on the origin, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int sides = 12) =>
        Cached($"cylinder {radius} {height} {sides}", () => new MeshBuilder().Cylinder(Vector3.Zero, radius, radius, height, sides).Build("cylinder"));

    /// <summary>An upright cone standing on the origin.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int sides = 12) =>
        Cached($"cone {radius} {height} {sides}", () => new MeshBuilder().Cylinder(Vector3.Zero, radius, 0, height, sides).Build("cone"));

    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int sides = 12) =>
        Cached($"sphere {radius} {rings} {sides}", () => new MeshBuilder().Sphere(Vector3.Zero, radius, rings, sides).Build("sphere"));

    /// <summary>A flat rectangle on the ground plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f) =>
        Cached($"plane {width} {depth}", () => new MeshBuilder().Plane(Vector3.Zero, width, depth).Build("plane"));

    /// <summary>A roof: a box footprint of <paramref name="size"/> whose top ridge runs along z.</summary>
    public static Mesh Wedge(Vector3 size) => Cached($"wedge {size}", () => new MeshBuilder().Wedge(Vector3.Zero, size).Build("wedge"));

    /// <summary>One mesh made of several parts, each placed and coloured (for static scenery drawn in one call).</summary>
    public static Mesh Merge(string name, IEnumerable<MeshPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var p in parts)
            b.Add(p.Mesh, p.Transform, p.Color);
        return b.Build(name);
    }

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var m))
                Shared[key] = m = make();
            return m;
        }
    }
}
