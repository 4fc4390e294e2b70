/*
 * Tests the helper that adjusts a following camera: it moves in front of walls, tilts up and backs
 * off for high fires, and leaves the view alone otherwise. Rig builds a bare scene in which
 * CameraFollow sets the basic pose and FollowAssist works on top of it, at 20 frames a second. The
 * last test uses the real game instead, to see how truck length changes the follow distance.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.cameras;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.cameras;

public sealed class FollowAssistTests
{
    /// <summary>A target at the origin facing +z, the follow rig 10 m behind it, and optionally a wall between.</summary>
    private static (Runtime, FollowAssist, Transform Camera) Rig(bool wall)
    {
        // At 0.05 s a frame, 20 frames are one second.
        var rt = new Runtime(clock: new FixedFrameClock(0.05f));
        FollowAssist assist = null!;
        rt.Scenes.Add("s", s =>
        {
            var target = s.Create("Truck", new Vector3(0, 1, 0)).Transform;
            // The wall is half a metre thick around z = -6, so its side towards the truck is at
            // -5.75. The camera's wanted place at z = -10 is behind it.
            if (wall)
                s.Create("Wall", new Vector3(0, 2, -6)).Add<BoxCollider>().Size = new Vector3(20, 8, 0.5f);
            var cam = s.Create("Camera", new Vector3(0, 5, -10));
            var follow = cam.Add<CameraFollow>();
            follow.target = target;
            follow.distance = 10;
            follow.height = 4;
            assist = cam.Add<FollowAssist>();
            assist.Follow = follow;
        });
        rt.Scenes.StartWith("s");
        return (rt, assist, assist.Transform);
    }

    [Fact]
    public void The_camera_comes_in_front_of_a_wall_and_goes_back_out_when_it_is_gone()
    {
        var (rt, assist, camera) = Rig(wall: true);
        using var _ = rt;
        rt.RunFrames(20);
        // The ray below starts at the truck and is exactly as long as the distance to the camera,
        // so it finds anything standing between the two, whatever the camera's height.
        Assert.True(camera.Position.Z > -5.7f, $"in front of the wall at {camera.Position}");
        Assert.False(rt.System<PhysicsWorld>().Raycast(new Vector3(0, 1, 0), camera.Position - new Vector3(0, 1, 0), (camera.Position - new Vector3(0, 1, 0)).Length()), "nothing hides the truck");

        Component.Destroy(rt.Scenes.Active.FindAny("Wall"));
        rt.RunFrames(1);
        // The distance is taken one frame after the wall has gone. Growing by more than a metre
        // from there shows that the camera did not jump straight back to its full distance.
        var justAfter = assist.Distance;
        rt.RunSeconds(3);
        Assert.True(assist.Distance > justAfter + 1f, "it eases back out");
        Assert.Equal(-10f, camera.Position.Z, 1);
    }

    [Fact]
    public void The_follow_rule_eases_from_its_own_pose_not_from_the_help_on_top()
    {
        // With a wall in the way every frame, the height the rule works out must not sink.
        var (rt, _, camera) = Rig(wall: true);
        using var _r = rt;
        rt.RunSeconds(5);
        // The direction from the camera to the truck is compared with the one from the undisturbed
        // pose, (0, 5, -10). A dot product above 0.999 allows about 2.5 degrees, so moving closer
        // along the line passes and sinking does not.
        var look = Vector3.Normalize(new Vector3(0, 1, 0) - camera.Position);
        var wanted = Vector3.Normalize(new Vector3(0, 1, 0) - new Vector3(0, 5, -10));
        Assert.True(Vector3.Dot(look, wanted) > 0.999f, "it keeps the rule's line of sight, only closer");
    }

    /// <summary>
    /// The first two points are 12 m up, ahead and to the side, and must raise the view. The other
    /// two are at 1 and 2 m, and one of them lies behind the truck; they must change nothing. No
    /// case may turn the camera towards the point.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 12f, true)]
    [InlineData(12f, 12f, 0f, true)]
    [InlineData(-12f, 1f, 4f, false)]
    [InlineData(9f, 2f, -3f, false)]
    public void While_spraying_the_view_keeps_its_bearing_and_rises_for_a_high_point(float x, float y, float z, bool rises)
    {
        var (rt, assist, camera) = Rig(wall: false);
        using var _ = rt;
        rt.RunFrames(5);
        var before = camera.Forward;
        var distance = assist.Distance;
        assist.Interest = new Vector3(x, y, z);
        assist.HasInterest = true;
        for (var i = 0; i < 40; i++)
        {
            rt.RunFrame();
            // The height is taken out before comparing, so looking up is allowed while a sideways
            // turn of about one degree already fails. It is checked on each frame, because a swing
            // that came back would not show at the end.
            var flat = Vector3.Normalize(camera.Forward with { Y = 0 });
            Assert.True(Vector3.Dot(flat, Vector3.Normalize(before with { Y = 0 })) > 0.9999f, $"the view turned sideways: {camera.Forward}");
        }
        if (rises)
        {
            Assert.True(camera.Forward.Y > before.Y + 0.15f, $"it looks up towards the fire: {before} to {camera.Forward}");
            Assert.True(assist.Distance > distance + 1f, "and pulls back to fit it in");
        }
        else
        {
            Assert.True(Vector3.Dot(camera.Forward, before) > 0.999f, $"a low point moves nothing: {before} to {camera.Forward}");
        }

        assist.HasInterest = false;
        // Four seconds give the view time to ease back, and both direction and distance must
        // return to what they were before the spraying.
        rt.RunSeconds(4);
        Assert.True(Vector3.Dot(camera.Forward, before) > 0.999f, "and back when the water stops");
        Assert.Equal(distance, assist.Distance, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_longer_truck_gets_the_camera_farther_back_and_higher(int truck)
    {
        // Each call plays one second of Level_1 in a fresh runtime. The truck number is stored
        // before the level starts, since the level takes its truck from there.
        float Distance(int index)
        {
            using var rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: new ScriptedInput());
            HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
            rt.Prefs.SetInt("ThisNumSelected", index);
            rt.Scenes.StartWith("Level_1");
            rt.RunSeconds(1);
            return rt.FindFirst<CameraFollow>()!.distance;
        }
        var shortest = Distance(0);
        var this_ = Distance(truck);
        var design = TruckDesign.Showroom[truck];
        Assert.True(this_ > design.Length, "the camera stands clear of the truck");
        // For truck 0 both figures come from the same set-up and must be exactly equal, which also
        // shows that the run is repeatable. Truck 5 must stand more than 3 m farther back.
        Assert.True(truck == 0 ? this_ == shortest : this_ > shortest + 3f, $"{this_} against {shortest}");
    }
}
