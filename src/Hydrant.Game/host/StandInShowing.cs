namespace Hydrant.Game.host;

/// <summary>Which card the stand-in host is showing over the game (the corner notice of an interstitial is no card).</summary>
public enum StandInShowing
{
    Nothing,
    Video,
    Page,
}
