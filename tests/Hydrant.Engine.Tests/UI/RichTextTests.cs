/*
 * Checks how marked-up text is split into runs of one colour and weight. Each result is flattened
 * into a single string, so run boundaries, text, colour and boldness are compared together.
 */
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Each run written as text|rrggbb|b or text|rrggbb| (plain).
    [Theory]
    [InlineData("plain", "plain|000000|")]
    [InlineData("a <b>bold</b> c", "a |000000|;bold|000000|b; c|000000|")]
    [InlineData("<color=#ff0000>red</color> back", "red|ff0000|; back|000000|")]
    [InlineData("<color=#00ff00><b>both</b> green</color>", "both|00ff00|b; green|00ff00|")]
    [InlineData("<color=#ff0000>a<color=#0000ff>b</color>c</color>", "a|ff0000|;b|0000ff|;c|ff0000|")]
    [InlineData("<color=white>w</color>", "w|ffffff|")]
    [InlineData("1 < 2 and <i>x</i>", "1 < 2 and <i>x</i>|000000|")]     // not our tags: kept as text
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>|000000|")]
    [InlineData("</b>stray", "</b>stray|000000|")]
    [InlineData("<b>open", "open|000000|b")]
    public void Markup_becomes_coloured_and_bold_runs(string text, string expected)
    {
        // Black and not bold form the base style, which applies outside tags and returns once they
        // close.
        var runs = RichText.Parse(text, Color.Black, bold: false);
        // Two lower-case hex digits per channel, with alpha left out, so transparency is not
        // checked.
        static string Hex(Color c) => $"{c.To32().R:x2}{c.To32().G:x2}{c.To32().B:x2}";
        Assert.Equal(expected, string.Join(";", runs.Select(r => $"{r.Text}|{Hex(r.Color)}|{(r.Bold ? "b" : "")}")));
    }

    [Fact]
    public void A_bold_style_makes_every_run_bold()
    {
        // The base weight also holds inside a colour tag, which changes only the colour.
        Assert.All(RichText.Parse("a <color=#ff0000>b</color>", Color.White, bold: true), r => Assert.True(r.Bold));
    }
}
