/*
 * Holds the rectangle from FillCover.TryGet against the triangles Image.FillTriangles gives for
 * the same panel. Panel builds a runtime with one image on a canvas, runs a frame and returns the
 * image. It hands the runtime out as well, and each test must dispose it, but only after its last
 * use of the image.
 */
using System.Numerics;
using Hydrant.Desktop.Ui;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;

namespace Hydrant.Tests;

public sealed class FillCoverTests
{
    // A panel drawn as one quad must cover exactly what its fill's triangles cover: the rectangle is checked
    // against the bounds of those triangles, away from the corners so the rounding does not narrow them.
    [Theory]
    [InlineData(ImageFill.None, 0.3f, false)]
    [InlineData(ImageFill.Horizontal, 0.4f, false)]
    [InlineData(ImageFill.Horizontal, 0.4f, true)]
    [InlineData(ImageFill.Vertical, 0.6f, false)]
    [InlineData(ImageFill.Vertical, 0.6f, true)]
    [InlineData(ImageFill.Horizontal, 2f, false)]
    [InlineData(ImageFill.Radial360, 1f, false)]
    public void The_quad_covers_what_the_fill_triangles_cover(ImageFill method, float amount, bool fromEnd)
    {
        var image = Panel(method, amount, fromEnd, out var rt);
        using (rt)
        {
            // A full turn of Radial360 must succeed here too, as it covers the whole panel; the
            // half turn in the next test must not.
            Assert.True(FillCover.TryGet(image, out var min, out var max));
            var triangles = new List<Vector2>();
            image.FillTriangles(triangles);
            // The bounds start inside out, so the first point sets both. With no triangles they
            // would stay that way and fail the comparison, so an empty list cannot pass.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var p in triangles)
                (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
            Assert.True(Vector2.Distance(lo, min) < 0.01f && Vector2.Distance(hi, max) < 0.01f, $"quad {min}..{max}, triangles {lo}..{hi}");
        }
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0f, true)]
    [InlineData(ImageFill.Radial360, float.NaN, true)]
    [InlineData(ImageFill.Radial360, 0.5f, false)]
    public void An_empty_fill_covers_nothing_and_a_part_turn_is_left_to_the_triangles(ImageFill method, float amount, bool rectangle)
    {
        var image = Panel(method, amount, false, out var rt);
        using (rt)
        {
            // True does not mean there is something to draw: an empty fill, a NaN amount included,
            // is still a rectangle, but one without area. False means the shape is no rectangle,
            // and then the bounds are not looked at.
            Assert.Equal(rectangle, FillCover.TryGet(image, out var min, out var max));
            if (rectangle)
                Assert.False(max.X > min.X && max.Y > min.Y);
        }
    }

    private static Image Panel(ImageFill method, float amount, bool fromEnd, out Runtime rt)
    {
        rt = new Runtime(clock: new FixedFrameClock(1f / 60f));
        rt.Scenes.Add("main", s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var img = canvas.SceneObject.CreateChild("panel").Add<Image>();
            img.AnchorMin = img.AnchorMax = img.Pivot = new Vector2(0.5f);
            img.Size = new Vector2(200, 80);
            // A radius of 12 on a 200 by 80 panel leaves straight stretches on each side, so the
            // whole panel's outline still reaches its full bounds.
            img.CornerRadius = 12;
            img.FillMethod = method;
            img.FillAmount = amount;
            img.FillFromEnd = fromEnd;
        });
        Assert.True(rt.Scenes.StartWith("main"));
        rt.RunFrame();
        return rt.Scenes.Active.FindAny("panel")!.Get<Image>()!;
    }
}
