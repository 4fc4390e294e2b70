using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Audio;

/// <summary>
/// The game's sound output: the master volume, the enabled sources and how loud and where each is
/// heard from the listener at the main camera. Get it with <c>runtime.System&lt;AudioOutput&gt;()</c>.
/// </summary>
public sealed class AudioOutput : RuntimeSystem
{
    private float _master = 1f;
    private float _player = 1f;

    public override int Order => SystemOrder.Audio;

    public ComponentRegistry<AudioSource> Sources { get; } = new();

    /// <summary>Multiplies every sound: 0 mutes, 1 is full. Kept within 0 to 1; a value that is not a number is ignored.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            if (float.IsFinite(value))
                _master = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// The player's own volume setting, kept apart from <see cref="MasterVolume"/> (which the pause
    /// control sets to the time scale) and multiplied with it. Kept within 0 to 1; not a number is ignored.
    /// </summary>
    public float PlayerVolume
    {
        get => _player;
        set
        {
            if (float.IsFinite(value))
                _player = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback positions move on real time, so sounds keep going while the game is paused (the pause panel mutes instead).</summary>
    public override void AfterFrame()
    {
        var dt = Runtime.Time.RealDeltaTime;
        for (var i = 0; i < Sources.Count; i++)
            Sources[i].Advance(dt);
    }

    /// <summary>How a source is heard: its volume (master included) and its pan from -1 (left) to 1 (right).</summary>
    public (float Volume, float Pan) Hearing(AudioSource source) => Hearing(source, withMaster: true);

    /// <summary>
    /// How a source is heard, with or without <see cref="MasterVolume"/>: a player that fades the
    /// whole mix to the master volume itself (so a pause does not click) takes each source without it.
    /// </summary>
    public (float Volume, float Pan) Hearing(AudioSource source, bool withMaster)
    {
        var volume = Math.Clamp(source.Volume, 0f, 1f) * (withMaster ? _master : 1f) * _player;
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0 || Camera.FindViewer(Runtime) is not { } listener)
            return (volume, 0);
        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        var near = float.Max(0.01f, source.MinDistance);
        var far = float.Max(near, source.MaxDistance);
        // Inverse-distance fall-off beyond the near distance, faded to nothing at the far one.
        var falloff = distance <= near ? 1f : near / distance * Math.Clamp((far - distance) / (far - near), 0f, 1f);
        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        return (volume * (1 - blend + blend * falloff), pan * blend);
    }
}
