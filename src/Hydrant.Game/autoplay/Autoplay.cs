using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.host;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.level;

namespace Hydrant.Game.autoplay;

/// <summary>
/// A bot that plays the game with a player's controls: it consents, starts, enters the first level
/// not yet passed, puts out every fire and goes on to the next level, until the last is won.
/// It lives on an object that survives scene loads.
/// </summary>
public sealed class Autoplay : Component
{
    public const string ObjectName = "Autoplay";

    /// <summary>Seconds of real time the bot waits between two presses, as a quick player would.</summary>
    public float PressPause = 0.4f;

    /// <summary>The folder of the level files (null: the game's own).</summary>
    public string? LevelFolder;

    [RuntimeOnly] private AutoplayInput? _hands;
    [RuntimeOnly] private LevelPilot? _pilot;
    [RuntimeOnly] private string _pilotScene = "";
    [RuntimeOnly] private float _wait;
    [RuntimeOnly] private int _gdprPresses;

    /// <summary>True once the last level has been won.</summary>
    public bool Finished { get; private set; }

    /// <summary>What the bot is doing (shown in its log lines).</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Puts a bot into the running game.</summary>
    public static Autoplay Install(Runtime runtime, string? levelFolder = null)
    {
        var o = runtime.Scenes.Active.Create(ObjectName);
        o.SurviveSceneLoads();
        var bot = o.Add<Autoplay>();
        bot.LevelFolder = levelFolder;
        return bot;
    }

    protected override void OnFrame()
    {
        // The window swaps in its own input source when it opens: sit on top of whichever is there.
        if (Runtime.InputSource is not AutoplayInput)
            Runtime.InputSource = _hands = new AutoplayInput(Runtime.InputSource);
        _hands ??= (AutoplayInput)Runtime.InputSource;
        _pilot?.ReleaseTaps();

        if (Finished || _hands.IsClicking)
            return;
        _wait -= Time.RealDeltaTime;

        if (Runtime.Survivors.FindAny(StandInOverlay.ObjectName)?.Get<StandInOverlay>() is { Showing: not StandInShowing.Nothing })
        {
            // Advertisements and videos play out; videos earn their reward that way.
            _hands.ReleaseControls();
            return;
        }

        var scene = Scenes.ActiveName;
        if (scene.StartsWith("Level_", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(6), out var level))
        {
            PlayLevel(scene, level);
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
                Press("Start");
                break;
            case SceneNames.MainMenu:
                if (!Press("Later"))
                    Press("Play");
                break;
            case SceneNames.LevelMenu:
                var next = FirstOpenLevel();
                if (next is null)
                    Finish();
                else if (Press("Level" + next))
                    _wait = 6f; // the entry animation runs before the level loads; one press pays once
                break;
        }
    }

    private void PlayLevel(string scene, int level)
    {
        if (Prefs.GetInt(scene) == 1 && level >= SceneNames.LevelCount && IsShown("Complete"))
        {
            Finish();
            return;
        }
        if (_wait <= 0)
        {
            if (IsShown("Complete"))
            {
                _hands!.ReleaseControls();
                if (!Press("NEXT LEVEL"))
                    Finish();
                return;
            }
            if (IsShown("EnergyOffer"))
            {
                // A restart with no energy left: a video pays for it, as a player would do.
                _hands!.ReleaseControls();
                Press("Watch");
                return;
            }
            if (IsShown("Failed"))
            {
                _hands!.ReleaseControls();
                Press("REFILL (VIDEO)");
                return;
            }
            if (IsShown("GameOver"))
            {
                _hands!.ReleaseControls();
                Press("RESTART");
                return;
            }
        }
        if (_pilot is null || _pilotScene != scene || Scenes.SwapCount != _swapSeen)
        {
            var data = LevelFile.Load(LevelFile.PathOf(LevelFolder ?? LevelFile.DefaultFolder, level), scene);
            _pilot = new LevelPilot(Runtime, _hands!, new RoadMap(data.Roads), data.SprayRange);
            _pilotScene = scene;
            _swapSeen = Scenes.SwapCount;
            Log.Info($"Autoplay: playing {scene}");
        }
        _pilot.Step(Time.DeltaTime);
        if (_pilot.Doing != Doing)
        {
            Doing = _pilot.Doing;
            Log.Info($"Autoplay: {Doing} ({Time.Now:0.0} s)");
        }
    }

    [RuntimeOnly] private int _swapSeen = -1;

    private void Finish()
    {
        if (Finished)
            return;
        Finished = true;
        _hands?.ReleaseControls();
        Log.Info("Autoplay: every level is won.");
    }

    private int? FirstOpenLevel()
    {
        for (var n = 1; n <= SceneNames.LevelCount; n++)
            if (Prefs.GetInt(SceneNames.Level(n)) != 1)
                return n;
        return null;
    }

    /// <summary>The consent page's buttons are immediate-mode ones, at the places the page gives them.</summary>
    private void ConsentPress()
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        var y = Prefs.HasKey(ProfileKeys.result_gdpr) && _gdprPresses > 0
            ? h - h / 8 + h / 30    // CLOSE
            : h - h / 4 - 10 + h / 30; // YES, I AGREE
        _hands!.Click(new Vector2(w / 2f, y));
        _gdprPresses++;
        _wait = PressPause;
    }

    private bool IsShown(string name) => Scenes.Active.FindAny(name) is { ActiveInHierarchy: true };

    /// <summary>Clicks the middle of a shown, pressable button of the active scene; false when there is none.</summary>
    private bool Press(string name)
    {
        foreach (var o in Scenes.Active.Objects)
        {
            if (o.Name != name || !o.ActiveInHierarchy || o.Get<Button>() is not { IsActiveAndEnabled: true, Interactable: true } b || b.Target is not { } target)
                continue;
            _hands!.Click(target.ScreenRect.Center);
            _wait = PressPause;
            Log.Info($"Autoplay: pressing {name} in {Scenes.ActiveName}");
            return true;
        }
        return false;
    }
}
