using Hydrant.Engine.UI;
using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>
/// The fonts the interface draws with: the machine's sans-serif face (and its bold), a Chinese
/// face when the machine has one, and our own stroke glyphs for characters no face covers.
/// Atlases are rebuilt when a text brings a character not seen before.
/// </summary>
internal sealed unsafe class FontBook : IFontMetrics, IDisposable
{
    /// <summary>
    /// In rising order: Level takes the first size that is big enough, and Classify measures at the
    /// last.
    /// </summary>
    private static readonly int[] Sizes = [24, 48, 96];
    private const string Seed = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
                                "–—‘’“”…•×÷°←↑→↓€£¥©®™±";

    private readonly string? _regularPath = FontFiles.Regular();
    private readonly string? _boldPath = FontFiles.Bold();
    private readonly string? _chinesePath = FontFiles.Chinese();
    private const int Padding = 4;
    private readonly Dictionary<string, byte[]> _files = [];
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<(int, bool), (float Advance, Source From)> _known = [];
    private Font[] _regular = [];
    private Font[] _bold = [];
    private Font[] _chinese = [];
    private readonly Dictionary<(int Size, bool Bold), (Texture2D Texture, Dictionary<int, Rectangle> Cells)> _strokes = [];
    // Every character drawn is looked up here first: finding it in a face means a search through all its glyphs.
    private readonly Dictionary<(int Codepoint, bool Bold, int Level), (bool Drawn, GlyphDraw Glyph)> _glyphs = [];
    private bool _loaded;

    /// <summary>Goes up each time the atlases are made again (a text brought a character not seen before).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Regular also stands for the bold face when there is one; FindGlyph picks between them by
    /// weight.
    /// </summary>
    private enum Source { Regular, Chinese, Strokes, Missing }

    public FontBook()
    {
        foreach (var r in Seed.EnumerateRunes())
            _codepoints.Add(r.Value);
        // Asking the faces for these too lets a face's own glyph win over the stroke one in
        // Classify.
        foreach (var cp in StrokeGlyphs.CodePoints)
            _codepoints.Add(cp);
    }

    public string Describe() =>
        $"fonts: {_regularPath ?? "built-in"}, bold {_boldPath ?? "drawn twice"}, Chinese {_chinesePath ?? "own stroke glyphs"}";

    public float Advance(int codepoint, bool bold)
    {
        Require(codepoint);
        return _known[(codepoint, bold)].Advance;
    }

    /// <summary>The picture of a character for text drawn <paramref name="pixelSize"/> pixels tall; false for blanks and unknowns drawn as nothing.</summary>
    public bool TryGlyph(int codepoint, bool bold, float pixelSize, out GlyphDraw glyph)
    {
        var level = Level(pixelSize);
        if (_loaded && _glyphs.TryGetValue((codepoint, bold, level), out var known))
        {
            glyph = known.Glyph;
            return known.Drawn;
        }
        var drawn = FindGlyph(codepoint, bold, level, out glyph);
        // Stored after FindGlyph returns, because that call may run Load, which empties this
        // cache.
        _glyphs[(codepoint, bold, level)] = (drawn, glyph);
        return drawn;
    }

