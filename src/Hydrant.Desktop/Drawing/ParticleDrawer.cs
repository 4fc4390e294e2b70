using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Draws particles as soft camera-facing discs: see-through effects far to near, then glowing (additive)
/// ones. Every particle of the frame goes into one vertex array, drawn in two calls (one a blend mode).
/// Each disc is the square just around its visible circle, whose soft edge a small shader works out from
/// the corners' shape coordinates instead of reading a texture. Hexagons and octagons around the circle
/// shade fewer clear pixels, but their extra triangles cost the drawing thread more than that saves: both
/// measured slower than squares, in processor time and in the frame. The drawing thread transforms, clips
/// and bins every corner it is handed, so particles out of view are not handed over at all.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    // Alpha falls off linearly from the centre to nothing at the rim of the circle, as a radial gradient would.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 shape;
        // One colour a particle: not interpolated across it.
        flat out vec4 tint;
        void main()
        {
            shape = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 shape;
        flat in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(tint.rgb, tint.a * max(1.0 - length(shape), 0.0)); }
        """;

    private const int Corners = 4;

    // The square's corners around a circle of radius 1: it touches the circle at the middle of each side.
    private static readonly Vector2[] Square = MakeSquare();

    // Two triangles over the four corners.
    private static ReadOnlySpan<ushort> Fan => [0, 1, 2, 0, 2, 3];

    private ParticleEffect[] _alpha = new ParticleEffect[16];
    private float[] _alphaKeys = new float[16];
    private int _alphaCount;
    private readonly List<ParticleEffect> _additive = [];
    private readonly VertexStream _stream = new(Fan, Corners);
    private Shader _shader;
    private int _mvp = -1;

    /// <summary>Draws the live particles; far effects fade into the fog like the meshes around them.</summary>
    public void Draw(Runtime runtime, Camera camera, in Frustum view, Vector3 eye, Vector2 fogRange, Engine.Color fogColor)
    {
        var sim = runtime.SystemOrNull<ParticleSimulation>();
        if (sim is null || sim.LiveParticles == 0)
            return;
        _alphaCount = 0;
        _additive.Clear();
        for (var i = 0; i < sim.Effects.Count; i++)
        {
            var e = sim.Effects[i];
            if (e.ParticleCount == 0)
                continue;
            if (e.Additive)
                _additive.Add(e);
            else
                AddAlpha(e, Vector3.DistanceSquared(e.Transform.Position, eye));
        }
        // Far to near: the keys are negated distances, so the plain ascending sort puts the farthest first.
        Array.Sort(_alphaKeys, _alpha, 0, _alphaCount);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var forward = camera.Transform.Forward;

        _stream.Clear();
        for (var i = 0; i < _alphaCount; i++)
            Discs(_alpha[i], view, right, up, forward, Fog(_alpha[i], eye, fogRange), fogColor, additive: false);
        var glowFrom = _stream.Count;
        foreach (var e in _additive)
            Discs(e, view, right, up, forward, Fog(e, eye, fogRange), fogColor, additive: true);
        Array.Clear(_alpha, 0, _alphaCount);
        if (_stream.Count == 0)
            return;

        Rlgl.DrawRenderBatchActive();
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var mvp = ShaderProgram.ViewProjection();
        _stream.Upload();
        Slice(BlendMode.Alpha, mvp, 0, glowFrom);
        Slice(BlendMode.Additive, mvp, glowFrom, _stream.Count - glowFrom);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        VertexStream.Unbind();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Changing the blend mode flushes the batcher, which leaves no shader bound: so the mode first, then the shader.
    private void Slice(BlendMode mode, Matrix4x4 mvp, int first, int count)
    {
        if (count == 0)
            return;
        Rlgl.SetBlendMode(mode);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        _stream.Draw(first, count);
        Rlgl.DisableShader();
    }

    private void AddAlpha(ParticleEffect e, float distanceSquared)
    {
        if (_alphaCount == _alpha.Length)
        {
            Array.Resize(ref _alpha, _alphaCount * 2);
            Array.Resize(ref _alphaKeys, _alphaCount * 2);
        }
        _alpha[_alphaCount] = e;
        _alphaKeys[_alphaCount] = -distanceSquared;
        _alphaCount++;
    }

    private static float Fog(ParticleEffect e, Vector3 eye, Vector2 range) =>
        Math.Clamp((Vector3.Distance(e.Transform.Position, eye) - range.X) / float.Max(range.Y - range.X, 0.001f), 0f, 1f);

    private void Discs(ParticleEffect e, in Frustum view, Vector3 right, Vector3 up, Vector3 forward, float fog, Engine.Color fogColor, bool additive)
    {
        var square = Square;
        var stretch = e.Stretch;
        foreach (ref readonly var p in e.Particles)
        {
            var t = p.LifeFraction;
            var colour = e.ColorAt(t);
            // Glow fades out in fog; smoke and water take the fog's colour.
            colour = additive ? colour.WithAlpha(colour.A * (1 - fog)) : Engine.Color.Lerp(colour, fogColor.WithAlpha(colour.A), fog);
            var c = colour.To32();
            if (c.A == 0)
                continue;
            var half = e.SizeAt(t) * (0.8f + 0.4f * p.Variation) * 0.5f;
            // A stretched particle is an ellipse along its motion across the view: the disc's half
            // width across, and half its travel in the stretch's time more along.
            var along = right;
            var across = up;
            var halfLength = half;
            if (stretch > 0)
            {
                var motion = p.Velocity - forward * Vector3.Dot(p.Velocity, forward);
                var travel = motion.Length();
                if (travel > 1e-3f)
                {
                    along = motion / travel;
                    across = Vector3.Cross(forward, along);
                    halfLength = half + 0.5f * travel * stretch;
                }
            }
            // Only the disc shows, not the square's corners beyond it.
            if (!view.SeesSphere(p.Position, halfLength))
                continue;
            // Towards the rim a disc adds less than half a level of the window's 256, which changes no pixel: the
            // square stops where that begins. It matters for the big, faint puffs at the end of a smoke's life.
            // (The disc looks the same at any turn, so the square is not turned.)
            var edge = 1f - 0.5f / c.A;
            var r = along * (halfLength * edge);
            var u = across * (half * edge);
            var corners = _stream.Append(Corners);
            for (var i = 0; i < Corners; i++)
            {
                var o = square[i];
                corners[i] = new StreamVertex(p.Position + r * o.X + u * o.Y, o * edge, c);
            }
        }
    }

    private static Vector2[] MakeSquare()
    {
        var corners = new Vector2[Corners];
        var reach = 1f / float.Cos(float.Pi / Corners);
        for (var i = 0; i < Corners; i++)
        {
            var (s, c) = float.SinCos((i + 0.5f) * float.Tau / Corners);
            corners[i] = new Vector2(c, s) * reach;
        }
        return corners;
    }

    public void Dispose()
    {
        _stream.Dispose();
        if (_shader.Id != 0)
            Raylib.UnloadShader(_shader);
    }
}
