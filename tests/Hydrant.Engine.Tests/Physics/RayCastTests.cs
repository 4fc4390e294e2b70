/*
 * Checks single rays against small scenes of boxes whose hit points can be worked out by hand.
 * Each test builds its scene through Start and asks the PhysicsWorld directly, in most cases
 * without running a frame, so colliders and later changes to them must be visible to rays at once.
 * Between them the tests cover the choice of the nearest hit, layer masks, disabled and destroyed
 * objects, ray length, rays starting inside a box, transforms, malformed rays and clean-up on a
 * scene swap.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using static Hydrant.Engine.Tests.Physics.PhysicsFixture;

namespace Hydrant.Engine.Tests.Physics;

public sealed class RayCastTests
{
    [Fact]
    public void The_nearest_of_several_colliders_is_hit_with_point_normal_and_distance()
    {
        using var rt = Start(s =>
        {
            Box(s, "far", new Vector3(0, 0, 15), Vector3.One);
            // One unit deep around z = 5, so its front face is at 4.5. The boxes are added out of
            // order, so returning the first one found would fail.
            Box(s, "near", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
            Box(s, "middle", new Vector3(0, 0, 10), Vector3.One);
            Box(s, "aside", new Vector3(3, 0, 2), Vector3.One);
        });
        var world = rt.Physics();

        // The direction has length 3, yet the distance must be 4.5 and not 1.5: it is measured in
        // world units, not in multiples of the direction.
        Assert.True(world.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit));
        Assert.Equal("near", hit.SceneObject.Name);
        Assert.Same(rt.Object("near").Get<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, 4.5f), hit.Point);
        AssertNear(new Vector3(0, 0, -1), hit.Normal);

        // From beyond the far box, looking back, the far box is the nearest.
        Assert.True(world.Raycast(new Vector3(0, 0, 30), -Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.SceneObject.Name);
        AssertNear(Vector3.UnitZ, hit.Normal);

        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, so 1 &lt;&lt; 5 sees layer 5 alone. Layer 31 uses the
    /// sign bit of the int, which a signed comparison such as "greater than zero" would get wrong.
    /// </summary>
    [Theory]
    [InlineData(0, Layers.DefaultMask, true)]
    [InlineData(Layers.IgnoreRayCasts, Layers.DefaultMask, false)]
    [InlineData(Layers.IgnoreRayCasts, Layers.All, true)]
    [InlineData(31, Layers.DefaultMask, true)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(0, 1 << 5, false)]
    [InlineData(5, 0, false)]
    public void The_layer_mask_decides_which_layers_are_seen(int layer, int mask, bool seen)
    {
        using var rt = Start(s =>
        {
            Box(s, "masked", new Vector3(0, 0, 5), Vector3.One, layer);
            Box(s, "behind", new Vector3(0, 0, 10), Vector3.One, 1);
        });
        var found = rt.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);

        // When "masked" is left out, the result depends on whether the mask admits layer 1. The
        // default mask does, so the ray goes on to "behind"; the masks 1 << 5 and 0 do not, so
        // nothing is hit.
        if (seen)
            Assert.Equal("masked", hit.SceneObject.Name);
        else
            Assert.True(!found || hit.SceneObject.Name == "behind");
    }

    [Fact]
    public void The_default_mask_is_every_layer_but_ignore_ray_casts_and_follows_layer_changes()
    {
        Assert.Equal(~(1 << 2), Layers.DefaultMask);
        using var rt = Start(s => Box(s, "box", new Vector3(0, 0, 5), Vector3.One));
        var world = rt.Physics();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ));

        // No frame runs between the change and the next ray, so the layer must be read live or
        // updated on assignment.
        rt.Object("box").Layer = Layers.IgnoreRayCasts;
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Layers.All));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_never_hit_until_they_come_back()
    {
        using var rt = Start(s =>
        {
            Box(s, "front", new Vector3(0, 0, 5), Vector3.One);
            var group = s.Create("group");
            Box(s, "child", new Vector3(0, 0, 10), Vector3.One, parent: group);
            Box(s, "back", new Vector3(0, 0, 15), Vector3.One);
        });
        var world = rt.Physics();
        // Names the nearest visible box, or gives null on a miss. The boxes stand in line at 5, 10
        // and 15, so hiding one reveals the next.
        string? Hit() => world.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.SceneObject.Name : null;

        var front = rt.Object("front").Get<BoxCollider>()!;
        front.Enabled = false;
        Assert.Equal("child", Hit());

        rt.Object("group").SetActive(false);
        Assert.Equal("back", Hit());

        front.Enabled = true;
        Assert.Equal("front", Hit());

        // The collider itself is still enabled here; the inactive object alone must hide it.
        rt.Object("front").SetActive(false);
        rt.Object("group").SetActive(true);
        Assert.Equal("child", Hit());

        // The ray follows with no frame in between, so a destroyed object has to vanish from
        // queries straight away.
        Hydrant.Engine.Scenes.Component.Destroy(rt.Object("child"));
        Assert.Equal("back", Hit());
    }

    /// <summary>
    /// The front face is at 4.5, so 4.4 falls short and 4.6 reaches it. Zero, negative and NaN
    /// lengths miss without throwing, while infinity means no limit. The direction is passed with
    /// length 7 to show that it does not stretch the reach.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_no_further_than_its_length(float length, bool hits)
    {
        using var rt = Start(s => Box(s, "box", new Vector3(0, 0, 5), Vector3.One));
        Assert.Equal(hits, rt.Physics().Raycast(Vector3.Zero, Vector3.UnitZ * 7f, length));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_ignores_it_and_finds_what_lies_beyond()
    {
        using var rt = Start(s =>
        {
            // Reaches 2 units from the origin on every side, so the ray starts inside it and its
            // far wall must not count as a hit. The next face is that of "beyond", at 7.5.
            Box(s, "around", Vector3.Zero, new Vector3(4, 4, 4));
            Box(s, "beyond", new Vector3(0, 0, 8), Vector3.One);
        });
        var world = rt.Physics();

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("beyond", hit.SceneObject.Name);
        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // From outside, the same box is hit as usual.
        Assert.True(world.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal("around", hit.SceneObject.Name);
    }

    [Fact]
    public void Rotated_and_scaled_colliders_are_hit_where_they_stand()
    {
        using var rt = Start(s =>
        {
            var c = Box(s, "turned", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
            // Scale applies to the offset as well as the size: the centre moves by 2, not 1, and
            // then turns with the object.
            c.Center = new Vector3(0, 0, -1);
            c.Transform.LocalScale = new Vector3(2, 2, 2);
            c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.Pi / 4);
        });
        // Centre at 10 − 2·(rotated offset); a 2 m cube turned 45°: its corner points at the ray.
        var centre = new Vector3(0, 0, 10) + Vector3.Transform(new Vector3(0, 0, -2), Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.Pi / 4));
        Assert.True(rt.Physics().Raycast(new Vector3(centre.X, 0, 0), Vector3.UnitZ, out var hit));
        // The turned centre lies at z = 10 − √2, about 8.586, and half the diagonal of a 2 by 2
        // square is √2, so the corner is met at about 7.172.
        Assert.Equal(centre.Z - float.Sqrt(2), hit.Point.Z, 3);
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        using var rt = Start(s => Box(s, "box", new Vector3(0, 0, 5), Vector3.One));
        var world = rt.Physics();
        // A direction without length, a NaN component and an infinite origin must each give false
        // rather than an exception.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(world.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1)));
        Assert.False(world.Raycast(new Vector3(float.PositiveInfinity, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void A_scene_swap_clears_the_world()
    {
        using var rt = Start(s =>
        {
            Box(s, "box", new Vector3(0, 0, 5), Vector3.One);
            s.Create("body", new Vector3(0, 3, 0)).Add<Rigidbody>();
        });
        var world = rt.Physics();
        rt.RunFrame();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ));

        rt.Scenes.Load("empty");
        // The test counts on the requested swap being done once this frame has run.
        rt.RunFrame();
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.StaticColliderCount);
    }

    /// <summary>
    /// Compares the distance between the points, not each axis. A NaN in either vector makes the
    /// comparison false, so it fails the assertion.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
