using System.Numerics;
using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Instanced draws of mesh pieces whose placements all go up in one buffer, once a pass. The drawing library's
/// own instanced call makes, fills and deletes a buffer for every draw, binds and unbinds each of the material's
/// textures and sets every matrix again: on a software renderer that is most of what a draw costs the main
/// thread. Here a draw only points the mesh at its stretch of the buffer and draws; the caller binds the shader,
/// its uniforms and its textures when they change.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    private const int Float = 0x1406;
    private const int MatrixBytes = 64;
    // Where every shader of the window reads a corner's colour.
    private const int ColourSlot = 3;

    private Matrix4x4[] _placements = new Matrix4x4[256];
    private int _count;
    private uint _buffer;
    private int _capacity;

    /// <summary>Forgets the placements of the last pass.</summary>
    public void Clear() => _count = 0;

    /// <summary>Takes a batch's placements into this pass's buffer; where they start, for <see cref="Draw"/>.</summary>
    public int Add(InstanceBatch batch)
    {
        var first = _count;
        if (_count + batch.Count > _placements.Length)
            Array.Resize(ref _placements, int.Max(_placements.Length * 2, _count + batch.Count));
        batch.Transforms.AsSpan(0, batch.Count).CopyTo(_placements.AsSpan(_count));
        _count += batch.Count;
        return first;
    }

    /// <summary>Hands this pass's placements over, before its first draw.</summary>
    public void Upload()
    {
        // Meshes without colours read white.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(ColourSlot, &white, (int)ShaderAttributeDataType.Vec4, 4);
        if (_count == 0)
            return;
        if (_count > _capacity)
        {
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = int.Max(_count, _capacity * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* p = _placements)
            Rlgl.UpdateVertexBuffer(_buffer, p, _count * MatrixBytes, 0);
    }

    /// <summary>Draws <paramref name="count"/> placements of the piece from <paramref name="first"/> on, with the shader bound now.</summary>
    public void Draw(MeshPiece piece, int first, int count)
    {
        var mesh = piece.Gpu;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (var i = 0; i < 4; i++)
        {
            var slot = (uint)(ShaderCode.InstanceSlot + i);
            Rlgl.SetVertexAttribute(slot, 4, Float, false, MatrixBytes, first * MatrixBytes + i * 16);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    /// <summary>Leaves no mesh or buffer bound, as the drawing library expects after its own draws.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }
}
