using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene of the main camera, pass by pass: the sun's shadow map (when shadows are on), the opaque
/// meshes, the sky where nothing covers it, the see-through meshes, the particles, then the pass over the finished
/// picture (when on) into the window. Software rendering pays for every pixel shaded, so each pass shades as few
/// as it can.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    // Every placement of one pass (a square of the sun's map, the opaque or the see-through batches) in one buffer.
    private readonly InstancedDraws _draws = new();
    private readonly ShadowPass _shadows;
    private readonly MeshPass _batches;
    private readonly SkyPass _sky = new();
    private readonly ParticleDrawer _particles = new();
    private readonly PostPass _post = new();
    private long _frames;

    public SceneRenderer()
    {
        _shadows = new ShadowPass(_meshes, _draws);
        _batches = new MeshPass(_meshes, _draws);
    }

    /// <summary>Objects drawn in the last frame (after culling), for the benchmark and the log.</summary>
    public int DrawnObjects => _batches.DrawnObjects;

    public int DrawCalls => _batches.DrawCalls;

    /// <summary>Parts of the picture to leave out, for measuring what each costs.</summary>
    public DrawingSwitches Switches { get; } = new();

    public void Draw(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = Camera.FindViewer(runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            _post.Forget();
            Raylib.ClearBackground(new RlColor(24, 28, 36, 255));
            return;
        }
        var sw = Switches;
        var world = runtime.System<RenderWorld>();
        var settings = runtime.System<GraphicsSettings>();
        var quality = settings.Quality;
        var lighting = SceneLighting.Find(runtime);
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix(width / (float)height);
        // Fog hides the far blocks the same way at every quality: a lower one only stops drawing what fog has hidden.
        var drawDistance = float.Min(lighting.Fog ? float.Max(quality.DrawDistance, lighting.FogEnd) : quality.DrawDistance, camera.FarPlane);
        var shadowsOn = settings.ShadowsOn && lighting.SunIntensity > 0 && sw.Shadows && !sw.Floor;
        var focus = eye + camera.Transform.Forward * (ShadowPass.Distance * 0.45f);
        if (++_frames % 600 == 0)
        {
            _batches.DropIdle();
            _shadows.DropIdle();
            _meshes.Sweep();
        }
        // The sun's map first: the drawing threads render it while this thread sorts out the view and hands
        // over everything that takes no shadow, and only the first shadowed batch has to wait for it.
        var shadow = shadowsOn ? _shadows.Draw(world, lighting, focus, quality.ShadowResolution) : default;
        var frustum = new Frustum(view * projection);
        _batches.Collect(world, frustum, eye, drawDistance, shadowsOn ? focus : null, Draw3D.SunView(lighting), sw.PointLights && !sw.Floor, (float)runtime.Time.RealNow);

        var volume = sw.PostPass && !sw.Floor ? PostPass.Volume(camera, world) : null;
        var (_, viewHeight) = _post.Begin(camera, volume, width, height, quality.RenderScale, sw.Floor ? 0 : quality.AntiAliasing ? 1 : quality.SoftEdges && sw.SoftEdges ? 2 : 0, view * projection);
        Raylib.ClearBackground(Draw3D.ToRl(camera.ClearColor));
        Draw3D.Begin(view, projection);
        if (sw.Floor)
        {
            _batches.UsePlain(lighting);
            _batches.Draw(lit: false, seeThrough: false);
            _batches.Draw(lit: false, seeThrough: true);
            Raylib.EndMode3D();
            _post.End(floor: true);
            return;
        }
        _batches.UseLit(lighting, eye, camera.Transform.Forward, drawDistance, settings.Shadows, shadow, _shadows.Filtered);
        _batches.Draw(lit: true, seeThrough: false);
        var fogColor = lighting.Fog ? lighting.FogColor : camera.ClearColor;
        if (sw.Sky)
            _sky.Draw(camera.ClearColor, fogColor, viewHeight);
        _batches.Draw(lit: true, seeThrough: true);
        if (sw.Particles)
            _particles.Draw(runtime, camera, frustum, eye, Draw3D.FogRange(lighting, drawDistance), fogColor);
        Raylib.EndMode3D();
        _post.End(floor: false);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _post.Dispose();
        _sky.Dispose();
        _batches.Dispose();
        _shadows.Dispose();
        _draws.Dispose();
        _meshes.Dispose();
    }
}
