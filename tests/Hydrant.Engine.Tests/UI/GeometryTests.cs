/*
 * Checks the vertex lists that interface elements build and when they are built again. A helper
 * puts one element on a canvas, attaches a modifier that recolours the vertices and counts its
 * runs, and plays one frame. The tests then read the element's Geometry, using the red channel to
 * prove vertex order and the counter to prove caching.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class GeometryTests
{
    /// <summary>Paints each vertex by its rank in its quad, and counts rebuilds.</summary>
    private sealed class RankPainter : Component, IUiGeometryModifier
    {
        public int Runs;
        public List<Vector2> Seen = [];

        public void Modify(UiGeometry geometry)
        {
            Runs++;
            Seen = geometry.Vertices.Select(v => v.Position).ToList();
            // The remainder restarts at each quad, so its four vertices get red 0, 10, 20 and 30
            // in list order.
            for (var i = 0; i < geometry.Vertices.Count; i++)
                geometry.SetColor(i, new Color32((byte)(i % 4 * 10), 0, 0));
        }
    }

    /// <summary>
    /// Starts a runtime with one centred element and returns it after the first frame. The caller
    /// must dispose the runtime, which is why each test binds it to a using variable.
    /// </summary>
    private static (Runtime, T, RankPainter) One<T>(Vector2 size, Action<T>? setUp = null) where T : UiElement, new()
    {
        var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var e = UiScene.Element<T>(canvas.SceneObject, "e", new(0.5f, 0.5f), Vector2.Zero, size);
            setUp?.Invoke(e);
            e.SceneObject.Add<RankPainter>();
        });
        rt.RunFrame();
        return (rt, rt.Get<T>("e"), rt.Get<RankPainter>("e"));
    }

    [Fact]
    public void A_rectangle_lists_its_corners_top_left_first_clockwise_in_local_space()
    {
        var (rt, image, painter) = One<Image>(new Vector2(200, 100));
        using var owner = rt;
        var g = image.Geometry;
        // Local space has its origin at the centred pivot with y up, so a 200×100 element spans
        // -100 to 100 and -50 to 50.
        Assert.Equal([new(-100, 50), new(100, 50), new(100, -50), new(-100, -50)], g.Vertices.Select(v => v.Position));
        Assert.Equal([0, 10, 20, 30], g.Vertices.Select(v => (int)v.Color.R));
        Assert.Equal(new UiRect(-100, -50, 200, 100), g.Rect);
        // The frame and the read above share one build; a second run would mean the cached
        // geometry was not reused.
        Assert.Equal(1, painter.Runs);
    }

    [Fact]
    public void Text_gives_each_visible_character_its_own_quad_in_the_same_order()
    {
        var (rt, label, _) = One<Label>(new Vector2(400, 100), l =>
        {
            l.Text = "a b升";
            l.FontSize = 20;
        });
        using var owner = rt;
        var g = label.Geometry;
        // The blank is left out here too, so character q belongs to the quad starting at vertex 4
        // * q.
        Assert.Equal(['a', 'b', '升'], g.Characters);
        Assert.Equal(3, g.QuadCount);
        for (var q = 0; q < g.QuadCount; q++)
        {
            var (tl, tr, br, bl) = (g.Vertices[4 * q].Position, g.Vertices[4 * q + 1].Position, g.Vertices[4 * q + 2].Position, g.Vertices[4 * q + 3].Position);
            Assert.True(tr.X > tl.X && tr.Y == tl.Y, $"quad {q}: top-right follows top-left");
            Assert.True(br.X == tr.X && br.Y < tr.Y, $"quad {q}: bottom-right below top-right (y up)");
            Assert.True(bl.X == tl.X && bl.Y == br.Y, $"quad {q}: bottom-left last");
            // The quad is as tall as the font size, whatever the character.
            Assert.Equal(20f, tl.Y - bl.Y, 0.001f);
            Assert.Equal([0, 10, 20, 30], g.Vertices.Skip(4 * q).Take(4).Select(v => (int)v.Color.R));
        }
        // The blank leaves a gap but no quad.
        Assert.True(g.Vertices[4].Position.X > g.Vertices[1].Position.X);
    }

    [Fact]
    public void Geometry_is_rebuilt_only_when_the_element_changes_or_asks()
    {
        var (rt, label, painter) = One<Label>(new Vector2(400, 100), l => l.Text = "one");
        using var owner = rt;
        _ = label.Geometry;
        // Taken after a first read, so the later count measures only new rebuilds, however many
        // the start needed.
        var runs = painter.Runs;
        rt.RunFrames(3);
        _ = label.Geometry;
        Assert.Equal(runs, painter.Runs);

        // Each of the four changes is followed by its own read, giving one rebuild apiece. Without
        // the reads in between, several changes could be served by a single rebuild.
        label.Text = "two";
        _ = label.Geometry;
        label.Color = Color.Red;
        _ = label.Geometry;
        label.Size = new Vector2(300, 100);
        rt.RunFrame();
        _ = label.Geometry;
        label.MarkGeometryDirty();
        _ = label.Geometry;
        Assert.Equal(runs + 4, painter.Runs);

        // Switching the modifier off must also cause a rebuild: vertex 0 goes from the painter's
        // red 0 back to 255, from the label's own red.
        painter.Enabled = false;
        Assert.Equal(255, label.Geometry.Vertices[0].Color.R);
    }
}
