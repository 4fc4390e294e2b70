/*
 * Checks the ray grid by casting the same ray twice through PhysicsWorld.Raycast, once with the
 * grid enabled and once with it disabled, and demanding identical results. One test keeps a
 * crowded field of blocks and falling bodies changing between casts; the other spreads colliders
 * over towns kilometres apart and moves things between them. Both draw their scenes and rays from
 * a seeded Random, so adding or removing a draw shifts all that follow. Both end by checking the
 * grid's Answered counter, since a grid that handed its rays back to the tree would pass the
 * comparisons without being tested.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using static Hydrant.Engine.Tests.Physics.PhysicsFixture;

namespace Hydrant.Engine.Tests.Physics;

/// <summary>The ray grid answers exactly as the tree of boxes does, while the world moves and changes under it.</summary>
public sealed class RayGridTests
{
    [Fact]
    public void Rays_through_the_grid_find_what_the_tree_finds_while_bodies_fall_jump_come_and_go()
    {
        // The fixed seed makes a failure repeatable: the same scene, the same changes and the same
        // ray number in the message.
        var rng = new Random(7);
        float Next(float min, float max) => min + (float)rng.NextDouble() * (max - min);
        var statics = new List<BoxCollider>();
        var bodies = new List<Rigidbody>();
        using var rt = Start(s =>
        {
            // A ground wider than a thousand cells, tested by every ray rather than filed.
            Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            // Blocks take layers 0, 1 and 2 in turn, which gives the single-layer masks in Compare
            // something to accept and something to pass over.
            for (var i = 0; i < 150; i++)
            {
                var c = Box(s, "block " + i, new Vector3(Next(-120, 120), Next(0, 6), Next(-120, 120)), new Vector3(Next(0.3f, 20), Next(0.3f, 12), Next(0.3f, 20)), layer: i % 3);
                // Every block is turned about the vertical, and every fourth is tilted too, so its
                // bounds are larger than the box itself. The tilt is drawn for those blocks alone.
                c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(0, 3), i % 4 == 0 ? Next(0, 1) : 0, 0);
                statics.Add(c);
            }
            // The bodies start with their centres between 1 and 10 up, above the ground's top at
            // 0, and with sideways speed, so they fall and slide while rays are cast.
            for (var i = 0; i < 40; i++)
                bodies.Add(Body(s, "body " + i, new Vector3(Next(-100, 100), Next(1, 10), Next(-100, 100)), new Vector3(Next(-8, 8), 0, Next(-8, 8))));
        });
        // Every world of the tests checks the grid's answers, so what follows is asked of both.
        Assert.True(rt.System<PhysicsWorld>().ChecksRayGrid);
        var world = rt.Physics();
        var grid = world.RayGrid;
        var rays = 0;

        void Compare(int count)
        {
            // The remainders by 5, 11 and 7 share no factor, so over a long count directions,
            // reaches and masks meet in all combinations instead of in fixed pairs.
            for (var i = 0; i < count; i++)
            {
                // Heights start at -1, the underside of the ground, so some rays begin inside it.
                var origin = new Vector3(Next(-130, 130), Next(-1, 8), Next(-130, 130));
                // Straight down, level, exactly along an axis, then two cases in five at any
                // slope. Zero components are edge cases for stepping through cells, and random
                // draws would hardly ever give them.
                var direction = (i % 5) switch
                {
                    0 => -new Vector3(0, 1, 0),
                    1 => new Vector3(Next(-1, 1), 0, Next(-1, 1)),
                    2 => Vector3.UnitX,
                    _ => new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)),
                };
                // One ray in eleven has no end and one reaches 60; the rest are short, between 0.2
                // and 18.
                var reach = (i % 11) switch { 0 => float.PositiveInfinity, 1 => 60f, _ => Next(0.2f, 18f) };
                // Every seventh ray sees a single layer: i = 7 gives 7 % 3 = 1, so the mask is 1
                // << 1 = 2.
                var mask = i % 7 == 0 ? 1 << (i % 3) : Layers.DefaultMask;
                grid.Enabled = true;
                var viaGrid = world.Raycast(origin, direction, out var a, reach, mask);
                // Both casts run with no step or change between them, so a difference can come
                // from the lookup alone. The grid is switched on again afterwards, so the next
                // frame runs with it enabled.
                grid.Enabled = false;
                var viaTree = world.Raycast(origin, direction, out var b, reach, mask);
                grid.Enabled = true;
                Assert.True(viaGrid == viaTree, $"ray {rays}: grid {viaGrid}, tree {viaTree} from {origin} along {direction}, reach {reach}");
                // Floats are compared exactly, without tolerance. On a miss there is no hit to
                // compare, so agreeing that nothing was struck is enough.
                if (viaGrid)
                    Assert.Equal((b.Collider, b.Distance, b.Point, b.Normal), (a.Collider, a.Distance, a.Point, a.Normal));
                rays++;
            }
        }

        var answeredBefore = grid.Answered;
        for (var frame = 0; frame < 150; frame++)
        {
            rt.RunFrame();
            Compare(60);
            // One change on four frames out of ten: a body jumps, a block shifts, a block is
            // switched off, a body is replaced. The other frames leave the world to the
            // simulation.
            switch (frame % 10)
            {
                case 2:
                    bodies[frame % bodies.Count].Transform.Position = new Vector3(Next(-100, 100), Next(1, 6), Next(-100, 100));
                    break;
                case 4:
                    statics[frame % statics.Count].Transform.Position += new Vector3(Next(-10, 10), 0, Next(-10, 10));
                    break;
                case 5:
                    // Frames 5, 15 up to 145 pick blocks 6, 16 up to 146, so no block is toggled
                    // twice and fifteen end up disabled.
                    statics[(frame + 1) % statics.Count].Enabled = !statics[(frame + 1) % statics.Count].Enabled;
                    break;
                case 7:
                    var gone = bodies[frame % bodies.Count];
                    // The replacement takes the destroyed body's place in the list, so later jumps
                    // never pick a body that is gone.
                    Component.Destroy(gone.SceneObject);
                    bodies[frame % bodies.Count] = Body(rt.Scenes.Active, "new body " + frame, new Vector3(Next(-100, 100), 4, Next(-100, 100)), Vector3.Zero);
                    break;
            }
            // Before the next step too: game code's changes reach the tree at different moments.
            Compare(20);
        }

        // Most rays were answered by the grid itself, not handed back to the tree.
        Assert.True(grid.Answered - answeredBefore > rays / 2, $"{grid.Answered - answeredBefore} of {rays} rays answered by the grid");
    }

    [Fact]
    public void Rays_find_what_the_tree_finds_among_colliders_kilometres_apart()
    {
        // A town at the middle, then two more far enough out that one flat block of cells could not
        // hold them with it, and a car that jumps between them.
        Vector3[] towns = [Vector3.Zero, new(6000, 0, 6000), new(-6000, 0, 5000)];
        // A seed of its own keeps this scene independent of the draws in the other test.
        var rng = new Random(3);
        float Next(float min, float max) => min + (float)rng.NextDouble() * (max - min);
        var moving = new List<BoxCollider>();
        Rigidbody? car = null;
        using var rt = Start(s =>
        {
            foreach (var town in towns)
                for (var i = 0; i < 30; i++)
                    moving.Add(Box(s, $"block {town.X} {i}", town + new Vector3(Next(-60, 60), Next(0, 4), Next(-60, 60)), new Vector3(Next(1, 12), Next(1, 8), Next(1, 12))));
            car = Body(s, "car", new Vector3(0, 3, 0), Vector3.Zero);
        });
        var world = rt.Physics();
        var grid = world.RayGrid;
        var answered = grid.Answered;
        for (var frame = 0; frame < 60; frame++)
        {
            rt.RunFrame();
            var town = towns[frame % towns.Length];
            // The car lands in the town this frame's rays are cast in, so they meet it before any
            // step has run since the jump.
            if (frame % 4 == 0)
                car!.Transform.Position = town + new Vector3(Next(-40, 40), 3, Next(-40, 40));
            // The block goes to the town the next frame looks at, so it is met after a step. At
            // frame 0, block 0 leaves the first town for the second.
            if (frame % 5 == 0)
                moving[frame % moving.Count].Transform.Position = towns[(frame + 1) % towns.Length] + new Vector3(Next(-50, 50), 1, Next(-50, 50));
            for (var i = 0; i < 40; i++)
            {
                var origin = town + new Vector3(Next(-70, 70), Next(0, 6), Next(-70, 70));
                var direction = i % 2 == 0 ? new Vector3(0, -1, 0) : new Vector3(Next(-1, 1), Next(-0.3f, 0.3f), Next(-1, 1));
                var reach = Next(0.5f, 15f);
                grid.Enabled = true;
                var viaGrid = world.Raycast(origin, direction, out var a, reach);
                grid.Enabled = false;
                var viaTree = world.Raycast(origin, direction, out var b, reach);
                grid.Enabled = true;
                Assert.True(viaGrid == viaTree, $"grid {viaGrid}, tree {viaTree} from {origin} along {direction}, reach {reach}");
                if (viaGrid)
                    Assert.Equal((b.Collider, b.Distance, b.Point, b.Normal), (a.Collider, a.Distance, a.Point, a.Normal));
            }
        }
        // 60 frames of 40 rays make 2400, so more than 1200 must have been answered by the grid.
        Assert.True(grid.Answered - answered > 60 * 40 / 2, $"{grid.Answered - answered} rays answered by the grid");
    }

    /// <summary>
    /// Adds a car-sized box of mass 50 to the scene. The caller keeps the Rigidbody, and reaches
    /// the object through it to move or destroy it.
    /// </summary>
    private static Rigidbody Body(Scene s, string name, Vector3 position, Vector3 velocity)
    {
        var o = s.Create(name, position);
        var rb = o.Add<Rigidbody>();
        rb.Mass = 50;
        rb.Velocity = velocity;
        o.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        return rb;
    }
}
