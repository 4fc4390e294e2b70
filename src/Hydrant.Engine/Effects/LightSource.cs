using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>A point light: colour, intensity and range. Disabling it switches it off.</summary>
public class LightSource : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
}
