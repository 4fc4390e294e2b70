using System.Numerics;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Cuts filled shapes into triangles that are cheap to shade. A rounded panel comes as a fan from one
/// corner: some forty slivers, each spanning the panel, so software rendering shades the partly covered
/// pixel blocks along every sliver, several times the panel's own area. Cutting the smallest corners
/// off first keeps the arcs' triangles small and leaves a few large ones for the middle: the same
/// outline and the same pixels, a fraction of the shading.
/// </summary>
public static class FillTriangulation
{
    /// <summary>
    /// The outline of a convex fan (a triangle list whose triangles all start at its first corner and follow
    /// each other round), or false when <paramref name="triangles"/> is some other shape, or a fan that bends
    /// inwards (more than half of a pie swept round its centre).
    /// </summary>
    public static bool TryFanOutline(IReadOnlyList<Vector2> triangles, List<Vector2> outline)
    {
        outline.Clear();
        if (triangles.Count < 3 || triangles.Count % 3 != 0)
            return false;
        var hub = triangles[0];
        outline.Add(hub);
        outline.Add(triangles[1]);
        for (var t = 0; t < triangles.Count; t += 3)
        {
            if (triangles[t] != hub || triangles[t + 1] != outline[^1])
            {
                outline.Clear();
                return false;
            }
            outline.Add(triangles[t + 2]);
        }
        // The fan closes on its hub.
        if (outline[^1] == hub)
            outline.RemoveAt(outline.Count - 1);
        if (!Convex(outline))
        {
            outline.Clear();
            return false;
        }
        return true;
    }

    private static bool Convex(List<Vector2> outline)
    {
        var sign = 0;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var c = outline[(i + 2) % outline.Count];
            var turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Points in a line (or twice over, or off it by rounding: the sine of the bend under 1/100) bend neither way.
            if (float.Abs(turn) <= 0.01f * Vector2.Distance(a, b) * Vector2.Distance(b, c))
                continue;
            var s = turn > 0 ? 1 : -1;
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        return true;
    }

    /// <summary>
    /// Triangles covering the convex <paramref name="outline"/>, made by cutting off, again and again, the
    /// corner whose cut is shortest.
    /// </summary>
    public static void ShortCutsFirst(List<Vector2> outline, List<Vector2> into)
    {
        into.Clear();
        var n = outline.Count;
        if (n < 3)
            return;
        Span<int> next = n <= 256 ? stackalloc int[n] : new int[n];
        Span<int> prev = n <= 256 ? stackalloc int[n] : new int[n];
        for (var i = 0; i < n; i++)
        {
            next[i] = (i + 1) % n;
            prev[i] = (i + n - 1) % n;
        }
        var start = 0;
        for (var left = n; left > 3; left--)
        {
            var best = start;
            var bestCut = float.MaxValue;
            var v = start;
            for (var k = 0; k < left; k++, v = next[v])
            {
                var cut = Vector2.DistanceSquared(outline[prev[v]], outline[next[v]]);
                if (cut < bestCut)
                {
                    bestCut = cut;
                    best = v;
                }
            }
            into.Add(outline[prev[best]]);
            into.Add(outline[best]);
            into.Add(outline[next[best]]);
            next[prev[best]] = next[best];
            prev[next[best]] = prev[best];
            start = next[best];
        }
        into.Add(outline[prev[start]]);
        into.Add(outline[start]);
        into.Add(outline[next[start]]);
    }
}
