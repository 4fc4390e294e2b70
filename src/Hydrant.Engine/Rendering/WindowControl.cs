using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// The window's mode and size as the game wants them: the settings set them, F11 flips the mode,
/// and the window follows at the end of the frame. Without a window the choices are only kept.
/// </summary>
public sealed class WindowControl : RuntimeSystem
{
    public override int Order => SystemOrder.Rendering;

    /// <summary>The window sizes offered, smallest first; a monitor shows those that fit it.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> StandardSizes =
        [(960, 540), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>True while a window shows the game (set by the window).</summary>
    public bool HasWindow { get; set; }

    /// <summary>The monitor's size in pixels, (0, 0) while unknown (no window).</summary>
    public (int Width, int Height) Monitor { get; set; }

    /// <summary>Borderless full screen, or a window of <see cref="Size"/>.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's size when it is not full screen.</summary>
    public (int Width, int Height) Size { get; set; } = (1280, 720);

    /// <summary>The sizes that fit the monitor (every standard one while it is unknown), never none.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes
    {
        get
        {
            var (w, h) = Monitor;
            var fit = StandardSizes.Where(s => w <= 0 || (s.Width <= w && s.Height <= h)).ToList();
            return fit.Count > 0 ? fit : [StandardSizes[0]];
        }
    }

    /// <summary>Moves <see cref="Size"/> to the next size that fits (<paramref name="step"/> +1) or the one before (-1), stopping at the ends.</summary>
    public void StepSize(int step)
    {
        var sizes = Sizes;
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i] == Size)
                at = i;
        // A size off the list (given on the command line) steps from the nearest listed one.
        if (at < 0)
            at = Math.Max(0, sizes.Count(s => s.Width * s.Height <= Size.Width * Size.Height) - (step > 0 ? 1 : 0));
        Size = sizes[Math.Clamp(at + Math.Sign(step), 0, sizes.Count - 1)];
    }
}
