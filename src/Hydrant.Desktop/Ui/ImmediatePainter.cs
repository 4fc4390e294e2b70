using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.UI;
using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>Draws recorded immediate-mode controls: state background, content picture (shrunk to fit), then text.</summary>
internal static class ImmediatePainter
{
    public static void Draw(UiPainter painter, ImmediateUi immediate, FontBook fonts, PictureTextures pictures, LaidTexts texts)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var commands = immediate.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var look = cmd.Style.For(cmd.State);
            if (look.Background is { } bg)
                DrawPicture(painter, pictures, bg, cmd.Rect);
            // The content offset moves the content in from the corner; what is left of the rectangle holds it.
            var off = cmd.Style.ContentOffset;
            var inner = new UiRect(cmd.Rect.X + off.X, cmd.Rect.Y + off.Y, float.Max(0, cmd.Rect.Width - off.X), float.Max(0, cmd.Rect.Height - off.Y));
            if (cmd.Image is { } img)
                DrawPicture(painter, pictures, img, Fit(img, inner, cmd.Style.Alignment));
            if (!string.IsNullOrEmpty(cmd.Text))
                DrawText(painter, fonts, texts, cmd, look.TextColor, inner);
        }
    }

    // Pictures keep their shape and are only ever shrunk to fit the rectangle.
    private static UiRect Fit(Picture img, UiRect box, TextAlign align)
    {
        var k = Math.Clamp(float.Min(box.Width / img.Width, box.Height / img.Height), 0f, 1f);
        var w = img.Width * k;
        var h = img.Height * k;
        var col = (int)align % 3;
        var row = (int)align / 3;
        return new UiRect(box.X + (box.Width - w) * col * 0.5f, box.Y + (box.Height - h) * row * 0.5f, w, h);
    }

    private static void DrawPicture(UiPainter painter, PictureTextures pictures, Picture picture, UiRect r)
    {
        var tex = pictures.Get(picture);
        painter.BeginTriangles(tex.Id);
        var c = new Color32(255, 255, 255);
        painter.Vertex(c, new Vector2(0, 0), r.Min);
        painter.Vertex(c, new Vector2(0, 1), new Vector2(r.XMin, r.YMax));
        painter.Vertex(c, new Vector2(1, 1), r.Max);
        painter.Vertex(c, new Vector2(0, 0), r.Min);
        painter.Vertex(c, new Vector2(1, 1), r.Max);
        painter.Vertex(c, new Vector2(1, 0), new Vector2(r.XMax, r.YMin));
    }

    private static void DrawText(UiPainter painter, FontBook fonts, LaidTexts texts, ImmediateCommand cmd, Engine.Color color, UiRect box)
    {
        var style = cmd.Style;
        fonts.Require(cmd.Text);
        var size = style.EffectiveFontSize;
        foreach (var c in texts.Lay(fonts, cmd.Text, style.RichText, color, style.Bold, size, box, style.Alignment, style.WordWrap))
        {
            if (c.IsBlank)
                continue;
            var col = c.Color.To32();
            Span<Color32> corners = [col, col, col, col];
            // Window pixels run y down; the glyph drawer works y up.
            painter.DrawGlyph(c.Codepoint, c.Bold, new Vector2(c.X, -c.Y), new Vector2(c.X + c.Advance, -(c.Y + size)), size, 1f, corners, Matrix3x2.Identity, Vector2.Zero);
        }
    }
}
