/*
 * Checks that a shape cut as a fan can be traced back to its outline and cut again into triangles
 * with shorter edges, without changing what it covers. Shapes come from UiShapes, TryFanOutline
 * recovers the outline, and ShortCutsFirst makes the new cut. Since two cuts of one shape share no
 * triangle list to compare, the tests measure total area and total edge length instead.
 */
using System.Numerics;
using Hydrant.Desktop.Ui;
using Hydrant.Engine.UI;

namespace Hydrant.Tests;

public sealed class FillTriangulationTests
{
    /// <summary>
    /// The second row is a full circle, its radius being half its side. The third is a bar cut off
    /// at 0.37 of 300, which is x = 111, so it has one rounded end and one straight one.
    /// </summary>
    public static TheoryData<float, float, float, float> Panels => new()
    {
        // width, height, corner radius, how much of the width a bar fills (1: all)
        { 250, 80, 14, 1 },
        { 120, 120, 60, 1 },
        { 300, 24, 12, 0.37f },
        { 40, 40, 0.5f, 1 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_rounded_fill_is_cut_again_over_the_same_outline_with_shorter_edges(float w, float h, float radius, float fill)
    {
        var outline = UiShapes.RoundedRect(new UiRect(0, 0, w, h), radius);
        if (fill < 1)
            outline = UiShapes.ClipHalfPlane(outline, new Vector2(1, 0), w * fill);
        var fan = new List<Vector2>();
        UiShapes.Fan(outline, fan);

        var recovered = new List<Vector2>();
        Assert.True(FillTriangulation.TryFanOutline(fan, recovered));
        // The points must match exactly and in order, starting corner included, since they are
        // copied from the fan and not computed.
        Assert.Equal(outline, recovered);
        var cut = new List<Vector2>();
        FillTriangulation.ShortCutsFirst(recovered, cut);

        // A convex outline of n corners takes n - 2 triangles however it is cut, so both lists
        // have the same length.
        Assert.Equal(fan.Count, cut.Count);
        Assert.All(cut, p => Assert.Contains(p, outline));
        // Convex pieces of a convex outline, none overlapping: the areas add up to the outline's.
        Assert.Equal(Area(fan), Area(cut), Area(fan) * 1e-4);
        // The outline's own edges are the same in both cuts, so the whole saving of a fifth must
        // come from the inner ones.
        Assert.True(EdgeLength(cut) < EdgeLength(fan) * 0.8f, $"{EdgeLength(cut)} against {EdgeLength(fan)}");
    }

    [Fact]
    public void A_pie_past_half_bends_inwards_and_is_left_as_it_is_and_a_lone_triangle_is_its_own()
    {
        var ring = UiShapes.RoundedRect(new UiRect(0, 0, 100, 100), 50);
        var outline = new List<Vector2>();
        var pie = new List<Vector2>();
        UiShapes.Pie(ring, new Vector2(50, 50), 0.6f, true, false, pie);
        // A refused shape must leave the outline list empty.
        Assert.False(FillTriangulation.TryFanOutline(pie, outline));
        Assert.Empty(outline);
        // Less than half is convex, a fan from the centre: cut again over the same area.
        pie.Clear();
        UiShapes.Pie(ring, new Vector2(50, 50), 0.3f, true, false, pie);
        Assert.True(FillTriangulation.TryFanOutline(pie, outline));
        var cut = new List<Vector2>();
        FillTriangulation.ShortCutsFirst(outline, cut);
        Assert.Equal(Area(pie), Area(cut), Area(pie) * 1e-4);
        // Three corners that are not a fan's.
        Assert.False(FillTriangulation.TryFanOutline([new(0, 0), new(1, 0), new(0, 1), new(5, 5), new(6, 5), new(5, 6)], outline));

        List<Vector2> one = [new(0, 0), new(10, 0), new(0, 10)];
        // The list still holds the pie's triangles, so a count of 3 also shows that the method
        // replaces what was there.
        FillTriangulation.ShortCutsFirst(one, cut);
        Assert.Equal(3, cut.Count);
        Assert.All(one, p => Assert.Contains(p, cut));
    }

    /// <summary>
    /// Takes half the cross product of two sides for each triangle: (0,0), (10,0), (0,10) gives 50.
    /// The absolute value makes the winding irrelevant and keeps triangles of opposite winding from
    /// cancelling out.
    /// </summary>
    private static float Area(List<Vector2> triangles)
    {
        var sum = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i + 1] - triangles[i];
            var b = triangles[i + 2] - triangles[i];
            sum += float.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// Adds up all three sides of each triangle, so an inner edge shared by two triangles counts
    /// twice and an edge of the outline once.
    /// </summary>
    private static float EdgeLength(List<Vector2> triangles)
    {
        var sum = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
            sum += Vector2.Distance(triangles[i], triangles[i + 1]) + Vector2.Distance(triangles[i + 1], triangles[i + 2]) + Vector2.Distance(triangles[i + 2], triangles[i]);
        return sum;
    }
}
