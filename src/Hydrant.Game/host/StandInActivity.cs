using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Game.host;

/// <summary>
/// The desktop stand-in for the host activity: every method of the host contract. Advertisements
/// are clearly labelled placeholders shown by <see cref="StandInOverlay"/>; compliance queries are
/// answered from the settings by host messages, as a real host would.
/// </summary>
public sealed class StandInActivity
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, int> _calls = new(StringComparer.Ordinal);

    public StandInActivity(Runtime runtime, StandInHostSettings settings, StandInOverlay overlay)
    {
        _runtime = runtime;
        Settings = settings;
        Overlay = overlay;
    }

    public StandInHostSettings Settings { get; }

    public StandInOverlay Overlay { get; }

    /// <summary>How often each host method has been called.</summary>
    public int CallsOf(string method) => _calls.GetValueOrDefault(method);

    public void ShowStartAD() => Interstitial(nameof(ShowStartAD));

    public void ShowButtonClickAD() => Interstitial(nameof(ShowButtonClickAD));

    public void ShowSceneAD() => Interstitial(nameof(ShowSceneAD));

    public void ShowWinLoseAD() => Interstitial(nameof(ShowWinLoseAD));

    public void ShowPauseAD() => Interstitial(nameof(ShowPauseAD));

    public void Show30AD() => Interstitial(nameof(Show30AD));

    public void ShowVideoAD()
    {
        Count(nameof(ShowVideoAD));
        Overlay.ShowVideo(Settings.VideoSeconds);
    }

    public void SetPolicy(string objectName, string operation, string testValue) => Answer(nameof(SetPolicy), objectName, operation, Settings.Policy);

    public void Policy() => Page(nameof(Policy), "Privacy policy (stand-in)");

    public void SetMoreGame(string objectName, string operation, string testValue) => Answer(nameof(SetMoreGame), objectName, operation, Settings.MoreGame);

    public void MoreGame() => Page(nameof(MoreGame), "More games (stand-in)");

    public void SetZhuxiao(string objectName, string operation, string testValue) => Answer(nameof(SetZhuxiao), objectName, operation, Settings.Zhuxiao);

    public void Zhuxiao() => Page(nameof(Zhuxiao), "Account cancellation (stand-in)");

    public void SetEmail(string objectName, string operation, string testValue) => Answer(nameof(SetEmail), objectName, operation, Settings.Email);

    private void Interstitial(string method)
    {
        Count(method);
        Overlay.ShowInterstitial(Settings.InterstitialSeconds, Settings.InterstitialGapSeconds);
    }

    private void Page(string method, string title)
    {
        Count(method);
        Overlay.ShowPage(title);
    }

    // A real host answers later, from its own thread; a message is delivered between frames either way.
    private void Answer(string method, string objectName, string operation, string value)
    {
        Count(method);
        _runtime.Host.Post(objectName, operation, value);
    }

    private void Count(string method) => _calls[method] = CallsOf(method) + 1;
}
