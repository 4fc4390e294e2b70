/*
 * Checks the orbit rig's angle wrapping as a plain function, and its zoom and turning through
 * frames with scripted input. The rig sits on a pivot object, so zoom is read from the camera
 * child's local Z and turning from the rig's own angles.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.cameras;

namespace Hydrant.Game.Tests.cameras;

public sealed class CameraRotationTests
{
    /// <summary>
    /// A single turn of 360 is taken off or added, so 720 ends at 360 and not at 0. The third
    /// component, roll, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(365f, 5f)]
    [InlineData(-365f, -5f)]
    [InlineData(720f, 360f)]
    [InlineData(30f, 30f)]
    public void Pitch_and_heading_wrap_once(float angle, float wrapped)
    {
        var v = CameraRotation.Wrapped(new Vector3(angle, angle, angle));
        Assert.Equal(new Vector3(wrapped, wrapped, angle), v);
    }

    [Fact]
    public void The_zoom_starts_at_6_and_stays_between_its_limits()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(input: input);
        rt.Scenes.Add("s", s =>
        {
            var pivot = s.Create("Pivot");
            pivot.Add<CameraRotation>();
            var cam = pivot.CreateChild("Camera").Add<Camera>();
            cam.SceneObject.Tag = "MainCamera";
        });
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        var cam = rt.Scenes.Active.FindAny("Camera")!;
        Assert.Equal(new Vector3(0, 0, -6), cam.Transform.LocalPosition);
        // A hundred notches go far beyond the range in one frame, so the exact limit can only come
        // from clamping. Z is negative behind the pivot, from the start value of -6 on.
        input.Scroll(100);
        rt.RunFrame();
        Assert.Equal(CameraRotation.NearestZoom, cam.Transform.LocalPosition.Z);
        input.Scroll(-100);
        rt.RunFrame();
        Assert.Equal(CameraRotation.FarthestZoom, cam.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Dragging_with_the_secondary_button_turns_the_pivot()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100, 100) };
        using var rt = new Runtime(input: input);
        rt.Scenes.Add("s", s => s.Create("Pivot").Add<CameraRotation>());
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        var rig = rt.Scenes.Active.FindAny("Pivot")!.Get<CameraRotation>()!;
        input.PointerPosition = new Vector2(160, 100);
        // This move gets a frame of its own before the button goes down. If it leaked into the
        // turn, the result below would be 20 degrees instead of 10.
        rt.RunFrame();
        Assert.Equal(Vector3.Zero, rig.Angles); // no button: no turn
        input.SetPointerButton(1, true);
        input.PointerPosition = new Vector2(220, 100);
        rt.RunFrame();
        // 60 px is 6 on the pointer axis, times 100 degrees a second, over a sixtieth of a second.
        Assert.Equal(10f, rig.Angles.Y, 3);
    }
}
