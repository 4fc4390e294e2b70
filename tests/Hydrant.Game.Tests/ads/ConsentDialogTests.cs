/*
 * Drives the consent page through real frames with scripted clicks and key taps, then checks what
 * it drew, what it stored and which scene follows. Open builds a two-scene runtime and runs one
 * frame, so a test starts with the page already drawn. Expected positions come either from literal
 * rectangles for 1920 by 1080 or from ConsentLayout.Of, which also tells the tests where to click.
 * The runtime belongs to the caller, and each test disposes it through a using variable.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.ads;

namespace Hydrant.Game.Tests.ads;

public sealed class ConsentDialogTests
{
    /// <summary>
    /// The page's two pictures are set while the scene is being built, before the first frame uses
    /// them. VelmoraDemo needs no more than one empty object, because the tests only ask whether it
    /// became the active scene.
    /// </summary>
    private static (Runtime Rt, ScriptedInput Input, GDPR Dialog) Open(int w, int h, Picture? logo = null)
    {
        var input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
        var rt = new Runtime(input: input);
        rt.Scenes.Add("GDPR", s =>
        {
            var d = s.Create("GDPR").Add<GDPR>();
            d.logoImage = logo ?? new Picture(300, 100);
            d.closeImage = new Picture(50, 20);
        });
        rt.Scenes.Add("VelmoraDemo", s => s.Create("Title"));
        rt.Scenes.StartWith("GDPR");
        rt.RunFrame();
        return (rt, input, rt.Scenes.Active.FindAny("GDPR")!.Get<GDPR>()!);
    }

    private static IReadOnlyList<ImmediateCommand> Drawn(Runtime rt) => rt.System<ImmediateUi>().Commands;

    /// <summary>
    /// Sizes follow from the screen: the band is 1080 / 6 = 180 high, the title type is 1080 / 30 =
    /// 36 and the other type 1080 / 40 = 27. The list is compared in drawing order, and the lookups
    /// below depend on that order: command 0 is the header, 2 the long text and 4 the agree button.
    /// </summary>
    [Fact]
    public void The_worked_layout_at_1920_by_1080()
    {
        var (rt, _, dialog) = Open(1920, 1080);
        using var _ = rt;
        var asking = Drawn(rt).Select(c => (c.Rect, c.Style.FontSize)).ToList();
        Assert.Equal(
        [
            (new UiRect(0, 0, 1920, 180), 0),
            (new UiRect(20, 186, 1880, 180), 36),
            (new UiRect(20, 290, 1880, 180), 27),
            (new UiRect(20, 680, 1900, 180), 27),
            (new UiRect(20, 800, 1880, 72), 27),
            (new UiRect(20, 874, 1880, 72), 27),
            (new UiRect(20, 945, 1880, 180), 27),
        ], asking);
        Assert.Equal((1280, 426), (dialog.Logo!.Width, dialog.Logo.Height));
        Assert.Equal((240, 240), (dialog.CloseTexture!.Width, dialog.CloseTexture.Height));
        var header = Drawn(rt)[0].Style;
        // The logo is centred across the band: (1920 - 1280) / 2 = 320.
        Assert.Equal(new Vector2(320, 40), header.ContentOffset);
        Assert.Equal((1920, 180), (header.Normal.Background!.Width, header.Normal.Background.Height));
        var agree = Drawn(rt)[4].Style;
        Assert.Equal((1880, 72), (agree.Hover.Background!.Width, agree.Hover.Background.Height));
        Assert.Equal(Color.White, agree.Active.TextColor);
        Assert.StartsWith("Hydrant personalizes your \n", Drawn(rt)[2].Text);
    }

    /// <summary>
    /// The width is two thirds of the screen, 1920 * 2 / 3 = 1280, and the ratio is cut to a whole
    /// number before it divides. 290 / 100 becomes 2 and gives 640, while 300 / 100 is 3 and gives
    /// 426.
    /// </summary>
    [Theory]
    [InlineData(290, 100, 1280, 640)]
    [InlineData(300, 100, 1280, 426)]
    public void The_logo_keeps_its_aspect_ratio_taken_whole(int w, int h, int expectedW, int expectedH)
    {
        var (rt, _, dialog) = Open(1920, 1080, new Picture(w, h));
        using var _ = rt;
        Assert.Equal((expectedW, expectedH), (dialog.Logo!.Width, dialog.Logo.Height));
    }

    /// <summary>
    /// The stored value is read before CLOSE is pressed, which proves that the answer itself saves
    /// it. Reading with a default of -1 tells a missing entry from a stored 0, the value for
    /// declined.
    /// </summary>
    [Theory]
    [InlineData(1, "agreed", true)]
    [InlineData(0, "declined", false)]
    public void The_answer_is_stored_at_the_press_and_close_goes_to_the_title(int stored, string state, bool agree)
    {
        var (rt, input, dialog) = Open(1920, 1080);
        using var _ = rt;
        var at = ConsentLayout.Of(1920, 1080);
        input.Click((agree ? at.Agree : at.Decline).Center);
        rt.RunFrames(2);
        Assert.Equal(stored, rt.Prefs.GetInt("result_gdpr", -1));
        Assert.Equal(state, dialog.State);
        // The confirmation shows the close picture and the CLOSE button.
        Assert.Contains(Drawn(rt), c => c.Image == dialog.CloseTexture && c.Rect == at.ClosePicture);
        input.Click(at.Close.Center);
        rt.RunFrames(2);
        Assert.Equal("VelmoraDemo", rt.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(Key.Enter, Key.Enter)]
    [InlineData(Key.Enter, Key.Escape)]
    [InlineData(Key.Escape, Key.Enter)]
    [InlineData(Key.Escape, Key.Escape)]
    public void The_keys_answer_and_either_closes_the_confirmation(Key answer, Key close)
    {
        var (rt, input, dialog) = Open(1280, 720);
        using var _ = rt;
        input.Tap(answer);
        rt.RunFrames(3);
        Assert.Equal(answer == Key.Enter ? "agreed" : "declined", dialog.State);
        // The tap that answered must not close the confirmation too, so the scene is still the
        // same three frames later. A second tap is needed to leave.
        Assert.Equal("GDPR", rt.Scenes.ActiveName);
        input.Tap(close);
        rt.RunFrames(2);
        Assert.Equal("VelmoraDemo", rt.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(320, 240)]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1600, 400)]
    [InlineData(480, 1000)]
    public void No_text_runs_into_another_or_a_button_or_the_band_at_any_size(int w, int h)
    {
        foreach (var agree in new[] { true, false })
        {
            var (rt, input, dialog) = Open(w, h);
            using var _ = rt;
            var at = ConsentLayout.Of(w, h);
            var asking = Placed(dialog);
            Check(asking, [at.Agree, at.Decline]);
            input.Click((agree ? at.Agree : at.Decline).Center);
            rt.RunFrames(2);
            // Once answered, the title and one of the two answer texts are left after this filter.
            // A count of 2 also proves that agreed and declined are not both placed.
            var answered = Placed(dialog).Where(p => p.Name is "title" or "agreed" or "declined").ToList();
            Assert.Equal(2, answered.Count);
            Check(answered, [at.ClosePicture, at.Close]);

            void Check(List<(string Name, UiRect Ink)> texts, UiRect[] buttons)
            {
                foreach (var (name, ink) in texts)
                {
                    Assert.True(ink.YMin >= at.Header.YMax && ink.YMax <= h && ink.XMax <= w, $"{name} {ink} leaves the page at {w}x{h}");
                    foreach (var button in buttons)
                        Assert.False(Overlap(ink, button), $"{name} {ink} runs into a button {button} at {w}x{h}");
                    // A text overlaps itself, so pairs with the same name pass without a test.
                    foreach (var (other, otherInk) in texts)
                        Assert.True(other == name || !Overlap(ink, otherInk), $"{name} runs into {other} at {w}x{h}");
                }
            }
        }

        static List<(string Name, UiRect Ink)> Placed(GDPR dialog) => [.. dialog.FittedTexts.Select(t => (t.Key, t.Value.At.Ink))];
        // The comparisons are strict, so rectangles that share just an edge do not overlap.
        static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
    }

    [Fact]
    public void The_page_keeps_its_own_type_where_it_fits()
    {
        var (rt, _, dialog) = Open(1280, 720);
        using var _ = rt;
        // Whole-number division gives 24 for the title and 18 for the text. Any smaller size here
        // would mean that the fitting shrank type that had room.
        Assert.Equal(720 / 30, dialog.FittedTexts["title"].Style.FontSize);
        Assert.Equal(720 / 40, dialog.FittedTexts["text"].Style.FontSize);
        // The notes under NO, THANKS start below it.
        Assert.True(dialog.FittedTexts["decline note"].At.Ink.YMin > ConsentLayout.Of(1280, 720).Decline.YMax);
    }
}
