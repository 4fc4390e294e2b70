using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>Running dry beside a fire on Level 1, clicking REFILL (VIDEO) by hand and watching the stand-in's video to its end.</summary>
public sealed class RefillTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Runtime _rt;
    private readonly FlameController _fire;
    private readonly TruckCannon _gun;

    public RefillTests()
    {
        _rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: _input);
        HydrantGame.Install(_rt, new GameSettings { SimulatedHost = true });
        (_gun, _fire) = LibraryStreet.Park(_rt);
    }

    public void Dispose() => _rt.Dispose();

    private WaterRayControl Cannon => _rt.FindFirst<WaterRayControl>()!;

    private ControlsWater Tank => Cannon.controlsWater;

    [Fact]
    public void After_a_refill_the_spray_that_comes_on_by_itself_puts_out_the_fire_in_its_path_while_the_tank_waits_for_the_button()
    {
        // Spraying the street, away from the fire, until the tank is dry.
        _gun.AimAt(_fire.Transform.Position);
        _gun.Yaw += 90;
        _input.Tap(LevelHud.WaterKey);
        _rt.RunFrames(2);
        Assert.Equal(WaterRayControl.ModeControl.Water, Cannon._modeControl);
        Tank.WaterCount = 0.5f;
        _rt.RunSeconds(1);
        var failed = _rt.Scenes.Active.FindAny(UiNames.Failed)!;
        Assert.True(failed.ActiveSelf);
        var (yaw, pitch) = (_gun.Yaw, _gun.Pitch);

        // A hand comes over from the middle of the screen and clicks the button: travel, press and a wobble.
        var refill = _rt.FindAll<Button>().Single(b => b.Name == UiNames.Refill && b.SceneObject.ActiveInHierarchy);
        _input.PointerPosition = new Vector2(900, 200);
        _rt.RunFrames(2);
        var at = refill.Target!.ScreenRect.Center;
        _input.PointerPosition = at;
        _input.SetPointerButton(0, true);
        _rt.RunFrames(2);
        _input.PointerPosition = at + new Vector2(5, 3);
        _rt.RunFrames(2);
        _input.SetPointerButton(0, false);
        _rt.RunSeconds(6);

        Assert.False(failed.ActiveSelf);
        Assert.Equal(Tank.MaxWaterCount, Tank.WaterCount);
        Assert.Equal(WaterRayControl.ModeControl.Water, Cannon._modeControl);
        Assert.Equal((yaw, pitch), (_gun.Yaw, _gun.Pitch));

        // Now the fire comes into the jet's path.
        var strength = _fire._Emission;
        _gun.AimAt(_fire.Transform.Position);
        _rt.RunSeconds(1);
        Assert.True(_fire._Emission < strength - 5, $"the fire kept {_fire._Emission} of {strength} under the spray");
        Assert.Equal(Tank.MaxWaterCount, Tank.WaterCount);
        Assert.False(Tank.IsWaterGo, "the tank waits for the water button");
    }
}
