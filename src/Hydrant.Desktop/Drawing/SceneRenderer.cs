using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using EngineMaterial = Hydrant.Engine.Rendering.Material;
using EngineMesh = Hydrant.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene of the main camera: a shadow map from the sun (when shadows are on), every mesh
/// with our lit shader in instanced batches, particles, then the post pass (when on) into the window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowDistance = 70f;

    private readonly GpuMeshes _meshes = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _post;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), InstanceBatch> _batches = [];
    private readonly Dictionary<EngineMesh, InstanceBatch> _casters = [];
    private readonly List<InstanceBatch> _order = [];
    private readonly List<LightSource> _lightScratch = [];
    private readonly Vector4[] _lightPositions = new Vector4[ShaderCode.MaxPointLights];
    private readonly Vector4[] _lightColors = new Vector4[ShaderCode.MaxPointLights];
    private readonly ParticleDrawer _particles = new();
    private readonly Dictionary<string, int> _litLocs = [];
    private readonly Dictionary<string, int> _postLocs = [];
    private RenderTexture2D _scene;
    private RenderTexture2D _shadow;
    private int _shadowSize;
    private long _frames;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(ShaderCode.LitVertex, ShaderCode.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(ShaderCode.LitVertex, ShaderCode.DepthFragment);
        _post = Raylib.LoadShaderFromMemory(null, ShaderCode.PostFragment);
        // Instanced drawing reads the model matrix from a vertex attribute.
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_lit, "instanceTransform");
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depth, "instanceTransform");
        _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_lit, "shadowMap");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        SetShadowTexture(Rlgl.GetTextureIdDefault(), 1);
    }

    /// <summary>Objects drawn in the last frame (after culling), for the benchmark and the log.</summary>
    public int DrawnObjects { get; private set; }

    public int DrawCalls { get; private set; }

    public void Draw(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = Camera.FindViewer(runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(new RlColor(24, 28, 36, 255));
            return;
        }
        var world = runtime.System<RenderWorld>();
        var settings = runtime.System<GraphicsSettings>();
        var quality = settings.Quality;
        var lighting = SceneLighting.Find(runtime);
        var volume = PostVolume(camera, world);
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix(width / (float)height);
        var drawDistance = float.Min(quality.DrawDistance, camera.FarPlane);
        var shadows = settings.ShadowsOn && lighting.SunIntensity > 0;
        var focus = eye + camera.Transform.Forward * (ShadowDistance * 0.45f);
        Collect(world, new Frustum(view * projection), eye, drawDistance, shadows ? focus : null);

        var lightViewProj = Matrix4x4.Identity;
        if (shadows)
            lightViewProj = DrawShadowMap(lighting, focus, quality.ShadowResolution);
        else
            SetShadowTexture(Rlgl.GetTextureIdDefault(), 1);

        var scale = Math.Clamp(quality.RenderScale, 0.25f, 1f);
        var throughTarget = volume is not null || scale < 1f || quality.AntiAliasing;
        var tw = Math.Max(1, (int)(width * scale));
        var th = Math.Max(1, (int)(height * scale));
        if (throughTarget)
        {
            EnsureSceneTarget(tw, th);
            Raylib.BeginTextureMode(_scene);
        }
        Raylib.ClearBackground(ToRl(camera.ClearColor));
        // Sky: the clear colour overhead fading to the fog colour at the horizon.
        var horizon = lighting.Fog ? lighting.FogColor : camera.ClearColor;
        Raylib.DrawRectangleGradientV(0, 0, throughTarget ? tw : width, throughTarget ? th : height, ToRl(camera.ClearColor), ToRl(horizon));
        Begin3D(view, projection);
        SetLitUniforms(lighting, eye, drawDistance, lightViewProj, shadows ? settings.Shadows : ShadowMode.Disabled, quality.ShadowResolution, world, (float)runtime.Time.RealNow);
        DrawBatches();
        _particles.Draw(runtime, camera, eye, FogRange(lighting, drawDistance), lighting.Fog ? lighting.FogColor : camera.ClearColor);
        Raylib.EndMode3D();
        if (throughTarget)
        {
            Raylib.EndTextureMode();
            Composite(width, height, tw, th, volume, quality.AntiAliasing);
        }
    }

    private static PostFxVolume? PostVolume(Camera camera, RenderWorld world)
    {
        if (camera.SceneObject.Get<PostFxLayer>() is not { IsActiveAndEnabled: true })
            return null;
        var volumes = world.Volumes;
        return volumes.Count > 0 ? volumes[0] : null;
    }

    private void Collect(RenderWorld world, Frustum frustum, Vector3 eye, float drawDistance, Vector3? shadowFocus)
    {
        if (++_frames % 600 == 0)
            DropIdleBatches();
        foreach (var b in _order)
            b.Count = 0;
        foreach (var b in _casters.Values)
            b.Count = 0;
        var drawn = 0;
        var renderers = world.Renderers;
        var shadowReach = ShadowDistance * 0.9f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var m = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, m);
            var radius = mesh.BoundsRadius * Frustum.MaxScale(m);
            if (r.CastShadows && shadowFocus is { } f && Vector3.Distance(center, f) - radius < shadowReach)
            {
                if (!_casters.TryGetValue(mesh, out var caster))
                    _casters[mesh] = caster = new InstanceBatch(mesh, null, false);
                caster.Add(m);
            }
            if (Vector3.Distance(center, eye) - radius > drawDistance || !frustum.SeesSphere(center, radius))
                continue;
            var material = r.EffectiveMaterial;
            var key = (mesh, material, r.ReceiveShadows);
            if (!_batches.TryGetValue(key, out var batch))
            {
                _batches[key] = batch = new InstanceBatch(mesh, material, r.ReceiveShadows);
                _order.Add(batch);
                // See-through materials go last, so what is behind them is already drawn.
                _order.Sort((a, b) => (a.Material!.Color.A < 1).CompareTo(b.Material!.Color.A < 1));
            }
            batch.Add(m);
            drawn++;
        }
        DrawnObjects = drawn;
    }

    /// <summary>Forgets batches nothing drew last frame (their meshes may belong to a scene that is gone).</summary>
    private void DropIdleBatches()
    {
        foreach (var (key, b) in _batches.ToArray())
            if (b.Count == 0)
                _batches.Remove(key);
        _order.RemoveAll(b => b.Count == 0);
        foreach (var (mesh, b) in _casters.ToArray())
            if (b.Count == 0)
                _casters.Remove(mesh);
        _meshes.Sweep();
    }

    private Matrix4x4 DrawShadowMap(SceneLighting lighting, Vector3 focus, int resolution)
    {
        if (_shadowSize != resolution)
            CreateShadowTarget(resolution);
        var dir = lighting.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(lighting.SunDirection) : -new Vector3(0, 1, 0);
        var up = float.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0, 1, 0);
        var size = ShadowDistance * 2f;
        // Move the map in whole texels so shadow edges do not crawl as the camera moves.
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var inLight = Vector3.Transform(focus, lightView);
        var texel = size / resolution;
        inLight = new Vector3(float.Floor(inLight.X / texel) * texel, float.Floor(inLight.Y / texel) * texel, inLight.Z);
        Matrix4x4.Invert(lightView, out var lightToWorld);
        var snapped = Vector3.Transform(inLight, lightToWorld);
        lightView = Matrix4x4.CreateLookAt(snapped - dir * 150f, snapped, up);
        var lightProj = Camera.Orthographic(size, size, 1f, 300f);

        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(RlColor.White);
        Begin3D(lightView, lightProj);
        // No mirror in the sun's view, so the usual culling keeps the faces turned away from the sun:
        // lit faces then never shadow themselves.
        foreach (var b in _casters.Values)
        {
            if (b.Count == 0)
                continue;
            Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _depthMaterial, b.Transforms, b.Count);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        SetShadowTexture(_shadow.Depth.Id, resolution);
        return lightView * lightProj;
    }

    private void DrawBatches()
    {
        var calls = 0;
        foreach (var b in _order)
        {
            if (b.Count == 0)
                continue;
            var mat = b.Material!;
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
            SetLit("emissive", new Vector3(mat.Emissive.R, mat.Emissive.G, mat.Emissive.B));
            SetLit("receiveShadows", b.ReceiveShadows ? 1 : 0);
            var seeThrough = mat.Color.A < 1;
            if (seeThrough)
                Rlgl.DisableDepthMask();
            Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _litMaterial, b.Transforms, b.Count);
            if (seeThrough)
                Rlgl.EnableDepthMask();
            calls++;
        }
        DrawCalls = calls;
    }

    private void SetLitUniforms(SceneLighting lighting, Vector3 eye, float drawDistance, Matrix4x4 lightViewProj, ShadowMode mode, int resolution, RenderWorld world, float time)
    {
        var dir = lighting.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(lighting.SunDirection) : -new Vector3(0, 1, 0);
        SetLit("sunDirection", dir);
        SetLit("sunColor", Rgb(lighting.SunColor) * lighting.SunIntensity);
        SetLit("ambientColor", Rgb(lighting.AmbientColor));
        SetLit("fogColor", Rgb(lighting.FogColor));
        SetLit("fogRange", FogRange(lighting, drawDistance));
        SetLit("viewPosition", eye);
        SetLit("shadowMode", (int)mode);
        SetLit("shadowTexel", 1f / Math.Max(1, resolution));
        SetLit("shadowNormalOffset", 1.5f * ShadowDistance * 2f / Math.Max(1, resolution));
        var loc = LitLoc("lightViewProj");
        Raylib.SetShaderValueMatrix(_lit, loc, Matrix4x4.Transpose(lightViewProj));

        var count = PickLights(world, eye, time);
        SetLit("pointLightCount", count);
        if (count > 0)
        {
            Raylib.SetShaderValueV(_lit, LitLoc("pointLightPosition"), _lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(_lit, LitLoc("pointLightColor"), _lightColors, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>Where fog starts and where it hides everything; without fog, the last stretch before the draw distance still fades so nothing pops.</summary>
    private static Vector2 FogRange(SceneLighting lighting, float drawDistance) =>
        lighting.Fog ? new Vector2(float.Min(lighting.FogStart, drawDistance * 0.85f), float.Min(lighting.FogEnd, drawDistance)) : new Vector2(drawDistance * 0.85f, drawDistance);

    /// <summary>The point lights nearest the camera, at most as many as the shader takes.</summary>
    private int PickLights(RenderWorld world, Vector3 eye, float time)
    {
        _lightScratch.Clear();
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Intensity > 0 && lights[i].Range > 0)
                _lightScratch.Add(lights[i]);
        if (_lightScratch.Count > ShaderCode.MaxPointLights)
            _lightScratch.Sort((a, b) =>
                (Vector3.DistanceSquared(a.Transform.Position, eye) - a.Range * a.Range).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye) - b.Range * b.Range));
        var n = Math.Min(_lightScratch.Count, ShaderCode.MaxPointLights);
        for (var i = 0; i < n; i++)
        {
            var l = _lightScratch[i];
            var p = l.Transform.Position;
            _lightPositions[i] = new Vector4(p, l.Range);
            _lightColors[i] = new Vector4(Rgb(l.Color) * l.Intensity * Waver(l, time, i), 1);
        }
        return n;
    }

    /// <summary>A flickering light's brightness factor now: two unrelated waves and a fast jitter.</summary>
    private static float Waver(LightSource light, float time, int index)
    {
        if (light.Flicker <= 0)
            return 1f;
        var t = time * 1.7f + index * 3.1f;
        var wave = 0.5f + 0.25f * float.Sin(t * 5.3f) + 0.15f * float.Sin(t * 11.9f + 1.3f) + 0.1f * float.Sin(t * 23.7f + 0.4f);
        return 1f - Math.Clamp(light.Flicker, 0f, 1f) * Math.Clamp(wave, 0f, 1f);
    }

    private void Composite(int width, int height, int tw, int th, PostFxVolume? volume, bool smoothEdges)
    {
        var post = volume is not null || smoothEdges;
        if (post)
        {
            SetPost("texel", new Vector2(1f / tw, 1f / th));
            SetPost("smoothEdges", smoothEdges ? 1 : 0);
            SetPost("bloom", volume is { Bloom: true } ? 1 : 0);
            SetPost("grading", volume is { ColorGrading: true } ? 1 : 0);
            SetPost("vignette", volume is { Vignette: true } ? 1 : 0);
            if (volume is not null)
            {
                SetPost("bloomThreshold", volume.BloomThreshold);
                SetPost("bloomIntensity", volume.BloomIntensity);
                SetPost("saturation", volume.Saturation);
                SetPost("contrast", volume.Contrast);
                SetPost("exposure", volume.Exposure);
                SetPost("tint", Rgb(volume.Tint));
                SetPost("vignetteIntensity", volume.VignetteIntensity);
            }
            Raylib.BeginShaderMode(_post);
        }
        // Render textures come out upside down: flip the source.
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        if (post)
            Raylib.EndShaderMode();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h)
            return;
        if (_scene.Id != 0)
            Raylib.UnloadRenderTexture(_scene);
        _scene = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
    }

    private void CreateShadowTarget(int size)
    {
        if (_shadow.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_shadow.Id);
            Rlgl.UnloadTexture(_shadow.Depth.Id);
        }
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _shadow = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowSize = size;
    }

    private void SetShadowTexture(uint id, int size) =>
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private int LitLoc(string name)
    {
        if (!_litLocs.TryGetValue(name, out var loc))
            _litLocs[name] = loc = Raylib.GetShaderLocation(_lit, name);
        return loc;
    }

    private void SetLit(string name, float v) => Raylib.SetShaderValue(_lit, LitLoc(name), v, ShaderUniformDataType.Float);

    private void SetLit(string name, int v) => Raylib.SetShaderValue(_lit, LitLoc(name), v, ShaderUniformDataType.Int);

    private void SetLit(string name, Vector2 v) => Raylib.SetShaderValue(_lit, LitLoc(name), v, ShaderUniformDataType.Vec2);

    private void SetLit(string name, Vector3 v) => Raylib.SetShaderValue(_lit, LitLoc(name), v, ShaderUniformDataType.Vec3);

    private int PostLoc(string name)
    {
        if (!_postLocs.TryGetValue(name, out var loc))
            _postLocs[name] = loc = Raylib.GetShaderLocation(_post, name);
        return loc;
    }

    private void SetPost(string name, float v) => Raylib.SetShaderValue(_post, PostLoc(name), v, ShaderUniformDataType.Float);

    private void SetPost(string name, int v) => Raylib.SetShaderValue(_post, PostLoc(name), v, ShaderUniformDataType.Int);

    private void SetPost(string name, Vector2 v) => Raylib.SetShaderValue(_post, PostLoc(name), v, ShaderUniformDataType.Vec2);

    private void SetPost(string name, Vector3 v) => Raylib.SetShaderValue(_post, PostLoc(name), v, ShaderUniformDataType.Vec3);

    internal static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(Engine.Color c)
    {
        var c32 = c.To32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _meshes.Dispose();
        if (_scene.Id != 0)
            Raylib.UnloadRenderTexture(_scene);
        if (_shadow.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_shadow.Id);
            Rlgl.UnloadTexture(_shadow.Depth.Id);
        }
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_post);
    }
}
