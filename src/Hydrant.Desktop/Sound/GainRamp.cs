namespace Hydrant.Desktop.Sound;

/// <summary>
/// The whole mix's loudness, moved towards its target a little each sample rather than at once: a
/// pause that cut the sound from one sample to the next was heard as a click. Runs on the sound
/// device's thread; the game's thread only sets <see cref="Target"/>.
/// </summary>
internal sealed class GainRamp(int sampleRate, float seconds = 0.01f)
{
    private readonly float _step = 1f / float.Max(1f, sampleRate * seconds);
    private volatile float _target = 1f;

    /// <summary>The loudness the mix moves to, 0 to 1.</summary>
    public float Target
    {
        get => _target;
        set => _target = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _target;
    }

    /// <summary>The loudness the last sample was played at.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>Scales interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Apply(Span<float> samples, int channels)
    {
        var target = _target;
        var gain = Current;
        if (gain == target && gain == 1f)
            return;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            gain = gain < target ? float.Min(target, gain + _step) : float.Max(target, gain - _step);
            for (var c = 0; c < channels; c++)
                samples[i + c] *= gain;
        }
        Current = gain;
    }
}
