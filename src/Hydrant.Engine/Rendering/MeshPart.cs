/*
 * Carries a mesh with its placement matrix and tint; the shorter constructors build that matrix.
 */
using System.Numerics;

namespace Hydrant.Engine.Rendering;

/// <summary>A mesh placed and tinted inside a merged mesh.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPart(Mesh mesh, Vector3 position, Color color) : this(mesh, Matrix4x4.CreateTranslation(position), color) { }

    /// <summary>
    /// Scale multiplies first because row vectors apply left to right, leaving the position
    /// unscaled.
    /// </summary>
    public MeshPart(Mesh mesh, Vector3 position, Vector3 scale, Color color)
        : this(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color) { }
}
