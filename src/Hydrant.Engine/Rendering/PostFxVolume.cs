using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>The look of the post-processing pass: bloom, vignette and colour grading. The first enabled one counts.</summary>
public class PostFxVolume : Component
{
    public bool Bloom = true;

    /// <summary>Brightness above which pixels bloom, 0 to 1.</summary>
    public float BloomThreshold = 0.8f;

    public float BloomIntensity = 0.6f;

    public bool Vignette = true;

    public float VignetteIntensity = 0.4f;

    public bool ColorGrading = true;

    /// <summary>1 keeps colours as they are; above 1 makes them richer.</summary>
    public float Saturation = 1.08f;

    public float Contrast = 1.06f;

    /// <summary>Brightness multiplier.</summary>
    public float Exposure = 1.0f;

    /// <summary>Multiplied into the picture: a warm afternoon tint by default.</summary>
    public Color Tint = new(1.04f, 1.0f, 0.94f);

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().Volumes.Add(this);

    protected internal override void OnDisabled() => Runtime.System<RenderWorld>().Volumes.Remove(this);
}
