using System.Numerics;
using Hydrant.Desktop.Ui;

namespace Hydrant.Tests;

public sealed class DrawRunsTests
{
    private const uint Flat = 1;
    private const uint Text = 2;
    private const uint Icon = 3;

    private static (Vector2, Vector2) Box(float x, float y, float w, float h) => (new Vector2(x, y), new Vector2(x + w, y + h));

    public static TheoryData<uint[], (Vector2, Vector2)[], int[], uint[]> Layouts => new()
    {
        // Two panels apart, each with its text: the panels in one draw, then the texts.
        {
            [Flat, Text, Flat, Text],
            [Box(0, 0, 200, 60), Box(10, 10, 100, 20), Box(400, 0, 200, 60), Box(410, 10, 100, 20)],
            [0, 1, 0, 1], [Flat, Text]
        },
        // Something flat over the text must still come after it.
        {
            [Flat, Text, Flat],
            [Box(0, 0, 200, 60), Box(10, 10, 100, 20), Box(50, 5, 20, 40)],
            [0, 1, 2], [Flat, Text, Flat]
        },
        // A box over the first panel but clear of the text joins the panel's draw.
        {
            [Flat, Text, Flat],
            [Box(0, 0, 200, 60), Box(10, 10, 100, 20), Box(150, 30, 30, 20)],
            [0, 1, 0], [Flat, Text]
        },
        // Runs that only touch are kept in order all the same.
        {
            [Text, Icon, Text],
            [Box(0, 0, 100, 20), Box(100, 0, 20, 20), Box(120, 0, 100, 20)],
            [0, 1, 2], [Text, Icon, Text]
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Runs_share_a_draw_only_where_the_picture_stays_the_same(uint[] textures, (Vector2, Vector2)[] boxes, int[] expected, uint[] draws)
    {
        var drawOf = new int[textures.Length];
        var drawTextures = new List<uint>();
        DrawRuns.Group(textures, boxes, drawOf, drawTextures);
        Assert.Equal(expected, drawOf);
        Assert.Equal(draws, drawTextures);
    }

    [Fact]
    public void Overlapping_runs_are_drawn_in_their_order_on_any_layout()
    {
        var random = new Random(7);
        for (var layout = 0; layout < 200; layout++)
        {
            // Now and then more runs than are worth grouping, which must come out in order all the same.
            var n = layout % 20 == 0 ? random.Next(250, 300) : random.Next(1, 40);
            var textures = new uint[n];
            var boxes = new (Vector2 Min, Vector2 Max)[n];
            for (var i = 0; i < n; i++)
            {
                textures[i] = (uint)random.Next(1, 5);
                boxes[i] = Box(random.Next(0, 1200), random.Next(0, 700), random.Next(1, 300), random.Next(1, 120));
            }
            var drawOf = new int[n];
            var drawTextures = new List<uint>();
            DrawRuns.Group(textures, boxes, drawOf, drawTextures);

            for (var i = 0; i < n; i++)
            {
                Assert.Equal(textures[i], drawTextures[drawOf[i]]);
                for (var j = i + 1; j < n; j++)
                {
                    var overlap = boxes[i].Min.X < boxes[j].Max.X && boxes[j].Min.X < boxes[i].Max.X
                        && boxes[i].Min.Y < boxes[j].Max.Y && boxes[j].Min.Y < boxes[i].Max.Y;
                    // Within one draw runs keep their order, so only a later draw would put j under i.
                    if (overlap)
                        Assert.True(drawOf[i] <= drawOf[j], $"layout {layout}: run {j} would go under run {i}");
                }
            }
        }
    }
}
