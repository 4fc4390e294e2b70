/*
 * Checks how the cannon's ray weakens fires, how a wall blocks it and how putting out the last
 * fire wins the level. Rig lays the colliders along the ray's line, hands the fires to the cannon
 * and sets it to take 2 units of _Emission a second. Each test runs one frame first, starts the
 * ray, then steps the rig's fixed frames of an eighth of a second and reads the fires back by
 * name.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

/// <summary>The cannon's ray against real colliders: the nozzle sits at (0, 1, 0) looking along +z.</summary>
public sealed class SprayTests
{
    private static MissionRig Rig(bool wall, float strength = 10, float secondStrength = -1)
    {
        return new MissionRig((s, r) =>
        {
            var near = TestFires.AddFire(s, "Near", new Vector3(0, 1, 10), strength);
            var fires = new List<FlameController> { near };
            // A negative strength, the default, means no second fire; zero would still add one.
            if (secondStrength >= 0)
                fires.Add(TestFires.AddFire(s, "Far", new Vector3(0, 1, 20), secondStrength));
            if (wall)
            {
                var w = s.Create("Wall", new Vector3(0, 1, 5));
                w.Add<BoxCollider>().Size = new Vector3(6, 4, 0.5f);
            }
            var cannon = s.FindAny("Player")!.Get<WaterRayControl>()!;
            cannon.FlameControllers = [.. fires];
            cannon.SpeedToStew = 2;
        });
    }

    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 10f)]
    public void The_ray_weakens_the_fire_it_touches_unless_a_wall_stands_between(bool wall, float left)
    {
        using var rig = Rig(wall);
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        rig.Frames(8); // 1 s at 2 a second
        var fire = rig.Scene.FindAny("Near")!.Get<FlameController>()!;
        Assert.Equal(left, fire._Emission, 3);
        Assert.Equal(wall ? "Wall" : "Near", rig.Cannon.hit.SceneObject.Name);
    }

    [Fact]
    public void A_spent_fire_lets_the_ray_through_to_the_next_and_the_level_is_won_when_both_are_below_zero()
    {
        using var rig = Rig(wall: false, strength: 1, secondStrength: 1);
        rig.Frames(1);
        rig.Cannon.OnStartRay();
        // Half a second at 2 a second takes exactly the fire's strength of 1, so this lands on the
        // zero boundary.
        rig.Seconds(0.5f);
        var near = rig.Scene.FindAny("Near")!.Get<FlameController>()!;
        var far = rig.Scene.FindAny("Far")!.Get<FlameController>()!;
        // Watered down to exactly 0 it counts as out, or it could never be reached again.
        Assert.True(near._Emission < 0);
        // With its box left enabled the near fire would go on stopping the ray, and the one ten
        // units behind it would stay untouched.
        Assert.False(near.Get<BoxCollider>()!.Enabled);
        rig.Frames(2); // the ray now reaches the next fire
        Assert.True(near._Emission < 0);
        Assert.True(far._Emission < 1);
        Assert.False(rig.Complete.ActiveSelf);
        rig.Seconds(1);
        Assert.True(rig.Complete.ActiveSelf);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(MissionRig.SceneName));
    }
}
