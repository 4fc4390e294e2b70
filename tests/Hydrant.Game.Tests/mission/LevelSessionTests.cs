using Hydrant.Engine.Input;
using Hydrant.Game.mission;
using Hydrant.Game.play;

namespace Hydrant.Game.Tests.mission;

/// <summary>A built level's session: what it holds, and one rule for a burning fire that every reader shares.</summary>
public sealed class LevelSessionTests
{
    [Fact]
    public void The_built_level_has_one_session_that_holds_its_parts()
    {
        using var rt = TestWorld.Game("Level_1", new ScriptedInput());
        rt.RunFrames(10);
        var session = Assert.Single(rt.FindAll<LevelSession>());
        var cannon = rt.FindFirst<WaterRayControl>()!;

        Assert.Same(session, cannon.Session);
        Assert.Equal("Level_1", session.Data!.Name);
        Assert.Same(cannon.controlsWater, session.Tank);
        Assert.Same(rt.FindFirst<CustomTimer>(), session.Countdown);
        Assert.Same(rt.FindFirst<HydrantHose>(), session.Hose);
        Assert.Equal(session.Data.Fires.Count, session.Fires.Length);
        Assert.NotNull(session.Truck);
        Assert.Same(session.Truck!.GetInChildren<Hydrant.Game.vehicles.TruckDriver>(), session.Driver);
        Assert.Equal("Level_1", session.CompletionKey);
    }

    /// <summary>
    /// A fire is out only below 0: at exactly 0 it no longer catches the ray, yet the count on the
    /// HUD, the map's mark, the session and the cannon's completion check all still see it burning.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0f, true)]
    [InlineData(-float.Epsilon, false)]
    [InlineData(-3f, false)]
    public void Every_reader_of_a_fire_agrees_whether_it_burns(float strength, bool burning)
    {
        using var rt = TestWorld.Game("Level_1", new ScriptedInput());
        var session = rt.FindFirst<LevelSession>()!;
        foreach (var fire in session.Fires)
            fire._Emission = -1f;
        session.Fires[0]._Emission = strength;
        // The water on, aimed at the sky: the completion check runs with nothing hit.
        session.Cannon.RayTransform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, -float.Pi / 2);
        session.Cannon._modeControl = WaterRayControl.ModeControl.Water;
        rt.RunFrames(45);

        Assert.Equal(burning, session.Fires[0].IsBurning);
        Assert.Equal(burning ? 1 : 0, session.Burning);
        Assert.Equal(burning ? "1 fire left" : "0 fires left", rt.FindFirst<FireCompass>()!.FiresLeft.Text);
        Assert.Equal(burning ? CityMap.Burning : CityMap.Spent, rt.FindFirst<CityMap>()!.FireMarks[0].Color);
        Assert.Equal(!burning, session.Won);
        Assert.Equal(!burning, rt.Scenes.Active.FindAny(Hydrant.Game.scenes.kit.UiNames.Complete)!.ActiveSelf);
    }
}
