using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>One compiled variant of the lit shader, with the locations of its uniforms as they are asked for.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public LitShader(int shadowMode, int pointLights, bool filteredShadows)
    {
        var (vertex, fragment) = ShaderCode.Lit(shadowMode, pointLights, filteredShadows);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Instanced drawing reads the model matrix from a vertex attribute.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderCode.InstanceSlot;
        // A mesh draw binds no textures but its material's maps, and this shader has no metalness:
        // that slot carries the shadow map (see SceneRenderer.SetShadowTexture).
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        Shader = shader;
    }

    public Shader Shader { get; }

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
            _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
