using System.Numerics;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Vertices written on our side during a frame, uploaded to the window in one go and drawn in slices.
/// Going through the immediate-mode batcher costs several native calls a corner; this costs a handful a
/// draw, however many triangles it holds. The attribute slots are the ones every shader the window
/// loads is bound to (position 0, texture coordinates 1, colour 3).
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;
    private const int Stride = 24;

    private StreamVertex[] _vertices = new StreamVertex[1024];
    private uint _vao;
    private uint _vbo;
    private uint _ibo;
    private int _gpuCapacity;
    private int _boundBase = -1;
    private readonly ushort[]? _indices;
    private readonly int _groupVertices;
    private readonly int _groupIndices;

    /// <param name="indices">
    /// When given, a fixed index pattern repeated for every group of <paramref name="groupVertices"/>
    /// corners (the same shape many times); draws then count indices, never more than 65,536 corners a draw.
    /// </param>
    public VertexStream(ReadOnlySpan<ushort> indices = default, int groupVertices = 0)
    {
        if (indices.IsEmpty)
            return;
        _groupVertices = groupVertices;
        _groupIndices = indices.Length;
        var groups = 65536 / groupVertices;
        _indices = new ushort[groups * indices.Length];
        for (var g = 0; g < groups; g++)
            for (var i = 0; i < indices.Length; i++)
                _indices[g * indices.Length + i] = (ushort)(g * groupVertices + indices[i]);
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="n"/> more corners, to be written straight into.</summary>
    public Span<StreamVertex> Append(int n)
    {
        if (Count + n > _vertices.Length)
            Array.Resize(ref _vertices, int.Max(_vertices.Length * 2, Count + n));
        var span = _vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }

    public void Add(Vector3 position, Vector2 uv, Color32 color)
    {
        if (Count == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[Count++] = new StreamVertex(position, uv, color);
    }

    /// <summary>Sends this frame's corners to the window and binds them for <see cref="Draw"/>; false when there are none.</summary>
    public bool Upload()
    {
        if (Count == 0)
            return false;
        if (_vao == 0)
        {
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            if (_indices is not null)
                fixed (ushort* p = _indices)
                    _ibo = Rlgl.LoadVertexBufferElement(p, _indices.Length * sizeof(ushort), false);
        }
        else
            Rlgl.EnableVertexArray(_vao);
        fixed (StreamVertex* p = _vertices)
        {
            if (Count > _gpuCapacity)
            {
                if (_vbo != 0)
                    Rlgl.UnloadVertexBuffer(_vbo);
                _gpuCapacity = _vertices.Length;
                // Sized for the whole array, so the buffer is not remade every time a frame brings a few more.
                _vbo = Rlgl.LoadVertexBuffer(p, _gpuCapacity * Stride, true);
                _boundBase = -1;
            }
            else
            {
                Rlgl.EnableVertexBuffer(_vbo);
                Rlgl.UpdateVertexBuffer(_vbo, p, Count * Stride, 0);
            }
        }
        Bind(0);
        return true;
    }

    /// <summary>
    /// Draws corners <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> of the upload as
    /// triangles, with the shader in use. Binds the array again: a batch flush in between (a blend mode change)
    /// unbinds both the array and the shader.
    /// </summary>
    public void Draw(int first, int count)
    {
        if (count <= 0)
            return;
        Rlgl.EnableVertexArray(_vao);
        if (_indices is null)
        {
            Rlgl.DrawVertexArray(first, count);
            return;
        }
        // Indexed draws reach at most 65,536 corners from where the attributes start, so long runs go in pieces.
        var perDraw = 65536 / _groupVertices * _groupVertices;
        var end = first + count;
        for (var start = first; start < end; start += perDraw)
        {
            var n = int.Min(end - start, perDraw);
            Bind(start);
            Rlgl.DrawVertexArrayElements(0, n / _groupVertices * _groupIndices, null);
        }
    }

    /// <summary>Unbinds the vertex array, so later buffer loads by the batcher or the meshes do not land in it.</summary>
    public static void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void Bind(int baseVertex)
    {
        if (baseVertex == _boundBase)
            return;
        Rlgl.EnableVertexBuffer(_vbo);
        var offset = baseVertex * Stride;
        Rlgl.SetVertexAttribute(0, 3, Float, false, Stride, offset);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Float, false, Stride, offset + 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, Stride, offset + 20);
        Rlgl.EnableVertexAttribute(3);
        _boundBase = baseVertex;
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0)
            Rlgl.UnloadVertexBuffer(_ibo);
        if (_vao != 0)
            Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ibo = 0;
    }
}
