namespace Hydrant.Game.settings;

/// <summary>How the game is put together for one run.</summary>
public sealed class GameSettings
{
    /// <summary>Use the desktop stand-in for the host activity (false: no host at all).</summary>
    public bool SimulatedHost { get; set; } = true;

    /// <summary>The system's locale name, which picks the interface's language until the player chooses one.</summary>
    public string SystemLocale { get; set; } = "";

    /// <summary>How the stand-in host answers and how long its placeholders show.</summary>
    public host.StandInHostSettings StandIn { get; set; } = new();

    /// <summary>A bot plays the game.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The folder holding level files (default: content/levels next to the game).</summary>
    public string? LevelFolder { get; set; }

    /// <summary>The folder of the player's own levels, which the level menu lists after the built-in ones (null: none).</summary>
    public string? UserLevelFolder { get; set; }

    /// <summary>A level file to play (<c>--level</c>); its scene is added to the list.</summary>
    public string? LevelPath { get; set; }
}
