/*
 * Paints a street scene out of flat rectangles, working from back to front so that later pieces
 * cover earlier ones: sky, haze, buildings, sidewalk, street, lane markings. Sizes and colours
 * follow from the loop index through fixed tables, so the picture is the same on each call. Flat
 * creates the pieces and keeps them from catching presses meant for the controls.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.scenes;

/// <summary>A flat daylight city for the screens between the menus: sky, a row of low blocks with window bands, a street.</summary>
internal static class CityBackdrop
{
    public static readonly Color Sky = Color.Hex("#9cc8e8");
    public static readonly Color Haze = Color.Hex("#d9ecf7");
    public static readonly Color Night = Color.Hex("#1f2a36");

    private static readonly Color[] Blocks =
        [Color.Hex("#d8c8a8"), Color.Hex("#c9866a"), Color.Hex("#7d93ad"), Color.Hex("#efe6d2"), Color.Hex("#a9b8c6")];

    private static readonly float[] Heights = [210, 300, 170, 260, 330, 190, 240, 280, 160, 310, 220, 250];

    public static void Build(Canvas canvas)
    {
        Flat(canvas, "Sky", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Sky);
        Flat(canvas, "Haze", UiAnchor.Bottom, new Vector2(0, -170), new Vector2(1400, 220), Haze);
        var x = -40f;
        for (var i = 0; x < 1320f; i++)
        {
            // The remainder keeps widths between 90 and 159: blocks 0 to 3 are 90, 127, 94 and 131
            // wide. With the gap of 6, twelve blocks carry x from -40 past 1320.
            var width = 90f + i * 37 % 70;
            var height = Heights[i % Heights.Length];
            var block = Flat(canvas, "Block" + i, UiAnchor.BottomLeft, new Vector2(x, -110), new Vector2(width, height), Blocks[i % Blocks.Length]);
            // A darker roof and window bands make the boxes read as buildings.
            Flat(block, "Roof", UiAnchor.Top, Vector2.Zero, new Vector2(width, 12), block.Color * new Color(0.7f, 0.7f, 0.7f));
            // A band ends 48 + band * 46 below the roof line, so the test leaves more than 12
            // units of wall under the last one; a height of 210 gets four bands.
            for (var band = 0; band * 46 + 60 < height; band++)
                Flat(block, "Windows" + band, UiAnchor.Top, new Vector2(0, 34 + band * 46), new Vector2(width - 20, 14), Color.Hex("#41576e").WithAlpha(0.55f));
            x += width + 6f;
        }
        Flat(canvas, "Sidewalk", UiAnchor.Bottom, new Vector2(0, -96), new Vector2(1400, 18), Color.Hex("#c8ccd0"));
        Flat(canvas, "Street", UiAnchor.Bottom, Vector2.Zero, new Vector2(1400, 96), Color.Hex("#3b3f45"));
        for (var i = 0; i < 12; i++)
            Flat(canvas, "Marking" + i, UiAnchor.BottomLeft, new Vector2(30 + i * 115, -44), new Vector2(60, 8), Color.White.WithAlpha(0.9f));
    }

    /// <summary>A solid piece of scenery that lets presses through.</summary>
    private static Image Flat(UiElement parent, string name, UiAnchor at, Vector2 position, Vector2 size, Color color)
    {
        var image = UiKit.Image(parent, name, at, position, size, color);
        image.RaycastTarget = false;
        return image;
    }
}
