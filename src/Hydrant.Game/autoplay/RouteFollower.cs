using System.Numerics;

namespace Hydrant.Game.autoplay;

/// <summary>The planned way on the level's roads and how far along it the truck has got.</summary>
internal sealed class RouteFollower(RoadMap map)
{
    private List<Vector2> _path = [];
    private int _next;

    /// <summary>Where the way ends.</summary>
    public Vector2 End { get; private set; }

    public void PlanTo(Vector2 here, Vector2 end)
    {
        End = end;
        _path = map.Path(here, end);
        _next = 0;
    }

    /// <summary>Counts corners as passed once the truck is within <paramref name="reached"/> of them (never the last: that is the end).</summary>
    public void Advance(Vector2 here, float reached)
    {
        while (_next < _path.Count - 1 && Vector2.Distance(here, _path[_next]) < reached)
            _next++;
    }

    /// <summary>The point <paramref name="distance"/> metres ahead along the way.</summary>
    public Vector2 LookAhead(Vector2 here, float distance)
    {
        var from = here;
        for (var i = _next; i < _path.Count; i++)
        {
            var seg = Vector2.Distance(from, _path[i]);
            if (seg >= distance)
                return from + (_path[i] - from) / float.Max(seg, 1e-3f) * distance;
            distance -= seg;
            from = _path[i];
        }
        return _path.Count > 0 ? _path[^1] : here;
    }

    /// <summary>Metres left to the end of the way.</summary>
    public float Remaining(Vector2 here)
    {
        var len = 0f;
        var from = here;
        for (var i = _next; i < _path.Count; i++)
        {
            len += Vector2.Distance(from, _path[i]);
            from = _path[i];
        }
        return len;
    }

    /// <summary>The next corner of the way: how far off it is and how sharply the way turns there; none before the way is joined or when only its end is left.</summary>
    public (float Distance, float Turn)? NextCorner(Vector2 here)
    {
        if (_next < 1 || _next >= _path.Count - 1)
            return null;
        var turn = float.Abs(Steering.SignedAngle(_path[_next] - _path[_next - 1], _path[_next + 1] - _path[_next]));
        return (Vector2.Distance(here, _path[_next]), turn);
    }

    /// <summary>How long the way from <paramref name="from"/> to <paramref name="to"/> would be.</summary>
    public float Length(Vector2 from, Vector2 to)
    {
        var p = map.Path(from, to);
        var len = Vector2.Distance(from, p[0]);
        for (var i = 1; i < p.Count; i++)
            len += Vector2.Distance(p[i - 1], p[i]);
        return len;
    }
}
