using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Raylib_cs;
using EngineColor = Hydrant.Engine.Color;
using Image = Hydrant.Engine.UI.Image;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// Draws the interfaces into the window: the retained elements in their drawing order, then the
/// commands the immediate-mode hooks recorded. Everything is drawn as coloured, textured
/// triangles so gradients, rotation, mirroring and fills come out the same way. One painter
/// belongs to one open window; its fonts and textures go with it.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<Vector2> _triangles = [];
    private readonly UiBatch _batch = new();
    private readonly List<Vector2> _fanOutline = [];
    // Each image's fill cut into cheap triangles, kept while its shape stays the same.
    private readonly ConditionalWeakTable<Image, FillCut> _cuts = new();

    private readonly LaidTexts _texts = new();
    private int _textsFontVersion;
    private FontBook? _fonts;
    private PictureTextures? _pictures;
    private UiSystem? _metricsOwner;

    // Border outlines, reused from frame to frame.
    private readonly List<Vector2> _outer = [];
    private readonly List<Vector2> _inner = [];

    private sealed class FillCut
    {
        public readonly List<Vector2> Source = [];
        public readonly List<Vector2> Triangles = [];
    }

    /// <summary>Draws every canvas; called after the 3D scene.</summary>
    public void DrawRetained(Runtime runtime)
    {
        var ui = runtime.SystemOrNull<UiSystem>();
        if (ui is null)
            return;
        Ready(runtime);
        ui.LayOut();
        Begin();
        foreach (var e in ui.DrawOrder)
        {
            switch (e)
            {
                case Image image:
                    DrawImage(image);
                    break;
                case Label label:
                    DrawLabel(label);
                    break;
            }
        }
        if (ui.Focused is { Target: { IsActiveAndEnabled: true } focused })
            DrawFocusRing(focused, runtime.Time.RealNow);
        End();
    }

    /// <summary>Focus: a bright white line with a dark edge outside the focused button, breathing a little;
    /// unlike any mark the screens draw for a chosen item, which sit on or inside it.</summary>
    private void DrawFocusRing(UiElement target, double now)
    {
        var r = target.ScreenRect;
        var scale = target.Canvas?.ScaleFactor ?? 1f;
        var radius = (target is Image { CornerRadius: var c } ? c : 0f) * scale;
        var pulse = 0.75f + 0.25f * (float)Math.Sin(now * 5.0);
        Stroke(r, radius, 4f * scale, 7f * scale, new EngineColor(0.05f, 0.08f, 0.12f, 0.85f));
        Stroke(r, radius, 4f * scale, 3.5f * scale, new EngineColor(1f, 1f, 1f, pulse));
    }

    /// <summary>A rounded outline <paramref name="gap"/> pixels outside a window rectangle, <paramref name="width"/> thick.</summary>
    private void Stroke(UiRect rect, float radius, float gap, float width, EngineColor color)
    {
        var outerRect = UiRect.FromMinMax(rect.Min - new Vector2(gap + width), rect.Max + new Vector2(gap + width));
        var innerRect = UiRect.FromMinMax(rect.Min - new Vector2(gap), rect.Max + new Vector2(gap));
        var steps = UiShapes.CornerSteps(radius + gap + width);
        UiShapes.RoundedRect(outerRect, radius + gap + width, steps, _outer);
        UiShapes.RoundedRect(innerRect, radius + gap, steps, _inner);
        var c = color.To32();
        BeginTriangles(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < _outer.Count && i < _inner.Count; i++)
        {
            var j = (i + 1) % _outer.Count;
            Vertex(c, Vector2.Zero, _outer[i]);
            Vertex(c, Vector2.Zero, _outer[j]);
            Vertex(c, Vector2.Zero, _inner[j]);
            Vertex(c, Vector2.Zero, _outer[i]);
            Vertex(c, Vector2.Zero, _inner[j]);
            Vertex(c, Vector2.Zero, _inner[i]);
        }
    }

    /// <summary>Draws what the immediate-mode hooks recorded this frame; called after <see cref="Runtime.RunImmediateUI"/>.</summary>
    public void DrawImmediate(Runtime runtime)
    {
        _texts.EndFrame();
        var immediate = runtime.SystemOrNull<ImmediateUi>();
        if (immediate is null || immediate.Commands.Count == 0)
            return;
        Ready(runtime);
        if (_textsFontVersion != _fonts!.Version)
        {
            // New atlases: widths are read again.
            _texts.Clear();
            _textsFontVersion = _fonts.Version;
        }
        Begin();
        ImmediatePainter.Draw(this, immediate, _fonts, _pictures!, _texts);
        End();
    }

    /// <summary>Lets go of fonts and textures (the window is closing); labels measure as headless ones again.</summary>
    public void Dispose()
    {
        if (_metricsOwner is { } ui && ui.FontMetrics == _fonts)
            ui.FontMetrics = ApproximateFontMetrics.Instance;
        _fonts?.Dispose();
        _pictures?.Dispose();
        _batch.Dispose();
        _fonts = null;
        _pictures = null;
    }

    // Fonts and textures need the window's drawing context, so they are made at the first drawing.
    private void Ready(Runtime runtime)
    {
        if (_fonts is not null)
            return;
        _fonts = new FontBook();
        _pictures = new PictureTextures();
        _metricsOwner = runtime.System<UiSystem>();
        _metricsOwner.FontMetrics = _fonts;
        runtime.Log.Info("Interface " + _fonts.Describe());
    }

    private void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _batch.Begin();
    }

    private void End()
    {
        _batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image)
    {
        var size = image.RectSize;
        if (size.X <= 0 || size.Y <= 0)
            return;
        var geometry = image.Geometry;
        if (geometry.Vertices.Count < 4)
            return;
        var tint = image.StateTint;
        Span<Color32> corners = stackalloc Color32[4];
        Corners(geometry, 0, tint, corners);
        var origin = image.LayoutRect.Min;
        var m = image.ToScreen;
        if (TryDrawBox(image, corners, origin, m, tint))
            return;
        image.FillTriangles(_triangles);
        var tex = image.Picture is { } pic ? _pictures!.Get(pic).Id : Rlgl.GetTextureIdDefault();
        BeginTriangles(tex);
        foreach (var p in CheapTriangles(image, _triangles))
        {
            var uv = p / size;
            Vertex(Bilerp(corners, uv), uv, Vector2.Transform(origin + p, m));
        }
        if (image.BorderColor.A > 0 && image.BorderWidth > 0)
            DrawBorder(image, origin, m, tint);
    }

    /// <summary>
    /// A flat panel, fill and border, as one quad whose pixels find their own rounded edge; a part fill across or
    /// down is the same quad cut short, with the border as a quad of its own. Left to the triangles: pictures,
    /// part fills around the centre, colours that two triangles cannot blend as the corners ask.
    /// </summary>
    private bool TryDrawBox(Image image, ReadOnlySpan<Color32> corners, Vector2 origin, Matrix3x2 m, EngineColor tint)
    {
        if (image.Picture is not null || !Affine(corners) || !FillCover.TryGet(image, out var min, out var max))
            return false;
        var size = image.RectSize;
        var any = max.X > min.X && max.Y > min.Y;
        var whole = min == Vector2.Zero && max == size;
        var shortest = float.Min(size.X, size.Y);
        var radius = Math.Clamp(image.CornerRadius, 0f, shortest * 0.5f);
        var bordered = image.BorderColor.A > 0 && image.BorderWidth > 0;
        var half = size * 0.5f;
        var boxes = (any ? 1 : 0) + (bordered && !whole ? 1 : 0);
        if (!_batch.HasRoomForBoxes(boxes))
            return false;
        var bw = 0f;
        var inner = 0f;
        var edge = Vector4.Zero;
        if (bordered)
        {
            bw = float.Min(image.BorderWidth, shortest * 0.5f);
            inner = Math.Clamp(image.CornerRadius - bw, 0f, float.Max(0f, (shortest - 2 * bw) * 0.5f));
            var c = (image.BorderColor * tint).To32();
            edge = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        }
        _batch.Texture(UiBatch.RoundedBoxes);
        if (any)
        {
            var box = whole ? _batch.AddBox(half, radius, inner, bw, edge) : _batch.AddBox(half, radius, 0f, 0f, Vector4.Zero);
            BoxQuad(box, corners, min, max, size, origin, m);
        }
        if (bordered && !whole)
        {
            // The border alone: a clear fill under it leaves what is there.
            Span<Color32> clear = [default, default, default, default];
            BoxQuad(_batch.AddBox(half, radius, inner, bw, edge), clear, Vector2.Zero, size, size, origin, m);
        }
        return true;
    }

    private void BoxQuad(int box, ReadOnlySpan<Color32> corners, Vector2 min, Vector2 max, Vector2 size, Vector2 origin, Matrix3x2 m)
    {
        Span<Vector2> local = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        Span<int> order = [0, 1, 2, 0, 2, 3];
        foreach (var k in order)
            _batch.BoxVertex(box, Bilerp(corners, local[k] / size), local[k] - size * 0.5f, Vector2.Transform(origin + local[k], m));
    }

    // Two triangles blend the corners' colours as the panel does only when the blend is even across it.
    private static bool Affine(ReadOnlySpan<Color32> c) =>
        c[0].R + c[2].R == c[1].R + c[3].R && c[0].G + c[2].G == c[1].G + c[3].G
        && c[0].B + c[2].B == c[1].B + c[3].B && c[0].A + c[2].A == c[1].A + c[3].A;

    private List<Vector2> CheapTriangles(Image image, List<Vector2> fill)
    {
        // A plain rectangle is two triangles already.
        if (fill.Count <= 6)
            return fill;
        var cut = _cuts.GetOrCreateValue(image);
        if (cut.Source.Count == fill.Count && CollectionsMarshal.AsSpan(cut.Source).SequenceEqual(CollectionsMarshal.AsSpan(fill)))
            return cut.Triangles;
        cut.Source.Clear();
        cut.Source.AddRange(fill);
        if (FillTriangulation.TryFanOutline(fill, _fanOutline))
            FillTriangulation.ShortCutsFirst(_fanOutline, cut.Triangles);
        else
        {
            cut.Triangles.Clear();
            cut.Triangles.AddRange(fill);
        }
        return cut.Triangles;
    }

    private void DrawBorder(Image image, Vector2 origin, Matrix3x2 m, EngineColor tint)
    {
        var size = image.RectSize;
        var bw = float.Min(image.BorderWidth, float.Min(size.X, size.Y) * 0.5f);
        var steps = UiShapes.CornerSteps(image.CornerRadius);
        var outer = _outer;
        var inner = _inner;
        UiShapes.RoundedRect(new UiRect(0, 0, size.X, size.Y), image.CornerRadius, steps, outer);
        UiShapes.RoundedRect(new UiRect(bw, bw, size.X - 2 * bw, size.Y - 2 * bw), float.Max(0, image.CornerRadius - bw), steps, inner);
        var c = (image.BorderColor * tint).To32();
        var white = Rlgl.GetTextureIdDefault();
        BeginTriangles(white);
        for (var i = 0; i < outer.Count && i < inner.Count; i++)
        {
            var j = (i + 1) % outer.Count;
            var o0 = Vector2.Transform(origin + outer[i], m);
            var o1 = Vector2.Transform(origin + outer[j], m);
            var i0 = Vector2.Transform(origin + inner[i], m);
            var i1 = Vector2.Transform(origin + inner[j], m);
            Vertex(c, Vector2.Zero, o0);
            Vertex(c, Vector2.Zero, o1);
            Vertex(c, Vector2.Zero, i1);
            Vertex(c, Vector2.Zero, o0);
            Vertex(c, Vector2.Zero, i1);
            Vertex(c, Vector2.Zero, i0);
        }
    }

    private void DrawLabel(Label label)
    {
        var geometry = label.Geometry;
        var m = label.ToScreen;
        var pixelScale = float.Sqrt(float.Abs(m.GetDeterminant()));
        var tint = label.StateTint;
        if (label.Shadow.A > 0)
        {
            // Offset in window pixels, the same down-right whatever the element's rotation.
            var offset = new Vector2(1f, 1.5f) * float.Max(1f, label.FontSize * pixelScale / 24f);
            var shade = (label.Shadow * tint).To32();
            Span<Color32> flat = [shade, shade, shade, shade];
            for (var q = 0; q < geometry.QuadCount; q++)
                DrawGlyph(geometry.Characters[q], geometry.BoldCharacters[q], geometry.Vertices[q * 4].Position, geometry.Vertices[q * 4 + 2].Position,
                    label.FontSize, pixelScale, flat, m, offset);
        }
        Span<Color32> corners = stackalloc Color32[4];
        for (var q = 0; q < geometry.QuadCount; q++)
        {
            var tl = geometry.Vertices[q * 4].Position;
            var br = geometry.Vertices[q * 4 + 2].Position;
            Corners(geometry, q * 4, tint, corners);
            DrawGlyph(geometry.Characters[q], geometry.BoldCharacters[q], tl, br, label.FontSize, pixelScale, corners, m, Vector2.Zero);
        }
    }

    /// <summary>
    /// Draws one character into its cell. Cell corners are in a y-up space: a point (x, y) lands on the
    /// window pixel <paramref name="toScreen"/> takes (x, -y) to, moved by <paramref name="offset"/>.
    /// </summary>
    internal void DrawGlyph(int codepoint, bool bold, Vector2 cellTopLeft, Vector2 cellBottomRight, float fontSize, float pixelScale,
        ReadOnlySpan<Color32> corners, Matrix3x2 toScreen, Vector2 offset)
    {
        if (!_fonts!.TryGlyph(codepoint, bold, fontSize * pixelScale, out var g))
            return;
        var cellW = float.Max(1e-3f, cellBottomRight.X - cellTopLeft.X);
        var cellH = float.Max(1e-3f, cellTopLeft.Y - cellBottomRight.Y);
        var passes = g.FakeBold ? 2 : 1;
        var tw = (float)g.Texture.Width;
        var th = (float)g.Texture.Height;
        BeginTriangles(g.Texture.Id);
        // A text of one colour needs no blend across the cell.
        var even = corners[0] == corners[1] && corners[0] == corners[2] && corners[0] == corners[3];
        Span<Color32> colour = stackalloc Color32[4];
        Span<Vector2> screen = stackalloc Vector2[4];
        for (var pass = 0; pass < passes; pass++)
        {
            var dx = pass * fontSize * 0.05f;
            var x0 = cellTopLeft.X + g.X * fontSize + dx;
            var x1 = x0 + g.Width * fontSize;
            var y0 = cellTopLeft.Y - g.Y * fontSize;
            var y1 = y0 - g.Height * fontSize;
            // On the stack: this runs for every character of every label, every frame.
            Span<Vector2> local = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
            Span<Vector2> uv =
            [
                new(g.Source.X / tw, g.Source.Y / th), new((g.Source.X + g.Source.Width) / tw, g.Source.Y / th),
                new((g.Source.X + g.Source.Width) / tw, (g.Source.Y + g.Source.Height) / th), new(g.Source.X / tw, (g.Source.Y + g.Source.Height) / th),
            ];
            // Each corner worked out once, though two of them start both triangles.
            for (var k = 0; k < 4; k++)
            {
                var f = new Vector2(Math.Clamp((local[k].X - cellTopLeft.X) / cellW, 0, 1), Math.Clamp((cellTopLeft.Y - local[k].Y) / cellH, 0, 1));
                colour[k] = even ? corners[0] : Bilerp(corners, f);
                screen[k] = Vector2.Transform(new Vector2(local[k].X, -local[k].Y), toScreen) + offset;
            }
            Span<int> order = [0, 1, 2, 0, 2, 3];
            foreach (var k in order)
                Vertex(colour[k], uv[k], screen[k]);
        }
    }

    internal static void Corners(UiGeometry g, int first, EngineColor tint, Span<Color32> c)
    {
        for (var i = 0; i < 4; i++)
            c[i] = tint == EngineColor.White ? g.Vertices[first + i].Color : (g.Vertices[first + i].Color.ToColor() * tint).To32();
    }

    /// <summary>Colour at a point of a quad (fractions across and down) from its corners top-left, top-right, bottom-right, bottom-left.</summary>
    internal static Color32 Bilerp(ReadOnlySpan<Color32> c, Vector2 f)
    {
        static byte L(byte a, byte b, float t) => (byte)Math.Clamp(float.Round(a + (b - a) * t), 0, 255);
        static Color32 Lerp(Color32 a, Color32 b, float t) => new(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        f = Vector2.Clamp(f, Vector2.Zero, Vector2.One);
        return Lerp(Lerp(c[0], c[1], f.X), Lerp(c[3], c[2], f.X), f.Y);
    }

    /// <summary>Starts triangles with a texture (the plain white one for flat colour).</summary>
    internal void BeginTriangles(uint texture) => _batch.Texture(texture);

    internal void Vertex(Color32 c, Vector2 uv, Vector2 screen) => _batch.Vertex(c, uv, screen);
}
