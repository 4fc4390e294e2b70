/*
 * Paints two pictures pixel by pixel, reading no image file. The word mark is set from a table of
 * block letters, each marked cell becoming a filled square, while the close button is worked out
 * from each pixel's distance to the centre. Each call returns a new picture, so a caller may
 * rescale its own.
 */
using Hydrant.Engine;
using Hydrant.Engine.Rendering;

namespace Hydrant.Game.ads;

/// <summary>The consent page's logo (a white word mark on clear) and close picture, drawn in code.</summary>
public static class ConsentPictures
{
    // 5×7 block letters, enough for the word mark.
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['H'] = ["X...X", "X...X", "X...X", "XXXXX", "X...X", "X...X", "X...X"],
        ['Y'] = ["X...X", "X...X", ".X.X.", "..X..", "..X..", "..X..", "..X.."],
        ['D'] = ["XXXX.", "X...X", "X...X", "X...X", "X...X", "X...X", "XXXX."],
        ['R'] = ["XXXX.", "X...X", "X...X", "XXXX.", "X.X..", "X..X.", "X...X"],
        ['A'] = [".XXX.", "X...X", "X...X", "XXXXX", "X...X", "X...X", "X...X"],
        ['N'] = ["X...X", "XX..X", "X.X.X", "X..XX", "X...X", "X...X", "X...X"],
        ['T'] = ["XXXXX", "..X..", "..X..", "..X..", "..X..", "..X..", "..X.."],
    };

    /// <summary>A 12:1 word mark, so that the rescaled logo sits inside the header band.</summary>
    public static Picture Logo()
    {
        const int cell = 10, height = 100;
        var word = "HYDRANT";
        var p = new Picture(height * 12, height);
        var letterWidth = 5 * cell;
        var gap = 3 * cell;
        // Seven letters of 50 and six gaps of 30 make 530, so the word starts at x 335 of 1200 and
        // y 15 of 100.
        var total = word.Length * letterWidth + (word.Length - 1) * gap;
        var x0 = (p.Width - total) / 2;
        var y0 = (height - 7 * cell) / 2;
        var white = new Color32(255, 255, 255);
        for (var i = 0; i < word.Length; i++)
        {
            // A letter missing from the table throws here, so a new word needs its glyphs added
            // first.
            var rows = Letters[word[i]];
            for (var ry = 0; ry < 7; ry++)
                for (var rx = 0; rx < 5; rx++)
                    if (rows[ry][rx] == 'X')
                        Fill(p, x0 + i * (letterWidth + gap) + rx * cell, y0 + ry * cell, cell, cell, white);
        }
        return p;
    }

    /// <summary>A dark round button with a white cross.</summary>
    public static Picture Close(int size = 64)
    {
        var p = new Picture(size, size);
        // Centre in pixel indices: 31.5 for size 64, between the two middle pixels, which keeps
        // the disc symmetrical.
        var c = (size - 1) / 2f;
        var r = size / 2f - 1;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                if (dx * dx + dy * dy > r * r)
                    continue;
                // Absolute values fold both diagonals into one test. At size 64 a pixel is white
                // when |dx| and |dy| differ by under 4.48 and |dx| is under 15.5, which ends the
                // arms inside the disc.
                var onCross = float.Abs(float.Abs(dx) - float.Abs(dy)) < size * 0.07f && float.Abs(dx) < r * 0.5f;
                p[x, y] = onCross ? new Color32(255, 255, 255) : new Color32(40, 44, 52);
            }
        return p;
    }

    /// <summary>
    /// Does no clipping: the caller keeps the rectangle inside the picture.
    /// </summary>
    private static void Fill(Picture p, int x, int y, int w, int h, Color32 c)
    {
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                p[i, j] = c;
    }
}
