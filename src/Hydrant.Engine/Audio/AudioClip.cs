using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Audio;

/// <summary>A sound made in code: mono samples from -1 to 1. Shared, not copied.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100) : ISharedAsset
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A clip of <paramref name="samples"/> scaled in place so the loudest one reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static AudioClip Peaked(string name, float[] samples, int sampleRate, float peak = 0.8f)
    {
        var loudest = 0f;
        foreach (var v in samples)
            loudest = float.Max(loudest, float.Abs(v));
        if (loudest > 0)
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= peak / loudest;
        return new AudioClip(name, samples, sampleRate);
    }
}
