/*
 * Plays Level_1 in a headless runtime with scripted keys as its input. The constructor builds a
 * new runtime and a temporary profile folder for each test, and Dispose removes both. The winning
 * test takes the fires in turn with DriveTo, AimAt and Spray, while the other tests cover the
 * countdown, the controls card, the pause panel and the tank. The helpers share one key source, so
 * DriveTo and AimAt let go of their keys before they return.
 */
using System.Numerics;
using System.Text.Json;
using Hydrant.Engine.Input;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>Plays "Level_1" headless with keys only, as a player at the keyboard would.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hydrant-level-").FullName;
    private readonly ScriptedInput _keys = new();
    private readonly Runtime _rt;

    public LevelPlayTests()
    {
        var log = new Hydrant.Engine.Logging.Log();
        // A frame is 1/30 second of game time, so 30 frames make one second; the frame counts in
        // the tests rest on this step.
        _rt = new Runtime(log, new PreferenceStore(Path.Combine(_dir, "profile.json"), log), new FixedFrameClock(1f / 30), _keys);
        HydrantGame.Install(_rt, new GameSettings { SimulatedHost = false });
        // Set before the level starts: the reward of 150 on top of it gives the 1150 that the
        // winning test reads from the file.
        _rt.Prefs.SetFloat("Moneys", 1000);
        _rt.Scenes.StartWith("Level_1");
        _rt.RunFrames(5);
    }

    public void Dispose()
    {
        // The runtime goes first, since its preference store is bound to a file in the folder
        // deleted next.
        _rt.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private WaterRayControl Cannon => _rt.FindFirst<WaterRayControl>()!;

    /// <summary>
    /// Holds only once SpawnCar has spawned the truck, which is why the constructor runs five
    /// frames before a test begins.
    /// </summary>
    private SceneObjectView Truck => new(_rt.FindFirst<SpawnCar>()!.Spawned!);

    private readonly record struct SceneObjectView(SceneObject Object)
    {
        public Vector3 Position => Object.Transform.Position;
        public TruckDriver Driver => Object.Get<TruckDriver>()!;
        public TruckCannon Gun => Object.GetInChildren<TruckCannon>()!;
    }

    /// <summary>Drives up the avenue until the truck is about at <paramref name="z"/>, then brakes to a stop.</summary>
    private void DriveTo(float z)
    {
        // Stops driving 4 short of the goal to leave room for braking: for z = 30 the throttle is
        // let go at 26. The cap of 3000 frames, 100 seconds, keeps a stuck truck from hanging the
        // test.
        for (var i = 0; i < 3000 && Truck.Position.Z < z - 4; i++)
        {
            // Letting go of W from 25 upwards holds the truck near that speed, so that the braking
            // distance stays about the same.
            if (Truck.Driver.Speed < 25)
                _keys.Hold(Key.W);
            else
                _keys.Release(Key.W);
            _rt.RunFrame();
        }
        _keys.Release(Key.W);
        _keys.Hold(Key.S);
        // S is held only until the truck is nearly still; Space then holds it for one more second.
        _rt.RunUntil(() => Truck.Driver.Speed < 1.5f, 600);
        _keys.Release(Key.S);
        _keys.Hold(Key.Space);
        _rt.RunFrames(30);
        _keys.Release(Key.Space);
    }

    /// <summary>Turns and tilts the cannon with its keys until it points at <paramref name="target"/>.</summary>
    private void AimAt(Vector3 target)
    {
        var gun = Truck.Gun;
        for (var i = 0; i < 600; i++)
        {
            var turret = gun.Turret;
            // The target is taken into the space of the turret's parent, so the truck's own
            // heading drops out and the angles can be compared with the gun's.
            var local = turret.Parent!.InverseTransformPoint(target) - turret.LocalPosition;
            // Zero yaw points along local Z and positive yaw turns towards X: an offset of 5 in
            // both gives 45 degrees.
            var yaw = float.RadiansToDegrees(float.Atan2(local.X, local.Z));
            // Height is measured from the barrel, against the flat distance: 3 up at 10 away is
            // about 16.7 degrees.
            var pitch = float.RadiansToDegrees(float.Atan2(local.Y - gun.Barrel.LocalPosition.Y, new Vector2(local.X, local.Z).Length()));
            var dy = Euler.DeltaAngle(gun.Yaw, yaw);
            var dp = pitch - gun.Pitch;
            // Each pass sets all four keys anew, so opposite keys are not held together: with dy =
            // 3, E goes down and Q comes up. Within 1.5 degrees both are up, which keeps the gun
            // from swinging back and forth around the target.
            Press(Key.E, dy > 1.5f);
            Press(Key.Q, dy < -1.5f);
            Press(Key.I, dp > 1.5f);
            Press(Key.K, dp < -1.5f);
            if (float.Abs(dy) <= 1.5f && float.Abs(dp) <= 1.5f)
                break;
            _rt.RunFrame();
        }
        // Reached after the break and also when the 600 frames run out, so no aiming key stays
        // down for the next step.
        foreach (var k in new[] { Key.E, Key.Q, Key.I, Key.K })
            _keys.Release(k);
    }

    private void Press(Key key, bool down)
    {
        if (down)
            _keys.Hold(key);
        else
            _keys.Release(key);
    }

    /// <summary>Water on with the button's key until the fire is out, a little longer, then water off.</summary>
    private void Spray(FlameController fire)
    {
        _keys.Tap(LevelHud.WaterKey);
        _rt.RunFrames(2);
        Assert.Equal(WaterRayControl.ModeControl.Water, Cannon._modeControl);
        // Also ends when the cannon leaves Water mode by itself, as it would otherwise wait out
        // the full 1800 frames, one minute.
        _rt.RunUntil(() => fire._Emission < 0 || Cannon._modeControl != WaterRayControl.ModeControl.Water, 60 * 30);
        // The cannon checks the fires every half second of spraying: keep at it a moment longer.
        _rt.RunFrames(18);
        // The key is a switch, so it is tapped only while water still runs; the cannon may have
        // left Water mode already.
        if (Cannon._modeControl == WaterRayControl.ModeControl.Water)
        {
            _keys.Tap(LevelHud.WaterKey);
            _rt.RunFrames(2);
        }
    }

    [Fact]
    public void Driving_aiming_and_spraying_wins_level_one_and_the_profile_file_keeps_the_reward()
    {
        var fires = Cannon.FlameControllers;
        Assert.Equal(3, fires.Length);
        var tank = _rt.FindFirst<ControlsWater>()!;
        Assert.Equal("100/100 L", tank.TextWaterCount.Text); // the English interface; the Chinese one reads 升 (TankTests)

        // Nearest along Z first, because DriveTo only drives towards greater Z.
        foreach (var fire in fires.OrderBy(f => f.Transform.Position.Z))
        {
            // A cannon in Stop sprays no more; the checks after the loop then decide whether the
            // level was won.
            if (Cannon._modeControl == WaterRayControl.ModeControl.Stop)
                break;
            var at = fire.Transform.Position;
            // A truck within 12 of the fire stays where it is. For a fire at Z = 40 it drives only
            // from below 28, with 31 as the goal and W let go at 27.
            if (Truck.Position.Z < at.Z - 12)
                DriveTo(at.Z - 9);
            AimAt(at);
            Spray(fire);
            Assert.True(fire._Emission < 0, $"{fire.Name} still burns at {fire._Emission}; truck at {Truck.Position}");
        }
        _rt.RunFrames(40);

        var complete = _rt.Scenes.Active.FindAny("Complete")!;
        Assert.True(complete.ActiveSelf);
        Assert.False(_rt.Scenes.Active.FindAny("Countdown")!.ActiveSelf);
        Assert.Equal("+150", Cannon.TextAddGold.Text);
        Assert.True(tank.WaterCount > 0);

        // Reads the file itself while the runtime is still alive, which shows that the reward
        // reached the disk without waiting for Dispose.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "profile.json")));
        Assert.Equal(1150f, file.RootElement.GetProperty("Moneys").GetProperty("float").GetSingle());
        Assert.Equal(1, file.RootElement.GetProperty("Level_1").GetProperty("int").GetInt32());
    }

    [Fact]
    public void Letting_the_countdown_run_out_shows_the_game_over_panel()
    {
        var gameOver = _rt.Scenes.Active.FindAny("GameOver")!;
        // After 140 seconds the level must still be on, and 12 seconds later it must be lost. A
        // changed countdown for Level_1 has to keep its end between these two points.
        _rt.RunFrames(30 * 140);
        Assert.False(gameOver.ActiveSelf);
        _rt.RunFrames(30 * 12);
        Assert.True(gameOver.ActiveSelf);
        Assert.Equal(WaterRayControl.ModeControl.GameOver, Cannon._modeControl);
        Assert.Equal("0", _rt.FindFirst<CustomTimer>()!.m_timerTextSettings.textObject.Text);
        Assert.Equal(0, _rt.Prefs.GetInt("Level_1"));
    }

    [Fact]
    public void F1_shows_the_controls_card_and_hides_it_again()
    {
        var help = _rt.FindFirst<ControlsHelp>()!;
        Assert.False(help.Showing);
        Assert.Equal("F1 Controls", _rt.FindAll<Hydrant.Engine.UI.Label>().Single(l => l.Name == "Help hint").Text);

        _keys.Tap(Key.F1);
        _rt.RunFrames(2);
        Assert.True(help.Showing);
        var shown = _rt.FindAll<Hydrant.Engine.UI.Label>().Select(l => l.Text).ToList();
        Assert.Contains("Handbrake", shown);
        Assert.Contains(LevelHud.WaterKey.ToString(), shown);

        // Reading the card costs no time: the level stands still, as under the pause panel.
        var countdown = _rt.FindFirst<CustomTimer>()!;
        // The text is kept and compared after five seconds' worth of frames, so a countdown that
        // ran on would show.
        var left = countdown.m_timerTextSettings.textObject.Text;
        Assert.Equal(0f, _rt.Time.TimeScale);
        _rt.RunFrames(30 * 5);
        Assert.Equal(left, countdown.m_timerTextSettings.textObject.Text);

        _keys.Tap(Key.F1);
        _rt.RunFrames(2);
        Assert.False(help.Showing);
        Assert.Equal(1f, _rt.Time.TimeScale);
    }

    [Fact]
    public void Pausing_over_the_controls_card_closes_it_and_resuming_runs_the_level_without_it()
    {
        var help = _rt.FindFirst<ControlsHelp>()!;
        _keys.Tap(Key.F1);
        _rt.RunFrames(2);
        Assert.True(help.Showing);

        _keys.Tap(Key.Escape);
        _rt.RunFrames(2);
        Assert.True(_rt.Scenes.Active.FindAny("PausePanel")!.ActiveInHierarchy);
        Assert.False(help.Showing);
        // Closing the card must not set the time going again while the pause panel is open; only
        // closing the panel brings the scale back to 1.
        Assert.Equal(0f, _rt.Time.TimeScale);

        _keys.Tap(Key.Escape);
        _rt.RunFrames(2);
        Assert.False(_rt.Scenes.Active.FindAny("PausePanel")!.ActiveInHierarchy);
        Assert.False(help.Showing);
        Assert.Equal(1f, _rt.Time.TimeScale);
    }

    [Fact]
    public void Once_the_time_is_up_the_tank_drains_no_more()
    {
        var tank = _rt.FindFirst<ControlsWater>()!;
        _keys.Tap(LevelHud.WaterKey);
        _rt.RunFrames(30);
        Assert.True(tank.IsWaterGo);
        // Called directly instead of waiting for the countdown. The water is already running by
        // then, so there is a drain to be stopped.
        Cannon.OnGameOver();
        _rt.RunFrames(2);
        var litres = tank.WaterCount;
        _rt.RunFrames(30 * 5);
        Assert.Equal(litres, tank.WaterCount);
        Assert.False(_rt.Scenes.Active.FindAny("Failed")!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_pause_panel_resumes_with_enter_as_with_escape(Key resume)
    {
        _keys.Tap(Key.Escape);
        _rt.RunFrames(2);
        var panel = _rt.Scenes.Active.FindAny("PausePanel")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, _rt.Time.TimeScale);
        _keys.Tap(resume);
        _rt.RunFrames(2);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, _rt.Time.TimeScale);
        // The press that closes the panel must not switch the water on as well.
        Assert.Equal(WaterRayControl.ModeControl.None, Cannon._modeControl);
    }
}
