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

    public static List<PlacedChar> Lay(IFontMetrics metrics, string text, Color color, bool bold, float fontSize, UiRect box, TextAlign align, bool wrap)
    {
        var placed = new List<PlacedChar>();
        Lay(metrics, null, new TextRun(text, color, bold), fontSize, box, align, wrap, placed);
        return placed;
    }

    /// <summary>The same into a list of the caller's (cleared first): a label laying out a changed text makes no garbage.</summary>
    public static void Lay(IFontMetrics metrics, string text, Color color, bool bold, float fontSize, UiRect box, TextAlign align, bool wrap, List<PlacedChar> into) =>
        Lay(metrics, null, new TextRun(text, color, bold), fontSize, box, align, wrap, into);

    /// <summary>Places every character but line breaks, with the widths of <paramref name="metrics"/>; positions are relative to the box's top-left (y down).</summary>
    public static List<PlacedChar> Lay(IFontMetrics metrics, IReadOnlyList<TextRun> runs, float fontSize, UiRect box, TextAlign align, bool wrap)
    {
        var placed = new List<PlacedChar>();
        Lay(metrics, runs, default, fontSize, box, align, wrap, placed);
        return placed;
    }

    // The runs, or the one run when there is no list.
    private static void Lay(IFontMetrics metrics, IReadOnlyList<TextRun>? runs, TextRun one, float fontSize, UiRect box, TextAlign align, bool wrap, List<PlacedChar> into)
    {
        into.Clear();
        var (chars, starts) = Scratch();
        BreakLines(metrics, runs, one, fontSize, wrap ? box.Width : float.PositiveInfinity, chars, starts);
        var pitch = fontSize * LineSpacing;
        var lines = starts.Count;
        var blockHeight = lines == 0 ? 0 : (lines - 1) * pitch + fontSize;
        var top = Vertical(align) switch
        {
            0 => 0f,
            1 => (box.Height - blockHeight) * 0.5f,
            _ => box.Height - blockHeight,
        };
        for (var li = 0; li < lines; li++)
        {
            var (from, to) = Line(chars, starts, li);
            var width = LineWidth(chars, from, to);
            var left = Horizontal(align) switch
            {
                0 => 0f,
                1 => (box.Width - width) * 0.5f,
                _ => box.Width - width,
            };
            var x = left;
            var y = top + li * pitch;
            for (var i = from; i < to; i++)
            {
                var c = chars[i];
                into.Add(c with { X = box.X + x, Y = box.Y + y });
                x += c.Advance;
            }
        }
    }

    /// <summary>Width and height the text takes without a box limit (or wrapped at <paramref name="wrapWidth"/>).</summary>
    public static (float Width, float Height) Measure(IFontMetrics metrics, IReadOnlyList<TextRun> runs, float fontSize, float wrapWidth = float.PositiveInfinity)
    {
        var (chars, starts) = Scratch();
        BreakLines(metrics, runs, default, fontSize, wrapWidth, chars, starts);
        var w = 0f;
        for (var li = 0; li < starts.Count; li++)
        {
            var (from, to) = Line(chars, starts, li);
            w = float.Max(w, LineWidth(chars, from, to));
        }
        return (w, starts.Count == 0 ? 0 : (starts.Count - 1) * fontSize * LineSpacing + fontSize);
    }

    private static int Horizontal(TextAlign a) => (int)a % 3;

    private static int Vertical(TextAlign a) => (int)a / 3;

    // Working lists, one pair a thread (each runtime runs on one): the characters of every line in a
    // row, and where each line starts among them.
    [ThreadStatic] private static List<PlacedChar>? _chars;
    [ThreadStatic] private static List<int>? _starts;

    private static (List<PlacedChar> Chars, List<int> Starts) Scratch() => (_chars ??= [], _starts ??= []);

    private static (int From, int To) Line(List<PlacedChar> chars, List<int> starts, int line) =>
        (starts[line], line + 1 < starts.Count ? starts[line + 1] : chars.Count);

    // Trailing blanks do not count towards alignment.
    private static float LineWidth(List<PlacedChar> chars, int from, int to)
    {
        var end = to;
        while (end > from && chars[end - 1].IsBlank)
            end--;
        var w = 0f;
        for (var i = from; i < end; i++)
            w += chars[i].Advance;
        return w;
    }

    /// <summary>Breaks the text into lines: every character in <paramref name="chars"/>, the first of each line in <paramref name="starts"/>.</summary>
    private static void BreakLines(IFontMetrics metrics, IReadOnlyList<TextRun>? runs, TextRun one, float fontSize, float maxWidth, List<PlacedChar> chars, List<int> starts)
    {
        chars.Clear();
        starts.Clear();
        var lineStart = 0;
        var width = 0f;
        var any = false;
        var count = runs?.Count ?? 1;
        for (var r = 0; r < count; r++)
        {
            var run = runs is null ? one : runs[r];
            foreach (var rune in (run.Text ?? "").EnumerateRunes())
            {
                any = true;
                var cp = rune.Value;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    starts.Add(lineStart);
                    lineStart = chars.Count;
                    width = 0;
                    continue;
                }
                var adv = metrics.Advance(cp, run.Bold) * fontSize;
                var ch = new PlacedChar(cp, 0, 0, adv, run.Color, run.Bold);
                if (width + adv > maxWidth + 0.01f && chars.Count > lineStart && !ch.IsBlank)
                {
                    // What follows the cut goes on to the next line.
                    starts.Add(lineStart);
                    lineStart += BreakPoint(chars, lineStart, cp);
                    width = 0;
                    for (var i = lineStart; i < chars.Count; i++)
                        width += chars[i].Advance;
                }
                chars.Add(ch);
                width += adv;
            }
        }
        if (any)
            starts.Add(lineStart);
    }

    /// <summary>Where to cut a full line (the characters from <paramref name="start"/> on), counted from its start: after its last blank (not a no-break space), or next to a wide character; else before <paramref name="next"/>.</summary>
    private static int BreakPoint(List<PlacedChar> chars, int start, int next)
    {
        var count = chars.Count - start;
        for (var i = count; i > 0; i--)
        {
            var left = chars[start + i - 1];
            var right = i == count ? next : chars[start + i].Codepoint;
            // A no-break space holds a figure and its unit together.
            if (left.Codepoint == NoBreakSpace || right == NoBreakSpace)
                continue;
            if (left.IsBlank || ((IsWide(left.Codepoint) || IsWide(right)) && !IsClosingPunctuation(right) && !IsOpeningPunctuation(left.Codepoint)))
                return i;
        }
        return count;
    }

    private const int NoBreakSpace = '\u00a0';

    // Full-width punctuation stays with the character before it.
    private static bool IsClosingPunctuation(int cp) => cp is '：' or '，' or '。' or '！' or '？' or '；' or '）' or '、';

    // Full-width opening brackets stay with the character after them.
    private static bool IsOpeningPunctuation(int cp) => cp is '（' or '“' or '《' or '【';
}
