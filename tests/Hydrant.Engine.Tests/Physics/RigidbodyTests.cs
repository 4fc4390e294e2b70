/*
 * Runs small physics scenes and checks how rigid bodies fall, collide, take forces and report
 * their poses. The tests build a scene in the callback given to Start, look its objects up by name
 * in the running scene, and run frames or seconds before asserting on transforms and velocities. A
 * default frame is one physics step of 0.02 s, which the expected numbers rest on: 25 frames make
 * half a second. The last test halves the frame time so that the drawn pose and the physics pose
 * part, and records both through a presenter and a component.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using static Hydrant.Engine.Tests.Physics.PhysicsFixture;

namespace Hydrant.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The box collider keeps its default size, and the expected heights count on that being a unit
    /// cube: a crate lying on the ground has its centre at y = 0.5.
    /// </summary>
    private static Rigidbody Crate(Scene s, string name, Vector3 position, float mass = 10f)
    {
        var o = s.Create(name, position);
        var rb = o.Add<Rigidbody>();
        rb.Mass = mass;
        o.Add<BoxCollider>();
        return rb;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at y = −0.5, so its top face lies at y = 0 and resting
    /// heights need no offset.
    /// </summary>
    private static void Ground(Scene s) => Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    [Fact]
    public void A_body_falls_lands_on_a_static_collider_and_its_transform_follows()
    {
        using var rt = Start(s =>
        {
            Ground(s);
            Crate(s, "crate", new Vector3(0, 5, 0));
        });
        var crate = rt.Object("crate");
        // Ten frames are 0.2 s of free fall, about 0.2 m down from 5 and nearly 2 m/s, so the
        // bounds catch a body that hangs still as well as one that drops too fast.
        rt.RunFrames(10);
        Assert.InRange(crate.Transform.Position.Y, 3.5f, 4.95f);
        Assert.True(crate.Get<Rigidbody>()!.Velocity.Y < -1f);

        rt.RunSeconds(3);
        // The 4.5 m drop takes just under a second, which leaves about two for the crate to come
        // to rest.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Get<Rigidbody>()!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void Colliders_below_a_body_are_part_of_its_shape_and_move_with_it()
    {
        using var rt = Start(s =>
        {
            var rb = Crate(s, "cart", new Vector3(0, 0, 0));
            rb.UseGravity = false;
            Box(s, "bumper", new Vector3(0, 0, 2), Vector3.One, parent: rb.SceneObject);
        });
        var rb = rt.Object("cart").Get<Rigidbody>()!;
        var bumper = rt.Object("bumper").Get<BoxCollider>()!;
        Assert.Same(rb, bumper.AttachedRigidbody);

        rb.Velocity = new Vector3(5, 0, 0);
        rt.RunSeconds(1);
        Assert.Equal(5f, rb.Transform.Position.X, 1);
        // The child collider went along: a ray down the new column finds it.
        Assert.True(rt.Physics().Raycast(new Vector3(rb.Transform.Position.X, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Same(bumper, hit.Collider);
        // The bumper's centre is at z = 2 and its half depth is 0.5, so a ray coming from z = 10
        // meets its face at 2.5, well before the cart's own face at 0.5.
        Assert.Equal(2.5f, hit.Point.Z, 2);
    }

    /// <summary>
    /// Speed decays as 10·e^(−drag·t): after one second a drag of 0.5 leaves 6.065 and a drag of 2
    /// leaves 1.353. Without drag or gravity nothing slows the puck.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 6.065f)]
    [InlineData(2f, 1.353f)]
    public void Linear_drag_is_a_rate_per_second(float drag, float speedAfterOneSecond)
    {
        using var rt = Start(s =>
        {
            var rb = Crate(s, "puck", Vector3.Zero);
            rb.UseGravity = false;
            rb.LinearDrag = drag;
        });
        var rb = rt.Object("puck").Get<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 10);
        rt.RunSeconds(1);
        Assert.Equal(speedAfterOneSecond, rb.Velocity.Z, 1);
    }

    [Fact]
    public void Forces_and_impulses_push_and_turn_the_body()
    {
        using var rt = Start(s =>
        {
            Crate(s, "a", new Vector3(0, 0, 0), mass: 2f).UseGravity = false;
            Crate(s, "b", new Vector3(10, 0, 0), mass: 2f).UseGravity = false;
        });
        var a = rt.Object("a").Get<Rigidbody>()!;
        var b = rt.Object("b").Get<Rigidbody>()!;

        // 4 N on 2 kg for 0.5 s: 1 m/s.
        for (var i = 0; i < 25; i++)
        {
            // A force acts for one step only, so it has to be added again before each frame. If it
            // were kept between frames, the pushes would pile up far beyond the expected speed.
            a.AddForce(new Vector3(4, 0, 0));
            rt.RunFrame();
        }
        Assert.Equal(1f, a.Velocity.X, 2);
        Assert.True(a.AngularVelocity.Length() < 1e-3f);

        // An impulse off the centre changes the speed at once and sets the body spinning.
        b.AddImpulseAtPosition(new Vector3(0, 0, 2), b.Transform.Position + new Vector3(0.5f, 0, 0));
        // No frame runs between the impulse and these reads, so the velocities must change within
        // the call. 2 N·s on 2 kg is 1 m/s, and an arm of 0.5 m along x with a push along z gives
        // an angular impulse of 1 N·m·s about y; only its size is checked, not its sign.
        Assert.Equal(1f, b.Velocity.Z, 3);
        Assert.True(float.Abs(b.AngularVelocity.Y) > 0.5f);
        // A point of a rigid body moves at v + ω × r, with r measured from the centre of mass,
        // here 1 m along x.
        Assert.Equal(b.Velocity + Vector3.Cross(b.AngularVelocity, new Vector3(1, 0, 0)), b.PointVelocity(b.WorldCenterOfMass + new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Static_and_kinematic_bodies_stay_put_and_kinematic_ones_move_by_velocity_and_push()
    {
        using var rt = Start(s =>
        {
            Ground(s);
            var st = Crate(s, "static", new Vector3(-5, 0.5f, 0));
            st.Kind = BodyKind.Static;
            var kin = Crate(s, "pusher", new Vector3(0, 0.5f, 0));
            kin.Kind = BodyKind.Kinematic;
            Crate(s, "crate", new Vector3(2, 0.5f, 0));
        });
        var kin = rt.Object("pusher").Get<Rigidbody>()!;
        kin.Velocity = new Vector3(2, 0, 0);
        rt.RunSeconds(2);

        Assert.Equal(new Vector3(-5, 0.5f, 0), rt.Object("static").Transform.Position);
        Assert.Equal(4f, kin.Transform.Position.X, 1);
        // An unchanged height shows that gravity, left switched on for this body, does not act on
        // a kinematic one.
        Assert.Equal(0.5f, kin.Transform.Position.Y, 3);
        // The pusher ends at x = 4 with its front face at 4.5, so the centre of a crate pushed
        // ahead of it lies near 5. The 4.9 allows a little overlap; an untouched crate would still
        // be at 2.
        Assert.True(rt.Object("crate").Transform.Position.X > 4.9f, "the kinematic body pushed the crate ahead of it");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_disabling_it_makes_its_colliders_static()
    {
        using var rt = Start(s => Crate(s, "crate", new Vector3(0, 5, 0)).UseGravity = false);
        var rb = rt.Object("crate").Get<Rigidbody>()!;
        // One frame at the old place comes first, so the new position has to override a pose that
        // the simulation has already stepped.
        rt.RunFrame();
        rb.Transform.Position = new Vector3(20, 5, 0);
        rb.Velocity = new Vector3(1, 0, 0);
        rt.RunFrame();
        // The step starts from the new position and adds 1 m/s × 0.02 s, which shows that the
        // teleport neither lost the velocity nor was undone by the body's old pose.
        Assert.Equal(20.02f, rb.Transform.Position.X, 3);

        rb.Enabled = false;
        // A body still moving at 1 m/s would get half a metre further in this time, so the
        // unchanged 20.02 below proves that it is no longer simulated, while its collider stays in
        // the world.
        rt.RunSeconds(0.5f);
        var collider = rt.Object("crate").Get<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.True(collider.IsInWorld);
        Assert.Equal(20.02f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void Bodies_pass_through_triggers_that_rays_still_find()
    {
        using var rt = Start(s =>
        {
            Ground(s);
            Box(s, "trigger", new Vector3(0, 2, 0), new Vector3(4, 1, 4)).IsTrigger = true;
            Crate(s, "crate", new Vector3(0, 5, 0));
        });
        rt.RunSeconds(3);
        Assert.Equal(0.5f, rt.Object("crate").Transform.Position.Y, 1);
        // At x = 1.5 the ray passes beside the crate, which reaches only to 0.5, but still crosses
        // the trigger, which reaches to 2.
        Assert.True(rt.Physics().Raycast(new Vector3(1.5f, 10, 0), -new Vector3(0, 1, 0), out var hit));
        Assert.Equal("trigger", hit.SceneObject.Name);

        // Made solid, it holds the next crate up.
        rt.Object("trigger").Get<BoxCollider>()!.IsTrigger = false;
        rt.Object("crate").Transform.Position = new Vector3(0, 5, 0);
        rt.RunSeconds(3);
        // The trigger box spans y = 1.5 to 2.5, so a crate lying on it has its centre at 3.
        Assert.Equal(3f, rt.Object("crate").Transform.Position.Y, 1);

        // A trigger again: the crate resting on it drops through.
        rt.Object("trigger").Get<BoxCollider>()!.IsTrigger = true;
        rt.RunSeconds(2);
        Assert.Equal(0.5f, rt.Object("crate").Transform.Position.Y, 1);
    }

    /// <summary>
    /// Records the position as read while a frame is being presented, which is the pose used for
    /// drawing and may lie between two physics steps.
    /// </summary>
    private sealed class PosePresenter(Transform watched) : IPresenter
    {
        public readonly List<float> Drawn = [];

        public void Present(Runtime runtime)
        {
            Drawn.Add(watched.Position.X);
            // Runs the immediate UI from inside the presentation, so Watcher.OnImmediateUI reads
            // the position in the middle of drawing and must still get the physics pose.
            runtime.RunImmediateUI();
        }
    }

    /// <summary>
    /// Collects what game code sees: the physics position in both callbacks, and in OnFrame also
    /// the position announced for this frame's drawing. Seen can therefore hold more entries than
    /// WillBeDrawn, and only the latter is matched one to one with the presenter's list.
    /// </summary>
    private sealed class Watcher : Component
    {
        public Transform? Watched;
        public readonly List<float> Seen = [];
        public readonly List<float> WillBeDrawn = [];

        protected internal override void OnFrame()
        {
            Seen.Add(Watched!.Position.X);
            WillBeDrawn.Add(Watched.DrawPosition.X);
        }

        protected internal override void OnImmediateUI() => Seen.Add(Watched!.Position.X);
    }

    [Fact]
    public void Drawing_sees_poses_between_steps_while_game_code_sees_the_physics_pose()
    {
        // 100 frames a second: a physics step every other frame.
        using var rt = Start(s =>
        {
            var rb = Crate(s, "crate", Vector3.Zero);
            rb.UseGravity = false;
            s.Create("watcher").Add<Watcher>().Watched = rb.Transform;
        }, frameSeconds: 0.01f);
        var rb = rt.Object("crate").Get<Rigidbody>()!;
        var watcher = rt.Object("watcher").Get<Watcher>()!;
        var presenter = new PosePresenter(rb.Transform);
        // The presenter is set before the first frame runs, because the two lists are later
        // compared by count and index.
        rt.Presenter = presenter;
        rb.Velocity = new Vector3(1, 0, 0);
        rt.RunFrames(40);

        // Game code only ever sees whole steps of 0.02 m.
        foreach (var x in watcher.Seen)
            Assert.Equal(0, float.Round(x / 0.02f) * 0.02f - x, 4);
        // Drawing also sees the half-way poses.
        Assert.Contains(presenter.Drawn, x => float.Abs(float.Round(x / 0.02f) * 0.02f - x) > 0.005f);
        // Game code (a chase camera) can ask where the body will be drawn this frame.
        Assert.Equal(presenter.Drawn.Count, watcher.WillBeDrawn.Count);
        for (var i = 0; i < presenter.Drawn.Count; i++)
            Assert.Equal(presenter.Drawn[i], watcher.WillBeDrawn[i], 4);
        // Drawing trails the physics pose by at most one step, 0.02 m at 1 m/s, and never runs
        // ahead of it. A half-way pose is 0.01 m from the nearest whole step, which is why 0.005
        // tells the two apart above.
        Assert.InRange(presenter.Drawn[^1], watcher.Seen[^1] - 0.02f, watcher.Seen[^1]);
    }
}
