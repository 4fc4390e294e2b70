using System.Numerics;
using Hydrant.Game.levelfiles;
using Hydrant.Game.traffic;

namespace Hydrant.Game.city;

/// <summary>
/// Puts a police chase where the player will see it. In a level with police, a fleeing car tagged
/// "Enemy" and a patrol car close behind it go round the block next to the first crossing ahead of
/// the truck's start, timed to cross in front of the truck within its first seconds and again on
/// every lap. The block is found from the level's roads: the smallest loop of four roads through
/// that crossing. A level without police, or with no such loop, is left as it is.
/// </summary>
public static class PoliceChase
{
    /// <summary>
    /// Metres of the loop the fleeing car drives before it first reaches the crossing; less when
    /// the street into the crossing is shorter, so both cars start on its straight (a start in a
    /// cut corner can point a car at a building).
    /// </summary>
    public const float LeadIn = 45f;

    /// <summary>Metres the patrol starts behind the fleeing car: inside the pursuit range, so the chase is on from the start.</summary>
    public const float PatrolGap = 14f;

    /// <summary>The route's name in the traffic layout.</summary>
    public const string RouteName = "Chase";

    /// <summary>The crossing the chase runs through, and its loop of lane points (right-hand traffic), if the level has police and a loop.</summary>
    public static (Vector2 Crossing, List<Vector2> Loop)? Plan(LevelData data)
    {
        if (!data.Traffic.Vehicles.Any(v => v.Kind == CType.Police) || data.Roads.Count < 4)
            return null;
        var spawn = new Vector2(data.SpawnPoint.Position.X, data.SpawnPoint.Position.Z);
        var heading = float.DegreesToRadians(data.SpawnPoint.Heading);
        var ahead = new Vector2(float.Sin(heading), float.Cos(heading));
        var home = data.Roads.MinBy(r => DistanceTo(r, spawn))!;

        // The first crossing ahead of the start on its road.
        (LevelData.Road Road, Vector2 At)? first = null;
        foreach (var r in data.Roads)
        {
            if (ReferenceEquals(r, home) || Cross(home, r) is not { } at || Vector2.Dot(at - spawn, ahead) <= 0)
                continue;
            if (first is null || Vector2.Distance(at, spawn) < Vector2.Distance(first.Value.At, spawn))
                first = (r, at);
        }
        if (first is not { } crossing)
            return null;

        // The smallest block with a corner there, home and the crossing road closed by two more,
        // driven either way round, whose lanes keep clear of fires burning in the street.
        // A city whose every block has a street fire takes the one with none on the streets into
        // and out of the crossing: the chase passes the truck, then waits at the fire until the
        // player puts it out.
        return Block(data, home, crossing, wholeLoop: true) ?? Block(data, home, crossing, wholeLoop: false);
    }

