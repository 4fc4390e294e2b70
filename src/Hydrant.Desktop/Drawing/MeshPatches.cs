using System.Numerics;
using Color32 = Hydrant.Engine.Color32;

namespace Hydrant.Desktop.Drawing;

/// <summary>Cuts a triangle list into square patches of ground (see <see cref="GpuMeshes"/>), keeping every surface as it was.</summary>
internal static class MeshPatches
{
    /// <summary>
    /// The mesh's triangles sorted into square patches of ground by their middles. A triangle longer than a
    /// patch (a road's surface, the ground) is first cut into a grid of smaller ones in its own plane, so the
    /// picture is the same, only in smaller parts.
    /// </summary>
    public static List<(Vector3[] Positions, Vector3[] Normals, Color32[]? Colors)> Cut(Vector3[] p, Vector3[] n, Color32[]? c, float patch)
    {
        var cells = new Dictionary<(int, int), (List<Vector3> P, List<Vector3> N, List<Color32> C)>();
        for (var t = 0; t < p.Length; t += 3)
        {
            var longest = float.Max(Vector3.Distance(p[t], p[t + 1]), float.Max(Vector3.Distance(p[t + 1], p[t + 2]), Vector3.Distance(p[t + 2], p[t])));
            var k = Math.Clamp((int)float.Ceiling(longest / patch), 1, 64);
            for (var i = 0; i < k; i++)
                for (var j = 0; i + j < k; j++)
                {
                    Add(cells, patch, p, n, c, t, k, (i, j), (i + 1, j), (i, j + 1));
                    if (i + j + 1 < k)
                        Add(cells, patch, p, n, c, t, k, (i + 1, j), (i + 1, j + 1), (i, j + 1));
                }
        }
        return [.. cells.Values.Select(cell => HighestFirst(cell.P, cell.N, c is null ? null : cell.C))];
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
    private static void Add(Dictionary<(int, int), (List<Vector3> P, List<Vector3> N, List<Color32> C)> cells, float patch, Vector3[] p, Vector3[] n, Color32[]? c, int t, int k,
        (int I, int J) a, (int I, int J) b, (int I, int J) d)
    {
        var pa = Corner(p, t, k, a);
        var pb = Corner(p, t, k, b);
        var pd = Corner(p, t, k, d);
        var middle = (pa + pb + pd) / 3f;
        var key = ((int)float.Floor(middle.X / patch), (int)float.Floor(middle.Z / patch));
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

}
