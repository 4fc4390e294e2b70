/*
 * Each frame compares the cannon's mode with this object's particle effect, and starts or stops
 * the effect and the optional sound to match.
 */
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;

namespace Hydrant.Game.scenes.level;

/// <summary>Shows the cannon's water: particles and the hiss play while it sprays.</summary>
public class WaterJet : Component
{
    public WaterRayControl Cannon = null!;

    private ParticleEffect _jet = null!;
    private AudioSource? _sound;

    protected override void OnFirstActive()
    {
        _jet = Get<ParticleEffect>()!;
        _sound = Get<AudioSource>();
        _jet.Stop();
        _sound?.Stop();
    }

    protected override void OnFrame()
    {
        var spraying = Cannon._modeControl == WaterRayControl.ModeControl.Water;
        // Goes on only when mode and particles disagree; the sound has no check of its own and
        // follows the particles.
        if (spraying == _jet.IsPlaying)
            return;
        if (spraying)
        {
            _jet.Play();
            _sound?.Play();
        }
        else
        {
            _jet.Stop();
            _sound?.Stop();
        }
    }
}
