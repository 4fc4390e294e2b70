using System.Numerics;
using System.Runtime.CompilerServices;
using Color32 = Hydrant.Engine.Color32;
using Raylib_cs;
using EngineMesh = Hydrant.Engine.Rendering.Mesh;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Engine meshes uploaded to the GPU once each, the first time they are drawn. A mesh wider than a patch of
/// <see cref="Patch"/> metres is cut into patches: software rendering pays for every corner it transforms
/// and every pixel it lights, so a whole street network drawn and lit as one object costs the streets
/// behind the camera and the fires' light on every patch of road, and one triangle that crosses the near
/// plane sends all its corners down the slow clipping path.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>The side of a patch, in metres: large enough that a level has a few dozen, small enough that a fire's light reaches a few.</summary>
    public const float Patch = 40f;

    private readonly ConditionalWeakTable<EngineMesh, MeshPiece[]> _uploaded = new();
    private readonly List<(WeakReference<EngineMesh> Source, MeshPiece[] Pieces)> _all = [];

    public MeshPiece[] Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var pieces))
            return pieces;
        pieces = mesh.BoundsRadius > Patch ? Cut(mesh) : [Piece(mesh.Positions, mesh.Normals, mesh.Colors)];
        _uploaded.Add(mesh, pieces);
        _all.Add((new WeakReference<EngineMesh>(mesh), pieces));
        return pieces;
    }

    /// <summary>
    /// The mesh's triangles sorted into square patches of ground by their middles. A triangle longer than a
    /// patch (a road's surface, the ground) is first cut into a grid of smaller ones in its own plane, so the
    /// picture is the same, only in smaller parts.
    /// </summary>
    private static MeshPiece[] Cut(EngineMesh mesh)
    {
        var cells = new Dictionary<(int, int), (List<Vector3> P, List<Vector3> N, List<Color32> C)>();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (var t = 0; t < p.Length; t += 3)
        {
            var longest = float.Max(Vector3.Distance(p[t], p[t + 1]), float.Max(Vector3.Distance(p[t + 1], p[t + 2]), Vector3.Distance(p[t + 2], p[t])));
            var k = Math.Clamp((int)float.Ceiling(longest / Patch), 1, 64);
            for (var i = 0; i < k; i++)
                for (var j = 0; i + j < k; j++)
                {
                    Add(cells, p, n, c, t, k, (i, j), (i + 1, j), (i, j + 1));
                    if (i + j + 1 < k)
                        Add(cells, p, n, c, t, k, (i + 1, j), (i + 1, j + 1), (i, j + 1));
                }
        }
        var pieces = new MeshPiece[cells.Count];
        var at = 0;
        foreach (var cell in cells.Values)
        {
            var (positions, normals, colors) = HighestFirst(cell.P, cell.N, c is null ? null : cell.C);
            pieces[at++] = Piece(positions, normals, colors);
        }
        return pieces;
    }

    /// <summary>
    /// A patch's triangles, the highest first: street paint lies on the asphalt and the asphalt on the pavement,
    /// so seen from above the top layer comes first and the depth test turns the layers under it away unshaded.
    /// </summary>
    private static (Vector3[], Vector3[], Color32[]?) HighestFirst(List<Vector3> p, List<Vector3> n, List<Color32>? c)
    {
        var order = new int[p.Count / 3];
        var height = new float[order.Length];
        for (var t = 0; t < order.Length; t++)
        {
            order[t] = t;
            height[t] = -float.Max(p[3 * t].Y, float.Max(p[3 * t + 1].Y, p[3 * t + 2].Y));
        }
        Array.Sort(height, order);
        var positions = new Vector3[p.Count];
        var normals = new Vector3[p.Count];
        var colors = c is null ? null : new Color32[p.Count];
        for (var i = 0; i < order.Length; i++)
            for (var k = 0; k < 3; k++)
            {
                positions[3 * i + k] = p[3 * order[i] + k];
                normals[3 * i + k] = n[3 * order[i] + k];
                if (colors is not null)
                    colors[3 * i + k] = c![3 * order[i] + k];
            }
        return (positions, normals, colors);
    }

    /// <summary>Adds the small triangle with these grid corners of triangle <paramref name="t"/> (cut <paramref name="k"/> ways) to its patch.</summary>
    private static void Add(Dictionary<(int, int), (List<Vector3> P, List<Vector3> N, List<Color32> C)> cells, Vector3[] p, Vector3[] n, Color32[]? c, int t, int k,
        (int I, int J) a, (int I, int J) b, (int I, int J) d)
    {
        var pa = Corner(p, t, k, a);
        var pb = Corner(p, t, k, b);
        var pd = Corner(p, t, k, d);
        var middle = (pa + pb + pd) / 3f;
        var key = ((int)float.Floor(middle.X / Patch), (int)float.Floor(middle.Z / Patch));
        if (!cells.TryGetValue(key, out var cell))
            cells[key] = cell = ([], [], []);
        cell.P.AddRange([pa, pb, pd]);
        cell.N.AddRange([Corner(n, t, k, a), Corner(n, t, k, b), Corner(n, t, k, d)]);
        if (c is not null)
            cell.C.AddRange([Shade(c, t, k, a), Shade(c, t, k, b), Shade(c, t, k, d)]);
    }

    /// <summary>
    /// The grid point (i, j) of triangle t cut k ways. A point on an edge is worked out from the edge's two ends
    /// alone, in a fixed order, so the triangle on the other side of the edge, cut as finely, meets it exactly.
    /// </summary>
    private static Vector3 Corner(Vector3[] v, int t, int k, (int I, int J) g)
    {
        var (i, j) = g;
        var a = v[t];
        var b = v[t + 1];
        var c = v[t + 2];
        if (j == 0)
            return OnEdge(a, b, i, k);
        if (i == 0)
            return OnEdge(a, c, j, k);
        if (i + j == k)
            return OnEdge(b, c, j, k);
        return a + (b - a) * (i / (float)k) + (c - a) * (j / (float)k);
    }

    private static Vector3 OnEdge(Vector3 from, Vector3 to, int steps, int k)
    {
        if (steps == 0)
            return from;
        if (steps == k)
            return to;
        var ordered = from.X < to.X || (from.X == to.X && (from.Y < to.Y || (from.Y == to.Y && from.Z <= to.Z)));
        return ordered ? from + (to - from) * (steps / (float)k) : to + (from - to) * ((k - steps) / (float)k);
    }

    /// <summary>A corner's colour: the city's triangles are one colour each, so the first corner's does.</summary>
    private static Color32 Shade(Color32[] c, int t, int k, (int I, int J) g) =>
        g.I == k ? c[t + 1] : g.J == k ? c[t + 2] : c[t];

    private static unsafe MeshPiece Piece(Vector3[] positions, Vector3[] normals, Color32[]? colors)
    {
        var m = new Raylib_cs.Mesh(positions.Length, positions.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        if (colors is not null)
        {
            m.AllocColors();
            var to = m.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++)
                to[i] = new Color(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        }
        Raylib.UploadMesh(ref m, false);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return positions.Length == 0 ? new MeshPiece(m, Vector3.Zero, Vector3.Zero) : new MeshPiece(m, (min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds (scenery of scenes that are gone).</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Source.TryGetTarget(out _))
                continue;
            foreach (var piece in _all[i].Pieces)
                Raylib.UnloadMesh(piece.Gpu);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, pieces) in _all)
            foreach (var piece in pieces)
                Raylib.UnloadMesh(piece.Gpu);
        _all.Clear();
    }
}
