using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, with a material or a plain colour.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>The material; when null, the shared material of <see cref="Color"/> is used.</summary>
    public Material? Material;

    public Color Color = Color.White;

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    /// <summary>Never moves once the scene is live, so its placement is worked out once and may be batched.</summary>
    public bool Static;

    /// <summary>Still drawn when a <see cref="FarLook"/> above it stands in for the rest (a lamp that glows from afar).</summary>
    public bool ShownFar;

    /// <summary>The far look that stands in for this renderer while it is far (set by the far look).</summary>
    [RuntimeOnly] public FarLook? CoveredBy;

    /// <summary>The material drawn with: <see cref="Material"/>, or the shared one of <see cref="Color"/>.</summary>
    public Material EffectiveMaterial => Material ?? Material.Of(Color);

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().Renderers.Add(this);

    protected internal override void OnDisabled() => Runtime.System<RenderWorld>().Renderers.Remove(this);
}
