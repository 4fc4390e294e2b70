using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.scenes;

/// <summary>
/// Small builders for the flat screens between the menus (boot, consent placeholder, title,
/// loading): a canvas, boxes, texts and buttons in reference pixels (1280×720, y down).
/// </summary>
internal static class ScreenParts
{
    public static readonly Color Sky = Color.Hex("#9cc8e8");
    public static readonly Color SkyLow = Color.Hex("#d9ecf7");
    public static readonly Color Slate = Color.Hex("#1f2a36");
    public static readonly Color Panel = Color.Hex("#1f2a36").WithAlpha(0.86f);
    public static readonly Color PanelBorder = Color.Hex("#e6eef5").WithAlpha(0.55f);
    public static readonly Color Accent = Color.Hex("#f26a1b");
    public static readonly Color Secondary = Color.Hex("#6b7684");
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Color.Hex("#c9d3dc");

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0) => Canvas(scene.Create(name), sortOrder);

    public static SceneObject Canvas(SceneObject obj, int sortOrder = 0)
    {
        var canvas = obj.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A box hung at <paramref name="anchor"/> of its parent (pivot there too), offset by <paramref name="position"/>.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0f)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.AnchorMin = image.AnchorMax = image.Pivot = anchor;
        image.Position = position;
        image.Size = size;
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A box covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Image Fill(SceneObject parent, string name, Color color, float inset = 0f)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.One;
        image.Size = new Vector2(-2 * inset, -2 * inset);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with the house look: dark translucent slate with a thin light border.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Box(parent, name, anchor, position, size, Panel, corner: 18f);
        card.BorderColor = PanelBorder;
        return card;
    }

    public static Label Words(SceneObject parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool bold = false)
    {
        var label = parent.CreateChild(name).Add<Label>();
        label.AnchorMin = label.AnchorMax = label.Pivot = anchor;
        label.Position = position;
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with a centred caption; primary buttons take the accent colour.</summary>
    public static Button PressButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary = true)
    {
        var face = Box(parent, name, anchor, position, size, primary ? Accent : Secondary, corner: size.Y * 0.3f);
        face.RaycastTarget = true;
        face.BorderColor = Color.White.WithAlpha(0.35f);
        var button = face.SceneObject.Add<Button>();
        var label = face.SceneObject.CreateChild("Caption").Add<Label>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Size = Vector2.Zero;
        label.Text = caption;
        label.FontSize = (int)MathF.Max(18f, MathF.Min(30f, size.Y * 0.42f));
        label.Bold = true;
        label.Color = Text;
        return button;
    }

    /// <summary>A daylight sky over a row of low city blocks and a street, behind a whole screen.</summary>
    public static void CityBackdrop(SceneObject canvas)
    {
        Fill(canvas, "Sky", Sky);
        Box(canvas, "Haze", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1280, 220), SkyLow);
        Color[] blocks = [Color.Hex("#d8c8a8"), Color.Hex("#c9866a"), Color.Hex("#7d93ad"), Color.Hex("#efe6d2"), Color.Hex("#a9b8c6")];
        float[] heights = [210, 300, 170, 260, 330, 190, 240, 280, 160, 310, 220, 250];
        var x = -40f;
        for (var i = 0; x < 1320f; i++)
        {
            var width = 90f + i * 37 % 70;
            var height = heights[i % heights.Length];
            var block = Box(canvas, "Block" + i, new Vector2(0f, 1f), new Vector2(x, -110), new Vector2(width, height), blocks[i % blocks.Length]);
            // Window bands and a darker roof read as buildings from far away.
            Box(block.SceneObject, "Roof", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 12), block.Color * new Color(0.7f, 0.7f, 0.7f));
            for (var band = 0; band * 46 + 40 < height - 20; band++)
                Box(block.SceneObject, "Windows" + band, new Vector2(0.5f, 0f), new Vector2(0, 34 + band * 46), new Vector2(width - 20, 14), Color.Hex("#41576e").WithAlpha(0.55f));
            x += width + 6f;
        }
        Box(canvas, "Sidewalk", new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(1400, 18), Color.Hex("#c8ccd0"));
        Box(canvas, "Street", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1400, 96), Color.Hex("#3b3f45"));
        for (var i = 0; i < 12; i++)
            Box(canvas, "Marking" + i, new Vector2(0f, 1f), new Vector2(30 + i * 115, -44), new Vector2(60, 8), Color.White.WithAlpha(0.9f));
    }
}
