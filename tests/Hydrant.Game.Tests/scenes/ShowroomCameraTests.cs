/*
 * Drives the car select scene with scripted pointer input and watches the camera, which hangs as a
 * child under the CameraRotation pivot. The steps share one runtime and build on each other: idle
 * frames, a drag, then two scrolls.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Game.cameras;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The garage's camera rig: a pivot the player turns and zooms, while the platform turns on its own.</summary>
public sealed class ShowroomCameraTests
{
    [Fact]
    public void Dragging_turns_the_pivot_the_wheel_zooms_within_its_clamp_and_the_turntable_keeps_to_the_platform()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(640, 360) };
        using var rt = TestWorld.Game(SceneNames.CarSelect, input);

        var rig = rt.FindFirst<CameraRotation>()!;
        var camera = Camera.FindMain(rt)!;
        Assert.Same(rig.Transform, camera.Transform.Parent);
        var start = camera.Transform.Position;
        Assert.InRange(Vector3.Distance(start, rig.Transform.Position), 15f, 20f);

        // Without input only the platform moves.
        rt.RunFrames(30);
        Assert.Equal(start, camera.Transform.Position);

        input.SetPointerButton(2, true);
        for (var i = 0; i < 10; i++)
        {
            // The pointer moves 12 pixels before each frame, so the rig sees a steady drag of 120
            // pixels in all instead of one jump.
            input.PointerPosition += new Vector2(12, 0);
            rt.RunFrame();
        }
        input.SetPointerButton(2, false);
        Assert.True(rig.Angles.Y > 1f, $"heading {rig.Angles.Y}");

        // Both scrolls are made far larger than needed, so the zoom has to stop exactly on its
        // limit.
        input.Scroll(100);
        rt.RunFrame();
        Assert.Equal(CameraRotation.NearestZoom, camera.Transform.LocalPosition.Z);
        input.Scroll(-200);
        rt.RunFrame();
        Assert.Equal(CameraRotation.FarthestZoom, camera.Transform.LocalPosition.Z);
    }
}
