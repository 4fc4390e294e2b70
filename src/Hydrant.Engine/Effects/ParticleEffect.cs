using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>
/// Particles drawn as camera-facing quads: emitted at a rate over time, living a lifetime, with
/// speed, size and colour over life and gravity; optionally colliding with physics colliders.
/// </summary>
public class ParticleEffect : Component
{
    /// <summary>Particles per second; at or below 0 nothing new is emitted.</summary>
    public float EmissionRate = 10f;
    public float Lifetime = 1.5f;
    public float Speed = 2f;
    public float SpeedSpread = 0.3f;

    /// <summary>Cone half-angle of emission around the object's forward axis, degrees.</summary>
    public float ConeAngle = 15f;
    public float StartSize = 0.5f;
    public float EndSize = 1.0f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);

    /// <summary>Gravity multiplier (1: falls like a stone; negative rises).</summary>
    public float Gravity;
    public int MaxParticles = 500;
    public bool PlayOnStart = true;
    public bool Looping = true;

    /// <summary>Whether particles collide with physics colliders and report what they hit.</summary>
    public bool Collides;

    /// <summary>Layers collisions can hit.</summary>
    public int CollisionMask = ~(1 << 2);

    /// <summary>Additive blending (flames, glow) instead of alpha blending (smoke, water).</summary>
    public bool Additive;

    /// <summary>Emission box half-extents around the object's position.</summary>
    public Vector3 EmitterSize;

    [RuntimeOnly] public bool IsPlaying;

    /// <summary>Seconds since the effect last started playing.</summary>
    [RuntimeOnly] public float PlaybackTime;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
