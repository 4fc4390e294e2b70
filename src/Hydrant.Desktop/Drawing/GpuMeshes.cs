using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Hydrant.Engine.Rendering.Mesh;

namespace Hydrant.Desktop.Drawing;

/// <summary>Engine meshes uploaded to the GPU once each, the first time they are drawn.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, Box> _uploaded = new();
    private readonly List<(WeakReference<EngineMesh> Source, Mesh Gpu)> _all = [];

    private sealed class Box(Mesh mesh)
    {
        public Mesh Mesh = mesh;
    }

    public Mesh Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var box))
            return box.Mesh;
        var gpu = Upload(mesh);
        _uploaded.Add(mesh, new Box(gpu));
        _all.Add((new WeakReference<EngineMesh>(mesh), gpu));
        return gpu;
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var m = new Mesh(source.VertexCount, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        source.Positions.AsSpan().CopyTo(v);
        source.Normals.AsSpan().CopyTo(n);
        if (source.Colors is { } colors)
        {
            m.AllocColors();
            var c = m.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++)
                c[i] = new Color(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds (scenery of scenes that are gone).</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Source.TryGetTarget(out _))
                continue;
            Raylib.UnloadMesh(_all[i].Gpu);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _all)
            Raylib.UnloadMesh(gpu);
        _all.Clear();
    }
}
