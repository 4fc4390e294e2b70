using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;

namespace Hydrant.Desktop.Drawing;

/// <summary>Draws particles as soft camera-facing quads: see-through effects far to near, then glowing (additive) ones.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly List<ParticleEffect> _alpha = [];
    private readonly List<ParticleEffect> _additive = [];
    private Texture2D _soft;

    /// <summary>Draws the live particles; far effects fade into the fog like the meshes around them.</summary>
    public void Draw(Runtime runtime, Camera camera, Vector3 eye, Vector2 fogRange, Engine.Color fogColor)
    {
        var sim = runtime.SystemOrNull<ParticleSimulation>();
        if (sim is null || sim.LiveParticles == 0)
            return;
        if (_soft.Id == 0)
        {
            var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _soft = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        }
        _alpha.Clear();
        _additive.Clear();
        for (var i = 0; i < sim.Effects.Count; i++)
        {
            var e = sim.Effects[i];
            if (e.ParticleCount > 0)
                (e.Additive ? _additive : _alpha).Add(e);
        }
        _alpha.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var e in _alpha)
            Quads(e, right, up, Fog(e, eye, fogRange), fogColor, additive: false);
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var e in _additive)
            Quads(e, right, up, Fog(e, eye, fogRange), fogColor, additive: true);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static float Fog(ParticleEffect e, Vector3 eye, Vector2 range) =>
        Math.Clamp((Vector3.Distance(e.Transform.Position, eye) - range.X) / float.Max(range.Y - range.X, 0.001f), 0f, 1f);

    private void Quads(ParticleEffect e, Vector3 right, Vector3 up, float fog, Engine.Color fogColor, bool additive)
    {
        var particles = e.Particles;
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var t = p.LifeFraction;
            var colour = e.ColorAt(t);
            // Glow fades out in fog; smoke and water take the fog's colour.
            colour = additive ? colour.WithAlpha(colour.A * (1 - fog)) : Engine.Color.Lerp(colour, fogColor.WithAlpha(colour.A), fog);
            var c = colour.To32();
            if (c.A == 0)
                continue;
            var half = e.SizeAt(t) * (0.8f + 0.4f * p.Variation) * 0.5f;
            // A fixed turn per particle, so neighbouring quads do not line up.
            var angle = p.Variation * float.Tau;
            var (s, k) = float.SinCos(angle);
            var r = (right * k + up * s) * half;
            var u = (up * k - right * s) * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p.Position - r - u, 0, 1);
            Corner(p.Position + r - u, 1, 1);
            Corner(p.Position + r + u, 1, 0);
            Corner(p.Position - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (_soft.Id != 0)
            Raylib.UnloadTexture(_soft);
    }
}
