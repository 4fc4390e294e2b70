using Hydrant.Engine.Input;
using Hydrant.Game.mission;
using Hydrant.Game.play;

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
}
