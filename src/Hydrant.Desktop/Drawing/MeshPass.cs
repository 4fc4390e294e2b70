using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Hydrant.Engine.Rendering.Material;
using EngineMesh = Hydrant.Engine.Rendering.Mesh;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The meshes the camera sees, in instanced batches of one piece, material, shadow choice and pair of point
/// lights: the opaque ones near to far, then the see-through ones far to near, with our lit shaders (or the
/// floor's plain one).
/// </summary>
internal sealed unsafe class MeshPass(GpuMeshes meshes, InstancedDraws draws) : IDisposable
{
    /// <summary>
    /// How thin a piece and how near the ground its top, in metres, for it to count as lying on the ground: seen
    /// from above it hides nothing but the ground under it, so it draws after what stands up, the highest first.
    /// </summary>
    private const float FlatHalf = 0.3f;

    // The lit shader for each shadow mode (none, hard, soft) and number of point lights (none, one, two); the
    // ones of this frame's mode, and the one the last uniforms went to.
    private readonly ShaderProgram?[,] _lits = new ShaderProgram?[3, ShaderCode.MaxPointLights + 1];
    private readonly ShaderProgram[] _frameLits = new ShaderProgram[ShaderCode.MaxPointLights + 1];
    // The shaders without shadows, for what lies outside the shadow map or takes no shadows.
    private readonly ShaderProgram[] _unshadowedLits = new ShaderProgram[ShaderCode.MaxPointLights + 1];
    private ShaderProgram _lit = null!;
    // The floor's shader; its uniforms' places are looked up once (asking the driver waits for its thread).
    private readonly ShaderProgram _plain = new(ShaderCode.PlainVertex, ShaderCode.PlainFragment);
    private readonly Dictionary<(MeshPiece, EngineMaterial, bool, LightSource?, LightSource?), InstanceBatch> _batches = [];
    private readonly List<InstanceBatch> _order = [];
    private readonly BatchPool _pool = new();
    private readonly FrameLights _lights = new();
    private readonly Vector4[] _lightPositions = new Vector4[ShaderCode.MaxPointLights];
    private readonly Vector4[] _lightColors = new Vector4[ShaderCode.MaxPointLights];
    private float _time;
    // This frame's view, for placing pieces.
    private Frustum _frustum;
    private Vector3 _eye;
    private float _drawDistance;
    private Matrix4x4 _sunView;
    private bool _shadowed;
    private Vector3 _mapMiddle;
    // This frame's shadow map (0 without shadows).
    private uint _shadowMap;

