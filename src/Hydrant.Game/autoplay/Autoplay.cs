using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.ads;
using Hydrant.Game.host;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.scenes;

namespace Hydrant.Game.autoplay;

/// <summary>
/// A bot that plays the game with a player's controls: it consents, starts, enters the first level
/// not yet passed, puts out every fire and goes on to the next level, until the last is won. Any
/// level it finds running (one of ours, or a file of the player's) it plays from that level's
/// session, the way the level was built; it never reads a level file itself.
/// It finds the buttons it presses by their objects' names (<see cref="UiNames"/>), never by their
/// captions; when what it needs is not there for a while it logs one error and stops
/// (<see cref="Failure"/>), so a run that cannot be played never passes for a won one.
/// It lives on an object that survives scene loads.
/// </summary>
public sealed class Autoplay : Component
{
    public const string ObjectName = "Autoplay";

    /// <summary>Seconds of real time the bot waits between two presses, as a quick player would.</summary>
    public float PressPause = 0.4f;

    /// <summary>Seconds of real time the bot looks for something it needs before it gives up.</summary>
    public float GiveUpAfter = 10f;

    /// <summary>Times the same level may be lost (its time up) before the bot gives it up as one it cannot win.</summary>
    public int LossesAllowed = 5;

    /// <summary>
    /// Held to a person's limits: its hands change what they hold at most a few times a second and
    /// a reaction late (<see cref="AutoplayInput.HumanLimits"/>), and it never asks for a video.
    /// </summary>
    public bool HumanLimits;

    [RuntimeOnly] private AutoplayInput? _hands;
    [RuntimeOnly] private LevelPilot? _pilot;
    [RuntimeOnly] private LevelSession? _session;
    [RuntimeOnly] private int _sessionSwap = -1;
    [RuntimeOnly] private int _pilotSwap = -1;
    [RuntimeOnly] private string _lostIn = "";
    [RuntimeOnly] private int _losses;
    [RuntimeOnly] private bool _lossCounted;
    [RuntimeOnly] private string? _next;
    [RuntimeOnly] private float _wait;
    [RuntimeOnly] private int _consentPresses;
    [RuntimeOnly] private string _scene = "";
    [RuntimeOnly] private float _lookingFor;
    [RuntimeOnly] private int _refills;

    /// <summary>True once the last level has been won.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the bot gave up, once it has: what it could not find. The run then ends as failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Won or given up: either way the bot presses nothing more.</summary>
    public bool Stopped => Finished || Failure is not null;

    /// <summary>What the bot is doing (shown in its log lines).</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Puts a bot into the running game.</summary>
    public static Autoplay Install(Runtime runtime, bool humanLimits = false)
    {
        var o = runtime.Scenes.Active.Create(ObjectName);
        o.SurviveSceneLoads();
        var bot = o.Add<Autoplay>();
        bot.HumanLimits = humanLimits;
        return bot;
    }

