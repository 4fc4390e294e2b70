using Hydrant.Game.settings;
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>Running the tank dry in a real level, with the water switched on by its key.</summary>
public sealed class DryTankTests
{
    [Fact]
    public void The_level_fails_in_the_frame_the_tank_runs_dry_and_the_drain_stops_in_the_next()
    {
        var keys = new ScriptedInput();
        using var rt = TestWorld.Game("Level_10", keys, new GameSettings { SimulatedHost = false, SystemLocale = "zh_CN.UTF-8" });
        var tank = rt.FindFirst<ControlsWater>()!;
        var cannon = rt.FindFirst<WaterRayControl>()!;
        var failed = rt.Scenes.Active.FindAny("Failed")!;
        tank.WaterCount = 1.5f;
        keys.Tap(LevelHud.WaterKey);

        var frames = new List<(float Before, float After, string Label, bool Failed)>();
        for (var i = 0; i < 600 && !failed.ActiveSelf; i++)
        {
            var before = tank.WaterCount;
            rt.RunFrame();
            frames.Add((before, tank.WaterCount, tank.TextWaterCount.Text, failed.ActiveSelf));
        }
        var dry = frames[^1];
        Assert.True(dry.Failed);
        Assert.True(dry.Before > 0 && dry.After <= 0, $"failed with {dry.Before} litres before the frame, {dry.After} after");
        Assert.All(frames[..^1], f => Assert.True(f.After > 0 && !f.Failed));
        // The label shows the whole litres at the start of each frame: the last litre reads 0 while it runs out.
        Assert.Contains(frames, f => f.Label == "1/100 升");
        Assert.All(frames.Where(f => f.Before < 1), f => Assert.Equal("0/100 升", f.Label));
        // The cannon sprays whatever the tank holds; the tank's own switch goes off on the first dry frame.
        Assert.Equal(WaterRayControl.ModeControl.Water, cannon._modeControl);
        Assert.True(tank.IsWaterGo);
        rt.RunFrame();
        Assert.False(tank.IsWaterGo);
        Assert.True(failed.ActiveSelf);
        Assert.Equal(("0/100 升", 0f), (tank.TextWaterCount.Text, tank.ImageWater.FillAmount));
    }

    [Fact]
    public void Go_to_hydrant_closes_the_dry_card_keeps_the_clock_running_and_the_hose_fills_the_empty_tank()
    {
        var keys = new ScriptedInput();
        using var rt = TestWorld.Game("Level_1", keys);
        var tank = rt.FindFirst<ControlsWater>()!;
        var cannon = rt.FindFirst<WaterRayControl>()!;
        var hose = rt.FindFirst<HydrantHose>()!;
        var clock = rt.FindFirst<CustomTimer>()!;
        var failed = rt.Scenes.Active.FindAny(UiNames.Failed)!;
        rt.RunFrames(30);
        tank.WaterCount = 0.5f;
        keys.Tap(LevelHud.WaterKey);
        Assert.True(rt.RunUntil(() => failed.ActiveSelf, 600));
        rt.RunFrames(2);

        // The specified way out stays beside the new one, which says how far the hydrant is.
        foreach (var name in new[] { UiNames.Refill, UiNames.Restart })
            Assert.Contains(failed.GetAllInChildren<Button>(), b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        var go = failed.GetAllInChildren<Button>().Single(b => b.SceneObject.Name == UiNames.GoToHydrant);
        var metres = float.Round(hose.NearestDistance);
        Assert.Equal($"GO TO HYDRANT ({metres}\u00a0m)", UiKit.Caption(go).Text); // a no-break space: the figure never wraps apart from its unit

        var clicks = (ScriptedInput)rt.InputSource;
        clicks.Click(go.Target!.ScreenRect.Center);
        rt.RunFrames(3);
        Assert.False(failed.ActiveSelf);
        Assert.NotEqual(WaterRayControl.ModeControl.Water, cannon._modeControl);
        var ticking = clock.CurrentTime;
        rt.RunSeconds(1);
        Assert.False(failed.ActiveSelf, "the card stays closed on the way");
        Assert.True(clock.CurrentTime > ticking + 0.9f, "the countdown runs on");
        // No water to spray until the tank has some.
        keys.Tap(LevelHud.WaterKey);
        rt.RunFrames(3);
        Assert.NotEqual(WaterRayControl.ModeControl.Water, cannon._modeControl);

        // At the hydrant the hose fills the empty tank as it fills any other.
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!;
        var at = hose.Nearest!.Transform.Position;
        truck.Transform.Position = new Vector3(at.X - 3f, 0.3f, at.Z);
        rt.RunSeconds(1);
        keys.Hold(HydrantHose.HoldKey);
        rt.RunSeconds(3);
        keys.Release(HydrantHose.HoldKey);
        Assert.True(tank.WaterCount > 20f, $"the tank holds {tank.WaterCount} L");
        Assert.False(tank.HeadingForHydrant);
        keys.Tap(LevelHud.WaterKey);
        rt.RunFrames(3);
        Assert.Equal(WaterRayControl.ModeControl.Water, cannon._modeControl);
        Assert.False(failed.ActiveSelf);
    }
}
