using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>Shows a lamp's glowing lens while its light is on, so a flashing light is seen as well as cast.</summary>
public class LampGlow : Component
{
    public LightSource? Light;
    public MeshRenderer? Lens;

    protected override void OnAfterFrame()
    {
        var on = Light!.IsActiveAndEnabled;
        if (Lens!.Enabled != on)
            Lens.Enabled = on;
    }
}
