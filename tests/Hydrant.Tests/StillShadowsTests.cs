/*
 * Covers two parts of the still shadow map on the CPU, with nothing rendered. The first test runs
 * a small scene and asks StillCasterWatch after each alteration whether still casters changed and
 * where. The second moves a square over an endless texel grid through ShadowWindow: Follow names
 * the rectangles to redraw, Wrap places them in the map, and a plain array plays the map's part so
 * its contents can be compared with the square.
 */
using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.Tests;

/// <summary>The still casters' shadow map: what makes it be drawn again, and which texels it keeps as it follows the camera.</summary>
public sealed class StillShadowsTests
{
    private static MeshRenderer Renderer(Scene s, string name, Vector3 at, bool still)
    {
        var r = s.Create(name, at).Add<MeshRenderer>();
        r.Mesh = Mesh.Box();
        r.Static = still;
        return r;
    }

    /// <summary>
    /// Each name picks a case in the test's switch. "stops casting" is taken by the default branch,
    /// so a name added here needs a case of its own or it would run that one.
    /// </summary>
    public static TheoryData<string> StillChanges => new() { "joins", "leaves", "moves", "new mesh", "stops casting" };

    [Theory]
    [MemberData(nameof(StillChanges))]
    public void A_still_caster_changing_redraws_where_it_was_and_is_and_nothing_else_does(string change)
    {
        using var rt = new Runtime(clock: new FixedFrameClock());
        rt.Scenes.Add("main", s =>
        {
            Renderer(s, "house", new Vector3(0, 0, 0), still: true);
            Renderer(s, "tree", new Vector3(30, 0, 0), still: true);
            Renderer(s, "car", new Vector3(10, 0, 0), still: false);
        });
        Assert.True(rt.Scenes.StartWith("main"));
        var world = rt.System<RenderWorld>();
        var watch = new StillCasterWatch();
        // The first look has nothing to compare with, so it reports the house and the tree as
        // changed, but not the car. It also sets the state that later looks are compared with.
        Assert.True(watch.Look(world.Renderers));
        Assert.Equal(2, watch.Changed.Count);

        // What moves, comes and goes is drawn each frame anyway: the still map is left alone.
        var car = rt.Scenes.Active.FindAny("car")!.Get<MeshRenderer>()!;
        car.Transform.Position = new Vector3(12, 0, 3);
        Renderer(rt.Scenes.Active, "truck", new Vector3(5, 0, 5), still: false);
        car.Enabled = false;
        rt.RunFrame();
        Assert.False(watch.Look(world.Renderers));
        Assert.Empty(watch.Changed);

        var tree = rt.Scenes.Active.FindAny("tree")!.Get<MeshRenderer>()!;
        var before = new Vector3(30, 0, 0);
        // Stays equal to the old place unless the case moves or adds a caster; those two cases
        // assign it inside the call or the chained assignment.
        var after = before;
        switch (change)
        {
            case "joins":
                Renderer(rt.Scenes.Active, "kiosk", after = new Vector3(-20, 0, 8), still: true);
                break;
            case "leaves":
                tree.Enabled = false;
                break;
            case "moves":
                tree.Transform.Position = after = new Vector3(30, 0, 15);
                break;
            case "new mesh":
                tree.Mesh = Mesh.Sphere();
                break;
            default:
                tree.CastShadows = false;
                break;
        }
        Assert.True(watch.Look(world.Renderers));
        // Only places of the changed caster, before and after; the house is not among them.
        Assert.NotEmpty(watch.Changed);
        Assert.All(watch.Changed, c => Assert.True(Near(c, before) || Near(c, after), $"{c} is not where the changed caster was or is"));
        // A caster that joins has no earlier place, so its new one must be listed. In the other
        // cases the old place must be, since its shadow is still in the map there.
        Assert.Contains(watch.Changed, c => Near(c, change == "joins" ? after : before));
        // Looking took in the change, so a second look with nothing altered reports none and
        // empties the list.
        Assert.False(watch.Look(world.Renderers));
        Assert.Empty(watch.Changed);
    }

    /// <summary>
    /// Compares only the sphere's centre and ignores W. The casters stand more than 20 units apart,
    /// so a distance of 1 can't confuse them.
    /// </summary>
    private static bool Near(Vector4 sphere, Vector3 at) => Vector3.Distance(new Vector3(sphere.X, sphere.Y, sphere.Z), at) < 1f;

    [Fact]
    public void The_wrapped_map_always_holds_the_square_it_follows_drawing_only_strips_as_it_moves()
    {
        const int side = 16;
        var window = new ShadowWindow(20);
        // What grid texel each map texel holds now (null: nothing drawn yet).
        var held = new (int X, int Y)?[window.Size, window.Size];
        var redraw = new List<TexelRect>();
        var pieces = new List<(TexelRect Grid, int MapX, int MapY)>();
        var drawn = 0;
        var random = new Random(7);
        var (x, y) = (-3, 5);
        for (var step = 0; step < 400; step++)
        {
            // Mostly a drive of a texel or two a frame, now and then a jump across the map or farther.
            var jump = step % 97 == 50;
            x += jump ? random.Next(-40, 40) : random.Next(-1, 3);
            y += jump ? random.Next(-40, 40) : random.Next(-2, 2);
            redraw.Clear();
            window.Follow(x, y, side, redraw);
            foreach (var rect in redraw)
            {
                Assert.Equal(rect, rect.Intersect(window.Area));
                pieces.Clear();
                window.Wrap(rect, pieces);
                // A rectangle crossing the map's edge is split into pieces; equal areas show that
                // no texel was lost or counted twice.
                Assert.Equal(rect.Width * rect.Height, pieces.Sum(p => p.Grid.Width * p.Grid.Height));
                foreach (var (grid, mapX, mapY) in pieces)
                {
                    Assert.True(mapX >= 0 && mapY >= 0 && mapX + grid.Width <= window.Size && mapY + grid.Height <= window.Size, $"{grid} lands outside the map at {mapX},{mapY}");
                    for (var i = 0; i < grid.Width; i++)
                        for (var j = 0; j < grid.Height; j++)
                            held[mapX + i, mapY + j] = (grid.X + i, grid.Y + j);
                    drawn += grid.Width * grid.Height;
                }
            }
            // The whole followed square is checked, not just what was redrawn: a strip missed by
            // Follow leaves an older grid texel in its map place, and the comparison below finds
            // it.
            var square = new TexelRect(x, y, side, side);
            Assert.Equal(square, square.Intersect(window.Area));
            pieces.Clear();
            window.Wrap(square, pieces);
            foreach (var (grid, mapX, mapY) in pieces)
                for (var i = 0; i < grid.Width; i++)
                    for (var j = 0; j < grid.Height; j++)
                        Assert.Equal((grid.X + i, grid.Y + j), held[mapX + i, mapY + j]);
        }
        // Driving on draws strips: far less than the whole map every frame.
        Assert.True(drawn < 400 * window.Size * window.Size / 4, $"{drawn} texels drawn");
    }
}
