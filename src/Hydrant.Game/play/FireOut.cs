using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;

namespace Hydrant.Game.play;

/// <summary>
/// Makes a mission fire going out a moment the player sees and hears: a burst of steam where it
/// burned and a hiss that falls away. (The fires-left count pulses on the HUD.)
/// </summary>
public class FireOut : Component
{
    /// <summary>The one-off steam burst.</summary>
    public ParticleEffect? Puff;

    [RuntimeOnly] private FlameController _fire = null!;
    [RuntimeOnly] private AudioSource? _hiss;
    [RuntimeOnly] private bool _burning;

    /// <summary>True from the frame the fire went out.</summary>
    [RuntimeOnly] public bool WentOut;

    protected override void OnFirstActive()
    {
        _fire = Get<FlameController>()!;
        _burning = _fire.IsBurning;
        _hiss = Get<AudioSource>();
        if (_hiss is null)
        {
            _hiss = SceneObject.Add<AudioSource>();
            _hiss.Clip = LevelSounds.FireOut;
            _hiss.SpatialBlend = 0.6f;
            _hiss.MinDistance = 8f;
            _hiss.MaxDistance = 70f;
            _hiss.Volume = 0.9f;
            _hiss.PlayOnEnable = false;
        }
    }

    protected override void OnFrame()
    {
        var burning = _fire.IsBurning;
        if (_burning && !burning)
        {
            WentOut = true;
            if (Puff is not null)
            {
                Puff.PlaybackTime = 0;
                Puff.Play();
            }
            _hiss?.Play();
        }
        _burning = burning;
    }
}
