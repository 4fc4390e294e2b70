using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Audio;

/// <summary>
/// Plays a clip from its object. Disabling the component silences it; enabling it starts the clip
/// again when <see cref="PlayOnEnable"/> is set. The window's audio follows this state each frame.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;

    /// <summary>0 to 1 (more plays as 1).</summary>
    public float Volume = 1f;

    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float Pitch = 1f;

    /// <summary>0 plays flat; 1 is fully positional, heard from the listener at the main camera.</summary>
    public float SpatialBlend;

    /// <summary>Closer than this, a positional sound plays at full volume.</summary>
    public float MinDistance = 3f;

    /// <summary>Farther than this, a positional sound is not heard.</summary>
    public float MaxDistance = 80f;

    public bool PlayOnEnable = true;

    /// <summary>Playing (the window's audio follows this).</summary>
    [RuntimeOnly] public bool IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    [RuntimeOnly] public float PlaybackTime;

    /// <summary>Bumped on every start, so the window restarts the sound even if it was already playing.</summary>
    [RuntimeOnly] public int StartCount;

    public void Play()
    {
        IsPlaying = true;
        PlaybackTime = 0;
        StartCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnabled()
    {
        Runtime.System<AudioOutput>().Sources.Add(this);
        if (PlayOnEnable && Clip is not null)
            Play();
    }

    protected internal override void OnDisabled()
    {
        Runtime.System<AudioOutput>().Sources.Remove(this);
        IsPlaying = false;
    }

    /// <summary>Moves the playback position on by real seconds; a clip that does not loop ends.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null || Clip.Length <= 0)
            return;
        PlaybackTime += seconds * float.Max(0.01f, Pitch);
        if (PlaybackTime < Clip.Length)
            return;
        if (Loop)
            PlaybackTime %= Clip.Length;
        else
        {
            PlaybackTime = Clip.Length;
            IsPlaying = false;
        }
    }
}
