/*
 * Checks how LaidTexts reuses text layouts between frames. Both tests go through one Lay helper,
 * which fixes size, alignment and font figures, so that only text, colour, markup reading and box
 * vary. Drawing is imitated by laying a text and then calling EndFrame, the call that closes each
 * frame.
 */
using Hydrant.Desktop.Ui;
using Hydrant.Engine;
using Hydrant.Engine.UI;

namespace Hydrant.Tests;

public sealed class LaidTextsTests
{
    private static readonly IFontMetrics Fonts = ApproximateFontMetrics.Instance;
    private static readonly UiRect Box = new(10, 20, 200, 80);

    private static List<PlacedChar> Lay(LaidTexts texts, string text, Color color, bool rich = false, UiRect? box = null) =>
        texts.Lay(Fonts, text, rich, color, false, 16, box ?? Box, TextAlign.TopLeft, true);

    [Fact]
    public void A_text_drawn_again_is_the_same_layout_without_garbage_and_any_change_lays_it_anew()
    {
        var texts = new LaidTexts();
        var text = "<b>Agree</b> to go on, or <color=red>decline</color> it";
        var first = Lay(texts, text, Color.White, rich: true);
        Assert.Equal(TextLayout.Lay(Fonts, RichText.Parse(text, Color.White, false), 16, Box, TextAlign.TopLeft, true), first);

        // The same text made again (a new string of the same characters) reuses the layout.
        var again = new string(text.AsSpan());
        // Laid once before measuring, so whatever the first meeting with this string instance
        // costs stays out of the count of bytes.
        Lay(texts, again, Color.White, rich: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Same(first, Lay(texts, again, Color.White, rich: true));
            texts.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Another colour, box or markup reading is another layout.
        Assert.NotSame(first, Lay(texts, text, Color.Red, rich: true));
        Assert.NotSame(first, Lay(texts, text, Color.White, rich: true, box: Box with { Width = 90 }));
        Assert.NotSame(first, Lay(texts, text, Color.White));
    }

    [Fact]
    public void Texts_no_longer_drawn_are_let_go()
    {
        var texts = new LaidTexts();
        Lay(texts, "LATER", Color.White);
        // "LATER" is laid only before the first frame, so after 400 frames of "PLAY" alone the
        // count must have fallen from two to one.
        for (var frame = 0; frame < 400; frame++)
        {
            Lay(texts, "PLAY", Color.White);
            texts.EndFrame();
        }
        Assert.Equal(1, texts.Count);
    }
}
