namespace Hydrant.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Wait for the display's refresh between frames (off for timing).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most: null for the monitor's refresh (60 when it is unknown), 0 for no cap.</summary>
    public int? FrameRateCap { get; set; }

    /// <summary>Stop after this many frames (null: until the window closes).</summary>
    public int? Frames { get; set; }

    /// <summary>Asked every frame: true closes the window after this frame, as closing it by hand does.</summary>
    public Func<bool>? Stop { get; set; }

    /// <summary>Save the last drawn frame here as PNG before exiting.</summary>
    public string? ScreenshotPath { get; set; }
}
