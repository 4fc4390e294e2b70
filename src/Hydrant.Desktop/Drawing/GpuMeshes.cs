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
        var patch = mesh.PatchSize > 0 ? mesh.PatchSize : Patch;
        pieces = mesh.BoundsRadius > patch ? Cut(mesh, patch) : [Piece(mesh.Positions, mesh.Normals, mesh.Colors)];
        _uploaded.Add(mesh, pieces);
        _all.Add((new WeakReference<EngineMesh>(mesh), pieces));
        return pieces;
    }

    private static MeshPiece[] Cut(EngineMesh mesh, float patch) =>
        [.. MeshPatches.Cut(mesh.Positions, mesh.Normals, mesh.Colors, patch).Select(p => Piece(p.Positions, p.Normals, p.Colors))];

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
