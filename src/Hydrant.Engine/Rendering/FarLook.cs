using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// A cheaper look for an object seen from afar, such as a car a street or two away: past <see cref="Distance"/>
/// from the eye, the renderers under the object are left out and <see cref="Meshes"/> are drawn in their place, at
/// the object's own transform. The meshes are shared by every object of a kind, so all the far ones draw together
/// in a few small instanced pieces. Renderers marked <see cref="MeshRenderer.ShownFar"/> (lamps) keep drawing as
/// they are, and shadows keep the full look.
/// </summary>
public class FarLook : Component
{
    /// <summary>How far from the eye, in metres, the far look takes over.</summary>
    public float Distance = 60f;

    /// <summary>The far look, in the object's own space, each drawn with the material of the same index.</summary>
    public Mesh[] Meshes = [];

    public Material[] Materials = [];

    /// <summary>
    /// Past this distance (when there are <see cref="FarthestMeshes"/>), fewer meshes still take over, drawn with the
    /// same materials: a look for where the object is a few dozen pixels across.
    /// </summary>
    public float FarthestDistance = 120f;

    public Mesh[] FarthestMeshes = [];

    /// <summary>Whether the far look stands in this frame (set by the drawing).</summary>
    [RuntimeOnly] public bool Far;

    /// <summary>Whether the farthest look stands in this frame (set by the drawing).</summary>
    [RuntimeOnly] public bool Farthest;

    private readonly List<MeshRenderer> _covered = [];

    /// <summary>
    /// The renderers the far look stands in for get it as <see cref="MeshRenderer.CoveredBy"/>: those under the
    /// object now but the ones shown from afar. Called when the far look takes over, so parts added since (wheels)
    /// are found.
    /// </summary>
    public void Cover()
    {
        foreach (var r in _covered)
            r.CoveredBy = null;
        // Into the same list each time: cars cross the line all through play, and a frame makes no garbage.
        _covered.Clear();
        SceneObject.CollectInChildren(_covered, includeInactive: true);
        _covered.RemoveAll(r => r.ShownFar);
        foreach (var r in _covered)
            r.CoveredBy = this;
    }

    protected internal override void OnEnabled() => Runtime.System<RenderWorld>().FarLooks.Add(this);

    protected internal override void OnDisabled()
    {
        Far = Farthest = false;
        Runtime.System<RenderWorld>().FarLooks.Remove(this);
    }
}
