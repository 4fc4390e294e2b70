using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;

namespace Hydrant.Game.play;

/// <summary>
/// Makes a mission fire look as strong as it is: as the water takes its strength, its flames get
/// smaller, lower and narrower, so a player sees the hose working long before the fire is out.
/// </summary>
public class FireShrink : Component
{
    public FlameController Fire = null!;

    /// <summary>The strength the fire starts with: full size.</summary>
    public float FullStrength = 60f;

    /// <summary>The fire's size at full strength, metres.</summary>
    public float Size = 1.5f;

    /// <summary>The share of its full size a fire keeps just before it goes out.</summary>
    public float SmallestShare = 0.25f;

    /// <summary>Sparks rising from the fire, as many as its strength.</summary>
    public ParticleEffect? Embers;

    /// <summary>A wall fire's added hot core, as bright as its strength.</summary>
    public ParticleEffect? Core;

    [RuntimeOnly] private float _size, _speed, _emberRate, _coreRate, _coreSize;
    [RuntimeOnly] private System.Numerics.Vector3 _emitter;

    /// <summary>How much strength is left, 0 to 1.</summary>
    public float Share => FullStrength > 0 ? Math.Clamp(Fire._Emission / FullStrength, 0f, 1f) : 0f;

    protected override void OnFirstActive()
    {
        var flames = Fire._particleSystem;
        _size = flames.StartSize;
        _speed = flames.Speed;
        _emitter = flames.EmitterSize;
        _emberRate = Embers?.EmissionRate ?? 0;
        _coreRate = Core?.EmissionRate ?? 0;
        _coreSize = Core?.StartSize ?? 0;
    }

    protected override void OnFrame()
    {
        var flames = Fire._particleSystem;
        var s = SmallestShare + (1 - SmallestShare) * Share;
        flames.StartSize = _size * s;
        flames.Speed = _speed * (0.5f + 0.5f * s);
        flames.EmitterSize = _emitter * s;
        var burning = Fire.IsBurning;
        if (Embers is not null)
            Embers.EmissionRate = burning ? _emberRate * Share : 0;
        if (Core is not null)
        {
            Core.EmissionRate = burning ? _coreRate * (0.4f + 0.6f * Share) : 0;
            Core.StartSize = _coreSize * s;
        }
    }
}
