using System.Numerics;
using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>A compiled shader with the locations of its uniforms, looked up once as they are first set.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string? vertex, string fragment) => Shader = Raylib.LoadShaderFromMemory(vertex, fragment);

    public Shader Shader { get; }

    /// <summary>A variant of the lit shader (see <see cref="ShaderCode.Lit"/>), reading the shadow map from its unit.</summary>
    public static ShaderProgram Lit(int shadowMode, int pointLights, bool filteredShadows)
    {
        var (vertex, fragment) = ShaderCode.Lit(shadowMode, pointLights, filteredShadows);
        var lit = new ShaderProgram(vertex, fragment);
        // The map stays bound to its own unit while the batches draw.
        lit.Set("shadowMap", ShaderCode.ShadowUnit);
        return lit;
    }

    /// <summary>The drawing library's view and projection now, as one matrix for a shader's mvp.</summary>
    public static Matrix4x4 ViewProjection() => Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
            _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Float);

    public void Set(string name, int v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Int);

    public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec2);

    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