    protected override void OnFrame()
    {
        // The window swaps in its own input source when it opens: sit on top of whichever is there.
        if (Runtime.InputSource is not AutoplayInput)
            Runtime.InputSource = _hands = new AutoplayInput(Runtime.InputSource) { HumanLimits = HumanLimits };
        _hands ??= (AutoplayInput)Runtime.InputSource;
        _hands.Tick(Time.RealDeltaTime);
        _pilot?.ReleaseTaps();

        if (Stopped || _hands.IsClicking)
            return;
        _wait -= Time.RealDeltaTime;

        if (Runtime.Survivors.FindAny(StandInOverlay.ObjectName)?.Get<StandInOverlay>() is { Showing: not StandInShowing.Nothing })
        {
            // Advertisements and videos play out; videos earn their reward that way.
            _hands.ReleaseControls();
            return;
        }

        // A level whose file cannot be used shows why instead (a player's own level as well as ours):
        // there is nothing to play, and a run that goes on would pass for one that played.
        if (Shown(UiNames.LevelError) is not null)
        {
            Fail("the level cannot be played: " + (Scenes.Active.FindAny(UiNames.LevelErrorReason)?.Get<Label>()?.Text ?? "its file cannot be used"));
            return;
        }
        var scene = Scenes.ActiveName;
        if (scene != _scene)
        {
            _scene = scene;
            _lookingFor = 0;
        }
        if (Playable() is { } session)
        {
            PlayLevel(scene, session);
            return;
        }
        _pilot = null;
        _hands.ReleaseControls();
        if (_wait > 0)
            return;
        switch (scene)
        {
            case SceneNames.Gdpr:
                ConsentPress();
                break;
            case SceneNames.Title:
                Press(UiNames.Start);
                break;
            case SceneNames.MainMenu:
                if (!Press(UiNames.Later, required: false))
                    Press(UiNames.Play);
                break;
            case SceneNames.LevelMenu:
                var next = FirstOpenLevel();
                if (Shown(UiNames.EnergyOffer) is { } offer)
                    Press(UiNames.Watch, offer); // out of energy: a video pays for the entry
                else if (next is null)
                    Finish();
                else if (Press(UiNames.LevelCard(next.Value)))
                    _wait = 6f; // the entry animation runs before the level loads; one press pays once
                break;
        }
    }

    /// <summary>
    /// The session of the fire level now running, looked up once per scene load; none in a menu, in
    /// a level made in code (no level data to drive by) and in the tutorial, which has its own prompts.
    /// </summary>
    private LevelSession? Playable()
    {
        if (_sessionSwap != Scenes.SwapCount)
        {
            _sessionSwap = Scenes.SwapCount;
            _session = Scenes.Active.FindAny(LevelSession.ObjectName)?.Get<LevelSession>();
        }
        return _session is { Data: not null } s && s.Exists() && !s.Tank.IsTutor ? s : null;
    }

    private void PlayLevel(string scene, LevelSession session)
    {
        if (_pilot is null || Scenes.SwapCount != _pilotSwap)
        {
            var data = session.Data!;
            _pilot = new LevelPilot(Runtime, _hands!, session, new RoadMap(data.Roads), data.SprayRange, HumanLimits ? PilotTuning.Human : null);
            _refills = 0;
            _next = data.Next;
            _pilotSwap = Scenes.SwapCount;
            _lossCounted = false;
            if (scene != _lostIn)
                (_lostIn, _losses) = (scene, 0);
            Log.Info($"Autoplay: playing {scene}");
        }
        if (session.Lost && !_lossCounted)
        {
            _lossCounted = true;
            if (++_losses >= LossesAllowed)
            {
                Fail($"lost it {_losses} times");
                return;
            }
        }

        if (Shown(UiNames.Failed) is { } dry && Shown(UiNames.EnergyOffer) is null)
        {
            _hands!.ReleaseControls();
            if (_wait <= 0)
                OutOfWater(dry);
            return;
        }
        foreach (var (panel, button) in EndPanels)
            if (Shown(panel) is { } shown)
            {
                _hands!.ReleaseControls();
                if (_wait <= 0)
                    Press(button, shown);
                return;
            }
        if (Shown(UiNames.Complete) is { } complete)
        {
            _hands!.ReleaseControls();
            if (session.Data!.PlayersOwn)
                Finish($"Autoplay: {scene} is won.");
            else if (_next is null)
                Finish();
            else if (_wait <= 0)
                Press(UiNames.NextLevel, complete);
            return;
        }

        _pilot.Step(Time.DeltaTime);
        if (_pilot.Lacking is { } lacking)
            LookFor(lacking);
        else
            _lookingFor = 0;
        if (_pilot.Doing != Doing)
        {
            Doing = _pilot.Doing;
            Log.Info($"Autoplay: {Doing} ({Time.Now:0.0} s)");
        }
    }

    /// <summary>
    /// What the bot presses on each card that holds up a level: the energy offer first, as it comes
    /// over the others (a restart or next level with no energy left: a video pays for it, as a
    /// player would do).
    /// </summary>
    private static readonly (string Panel, string Button)[] EndPanels =
    [
        (UiNames.EnergyOffer, UiNames.Watch),
        (UiNames.GameOver, UiNames.Restart),
    ];

