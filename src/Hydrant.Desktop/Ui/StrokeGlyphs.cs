/*
 * Turns short stroke descriptions into antialiased coverage bitmaps for a fixed set of characters.
 * Rasterise looks up a character's text, has Parse turn it into lists of points, then tests four
 * sample positions in each pixel against the nearest stroke through Distance and SegmentDistance.
 * Shapes stay in 16-unit grid coordinates throughout; only the margin, the scale and the pen's
 * half width depend on the requested pixel size. The table is the only shared state and is only
 * read, while each call parses its text again and returns a new array.
 */
using System.Globalization;
using System.Numerics;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Our own drawings of the Chinese characters the game shows, for machines whose fonts lack
/// them. Each character is a few strokes (polylines) on a 16×16 grid, x right and y down;
/// a stroke of one point is a dot. To add a character, add its strokes here.
/// </summary>
internal static class StrokeGlyphs
{
    /// <summary>
    /// Semicolons separate strokes, spaces separate points, and a comma joins x to y with no space
    /// after it. Where a text is split over two literals, the first must end in "; ", or the
    /// strokes on either side run together. Repeating a key raises no error: the later entry
    /// replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<int, string> Strokes = new()
    {
        ['升'] = "10.5,1.5 4,4; 1.5,8 14.5,8; 6.5,3.4 6.5,10 5.6,12.8 3,15.2; 11,1.2 11,15.6",
        ['客'] = "8,0.6 8,2; 2,4.6 2,3 14,3 13.4,4.8; 7,4.4 3,8.2; 6.2,5.6 11.6,5.6 9,8.6 4,10.8; 6.4,7.4 10,9.6 14.4,10.8; " +
                 "4.6,11.6 4.6,15.6; 4.6,11.6 11.4,11.6 11.4,15.6; 4.6,15 11.4,15",
        ['服'] = "2.2,1.6 2.2,11 1.8,13.6 0.8,15.4; 2.2,1.6 6.2,1.6 6.2,15.2 5.2,14.6; 2.2,5.6 6.2,5.6; 2.2,9.6 6.2,9.6; " +
                 "8.4,1.4 8.4,15.6; 8.4,1.6 13.6,1.6 13.6,4.8 12.6,5.6; 8.8,8 14,8 12.6,11.6 9.2,15.2; 10.6,10.4 15.2,15.4",
        ['邮'] = "1.2,4.4 1.2,13.4; 1.2,4.4 8,4.4 8,13.4; 1.2,8.8 8,8.8; 1.2,13 8,13; 4.6,1 4.6,13; " +
                 "10.6,1.4 10.6,15.6; 10.6,1.6 14.6,1.6 12.4,5.8 15,9 14.6,11.2 12.8,11.6",
        ['箱'] = "4.2,0.6 2,3.2; 3.2,1.6 7.2,1.6; 4.8,1.8 5.6,3.2; 11.2,0.6 9,3.2; 10.2,1.6 15,1.6; 11.8,1.8 12.6,3.2; " +
                 "0.8,7 7,7; 4,4.4 4,15.6; 3.8,7.6 1,12.2; 4.4,8.4 6.6,10.6; " +
                 "8.6,5 8.6,15.6; 8.6,5 14.2,5 14.2,15.6; 8.6,8.4 14.2,8.4; 8.6,11.7 14.2,11.7; 8.6,15 14.2,15",
        ['：'] = "7.6,5.6; 7.6,11.6",
        // The compliance entries' names, should a menu show them.
        ['隐'] = "2,1.5 2,15.6; 2,1.5 5.6,1.5 3.4,5.4 6,8.6 5.4,10.6 3.8,10.8; 10,0.8 8.2,3.2; 9.4,2 13.6,2 12.6,3.8; " +
                 "8.4,4.6 14,4.6 14,10; 9,7.3 14,7.3; 8,10 14,10; 8,12 7.4,14; 9.4,11.2 9.4,14.8 14,15 14.2,13.6; 11.2,11.2 12,12.8; 14.2,11.4 15.2,13.2",
        ['私'] = "6,0.8 2,2.2; 1,5.4 7,5.4; 4,2 4,15.6; 4,6 1,11.4; 4.4,6.6 6.8,9.4; 11.6,1.8 8.8,11.2 14.6,10; 12.4,6.8 15,12.4",
        ['政'] = "1,2 7.4,2; 4.2,2 4.2,13.6; 4.2,7.4 7,7.4; 1.8,6.4 1.8,13.6; 0.8,14.2 7.8,12.4; " +
                 "10.6,0.8 8.6,5.6; 9.6,4 15,4; 13.4,4.2 12,9 8,15.2; 10,7.6 15.2,15",
        ['策'] = "4.2,0.6 2,3.2; 3.2,1.6 7.2,1.6; 4.8,1.8 5.6,3.2; 11.2,0.6 9,3.2; 10.2,1.6 15,1.6; 11.8,1.8 12.6,3.2; " +
                 "1.2,6.4 14.8,6.4; 3.6,8.2 3.6,11.6; 3.6,8.2 12.4,8.2 12.4,11 11.6,11.6; 8,4.4 8,15.6; 7.6,11.2 2,15; 8.4,11.2 14.6,15",
        ['更'] = "1,1.8 15,1.8; 3.4,4 3.4,10.4; 3.4,4 12.6,4 12.6,10.4; 3.4,7.2 12.6,7.2; 3.4,10.4 12.6,10.4; " +
                 "8,1.8 8,10.4 6.4,12.4 2,15.2; 5.6,11.2 15,15.2",
        ['多'] = "8,0.6 3.6,4.4; 6.4,2.2 11.6,2.2 5,8.2; 6.4,4.4 8.6,5.8; 9.2,6.6 4,10.6; 7.4,8.4 13.6,8.4 3.4,15.6; 7.8,10.8 10,12.4",
        ['精'] = "1.6,2.2 2.6,4.4; 6.4,2 5.4,4.4; 0.8,6 7,6; 3.8,0.8 3.8,15.6; 3.6,6.6 0.8,11.6; 4.2,6.8 6.8,10; " +
                 "8.2,1.8 14.6,1.8; 8.8,3.6 14,3.6; 7.6,5.4 15.2,5.4; 11.4,0.6 11.4,5.4; " +
                 "9,7 9,13.4 8.2,15.4; 9,7 14,7 14,15.2 13,14.6; 9,9.6 14,9.6; 9,12 14,12",
        ['彩'] = "8.8,0.8 1.6,2.6; 2.4,3.6 3,5; 4.8,3.2 5.2,4.8; 7.6,3 6.8,5; 1,7 8.4,7; 4.8,5.6 4.8,15.6; 4.6,7.6 1,12.6; 5,7.6 8.4,11.6; " +
                 "14.2,2 10,5.4; 14.6,6.4 10,10; 15,10.4 9,15.2",
        ['注'] = "1.8,1.6 3.2,3; 1,5.6 2.6,6.8; 1.2,15 3.6,9.8; 9.8,0.6 11,2.4; 6,4 14.6,4; 6.6,9 14,9; 10.2,4 10.2,14.6; 5.4,14.6 15.2,14.6",
        ['销'] = "3.6,0.8 1,4.6; 2.4,3.6 6.4,3.6; 1.6,6.6 6.2,6.6; 3.8,6.6 3.8,14.4 6.6,12.6; " +
                 "11.4,0.6 11.4,4.4; 8.8,1.4 9.4,3.6; 14,1.2 13.2,3.6; " +
                 "8.8,5.4 8.8,13.2 8,15.4; 8.8,5.4 14.2,5.4 14.2,15.2 13.2,14.6; 8.8,8.6 14.2,8.6; 8.8,11.4 14.2,11.4",
        ['账'] = "1.2,2 1.2,11; 1.2,2 6.2,2 6.2,11; 3.7,4 3.7,10 1.4,14.6; 4.6,11.6 6.8,14.6; " +
                 "9,1 9,13.6 11,12; 14,1 10,5.4; 7.4,7.4 15,7.4; 10.6,7.6 15.4,15",
        ['号'] = "4,1.4 4,6.2; 4,1.4 12,1.4 12,6.2; 4,6 12,6; 1,8.6 15,8.6; 5,8.8 4.4,11.4 12.6,11.4 12,15.2 10,14.4",
    };

