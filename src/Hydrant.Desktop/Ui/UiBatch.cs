using System.Numerics;
using System.Runtime.InteropServices;
using Hydrant.Desktop.Drawing;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// The interface's triangles of one pass (the retained elements, or the immediate commands), gathered on our
/// side and drawn at the end: one upload, then one draw for each texture's runs of triangles that
/// <see cref="DrawRuns"/> can put together without changing the picture. Drawing through the immediate-mode
/// batcher cost three native calls a corner and three more a texture change, for every character of every
/// label, every frame.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    // The vertex half of the textured and flat shaders. Corners lie at one depth, halfway between the near and far
    // planes of the window's flat projection, so none is clipped; a rounded panel's corners carry the index of
    // its measurements there instead (see the box shaders below). Nothing here is seen in perspective, so every
    // shader of the interface blends its corners' values straight across the screen: the same values, without the
    // software renderer's division for the depth on every pixel.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    // The interface's textures have one level each, magnified and shrunk alike by the same smooth filter, so the
    // level is given: left to the software renderer, it works the level out for every pixel from how fast the
    // coordinates change across its neighbours, about a quarter of what sampling the texture costs it.
    private const string FragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = textureLod(texture0, fragTexCoord, 0.0) * fragColor; }
        """;

    // Panels, borders and bars are flat colour: reading the plain white texture for each of their pixels is
    // most of what they cost a software renderer, and multiplying by its white changes nothing.
    private const string FlatFragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // A rounded panel's corners read its measurements from the uniform arrays at the index they carry as depth and
    // hand them on unchanged across the quad: read pixel by pixel instead, the arrays cost a gather on every pixel.
    private static readonly string BoxVertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 boxSize[{{MostBoxes}}];
        uniform vec4 boxEdge[{{MostBoxes}}];
        uniform float boxWidth[{{MostBoxes}}];
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        flat out vec4 size;
        flat out vec4 edge;
        flat out float width;
        void main()
        {
            int box = int(vertexPosition.z + 0.5);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            size = boxSize[box];
            edge = boxEdge[box];
            width = boxWidth[box];
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    // A rounded panel is one quad: each pixel works out from its place in the panel (texture coordinates, in the
    // panel's own units from its centre) whether it lies in the fill, the border or outside the corners.
    private const string BoxFragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        flat in vec4 size;
        flat in vec4 edge;
        flat in float width;
        out vec4 finalColor;
        float rounded(vec2 p, vec2 extent, float r)
        {
            vec2 q = abs(p) - extent + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec2 p = fragTexCoord;
            if (rounded(p, size.xy, size.z) > 0.0)
                discard;
            vec4 fill = fragColor;
            if (width > 0.0 && rounded(p, size.xy - width, size.w) > 0.0)
            {
                // The border over the fill, as drawing one after the other would leave it.
                float a = edge.a + fill.a * (1.0 - edge.a);
                vec3 c = edge.rgb * edge.a + fill.rgb * fill.a * (1.0 - edge.a);
                fill = vec4(a > 0.0 ? c / a : c, a);
            }
            finalColor = fill;
        }
        """;

    /// <summary>Stands for a texture in <see cref="Texture"/>: the triangles that follow are rounded panels' quads.</summary>
    public const uint RoundedBoxes = uint.MaxValue;

    /// <summary>How many rounded panels one pass draws as quads; the rest are cut into triangles.</summary>
    public const int MostBoxes = 64;

    // Halfway between the near and far planes of the window's flat projection, so no corner is clipped.
    private const float Depth = -0.5f;

    private readonly VertexStream _stream = new();
    // This pass's corners in the order they came, each run of one texture with the box its corners span.
    private StreamVertex[] _vertices = new StreamVertex[1024];
    private int _count;
    private readonly List<uint> _runTextures = [];
    private readonly List<int> _runFirsts = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _runBoxes = [];
    private int[] _drawOf = new int[64];
    private readonly List<uint> _drawTextures = [];
    private readonly List<int> _drawFirsts = [];
    private Shader _shader;
    private Shader _flat;
    private int _mvp = -1;
    private int _flatMvp = -1;
    private int _sampler = -1;
    private Shader _boxShader;
    private int _boxMvp = -1;
    private int _boxSizeAt = -1;
    private int _boxEdgeAt = -1;
    private int _boxWidthAt = -1;
    private readonly Vector4[] _boxSizes = new Vector4[MostBoxes];
    private readonly Vector4[] _boxEdges = new Vector4[MostBoxes];
    private readonly float[] _boxWidths = new float[MostBoxes];
    private int _boxes;

    public void Begin()
    {
        _count = 0;
        _runTextures.Clear();
        _runFirsts.Clear();
        _runBoxes.Clear();
        _boxes = 0;
    }

    /// <summary>Whether this pass can take <paramref name="n"/> more rounded panels as quads.</summary>
    public bool HasRoomForBoxes(int n) => _boxes + n <= MostBoxes;

    /// <summary>
    /// One more rounded panel (room checked first): its half size, outer and inner corner radii, border width and
    /// colour, all in the panel's own units; its index for <see cref="BoxVertex"/>.
    /// </summary>
    public int AddBox(Vector2 half, float radius, float innerRadius, float borderWidth, Vector4 borderColor)
    {
        var index = _boxes++;
        _boxSizes[index] = new Vector4(half, radius, innerRadius);
        _boxEdges[index] = borderColor;
        _boxWidths[index] = borderWidth;
        return index;
    }

    /// <summary>The texture the next triangles sample (the plain white one for flat colour).</summary>
    public void Texture(uint texture)
    {
        var runs = _runTextures.Count;
        if (runs > 0 && _runTextures[^1] == texture)
            return;
        if (runs > 0 && _runFirsts[^1] == _count)
        {
            _runTextures[^1] = texture;
            return;
        }
        _runTextures.Add(texture);
        _runFirsts.Add(_count);
        _runBoxes.Add((new Vector2(float.MaxValue), new Vector2(float.MinValue)));
    }

    public void Vertex(Color32 c, Vector2 uv, Vector2 screen) => Vertex(c, uv, screen, Depth);

    /// <summary>A corner of a rounded panel's quad: <paramref name="uv"/> is the corner in the panel's units from its centre.</summary>
    public void BoxVertex(int box, Color32 c, Vector2 uv, Vector2 screen) => Vertex(c, uv, screen, box);

    private void Vertex(Color32 c, Vector2 uv, Vector2 screen, float depth)
    {
        if (_count == _vertices.Length)
            Array.Resize(ref _vertices, _count * 2);
        _vertices[_count++] = new StreamVertex(new Vector3(screen, depth), uv, c);
        if (_runBoxes.Count > 0)
        {
            var (min, max) = _runBoxes[^1];
            _runBoxes[^1] = (Vector2.Min(min, screen), Vector2.Max(max, screen));
        }
    }

    /// <summary>Draws what was gathered since <see cref="Begin"/> into the window, over what is there.</summary>
    public void End()
    {
        if (_count == 0)
            return;
        Gather();
        // Whatever the batcher still holds was drawn before us.
        Rlgl.DrawRenderBatchActive();
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            _mvp = Raylib.GetShaderLocation(_shader, "mvp");
            _sampler = Raylib.GetShaderLocation(_shader, "texture0");
            _flat = Raylib.LoadShaderFromMemory(VertexShader, FlatFragmentShader);
            _flatMvp = Raylib.GetShaderLocation(_flat, "mvp");
            _boxShader = Raylib.LoadShaderFromMemory(BoxVertexShader, BoxFragmentShader);
            _boxMvp = Raylib.GetShaderLocation(_boxShader, "mvp");
            _boxSizeAt = Raylib.GetShaderLocation(_boxShader, "boxSize");
            _boxEdgeAt = Raylib.GetShaderLocation(_boxShader, "boxEdge");
            _boxWidthAt = Raylib.GetShaderLocation(_boxShader, "boxWidth");
        }
        var mvp = ShaderProgram.ViewProjection();
        Rlgl.EnableShader(_flat.Id);
        Rlgl.SetUniformMatrix(_flatMvp, mvp);
        if (_boxes > 0)
        {
            Rlgl.EnableShader(_boxShader.Id);
            Rlgl.SetUniformMatrix(_boxMvp, mvp);
            fixed (Vector4* sizes = _boxSizes)
                Rlgl.SetUniform(_boxSizeAt, sizes, (int)ShaderUniformDataType.Vec4, _boxes);
            fixed (Vector4* edges = _boxEdges)
                Rlgl.SetUniform(_boxEdgeAt, edges, (int)ShaderUniformDataType.Vec4, _boxes);
            fixed (float* widths = _boxWidths)
                Rlgl.SetUniform(_boxWidthAt, widths, (int)ShaderUniformDataType.Float, _boxes);
        }
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        var unit = 0;
        Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        _stream.Upload();
        Rlgl.ActiveTextureSlot(0);
        var white = Rlgl.GetTextureIdDefault();
        var current = _shader.Id;
        for (var i = 0; i < _drawTextures.Count; i++)
        {
            var first = _drawFirsts[i];
            var end = i + 1 < _drawTextures.Count ? _drawFirsts[i + 1] : _stream.Count;
            var texture = _drawTextures[i];
            var program = texture == RoundedBoxes ? _boxShader.Id : texture == white ? _flat.Id : _shader.Id;
            if (program != current)
            {
                Rlgl.EnableShader(program);
                current = program;
            }
            if (program == _shader.Id)
                Rlgl.EnableTexture(texture);
            _stream.Draw(first, end - first);
        }
        Rlgl.DisableTexture();
        VertexStream.Unbind();
        Rlgl.DisableShader();
    }

    /// <summary>The corners into the stream draw by draw, each draw's runs in the order they came.</summary>
    private void Gather()
    {
        var runs = _runTextures.Count;
        if (_drawOf.Length < runs)
            Array.Resize(ref _drawOf, int.Max(runs, _drawOf.Length * 2));
        DrawRuns.Group(CollectionsMarshal.AsSpan(_runTextures), CollectionsMarshal.AsSpan(_runBoxes), _drawOf, _drawTextures);
        _stream.Clear();
        _drawFirsts.Clear();
        for (var d = 0; d < _drawTextures.Count; d++)
        {
            _drawFirsts.Add(_stream.Count);
            for (var i = 0; i < runs; i++)
            {
                if (_drawOf[i] != d)
                    continue;
                var end = i + 1 < runs ? _runFirsts[i + 1] : _count;
                _vertices.AsSpan(_runFirsts[i], end - _runFirsts[i]).CopyTo(_stream.Append(end - _runFirsts[i]));
            }
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        if (_shader.Id != 0)
            Raylib.UnloadShader(_shader);
        if (_flat.Id != 0)
            Raylib.UnloadShader(_flat);
        if (_boxShader.Id != 0)
            Raylib.UnloadShader(_boxShader);
    }
}
