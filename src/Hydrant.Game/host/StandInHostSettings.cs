namespace Hydrant.Game.host;

/// <summary>How the desktop stand-in for the host activity behaves.</summary>
public sealed class StandInHostSettings
{
    /// <summary>The value that tells an entry to hide itself.</summary>
    public const string Hide = "-1";

    /// <summary>Answer to the privacy-policy query: anything but "-1" offers the entry.</summary>
    public string Policy { get; set; } = "1";

    public string MoreGame { get; set; } = "1";

    public string Zhuxiao { get; set; } = "1";

    /// <summary>The support mailbox name, or "-1" for none.</summary>
    public string Email { get; set; } = "support";

    /// <summary>Real seconds an interstitial's corner notice stays up.</summary>
    public float InterstitialSeconds { get; set; } = 2f;

    /// <summary>Real seconds from one interstitial's notice during which further interstitial requests are dropped.</summary>
    public float InterstitialGapSeconds { get; set; } = 60f;

    /// <summary>Real seconds of the placeholder rewarded video.</summary>
    public float VideoSeconds { get; set; } = 5f;
}
