using System.Numerics;

namespace Hydrant.Engine.Rendering;

/// <summary>Collects flat-shaded triangles for a <see cref="Mesh"/>; every shape is added with its outward normals.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private bool _hasColors;
    private Color32 _color = new(255, 255, 255);

    public int VertexCount => _positions.Count;

    /// <summary>The colour of the vertices added from now on.</summary>
    public MeshBuilder WithColor(Color color)
    {
        _color = color.To32();
        _hasColors |= _color != new Color32(255, 255, 255);
        return this;
    }

    /// <summary>A triangle facing <paramref name="outward"/>; the corners are put in the winding the drawing expects.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        // Clockwise seen from outside in our left-handed frame: the plain cross product points inward.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0)
            (b, c) = (c, b);
        var n = Vector3.Normalize(outward);
        Put(a, n);
        Put(b, n);
        Put(c, n);
        return this;
    }

    /// <summary>A triangle facing the side its corners' plane says is out when seen from <paramref name="inside"/>.</summary>
    public MeshBuilder TriangleAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
            return this;
        if (Vector3.Dot(n, a - inside) < 0)
            n = -n;
        return Triangle(a, b, c, n);
    }

    /// <summary>A flat four-cornered face (corners in order around its edge).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        Triangle(a, b, c, outward).Triangle(a, c, d, outward);

    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -Vector3.UnitX);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), new Vector3(0, 1, 0));
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -new Vector3(0, 1, 0));
        return this;
    }

    /// <summary>A flat rectangle in the ground plane, facing up.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz), new Vector3(0, 1, 0));
    }

    /// <summary>An upright frustum standing on <paramref name="baseCenter"/> (a cone when <paramref name="topRadius"/> is 0).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides)
    {
        sides = Math.Max(3, sides);
        var top = baseCenter + new Vector3(0, height, 0);
        var mid = baseCenter + new Vector3(0, height * 0.5f, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = float.Tau * i / sides;
            var a1 = float.Tau * (i + 1) / sides;
            var d0 = new Vector3(float.Cos(a0), 0, float.Sin(a0));
            var d1 = new Vector3(float.Cos(a1), 0, float.Sin(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            if (topRadius > 0)
                TriangleAway(b0, b1, t1, mid).TriangleAway(b0, t1, t0, mid).Triangle(top, t0, t1, new Vector3(0, 1, 0));
            else
                TriangleAway(b0, b1, top, mid);
            if (bottomRadius > 0)
                Triangle(baseCenter, b0, b1, -new Vector3(0, 1, 0));
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int sides)
    {
        rings = Math.Max(2, rings);
        sides = Math.Max(3, sides);
        Vector3 P(int ring, int side)
        {
            var phi = float.Pi * ring / rings;
            var theta = float.Tau * side / sides;
            return center + radius * new Vector3(float.Sin(phi) * float.Cos(theta), float.Cos(phi), float.Sin(phi) * float.Sin(theta));
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < sides; s++)
            {
                var a = P(r, s);
                var b = P(r, s + 1);
                var c = P(r + 1, s + 1);
                var d = P(r + 1, s);
                if (r > 0)
                    TriangleAway(a, b, c, center);
                if (r < rings - 1)
                    TriangleAway(a, c, d, center);
            }
        return this;
    }

    /// <summary>A gable roof over a footprint of <paramref name="size"/> (x by z), its ridge along z at the top.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var inside = center;
        var bl = center + new Vector3(-h.X, -h.Y, -h.Z);
        var br = center + new Vector3(h.X, -h.Y, -h.Z);
        var fl = center + new Vector3(-h.X, -h.Y, h.Z);
        var fr = center + new Vector3(h.X, -h.Y, h.Z);
        var rb = center + new Vector3(0, h.Y, -h.Z);
        var rf = center + new Vector3(0, h.Y, h.Z);
        TriangleAway(bl, rb, br, inside);
        TriangleAway(fl, rf, fr, inside);
        TriangleAway(bl, fl, rf, inside).TriangleAway(bl, rf, rb, inside);
        TriangleAway(br, fr, rf, inside).TriangleAway(br, rf, rb, inside);
        Quad(bl, br, fr, fl, -new Vector3(0, 1, 0));
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, placed by <paramref name="transform"/> and tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var mirrored = transform.GetDeterminant() < 0;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var t = tint.To32();
        _hasColors |= t != new Color32(255, 255, 255) || mesh.Colors is not null;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // A mirroring transform flips the winding; swap two corners to keep it.
                var j = i + (mirrored && k > 0 ? 3 - k : k);
                _positions.Add(Vector3.Transform(mesh.Positions[j], transform));
                var n = Vector3.TransformNormal(mesh.Normals[j], normalMatrix);
                _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : new Vector3(0, 1, 0));
                var c = mesh.Colors?[j] ?? new Color32(255, 255, 255);
                _colors.Add(new Color32((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255)));
            }
        }
        return this;
    }

    public Mesh Build(string name) => new(name, [.. _positions], [.. _normals], _hasColors ? [.. _colors] : null);

    private void Put(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(_color);
    }
}
