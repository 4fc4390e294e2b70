using System.Numerics;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hydrant.Desktop.Drawing;

/// <summary>What every pass needs of the drawing library: a 3D view begun, a target of the right size, our colours in its terms.</summary>
internal static unsafe class Draw3D
{
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        MultMatrix(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        MultMatrix(view);
        Rlgl.EnableDepthTest();
    }

    // Our matrices are row-major with row vectors, so their memory is the column-major layout the
    // drawing library takes; handing it over by pointer makes no array each frame.
    private static void MultMatrix(Matrix4x4 m) => Rlgl.MultMatrixf(&m.M11);

    /// <summary>Makes the target w by h (filtered), unless it already is.</summary>
    public static void EnsureTarget(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h)
            return;
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(Engine.Color c)
    {
        var c32 = c.To32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    public static Vector3 SunDirection(SceneLighting lighting) =>
        lighting.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(lighting.SunDirection) : -new Vector3(0, 1, 0);

    /// <summary>The turn into the sun's view, from the world origin (the shadow map's frame before it is placed).</summary>
    public static Matrix4x4 SunView(SceneLighting lighting)
    {
        var dir = SunDirection(lighting);
        var up = float.Abs(dir.Y) > 0.95f ? new Vector3(0, 0, 1) : new Vector3(0, 1, 0);
        return Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
    }

    /// <summary>Where fog starts and where it hides everything; without fog, the last stretch before the draw distance still fades so nothing pops.</summary>
    public static Vector2 FogRange(SceneLighting lighting, float drawDistance) =>
        lighting.Fog ? new Vector2(float.Min(lighting.FogStart, drawDistance * 0.85f), float.Min(lighting.FogEnd, drawDistance)) : new Vector2(drawDistance * 0.85f, drawDistance);
}
