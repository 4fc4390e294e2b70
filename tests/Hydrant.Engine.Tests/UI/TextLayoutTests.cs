using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static string Lines(List<PlacedChar> chars)
    {
        var rows = chars.GroupBy(c => c.Y).OrderBy(g => g.Key).Select(g => new string(g.Select(c => (char)c.Codepoint).ToArray()).TrimEnd());
        return string.Join("|", rows);
    }

    [Theory]
    [InlineData("one two three", 100f, true, "one two|three")]  // at the last blank that fits
    [InlineData("one two three", 100f, false, "one two three")]
    [InlineData("a\nb", 1000f, true, "a|b")]
    [InlineData("客服邮箱：abc", 110f, true, "客服邮箱：|abc")]    // next to wide characters; the colon stays with its word
    [InlineData("客服邮箱：abc", 90f, true, "客服邮|箱：abc")]
    [InlineData("unbreakable", 30f, true, "un|br|ea|ka|ble")]     // a word wider than the box is cut where it must
    [InlineData("GO (56\u00a0m)", 90f, true, "GO|(56\u00a0m)")]       // a no-break space keeps a figure with its unit
    [InlineData("消防栓（56\u00a0米）", 110f, true, "消防栓|（56\u00a0米）")]
    public void Lines_break_at_blanks_wide_characters_and_line_feeds(string text, float width, bool wrap, string expected)
    {
        // Headless widths: 20 px text, Latin letters about 11.6 px, wide characters 20 px.
        var chars = TextLayout.Lay(ApproximateFontMetrics.Instance, text, Color.White, false, 20, new UiRect(0, 0, width, 400), TextAlign.TopLeft, wrap);
        Assert.Equal(expected, Lines(chars));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 1f)]
    [InlineData(TextAlign.Top, 0.5f, 0f)]
    [InlineData(TextAlign.Left, 0f, 0.5f)]
    public void Alignment_places_the_block_in_the_box(TextAlign align, float fx, float fy)
    {
        var box = new UiRect(10, 20, 300, 100);
        var chars = TextLayout.Lay(ApproximateFontMetrics.Instance, "Hi", Color.White, false, 20, box, align, true);
        var width = chars.Sum(c => c.Advance);
        Assert.Equal(box.X + (box.Width - width) * fx, chars[0].X, 0.01f);
        Assert.Equal(box.Y + (box.Height - 20) * fy, chars[0].Y, 0.01f);
    }
}
