namespace Hydrant.Engine.Audio;

/// <summary>
/// Reads a clip as an endless loop in 16-bit samples, chunk after chunk: each chunk begins with the
/// sample after the last one of the chunk before, and the clip's last sample is followed by its
/// first, so a stream fed from it never pauses at the join.
/// </summary>
public sealed class LoopReader(AudioClip clip)
{
    private readonly float[] _samples = clip.Samples;

    /// <summary>Index of the next sample to read.</summary>
    public int Position { get; private set; }

    /// <summary>A sample from -1 to 1 as the device's 16 bits.</summary>
    public static short Pcm(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    public void Read(Span<short> into)
    {
        if (_samples.Length == 0)
        {
            into.Clear();
            return;
        }
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = Pcm(_samples[Position]);
            if (++Position == _samples.Length)
                Position = 0;
        }
    }
}
