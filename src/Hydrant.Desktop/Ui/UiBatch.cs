using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// The interface's triangles of one pass (the retained elements, or the immediate commands), gathered on our
/// side and drawn in order at the end: one upload, then one draw for each run of triangles that share a
/// texture. Drawing through the immediate-mode batcher cost three native calls a corner and three more a
/// texture change, for every character of every label, every frame.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // Panels, borders and bars are flat colour: reading the plain white texture for each of their pixels is
    // most of what they cost a software renderer, and multiplying by its white changes nothing.
    private const string FlatFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // Halfway between the near and far planes of the window's flat projection, so no corner is clipped.
    private const float Depth = -0.5f;

    private readonly VertexStream _stream = new();
    private readonly List<(uint Texture, int First)> _runs = [];
    private Shader _shader;
    private Shader _flat;
    private int _mvp = -1;
    private int _flatMvp = -1;
    private int _sampler = -1;

    public void Begin()
    {
        _stream.Clear();
        _runs.Clear();
    }

    /// <summary>The texture the next triangles sample (the plain white one for flat colour).</summary>
    public void Texture(uint texture)
    {
        if (_runs.Count > 0 && _runs[^1].Texture == texture)
            return;
        if (_runs.Count > 0 && _runs[^1].First == _stream.Count)
            _runs[^1] = (texture, _stream.Count);
        else
            _runs.Add((texture, _stream.Count));
    }

    public void Vertex(Color32 c, Vector2 uv, Vector2 screen) => _stream.Add(new Vector3(screen, Depth), uv, c);

    /// <summary>Draws what was gathered since <see cref="Begin"/> into the window, over what is there.</summary>
    public void End()
    {
        if (_stream.Count == 0)
            return;
        // Whatever the batcher still holds was drawn before us.
        Rlgl.DrawRenderBatchActive();
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            _mvp = Raylib.GetShaderLocation(_shader, "mvp");
            _sampler = Raylib.GetShaderLocation(_shader, "texture0");
            _flat = Raylib.LoadShaderFromMemory(VertexShader, FlatFragmentShader);
            _flatMvp = Raylib.GetShaderLocation(_flat, "mvp");
        }
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_flat.Id);
        Rlgl.SetUniformMatrix(_flatMvp, mvp);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        var unit = 0;
        Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        _stream.Upload();
        Rlgl.ActiveTextureSlot(0);
        var white = Rlgl.GetTextureIdDefault();
        var current = _shader.Id;
        for (var i = 0; i < _runs.Count; i++)
        {
            var first = _runs[i].First;
            var end = i + 1 < _runs.Count ? _runs[i + 1].First : _stream.Count;
            var texture = _runs[i].Texture;
            var program = texture == white ? _flat.Id : _shader.Id;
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

    public void Dispose()
    {
        _stream.Dispose();
        if (_shader.Id != 0)
            Raylib.UnloadShader(_shader);
        if (_flat.Id != 0)
            Raylib.UnloadShader(_flat);
    }
}
