/*
 * Checks the colours that gradient modifiers give to UI vertices, and the mask that lets presses
 * pass through transparent pixels. Build puts one element with one modifier on a canvas, runs a
 * frame and returns the finished geometry, whose vertex colours are compared through Near. The
 * gradient maths in UIGradientUtils is also called directly, where a number worked out by hand
 * says more than a rendered element. The press test runs a whole scene and sends scripted clicks
 * through Click.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.effects;

namespace Hydrant.Game.Tests.effects;

public sealed class GradientTests
{
    /// <summary>
    /// Pure red against pure blue, so swapped ends differ in two channels and cannot pass Near.
    /// </summary>
    private static readonly Color Top = new(1, 0, 0);
    private static readonly Color Bottom = new(0, 0, 1);

    /// <summary>A 200×100 image (or a label) on a canvas, with one modifier; returns the built geometry.</summary>
    private static UiGeometry Build<TElement, TModifier>(Action<TModifier> setup, Action<TElement>? element = null)
        where TElement : UiElement, new() where TModifier : Hydrant.Engine.Scenes.Component, new()
    {
        using var rt = new Runtime();
        TElement? e = null;
        rt.Scenes.Add("s", s =>
        {
            var canvas = s.Create("Canvas").Add<Canvas>();
            e = canvas.SceneObject.CreateChild("E").Add<TElement>();
            e.Size = new Vector2(200, 100);
            // The element gets its text or colour before the modifier is added. The geometry is
            // read only after a frame has run, and before the runtime is disposed on return.
            element?.Invoke(e);
            setup(e.SceneObject.Add<TModifier>());
        });
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        return e!.Geometry;
    }

    /// <summary>
    /// One step of a byte channel is about 0.004, so the tolerance of 0.01 takes up rounding to
    /// bytes. Alpha is not compared.
    /// </summary>
    private static void Near(Color expected, Color32 actual) =>
        Assert.True(float.Abs(expected.R - actual.R / 255f) < 0.01f && float.Abs(expected.G - actual.G / 255f) < 0.01f &&
                    float.Abs(expected.B - actual.B / 255f) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void All_white_gradients_leave_the_colours_alone()
    {
        // Three different channels, none 0 or 1, so a modifier that replaced the colour instead of
        // multiplying it would show.
        var tint = new Color(0.2f, 0.6f, 0.4f);
        foreach (var g in new[]
                 {
                     Build<Image, UIGradient>(_ => { }, i => i.Color = tint),
                     Build<Image, UICornersGradient>(_ => { }, i => i.Color = tint),
                 })
            Assert.All(g.Vertices, v => Near(tint, v.Color));
    }

    [Fact]
    public void At_angle_0_the_bottom_edge_takes_colour_2_and_the_top_colour_1()
    {
        var g = Build<Image, UIGradient>(m => { m.m_color1 = Top; m.m_color2 = Bottom; });
        // The image is 100 high, so YMin + 50 parts the upper corners from the lower ones. Y grows
        // upwards.
        foreach (var v in g.Vertices)
            Near(v.Position.Y > g.Rect.YMin + 50 ? Top : Bottom, v.Color);
        var m = UIGradientUtils.LocalPositionMatrix(g.Rect, UIGradientUtils.RotationDir(0));
        Assert.Equal(0.5f, (m * g.Rect.Center).Y, 4);
    }

    [Fact]
    public void Aspect_compensation_of_a_wide_element_at_45_degrees()
    {
        var dir = UIGradientUtils.RotationDir(45);
        var rect = new UiRect(0, 0, 200, 100);
        // The direction is about (0.707, 0.707). X is scaled by height over width, 100 / 200,
        // which gives 0.354.
        var scaled = dir with { X = dir.X * 0.5f };
        Assert.Equal(0.354f, scaled.X, 3);
        // The scaled vector is brought back to length 1: its length is about 0.791, so 0.354 /
        // 0.791 = 0.447 and 0.707 / 0.791 = 0.894.
        var c = UIGradientUtils.CompensateAspectRatio(rect, dir);
        Assert.Equal(0.447f, c.X, 3);
        Assert.Equal(0.894f, c.Y, 3);
    }

    [Fact]
    public void Outside_the_rectangle_two_colours_clamp_and_corners_extrapolate()
    {
        var rect = new UiRect(-100, -50, 200, 100);
        var m = UIGradientUtils.LocalPositionMatrix(rect, new Vector2(1, 0));
        // The rectangle runs from y = -50 to 50, so y = 100 maps to (100 + 50) / 100 = 1.5.
        var above = m * new Vector2(0, 100); // one height above the top edge
        Assert.Equal(1.5f, above.Y, 4);
        Assert.Equal(Top, Color.Lerp(Bottom, Top, above.Y));
        // Both colours of each pair are equal, so x has no effect. Going from 0 to 1 over the
        // height, y = 1.5 gives 1.5, while Lerp above stops at 1.
        var corners = UIGradientUtils.Bilerp(Color.Black, Color.Black, Color.White, Color.White, above);
        Assert.Equal(1.5f, corners.R, 4);
    }

    [Fact]
    public void Text_gradients_colour_each_character_by_the_rank_of_its_corners()
    {
        var g = Build<Label, UITextGradient>(m => { m.m_color1 = Top; m.m_color2 = Bottom; }, l => l.Text = "AB");
        Assert.Equal(2, g.QuadCount);
        // Each character is a quad of four vertices, the first two on its upper side. The gradient
        // starts anew with each character and does not run over the whole label.
        for (var i = 0; i < g.Vertices.Count; i++)
            Near(i % 4 < 2 ? Top : Bottom, g.Vertices[i].Color);
        var corners = Build<Label, UITextCornersGradient>(m => m.m_topLeftColor = Color.Black, l => l.Text = "AB");
        // Vertices 0 and 4 are the first corners of "A" and "B". Only the top-left colour was set,
        // so vertex 1 stays white.
        Near(Color.Black, corners.Vertices[0].Color);
        Near(Color.Black, corners.Vertices[4].Color);
        Near(Color.White, corners.Vertices[1].Color);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(25, false)]  // 0.098
    [InlineData(26, true)]   // 0.102
    [InlineData(255, true)]
    public void The_alpha_mask_counts_presses_only_above_one_tenth(byte alpha, bool counts)
    {
        var picture = Picture.Solid(4, 4, Color.White.WithAlpha(alpha / 255f));
        // The comparison is strict and the threshold lies between 25 / 255 and 26 / 255. The
        // picture has one colour, so the sampled point does not matter.
        Assert.Equal(counts, AlphaButtonClickMask.SampleAlpha(picture, 0.5f, 0.5f) > AlphaButtonClickMask.AlphaThreshold);
    }

    [Fact]
    public void A_press_on_a_transparent_pixel_falls_through_to_what_lies_behind()
    {
        using var rt = new Runtime();
        var clicks = new List<string>();
        rt.Scenes.Add("s", s =>
        {
            var canvas = s.Create("Canvas").Add<Canvas>();
            var back = canvas.SceneObject.CreateChild("Back").Add<Image>();
            back.Size = new Vector2(400, 400);
            back.SceneObject.Add<Button>().OnClick.AddListener(() => clicks.Add("back"));
            // A round button: opaque disc in a transparent square.
            var disc = new Picture(20, 20);
            // Pixels run from 0 to 19, so 9.5 is the middle and the disc has a radius of 9. Pixel
            // (0, 0) gives 90.25 + 90.25 = 180.5, well over 81, and is transparent.
            for (var y = 0; y < 20; y++)
                for (var x = 0; x < 20; x++)
                    disc[x, y] = (x - 9.5f) * (x - 9.5f) + (y - 9.5f) * (y - 9.5f) < 81 ? new Color32(255, 255, 255) : new Color32(0, 0, 0, 0);
            var round = canvas.SceneObject.CreateChild("Round").Add<Image>();
            round.Size = new Vector2(200, 200);
            round.Pivot = new Vector2(1, 0); // top-right: the mask reads the point as a fraction across the picture
            round.Picture = disc;
            round.SceneObject.Add<Button>().OnClick.AddListener(() => clicks.Add("round"));
            round.SceneObject.Add<AlphaButtonClickMask>();
        });
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        var round = rt.Scenes.Active.FindAny("Round")!.Get<Image>()!;
        var r = round.ScreenRect;
        // Near the corner of the square the disc is transparent: the press reaches the panel behind.
        Click(rt, r.Min + new Vector2(2, 2));
        // The first click is 2 units into a square of 200, which falls in the outermost of the 20
        // pixels. This one meets the opaque middle, and the list shows that each click reached
        // just one button.
        Click(rt, r.Center);
        Assert.Equal(["back", "round"], clicks);
    }

    private static void Click(Runtime rt, Vector2 at)
    {
        ((Hydrant.Engine.Input.ScriptedInput)rt.InputSource).Click(at);
        // The scripted click is handled while frames run, so callers can look at the result only
        // after these.
        rt.RunFrames(2);
    }
}
