using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

/// <summary>The player's engine: a looping hum whose pitch and loudness rise with the truck's speed and throttle.</summary>
public class EngineSound : Component
{
    public SpawnCar Spawner = null!;
    public float IdlePitch = 0.7f;
    public float TopPitch = 1.9f;

    /// <summary>The truck's water: while it sprays, the engine steps back so the hiss leads.</summary>
    public WaterJet? Water;

    /// <summary>The engine's loudness while the water flows, as a share of its own.</summary>
    public float UnderWater = 0.5f;

    private AudioSource _sound = null!;

    protected override void OnFirstActive()
    {
        _sound = Get<AudioSource>()!;
    }

    protected override void OnFrame()
    {
        var driver = Spawner.Spawned.Exists() ? Spawner.Spawned.Get<TruckDriver>() : null;
        if (driver is null)
        {
            _sound.Volume = 0f;
            return;
        }
        var share = Math.Clamp(float.Abs(driver.Speed) / driver.TopSpeedKmh, 0f, 1f);
        var load = float.Abs(driver.Throttle);
        _sound.Pitch = IdlePitch + (TopPitch - IdlePitch) * share + 0.1f * load;
        var volume = 0.22f + 0.18f * load + 0.15f * share;
        if (Water is { Spraying: true })
            volume *= UnderWater;
        _sound.Volume = volume;
    }

    /// <summary>Adds the looping hum to <paramref name="on"/>, which rides with the truck.</summary>
    public static EngineSound Add(SceneObject on, SpawnCar spawner)
    {
        var source = on.Add<AudioSource>();
        source.Clip = LevelSounds.EngineHum;
        source.Loop = true;
        source.Volume = 0f;
        var engine = on.Add<EngineSound>();
        engine.Spawner = spawner;
        return engine;
    }
}
