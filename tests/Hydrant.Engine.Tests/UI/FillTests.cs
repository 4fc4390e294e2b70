/*
 * Measures how much of an image gets drawn for a fill method and amount, and where that part lies.
 * Both theories go through one helper, which builds a single 100×100 image in a fresh runtime,
 * runs one frame and collects the image's triangles. The first theory compares only the summed
 * area, the second also checks where the points lie.
 */
using System.Numerics;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class FillTests
{
    /// <summary>
    /// Area is a fraction of the whole image, so 0.25 means a quarter is drawn. Points run from 0
    /// to 100 on each axis, relative to the image, and come in threes.
    /// </summary>
    private static (float Area, List<Vector2> Points) Fill(ImageFill method, float amount, bool fromEnd = false, bool clockwise = true)
    {
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var img = UiScene.Element<Image>(canvas.SceneObject, "img", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
            img.FillMethod = method;
            img.FillAmount = amount;
            img.FillFromEnd = fromEnd;
            img.Clockwise = clockwise;
        });
        rt.RunFrame();
        var tris = new List<Vector2>();
        rt.Get<Image>("img").FillTriangles(tris);
        var area = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // winding irrelevant, but overlapping triangles would count twice.
            area += float.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return (area / 10000f, tris);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 1.7f, 1f)]
    [InlineData(ImageFill.Horizontal, -0.3f, 0f)]
    [InlineData(ImageFill.Horizontal, 0.25f, 0.25f)]
    [InlineData(ImageFill.Vertical, 0.4f, 0.4f)]
    [InlineData(ImageFill.Vertical, 3f, 1f)]
    [InlineData(ImageFill.Radial360, 0.25f, 0.25f)]
    [InlineData(ImageFill.Radial360, 0.6f, 0.6f)]
    [InlineData(ImageFill.Radial360, 2f, 1f)]
    [InlineData(ImageFill.Radial360, -1f, 0f)]
    [InlineData(ImageFill.Radial360, float.NaN, 0f)]
    [InlineData(ImageFill.None, 0f, 1f)]
    public void Fill_amounts_are_drawn_clamped(ImageFill method, float amount, float area)
    {
        // NaN must end up as an empty fill, and a method of None draws the whole image even at
        // amount 0.
        Assert.Equal(area, Fill(method, amount).Area, 0.01f);
    }

    // Where a quarter fill lies (y down): each point of its triangles is inside the expected quadrant.
    [Theory]
    [InlineData(ImageFill.Radial360, false, true, 50f, 100f, 0f, 50f)]   // from the top, clockwise: top-right
    [InlineData(ImageFill.Radial360, false, false, 0f, 50f, 0f, 50f)]    // counter-clockwise: top-left
    [InlineData(ImageFill.Radial360, true, true, 0f, 50f, 50f, 100f)]    // from the bottom, clockwise: bottom-left
    [InlineData(ImageFill.Horizontal, false, true, 0f, 25f, 0f, 100f)]   // from the left
    [InlineData(ImageFill.Horizontal, true, true, 75f, 100f, 0f, 100f)]  // from the right
    [InlineData(ImageFill.Vertical, false, true, 0f, 100f, 75f, 100f)]   // from the bottom
    public void A_quarter_fill_starts_where_its_settings_say(ImageFill method, bool fromEnd, bool clockwise, float x0, float x1, float y0, float y1)
    {
        var (area, points) = Fill(method, 0.25f, fromEnd, clockwise);
        // Needed before the point check, because Assert.All passes on an empty list.
        Assert.Equal(0.25f, area, 0.01f);
        Assert.All(points, p => Assert.True(p.X >= x0 - 0.01f && p.X <= x1 + 0.01f && p.Y >= y0 - 0.01f && p.Y <= y1 + 0.01f, $"{p} outside"));
    }
}
