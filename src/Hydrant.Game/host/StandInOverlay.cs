using System.Globalization;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.host;

/// <summary>Which card the stand-in host is showing over the game (the corner notice of an interstitial is no card).</summary>
public enum StandInShowing
{
    Nothing,
    Video,
    Page,
}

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

    public StandInShowing Showing { get; private set; }

    public string Title { get; private set; } = "";

    /// <summary>Real seconds left of the video.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Whether an interstitial's corner notice is up.</summary>
    public bool NoticeShowing => _notice.ActiveSelf;

    /// <summary>Interstitials shown as the corner notice so far.</summary>
    public int NoticesShown { get; private set; }

    /// <summary>Requests that came while something was showing.</summary>
    public int Dropped { get; private set; }

    public int RewardsSent { get; private set; }

    // The screen: a canvas above every other, whose dimmer takes every press meant for the game.
    private SceneObject _screen = null!;
    private Label _title = null!;
    private Label _body = null!;
    private Label _countdown = null!;
    private Image _progress = null!;
    private Button _close = null!;
    private Button _skip = null!;
    private float _length;
    private SceneObject _notice = null!;
    private Label _noticeText = null!;
    private float _noticeLeft;
    private double? _noticeShownAt;

    protected override void OnCreated() => BuildScreen();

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
        _notice.Get<Image>()!.Position = new Vector2(20, inLevel ? LevelNoticeTop : MenuNoticeTop);
        ShowNoticeCountdown();
        _notice.SetActive(true);
    }

    /// <summary>Shows the rewarded video's card; a notice that is up makes way for it.</summary>
    public void ShowVideo(float seconds)
    {
        if (Showing == StandInShowing.Nothing)
            _notice.SetActive(false);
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
                _notice.SetActive(false);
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
        _title.Text = title;
        _body.Text = what == StandInShowing.Video
            ? "A real host would play a rewarded video here.\nWatch to the end to earn the reward; skipping earns nothing."
            : "A real host would open this page here.";
        _close.SceneObject.SetActive(what != StandInShowing.Video);
        _skip.SceneObject.SetActive(what == StandInShowing.Video);
        _progress.SceneObject.Parent!.SetActive(what == StandInShowing.Video);
        ShowCountdown();
        _screen.SetActive(true);
    }

    private void Hide()
    {
        Showing = StandInShowing.Nothing;
        Title = "";
        SecondsLeft = 0f;
        _screen.SetActive(false);
    }

    private void ShowCountdown()
    {
        var whole = ((int)float.Ceiling(float.Max(0f, SecondsLeft))).ToString(CultureInfo.InvariantCulture);
        _countdown.Text = Showing == StandInShowing.Video ? "Reward in " + whole + " s" : "";
        _progress.FillAmount = _length > 0f ? 1f - SecondsLeft / _length : 1f;
    }

    private void ShowNoticeCountdown() =>
        _noticeText.Text = "Stand-in advert · " + ((int)float.Ceiling(float.Max(0f, _noticeLeft))).ToString(CultureInfo.InvariantCulture) + " s";

    private void BuildScreen()
    {
        var canvas = SceneObject.CreateChild("Screen").Add<Canvas>();
        canvas.SortOrder = 1000;
        _screen = canvas.SceneObject;
        var dimmer = UiKit.Dimmer(canvas);
        dimmer.Color = Color.Black.WithAlpha(0.72f);
        var card = UiKit.Panel(canvas, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(680, 380));
        // Opaque, so the game's own texts do not show through the placeholder.
        card.Color = UiKit.Slate.WithAlpha(1f);
        var badge = UiKit.Image(card, "Badge", UiAnchor.Top, new Vector2(0, 22), new Vector2(230, 34), UiKit.SecondaryGrey);
        badge.CornerRadius = 17f;
        UiKit.Label(badge, "Text", "STAND-IN HOST", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 18, bold: true);
        _title = UiKit.Label(card, "Title", "", UiAnchor.Top, new Vector2(0, 72), new Vector2(640, 52), 40, bold: true);
        _body = UiKit.Label(card, "Body", "", UiAnchor.Top, new Vector2(0, 132), new Vector2(600, 74), 22, color: UiKit.MutedText);
        _progress = UiKit.Bar(card, "Progress", UiAnchor.Top, new Vector2(0, 222), new Vector2(520, 18), UiKit.FireOrange, amount: 0f);
        _countdown = UiKit.Label(card, "Countdown", "", UiAnchor.Top, new Vector2(0, 248), new Vector2(520, 30), 22);
        _close = UiKit.Button(card, "Close", "CLOSE", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60));
        _close.Shortcut = Engine.Input.Key.Escape;
        _close.PadShortcut = PadBindings.Close;
        _close.OnClick.AddListener(Close);
        _skip = UiKit.Button(card, "Skip", "SKIP", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60), primary: false);
        _skip.Shortcut = Engine.Input.Key.Escape;
        _skip.PadShortcut = PadBindings.Close;
        _skip.OnClick.AddListener(Skip);
        _screen.SetActive(false);
        BuildNotice();
    }

    /// <summary>The interstitial's notice: top-left, and nothing in it takes a press.</summary>
    private void BuildNotice()
    {
        var canvas = SceneObject.CreateChild("NoticeLayer").Add<Canvas>();
        canvas.SortOrder = 1000;
        var card = UiKit.Panel(canvas, NoticeName, UiAnchor.TopLeft, new Vector2(20, MenuNoticeTop), new Vector2(256, 44));
        card.Color = UiKit.Slate.WithAlpha(1f);
        card.CornerRadius = 10f;
        card.RaycastTarget = false;
        var badge = UiKit.Image(card, "Badge", UiAnchor.Left, new Vector2(8, 0), new Vector2(40, 28), UiKit.SecondaryGrey);
        badge.CornerRadius = 6f;
        badge.RaycastTarget = false;
        UiKit.Label(badge, "Text", "AD", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 16, bold: true).RaycastTarget = false;
        _noticeText = UiKit.Label(card, "Text", "", UiAnchor.Left, new Vector2(58, 0), new Vector2(192, 30), 16, TextAlign.Left);
        _noticeText.RaycastTarget = false;
        _notice = card.SceneObject;
        _notice.SetActive(false);
    }

    // Reference pixels from the top: in a level below the status card and the controls hint; in the
    // menus under the back button and above the titles.
    private const float LevelNoticeTop = 150f;
    private const float MenuNoticeTop = 84f;
}
