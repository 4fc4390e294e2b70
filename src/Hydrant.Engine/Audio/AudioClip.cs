using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Audio;

/// <summary>A sound made in code: mono samples from -1 to 1. Shared, not copied.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100) : ISharedAsset
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;
}
