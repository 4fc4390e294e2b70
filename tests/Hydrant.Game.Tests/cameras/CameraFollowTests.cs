/*
 * Runs CameraFollow in a one-scene runtime and checks where it puts the camera. Rig places the
 * target at (5, 1, 5) and the camera at (0, 3, -4), captures both from the scene builder, and
 * returns them once the scene has started. The fixed clock makes frame length times damping a
 * known share of the way per frame, so each result can be worked out by hand.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Game.cameras;

namespace Hydrant.Game.Tests.cameras;

public sealed class CameraFollowTests
{
    private static (Runtime, CameraFollow, Transform) Rig(float frame, float targetHeading, float cameraHeading, bool withTarget = true)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frame));
        CameraFollow follow = null!;
        Transform target = null!;
        rt.Scenes.Add("s", s =>
        {
            target = s.Create("Truck", new Vector3(5, 1, 5)).Transform;
            target.EulerAngles = new Vector3(0, targetHeading, 0);
            var cam = s.Create("Camera", new Vector3(0, 3, -4));
            cam.Transform.EulerAngles = new Vector3(0, cameraHeading, 0);
            follow = cam.Add<CameraFollow>();
            if (withTarget)
                follow.target = target;
        });
        rt.Scenes.StartWith("s");
        return (rt, follow, target);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var (rt, follow, _) = Rig(0.1f, 0, 0, withTarget: false);
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // runtime.
        using var _rt = rt;
        rt.RunFrames(5);
        Assert.Equal(new Vector3(0, 3, -4), follow.Transform.Position);
    }

    [Fact]
    public void Full_damping_snaps_behind_and_above_the_target_looking_at_it()
    {
        var (rt, follow, target) = Rig(0.25f, 90, 0);
        using var _rt = rt;
        // 0.25 s times 4 is 1, the whole way in one frame: 10 behind x = 5 gives -5, and 5 above y
        // = 1 gives 6.
        follow.rotationDamping = 4;
        follow.heightDamping = 4;
        rt.RunFrame();
        var p = follow.Transform.Position;
        // Heading 90 faces +x, so behind is -x.
        Assert.Equal(-5f, p.X, 3);
        Assert.Equal(6f, p.Y, 3);
        Assert.Equal(5f, p.Z, 3);
        var toTarget = Vector3.Normalize(target.Position - p);
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void Heading_eases_along_the_shorter_arc()
    {
        // From 350 to 10 the short way is +20 degrees, so half of it ends at 360, which wraps to
        // 0; half of the long way, -340, would end at 180.
        var (rt, follow, _) = Rig(0.1f, 10, 350);
        using var _rt = rt;
        follow.rotationDamping = 5; // half way each frame
        rt.RunFrame();
        var heading = Euler.Wrap360(follow.Transform.EulerAngles.Y);
        // Looking at the target tilts the camera, but its heading is about 0, not 180.
        Assert.True(heading < 15 || heading > 345, $"heading {heading}");
    }
}
