using System.Numerics;
using System.Runtime.CompilerServices;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Desktop.Drawing;

/// <summary>This frame's lit point lights, and which two of them each placed piece pays for.</summary>
internal sealed class FrameLights
{
    /// <summary>A light's share below which it is not drawn: one level in a hundred.</summary>
    private const float Faint = 0.01f;

    // Position and range, how far each visibly reaches, and the light itself (what a batch is keyed by, so it
    // keeps its lights from frame to frame).
    private Vector4[] _positions = new Vector4[16];
    private float[] _reach = new float[16];
    private LightSource[] _sources = new LightSource[16];
    private int _count;

    /// <summary>Takes this frame's lit point lights (none when <paramref name="on"/> is false).</summary>
    public void Gather(RenderWorld world, bool on)
    {
        var n = 0;
        var lights = world.Lights;
        for (var i = 0; on && i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0 || l.Range <= 0)
                continue;
            if (n == _positions.Length)
            {
                Array.Resize(ref _positions, n * 2);
                Array.Resize(ref _reach, n * 2);
                Array.Resize(ref _sources, n * 2);
            }
            _positions[n] = new Vector4(l.Transform.Position, l.Range);
            _reach[n] = Reach(l);
            _sources[n] = l;
            n++;
        }
        // Let go of lights that are gone (a scene left behind, say).
        Array.Clear(_sources, n, _sources.Length - n);
        _count = n;
    }

    /// <summary>
    /// The two lights nearest to a placed piece's box among those that reach into it (null: none). A light reaches
    /// as far as it still adds a visible amount (<see cref="Reach"/>), so the street's patches draw without paying
    /// for lights they would not show. Lights are named by themselves, not by their place in this frame's list,
    /// so a traffic lamp or a light bar switching leaves the other lights' batches as they were.
    /// </summary>
    public (LightSource? A, LightSource? B) Nearest(Vector3 center, Vector3 half)
    {
        int a = -1, b = -1;
        float da = float.MaxValue, db = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var p = _positions[i];
            var outside = Vector3.Max(Vector3.Abs(new Vector3(p.X, p.Y, p.Z) - center) - half, Vector3.Zero);
            var gap = outside.Length();
            if (gap >= _reach[i])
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
            return (_sources[a], null);
        // One order for a pair, so the same two lights make one batch.
        var (la, lb) = (_sources[a], _sources[b]);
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
    public static float Waver(LightSource light, float time)
    {
        if (light.Flicker <= 0)
            return 1f;
        var t = time * 1.7f + RuntimeHelpers.GetHashCode(light) % 101 * 3.1f;
        var wave = 0.5f + 0.25f * float.Sin(t * 5.3f) + 0.15f * float.Sin(t * 11.9f + 1.3f) + 0.1f * float.Sin(t * 23.7f + 0.4f);
        return 1f - Math.Clamp(light.Flicker, 0f, 1f) * Math.Clamp(wave, 0f, 1f);
    }
}
