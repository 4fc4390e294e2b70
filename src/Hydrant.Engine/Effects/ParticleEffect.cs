using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>
/// Particles drawn as camera-facing quads: emitted at a rate over time, living a lifetime, with
/// speed, size and colour over life and gravity; optionally colliding with physics colliders.
/// The runtime's <see cref="ParticleSimulation"/> moves them after the frame hooks, on game time.
/// </summary>
public class ParticleEffect : Component
{
    /// <summary>Particles per second; at or below 0 nothing new is emitted.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once each time the effect starts playing.</summary>
    public int Burst;

    public float Lifetime = 1.5f;

    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeSpread = 0.2f;

    public float Speed = 2f;
    public float SpeedSpread = 0.3f;

    /// <summary>Emission axis in the object's frame (its forward axis unless set).</summary>
    public Vector3 LocalDirection = Vector3.UnitZ;

    /// <summary>Cone half-angle of emission around <see cref="LocalDirection"/>, degrees.</summary>
    public float ConeAngle = 15f;
    public float StartSize = 0.5f;
    public float EndSize = 1.0f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);

    /// <summary>Gravity multiplier (1: falls like a stone; negative rises).</summary>
    public float Gravity;

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag;
    public int MaxParticles = 500;
    public bool PlayOnStart = true;
    public bool Looping = true;

    /// <summary>How long a non-looping effect emits after it starts, seconds.</summary>
    public float Duration = 1f;

    /// <summary>Whether particles collide with physics colliders and report what they hit.</summary>
    public bool Collides;

    /// <summary>Layers collisions can hit.</summary>
    public int CollisionMask = ~(1 << 2);

    /// <summary>Fraction of speed a particle keeps when it hits something; 0 ends it there.</summary>
    public float Bounce;

    /// <summary>Additive blending (flames, glow) instead of alpha blending (smoke, water).</summary>
    public bool Additive;

    /// <summary>
    /// Particles this effect may keep alive even when the quality's budget is spent by others:
    /// for effects the player must always see, such as the water they aim.
    /// </summary>
    public int Reserve;

    /// <summary>
    /// Seconds of travel a particle is drawn long along its motion as seen from the camera: 0 draws
    /// round discs; a little makes a fast stream a continuous line and flames into tongues.
    /// </summary>
    public float Stretch;

    /// <summary>Emission box half-extents around the object's position.</summary>
    public Vector3 EmitterSize;

    [RuntimeOnly] public bool IsPlaying;

    /// <summary>Seconds since the effect last started playing; set it to 0 to start over.</summary>
    [RuntimeOnly] public float PlaybackTime;

    /// <summary>Particles emitted since the effect was created.</summary>
    [RuntimeOnly] public long EmittedTotal;

    [RuntimeOnly] private Particle[] _particles = [];
    [RuntimeOnly] private int _alive;
    [RuntimeOnly] private float _emitDebt;
    [RuntimeOnly] private bool _burstDue;
    [RuntimeOnly] private Random? _random;
    [RuntimeOnly] private readonly List<ParticleCollisionEvent> _events = [];
    [RuntimeOnly] private readonly List<SceneObject> _hitObjects = [];

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public int ParticleCount => _alive;

    /// <summary>Starts emitting (the particles already out carry on).</summary>
    public void Play()
    {
        if (!IsPlaying)
            _burstDue = Burst > 0;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; particles already out live out their lifetime.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _alive = 0;

    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

    public float SizeAt(float lifeFraction) => StartSize + (EndSize - StartSize) * Math.Clamp(lifeFraction, 0f, 1f);

    /// <summary>
    /// Fills <paramref name="into"/> with this frame's collisions of the effect's particles with <paramref name="other"/>
    /// and returns how many there are.
    /// </summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        foreach (var e in _events)
            if (ReferenceEquals(e.SceneObject, other))
                into.Add(e);
        return into.Count;
    }

    protected internal override void OnCreated()
    {
        _random = new Random(StableSeed(Name));
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnEnabled() => Runtime.System<ParticleSimulation>().Effects.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.System<ParticleSimulation>().Effects.Remove(this);
        // Hidden effects lose their particles, as the object's look goes with it.
        _alive = 0;
        _events.Clear();
    }

    /// <summary>Advances the effect by <paramref name="dt"/> game seconds; <paramref name="room"/> is how many more particles the budget allows.</summary>
    internal int Simulate(float dt, int room, PhysicsWorld? physics, Vector3 gravity)
    {
        _events.Clear();
        _hitObjects.Clear();
        if (dt <= 0)
            return 0;
        Age(dt, physics, gravity);
        var emitted = 0;
        if (IsPlaying)
        {
            var emitting = Looping || PlaybackTime < Duration;
            var want = 0;
            var burst = 0;
            if (_burstDue)
            {
                want += Burst;
                burst = Burst;
                _burstDue = false;
            }
            if (emitting && EmissionRate > 0)
            {
                _emitDebt += EmissionRate * dt;
                var whole = (int)_emitDebt;
                _emitDebt -= whole;
                want += whole;
            }
            else
                _emitDebt = 0;
            PlaybackTime += dt;
            if (!Looping && PlaybackTime >= Duration && _alive == 0 && want == 0)
                IsPlaying = false;
            for (var i = 0; i < want && emitted < room && _alive < MaxParticles; i++)
            {
                // A burst leaves at once; a stream is spread over the frame, as if emitted
                // between frames, so a fast jet stays a line at a low frame rate.
                Emit(i < burst ? 0f : dt * (1f - (i - burst + 0.5f) / Math.Max(1, want - burst)));
                emitted++;
            }
        }
        else
            _emitDebt = 0;
        return emitted;
    }

    /// <summary>Tells the listeners on this object about this frame's hits, once per object hit.</summary>
    internal void ReportCollisions()
    {
        if (_hitObjects.Count == 0)
            return;
        foreach (var c in SceneObject.Components)
        {
            if (c is not IParticleCollisionListener listener || !c.IsActiveAndEnabled)
                continue;
            foreach (var other in _hitObjects)
            {
                // Caught here rather than through Guard, whose closure would be garbage every frame the water hits something.
                try
                {
                    listener.OnParticleCollision(other);
                }
                catch (Exception e)
                {
                    c.ReportFailure("particle collision", e);
                }
            }
        }
    }

    private void Age(float dt, PhysicsWorld? physics, Vector3 gravity)
    {
        var keep = float.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_alive];
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity * (Gravity * dt);
            var step = p.Velocity * dt;
            if (Collides && physics is not null && step.LengthSquared() > 1e-10f)
            {
                var length = step.Length();
                if (physics.Raycast(p.Position, step / length, out var hit, length, CollisionMask))
                {
                    Record(hit, p.Velocity);
                    if (Bounce <= 0)
                    {
                        _particles[i--] = _particles[--_alive];
                        continue;
                    }
                    p.Velocity = Vector3.Reflect(p.Velocity, hit.Normal) * Bounce;
                    p.Position = hit.Point + hit.Normal * 0.01f;
                    continue;
                }
            }
            p.Position += step;
        }
    }

    private void Record(RayHit hit, Vector3 velocity)
    {
        var e = new ParticleCollisionEvent(hit.Point, hit.Normal, velocity, hit.Collider);
        _events.Add(e);
        var obj = hit.Collider.SceneObject;
        if (!_hitObjects.Contains(obj))
            _hitObjects.Add(obj);
    }

    private void Emit(float age)
    {
        if (_alive == _particles.Length)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var r = _random ??= new Random(StableSeed(Name));
        var t = Transform;
        var local = new Vector3(
            (float)(r.NextDouble() * 2 - 1) * EmitterSize.X,
            (float)(r.NextDouble() * 2 - 1) * EmitterSize.Y,
            (float)(r.NextDouble() * 2 - 1) * EmitterSize.Z);
        var axis = LocalDirection.LengthSquared() > 0 ? Vector3.Normalize(LocalDirection) : Vector3.UnitZ;
        var dir = t.TransformDirection(ConeDirection(axis, ConeAngle, r));
        var speed = Speed * (1f + SpeedSpread * (float)(r.NextDouble() * 2 - 1));
        _particles[_alive++] = new Particle
        {
            Position = t.TransformPoint(local) + dir * (speed * age),
            Velocity = dir * speed,
            Age = age,
            Lifetime = float.Max(0.01f, Lifetime * (1f + LifetimeSpread * (float)(r.NextDouble() * 2 - 1))),
            Variation = (float)r.NextDouble(),
        };
        EmittedTotal++;
    }

    private static Vector3 ConeDirection(Vector3 axis, float halfAngleDegrees, Random r)
    {
        var cosMax = float.Cos(float.DegreesToRadians(Math.Clamp(halfAngleDegrees, 0f, 180f)));
        var cos = 1f - (float)r.NextDouble() * (1f - cosMax);
        var sin = float.Sqrt(float.Max(0, 1 - cos * cos));
        var phi = (float)r.NextDouble() * float.Tau;
        var other = float.Abs(axis.Y) < 0.9f ? new Vector3(0, 1, 0) : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, other));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * float.Cos(phi) + v * float.Sin(phi)) * sin;
    }

    private static int StableSeed(string s)
    {
        var h = 17;
        foreach (var ch in s)
            h = h * 31 + ch;
        return h;
    }
}