    private bool FindGlyph(int codepoint, bool bold, int level, out GlyphDraw glyph)
    {
        Require(codepoint);
        var from = _known[(codepoint, bold)].From;
        if (from == Source.Missing)
        {
            // Never an empty box: a question mark stands in.
            codepoint = '?';
            from = Source.Regular;
        }
        switch (from)
        {
            case Source.Strokes:
            {
                var (tex, cells) = StrokeAtlas(Sizes[level], bold);
                // The atlas pixels are already bold where asked, so FakeBold stays false; the
                // picture fills the whole cell, matching the advance of 1 from Classify.
                glyph = new GlyphDraw(tex, cells[codepoint], 0, 0, 1, 1, false);
                return true;
            }
            default:
            {
                // Fake bold applies to the regular face alone: a Chinese glyph in bold text comes
                // from the same face unmarked.
                var fakeBold = bold && _boldPath is null && from == Source.Regular;
                var fonts = from == Source.Chinese ? _chinese : bold && _boldPath is not null ? _bold : _regular;
                var font = fonts[level];
                var i = Raylib.GetGlyphIndex(font, codepoint);
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                // The atlas keeps clear texels around each glyph, but a smoothly sampled edge reads at most half a texel
                // beyond the glyph: a quad that goes further only costs the software renderer pixels that draw nothing.
                var pad = float.Min(font.GlyphPadding, 0.5f);
                float b = font.BaseSize;
                // Dividing by the base size gives cell units: at base size 48, a picture 20 wide
                // with a pad of 0.5 becomes (20 + 1) / 48 = 0.4375 wide.
                glyph = new GlyphDraw(font.Texture, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                    (g.OffsetX - pad) / b, (g.OffsetY - pad) / b, (rec.Width + 2 * pad) / b, (rec.Height + 2 * pad) / b, fakeBold);
                return rec.Width > 0;
            }
        }
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlases.</summary>
    public void Require(string text)
    {
        // Runes join surrogate pairs, so a character beyond U+FFFF is looked up as one codepoint.
        foreach (var r in text.EnumerateRunes())
            Require(r.Value);
    }

    private void Require(int codepoint)
    {
        // Load enters both weights together, so checking one is enough. A character that no source
        // covers is entered as Missing and does not set off another load.
        if (_loaded && _known.ContainsKey((codepoint, false)))
            return;
        _codepoints.Add(codepoint);
        Load();
    }

    /// <summary>
    /// Picks the smallest atlas that needs at most about 5% enlarging: 25 pixels asks for 23.75 and
    /// gets 24, while 26 asks for 24.7 and gets 48. Larger text than the last size can serve
    /// stretches that one.
    /// </summary>
    private static int Level(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.95f)
                return i;
        return Sizes.Length - 1;
    }

    private void Load()
    {
        UnloadFonts();
        var cps = _codepoints.Order().ToArray();
        _regular = LoadFace(_regularPath, cps);
        // Sharing the array, not a copy, is what lets UnloadFonts see that there is no second face
        // to free.
        _bold = _boldPath is null ? _regular : LoadFace(_boldPath, cps);
        // Characters up to U+2000 never come from the Chinese face. The seed's dashes and arrows
        // lie above that, so the list is not empty.
        _chinese = _chinesePath is null ? [] : LoadFace(_chinesePath, cps.Where(c => c > 0x2000).ToArray());
        _known.Clear();
        // These entries point at textures just unloaded.
        _glyphs.Clear();
        foreach (var cp in cps)
            foreach (var bold in new[] { false, true })
                _known[(cp, bold)] = Classify(cp, bold);
        _loaded = true;
        Version++;
    }

    private (float, Source) Classify(int cp, bool bold)
    {
        // A no-break space is as wide as a space (the atlas gives it no width of its own).
        if (cp == '\u00a0')
            cp = ' ';
        var big = Sizes.Length - 1;
        var face = bold && _boldPath is not null ? _bold[big] : _regular[big];
        if (Covers(face, cp))
            return (AdvanceOf(face, cp), Source.Regular);
        if (_chinese.Length > 0 && Covers(_chinese[big], cp))
            return (AdvanceOf(_chinese[big], cp), Source.Chinese);
        if (StrokeGlyphs.Has(cp))
            return (1f, Source.Strokes);
        return (AdvanceOf(face, '?'), Source.Missing);
    }

    private static bool Covers(Font font, int cp)
    {
        var i = Raylib.GetGlyphIndex(font, cp);
        var g = font.Glyphs[i];
        // For a character the font lacks, raylib returns the index of a fallback glyph, so the
        // value must be compared.
        if (g.Value != cp)
            return false;
        // Blanks have no picture but are real glyphs.
        return cp is ' ' or '\u00a0' or '\u3000' || (g.Image.Width > 0 && font.Recs[i].Width > 0);
    }

    private static float AdvanceOf(Font font, int cp)
    {
        var i = Raylib.GetGlyphIndex(font, cp);
        var g = font.Glyphs[i];
        // A glyph with no advance of its own takes its picture's width.
        var adv = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv / font.BaseSize;
    }

