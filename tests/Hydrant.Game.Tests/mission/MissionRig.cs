/*
 * Builds a small fire level in code and gives tests short ways to reach its parts and to advance
 * its time. The constructor sets preferences, registers the scenes and starts the level; the
 * registered builder runs Build and then the test's own additions each time the scene is built.
 * The properties search the active scene on every read, so after a restart they return the new
 * objects. A test disposes the rig, and with it the runtime.
 */
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

/// <summary>
/// A bare fire level built in code: the player's object with cannon and tank, the countdown,
/// the three panels and a refill. Frames are 0.125 s, so time sums are exact.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public const float Frame = 0.125f;
    public const string SceneName = "Level_7";

    public readonly Runtime Runtime;
    /// <summary>
    /// Goes up at the start of each build of the level, so a test can tell a reload from a scene
    /// that merely kept running.
    /// </summary>
    public int Builds;

    /// <summary>
    /// The seed runs once, before the scene starts, so components find its values when they first
    /// read preferences. The extra step runs after Build on every build, so it can look up finished
    /// objects, and what it adds is there again after a restart.
    /// </summary>
    public MissionRig(Action<Scene, MissionRig>? extra = null, Action<PreferencesSeed>? seed = null)
    {
        Runtime = new Runtime(clock: new FixedFrameClock(Frame));
        // The Chinese interface, whose tank reads in the game's own unit, 升.
        Runtime.Prefs.SetInt(Hydrant.Game.profile.names.ProfileKeys.Language, 1);
        seed?.Invoke(new PreferencesSeed(Runtime));
        Runtime.Scenes.Add(SceneName, scene =>
        {
            Builds++;
            Build(scene);
            extra?.Invoke(scene, this);
        });
        // A bare second scene under the next level's name, so that loading it by that name finds
        // something. The rig's properties find nothing there and throw.
        Runtime.Scenes.Add("Level_8", scene => scene.Create("next"));
        Runtime.Scenes.StartWith(SceneName);
    }

    public Scene Scene => Runtime.Scenes.Active;

    public SceneObject Player => Scene.FindAny("Player")!;
    public WaterRayControl Cannon => Player.Get<WaterRayControl>()!;
    public ControlsWater Tank => Scene.FindAny("Tank")!.Get<ControlsWater>()!;
    public LevelReward Reward => Scene.FindAny("Tank")!.Get<LevelReward>()!;
    public CustomTimer Timer => Scene.FindAny("Countdown")!.Get<CustomTimer>()!;
    public SceneObject Complete => Scene.FindAny("Complete")!;
    public SceneObject Failed => Scene.FindAny("Failed")!;
    public SceneObject GameOverPanel => Scene.FindAny("GameOver")!;
    public SceneObject RewardCanvas => Scene.FindAny("RewardCanvas")!;
    public SceneObject Hud => Scene.FindAny("Hud")!;

    private static void Build(Scene scene)
    {
        var panels = scene.Create("Panels");
        // Panels start inactive, so a test that finds one active knows that the level opened it.
        SceneObject Panel(string name)
        {
            var p = scene.Create(name, panels);
            p.SetActive(false);
            return p;
        }
        var complete = Panel("Complete");
        var failed = Panel("Failed");
        var gameOver = Panel("GameOver");
        var rewardCanvas = Panel("RewardCanvas");
        var hud = scene.Create("Hud");
        // The gold label is a child of the complete panel and stays hidden until that panel opens.
        var gold = scene.Create("Gold", complete).Add<Label>();

        var countdown = scene.Create("Countdown", hud);
        var timer = countdown.Add<CustomTimer>();
        timer.duration = 60;
        timer.m_topSpriteSettings.imageObject = scene.Create("Top", countdown).Add<Image>();
        timer.m_middleSpriteSettings.imageObject = scene.Create("Middle", countdown).Add<Image>();
        timer.m_bottomSpriteSettings.imageObject = scene.Create("Bottom", countdown).Add<Image>();
        timer.m_timerTextSettings.textObject = scene.Create("Seconds", countdown).Add<Label>();

        var player = scene.Create("Player");
        var nozzle = scene.Create("Nozzle", player);
        nozzle.Transform.LocalPosition = new(0, 1, 0);

        var tankObject = scene.Create("Tank", hud);
        var tank = tankObject.Add<ControlsWater>();
        tank.SekondSpeedMinusWater = 5;
        tank.TextWaterCount = scene.Create("Litres", tankObject).Add<Label>();
        tank.ImageWater = scene.Create("Gauge", tankObject).Add<Image>();
        tank.AddGoldEndLevel = 150;
        tank.Player = player;
        tank.ParentLevelFailed = failed;
        tank.ParentCompiled = complete;

        var cannon = player.Add<WaterRayControl>();
        cannon.LevelCompiledObject = complete;
        // This field takes the countdown's scene object, while the reward below takes the
        // CustomTimer component on it.
        cannon.CustomTime = countdown;
        cannon.GameOver = gameOver;
        cannon.RayTransform = nozzle.Transform;
        cannon.DistanceWater = 30;
        cannon.controlsWater = tank;
        cannon.TextAddGold = gold;
        cannon.RewardCanvas = rewardCanvas;

        // The reward sits on the tank's own object, which is why Tank and Reward both search for
        // "Tank". Its two timer fields share the one countdown.
        var reward = tankObject.Add<LevelReward>();
        reward.controlsWater = tank;
        reward.customTimer = timer;
        reward.customTimer2 = timer;
        reward.CanvasMFP = hud;
        reward.CanvasLevelFailed = failed;
        reward.Player = player;
    }

    public void Frames(int n) => Runtime.RunFrames(n);

    /// <summary>
    /// Rounds to the nearest frame, with halves going to the even number: 0.5 s is 4 frames, 0.3 s
    /// is 2.4 and so 2 frames, and 0.05 s becomes none at all.
    /// </summary>
    public int FramesFor(float seconds) => (int)float.Round(seconds / Frame);

    public void Seconds(float seconds) => Frames(FramesFor(seconds));

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Profile values set before the level starts.</summary>
internal sealed class PreferencesSeed(Runtime runtime)
{
    /// <summary>
    /// Returns itself so that several values can be set in one expression.
    /// </summary>
    public PreferencesSeed Float(string key, float value)
    {
        runtime.Prefs.SetFloat(key, value);
        return this;
    }
}
