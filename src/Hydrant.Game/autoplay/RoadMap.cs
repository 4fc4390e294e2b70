using System.Numerics;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.autoplay;

/// <summary>
/// The level's roads as a graph on the ground plane: junctions and road ends are nodes, the road
/// pieces between them are edges. The bot plans its drives on it, so it keeps off the buildings.
/// </summary>
public sealed class RoadMap
{
    private readonly List<(Vector2 A, Vector2 B)> _roads;
    private readonly List<Vector2> _nodes = [];
    private readonly List<List<int>> _links = [];

    public RoadMap(IEnumerable<LevelData.Road> roads)
    {
        _roads = [.. roads.Select(r => (r.From, r.To))];
        var onRoad = new List<List<Vector2>>();
        foreach (var (a, b) in _roads)
            onRoad.Add([a, b]);
        for (var i = 0; i < _roads.Count; i++)
            for (var j = i + 1; j < _roads.Count; j++)
                if (Intersect(_roads[i].A, _roads[i].B, _roads[j].A, _roads[j].B, out var p))
                {
                    onRoad[i].Add(p);
                    onRoad[j].Add(p);
                }
        for (var i = 0; i < _roads.Count; i++)
        {
            var (a, b) = _roads[i];
            var points = onRoad[i].OrderBy(p => Vector2.Dot(p - a, b - a)).ToList();
            for (var k = 0; k + 1 < points.Count; k++)
                Link(Node(points[k]), Node(points[k + 1]));
        }
    }

    public int RoadCount => _roads.Count;

    /// <summary>The nearest point of any road's centre line to <paramref name="p"/>, and which road.</summary>
    public (Vector2 Point, int Road) Nearest(Vector2 p)
    {
        var best = (Point: p, Road: -1);
        var bestD = float.MaxValue;
        for (var i = 0; i < _roads.Count; i++)
        {
            var q = Closest(_roads[i].A, _roads[i].B, p);
            var d = Vector2.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = (q, i);
            }
        }
        return best;
    }

    /// <summary>
    /// Points on the road centre lines within reach of a target but not on top of it, nearest first:
    /// places to stand and spray from (a fire in the street is sprayed from a few truck lengths away).
    /// </summary>
    public List<Vector2> StandPoints(Vector2 target, float range, float standOff = 7.5f)
    {
        var points = new List<Vector2>();
        foreach (var (a, b) in _roads)
        {
            var foot = Closest(a, b, target);
            var dir = Vector2.Normalize(b - a);
            foreach (var along in new[] { 0f, -6f, 6f, -9f, 9f, -12f, 12f, -16f, 16f })
            {
                var q = foot + dir * along;
                if (Vector2.Dot(q - a, b - a) < 0 || Vector2.Dot(q - b, a - b) < 0)
                    continue;
                var d = Vector2.Distance(q, target);
                if (d < range && d >= standOff)
                    points.Add(q);
            }
        }
        return [.. points.OrderBy(q => Vector2.Distance(q, target))];
    }

    /// <summary>A drive along the roads from <paramref name="from"/> to <paramref name="to"/> (both put on their nearest road first).</summary>
    public List<Vector2> Path(Vector2 from, Vector2 to)
    {
        var (start, startRoad) = Nearest(from);
        var (goal, goalRoad) = Nearest(to);
        if (startRoad < 0)
            return [to];
        if (startRoad == goalRoad)
            return [start, goal];
        // Search from the start point over its road's nodes to the goal road's nodes.
        var startLinks = NodesOn(startRoad);
        var goalLinks = NodesOn(goalRoad).ToHashSet();
        var dist = new Dictionary<int, float>();
        var prev = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        foreach (var n in startLinks)
        {
            dist[n] = Vector2.Distance(start, _nodes[n]);
            prev[n] = -1;
            open.Enqueue(n, dist[n]);
        }
        int? reached = null;
        var reachedCost = float.MaxValue;
        while (open.TryDequeue(out var n, out var cost))
        {
            if (cost > dist[n] + 1e-3f)
                continue;
            if (goalLinks.Contains(n))
            {
                var total = cost + Vector2.Distance(_nodes[n], goal);
                if (total < reachedCost)
                {
                    reachedCost = total;
                    reached = n;
                }
            }
            if (cost > reachedCost)
                break;
            foreach (var m in _links[n])
            {
                var c = cost + Vector2.Distance(_nodes[n], _nodes[m]);
                if (!dist.TryGetValue(m, out var old) || c < old)
                {
                    dist[m] = c;
                    prev[m] = n;
                    open.Enqueue(m, c);
                }
            }
        }
        if (reached is null)
            return [start, goal];
        var path = new List<Vector2> { goal };
        for (var n = reached.Value; n >= 0; n = prev[n])
            path.Add(_nodes[n]);
        path.Add(start);
        path.Reverse();
        return path;
    }

    private IEnumerable<int> NodesOn(int road)
    {
        var (a, b) = _roads[road];
        for (var i = 0; i < _nodes.Count; i++)
            if (Vector2.Distance(Closest(a, b, _nodes[i]), _nodes[i]) < 0.5f)
                yield return i;
    }

    private int Node(Vector2 p)
    {
        for (var i = 0; i < _nodes.Count; i++)
            if (Vector2.Distance(_nodes[i], p) < 0.5f)
                return i;
        _nodes.Add(p);
        _links.Add([]);
        return _nodes.Count - 1;
    }

    private void Link(int a, int b)
    {
        if (a == b)
            return;
        if (!_links[a].Contains(b)) _links[a].Add(b);
        if (!_links[b].Contains(a)) _links[b].Add(a);
    }

    private static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-6f)
            return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private static bool Intersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2, out Vector2 at)
    {
        at = default;
        var r = p2 - p1;
        var s = q2 - q1;
        var den = r.X * s.Y - r.Y * s.X;
        if (float.Abs(den) < 1e-6f)
            return false;
        var qp = q1 - p1;
        var t = (qp.X * s.Y - qp.Y * s.X) / den;
        var u = (qp.X * r.Y - qp.Y * r.X) / den;
        if (t < -1e-4f || t > 1 + 1e-4f || u < -1e-4f || u > 1 + 1e-4f)
            return false;
        at = p1 + r * t;
        return true;
    }
}