    public static IEnumerable<int> CodePoints => Strokes.Keys;

    /// <summary>
    /// Ask this before Rasterise, whose lookup throws KeyNotFoundException for a character not in
    /// the table.
    /// </summary>
    public static bool Has(int codepoint) => Strokes.ContainsKey(codepoint);

    /// <summary>The character's coverage (0..1) on a square of <paramref name="size"/> pixels: one font size tall and wide.</summary>
    public static float[] Rasterise(int codepoint, int size, bool bold)
    {
        var strokes = Parse(Strokes[codepoint]);
        // Row by row from the top, so pixel (x, y) is at y * size + x.
        var cover = new float[size * size];
        // The 16-unit grid sits inside the cell with a small margin, like a font's ideographs.
        var margin = size * 0.08f;
        // Pixels per grid unit: at size 100 the margin is 8 and the unit is 84 / 16 = 5.25.
        var unit = (size - 2 * margin) / 16f;
        // Half the pen's width in pixels: at size 100, about 3.57 for regular and 4.73 for bold.
        var half = unit * (bold ? 0.9f : 0.68f);
        var sub = new[] { 0.25f, 0.75f };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var hits = 0f;
            foreach (var sy in sub)
            foreach (var sx in sub)
            {
                // The sample's place in grid units. Samples in the margin fall below 0 or above
                // 16, which is valid, so thick strokes may spill into it.
                var p = new Vector2((x + sx - margin) / unit, (y + sy - margin) / unit);
                // Distance answers in grid units, so it is scaled to pixels before the comparison
                // with the pen. Each of the four samples adds a quarter, giving coverage of 0,
                // 0.25, 0.5, 0.75 or 1.
                if (Distance(strokes, p) * unit <= half)
                    hits += 0.25f;
            }
            cover[y * size + x] = hits;
        }
        return cover;
    }

    private static float Distance(List<Vector2[]> strokes, Vector2 p)
    {
        // With no strokes this stays infinite, so no sample hits and the cell is blank.
        var best = float.PositiveInfinity;
        foreach (var s in strokes)
        {
            // A single point has no segments, so the loop below would leave it undrawn.
            if (s.Length == 1)
            {
                // A dot is a little fatter than a line.
                best = float.Min(best, float.Max(0, Vector2.Distance(p, s[0]) - 0.45f));
                continue;
            }
            for (var i = 0; i + 1 < s.Length; i++)
                best = float.Min(best, SegmentDistance(p, s[i], s[i + 1]));
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends, which gives strokes round caps and
        // joins. The floor on the divisor covers a segment of zero length: t becomes 0 and the
        // distance is that to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / float.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static List<Vector2[]> Parse(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(stroke => stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(pt =>
                {
                    var xy = pt.Split(',');
                    // The invariant culture keeps "10.5" readable on machines whose decimal
                    // separator is a comma.
                    return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                }).ToArray())
            .ToList();
}
