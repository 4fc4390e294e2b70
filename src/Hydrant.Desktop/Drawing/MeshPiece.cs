using System.Numerics;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// A part of a mesh uploaded for drawing, with its own bounds (in the mesh's frame): a small mesh is one
/// piece, a large one (a level's merged streets, say) is cut into a piece per patch of ground, so each
/// patch is culled, shadowed and lit on its own.
/// </summary>
internal sealed class MeshPiece(Raylib_cs.Mesh gpu, Vector3 center, Vector3 half)
{
    public readonly Raylib_cs.Mesh Gpu = gpu;

    /// <summary>The middle of the piece's box, and of the sphere round it.</summary>
    public readonly Vector3 Center = center;

    /// <summary>Half the box's size along each axis.</summary>
    public readonly Vector3 Half = half;

    public readonly float Radius = half.Length();
}
