/*
 * Checks where elements land on screen, how points convert between screen and local space, and in
 * which order elements are drawn. Each test builds a small canvas tree, runs a frame so that
 * layout happens, and reads the resulting rectangles or draw order. Screen rectangles have y
 * growing downwards, while an element's local space has y growing upwards from its pivot. Most
 * expected numbers come from a 1280×720 canvas multiplied by the window's scale.
 */
using System.Numerics;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Reference 1280×720 scaled by the smaller of the two ratios; a wider window widens the canvas.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1920, 720, 1f)]
    [InlineData(1280, 1024, 1f)]
    [InlineData(640, 720, 0.5f)]
    public void Anchored_elements_follow_the_window(int w, int h, float scale)
    {
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            UiScene.Element<Image>(canvas.SceneObject, "tl", new(0, 0), new(10, 20), new(100, 50));
            // Anchor and pivot are both the bottom-right corner, so negative offsets move the
            // element inwards.
            UiScene.Element<Image>(canvas.SceneObject, "br", new(1, 1), new(-10, -20), new(100, 50));
            var centre = UiScene.Element<Image>(canvas.SceneObject, "centre", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            var fill = UiScene.Element<Image>(centre.SceneObject, "inset", new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
            // With the anchors spread over the parent, Size is added to the parent's size instead
            // of standing alone: 200 - 20 = 180 wide and 100 - 20 = 80 tall.
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vector2.One;
        });
        // The window size must be set before the frame, as the rectangles read below come from
        // that frame's layout.
        rt.Input().ScreenWidth = w;
        rt.Input().ScreenHeight = h;
        rt.RunFrame();

        UiScene.AssertNear(new UiRect(10 * scale, 20 * scale, 100 * scale, 50 * scale), rt.Get<Image>("tl").ScreenRect);
        // At 1920×1080 the scale is 1.5, so this expects x = 1920 - 165 = 1755, y = 1080 - 105 =
        // 975 and a size of 150×75.
        UiScene.AssertNear(new UiRect(w - 110 * scale, h - 70 * scale, 100 * scale, 50 * scale), rt.Get<Image>("br").ScreenRect);
        UiScene.AssertNear(new UiRect(w / 2f - 100 * scale, h / 2f - 50 * scale, 200 * scale, 100 * scale), rt.Get<Image>("centre").ScreenRect);
        UiScene.AssertNear(new UiRect(w / 2f - 90 * scale, h / 2f - 40 * scale, 180 * scale, 80 * scale), rt.Get<Image>("inset").ScreenRect);
    }

    [Fact]
    public void Rotation_and_mirroring_turn_children_about_the_pivot()
    {
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var parent = UiScene.Element<Image>(canvas.SceneObject, "parent", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            parent.Rotation = 90;
            UiScene.Element<Image>(parent.SceneObject, "child", new(1, 0.5f), Vector2.Zero, new(10, 10));
        });
        rt.RunFrame();
        var parent = rt.Get<Image>("parent");
        // Turned a quarter counter-clockwise: 100 wide and 200 tall; the child, just inside the right edge, is now just below the top.
        UiScene.AssertNear(new UiRect(590, 260, 100, 200), parent.ScreenRect);
        // Unrotated, the child's centre is 100 - 5 = 95 to the right of the parent's pivot at
        // (640, 360). The quarter turn puts it 95 above, at y = 265.
        Assert.Equal(new Vector2(640, 265), rt.Get<Image>("child").ScreenRect.Center, new Vec2Comparer());

        parent.Rotation = 0;
        // A negative x scale mirrors about the pivot, so the child's centre moves to 640 - 95 =
        // 545.
        parent.Scale = new Vector2(-1, 1);
        rt.RunFrame();
        Assert.Equal(new Vector2(545, 360), rt.Get<Image>("child").ScreenRect.Center, new Vec2Comparer());
    }

    [Theory]
    [InlineData(1f, 0f, -100f, -50f)]   // pivot top-right: the centre is left of and below it
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 1f, 100f, 50f)]     // pivot bottom-left
    public void Screen_points_convert_to_local_space_measured_from_the_pivot(float px, float py, float lx, float ly)
    {
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var e = UiScene.Element<Image>(canvas.SceneObject, "e", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            // Only the pivot changes and the anchor stays central, so the element shifts until its
            // pivot sits at the canvas centre.
            e.Pivot = new Vector2(px, py);
        });
        // This window gives a scale of 1.5, so the conversion has to undo it: 150 screen pixels
        // must come back as 100 local units.
        rt.Input().ScreenWidth = 1920;
        rt.Input().ScreenHeight = 1080;
        rt.RunFrame();
        var e = rt.Get<Image>("e");
        var centre = e.ScreenRect.Center;
        Assert.Equal(new Vector2(lx, ly), e.ScreenToLocal(centre), new Vec2Comparer());
        Assert.Equal(centre, e.LocalToScreen(new Vector2(lx, ly)), new Vec2Comparer());
        Assert.True(e.ContainsScreenPoint(centre));
    }

    [Fact]
    public void Drawing_order_is_tree_order_within_canvases_sorted_by_order_and_skips_hidden_parts()
    {
        using var rt = Rig.Start(s =>
        {
            // Created first but sorted last: SortOrder 5 puts t1 behind the other canvas's
            // elements in the list, so creation order alone would fail the test.
            var top = s.Create("top").Add<Canvas>();
            top.SortOrder = 5;
            UiScene.Element<Image>(top.SceneObject, "t1", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            var back = s.Create("back").Add<Canvas>();
            var b1 = UiScene.Element<Image>(back.SceneObject, "b1", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            UiScene.Element<Label>(b1.SceneObject, "b1child", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            UiScene.Element<Image>(back.SceneObject, "b2", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            var hidden = UiScene.Element<Image>(back.SceneObject, "hidden", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            UiScene.Element<Image>(hidden.SceneObject, "under-hidden", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            // Deactivating the object removes its child from the draw order too, although the
            // child itself was not touched.
            hidden.SceneObject.SetActive(false);
            UiScene.Element<Image>(back.SceneObject, "disabled", new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).Enabled = false;
        });
        rt.RunFrame();
        var names = rt.System<UiSystem>().DrawOrder.Select(e => e.Name).ToArray();
        Assert.Equal(["b1", "b1child", "b2", "t1"], names);
    }

    internal sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Compares by distance, because scaling and rotation leave small rounding errors.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal can differ in their bits, so a constant is the simple way to
        /// give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
