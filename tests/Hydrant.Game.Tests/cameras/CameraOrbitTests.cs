/*
 * Steers CameraOrbit with a scripted pointer and wheel on an 800 by 600 screen and checks where
 * the camera ends up. The pointer starts in the middle, so nothing moves until a test sends it to
 * an edge or scrolls.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.cameras;

namespace Hydrant.Game.Tests.cameras;

public sealed class CameraOrbitTests
{
    private static (Runtime, ScriptedInput, CameraOrbit) Orbit(Vector3 start)
    {
        var input = new ScriptedInput { ScreenWidth = 800, ScreenHeight = 600, PointerPosition = new Vector2(400, 300) };
        var rt = new Runtime(input: input);
        rt.Scenes.Add("s", s => s.Create("cam", start).Add<CameraOrbit>());
        rt.Scenes.StartWith("s");
        return (rt, input, rt.Scenes.Active.FindAny("cam")!.Get<CameraOrbit>()!);
    }

    /// <summary>
    /// The start is 3 off centre and the limit adds 5, so the camera may go to 8 on either side.
    /// The extra 0.1 allows for the last step, which may carry it just past the limit. The way back
    /// is 16 instead of 11, hence more frames.
    /// </summary>
    [Fact]
    public void Sideways_travel_is_limited_by_the_start_position_plus_the_limit()
    {
        var (rt, input, orbit) = Orbit(new Vector3(-3, 10, 0));
        using var _ = rt;
        input.PointerPosition = new Vector2(799, 300);
        rt.RunFrames(600);
        Assert.InRange(orbit.Transform.Position.X, 8f, 8.1f);
        input.PointerPosition = new Vector2(0, 300);
        rt.RunFrames(1200);
        Assert.InRange(orbit.Transform.Position.X, -8.1f, -8f);
    }

    [Fact]
    public void In_a_corner_it_moves_sideways_first_then_forward_once_past_the_limit()
    {
        var (rt, input, orbit) = Orbit(Vector3.Zero);
        using var _ = rt;
        input.PointerPosition = new Vector2(799, 0); // top-right corner
        rt.RunFrames(30);
        Assert.True(orbit.Transform.Position.X > 0);
        Assert.Equal(0f, orbit.Transform.Position.Z);
        // Starting from 0 the sideways limit is 5. Forward travel begins only after X has passed
        // it, which is why Z was exactly 0 before.
        rt.RunFrames(600);
        Assert.InRange(orbit.Transform.Position.X, 5f, 5.1f);
        Assert.True(orbit.Transform.Position.Z > 0);
    }

    [Fact]
    public void The_wheel_moves_down_and_forward()
    {
        var (rt, input, orbit) = Orbit(new Vector3(0, 10, 0));
        using var _ = rt;
        rt.RunFrame();
        input.Scroll(5);
        rt.RunFrame();
        // Five notches are 0.5 on the wheel axis, times the zoom speed of 2.
        Assert.Equal(new Vector3(0, 9, 1), orbit.Transform.Position);
    }
}
