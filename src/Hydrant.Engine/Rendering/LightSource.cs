using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>A point light at its object: colour, intensity and range. Disabling it switches it off.</summary>
public class LightSource : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Distance at which the light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>How much the light wavers, 0 (steady) to 1 (down to nothing): fire glow. Applied when drawn.</summary>
    public float Flicker;

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().Lights.Add(this);

    protected internal override void OnDisabled() => Runtime.System<RenderWorld>().Lights.Remove(this);
}
