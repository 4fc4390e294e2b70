using Hydrant.Engine.Scenes;

namespace Hydrant.Game.host;

/// <summary>What the stand-in host is showing over the game.</summary>
public enum StandInShowing
{
    Nothing,
    Interstitial,
    Video,
    Page,
}

/// <summary>
/// The stand-in host's placeholder screens over the game: an interstitial for a couple of seconds,
/// a rewarded video with its countdown and a skip, or a compliance page. One at a time: requests
/// made while one shows are counted and dropped (the tank asks every frame while it is empty).
/// They count down in real time and never touch the game's time scale.
/// </summary>
public class StandInOverlay : Component
{
    public const string ObjectName = "StandInHost";
    public const string InterstitialTitle = "Advertisement (stand-in)";
    public const string VideoTitle = "Rewarded video (stand-in)";

    public StandInShowing Showing { get; private set; }

    public string Title { get; private set; } = "";

    /// <summary>Real seconds left of the interstitial or video.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Requests that came while something was showing.</summary>
    public int Dropped { get; private set; }

    public int RewardsSent { get; private set; }

    public void ShowInterstitial(float seconds) => Show(StandInShowing.Interstitial, InterstitialTitle, seconds);

    public void ShowVideo(float seconds) => Show(StandInShowing.Video, VideoTitle, seconds);

    public void ShowPage(string title) => Show(StandInShowing.Page, title, 0f);

    /// <summary>The player closes the interstitial or page (a video is left with <see cref="Skip"/>).</summary>
    public void Close()
    {
        if (Showing is StandInShowing.Interstitial or StandInShowing.Page)
            Hide();
    }

    /// <summary>The player leaves the video before its end: no reward.</summary>
    public void Skip()
    {
        if (Showing == StandInShowing.Video)
            Hide();
    }

    protected override void OnFrame()
    {
        if (Showing is not (StandInShowing.Interstitial or StandInShowing.Video))
            return;
        SecondsLeft -= Time.RealDeltaTime;
        if (SecondsLeft > 0f)
            return;
        if (Showing == StandInShowing.Video)
        {
            // Watched to the end: report the reward the way a host does.
            RewardsSent++;
            Runtime.Host.Post("AD", "CallBack", "");
        }
        Hide();
    }

    private void Show(StandInShowing what, string title, float seconds)
    {
        if (Showing != StandInShowing.Nothing)
        {
            Dropped++;
            return;
        }
        Showing = what;
        Title = title;
        SecondsLeft = seconds;
    }

    private void Hide()
    {
        Showing = StandInShowing.Nothing;
        Title = "";
        SecondsLeft = 0f;
    }
}
