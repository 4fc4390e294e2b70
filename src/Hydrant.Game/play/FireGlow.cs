using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.play;

/// <summary>A warm light on a fire that flickers and fades with the flames' emission rate; its crackle, if any, fades with it.</summary>
public class FireGlow : Component
{
    public ParticleEffect Flames = null!;

    /// <summary>The emission rate at which the light shines at <see cref="FullIntensity"/>.</summary>
    public float FullRate = 60f;

    public float FullIntensity = 2.2f;

    public float FullVolume = 0.8f;

    private LightSource _light = null!;
    private AudioSource? _crackle;
    private float _phase;

    protected override void OnFirstActive()
    {
        _light = Get<LightSource>()!;
        _crackle = Get<AudioSource>();
        // Neighbouring fires should not flicker in step.
        _phase = (SceneObject.Transform.Position.X * 12.9898f + SceneObject.Transform.Position.Z * 78.233f) % 6.283f;
    }

    protected override void OnFrame()
    {
        var share = Math.Clamp(Flames.EmissionRate / FullRate, 0f, 1f);
        var t = (float)Time.Now * 9f + _phase;
        var flicker = 0.85f + 0.1f * float.Sin(t) + 0.05f * float.Sin(t * 2.7f);
        _light.Intensity = FullIntensity * share * flicker;
        _light.Enabled = share > 0f;
        if (_crackle is not null)
            _crackle.Volume = FullVolume * share;
    }
}
