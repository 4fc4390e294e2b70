namespace Hydrant;

/// <summary>The command line, parsed.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public float FrameTime { get; set; } = 1f / 60f;

    public string? ProfilePath { get; set; }

    public string? LogPath { get; set; }

    public string? Scene { get; set; }

    public bool SimulatedHost { get; set; } = true;

    public string? ScreenshotPath { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>The command line gave the window's size (<c>--resolution</c>) or its mode (<c>--fullscreen</c>): those win over the remembered ones for this run.</summary>
    public bool SizeGiven { get; set; }

    public bool ModeGiven { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>The bot held to a person's limits (implies <see cref="Autoplay"/>).</summary>
    public bool AutoplayHuman { get; set; }

    /// <summary>A level file to play, from anywhere (<c>--level</c>).</summary>
    public string? LevelPath { get; set; }

    /// <summary>The folder of the player's own levels (null: the data folder's; tests name their own).</summary>
    public string? UserLevelFolder { get; set; }

    /// <summary>A level file to check and list every problem of, without playing (<c>--check-level</c>).</summary>
    public string? CheckLevelPath { get; set; }

    /// <summary>Write what the run needs to replay it to this file (<c>--record</c>).</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play this recording back instead of a run of one's own (<c>--replay</c>).</summary>
    public string? ReplayPath { get; set; }
    /// <summary>The window's frame cap (<c>--fps</c>): null for the monitor's refresh, 0 for none.</summary>
    public int? FrameRateCap { get; set; }

    /// <summary>Keys and pad buttons to press at given frames (<c>--press</c>).</summary>
    public List<ScriptedPress> Presses { get; } = [];
}