    private static (Vector2 Crossing, List<Vector2> Loop)? Block(LevelData data, LevelData.Road home, (LevelData.Road Road, Vector2 At) crossing, bool wholeLoop)
    {
        List<Vector2>? best = null;
        var bestLength = float.PositiveInfinity;
        foreach (var far in data.Roads)
        {
            if (ReferenceEquals(far, home) || ReferenceEquals(far, crossing.Road) || Cross(crossing.Road, far) is not { } b)
                continue;
            foreach (var back in data.Roads)
            {
                if (ReferenceEquals(back, home) || ReferenceEquals(back, crossing.Road) || ReferenceEquals(back, far)
                    || Cross(back, far) is not { } c || Cross(back, home) is not { } d)
                    continue;
                var length = Vector2.Distance(crossing.At, b) + Vector2.Distance(b, c) + Vector2.Distance(c, d) + Vector2.Distance(d, crossing.At);
                if (length < 20f || length >= bestLength)
                    continue;
                // Corners in driving order, each with the road that leads away from it.
                (Vector2, LevelData.Road)[] one = [(crossing.At, crossing.Road), (b, far), (c, back), (d, home)];
                (Vector2, LevelData.Road)[] other = [(crossing.At, home), (d, back), (c, far), (b, crossing.Road)];
                foreach (var corners in new[] { one, other })
                {
                    var loop = Lanes(corners);
                    // Roads lying on one another give corners in one place, and no direction between them.
                    if (loop.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
                        continue;
                    if (!ClearOfFires(wholeLoop ? loop : [loop[^1], loop[0], loop[1]], data, closed: wholeLoop))
                        continue;
                    bestLength = length;
                    best = loop;
                    break;
                }
            }
        }
        return best is null ? null : (best[0], best);
    }

    /// <summary>Keep right: every corner moves into the lanes of the roads that meet there.</summary>
    private static List<Vector2> Lanes((Vector2 Point, LevelData.Road Road)[] corners)
    {
        var loop = new List<Vector2>();
        for (var i = 0; i < corners.Length; i++)
        {
            var (p, outRoad) = corners[i];
            var (prev, inRoad) = corners[(i + corners.Length - 1) % corners.Length];
            var next = corners[(i + 1) % corners.Length].Point;
            var into = Vector2.Normalize(p - prev);
            var away = Vector2.Normalize(next - p);
            loop.Add(p + Right(into) * (inRoad.Width / 4) + Right(away) * (outRoad.Width / 4));
        }
        return loop;
    }

    /// <summary>No fire within a car's width and its sensors' reach of the lanes: the cars would stop for it for good.</summary>
    private static bool ClearOfFires(List<Vector2> loop, LevelData data, bool closed)
    {
        foreach (var fire in data.Fires)
        {
            var at = new Vector2(fire.Position.X, fire.Position.Z);
            for (var i = 0; i < (closed ? loop.Count : loop.Count - 1); i++)
            {
                var a = loop[i];
                var ab = loop[(i + 1) % loop.Count] - a;
                var t = Math.Clamp(Vector2.Dot(at - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                if (Vector2.Distance(at, a + ab * t) < fire.Size / 2 + 3.5f)
                    return false;
            }
        }
        return true;
    }

    /// <summary>The level's traffic with the chase added, or as it was when <see cref="Plan"/> finds none.</summary>
    public static TrafficLayout With(LevelData data)
    {
        var layout = data.Traffic;
        if (Plan(data) is not { } plan)
            return layout;
        var route = new TrafficRoute { Name = RouteName, Loop = true, Points = [.. plan.Loop.Select(p => TrafficLayout.Ground(p.X, p.Y))] };
        var straight = Vector2.Distance(plan.Loop[^1], plan.Loop[0]);
        var lead = Math.Clamp(straight - PatrolGap - layout.CornerExit - 2f, 5f, LeadIn);
        var flee = At(plan.Loop, lead);
        var patrol = At(plan.Loop, lead + PatrolGap);
        return new TrafficLayout
        {
            Routes = [.. layout.Routes, route],
            Vehicles =
            [
                .. layout.Vehicles,
                new TrafficVehicle { Kind = CType.SportCar, Route = route, Position = TrafficLayout.Ground(flee.X, flee.Y), Enemy = true },
                new TrafficVehicle { Kind = CType.Police, Route = route, Position = TrafficLayout.Ground(patrol.X, patrol.Y) },
            ],
            Lights = layout.Lights,
            WaypointHeight = layout.WaypointHeight,
            CornerCut = layout.CornerCut,
            CornerExit = layout.CornerExit,
            WaypointSpacing = layout.WaypointSpacing,
        };
    }

    /// <summary>The point <paramref name="back"/> metres before the loop's first point, going round it backwards.</summary>
    public static Vector2 At(List<Vector2> loop, float back)
    {
        var perimeter = 0f;
        for (var i = 0; i < loop.Count; i++)
            perimeter += Vector2.Distance(loop[i], loop[(i + 1) % loop.Count]);
        if (!(perimeter > 0) || !float.IsFinite(back))
            return loop[0];
        back %= perimeter;
        var at = loop[0];
        // Once round is enough; the bound keeps rounding from ever going on for good.
        for (int i = loop.Count - 1, steps = 0; steps <= loop.Count; i = (i + loop.Count - 1) % loop.Count, steps++)
        {
            var from = loop[i];
            var step = Vector2.Distance(at, from);
            if (back <= step)
                return at + (from - at) * (back / Math.Max(1e-4f, step));
            back -= step;
            at = from;
        }
        return at;
    }

    private static Vector2 Right(Vector2 along) => new(along.Y, -along.X);

    private static Vector2? Cross(LevelData.Road a, LevelData.Road b)
    {
        var d = a.To - a.From;
        var e = b.To - b.From;
        var cross = d.X * e.Y - d.Y * e.X;
        if (float.Abs(cross) < 1e-3f * d.Length() * e.Length())
            return null;
        var w = b.From - a.From;
        var t = (w.X * e.Y - w.Y * e.X) / cross;
        var u = (w.X * d.Y - w.Y * d.X) / cross;
        return t is >= 0 and <= 1 && u is >= 0 and <= 1 ? a.From + d * t : null;
    }

    private static float DistanceTo(LevelData.Road r, Vector2 p)
    {
        var ab = r.To - r.From;
        var t = Math.Clamp(Vector2.Dot(p - r.From, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, r.From + ab * t);
    }
}
