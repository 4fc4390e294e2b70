namespace Hydrant.Desktop.Ui;

/// <summary>
/// Places glyph pictures on one atlas that always holds them all: the atlas grows to fit rather than
/// guessing a size from the glyph count and dropping what does not fit (a dropped glyph is left with no
/// place, and reading its picture back reads outside the atlas).
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>A glyph's place: its picture's top-left corner on the atlas.</summary>
    public readonly record struct Place(int X, int Y);

    /// <summary>
    /// Shelves the pictures (tallest first) with <paramref name="padding"/> clear texels around each; the atlas
    /// is a power of two wide, no taller than twice its width, and exactly as tall as its shelves.
    /// </summary>
    public static (int Width, int Height, Place[] Places) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = int.Max(widest, w + 2 * padding);
        }
        var width = 64;
        while (width < widest || (long)width * width < area)
            width *= 2;
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        while (true)
        {
            var places = new Place[sizes.Count];
            int x = 0, y = 0, shelf = 0;
            foreach (var i in order)
            {
                var (w, h) = sizes[i];
                if (x + w + 2 * padding > width)
                {
                    y += shelf;
                    x = shelf = 0;
                }
                places[i] = new Place(x + padding, y + padding);
                x += w + 2 * padding;
                shelf = int.Max(shelf, h + 2 * padding);
            }
            var height = int.Max(1, y + shelf);
            if (height <= 2 * width)
                return (width, height, places);
            width *= 2;
        }
    }
}
