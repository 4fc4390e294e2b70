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

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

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
}
