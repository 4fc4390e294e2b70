namespace Hydrant.Engine.UI;

/// <summary>
/// Lays text out in a box: lines broken at '\n' and, with wrapping, at blanks or between wide
/// (CJK) characters; each line aligned in the box. Cells are one font size tall.
/// </summary>
public static class TextLayout
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6;

    public static List<PlacedChar> Lay(IFontMetrics metrics, string text, Color color, bool bold, float fontSize, UiRect box, TextAlign align, bool wrap) =>
        Lay(metrics, [new TextRun(text, color, bold)], fontSize, box, align, wrap);

    /// <summary>Places every character but line breaks, with the widths of <paramref name="metrics"/>; positions are relative to the box's top-left (y down).</summary>
    public static List<PlacedChar> Lay(IFontMetrics metrics, IReadOnlyList<TextRun> runs, float fontSize, UiRect box, TextAlign align, bool wrap)
    {
        var lines = BreakLines(metrics, runs, fontSize, wrap ? box.Width : float.PositiveInfinity);
        var pitch = fontSize * LineSpacing;
        var blockHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * pitch + fontSize;
        var top = Vertical(align) switch
        {
            0 => 0f,
            1 => (box.Height - blockHeight) * 0.5f,
            _ => box.Height - blockHeight,
        };
        var placed = new List<PlacedChar>();
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var width = LineWidth(line);
            var left = Horizontal(align) switch
            {
                0 => 0f,
                1 => (box.Width - width) * 0.5f,
                _ => box.Width - width,
            };
            var x = left;
            var y = top + li * pitch;
            foreach (var c in line)
            {
                placed.Add(c with { X = box.X + x, Y = box.Y + y });
                x += c.Advance;
            }
        }
        return placed;
    }

    /// <summary>Width and height the text takes without a box limit (or wrapped at <paramref name="wrapWidth"/>).</summary>
    public static (float Width, float Height) Measure(IFontMetrics metrics, IReadOnlyList<TextRun> runs, float fontSize, float wrapWidth = float.PositiveInfinity)
    {
        var lines = BreakLines(metrics, runs, fontSize, wrapWidth);
        var w = 0f;
        foreach (var l in lines)
            w = float.Max(w, LineWidth(l));
        return (w, lines.Count == 0 ? 0 : (lines.Count - 1) * fontSize * LineSpacing + fontSize);
    }

    private static int Horizontal(TextAlign a) => (int)a % 3;

    private static int Vertical(TextAlign a) => (int)a / 3;

    // Trailing blanks do not count towards alignment.
    private static float LineWidth(List<PlacedChar> line)
    {
        var end = line.Count;
        while (end > 0 && line[end - 1].IsBlank)
            end--;
        var w = 0f;
        for (var i = 0; i < end; i++)
            w += line[i].Advance;
        return w;
    }

    private static List<List<PlacedChar>> BreakLines(IFontMetrics metrics, IReadOnlyList<TextRun> runs, float fontSize, float maxWidth)
    {
        var lines = new List<List<PlacedChar>>();
        var line = new List<PlacedChar>();
        var width = 0f;
        var any = false;
        foreach (var run in runs)
        {
            foreach (var rune in (run.Text ?? "").EnumerateRunes())
            {
                any = true;
                var cp = rune.Value;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    lines.Add(line);
                    line = [];
                    width = 0;
                    continue;
                }
                var adv = metrics.Advance(cp, run.Bold) * fontSize;
                var ch = new PlacedChar(cp, 0, 0, adv, run.Color, run.Bold);
                if (width + adv > maxWidth + 0.01f && line.Count > 0 && !ch.IsBlank)
                {
                    var cut = BreakPoint(line, cp);
                    var rest = line.GetRange(cut, line.Count - cut);
                    line.RemoveRange(cut, line.Count - cut);
                    lines.Add(line);
                    line = rest;
                    width = 0;
                    foreach (var r in rest)
                        width += r.Advance;
                }
                line.Add(ch);
                width += adv;
            }
        }
        if (any)
            lines.Add(line);
        return lines;
    }

    /// <summary>Where to cut a full line: after its last blank, or next to a wide character; else before <paramref name="next"/>.</summary>
    private static int BreakPoint(List<PlacedChar> line, int next)
    {
        for (var i = line.Count; i > 0; i--)
        {
            var left = line[i - 1];
            var right = i == line.Count ? next : line[i].Codepoint;
            if (left.IsBlank || ((IsWide(left.Codepoint) || IsWide(right)) && !IsClosingPunctuation(right)))
                return i;
        }
        return line.Count;
    }

    // Full-width punctuation stays with the character before it.
    private static bool IsClosingPunctuation(int cp) => cp is '：' or '，' or '。' or '！' or '？' or '；' or '）' or '、';
}
