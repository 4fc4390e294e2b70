using System.Numerics;
using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>A compiled shader with the locations of its uniforms, looked up once as they are first set.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string? vertex, string fragment) => Shader = Raylib.LoadShaderFromMemory(vertex, fragment);

    public Shader Shader { get; }

    /// <summary>A variant of the lit shader (see <see cref="ShaderCode.Lit"/>), set up for instanced drawing with the shadow map.</summary>
    public static ShaderProgram Lit(int shadowMode, int pointLights, bool filteredShadows)
    {
        var (vertex, fragment) = ShaderCode.Lit(shadowMode, pointLights, filteredShadows);
        var lit = new ShaderProgram(vertex, fragment);
        // Instanced drawing reads the model matrix from a vertex attribute.
        lit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderCode.InstanceSlot;
        // A mesh draw binds no textures but its material's maps, and this shader has no metalness:
        // that slot carries the shadow map (see SceneRenderer.SetShadowTexture).
        lit.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = lit.Location("shadowMap");
        return lit;
    }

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
