using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>A picture made in code: RGBA pixels, row 0 at the top. Shared, not copied.</summary>
public sealed class Picture : ISharedAsset
{
    public Picture(int width, int height, Color32[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color32[width * height];
        if (Pixels.Length != width * height)
            throw new ArgumentException("The pixel count does not match the size.", nameof(pixels));
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color32[] Pixels { get; private set; }

    /// <summary>Readable pixels (a picture from the drawing side may not be).</summary>
    public bool Readable { get; init; } = true;

    /// <summary>Bumped when the pixels change, so the window uploads them again.</summary>
    public int Version { get; private set; }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void MarkChanged() => Version++;

    /// <summary>A copy with its own pixels.</summary>
    public Picture Clone() => new(Width, Height, (Color32[])Pixels.Clone()) { Readable = Readable };

    /// <summary>Changes the size; the pixels become transparent black until written.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
        MarkChanged();
    }

    /// <summary>All pixels as float colours, row by row from the top.</summary>
    public Color[] GetColors()
    {
        var result = new Color[Pixels.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = Pixels[i].ToColor();
        return result;
    }

    /// <summary>Writes every pixel from float colours (clamped to 8 bits a channel).</summary>
    public void SetColors(Color[] colors)
    {
        if (colors.Length != Pixels.Length)
            throw new ArgumentException("The colour count does not match the size.", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
            Pixels[i] = colors[i].To32();
        MarkChanged();
    }

    /// <summary>A picture of one colour.</summary>
    public static Picture Solid(int width, int height, Color color)
    {
        var p = new Picture(width, height);
        Array.Fill(p.Pixels, color.To32());
        return p;
    }
}
