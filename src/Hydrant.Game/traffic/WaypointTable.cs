using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// Every object tagged "Way" with its position, gathered once a physics step and shared by all
/// the vehicles that look for their nearest waypoint in it.
/// </summary>
/// <remarks>
/// Each vehicle walks every waypoint in search order (a nearer one met later wins only if it is
/// nearer than all before it), so the walk cannot be cut short; what grew with the city was the
/// tag search and the reach into every waypoint's object and transform, once per vehicle. Here that
/// is done once, and a vehicle reads the positions from one array. Waypoints are tagged when their
/// route first becomes active, which happens between steps, and nothing moves them during one.
/// </remarks>
public sealed class WaypointTable : RuntimeSystem
{
    private List<SceneObject> _ways = [];
    private List<SceneObject> _before = [];
    private Vector3[] _positions = [];
    private bool _stale = true;
    private int _generation;

    public override int Order => SystemOrder.Game;

    /// <summary>
    /// This step's waypoints and their positions, in search order. The list is the table's own: read
    /// it, do not keep it. <paramref name="generation"/> changes whenever the waypoints do.
    /// </summary>
    public ReadOnlySpan<Vector3> Gather(out IReadOnlyList<SceneObject> ways, out int generation)
    {
        Refresh();
        ways = _ways;
        generation = _generation;
        return _positions.AsSpan(0, _ways.Count);
    }

    // The step's hooks have run: the next step gathers the waypoints again.
    public override void PhysicsStep(float dt) => _stale = true;

    public override void SceneSwapped(Scene scene) => _stale = true;

    private void Refresh()
    {
        // Asked outside a step (a vehicle placed in a frame), the waypoints are gathered as they stand.
        if (!_stale && Runtime.Time.InPhysicsStep)
            return;
        (_before, _ways) = (_ways, _before);
        Runtime.FindAllWithTag(WayRoad.WayTag, _ways);
        if (!Same(_ways, _before))
            _generation++;
        if (_positions.Length < _ways.Count)
            _positions = new Vector3[Math.Max(_ways.Count, _positions.Length * 2)];
        for (var i = 0; i < _ways.Count; i++)
            _positions[i] = _ways[i].Transform.Position;
        _stale = !Runtime.Time.InPhysicsStep;
    }

    private static bool Same(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        return true;
    }
}
