using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>Flat shapes for drawing interface elements: rounded rectangles, clipped fills, pies.</summary>
public static class UiShapes
{
    /// <summary>A convex outline of <paramref name="r"/> with rounded corners, clockwise on screen (y down).</summary>
    /// <remarks>Pass <paramref name="steps"/> (segments per corner) to get outlines of equal point counts, as a border needs.</remarks>
    public static List<Vector2> RoundedRect(UiRect r, float radius, int steps = 0)
    {
        var pts = new List<Vector2>();
        RoundedRect(r, radius, steps, pts);
        return pts;
    }

    /// <summary>The same outline into a list of the caller's (cleared first), for drawing every frame without garbage.</summary>
    public static void RoundedRect(UiRect r, float radius, int steps, List<Vector2> pts)
    {
        pts.Clear();
        radius = Math.Clamp(radius, 0f, float.Max(0f, float.Min(r.Width, r.Height) * 0.5f));
        if (steps <= 0 && radius <= 0.01f)
        {
            // One by one: a collection expression here would make an array each time.
            pts.Add(r.Min);
            pts.Add(new(r.XMax, r.YMin));
            pts.Add(r.Max);
            pts.Add(new(r.XMin, r.YMax));
            return;
        }
        if (steps <= 0)
            steps = CornerSteps(radius);
        // Corner centres in clockwise order from the top-left, each sweeping a quarter turn.
        ReadOnlySpan<Vector2> centres =
        [
            new(r.XMin + radius, r.YMin + radius), new(r.XMax - radius, r.YMin + radius),
            new(r.XMax - radius, r.YMax - radius), new(r.XMin + radius, r.YMax - radius),
        ];
        for (var c = 0; c < 4; c++)
        {
            var start = float.Pi * (1f + c * 0.5f);
            for (var i = 0; i <= steps; i++)
            {
                var a = start + float.Pi * 0.5f * i / steps;
                pts.Add(centres[c] + new Vector2(float.Cos(a), float.Sin(a)) * radius);
            }
        }
    }

    public static int CornerSteps(float radius) => Math.Clamp((int)(radius / 2f), 3, 10);

    /// <summary>The part of a convex polygon where dot(p, normal) ≤ limit.</summary>
    public static List<Vector2> ClipHalfPlane(List<Vector2> poly, Vector2 normal, float limit)
    {
        var result = new List<Vector2>(poly.Count + 2);
        ClipHalfPlane(poly, normal, limit, result);
        return result;
    }

    /// <summary>The same part into a list of the caller's (cleared first; not <paramref name="poly"/> itself).</summary>
    public static void ClipHalfPlane(List<Vector2> poly, Vector2 normal, float limit, List<Vector2> result)
    {
        result.Clear();
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            var da = Vector2.Dot(a, normal) - limit;
            var db = Vector2.Dot(b, normal) - limit;
            if (da <= 0)
                result.Add(a);
            if (da <= 0 != db <= 0)
                result.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
    }

    /// <summary>Triangles of a convex polygon as a fan from its first corner.</summary>
    public static void Fan(List<Vector2> poly, List<Vector2> into)
    {
        for (var i = 1; i + 1 < poly.Count; i++)
        {
            into.Add(poly[0]);
            into.Add(poly[i]);
            into.Add(poly[i + 1]);
        }
    }

    /// <summary>
    /// Triangles of the share <paramref name="fill"/> of a convex polygon swept around
    /// <paramref name="centre"/>, starting straight up (or down) and turning clockwise on screen unless not.
    /// </summary>
    public static void Pie(List<Vector2> poly, Vector2 centre, float fill, bool clockwise, bool fromBottom, List<Vector2> into) =>
        Pie(poly, centre, fill, clockwise, fromBottom, into, []);

    /// <summary>The same, with a list of the caller's to work in, for a fill that changes every frame.</summary>
    public static void Pie(List<Vector2> poly, Vector2 centre, float fill, bool clockwise, bool fromBottom, List<Vector2> into, List<float> angles)
    {
        var sweep = fill * float.Tau;
        var start = fromBottom ? float.Pi : 0f;
        // Rays at the polygon's own corners keep its outline exact; extra rays keep long edges smooth.
        angles.Clear();
        angles.Add(0f);
        angles.Add(sweep);
        for (var a = 0.1f; a < sweep; a += 0.1f)
            angles.Add(a);
        foreach (var p in poly)
        {
            var a = AngleOf(p - centre, start, clockwise);
            if (a < sweep)
                angles.Add(a);
        }
        angles.Sort();
        Vector2? previous = null;
        foreach (var a in angles)
        {
            var dir = Direction(start, a, clockwise);
            var hit = RayExit(poly, centre, dir);
            if (previous is { } prev && Vector2.DistanceSquared(prev, hit) > 1e-8f)
            {
                into.Add(centre);
                into.Add(prev);
                into.Add(hit);
            }
            previous = hit;
        }
    }

    // Angle measured from the start direction in the sweep's sense, 0..2π.
    private static float AngleOf(Vector2 d, float start, bool clockwise)
    {
        // On screen (y down), up is -y; clockwise turns from up towards +x.
        var a = float.Atan2(d.X, -d.Y) - start;
        if (!clockwise)
            a = -a;
        a %= float.Tau;
        return a < 0 ? a + float.Tau : a;
    }

    private static Vector2 Direction(float start, float a, bool clockwise)
    {
        var t = start + (clockwise ? a : -a);
        return new Vector2(float.Sin(t), -float.Cos(t));
    }

    private static Vector2 RayExit(List<Vector2> poly, Vector2 origin, Vector2 dir)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % poly.Count] - a;
            var den = dir.X * e.Y - dir.Y * e.X;
            if (float.Abs(den) < 1e-9f)
                continue;
            var w = a - origin;
            var t = (w.X * e.Y - w.Y * e.X) / den;
            var s = (w.X * dir.Y - w.Y * dir.X) / den;
            if (t >= 0 && s >= -1e-5f && s <= 1 + 1e-5f && t < best)
                best = t;
        }
        return float.IsPositiveInfinity(best) ? origin : origin + dir * best;
    }
}
