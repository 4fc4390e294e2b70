using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>Moves every enabled particle effect once a frame, after the after-frame hooks, within the quality's particle budget.</summary>
public sealed class ParticleSimulation : RuntimeSystem
{
    public override int Order => SystemOrder.Particles;

    public ComponentRegistry<ParticleEffect> Effects { get; } = new();

    /// <summary>Live particles over all effects after the last frame.</summary>
    public int LiveParticles { get; private set; }

    private GraphicsSettings? _settings;
    private readonly List<ParticleEffect> _reporting = [];

    // Systems are made here, not while the runtime walks its systems.
    protected override void OnAttached() => _settings = Runtime.System<GraphicsSettings>();

    public override void AfterFrame()
    {
        var runtime = Runtime;
        var dt = runtime.Time.FrameDelta;
        var budget = _settings!.Quality.ParticleBudget;
        // No physics world yet means no colliders to hit.
        var physics = runtime.SystemOrNull<PhysicsWorld>();
        var gravity = physics?.Gravity ?? new Vector3(0, -9.81f, 0);
        var live = 0;
        for (var i = 0; i < Effects.Count; i++)
            live += Effects[i].ParticleCount;
        for (var i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            var before = e.ParticleCount;
            e.Simulate(dt, Math.Max(Math.Max(0, budget - live), e.Reserve - before), physics, gravity);
            live += e.ParticleCount - before;
        }
        LiveParticles = live;
        // Listeners may hide or destroy effects: report after every effect has moved.
        _reporting.Clear();
        _reporting.AddRange(Effects.Items);
        foreach (var e in _reporting)
            if (e.IsActiveAndEnabled)
                e.ReportCollisions();
    }
}
