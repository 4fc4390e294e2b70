using System.Numerics;
using System.Runtime.CompilerServices;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using EngineMaterial = Hydrant.Engine.Rendering.Material;
using EngineMesh = Hydrant.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene of the main camera: a shadow map from the sun (when shadows are on), the opaque
/// meshes with our lit shader in instanced batches, the sky where nothing covers it, see-through meshes,
/// particles, then the post pass (when on) into the window. Software rendering pays for every pixel
/// shaded, so each part shades as few as it can.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowDistance = 70f;

    /// <summary>How far in front of what it faces a shadow starts, along the sun, in metres: no acne, no gap under a wall.</summary>
    private const float ShadowBias = 0.24f;

    /// <summary>
    /// How thin a piece and how near the ground its top, in metres, for it to count as lying on the ground: seen
    /// from above it hides nothing but the ground under it, so it draws after what stands up, the highest first.
    /// </summary>
    private const float FlatHalf = 0.3f;

    /// <summary>A light's share below which it is not drawn: one level in a hundred.</summary>
    private const float Faint = 0.01f;

    private readonly GpuMeshes _meshes = new();
    // The lit shader for each shadow mode (none, hard, soft) and number of point lights (none, one, two); the
    // three of this frame's mode, and the one the last uniforms went to.
    private readonly ShaderProgram?[,] _lits = new ShaderProgram?[3, ShaderCode.MaxPointLights + 1];
    private readonly ShaderProgram[] _frameLits = new ShaderProgram[ShaderCode.MaxPointLights + 1];
    // The shaders without shadows, for what lies outside the shadow map or takes no shadows.
    private readonly ShaderProgram[] _unshadowedLits = new ShaderProgram[ShaderCode.MaxPointLights + 1];
    private ShaderProgram _lit = null!;
    private bool _filteredShadows;
    private readonly Shader _depth;
    // The full-size pass, one compiled variant for each set of parts in use.
    private readonly Dictionary<int, ShaderProgram> _posts = [];
    private readonly ShaderProgram _sky;
    private readonly Shader _plain;
    private readonly ShaderProgram _bright;
    private readonly ShaderProgram _blur;
    // Every placement of one pass (a square of the sun's map, the opaque or the see-through batches) in one buffer.
    private readonly InstancedDraws _draws = new();
    private readonly Dictionary<(MeshPiece, EngineMaterial, bool, LightSource?, LightSource?), InstanceBatch> _batches = [];
    private readonly Dictionary<MeshPiece, InstanceBatch> _casters = [];
    private readonly List<InstanceBatch> _order = [];
    // This frame's lit point lights: position and range, how far each visibly reaches, and the light itself
    // (what a batch is keyed by, so it keeps its lights from frame to frame).
    private Vector4[] _framePositions = new Vector4[16];
    private float[] _frameReach = new float[16];
    private LightSource[] _frameSources = new LightSource[16];
    private int _frameLights;
    private float _frameTime;
    private readonly Vector4[] _lightPositions = new Vector4[ShaderCode.MaxPointLights];
    private readonly Vector4[] _lightColors = new Vector4[ShaderCode.MaxPointLights];
    private readonly ParticleDrawer _particles = new();
    private RenderTexture2D _scene;
    private RenderTexture2D _glow;
    private RenderTexture2D _glowBlur;
    // The size of the picture whose bright parts wait in the glow texture, gathered at the end of last frame (none: nothing waits).
    private (int Width, int Height) _brightened;
    // The view and projection of the last frame drawn, to tell whether the view has moved since.
    private Matrix4x4 _lastViewProjection;
    private Camera? _lastCamera;
    private RenderTexture2D _shadow;
    private int _shadowSize;
    // The still casters' map: the sun's view of everything that never moves, over a wider square than the frame's,
    // drawn again only where that square moves on or a still caster changes. The frame's map is as large and wraps
    // round the same way: it takes a copy of what the still map draws, and each frame puts back the tiles the
    // moving casters darkened last frame and draws them again. Where depth cannot be copied (or the maps cannot
    // wrap), each frame draws all of its square.
    private RenderTexture2D _still;
    private bool _wraps;
    // Tiles of the frame's map (a side of them) that moving casters were drawn over, to put back from the still map.
    private const int Tiles = 20;
    private readonly bool[] _touched = new bool[Tiles * Tiles];
    private readonly List<(TexelRect Grid, int MapX, int MapY)> _casterPieces = [];
    // Where this frame's square lies in the frame's map, in its texture coordinates.
    private Vector4 _shadowBounds;
    private ShadowWindow _window = new(1);
    private readonly StillCasterWatch _watch = new();
    private readonly Dictionary<MeshPiece, InstanceBatch> _stillCasters = [];
    private readonly List<TexelRect> _redraw = [];
    private readonly List<(TexelRect Grid, int MapX, int MapY)> _pieces = [];
    // Both maps hold depth over these distances along the sun, kept while the still map holds, so a copied texel
    // means the same in the frame's map; and the sun they were drawn for.
    private float _depthNear = 1f, _depthFar = 300f;
    private Vector3 _stillSun;
    private long _frames;

    public SceneRenderer()
    {
        UseShaderPrograms(0);
        _depth = Raylib.LoadShaderFromMemory(ShaderCode.DepthVertex, ShaderCode.DepthFragment);
        _sky = new ShaderProgram(ShaderCode.SkyVertex, ShaderCode.SkyFragment);
        _plain = Raylib.LoadShaderFromMemory(ShaderCode.PlainVertex, ShaderCode.PlainFragment);
        _bright = new ShaderProgram(null, ShaderCode.BrightFragment);
        _blur = new ShaderProgram(null, ShaderCode.BlurFragment);
    }

    /// <summary>Objects drawn in the last frame (after culling), for the benchmark and the log.</summary>
    public int DrawnObjects { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Parts of the picture to leave out, for measuring what each costs.</summary>
    public DrawingSwitches Switches { get; } = new();

    public void Draw(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = Camera.FindViewer(runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            _lastCamera = null;
            Raylib.ClearBackground(new RlColor(24, 28, 36, 255));
            return;
        }
        var sw = Switches;
        var world = runtime.System<RenderWorld>();
        var settings = runtime.System<GraphicsSettings>();
        var quality = settings.Quality;
        var lighting = SceneLighting.Find(runtime);
        var volume = sw.PostPass && !sw.Floor ? PostVolume(camera, world) : null;
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix(width / (float)height);
        // Fog hides the far blocks the same way at every quality: a lower one only stops drawing what fog has hidden.
        var drawDistance = float.Min(lighting.Fog ? float.Max(quality.DrawDistance, lighting.FogEnd) : quality.DrawDistance, camera.FarPlane);
        var shadows = settings.ShadowsOn && lighting.SunIntensity > 0 && sw.Shadows && !sw.Floor;
        var focus = eye + camera.Transform.Forward * (ShadowDistance * 0.45f);
        _frameTime = (float)runtime.Time.RealNow;
        _frameLights = sw.PointLights && !sw.Floor ? GatherLights(world) : 0;
        if (++_frames % 600 == 0)
            DropIdleBatches();
        // The sun's map first: the drawing threads render it while this thread sorts out the view and hands
        // over everything that takes no shadow, and only the first shadowed batch has to wait for it.
        var lightViewProj = Matrix4x4.Identity;
        if (shadows)
            lightViewProj = DrawShadowMap(world, lighting, focus, quality.ShadowResolution);
        _shadowMap = shadows ? _shadow.Depth.Id : 0;
        var frustum = new Frustum(view * projection);
        CollectView(world, frustum, eye, drawDistance, shadows ? focus : null, SunView(lighting));

        var scale = Math.Clamp(quality.RenderScale, 0.25f, 1f);
        var smoothEdges = quality.AntiAliasing && !sw.Floor;
        // Straight into the window unless a pass over the finished picture, or a smaller picture, needs it in a texture.
        var throughTarget = volume is not null || scale < 1f || smoothEdges;
        var tw = throughTarget ? Math.Max(1, (int)(width * scale)) : width;
        var th = throughTarget ? Math.Max(1, (int)(height * scale)) : height;
        // While the view holds still, the glow is gathered from last frame's picture: its bright parts were taken
        // once it had been brought into the window, and are spread now, long finished, while this thread hands
        // over the scene. Gathered from this frame's picture, each glow pass waits for the one before (the first
        // for the whole scene), and the interface cannot be handed over until they are done. Once the view moves,
        // a glow a frame old would trail behind what shines, so it is gathered from this frame's picture.
        var glow = volume is { Bloom: true };
        var viewProjection = view * projection;
        // A new camera (a scene just loaded) shows a new picture, however alike the two views are.
        var still = glow && camera == _lastCamera && HeldStill(_lastViewProjection, viewProjection, eye, camera.Transform.Rotation, tw, th);
        _lastViewProjection = viewProjection;
        _lastCamera = camera;
        var brightened = still && _brightened == (tw, th);
        _brightened = default;
        if (brightened)
            SpreadGlow();
        if (throughTarget)
        {
            EnsureTarget(ref _scene, tw, th);
            Raylib.BeginTextureMode(_scene);
        }
        Raylib.ClearBackground(ToRl(camera.ClearColor));
        Begin3D(view, projection);
        if (sw.Floor)
        {
            SetPlainUniforms(lighting);
            DrawBatches(lit: false, seeThrough: false);
            DrawBatches(lit: false, seeThrough: true);
            DrawCalls = _calls;
            Raylib.EndMode3D();
            if (throughTarget)
                Raylib.EndTextureMode();
            return;
        }
        SetLitUniforms(lighting, eye, camera.Transform.Forward, drawDistance, lightViewProj, shadows ? settings.Shadows : ShadowMode.Disabled, quality.ShadowResolution);
        DrawBatches(lit: true, seeThrough: false);
        if (sw.Sky)
            DrawSky(camera.ClearColor, lighting.Fog ? lighting.FogColor : camera.ClearColor, th);
        DrawBatches(lit: true, seeThrough: true);
        DrawCalls = _calls;
        if (sw.Particles)
            _particles.Draw(runtime, camera, frustum, eye, FogRange(lighting, drawDistance), lighting.Fog ? lighting.FogColor : camera.ClearColor);
        Raylib.EndMode3D();
        if (throughTarget)
        {
            Raylib.EndTextureMode();
            if (glow && !brightened)
            {
                GatherBright(tw, th, volume!.BloomThreshold);
                SpreadGlow();
            }
            Composite(width, height, tw, th, volume, smoothEdges);
            if (still)
            {
                GatherBright(tw, th, volume!.BloomThreshold);
                _brightened = (tw, th);
            }
        }
    }

    private static PostFxVolume? PostVolume(Camera camera, RenderWorld world)
    {
        if (camera.SceneObject.Get<PostFxLayer>() is not { IsActiveAndEnabled: true })
            return null;
        var volumes = world.Volumes;
        return volumes.Count > 0 ? volumes[0] : null;
    }

    /// <summary>
    /// What casts a shadow into a square of the sun's grid, by mesh piece: the still casters or the moving ones
    /// (or both) whose bounds reach into it.
    /// </summary>
    private void CollectCasters(RenderWorld world, Dictionary<MeshPiece, InstanceBatch> casters, Matrix4x4 sunView, TexelRect grid, float texel, bool still, bool moving, bool mark)
    {
        foreach (var b in casters.Values)
            b.Count = 0;
        var lo = new Vector2(grid.X, grid.Y) * texel;
        var hi = new Vector2(grid.X + grid.Width, grid.Y + grid.Height) * texel;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || (r.Static ? !still : !moving) || r.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var m = r.Transform.LocalToWorld;
            var inSun = m * sunView;
            var scale = Frustum.MaxScale(m);
            foreach (var piece in _meshes.Get(mesh))
            {
                var c = Vector3.Transform(piece.Center, inSun);
                var radius = piece.Radius * scale;
                if (c.X + radius <= lo.X || c.X - radius >= hi.X || c.Y + radius <= lo.Y || c.Y - radius >= hi.Y)
                    continue;
                if (mark)
                    Touch(Around(new Vector2(c.X, c.Y), radius, texel));
                if (!casters.TryGetValue(piece, out var caster))
                    casters[piece] = caster = new InstanceBatch(piece, null, false);
                caster.Add(m, 0);
            }
        }
    }

    /// <summary>What the camera sees, in batches of one piece, material, shadow choice and pair of lights, in drawing order.</summary>
    private void CollectView(RenderWorld world, Frustum frustum, Vector3 eye, float drawDistance, Vector3? shadowFocus, Matrix4x4 sunView)
    {
        // Where the shadow map lies across the sun's view: what is outside it is drawn without shadow lookups.
        var mapMiddle = shadowFocus is { } sf ? Vector3.Transform(sf, sunView) : Vector3.Zero;
        var mapReach = ShadowDistance + 1f;
        foreach (var b in _order)
            b.Count = 0;
        var drawn = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var m = r.Transform.LocalToWorld;
            var scale = Frustum.MaxScale(m);
            foreach (var piece in _meshes.Get(mesh))
            {
                var center = Vector3.Transform(piece.Center, m);
                var radius = piece.Radius * scale;
                var distance = Vector3.Distance(center, eye) - radius;
                if (distance > drawDistance || !frustum.SeesSphere(center, radius))
                    continue;
                var material = r.EffectiveMaterial;
                var half = WorldHalf(piece.Half, m);
                var (a, b) = NearestLights(center, half);
                var inSun = Vector3.Transform(center, sunView);
                var shadowed = r.ReceiveShadows && shadowFocus is not null
                    && float.Abs(inSun.X - mapMiddle.X) < mapReach + radius && float.Abs(inSun.Y - mapMiddle.Y) < mapReach + radius;
                var key = (piece, material, shadowed, a, b);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    _batches[key] = batch = new InstanceBatch(piece, material, shadowed, a, b);
                    _order.Add(batch);
                }
                var top = center.Y + half.Y;
                batch.Add(m, distance, half.Y < FlatHalf && top < FlatHalf, top);
            }
            drawn++;
        }
        DrawnObjects = drawn;
        _order.Sort(DrawOrder);
    }

    /// <summary>
    /// Opaque batches near to far, so the depth test turns away the pixels behind them before they are shaded
    /// (software rendering pays for each one it shades), those without shadow lookups first, so the shadow map
    /// has time to be drawn; see-through ones after them, far to near, so what is behind them is already drawn.
    /// Batches not drawn this frame go last.
    /// </summary>
    private static readonly Comparison<InstanceBatch> DrawOrder = (a, b) =>
    {
        if ((a.Count == 0) != (b.Count == 0))
            return a.Count == 0 ? 1 : -1;
        var aSeeThrough = a.Material!.Color.A < 1;
        if (aSeeThrough != b.Material!.Color.A < 1)
            return aSeeThrough ? 1 : -1;
        if (aSeeThrough)
            return b.Nearest.CompareTo(a.Nearest);
        if (a.ReceiveShadows != b.ReceiveShadows)
            return a.ReceiveShadows ? 1 : -1;
        if (a.Underfoot != b.Underfoot)
            return a.Underfoot ? 1 : -1;
        if (a.Underfoot && a.Top != b.Top)
            return b.Top.CompareTo(a.Top);
        return a.Nearest.CompareTo(b.Nearest);
    };

    /// <summary>Forgets batches nothing drew last frame (their meshes may belong to a scene that is gone).</summary>
    private void DropIdleBatches()
    {
        // A dictionary may lose entries while it is walked, so this makes no copies.
        foreach (var (key, b) in _batches)
            if (b.Count == 0)
                _batches.Remove(key);
        _order.RemoveAll(b => b.Count == 0);
        foreach (var (piece, b) in _casters)
            if (b.Count == 0)
                _casters.Remove(piece);
        _meshes.Sweep();
    }

    /// <summary>
    /// This frame's shadow map round <paramref name="focus"/>: its part of the still casters' map (brought up to date
    /// first, where it moved on or a still caster changed), then the moving casters over it. Returns the map's
    /// turn and projection from the world.
    /// </summary>
    private Matrix4x4 DrawShadowMap(RenderWorld world, SceneLighting lighting, Vector3 focus, int resolution)
    {
        if (_shadowSize != resolution)
            CreateShadowTargets(resolution);
        var dir = SunDirection(lighting);
        var sunView = SunView(lighting);
        var texel = ShadowDistance * 2f / resolution;
        // The map lies on whole texels of the sun's grid, so shadow edges do not crawl as the camera moves.
        var inLight = Vector3.Transform(focus, sunView);
        var square = new TexelRect((int)float.Floor(inLight.X / texel) - resolution / 2, (int)float.Floor(inLight.Y / texel) - resolution / 2, resolution, resolution);

        var along = Vector3.Dot(focus, dir);
        var changed = _watch.Look(world.Renderers);
        // Many changes at once (a new scene) draw the whole map; so does a new sun, or a camera beyond the depth held.
        var whole = !_window.Valid || dir != _stillSun || _watch.Changed.Count > 16
            || along - ShadowDistance * 2f < _depthNear || along + ShadowDistance * 2f > _depthFar;
        foreach (var sphere in _watch.Changed)
        {
            var d = Vector3.Dot(new Vector3(sphere.X, sphere.Y, sphere.Z), dir);
            whole |= d - sphere.W < _depthNear || d + sphere.W > _depthFar;
        }
        if (whole)
        {
            _window.Invalidate();
            FitDepth(along, dir);
            _stillSun = dir;
            _stillCasters.Clear();
        }
        _redraw.Clear();
        _window.Follow(square.X, square.Y, resolution, _redraw);
        if (changed && !whole)
            foreach (var sphere in _watch.Changed)
            {
                var c = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), sunView);
                if (Around(new Vector2(c.X, c.Y), sphere.W, texel).Intersect(_window.Area) is { IsEmpty: false } inside)
                    _redraw.Add(inside);
            }
        // A change as wide as the map (one of the level's merged meshes) draws it once, not once for each rectangle.
        if (_redraw.Contains(_window.Area))
        {
            _redraw.Clear();
            _redraw.Add(_window.Area);
        }

        var box = SunBox(sunView, square, texel);
        if (!_wraps)
        {
            _pieces.Clear();
            _pieces.Add((square, 0, 0));
            DrawCasters(world, _shadow, _casters, sunView, _pieces, texel, still: true, moving: true);
            return Place(box.View * box.Projection, square, 0, 0);
        }
        foreach (var rect in _redraw)
        {
            _pieces.Clear();
            _window.Wrap(rect, _pieces);
            DrawCasters(world, _still, _stillCasters, sunView, _pieces, texel, still: true, moving: false);
            Rlgl.DrawRenderBatchActive();
            foreach (var (grid, mapX, mapY) in _pieces)
                SystemGl.CopyDepth(_still.Id, _shadow.Id, new TexelRect(mapX, mapY, grid.Width, grid.Height), mapX, mapY);
            Rlgl.DisableFramebuffer();
        }
        PutBackTouched();
        _pieces.Clear();
        _window.Wrap(square, _pieces);
        DrawCasters(world, _shadow, _casters, sunView, _pieces, texel, still: false, moving: true, clear: false);
        return Place(box.View * box.Projection, square, _pieces[0].MapX, _pieces[0].MapY);
    }

    /// <summary>
    /// The sun's view and projection of the square, moved on to where the square lies in the wrapped map (its low
    /// corner at map texel <paramref name="mapX"/>, <paramref name="mapY"/>), and those bounds for the lookups.
    /// </summary>
    private Matrix4x4 Place(Matrix4x4 viewProjection, TexelRect square, int mapX, int mapY)
    {
        var size = (float)_window.Size;
        var k = square.Width / size;
        var o = new Vector2(mapX, mapY) / size;
        _shadowBounds = new Vector4(o.X, o.Y, o.X + k, o.Y + k);
        // The shader takes a map position as half the projected one plus a half: scale that by k and move it by o.
        return viewProjection * Matrix4x4.CreateScale(k, k, 1) * Matrix4x4.CreateTranslation(k + 2 * o.X - 1, k + 2 * o.Y - 1, 0);
    }

    /// <summary>The grid texels round a sphere's shadow in the sun's view.</summary>
    private static TexelRect Around(Vector2 inSun, float radius, float texel)
    {
        var x0 = (int)float.Floor((inSun.X - radius) / texel) - 1;
        var y0 = (int)float.Floor((inSun.Y - radius) / texel) - 1;
        return new TexelRect(x0, y0, (int)float.Ceiling((inSun.X + radius) / texel) + 1 - x0, (int)float.Ceiling((inSun.Y + radius) / texel) + 1 - y0);
    }

    /// <summary>Marks the frame map's tiles under a rectangle of the grid, to be put back next frame.</summary>
    private void Touch(TexelRect grid)
    {
        if (grid.Intersect(_window.Area) is not { IsEmpty: false } inside)
            return;
        var tile = TileSide;
        _casterPieces.Clear();
        _window.Wrap(inside, _casterPieces);
        foreach (var (g, mapX, mapY) in _casterPieces)
            for (var ty = mapY / tile; ty <= (mapY + g.Height - 1) / tile; ty++)
                for (var tx = mapX / tile; tx <= (mapX + g.Width - 1) / tile; tx++)
                    _touched[ty * Tiles + tx] = true;
    }

    private int TileSide => (_window.Size + Tiles - 1) / Tiles;

    /// <summary>Copies back from the still map the tiles moving casters were drawn over, a run of a row at a time.</summary>
    private void PutBackTouched()
    {
        var tile = TileSide;
        Rlgl.DrawRenderBatchActive();
        for (var ty = 0; ty < Tiles; ty++)
            for (var tx = 0; tx < Tiles; tx++)
            {
                if (!_touched[ty * Tiles + tx])
                    continue;
                var end = tx;
                while (end < Tiles && _touched[ty * Tiles + end])
                    _touched[ty * Tiles + end++] = false;
                var run = new TexelRect(tx * tile, ty * tile, (end - tx) * tile, tile).Intersect(new TexelRect(0, 0, _window.Size, _window.Size));
                SystemGl.CopyDepth(_still.Id, _shadow.Id, run, run.X, run.Y);
                tx = end;
            }
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Draws into a map the casters over a rectangle of the sun's grid, whose low corner lands on the map's texel
    /// (<paramref name="mapX"/>, <paramref name="mapY"/>); cleared first unless it already holds what lies under them.
    /// </summary>
    private void DrawCasters(RenderWorld world, RenderTexture2D target, Dictionary<MeshPiece, InstanceBatch> casters, Matrix4x4 sunView,
        List<(TexelRect Grid, int MapX, int MapY)> pieces, float texel, bool still, bool moving, bool clear = true)
    {
        // One pass over the map for all the pieces: each time the map is taken up again, its drawing is handed over anew.
        Raylib.BeginTextureMode(target);
        foreach (var (grid, mapX, mapY) in pieces)
        {
            CollectCasters(world, casters, sunView, grid, texel, still, moving, mark: _wraps && !still);
            Rlgl.Viewport(mapX, mapY, grid.Width, grid.Height);
            if (clear)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(mapX, mapY, grid.Width, grid.Height);
                Raylib.ClearBackground(RlColor.White);
                Rlgl.DisableScissorTest();
            }
            var (view, projection) = SunBox(sunView, grid, texel);
            Begin3D(view, projection);
            // No mirror in the sun's view, so the usual culling keeps the faces turned away from the sun:
            // lit faces then never shadow themselves.
            DrawCasters(casters.Values);
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>The sun's view and projection of a rectangle of its grid, over the depth the maps hold.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) SunBox(Matrix4x4 sunView, TexelRect grid, float texel)
    {
        var cx = (grid.X + grid.Width * 0.5f) * texel;
        var cy = (grid.Y + grid.Height * 0.5f) * texel;
        return (sunView * Matrix4x4.CreateTranslation(-cx, -cy, 0), Camera.Orthographic(grid.Width * texel, grid.Height * texel, _depthNear, _depthFar));
    }

    private static Matrix4x4 ViewProjection((Matrix4x4 View, Matrix4x4 Projection) box) => box.View * box.Projection;

    /// <summary>
    /// The distances along the sun that the maps hold depth over: every still caster, and room round the camera's
    /// focus for what moves there.
    /// </summary>
    private void FitDepth(float along, Vector3 dir)
    {
        var near = along - ShadowDistance * 4f;
        var far = along + ShadowDistance * 4f;
        foreach (var sphere in _watch.Spheres)
        {
            var d = Vector3.Dot(new Vector3(sphere.X, sphere.Y, sphere.Z), dir);
            near = float.Min(near, d - sphere.W);
            far = float.Max(far, d + sphere.W);
        }
        _depthNear = near - 10f;
        _depthFar = far + 10f;
    }

    private static Vector3 SunDirection(SceneLighting lighting) =>
        lighting.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(lighting.SunDirection) : -new Vector3(0, 1, 0);

    private static Vector3 SunUp(Vector3 dir) => float.Abs(dir.Y) > 0.95f ? new Vector3(0, 0, 1) : new Vector3(0, 1, 0);

    /// <summary>The turn into the sun's view, from the world origin (the shadow map's frame before it is placed).</summary>
    private static Matrix4x4 SunView(SceneLighting lighting)
    {
        var dir = SunDirection(lighting);
        return Matrix4x4.CreateLookAt(Vector3.Zero, dir, SunUp(dir));
    }

    private int _calls;
    // This frame's shadow map (0 without shadows).
    private uint _shadowMap;

    /// <summary>The casters of one square of the sun's map, with the depth shader.</summary>
    private void DrawCasters(Dictionary<MeshPiece, InstanceBatch>.ValueCollection casters)
    {
        _draws.Clear();
        foreach (var b in casters)
            if (b.Count > 0)
                b.First = _draws.Add(b);
        _draws.Upload();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depth.Locs[(int)ShaderLocationIndex.MatrixMvp], ShaderProgram.ViewProjection());
        foreach (var b in casters)
            if (b.Count > 0)
                _draws.Draw(b.Piece, b.First, b.Count);
        InstancedDraws.End();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws the opaque batches, or the see-through ones (which come after them in the order), with the lit shaders
    /// or the floor's plain one. A shader's view and projection are set when it is bound; a batch sets only its
    /// colour, glow and lights.
    /// </summary>
    private void DrawBatches(bool lit, bool seeThrough)
    {
        if (!seeThrough)
            _calls = 0;
        _draws.Clear();
        foreach (var b in _order)
            if (b.Count > 0 && b.Material!.Color.A < 1 == seeThrough)
                b.First = _draws.Add(b);
        _draws.Upload();
        var mvp = ShaderProgram.ViewProjection();
        var program = 0u;
        var map = 0u;
        foreach (var b in _order)
        {
            if (b.Count == 0)
                continue;
            var mat = b.Material!;
            if (mat.Color.A < 1 != seeThrough)
                continue;
            var lights = 0;
            Shader shader;
            if (lit)
            {
                // Only what a point light reaches pays for it, pixel by pixel.
                lights = (b.LightA is null ? 0 : 1) + (b.LightB is null ? 0 : 1);
                _lit = (b.ReceiveShadows ? _frameLits : _unshadowedLits)[lights];
                shader = _lit.Shader;
            }
            else
                shader = _plain;
            if (shader.Id != program)
            {
                Rlgl.EnableShader(shader.Id);
                Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                program = shader.Id;
            }
            // In the window's eight bits a channel, as a material's colour has always reached the shader.
            var c32 = mat.Color.To32();
            var colour = new Vector4(c32.R, c32.G, c32.B, c32.A) / 255f;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
            if (lit)
            {
                // Only a shadowed batch binds the map, so the others need not wait for it to be drawn.
                var want = b.ReceiveShadows && _shadowMap != 0 ? _shadowMap : Rlgl.GetTextureIdDefault();
                if (want != map)
                    BindShadowUnit(map = want);
                _lit.Set("emissive", new Vector3(mat.Emissive.R, mat.Emissive.G, mat.Emissive.B));
                if (lights > 0)
                    BindLights(b.LightA, b.LightB);
            }
            if (seeThrough)
                Rlgl.DisableDepthMask();
            _draws.Draw(b.Piece, b.First, b.Count);
            if (seeThrough)
                Rlgl.EnableDepthMask();
            _calls++;
        }
        InstancedDraws.End();
        // The map is drawn into again next frame: nothing should still read it.
        if (map != 0)
            BindShadowUnit(0);
        Rlgl.DisableShader();
    }

    private static void BindShadowUnit(uint texture)
    {
        Rlgl.ActiveTextureSlot(ShaderCode.ShadowUnit);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Hands the lit shader in use the batch's lights (each shader keeps its own), with their flicker now.</summary>
    private void BindLights(LightSource? a, LightSource? b)
    {
        var n = 0;
        Put(a);
        Put(b);
        Raylib.SetShaderValueV(_lit.Shader, _lit.Location("pointLightPosition"), _lightPositions, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_lit.Shader, _lit.Location("pointLightColor"), _lightColors, ShaderUniformDataType.Vec4, n);

        void Put(LightSource? l)
        {
            if (l is null)
                return;
            _lightPositions[n] = new Vector4(l.Transform.Position, 1f / l.Range);
            _lightColors[n] = new Vector4(Rgb(l.Color) * l.Intensity * Waver(l, _frameTime), 1);
            n++;
        }
    }

    /// <summary>The sky at the far plane: the depth test leaves every covered pixel alone.</summary>
    private void DrawSky(Engine.Color top, Engine.Color horizon, int viewHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_sky.Shader);
        _sky.Set("skyTop", Rgb(top));
        _sky.Set("skyHorizon", Rgb(horizon));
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

    private void SetPlainUniforms(SceneLighting lighting)
    {
        var dir = SunDirection(lighting);
        Raylib.SetShaderValue(_plain, Raylib.GetShaderLocation(_plain, "sunDirection"), dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_plain, Raylib.GetShaderLocation(_plain, "sunColor"), Rgb(lighting.SunColor) * lighting.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_plain, Raylib.GetShaderLocation(_plain, "ambientColor"), Rgb(lighting.AmbientColor), ShaderUniformDataType.Vec3);
    }

    private void SetLitUniforms(SceneLighting lighting, Vector3 eye, Vector3 viewForward, float drawDistance, Matrix4x4 lightViewProj, ShadowMode mode, int resolution)
    {
        UseShaderPrograms(Math.Clamp((int)mode, 0, _lits.GetLength(0) - 1));
        var dir = SunDirection(lighting);
        // Any of the mode's shaders may draw this frame: each gets the frame's values (once: without shadows the
        // mode's shaders are the unshadowed ones).
        var shaders = _frameLits[0] == _unshadowedLits[0] ? _frameLits.Length : _frameLits.Length * 2;
        for (var i = 0; i < shaders; i++)
        {
            _lit = i < _frameLits.Length ? _frameLits[i] : _unshadowedLits[i - _frameLits.Length];
            _lit.Set("sunDirection", dir);
            _lit.Set("sunColor", Rgb(lighting.SunColor) * lighting.SunIntensity);
            _lit.Set("ambientColor", Rgb(lighting.AmbientColor));
            _lit.Set("fogColor", Rgb(lighting.FogColor));
            _lit.Set("fogRange", FogRange(lighting, drawDistance));
            _lit.Set("viewPosition", eye);
            _lit.Set("viewForward", viewForward);
            _lit.Set("shadowTexel", 1f / Math.Max(1, _window.Size));
            _lit.Set("shadowBounds", _shadowBounds);
            _lit.Set("shadowNormalOffset", 1.5f * ShadowDistance * 2f / Math.Max(1, resolution));
            _lit.Set("shadowBias", ShadowBias / (_depthFar - _depthNear));
            Raylib.SetShaderValueMatrix(_lit.Shader, _lit.Location("lightViewProj"), Matrix4x4.Transpose(lightViewProj));
        }
    }

    /// <summary>The lit shaders of a shadow mode (compiled the first time it is used) become the frame's.</summary>
    private void UseShaderPrograms(int mode)
    {
        for (var lights = 0; lights < _frameLits.Length; lights++)
        {
            _frameLits[lights] = _lits[mode, lights] ??= ShaderProgram.Lit(mode, lights, _filteredShadows);
            _unshadowedLits[lights] = _lits[0, lights] ??= ShaderProgram.Lit(0, lights, _filteredShadows);
        }
        _lit = _frameLits[0];
    }

    /// <summary>Where fog starts and where it hides everything; without fog, the last stretch before the draw distance still fades so nothing pops.</summary>
    private static Vector2 FogRange(SceneLighting lighting, float drawDistance) =>
        lighting.Fog ? new Vector2(float.Min(lighting.FogStart, drawDistance * 0.85f), float.Min(lighting.FogEnd, drawDistance)) : new Vector2(drawDistance * 0.85f, drawDistance);

    /// <summary>This frame's lit point lights; returns how many.</summary>
    private int GatherLights(RenderWorld world)
    {
        var lights = world.Lights;
        var n = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0 || l.Range <= 0)
                continue;
            if (n == _framePositions.Length)
            {
                Array.Resize(ref _framePositions, n * 2);
                Array.Resize(ref _frameReach, n * 2);
                Array.Resize(ref _frameSources, n * 2);
            }
            _framePositions[n] = new Vector4(l.Transform.Position, l.Range);
            _frameReach[n] = Reach(l);
            _frameSources[n] = l;
            n++;
        }
        // Let go of lights that are gone (a scene left behind, say).
        Array.Clear(_frameSources, n, _frameSources.Length - n);
        return n;
    }

    /// <summary>Half the size along each world axis of the box that holds a piece's box once placed.</summary>
    private static Vector3 WorldHalf(Vector3 e, in Matrix4x4 m) => new(
        float.Abs(m.M11) * e.X + float.Abs(m.M21) * e.Y + float.Abs(m.M31) * e.Z,
        float.Abs(m.M12) * e.X + float.Abs(m.M22) * e.Y + float.Abs(m.M32) * e.Z,
        float.Abs(m.M13) * e.X + float.Abs(m.M23) * e.Y + float.Abs(m.M33) * e.Z);

    /// <summary>
    /// The two lights nearest to a placed piece's box among those that reach into it (null: none). A light reaches
    /// as far as it still adds a visible amount (<see cref="Reach"/>), so the street's patches draw without paying
    /// for lights they would not show. Lights are named by themselves, not by their place in this frame's list,
    /// so a traffic lamp or a light bar switching leaves the other lights' batches as they were.
    /// </summary>
    private (LightSource? A, LightSource? B) NearestLights(Vector3 center, Vector3 half)
    {
        int a = -1, b = -1;
        float da = float.MaxValue, db = float.MaxValue;
        for (var i = 0; i < _frameLights; i++)
        {
            var p = _framePositions[i];
            var outside = Vector3.Max(Vector3.Abs(new Vector3(p.X, p.Y, p.Z) - center) - half, Vector3.Zero);
            var gap = outside.Length();
            if (gap >= _frameReach[i])
                continue;
            if (gap < da)
            {
                (b, db) = (a, da);
                (a, da) = (i, gap);
            }
            else if (gap < db)
                (b, db) = (i, gap);
        }
        if (a < 0)
            return (null, null);
        if (b < 0)
            return (_frameSources[a], null);
        // One order for a pair, so the same two lights make one batch.
        var (la, lb) = (_frameSources[a], _frameSources[b]);
        return RuntimeHelpers.GetHashCode(la) <= RuntimeHelpers.GetHashCode(lb) ? (la, lb) : (lb, la);
    }

    /// <summary>
    /// How far a light still adds a visible amount: its fade falls with the square of the distance over its range,
    /// and past the point where even a white surface facing it would brighten by less than <see cref="Faint"/> it
    /// is left out (at full flicker, so a piece keeps its lights from frame to frame).
    /// </summary>
    private static float Reach(LightSource light)
    {
        var peak = float.Max(light.Color.R, float.Max(light.Color.G, light.Color.B)) * light.Intensity;
        return peak <= Faint ? 0 : light.Range * (1 - float.Sqrt(Faint / peak));
    }

    /// <summary>A flickering light's brightness factor now: two unrelated waves and a fast jitter, each light at its own phase.</summary>
    private static float Waver(LightSource light, float time)
    {
        if (light.Flicker <= 0)
            return 1f;
        var t = time * 1.7f + RuntimeHelpers.GetHashCode(light) % 101 * 3.1f;
        var wave = 0.5f + 0.25f * float.Sin(t * 5.3f) + 0.15f * float.Sin(t * 11.9f + 1.3f) + 0.1f * float.Sin(t * 23.7f + 0.4f);
        return 1f - Math.Clamp(light.Flicker, 0f, 1f) * Math.Clamp(wave, 0f, 1f);
    }

    /// <summary>
    /// Whether nothing an eye (at <paramref name="eye"/>, turned by <paramref name="rotation"/>) sees has moved by a
    /// pixel or more on a picture of width by height between the last view and projection and this one: points near
    /// and far across the view, projected by both. A last view that shows nothing (none yet) is no still view.
    /// </summary>
    internal static bool HeldStill(Matrix4x4 last, Matrix4x4 now, Vector3 eye, Quaternion rotation, int width, int height)
    {
        var forward = Vector3.Transform(new Vector3(0, 0, 1), rotation);
        var right = Vector3.Transform(new Vector3(1, 0, 0), rotation);
        var up = Vector3.Transform(new Vector3(0, 1, 0), rotation);
        foreach (var d in (ReadOnlySpan<float>)[2f, 8f, 30f, 120f])
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (-0.6f, -0.4f), (0.6f, -0.4f), (-0.6f, 0.4f), (0.6f, 0.4f)])
            {
                var p = eye + (forward + right * x + up * y) * d;
                var a = Camera.ScreenPoint(last, p, width, height);
                var b = Camera.ScreenPoint(now, p, width, height);
                if (a.Z <= 0 || b.Z <= 0 || Vector2.DistanceSquared(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) >= 1f)
                    return false;
            }
        return true;
    }

    /// <summary>The bright parts of the picture (tw by th), gathered at a quarter of its size.</summary>
    private void GatherBright(int tw, int th, float threshold)
    {
        var gw = Math.Max(1, tw / 4);
        var gh = Math.Max(1, th / 4);
        // The four taps each blend four pixels: the 4x4 block under a glow pixel.
        SceneFilter(TextureFilter.Bilinear);
        EnsureTarget(ref _glow, gw, gh);
        Raylib.BeginTextureMode(_glow);
        Raylib.BeginShaderMode(_bright.Shader);
        _bright.Set("texel", new Vector2(1f / tw, 1f / th));
        _bright.Set("bloomThreshold", threshold);
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The bright parts spread into the glow the picture is given.</summary>
    private void SpreadGlow()
    {
        var gw = _glow.Texture.Width;
        var gh = _glow.Texture.Height;
        EnsureTarget(ref _glowBlur, gw, gh);
        Raylib.BeginTextureMode(_glowBlur);
        Raylib.BeginShaderMode(_blur.Shader);
        _blur.Set("texel", new Vector2(1f / gw, 1f / gh));
        Raylib.DrawTexturePro(_glow.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Composite(int width, int height, int tw, int th, PostFxVolume? volume, bool smoothEdges)
    {
        var post = volume is not null || smoothEdges;
        // Pixel for pixel, a filtered read only blends a texel with itself: read it plainly, at a quarter of the cost.
        SceneFilter(tw == width && th == height && !smoothEdges ? TextureFilter.Point : TextureFilter.Bilinear);
        if (post)
        {
            var shader = PostShader(smoothEdges, volume is { Bloom: true }, volume is { ColorGrading: true }, volume is { Vignette: true });
            Raylib.BeginShaderMode(shader.Shader);
            shader.Set("texel", new Vector2(1f / tw, 1f / th));
            if (volume is not null)
            {
                if (volume.Bloom)
                    Raylib.SetShaderValueTexture(shader.Shader, shader.Location("bloomMap"), _glowBlur.Texture);
                shader.Set("bloomIntensity", volume.BloomIntensity);
                shader.Set("saturation", volume.Saturation);
                shader.Set("contrast", volume.Contrast);
                shader.Set("exposure", volume.Exposure);
                shader.Set("tint", Rgb(volume.Tint));
                shader.Set("vignetteIntensity", volume.VignetteIntensity);
            }
        }
        // Render textures come out upside down: flip the source.
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        if (post)
            Raylib.EndShaderMode();
    }

    // The picture's filter as last set, and for which texture (a new one starts filtered).
    private (uint Texture, TextureFilter Filter) _sceneFilter;

    private void SceneFilter(TextureFilter filter)
    {
        var now = _sceneFilter.Texture == _scene.Texture.Id ? _sceneFilter.Filter : TextureFilter.Bilinear;
        if (filter != now)
            Raylib.SetTextureFilter(_scene.Texture, filter);
        _sceneFilter = (_scene.Texture.Id, filter);
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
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

    private static void EnsureTarget(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h)
            return;
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The frame's shadow map and, where depth can be copied, the still casters' map a quarter wider.</summary>
    private void CreateShadowTargets(int size)
    {
        UnloadShadowTargets();
        var mapSize = size + size / 4;
        _shadow = LoadDepthTarget(mapSize);
        // Decided with the first map, before a soft-shadow shader is compiled: they must agree.
        if (_shadowSize == 0)
            _filteredShadows = DepthCompare.TryEnable(_shadow.Depth.Id);
        else if (_filteredShadows)
            DepthCompare.TryEnable(_shadow.Depth.Id);
        // The frame's map wraps round like the still one; where it cannot, its square is drawn unbroken from its corner.
        _wraps = SystemGl.CanCopyDepth && SystemGl.TextureParameter(_shadow.Depth.Id, WrapS, Repeat) && SystemGl.TextureParameter(_shadow.Depth.Id, WrapT, Repeat);
        if (_wraps)
            _still = LoadDepthTarget(mapSize);
        _window = new ShadowWindow(mapSize);
        Array.Clear(_touched);
        _shadowSize = size;
    }

    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Repeat = 0x2901;

    private static RenderTexture2D LoadDepthTarget(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            // A depth texture has none of raylib's colour formats, and nothing asks this one for its format.
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    private void UnloadShadowTargets()
    {
        foreach (var t in (RenderTexture2D[])[_shadow, _still])
            if (t.Id != 0)
            {
                Rlgl.UnloadFramebuffer(t.Id);
                Rlgl.UnloadTexture(t.Depth.Id);
            }
        _shadow = _still = default;
    }

    /// <summary>
    /// Puts the shadow map (or a white texture, nothing in shadow) in the lit material's metalness map:
    /// a draw binds only its material's maps to the shader, and the lit shader reads no metalness.
    /// </summary>

    /// <summary>The full-size pass with these parts compiled in, compiled the first time it is asked for.</summary>
    private ShaderProgram PostShader(bool smoothEdges, bool bloom, bool grading, bool vignette)
    {
        var key = (smoothEdges ? 1 : 0) | (bloom ? 2 : 0) | (grading ? 4 : 0) | (vignette ? 8 : 0);
        if (!_posts.TryGetValue(key, out var shader))
            _posts[key] = shader = new ShaderProgram(null, ShaderCode.PostVariant(smoothEdges, bloom, grading, vignette));
        return shader;
    }

    internal static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(Engine.Color c)
    {
        var c32 = c.To32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _draws.Dispose();
        _meshes.Dispose();
        foreach (var t in (RenderTexture2D[])[_scene, _glow, _glowBlur])
            if (t.Id != 0)
                Raylib.UnloadRenderTexture(t);
        UnloadShadowTargets();
        foreach (var lit in _lits)
            lit?.Dispose();
        foreach (var sh in _posts.Values)
            sh.Dispose();
        foreach (var sh in (ShaderProgram[])[_sky, _bright, _blur])
            sh.Dispose();
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_plain);
    }
}
