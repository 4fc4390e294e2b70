using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>What the window draws: the enabled cameras, renderers, lights and lighting of the live scenes.</summary>
public sealed class RenderWorld : RuntimeSystem
{
    public override int Order => SystemOrder.Rendering;

    public ComponentRegistry<Camera> Cameras { get; } = new();

    public ComponentRegistry<MeshRenderer> Renderers { get; } = new();

    public ComponentRegistry<FarLook> FarLooks { get; } = new();

    public ComponentRegistry<LightSource> Lights { get; } = new();

    public ComponentRegistry<SceneLighting> Lightings { get; } = new();

    public ComponentRegistry<PostFxVolume> Volumes { get; } = new();
}
