using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

public partial class ISMART
{
    /// <summary>
    /// Route following, first thing in every physics step: steer at the current waypoint, join the
    /// nearest waypoint above the vehicle while the two indices agree, slow down near it, and go
    /// on to the next one once within <see cref="NextWay"/>.
    /// </summary>
    public void Navigation()
    {
        // A route with no waypoints has nothing to steer at: treat it like no route.
        if (!Waypoints.Exists() || Waypoints.waypoints.Count == 0)
        {
            Parking = true;
            return;
        }
        var n = Waypoints.waypoints.Count;
        if (currentWaypoint >= n)
            currentWaypoint = 0;
        if (currentWaypoint == n - 1 && ParkingOnEnd)
            Parking = true;
        // Pursuit steers at the target; with the target gone it falls back on the route.
        if (policeAddons.Chase && policeAddons.Target.Exists())
        {
            PursuitNavigation();
            return;
        }

        var offset = SteerAt(Waypoints.waypoints[currentWaypoint].Position);
        FindClosestWay();
        var distance = offset.Length();
        Slow = distance < Speed;
        if (distance < NextWay)
            currentWaypoint++;
    }

    /// <summary>
    /// While the two waypoint indices agree: move the index forward to the sibling index of the
    /// nearest waypoint above the vehicle, as met in search order. Never moves it back.
    /// </summary>
    public void FindClosestWay()
    {
        if (currentWaypoint != currentWaypoint2)
            return;
        ScanWaypoints(inPursuit: false);
    }

    /// <summary>
    /// Walks every waypoint in search order; each one above the vehicle and nearer than all such
    /// before it raises the index to its own place among its siblings, if that is higher.
    /// </summary>
    private void ScanWaypoints(bool inPursuit)
    {
        var police = policeAddons;
        var positions = (_waypoints ??= Runtime.System<WaypointTable>()).Gather(out var ways, out var generation);
        KeepWays(ways, generation);
        var here = Transform.Position;
        var best = float.PositiveInfinity;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var height = p.Y - here.Y;
            if (inPursuit)
                alt = height;
            var d2 = (p - here).LengthSquared();
            if (d2 < best && height > 0f)
            {
                if (inPursuit)
                    police.Target2 = ways[i];
                currentWaypoint2 = Math.Max(currentWaypoint2, ways[i].Transform.SiblingIndex);
                currentWaypoint = currentWaypoint2;
                best = d2;
            }
        }
    }

    /// <summary>
    /// Keeps the last search's result in <see cref="PoliceAddons.Enemys2"/>, copied again only when the
    /// waypoints changed: a copy per vehicle each step is as many references as vehicles times
    /// waypoints, more memory than a core's cache holds in a big city.
    /// </summary>
    private void KeepWays(IReadOnlyList<SceneObject> ways, int generation)
    {
        var kept = policeAddons.Enemys2;
        if (ReferenceEquals(kept, _keptWays) && generation == _keptGeneration && kept.Count == ways.Count)
            return;
        kept.Clear();
        for (var i = 0; i < ways.Count; i++)
            kept.Add(ways[i]);
        _keptWays = kept;
        _keptGeneration = generation;
    }
}
