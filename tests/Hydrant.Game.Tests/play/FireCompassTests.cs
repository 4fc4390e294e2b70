using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Game.mission;
using Hydrant.Game.play;

namespace Hydrant.Game.Tests.play;

/// <summary>The HUD's arrow to the nearest burning fire turns the way the fire lies on the screen.</summary>
public sealed class FireCompassTests
{
    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_3")]
    [InlineData("Level_5")]
    public void The_arrow_leans_to_the_side_of_the_screen_the_fire_is_on(string level)
    {
        using var rt = TestWorld.Game(level, new ScriptedInput());
        rt.RunFrames(30);
        var compass = rt.FindFirst<FireCompass>()!;
        var camera = Camera.FindMain(rt)!;
        var from = camera.Transform.Position;
        var nearest = rt.FindFirst<WaterRayControl>()!.FlameControllers
            .Where(f => f._Emission >= 0)
            .MinBy(f => (f.Transform.Position - from).LengthSquared())!;

        var local = camera.Transform.InverseTransformDirection(nearest.Transform.Position - from);
        var rotation = compass.Arrow.Rotation;
        // Positive rotation turns the arrow counter-clockwise, so a fire on the left gives a positive angle.
        Assert.True(float.Abs(local.X) > 0.5f, "the test wants a fire off to one side");
        Assert.Equal(local.X < 0, rotation > 0);
        // Ahead or behind: an arrow pointing up for a fire in front, down for one behind.
        Assert.Equal(local.Z > 0, float.Abs(rotation) < 90f);
    }
}
