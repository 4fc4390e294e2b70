using Raylib_cs;

namespace Hydrant.Desktop.Drawing;

/// <summary>The sky, from its top colour to the horizon's, at the far plane: the depth test leaves every covered pixel alone.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _sky = new(ShaderCode.SkyVertex, ShaderCode.SkyFragment);

    public void Draw(Engine.Color top, Engine.Color horizon, int viewHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_sky.Shader);
        _sky.Set("skyTop", Draw3D.Rgb(top));
        _sky.Set("skyHorizon", Draw3D.Rgb(horizon));
        _sky.Set("viewHeight", (float)viewHeight);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    public void Dispose() => _sky.Dispose();
}
