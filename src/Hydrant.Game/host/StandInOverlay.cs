using System.Globalization;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes.kit;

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

    // The screen: a canvas above every other, whose dimmer takes every press meant for the game.
    private SceneObject _screen = null!;
    private Label _title = null!;
    private Label _body = null!;
    private Label _countdown = null!;
    private Image _progress = null!;
    private Button _close = null!;
    private Button _skip = null!;
    private float _length;

    protected override void OnCreated() => BuildScreen();

    public void ShowInterstitial(float seconds) => ShowInterstitial(seconds, 0f);

    /// <summary>
    /// Shows an interstitial unless one ended less than <paramref name="gapSeconds"/> of real time ago:
    /// like a real host, the stand-in caps how often they show, so a screen that asks every frame
    /// (the empty tank does) still leaves the player time to press its buttons.
    /// </summary>
    public void ShowInterstitial(float seconds, float gapSeconds)
    {
        if (_interstitialEnded is { } ended && Time.RealNow - ended < gapSeconds)
        {
            Dropped++;
            return;
        }
        Show(StandInShowing.Interstitial, InterstitialTitle, seconds);
    }

    private double? _interstitialEnded;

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
        {
            ShowCountdown();
            return;
        }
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
        SecondsLeft = _length = seconds;
        _title.Text = title;
        _body.Text = what switch
        {
            StandInShowing.Video => "A real host would play a rewarded video here.\nWatch to the end to earn the reward; skipping earns nothing.",
            StandInShowing.Page => "A real host would open this page here.",
            _ => "A real host would show an advertisement here.",
        };
        _close.SceneObject.SetActive(what != StandInShowing.Video);
        _skip.SceneObject.SetActive(what == StandInShowing.Video);
        _progress.SceneObject.Parent!.SetActive(what != StandInShowing.Page);
        ShowCountdown();
        _screen.SetActive(true);
    }

    private void Hide()
    {
        if (Showing == StandInShowing.Interstitial)
            _interstitialEnded = Time.RealNow;
        Showing = StandInShowing.Nothing;
        Title = "";
        SecondsLeft = 0f;
        _screen.SetActive(false);
    }

    private void ShowCountdown()
    {
        var whole = ((int)float.Ceiling(float.Max(0f, SecondsLeft))).ToString(CultureInfo.InvariantCulture);
        _countdown.Text = Showing switch
        {
            StandInShowing.Video => "Reward in " + whole + " s",
            StandInShowing.Interstitial => "Closes in " + whole + " s",
            _ => "",
        };
        _progress.FillAmount = _length > 0f ? 1f - SecondsLeft / _length : 1f;
    }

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
    }
}
