using Raylib_cs;

namespace Hydrant.Desktop.Window;

/// <summary>
/// The game's icon, drawn here rather than shipped as artwork: a red hydrant with a white cap on
/// a fire-orange tile, and an arc of water leaving its nozzle. The same drawing gives the window
/// its icon and the desktop entry its PNG files.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Color Tile = new(255, 106, 31, 255);
    private static readonly Color TileEdge = new(196, 62, 16, 255);
    private static readonly Color Hydrant = new(200, 24, 30, 255);
    private static readonly Color HydrantShade = new(150, 14, 22, 255);
    private static readonly Color Cap = new(250, 250, 250, 255);
    private static readonly Color Water = new(214, 238, 255, 255);

    /// <summary>The icon at <paramref name="size"/> pixels square (RGBA); unload it when done.</summary>
    public static Image Draw(int size)
    {
        // Drawn large and scaled down: the image primitives have no antialiasing of their own.
        const int s = 512;
        var image = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        RoundedSquare(ref image, 8, 8, s - 16, 96, TileEdge);
        RoundedSquare(ref image, 24, 24, s - 48, 80, Tile);

        // The water: a thick arc from the nozzle up and over to the right.
        for (var i = 0; i <= 60; i++)
        {
            var t = i / 60f;
            var x = 340 + t * 140;
            var y = 266 - 330 * t + 300 * t * t;
            Raylib.ImageDrawCircle(ref image, (int)x, (int)y, (int)(30 - 14 * t), Water);
        }
        foreach (var (x, y, r) in new[] { (486, 268, 12), (466, 300, 9), (492, 316, 8) })
            Raylib.ImageDrawCircle(ref image, x, y, r, Water);

        // The hydrant: base, barrel, side nozzles, a dome and a white cap.
        Raylib.ImageDrawRectangle(ref image, 150, 420, 212, 40, HydrantShade);
        Raylib.ImageDrawRectangle(ref image, 180, 200, 152, 230, Hydrant);
        Raylib.ImageDrawRectangle(ref image, 300, 200, 32, 230, HydrantShade);
        Raylib.ImageDrawRectangle(ref image, 120, 250, 70, 56, Hydrant);
        Raylib.ImageDrawRectangle(ref image, 300, 238, 60, 56, HydrantShade);
        Raylib.ImageDrawCircle(ref image, 256, 200, 80, Hydrant);
        Raylib.ImageDrawRectangle(ref image, 150, 186, 212, 30, HydrantShade);
        Raylib.ImageDrawCircle(ref image, 256, 120, 34, Cap);
        Raylib.ImageDrawRectangle(ref image, 222, 120, 68, 40, Cap);

        if (size != s)
            Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Gives the open window the icon.</summary>
    public static void SetOnWindow()
    {
        var image = Draw(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon theme's files: <c>DIR/NxN/apps/hydrant.png</c> for every size.</summary>
    public static void Export(string folder)
    {
        foreach (var size in Sizes)
        {
            var dir = Path.Combine(folder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var image = Draw(size);
            Raylib.ExportImage(image, Path.Combine(dir, "hydrant.png"));
            Raylib.UnloadImage(image);
        }
        // The Windows executable's icon, from the same pictures.
        var pictures = Sizes.Where(s => s <= 256).Select(s => (s, File.ReadAllBytes(Path.Combine(folder, $"{s}x{s}", "apps", "hydrant.png")))).ToList();
        File.WriteAllBytes(Path.Combine(folder, "hydrant.ico"), IconFile.Pack(pictures));
    }

    private static void RoundedSquare(ref Image image, int x, int y, int side, int radius, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + radius, y, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, x, y + radius, side, side - 2 * radius, color);
        foreach (var (cx, cy) in new[] { (x + radius, y + radius), (x + side - radius, y + radius), (x + radius, y + side - radius), (x + side - radius, y + side - radius) })
            Raylib.ImageDrawCircle(ref image, cx, cy, radius, color);
    }
}
