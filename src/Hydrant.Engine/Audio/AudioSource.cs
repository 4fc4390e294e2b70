using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Audio;

/// <summary>Plays a clip from its object. Disabling the component silences it.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;

    /// <summary>0 plays flat; 1 is fully positional, heard from the listener at the main camera.</summary>
    public float SpatialBlend;

    public bool PlayOnEnable = true;

    /// <summary>Playing (the window's audio follows this).</summary>
    [RuntimeOnly] public bool IsPlaying;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
