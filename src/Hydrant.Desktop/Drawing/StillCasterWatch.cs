using System.Numerics;
using Hydrant.Engine.Rendering;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// Keeps track of the shadow casters that never move (<see cref="MeshRenderer.Static"/>), so that their shadow map
/// is drawn again only where one of them changed: it joined or left, moved after all, took another mesh or stopped
/// casting. Each look walks the renderers once and compares them in order with the last look's, which in the steady
/// state finds nothing and allocates nothing.
/// </summary>
internal sealed class StillCasterWatch
{
    private readonly record struct Entry(MeshRenderer Renderer, Mesh Mesh, int Version, Vector4 Sphere);

    private List<Entry> _last = [];
    private List<Entry> _now = [];
    private readonly Dictionary<MeshRenderer, Entry> _before = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where shadows changed at the last look: the world spheres (centre, radius) of what left or moved away, and of what came or moved in.</summary>
    public List<Vector4> Changed { get; } = [];

    /// <summary>The world spheres of every still caster now.</summary>
    public IEnumerable<Vector4> Spheres => _last.Select(e => e.Sphere);

    /// <summary>Looks at the renderers; true when a still caster changed since the last look (and <see cref="Changed"/> says where).</summary>
    public bool Look(ComponentRegistry<MeshRenderer> renderers)
    {
        Changed.Clear();
        _now.Clear();
        var same = true;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || !r.CastShadows || r.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var version = r.Transform.Version;
            var k = _now.Count;
            if (same && k < _last.Count && ReferenceEquals(_last[k].Renderer, r) && ReferenceEquals(_last[k].Mesh, mesh) && _last[k].Version == version)
            {
                _now.Add(_last[k]);
                continue;
            }
            same = false;
            var m = r.Transform.LocalToWorld;
            _now.Add(new Entry(r, mesh, version, new Vector4(Vector3.Transform(mesh.BoundsCenter, m), mesh.BoundsRadius * Frustum.MaxScale(m))));
        }
        same &= _now.Count == _last.Count;
        if (!same)
            Compare();
        (_last, _now) = (_now, _last);
        return !same;
    }

    /// <summary>The places of what is not in both looks alike.</summary>
    private void Compare()
    {
        _before.Clear();
        foreach (var e in _last)
            _before[e.Renderer] = e;
        foreach (var e in _now)
        {
            if (_before.Remove(e.Renderer, out var was) && ReferenceEquals(was.Mesh, e.Mesh) && was.Version == e.Version)
                continue;
            if (was.Renderer is not null)
                Changed.Add(was.Sphere);
            Changed.Add(e.Sphere);
        }
        foreach (var e in _before.Values)
            Changed.Add(e.Sphere);
        _before.Clear();
    }
}
