using Hydrant.Game.texts;
using System.Globalization;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.host;

/// <summary>
/// The stand-in host's placeholders over the game. An interstitial is a small notice in the
/// top-left corner that takes no presses and goes after a couple of seconds, at most once a minute:
/// the game asks for one on many buttons, at level start and end, on pause and every 20 s of play,
/// and a desktop player should not be interrupted for a stand-in. A rewarded video, which the
/// player asked for, is a card with its countdown and a skip; a compliance page is a card too.
/// One card at a time: requests made while one shows are counted and dropped. Everything counts
/// down in real time and never touches the game's time scale.
/// </summary>
public class StandInOverlay : Component
{
    public const string ObjectName = "StandInHost";
    public const string NoticeName = "Notice";
    public const string VideoTitle = "Rewarded video (stand-in)";

    // The titles stay in English where they are kept and logged; the card shows them in the player's language.
    private static readonly Dictionary<string, string> TitleKeys = new()
    {
        [VideoTitle] = "standIn.video",
        ["Privacy policy (stand-in)"] = "standIn.policy",
        ["More games (stand-in)"] = "standIn.moreGames",
        ["Account cancellation (stand-in)"] = "standIn.cancelAccount",
    };

    // Reference pixels from the top: in a level below the status card and the controls hint; in the
    // menus under the back button and above the titles.
    public const float LevelNoticeTop = 150f;
    public const float MenuNoticeTop = 84f;

    // The screen, built with the other interfaces (scenes/StandInScreen): a canvas above every
    // other, whose dimmer takes every press meant for the game, and the corner notice.
    public SceneObject Screen = null!;
    public Label TitleText = null!;
    public Label BodyText = null!;
    public Label CountdownText = null!;
    public Image ProgressBar = null!;
    public Button CloseButton = null!;
    public Button SkipButton = null!;
    public SceneObject Notice = null!;
    public Label NoticeText = null!;
    private float _length;
    private float _noticeLeft;
    private double? _noticeShownAt;

    public StandInShowing Showing { get; private set; }

    public string Title { get; private set; } = "";

    /// <summary>Real seconds left of the video.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Whether an interstitial's corner notice is up.</summary>
    public bool NoticeShowing => Notice.ActiveSelf;

    /// <summary>Interstitials shown as the corner notice so far.</summary>
    public int NoticesShown { get; private set; }

    /// <summary>Requests that came while something was showing.</summary>
    public int Dropped { get; private set; }

    public int RewardsSent { get; private set; }

    public void ShowInterstitial(float seconds) => ShowInterstitial(seconds, 0f);

    /// <summary>
    /// Shows an interstitial's notice for <paramref name="seconds"/> unless one was shown less than
    /// <paramref name="gapSeconds"/> of real time ago, one is up, or a card is up: like a real host,
    /// the stand-in caps how often they show (the empty tank asks every frame).
    /// </summary>
    public void ShowInterstitial(float seconds, float gapSeconds)
    {
        if (NoticeShowing || Showing != StandInShowing.Nothing
            || _noticeShownAt is { } shown && Time.RealNow - shown < gapSeconds)
        {
            Dropped++;
            return;
        }
        _noticeShownAt = Time.RealNow;
        _noticeLeft = seconds;
        NoticesShown++;
        var inLevel = Scenes.ActiveName.StartsWith("Level_", StringComparison.Ordinal) && Scenes.ActiveName != "Level_Menu";
        Notice.Get<Image>()!.Position = new Vector2(20, inLevel ? LevelNoticeTop : MenuNoticeTop);
        ShowNoticeCountdown();
        Notice.SetActive(true);
    }

    /// <summary>Shows the rewarded video's card; a notice that is up makes way for it.</summary>
    public void ShowVideo(float seconds)
    {
        if (Showing == StandInShowing.Nothing)
            Notice.SetActive(false);
        Show(StandInShowing.Video, VideoTitle, seconds);
    }

    public void ShowPage(string title) => Show(StandInShowing.Page, title, 0f);

    /// <summary>The player closes the page (a video is left with <see cref="Skip"/>).</summary>
    public void Close()
    {
        if (Showing == StandInShowing.Page)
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
        if (NoticeShowing)
        {
            _noticeLeft -= Time.RealDeltaTime;
            if (_noticeLeft > 0f)
                ShowNoticeCountdown();
            else
                Notice.SetActive(false);
        }
        if (Showing != StandInShowing.Video)
            return;
        SecondsLeft -= Time.RealDeltaTime;
        if (SecondsLeft > 0f)
        {
            ShowCountdown();
            return;
        }
        // Watched to the end: report the reward the way a host does.
        RewardsSent++;
        Runtime.Host.Post("AD", "CallBack", "");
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
        SecondsLeft = _length = seconds;
        TitleText.Text = TitleKeys.TryGetValue(title, out var key) ? this.T(key) : title;
        BodyText.Text = this.T(what == StandInShowing.Video ? "standIn.videoBody" : "standIn.pageBody");
        CloseButton.SceneObject.SetActive(what != StandInShowing.Video);
        SkipButton.SceneObject.SetActive(what == StandInShowing.Video);
        ProgressBar.SceneObject.Parent!.SetActive(what == StandInShowing.Video);
        ShowCountdown();
        Screen.SetActive(true);
    }

    private void Hide()
    {
        Showing = StandInShowing.Nothing;
        Title = "";
        SecondsLeft = 0f;
        Screen.SetActive(false);
    }

    private void ShowCountdown()
    {
        var whole = ((int)float.Ceiling(float.Max(0f, SecondsLeft))).ToString(CultureInfo.InvariantCulture);
        CountdownText.Text = Showing == StandInShowing.Video ? this.F("standIn.rewardIn", whole) : "";
        ProgressBar.FillAmount = _length > 0f ? 1f - SecondsLeft / _length : 1f;
    }

    private void ShowNoticeCountdown() =>
        NoticeText.Text = this.F("standIn.notice", ((int)float.Ceiling(float.Max(0f, _noticeLeft))).ToString(CultureInfo.InvariantCulture));
}
