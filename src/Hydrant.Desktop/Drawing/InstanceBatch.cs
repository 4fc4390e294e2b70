using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Placements of one mesh piece with one material, drawn in one instanced call. Batches come and go as the view
/// and the lights change, so they are kept for use again (<see cref="BatchPool"/>), their placements' room with them.
/// </summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(MeshPiece piece, Material? material, bool receiveShadows, LightSource? lightA = null, LightSource? lightB = null) =>
        Reset(piece, material, receiveShadows, lightA, lightB);

    public MeshPiece Piece { get; private set; } = null!;

    public Material? Material { get; private set; }

    /// <summary>Drawn with shadow lookups: the placements take shadows and lie where the shadow map reaches.</summary>
    public bool ReceiveShadows { get; private set; }

    /// <summary>The point lights (null for none) that reach these placements.</summary>
    public LightSource? LightA { get; private set; }

    public LightSource? LightB { get; private set; }

    /// <summary>The batch made anew for another piece, material, shadow choice and lights, with no placements.</summary>
    public InstanceBatch Reset(MeshPiece piece, Material? material, bool receiveShadows, LightSource? lightA = null, LightSource? lightB = null)
    {
        (Piece, Material, ReceiveShadows, LightA, LightB) = (piece, material, receiveShadows, lightA, lightB);
        Count = First = 0;
        Nearest = Top = 0;
        Underfoot = false;
        return this;
    }

    /// <summary>Each placement's local-to-world matrix, as the shaders read it.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    /// <summary>Where this pass's placements of the batch start in the buffer they were handed over in.</summary>
    public int First;

    /// <summary>How far this frame's nearest placement reaches toward the eye (its distance less its radius).</summary>
    public float Nearest;

    /// <summary>
    /// Every placement this frame lies flat on the ground (the ground, the streets), so it can hide only what is
    /// under it; and the highest top among them.
    /// </summary>
    public bool Underfoot;
    public float Top;

    public void Add(in Matrix4x4 world, float distance, bool underfoot = false, float top = 0)
    {
        if (Count == 0 || distance < Nearest)
            Nearest = distance;
        Underfoot = (Count == 0 || Underfoot) && underfoot;
        Top = Count == 0 ? top : float.Max(Top, top);
        if (Count == Transforms.Length)
            Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = world;
    }
}