    private Font[] LoadFace(string? path, int[] cps)
    {
        var fonts = new Font[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = (path is null ? null : LoadAtlas(path, Sizes[i], cps)) ?? Raylib.GetFontDefault();
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>
    /// A face at one size with every glyph of <paramref name="cps"/> on its atlas. The window library's own atlas
    /// guesses its size from the glyph count; many wide glyphs (Chinese ones) overflow it, and the glyphs left
    /// out get no place and garbage rectangles, from which it then copies pictures: a crash now and then.
    /// </summary>
    private Font? LoadAtlas(string path, int size, int[] cps)
    {
        if (!_files.TryGetValue(path, out var file))
        {
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { file = []; }
            _files[path] = file;
        }
        if (file.Length == 0 || cps.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, cps.Length, FontType.Default);
        if (glyphs == null)
            return null;
        var sizes = new (int, int)[cps.Length];
        for (var i = 0; i < cps.Length; i++)
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (w, h, places) = GlyphAtlas.Pack(sizes, Padding);
        // Gray and alpha per texel, as the library's own atlases are: white, with the glyph's cover as alpha.
        var pixels = new byte[w * h * 2];
        for (var t = 0; t < pixels.Length; t += 2)
            pixels[t] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(cps.Length * sizeof(Rectangle)));
        for (var i = 0; i < cps.Length; i++)
        {
            var img = glyphs[i].Image;
            var (x0, y0) = (places[i].X, places[i].Y);
            recs[i] = new Rectangle(x0, y0, img.Width, img.Height);
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale)
                continue;
            var src = (byte*)img.Data;
            for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                pixels[((y0 + y) * w + x0 + x) * 2 + 1] = src[y * img.Width + x];
        }
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var atlas = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(atlas);
        }
        return new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = Padding, Texture = tex, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Lays the stroke glyphs out in a near-square grid: 10 glyphs make 4 columns and 3 rows, and
    /// at size 24 the cells are 26 wide, giving 104 by 78 pixels.
    /// </summary>
    private (Texture2D, Dictionary<int, Rectangle>) StrokeAtlas(int size, bool bold)
    {
        if (_strokes.TryGetValue((size, bold), out var atlas))
            return atlas;
        var cps = StrokeGlyphs.CodePoints.ToArray();
        var perRow = (int)float.Ceiling(float.Sqrt(cps.Length));
        var cell = size + 2;
        var w = perRow * cell;
        var h = (int)float.Ceiling(cps.Length / (float)perRow) * cell;
        var pixels = new byte[w * h * 4];
        var cells = new Dictionary<int, Rectangle>();
        for (var n = 0; n < cps.Length; n++)
        {
            // The clear texel on each side keeps bilinear sampling from picking up a neighbouring
            // glyph.
            var ox = n % perRow * cell + 1;
            var oy = n / perRow * cell + 1;
            var cover = StrokeGlyphs.Rasterise(cps[n], size, bold);
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var o = ((oy + y) * w + ox + x) * 4;
                // White with the coverage in alpha lets the vertex colour tint the glyph; a cover
                // of 0.5 becomes alpha 127.
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(cover[y * size + x] * 255);
            }
            cells[cps[n]] = new Rectangle(ox, oy, size, size);
        }
        Texture2D tex;
        // The array must stay pinned until raylib has uploaded it.
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _strokes[(size, bold)] = (tex, cells);
        return (tex, cells);
    }

    private void UnloadFonts()
    {
        var def = Raylib.GetFontDefault();
        // The built-in font belongs to raylib and may fill several slots, so it is skipped; a
        // shared bold array is left out to avoid freeing its fonts twice.
        foreach (var f in _regular.Concat(_bold == _regular ? [] : _bold).Concat(_chinese))
            if (f.Texture.Id != def.Texture.Id)
                Raylib.UnloadFont(f);
        _regular = _bold = _chinese = [];
    }

    public void Dispose()
    {
        UnloadFonts();
        foreach (var (tex, _) in _strokes.Values)
            Raylib.UnloadTexture(tex);
        _strokes.Clear();
    }
}
