/*
 * Follows a police car as it switches between patrol and pursuit by its distance to an object
 * tagged as an enemy. Chase builds the scene and runs the first frame; the tests then move the
 * enemy or the car, run a frame and compare the tuple from Settings with the Patrol or Pursuit
 * values. Further tests cover the choice of waypoint during a pursuit, two enemies at equal
 * distance, other kinds of vehicle and an enemy that vanishes.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class PursuitTests
{
    /// <summary>A police car at the origin facing +z with a light bar, on a route along +z, and one "Enemy" at <paramref name="enemyAt"/>.</summary>
    private static (TrafficRig Rig, ISMART Police, SceneObject Enemy) Chase(Vector3 enemyAt, Action<Scene, ISMART>? setup = null)
    {
        var rig = new TrafficRig(s =>
        {
            var route = TrafficRig.Route(s, "r", Enumerable.Range(0, 8).Select(k => new Vector3(0, 1, 10 + 10 * k)).ToArray());
            var police = TrafficRig.Vehicle(s, "police", Vector3.Zero, CType.Police);
            police.Waypoints = route;
            police.policeAddons.PoliceLights = police.SceneObject.CreateChild("bar");
            // 600 here and 60 below occur in neither Patrol nor Pursuit, so a test can tell
            // whether a preset has replaced the scene's values.
            police.torque = 600f;
            police.maxSpeed = 60f;
            s.Create("thief", enemyAt).Tag = ISMART.EnemyTag;
            // Runs after the thief is created, so an enemy added by setup is the second one found.
            setup?.Invoke(s, police);
        });
        rig.FrameWithoutPhysics();
        return (rig, rig.Find<ISMART>("police"), rig.Scene.FindAny("thief")!);
    }

    /// <summary>
    /// The order of the elements must match Patrol and Pursuit below, because tuples are compared
    /// position by position. PoliceLights has to be set, which Chase does.
    /// </summary>
    private static (float Torque, float Cruise, float MaxSpeed, float Brakes, Rays Rays, bool Chase, bool Bar) Settings(ISMART p) =>
        (p.torque, p.tmptorque, p.maxSpeed, p.brakeTorque, p.rayMod, p.policeAddons.Chase, p.policeAddons.PoliceLights!.ActiveSelf);

    private static readonly (float, float, float, float, Rays, bool, bool) Patrol = (350f, 350f, 40f, 5000f, Rays.No, false, false);
    private static readonly (float, float, float, float, Rays, bool, bool) Pursuit = (1000f, 1000f, 125f, 10000f, Rays.Yes, true, true);

    [Fact]
    public void Police_patrol_far_from_the_enemy_and_pursue_it_within_range()
    {
        var (rig, police, thief) = Chase(new Vector3(0, 0, 100));
        using var _ = rig;
        rig.Runtime.RunFrame();
        Assert.Equal(Patrol, Settings(police));
        Assert.Same(thief, police.policeAddons.Target);
        Assert.Equal(100f, police.policeAddons.EnemyRange, 3);

        // 10 to the side and 20 ahead is a distance of about 22.4, inside the range of 25.
        thief.Transform.Position = new Vector3(10, 0, 20);
        rig.Runtime.RunFrame();
        Assert.Equal(Pursuit, Settings(police));
        // From the next step on, route following steers at the target, not the waypoint.
        Assert.Equal(0f, police.angle, 3);
        rig.Runtime.RunFrame();
        // The target is 10 to the right and the angle equals that offset; the waypoints straight
        // ahead would give 0.
        Assert.Equal(10f, police.angle, 3);

        // 26 is just outside the range, so one frame is enough to bring every patrol value back.
        thief.Transform.Position = new Vector3(0, 0, 26);
        rig.Runtime.RunFrame();
        Assert.Equal(Patrol, Settings(police));
    }

    [Fact]
    public void At_exactly_the_chase_range_neither_switch_applies()
    {
        // Both comparisons are strict, so at exactly 25 the car keeps the mode it has. Starting at
        // 25 it stays on the patrol values; coming to 25 out of a pursuit (15 and 20 give exactly
        // 25) it goes on pursuing.
        var (rig, police, thief) = Chase(new Vector3(0, 0, 25));
        using var _ = rig;
        rig.Runtime.RunFrame();
        // Still the activation preset, and the scene's torque never came back.
        Assert.Equal(Patrol, Settings(police));
        thief.Transform.Position = new Vector3(0, 0, 5);
        rig.Runtime.RunFrame();
        thief.Transform.Position = new Vector3(15, 0, 20);
        rig.Runtime.RunFrame();
        Assert.Equal(25f, police.policeAddons.EnemyRange, 4);
        Assert.Equal(Pursuit, Settings(police));
    }

    [Fact]
    public void A_parked_police_car_keeps_its_settings_until_the_enemy_comes_near()
    {
        var (rig, police, thief) = Chase(new Vector3(0, 0, 100));
        using var _ = rig;
        rig.Runtime.RunFrame();
        police.Parking = true;
        // 77 is in neither preset, so finding it unchanged shows that a parked car far from the
        // enemy is not given the patrol values again.
        police.maxSpeed = 77f;
        rig.Runtime.RunFrame();
        Assert.True(police.Parking);
        Assert.Equal(77f, police.maxSpeed);

        thief.Transform.Position = new Vector3(0, 0, 10);
        rig.Runtime.RunFrame();
        Assert.False(police.Parking);
        Assert.Equal(Pursuit, Settings(police));
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_first_found_stays_the_target()
    {
        // Both enemies stand 30 away, so a later one has to be strictly nearer to replace the one
        // found first.
        var (rig, police, thief) = Chase(new Vector3(-30, 0, 0), (s, _) => s.Create("twin", new Vector3(30, 0, 0)).Tag = ISMART.EnemyTag);
        using var _ = rig;
        rig.Runtime.RunFrames(3);
        Assert.Same(thief, police.policeAddons.Target);
        Assert.Equal(2, police.policeAddons.Enemys.Count);
    }

    [Fact]
    public void In_pursuit_the_waypoint_index_only_moves_forward_and_ignores_low_waypoints()
    {
        var (rig, police, thief) = Chase(new Vector3(0, 0, 10), (s, _) =>
            // A lower route next to the police car's path: its high indices must never be taken.
            TrafficRig.Route(s, "low", Enumerable.Range(0, 12).Select(k => new Vector3(1, -0.5f, 10 * k)).ToArray()));
        using var _ = rig;
        var seen = new List<int>();
        // The car jumps back and forth while the enemy stays 10 ahead, well inside the range. z =
        // 80 is where waypoint 7 lies, the last one; at z = 5 afterwards the index must still be
        // 7, although waypoint 0 is far nearer.
        foreach (var z in new[] { 40f, 75f, 20f, 0f, 55f, 80f, 5f })
        {
            police.Transform.Position = new Vector3(0, 0, z);
            thief.Transform.Position = new Vector3(0, 0, z + 10);
            rig.Runtime.RunFrame();
            Assert.True(police.policeAddons.Chase);
            seen.Add(police.currentWaypoint);
        }
        // Equality with its own sorted copy means that the index does not fall from one frame to
        // the next.
        Assert.Equal(seen.OrderBy(i => i), seen);
        Assert.All(seen, i => Assert.InRange(i, 0, 7));
        Assert.Equal(7, seen[^1]);
        Assert.Equal("r", police.policeAddons.Target2!.Parent!.Name);
    }

    [Fact]
    public void Other_kinds_never_pursue()
    {
        var (rig, police, _) = Chase(new Vector3(0, 0, 5), (s, p) => p.CarType = CType.SportCar);
        using var __ = rig;
        rig.Runtime.RunFrames(3);
        Assert.False(police.policeAddons.Chase);
        Assert.Null(police.policeAddons.Target);
        // The scene's 600 has become 1000, which is also the pursuit torque, so this number alone
        // does not tell the modes apart; the two checks above do.
        Assert.Equal(1000f, police.torque);
    }

    [Fact]
    public void Without_any_enemy_the_mode_stays_and_a_pursuer_whose_target_vanished_follows_its_route()
    {
        var (rig, police, thief) = Chase(new Vector3(0, 0, 10));
        using var _ = rig;
        rig.Runtime.RunFrame();
        Assert.True(police.policeAddons.Chase);
        Component.Destroy(thief);
        // Standing 5 to the side of the route makes the steering angle non-zero, so following the
        // waypoint can be told from driving straight on.
        police.Transform.Position = new Vector3(5, 0, 0);
        rig.Runtime.RunFrames(2);
        Assert.Equal(Pursuit, Settings(police));
        // Steering at the route's waypoint (0, 1, 10) from (5, 0, 0).
        Assert.Equal(-5f, police.angle, 3);
        Assert.Empty(rig.Runtime.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }
}