    /// <summary>
    /// A dry tank: a video refills it, where videos come (a couple of tries each level; with no host
    /// they never do); otherwise, or for a bot held to a player's limits, the drive to a hydrant the
    /// card offers, and a restart where the level has none.
    /// </summary>
    private void OutOfWater(SceneObject card)
    {
        if (!HumanLimits && _refills < RefillTries)
        {
            if (Press(UiNames.Refill, card))
            {
                _refills++;
                _wait = RefillWait;
            }
            return;
        }
        if (Press(UiNames.GoToHydrant, card, required: false))
            return;
        Press(UiNames.Restart, card);
    }

    /// <summary>Refill videos asked for in a level before the bot takes another way out, and how long it waits for one.</summary>
    private const int RefillTries = 2;

    private const float RefillWait = 4f;

    private void Finish(string? line = null)
    {
        if (Finished)
            return;
        Finished = true;
        _hands?.ReleaseControls();
        // A run started further on can win the last level with earlier ones still open: say so.
        Log.Info(line ?? (FirstOpenLevel() is { } open ? $"Autoplay: the last level is won; {SceneNames.Level(open)} is not." : "Autoplay: every level is won."));
    }

    /// <summary>Gives up with one error line: the bot cannot go on.</summary>
    private void Fail(string reason)
    {
        if (Stopped)
            return;
        Failure = reason;
        _hands?.ReleaseControls();
        Log.Error($"Autoplay: gave up in {Scenes.ActiveName}: {reason}");
    }

    /// <summary>Something needed is not there this frame; past <see cref="GiveUpAfter"/> seconds of that, the bot fails.</summary>
    private void LookFor(string what)
    {
        _lookingFor += Time.RealDeltaTime;
        if (_lookingFor > GiveUpAfter)
            Fail($"cannot find {what}");
    }

    private int? FirstOpenLevel()
    {
        for (var n = 1; n <= SceneNames.LevelCount; n++)
            if (Prefs.GetInt(SceneNames.Level(n)) != 1)
                return n;
        return null;
    }

    /// <summary>The consent page's buttons are immediate-mode ones, at the places its layout gives them.</summary>
    private void ConsentPress()
    {
        var at = ConsentLayout.Of(Input.ScreenWidth, Input.ScreenHeight);
        var answered = Prefs.HasKey(ProfileKeys.result_gdpr) && _consentPresses > 0;
        _hands!.Click((answered ? at.Close : at.Agree).Center);
        _consentPresses++;
        _wait = PressPause;
        // Two presses answer and close; the page still up after a few more is not the page the bot knows.
        if (_consentPresses > 6)
            Fail("cannot get past the consent page");
    }

    private SceneObject? Shown(string name) => Scenes.Active.FindAny(name) is { ActiveInHierarchy: true } o ? o : null;

    /// <summary>
    /// Clicks the middle of the shown, pressable button named <paramref name="name"/> (under
    /// <paramref name="within"/>, when given). False when there is none; a required one that stays
    /// missing makes the bot give up.
    /// </summary>
    private bool Press(string name, SceneObject? within = null, bool required = true)
    {
        var candidates = within is null ? Scenes.Active.Objects : within.GetAllInChildren<Button>(includeInactive: false).Select(b => b.SceneObject);
        foreach (var o in candidates)
        {
            if (o.Name != name || !o.ActiveInHierarchy || o.Get<Button>() is not { IsActiveAndEnabled: true, Interactable: true } b || b.Target is not { } target)
                continue;
            _hands!.Click(target.ScreenRect.Center);
            _wait = PressPause;
            _lookingFor = 0;
            Log.Info($"Autoplay: pressing {name} in {Scenes.ActiveName}");
            return true;
        }
        if (required)
            LookFor($"the button \"{name}\"");
        return false;
    }
}
