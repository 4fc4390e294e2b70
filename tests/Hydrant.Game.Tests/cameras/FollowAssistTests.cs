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
        var rt = new Runtime(clock: new FixedFrameClock(0.05f));
        FollowAssist assist = null!;
        rt.Scenes.Add("s", s =>
        {
            var target = s.Create("Truck", new Vector3(0, 1, 0)).Transform;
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
        Assert.True(camera.Position.Z > -5.7f, $"in front of the wall at {camera.Position}");
        Assert.False(rt.System<PhysicsWorld>().Raycast(new Vector3(0, 1, 0), camera.Position - new Vector3(0, 1, 0), (camera.Position - new Vector3(0, 1, 0)).Length()), "nothing hides the truck");

        Component.Destroy(rt.Scenes.Active.FindAny("Wall"));
        rt.RunFrames(1);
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
        var look = Vector3.Normalize(new Vector3(0, 1, 0) - camera.Position);
        var wanted = Vector3.Normalize(new Vector3(0, 1, 0) - new Vector3(0, 5, -10));
        Assert.True(Vector3.Dot(look, wanted) > 0.999f, "it keeps the rule's line of sight, only closer");
    }

    [Fact]
    public void While_spraying_the_view_turns_towards_where_the_water_lands()
    {
        var (rt, assist, camera) = Rig(wall: false);
        using var _ = rt;
        rt.RunFrames(5);
        var before = camera.Forward;
        assist.Interest = new Vector3(0, 12, 12);
        assist.HasInterest = true;
        rt.RunSeconds(2);
        Assert.True(camera.Forward.Y > before.Y + 0.2f, $"it looks up towards the fire: {before} to {camera.Forward}");
        Assert.Equal(-10f, camera.Position.Z, 1);

        assist.HasInterest = false;
        rt.RunSeconds(3);
        Assert.True(Vector3.Dot(camera.Forward, before) > 0.999f, "and back when the water stops");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_longer_truck_gets_the_camera_farther_back_and_higher(int truck)
    {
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
        Assert.True(truck == 0 ? this_ == shortest : this_ > shortest + 3f, $"{this_} against {shortest}");
    }
}