    /// <summary>Objects drawn in the last frame (after culling).</summary>
    public int DrawnObjects { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>
    /// What the camera sees, in batches in drawing order. Pieces within the shadow map's reach of
    /// <paramref name="shadowFocus"/> (none: no shadows) that take shadows are drawn with shadow lookups.
    /// </summary>
    public void Collect(RenderWorld world, in Frustum frustum, Vector3 eye, float drawDistance, Vector3? shadowFocus, Matrix4x4 sunView, bool pointLights, float time)
    {
        _time = time;
        _lights.Gather(world, pointLights);
        _frustum = frustum;
        _eye = eye;
        _drawDistance = drawDistance;
        _sunView = sunView;
        _shadowed = shadowFocus is not null;
        // Where the shadow map lies across the sun's view: what is outside it is drawn without shadow lookups.
        _mapMiddle = shadowFocus is { } sf ? Vector3.Transform(sf, sunView) : Vector3.Zero;
        foreach (var b in _order)
            b.Count = 0;
        FarLooks.Choose(world, eye);
        var drawn = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh || r.CoveredBy is { Far: true })
                continue;
            Place(mesh, r.EffectiveMaterial, r.ReceiveShadows, r.Transform.LocalToWorld);
            drawn++;
        }
        drawn += FarLooks.Place(world, this);
        DrawnObjects = drawn;
        _order.Sort(DrawOrder);
    }

    /// <summary>Adds a mesh's pieces the camera sees, placed at <paramref name="m"/>, to their batches.</summary>
    public void Place(EngineMesh mesh, EngineMaterial material, bool receiveShadows, in Matrix4x4 m)
    {
        var mapReach = ShadowPass.Distance + 1f;
        var scale = Frustum.MaxScale(m);
        foreach (var piece in meshes.Get(mesh))
        {
            var center = Vector3.Transform(piece.Center, m);
            var radius = piece.Radius * scale;
            var distance = Vector3.Distance(center, _eye) - radius;
            if (distance > _drawDistance || !_frustum.SeesSphere(center, radius))
                continue;
            var half = WorldHalf(piece.Half, m);
            var (a, b) = _lights.Nearest(center, half);
            var inSun = Vector3.Transform(center, _sunView);
            var shadowed = receiveShadows && _shadowed
                && float.Abs(inSun.X - _mapMiddle.X) < mapReach + radius && float.Abs(inSun.Y - _mapMiddle.Y) < mapReach + radius;
            var key = (piece, material, shadowed, a, b);
            if (!_batches.TryGetValue(key, out var batch))
            {
                _batches[key] = batch = _pool.Take(piece, material, shadowed, a, b);
                _order.Add(batch);
            }
            var top = center.Y + half.Y;
            batch.Add(m, distance, half.Y < FlatHalf && top < FlatHalf, top);
        }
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

    /// <summary>Half the size along each world axis of the box that holds a piece's box once placed.</summary>
    private static Vector3 WorldHalf(Vector3 e, in Matrix4x4 m) => new(
        float.Abs(m.M11) * e.X + float.Abs(m.M21) * e.Y + float.Abs(m.M31) * e.Z,
        float.Abs(m.M12) * e.X + float.Abs(m.M22) * e.Y + float.Abs(m.M32) * e.Z,
        float.Abs(m.M13) * e.X + float.Abs(m.M23) * e.Y + float.Abs(m.M33) * e.Z);

    /// <summary>Forgets batches nothing drew last frame (their meshes may belong to a scene that is gone).</summary>
    public void DropIdle()
    {
        // A dictionary may lose entries while it is walked, so this makes no copies.
        foreach (var (key, b) in _batches)
            if (b.Count == 0)
            {
                _batches.Remove(key);
                _pool.Give(b);
            }
        _order.RemoveAll(b => b.Count == 0);
    }

    /// <summary>The floor's plain shader takes the sun and the ambient light.</summary>
    public void UsePlain(SceneLighting lighting)
    {
        _plain.Set("sunDirection", Draw3D.SunDirection(lighting));
        _plain.Set("sunColor", Draw3D.Rgb(lighting.SunColor) * lighting.SunIntensity);
        _plain.Set("ambientColor", Draw3D.Rgb(lighting.AmbientColor));
    }

    /// <summary>The lit shaders of the frame's shadow mode take the frame's light, fog, eye and shadow map.</summary>
    public void UseLit(SceneLighting lighting, Vector3 eye, Vector3 viewForward, float drawDistance, ShadowMode mode, in SunShadow shadow, bool filteredShadows)
    {
        UseShaderPrograms(shadow.On ? Math.Clamp((int)mode, 0, _lits.GetLength(0) - 1) : 0, filteredShadows);
        _shadowMap = shadow.Map;
        var dir = Draw3D.SunDirection(lighting);
        // Any of the mode's shaders may draw this frame: each gets the frame's values (once: without shadows the
        // mode's shaders are the unshadowed ones).
        var shaders = _frameLits[0] == _unshadowedLits[0] ? _frameLits.Length : _frameLits.Length * 2;
        for (var i = 0; i < shaders; i++)
        {
            _lit = i < _frameLits.Length ? _frameLits[i] : _unshadowedLits[i - _frameLits.Length];
            _lit.Set("sunDirection", dir);
            _lit.Set("sunColor", Draw3D.Rgb(lighting.SunColor) * lighting.SunIntensity);
            _lit.Set("ambientColor", Draw3D.Rgb(lighting.AmbientColor));
            _lit.Set("fogColor", Draw3D.Rgb(lighting.FogColor));
            _lit.Set("fogRange", Draw3D.FogRange(lighting, drawDistance));
            _lit.Set("viewPosition", eye);
            _lit.Set("viewForward", viewForward);
            if (!shadow.On)
                continue;
            _lit.Set("shadowTexel", shadow.Texel);
            _lit.Set("shadowBounds", shadow.Bounds);
            _lit.Set("shadowNormalOffset", shadow.NormalOffset);
            _lit.Set("shadowBias", shadow.Bias);
            Raylib.SetShaderValueMatrix(_lit.Shader, _lit.Location("lightViewProj"), Matrix4x4.Transpose(shadow.LightViewProj));
        }
    }

    /// <summary>The lit shaders of a shadow mode (compiled the first time it is used) become the frame's.</summary>
    private void UseShaderPrograms(int mode, bool filteredShadows)
    {
        for (var lights = 0; lights < _frameLits.Length; lights++)
        {
            _frameLits[lights] = _lits[mode, lights] ??= ShaderProgram.Lit(mode, lights, filteredShadows);
            _unshadowedLits[lights] = _lits[0, lights] ??= ShaderProgram.Lit(0, lights, filteredShadows);
        }
        _lit = _frameLits[0];
    }

    /// <summary>
    /// Draws the opaque batches, or the see-through ones (which come after them in the order), with the lit shaders
    /// or the floor's plain one. A shader's view and projection are set when it is bound; a batch sets only its
    /// colour, glow and lights.
    /// </summary>
    public void Draw(bool lit, bool seeThrough)
    {
        if (!seeThrough)
            DrawCalls = 0;
        draws.Clear();
        foreach (var b in _order)
            if (b.Count > 0 && b.Material!.Color.A < 1 == seeThrough)
                b.First = draws.Add(b);
        draws.Upload();
        var mvp = ShaderProgram.ViewProjection();
        var program = 0u;
        var map = 0u;
        var calls = 0;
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
                shader = _plain.Shader;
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
            draws.Draw(b.Piece, b.First, b.Count);
            if (seeThrough)
                Rlgl.EnableDepthMask();
            calls++;
        }
        DrawCalls += calls;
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
            _lightColors[n] = new Vector4(Draw3D.Rgb(l.Color) * l.Intensity * FrameLights.Waver(l, _time), 1);
            n++;
        }
    }

    public void Dispose()
    {
        foreach (var lit in _lits)
            lit?.Dispose();
        _plain.Dispose();
    }
}
